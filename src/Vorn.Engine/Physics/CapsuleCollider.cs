/*
 * Gives a collider a capsule shape along one of three local axes. The setters mark the collider
 * when a value really changes; BuildShape then scales the measures for the chosen axis, and
 * CapsuleAxis supplies the rotation that lays the library's Y capsule along it.
 */
using Jitter2.Collision.Shapes;

namespace Vorn.Engine;

/// <summary>
/// A capsule around <see cref="center"/>: <see cref="height"/> from end to end (caps included) along
/// <see cref="direction"/> (0 X, 1 Y, 2 Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 m_Center = Vector3.zero;
    [SerializeField] private float m_Radius = 0.5f;
    [SerializeField] private float m_Height = 2f;
    [SerializeField] private int m_Direction = 1;

    public Vector3 center { get => m_Center; set => SetShapeValue(ref m_Center, value); }

    public float radius { get => m_Radius; set => SetShapeValue(ref m_Radius, value); }

    public float height { get => m_Height; set => SetShapeValue(ref m_Height, value); }

    public int direction { get => m_Direction; set => SetShapeValue(ref m_Direction, value); }

    /// <summary>
    /// Radius and height share one vector, so a change to either makes the key unequal.
    /// </summary>
    internal override ShapeKey Key => new(center, new Vector3(radius, height, 0f), direction);

    internal override RigidBodyShape BuildShape(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = Vector3.Scale(center, scale);
        rotation = CapsuleAxis.RotationFor(direction);
        Vector3 s = JitterMath.Abs(scale);
        (float along, float across) = direction switch
        {
            0 => (s.x, MathF.Max(s.y, s.z)),
            2 => (s.z, MathF.Max(s.x, s.y)),
            _ => (s.y, MathF.Max(s.x, s.z)),
        };
        float r = MathF.Max(MathF.Abs(radius) * across, PhysicsModule.MinSize);
        // CapsuleShape takes the straight part without the caps. With radius 0.5, height 2,
        // direction 1 and scale (1, 3, 2), r is 1 and full is 6, leaving 4; a height under two
        // radii leaves 0, a sphere.
        float full = MathF.Abs(height) * along;
        return new CapsuleShape(r, MathF.Max(full - 2f * r, 0f));
    }
}

internal static class CapsuleAxis
{
    /// <summary>The library's capsules lie along Y; this turns Y onto the chosen axis.</summary>
    public static Quaternion RotationFor(int direction) => direction switch
    {
        0 => Quaternion.Euler(0f, 0f, 90f),
        2 => Quaternion.Euler(90f, 0f, 0f),
        _ => Quaternion.identity,
    };
}
