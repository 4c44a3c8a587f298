/*
 * Rasterises shapes into per-pixel coverage. Disc and the tree both end in Capsule, which keeps
 * the larger of old and new coverage, so overlaps merge without adding up. DeadTree starts Branch,
 * which draws a crooked limb from capsules and calls itself for thinner forks.
 */
using System.Numerics;

namespace Vorn.ContentGen.Imaging;

/// <summary>Antialiased coverage (0..1) of filled shapes drawn in pixel coordinates.</summary>
public sealed class Mask
{
    private readonly float[] _coverage;

    public Mask(int width, int height)
    {
        Width = width;
        Height = height;
        _coverage = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public float this[int x, int y] => _coverage[y * Width + x];

    /// <summary>A tapered capsule: radius <paramref name="radiusA"/> at a, <paramref name="radiusB"/> at b.</summary>
    public void Capsule(Vector2 a, Vector2 b, float radiusA, float radiusB)
    {
        // The margin leaves room for the soft edge, which extends half a pixel past the radius.
        float reach = MathF.Max(radiusA, radiusB) + 1.5f;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - reach));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + reach));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - reach));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + reach));
        Vector2 ab = b - a;
        // Disc passes the same point twice; the floor prevents a division by zero.
        float lengthSquared = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
                float radius = radiusA + (radiusB - radiusA) * t;
                float d = Vector2.Distance(p, a + ab * t) - radius;
                // A pixel centre on the outline gets 0.5, one half a pixel inside gets 1, and one
                // half a pixel outside gets 0.
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                int i = y * Width + x;
                if (coverage > _coverage[i])
                    _coverage[i] = coverage;
            }
        }
    }

    public void Disc(Vector2 centre, float radius) => Capsule(centre, centre, radius, radius);

    /// <summary>A dead tree: a trunk that forks into thinning, crooked branches.</summary>
    public void DeadTree(Rng rng, Vector2 root, float height, float width)
    {
        // Y grows downwards, so minus a quarter turn points up.
        Branch(rng, root, -MathF.PI / 2 + rng.Signed() * 0.08f, height * 0.38f, width, 0);
    }

    private void Branch(Rng rng, Vector2 start, float angle, float length, float width, int depth)
    {
        const int segments = 4;
        Vector2 p = start;
        float w = width;
        for (int s = 0; s < segments; s++)
        {
            // Turns accumulate, so the limb bends onward from its last direction.
            angle += rng.Signed() * 0.25f;
            Vector2 next = p + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (length / segments);
            float nextWidth = w * 0.86f;
            Capsule(p, next, w, nextWidth);
            p = next;
            w = nextWidth;
        }
        // Each level starts at about 0.41 of the width of the one before (0.86 to the fourth,
        // times 0.75). A trunk of width 10 therefore stops forking at depth 3, where w falls to
        // about 0.38.
        if (depth >= 5 || w < 0.6f)
            return;
        int forks = depth == 0 ? 3 : 2;
        for (int f = 0; f < forks; f++)
        {
            // Centres the forks on the limb: two get factors -0.5 and 0.5, three get -1, 0 and 1.
            float spread = (f - (forks - 1) / 2f) * (0.55f + rng.Next() * 0.35f) + rng.Signed() * 0.2f;
            Branch(rng, p, angle + spread, length * (0.62f + rng.Next() * 0.15f), w * 0.75f, depth + 1);
        }
    }
}
