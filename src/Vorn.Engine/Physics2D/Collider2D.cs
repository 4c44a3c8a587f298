using nkast.Aether.Physics2D.Dynamics;

namespace Vorn.Engine;

/// <summary>
/// A 2D collision shape in the XY plane. Static unless a 2D rigid body on its object or above it owns it;
/// <see cref="isTrigger"/> reports overlaps instead of stopping bodies. Changes to the shape values apply at
/// the next step or query: setting one marks the collider, and only marked colliders are looked at.
/// </summary>
public abstract class Collider2D : Behaviour
{
    [SerializeField] private bool m_IsTrigger;
    [SerializeField] private Vector2 m_Offset = Vector2.zero;

    internal Fixture? Fixture;
    internal Body2D? Owner;

    /// <summary>Whether the collider waits in its world's list of changed colliders.</summary>
    internal bool Marked;

    public bool isTrigger { get => m_IsTrigger; set => SetShapeValue(ref m_IsTrigger, value); }

    public Vector2 offset { get => m_Offset; set => SetShapeValue(ref m_Offset, value); }

    public Rigidbody2D? attachedRigidbody => Owner?.Rigidbody;

    /// <summary>The values the fixture was built from; a change rebuilds it.</summary>
    internal abstract Vector4 Key { get; }

    internal abstract Fixture CreateFixture(Body body, Vector2 center, Vector2 scale);

    /// <summary>Sets a shape value; a real change marks the collider for the next step or query.</summary>
    protected void SetShapeValue<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        Owner?.Module.MarkChanged(this);
    }

    protected internal override void OnEnable() => Physics2DModule.Of(Runtime.Require()).AddCollider(this);

    protected internal override void OnDisable() => Owner?.Module.RemoveCollider(this);

    protected internal override void OnDestroy() => Owner?.Module.RemoveCollider(this);

    /// <summary>Whether the point lies inside this collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (Fixture is null) return false;
        var p = new nkast.Aether.Physics2D.Common.Vector2(point.x, point.y);
        return Fixture.TestPoint(ref p);
    }
}

/// <summary>A box of <see cref="size"/> around <see cref="Collider2D.offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [SerializeField] private Vector2 m_Size = Vector2.one;

    public Vector2 size { get => m_Size; set => SetShapeValue(ref m_Size, value); }

    internal override Vector4 Key => new(offset.x, offset.y, size.x, size.y);

    internal override Fixture CreateFixture(Body body, Vector2 center, Vector2 scale) =>
        body.CreateRectangle(MathF.Max(MathF.Abs(size.x * scale.x), 1e-3f), MathF.Max(MathF.Abs(size.y * scale.y), 1e-3f), 1f,
            new nkast.Aether.Physics2D.Common.Vector2(center.x, center.y));
}

/// <summary>A circle of <see cref="radius"/> around <see cref="Collider2D.offset"/>.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField] private float m_Radius = 0.5f;

    public float radius { get => m_Radius; set => SetShapeValue(ref m_Radius, value); }

    internal override Vector4 Key => new(offset.x, offset.y, radius, 0f);

    internal override Fixture CreateFixture(Body body, Vector2 center, Vector2 scale) =>
        body.CreateCircle(MathF.Max(MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.x), MathF.Abs(scale.y)), 1e-3f), 1f,
            new nkast.Aether.Physics2D.Common.Vector2(center.x, center.y));
}
