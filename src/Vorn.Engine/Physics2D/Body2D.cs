using nkast.Aether.Physics2D.Dynamics;

namespace Vorn.Engine;

/// <summary>One body of the 2D world: a 2D rigid body with its colliders, or one static collider.</summary>
internal sealed class Body2D
{
    public Body2D(Physics2DModule module, Body body, Transform transform, Rigidbody2D? rigidbody)
    {
        Module = module;
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        body.Tag = this;
    }

    public Physics2DModule Module { get; }

    public Body Body { get; }

    public Transform Transform { get; }

    public Rigidbody2D? Rigidbody { get; }

    public List<Collider2D> Colliders { get; } = new();

    public Dictionary<Collider2D, Vector4> Keys { get; } = new();

    public Vector3 Position;
    public float Angle;
    public float AppliedMass = float.NaN;
}
