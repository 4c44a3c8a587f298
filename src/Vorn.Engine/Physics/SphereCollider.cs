/*
 * Builds a Jitter2 sphere from the centre, radius and scale, with Key holding the unscaled values
 * the shape depends on.
 */
using Jitter2.Collision.Shapes;

namespace Vorn.Engine;

/// <summary>A sphere around <see cref="center"/>; the object's largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center = Vector3.zero;
    public float radius = 0.5f;

    internal override ShapeKey Key => new(center, new Vector3(radius, 0f, 0f), 0);

    internal override RigidBodyShape BuildShape(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = Vector3.Scale(center, scale);
        rotation = Quaternion.identity;
        Vector3 s = JitterMath.Abs(scale);
        // A sphere cannot stretch, so the largest absolute scale wins: radius 0.5 at scale (1, -3,
        // 2) gives 1.5.
        float r = MathF.Abs(radius) * MathF.Max(s.x, MathF.Max(s.y, s.z));
        return new SphereShape(MathF.Max(r, PhysicsModule.MinSize));
    }
}
