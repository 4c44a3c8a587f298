/*
 * Turns a view-projection matrix into six planes whose normals point into the view, and tests
 * boxes against them by centre and extents. Set must run before either test, and again when the
 * matrix changes. Intersects only rules boxes out, while Classify also tells when one lies wholly
 * inside.
 */
namespace Vorn.Engine;

/// <summary>The six planes of a view-projection, for testing world boxes against what it can see.</summary>
internal sealed class FrustumPlanes
{
    /// <summary>Where a box lies against the frustum.</summary>
    public enum Side
    {
        Outside,
        Partly,
        Inside,
    }

    private readonly Vector4[] _planes = new Vector4[6];

    public void Set(Matrix4x4 viewProjection)
    {
        Vector4 last = viewProjection.GetRow(3);
        for (int i = 0; i < 3; i++)
        {
            Vector4 row = viewProjection.GetRow(i);
            // In clip space a visible point has -w <= x, y, z <= w, so both sums are at least 0
            // for it.
            _planes[i * 2] = Normalize(last + row);
            _planes[i * 2 + 1] = Normalize(last - row);
        }
    }

    public bool Intersects(Bounds b)
    {
        Vector3 c = b.center, e = b.extents;
        foreach (Vector4 p in _planes)
        {
            float d = p.x * c.x + p.y * c.y + p.z * c.z + p.w;
            // Reach of the box along the normal: plane (1, 0, 0, 5), centre x = -7 and extent 1
            // give d = -2, r = 1, so d + r = -1 and the box is out.
            float r = MathF.Abs(p.x) * e.x + MathF.Abs(p.y) * e.y + MathF.Abs(p.z) * e.z;
            if (d + r < 0f) return false;
        }
        return true;
    }

    public Side Classify(Bounds b)
    {
        Vector3 c = b.center, e = b.extents;
        Side side = Side.Inside;
        foreach (Vector4 p in _planes)
        {
            float d = p.x * c.x + p.y * c.y + p.z * c.z + p.w;
            float r = MathF.Abs(p.x) * e.x + MathF.Abs(p.y) * e.y + MathF.Abs(p.z) * e.z;
            if (d + r < 0f) return Side.Outside;
            // No early return here, as a later plane may still put the box outside.
            if (d - r < 0f) side = Side.Partly;
        }
        return side;
    }

    private static Vector4 Normalize(Vector4 p)
    {
        float len = MathF.Sqrt(p.x * p.x + p.y * p.y + p.z * p.z);
        if (len < 1e-12f) len = 1f;
        return new Vector4(p.x / len, p.y / len, p.z / len, p.w / len);
    }
}
