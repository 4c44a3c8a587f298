/*
 * Converts component by component without changing axis order, sign or scale, so both libraries
 * share one coordinate system.
 */
using Jitter2.LinearMath;

namespace Vorn.Engine;

/// <summary>Conversions between the engine's math types and the 3D physics library's.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.x, v.y, v.z);

    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.x, q.y, q.z, q.w);

    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>
    /// Both box types are set from their corners, so no centre or size has to be computed here; the
    /// Bounds overload of ToJ is the reverse.
    /// </summary>
    public static Bounds ToBounds(this JBoundingBox box)
    {
        var b = new Bounds();
        b.SetMinMax(box.Min.ToV(), box.Max.ToV());
        return b;
    }

    public static JBoundingBox ToJ(this Bounds b) => new(b.min.ToJ(), b.max.ToJ());

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));
}
