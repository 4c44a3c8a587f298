using nkast.Aether.Physics2D.Dynamics;

namespace Vorn.Engine;

/// <summary>
/// A 2D collision shape in the XY plane. Static unless a 2D rigid body on its object or above it owns it;
/// <see cref="isTrigger"/> reports overlaps instead of stopping bodies (changes apply at the next step).
/// </summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger;
    public Vector2 offset = Vector2.zero;

    internal Fixture? Fixture;
    internal Body2D? Owner;

    public Rigidbody2D? attachedRigidbody => Owner?.Rigidbody;

    /// <summary>The values the fixture was built from; a change rebuilds it.</summary>
    internal abstract Vector4 Key { get; }

    internal abstract Fixture CreateFixture(Body body, Vector2 center, Vector2 scale);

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
    public Vector2 size = Vector2.one;

    internal override Vector4 Key => new(offset.x, offset.y, size.x, size.y);

    internal override Fixture CreateFixture(Body body, Vector2 center, Vector2 scale) =>
        body.CreateRectangle(MathF.Max(MathF.Abs(size.x * scale.x), 1e-3f), MathF.Max(MathF.Abs(size.y * scale.y), 1e-3f), 1f,
            new nkast.Aether.Physics2D.Common.Vector2(center.x, center.y));
}

/// <summary>A circle of <see cref="radius"/> around <see cref="Collider2D.offset"/>.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    internal override Vector4 Key => new(offset.x, offset.y, radius, 0f);

    internal override Fixture CreateFixture(Body body, Vector2 center, Vector2 scale) =>
        body.CreateCircle(MathF.Max(MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.x), MathF.Abs(scale.y)), 1e-3f), 1f,
            new nkast.Aether.Physics2D.Common.Vector2(center.x, center.y));
}
