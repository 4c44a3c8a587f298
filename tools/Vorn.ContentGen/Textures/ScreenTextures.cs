/*
 * Builds transparent overlays whose picture is carried mainly by alpha. Vignette computes its
 * alpha straight from the pixel position, while Scratches and Crack first draw lines into a strong
 * and a faint distance field and then convert distance to opacity. Those two take their random
 * numbers in sequence from one seeded Rng, so adding, removing or reordering a draw changes
 * everything placed after it. Crack also keeps the points of its rays, because the fracture rings
 * are strung between neighbouring rays afterwards.
 */
using System.Numerics;
using Vorn.ContentGen.Encoding;
using Vorn.ContentGen.Imaging;
using static Vorn.ContentGen.Imaging.Noise;

namespace Vorn.ContentGen.Textures;

/// <summary>Full-screen overlays for the camera filters: vignette, film scratches, a cracked screen.</summary>
public static class ScreenTextures
{
    /// <summary>Black with alpha rising towards the edges; dithered against banding.</summary>
    public static byte[] Vignette()
    {
        const int size = 512, seed = 121;
        return Image.GeneratePixels(size, size, (x, y) =>
        {
            float px = (x + 0.5f) / size * 2 - 1, py = (y + 0.5f) / size * 2 - 1;
            // Dividing by the square root of 2 makes r reach 1 at the corners and about 0.71 at
            // the middle of a side, where alpha comes to roughly 0.49.
            float r = MathF.Sqrt(px * px + py * py) / MathF.Sqrt(2);
            // The noise spans one 8-bit step, from -0.5/255 to +0.5/255, which breaks up bands
            // without visible grain.
            float a = MathF.Pow(SmoothStep(0.3f, 1f, r), 1.5f) + (Hash01(x, y, seed) - 0.5f) / 255f;
            return Rgba.Black.WithAlpha(Math.Clamp(a, 0f, 1f));
        }).ToPng(PngColor.Rgba);
    }

    /// <summary>Old film damage: white vertical scratches, dust and hairs on transparent; tiles vertically.</summary>
    public static byte[] Scratches()
    {
        const int size = 512, seed = 123;
        var field = new DistanceField(size, size);
        var faint = new DistanceField(size, size);
        var rng = new Rng(seed);
        for (int i = 0; i < 9; i++)
        {
            float x = rng.Next() * size;
            float start = rng.Next() < 0.5f ? 0 : rng.Next() * size * 0.5f;
            // A scratch starting at the top runs the full height; one starting lower ends at most
            // 256 pixels further down, so it stays inside the image.
            float end = start > 0 ? start + rng.Next() * size * 0.5f : size;
            var points = new List<Vector2>();
            int wobbleSeed = seed + i * 7;
            // Steps of 4 land exactly on 512 for a full-height scratch, where y / size is 1 and
            // the repeating noise gives the same sideways offset as at 0, so the ends meet when
            // tiled.
            for (float y = start; y <= end; y += 4)
                points.Add(new Vector2(x + (Fbm(0.5f, y / size, 1, 3, 2, wobbleSeed) - 0.5f) * 18f, y));
            (i % 3 == 0 ? field : faint).Polyline(points, 6);
        }
        for (int i = 0; i < 60; i++)
        {
            var c = new Vector2(rng.Next() * size, rng.Next() * size);
            // Six of the 60 marks become curling hairs of ten points, 5 pixels apart; the other 54
            // are specks at most 2 pixels long on each axis.
            if (i % 10 == 0)
            {
                var points = new List<Vector2>();
                float angle = rng.Next() * MathF.Tau;
                for (int k = 0; k < 10; k++)
                {
                    points.Add(c);
                    angle += (rng.Next() - 0.5f) * 0.9f;
                    c += new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 5f;
                }
                faint.Polyline(points, 6);
            }
            else
            {
                field.Segment(c, c + new Vector2(rng.Next() * 2, rng.Next() * 2), 6);
            }
        }
        return Image.GeneratePixels(size, size, (x, y) =>
        {
            // Strong marks are solid within 0.3 pixels and gone at 1.4; faint ones peak at 0.55.
            // The maximum below keeps crossings from adding up.
            float strong = SmoothStep(1.4f, 0.3f, field[x, y]);
            float weak = SmoothStep(1.0f, 0.2f, faint[x, y]) * 0.55f;
            return Rgba.White.WithAlpha(MathF.Max(strong, weak));
        }).ToPng(PngColor.Rgba);
    }

    /// <summary>A broken phone screen: cracks radiating from an impact, rings of fractures, glass shards.</summary>
    public static byte[] Crack()
    {
        const int size = 512, seed = 127;
        var lines = new DistanceField(size, size);
        var fine = new DistanceField(size, size);
        var rng = new Rng(seed);
        var impact = new Vector2(size * 0.58f, size * 0.42f);
        const int rays = 15;
        var rayPoints = new List<Vector2>[rays];
        for (int r = 0; r < rays; r++)
        {
            // The jitter of at most 0.15 radians is under half the 0.42 spacing, so rays start in
            // angular order, which the rings rely on when they join r to r + 1.
            float angle = r * MathF.Tau / rays + (rng.Next() - 0.5f) * 0.3f;
            var p = impact;
            var points = new List<Vector2> { p };
            // Walking 20 pixels past the border makes the crack run off the picture instead of
            // stopping visibly short of it.
            while (p.X > -20 && p.X < size + 20 && p.Y > -20 && p.Y < size + 20)
            {
                angle += (rng.Next() - 0.5f) * 0.35f;
                p += new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (10 + rng.Next() * 22);
                points.Add(p);
                if (rng.Next() < 0.12f)
                    Branch(fine, rng, p, angle + (rng.Next() < 0.5f ? -0.7f : 0.7f), 4 + (int)(rng.Next() * 6));
            }
            rayPoints[r] = points;
            lines.Polyline(points, 8);
        }
        foreach (float radius in (ReadOnlySpan<float>)[28f, 70f, 140f])
        {
            for (int r = 0; r < rays; r++)
            {
                // Skipping about three in ten links leaves the rings broken.
                if (rng.Next() < 0.3f)
                    continue;
                Vector2 a = PointAtRadius(rayPoints[r], impact, radius * (0.85f + rng.Next() * 0.3f));
                Vector2 b = PointAtRadius(rayPoints[(r + 1) % rays], impact, radius * (0.85f + rng.Next() * 0.3f));
                Vector2 middle = (a + b) / 2 + new Vector2(rng.Next() - 0.5f, rng.Next() - 0.5f) * 8f;
                (radius < 100 ? lines : fine).Polyline([a, middle, b], 8);
            }
        }
        return Image.GeneratePixels(size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float near = Vector2.Distance(p, impact);
            float crush = SmoothStep(26f, 4f, near);
            float main = SmoothStep(1.6f, 0.4f, lines[x, y]);
            float thin = SmoothStep(1.0f, 0.2f, fine[x, y]) * 0.7f;
            // Sheen is taken from the main lines only, starting at 0.25 on the crack and fading
            // over a few pixels.
            float sheen = MathF.Exp(-lines[x, y] / 3f) * 0.25f;
            float powder = crush * Hash01(x, y, seed + 1);
            float a = Math.Clamp(MathF.Max(MathF.Max(main, thin), MathF.Max(sheen, powder)), 0f, 1f);
            Rgba glass = Rgba.Lerp(Rgba.Hex(0xc8d4dc), Rgba.White, main);
            return glass.WithAlpha(a);
        }).ToPng(PngColor.Rgba);
    }

    /// <summary>
    /// Walks a side crack from p in steps of 6 to 18 pixels. The position and angle are copies, so
    /// the parent ray carries on undisturbed, but the shared rng advances by two draws a step.
    /// </summary>
    private static void Branch(DistanceField field, Rng rng, Vector2 p, float angle, int steps)
    {
        var points = new List<Vector2> { p };
        for (int i = 0; i < steps; i++)
        {
            angle += (rng.Next() - 0.5f) * 0.5f;
            p += new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (6 + rng.Next() * 12);
            points.Add(p);
        }
        field.Polyline(points, 8);
    }

    /// <summary>
    /// Finds the first segment that reaches the radius and interpolates by distance: ends at 20 and
    /// 36 with radius 28 give the halfway point. A path that never gets that far yields its last
    /// point, so the list must not be empty.
    /// </summary>
    private static Vector2 PointAtRadius(List<Vector2> points, Vector2 centre, float radius)
    {
        for (int i = 1; i < points.Count; i++)
        {
            float d0 = Vector2.Distance(points[i - 1], centre), d1 = Vector2.Distance(points[i], centre);
            if (d1 >= radius)
                return Vector2.Lerp(points[i - 1], points[i], Math.Clamp((radius - d0) / MathF.Max(d1 - d0, 1e-3f), 0f, 1f));
        }
        return points[^1];
    }
}
