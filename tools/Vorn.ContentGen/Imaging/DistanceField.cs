/*
 * Records how close each pixel lies to the strokes drawn into the field. Polyline, Arc and Dot all
 * reduce to Segment, which updates the pixels in a box around the stroke. Strokes combine by
 * minimum, so their order does not matter and later ones never raise a value.
 */
using System.Numerics;

namespace Vorn.ContentGen.Imaging;

/// <summary>
/// Distance in pixels from each pixel centre to the nearest stroke drawn so far. Strokes only touch
/// pixels within their reach, so far pixels keep <see cref="float.PositiveInfinity"/>.
/// </summary>
public sealed class DistanceField
{
    private readonly float[] _distance;

    public DistanceField(int width, int height)
    {
        Width = width;
        Height = height;
        _distance = new float[width * height];
        Array.Fill(_distance, float.PositiveInfinity);
    }

    public int Width { get; }
    public int Height { get; }

    public float this[int x, int y] => _distance[y * Width + x];

    /// <summary>A straight segment in pixel coordinates.</summary>
    public void Segment(Vector2 a, Vector2 b, float reach)
    {
        // The box is clipped to the field, so a stroke far outside gives empty loops. Reach sizes
        // the box and is no distance limit: corner pixels can store more than reach.
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - reach));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + reach));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - reach));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + reach));
        Vector2 ab = b - a;
        // The floor avoids dividing zero by zero for Dot; t is then 0 and the distance is measured
        // to the point itself.
        float lengthSquared = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
                float d = Vector2.Distance(p, a + ab * t);
                int i = y * Width + x;
                if (d < _distance[i])
                    _distance[i] = d;
            }
        }
    }

    public void Polyline(IReadOnlyList<Vector2> points, float reach)
    {
        // Fewer than two points draw nothing.
        for (int i = 0; i + 1 < points.Count; i++)
            Segment(points[i], points[i + 1], reach);
    }

    /// <summary>A circular arc from angle <paramref name="from"/> to <paramref name="to"/> (radians, y down).</summary>
    public void Arc(Vector2 centre, float radiusX, float radiusY, float from, float to, float reach)
    {
        // Chords are about 3 pixels long, with at least 8 of them; a full circle of radius 30 gets
        // 62.
        int steps = Math.Max(8, (int)(MathF.Abs(to - from) * MathF.Max(radiusX, radiusY) / 3f));
        Vector2 previous = centre + new Vector2(MathF.Cos(from) * radiusX, MathF.Sin(from) * radiusY);
        for (int i = 1; i <= steps; i++)
        {
            float angle = from + (to - from) * i / steps;
            var next = centre + new Vector2(MathF.Cos(angle) * radiusX, MathF.Sin(angle) * radiusY);
            Segment(previous, next, reach);
            previous = next;
        }
    }

    public void Dot(Vector2 centre, float reach) => Segment(centre, centre, reach);
}
