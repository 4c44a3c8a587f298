/*
 * Supplies the sphere shape for the simulation; setters pass through SetShapeValue, and Key
 * gathers the values the shape depends on.
 */
using Jitter2.Collision.Shapes;

namespace Vorn.Engine;

/// <summary>A sphere around <see cref="center"/>; the object's largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 m_Center = Vector3.zero;
    [SerializeField] private float m_Radius = 0.5f;

    public Vector3 center { get => m_Center; set => SetShapeValue(ref m_Center, value); }

    public float radius { get => m_Radius; set => SetShapeValue(ref m_Radius, value); }

    internal override ShapeKey Key => new(center, new Vector3(radius, 0f, 0f), 0);

    internal override RigidBodyShape BuildShape(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = Vector3.Scale(center, scale);
        rotation = Quaternion.identity;
        Vector3 s = JitterMath.Abs(scale);
        // Absolute values let mirrored scales work: radius 0.5 at scale (1, -3, 2) gives 1.5.
        // MinSize then keeps a zero radius or scale from producing an empty sphere.
        float r = MathF.Abs(radius) * MathF.Max(s.x, MathF.Max(s.y, s.z));
        return new SphereShape(MathF.Max(r, PhysicsModule.MinSize));
    }
}
