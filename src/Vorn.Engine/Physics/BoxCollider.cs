/*
 * Gives a collider a box shape: the setters store local values and mark the collider only on a
 * real change, and BuildShape turns them into a world-scaled box and its offset.
 */
using Jitter2.Collision.Shapes;

namespace Vorn.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 m_Center = Vector3.zero;
    [SerializeField] private Vector3 m_Size = Vector3.one;

    public Vector3 center { get => m_Center; set => SetShapeValue(ref m_Center, value); }

    public Vector3 size { get => m_Size; set => SetShapeValue(ref m_Size, value); }

    internal override ShapeKey Key => new(center, size, 0);

    internal override RigidBodyShape BuildShape(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = Vector3.Scale(center, scale);
        rotation = Quaternion.identity;
        // A negative size or mirrored scale would give negative edges, so size (1, 2, 1) at scale
        // (-2, 1, 3) is built as 2 by 2 by 3.
        Vector3 s = JitterMath.Abs(Vector3.Scale(size, scale));
        return new BoxShape(MathF.Max(s.x, PhysicsModule.MinSize), MathF.Max(s.y, PhysicsModule.MinSize), MathF.Max(s.z, PhysicsModule.MinSize));
    }
}
