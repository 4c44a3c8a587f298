/*
 * Finds how far a point lies from a closed outline by one pass over the edges, keeping the nearest
 * distance and flipping a flag at each crossing.
 */
using System.Numerics;

namespace Vorn.ContentGen.Imaging;

/// <summary>A closed polygon in pixel coordinates with a signed distance (negative inside).</summary>
public sealed class Polygon
{
    private readonly Vector2[] _points;

    public Polygon(params Vector2[] points) => _points = points;

    public Polygon Mirrored(float axisX) =>
        new(_points.Select(p => new Vector2(2 * axisX - p.X, p.Y)).Reverse().ToArray());

    public float SignedDistance(Vector2 p)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = _points.Length - 1; i < _points.Length; j = i++)
        {
            Vector2 a = _points[j], b = _points[i];
            Vector2 ab = b - a;
            // Clamping stops the nearest point from sliding past either end of the edge.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            // An odd number of crossings to the right means inside.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * ab.X)
                inside = !inside;
        }
        return inside ? -best : best;
    }
}
