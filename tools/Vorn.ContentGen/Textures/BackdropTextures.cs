/*
 * Paints four backdrop images, each with a function that computes one pixel at a time, and encodes
 * them as PNG. Inside those functions later steps paint over earlier ones, so their order decides
 * what hides what. The menu picture first places its chapel, window and trees with the same ridge
 * functions that the pixel pass uses for the hills, which keeps them standing on the drawn ground.
 * The loading picture instead tests its arches from the nearest inwards and stops at the first one
 * that blocks the view. Offsets added to a picture's seed give its noise layers different
 * patterns.
 */
using System.Numerics;
using Vorn.ContentGen.Encoding;
using Vorn.ContentGen.Imaging;
using static Vorn.ContentGen.Imaging.Noise;

namespace Vorn.ContentGen.Textures;

/// <summary>Night sky, ground fog and the painted backgrounds of the menus and the loading screen.</summary>
public static class BackdropTextures
{
    /// <summary>Top of the texture is the zenith, bottom the horizon; tiles left to right.</summary>
    public static byte[] NightSky()
    {
        const int size = 512, seed = 131;
        return Image.Generate(size, size, (u, v) =>
        {
            Rgba sky = Rgba.Ramp(v, Rgba.Hex(0x020308), Rgba.Hex(0x05060e), Rgba.Hex(0x0d0e1a), Rgba.Hex(0x2a2331));
            CellSample star = Cells(u, v, 96, 96, seed);
            // A cell gets a star only when its first draw is below 0.2, and cubing the second draw
            // favours faint stars: 0.5 becomes 0.125.
            float bright = star.Random(1) < 0.2f ? MathF.Pow(star.Random(2), 3f) : 0;
            // The last factor fades the stars towards the horizon and leaves none from v = 0.95
            // down.
            float twinkle = MathF.Exp(-star.F1 * star.F1 * 60f) * bright * (1 - SmoothStep(0.55f, 0.95f, v));
            sky += Rgba.Lerp(Rgba.Hex(0xb0b8ff), Rgba.Hex(0xfff2dc), star.Random(3)) * twinkle;
            float cloud = SmoothStep(0.45f, 0.75f, Fbm(u, v, 4, 3, 5, seed + 1));
            Rgba cloudColour = Rgba.Lerp(Rgba.Hex(0x07080c), Rgba.Hex(0x1e1c26), v);
            return Rgba.Lerp(sky, cloudColour, cloud * 0.85f).WithAlpha(1);
        }).ToPng(PngColor.Rgb);
    }

    /// <summary>Grey mist, opaque at the bottom fading to clear at the top, with wisps; tiles left to right.</summary>
    public static byte[] Fog()
    {
        const int size = 256, seed = 137;
        return Image.Generate(size, size, (u, v) =>
        {
            float wisps = Fbm(u, v, 2, 6, 5, seed);
            // At the bottom, where v is near 1, wisps of 0.5 give 0.55 + 0.3 = 0.85, so full
            // opacity needs wisps of 0.75 or more.
            float density = MathF.Pow(v, 1.6f) * (0.55f + 0.6f * wisps);
            float a = Math.Clamp(density * SmoothStep(0f, 0.25f, v), 0f, 1f);
            return Rgba.Lerp(Rgba.Hex(0x6c727c), Rgba.Hex(0x9aa0a8), wisps).WithAlpha(a);
        }).ToPng(PngColor.Rgba);
    }

    /// <summary>A dead forest on a misty hill under the moon, a chapel on the far ridge.</summary>
    public static byte[] MenuBackground()
    {
        const int width = 1024, height = 512, seed = 141;
        var moon = new Vector2(width * 0.74f, height * 0.22f);
        const float moonRadius = 30f;
        // The chapel's foot sits 6 pixels below the ridge line, so it sinks into the hill and no
        // sky shows beneath it.
        var chapel = Chapel(width, FarRidge(0.3f, height, seed) + 6);
        // This repeats the chapel's position and ground level: 39.5 is the middle of the tower,
        // whose walls are at +30 and +49, and 80 lies between its eaves at 64 and its top at 100.
        // Change these together with Chapel.
        var window = new Vector2(width * 0.3f + 39.5f, FarRidge(0.3f, height, seed) + 6 - 80);
        var trees = new Mask(width, height);
        var rng = new Rng(seed);
        foreach ((float x, float h) in (ReadOnlySpan<(float, float)>)[(0.07f, 330f), (0.2f, 210f), (0.88f, 360f), (0.62f, 150f), (0.97f, 190f), (0.44f, 120f)])
        {
            float baseY = NearRidge(x, width, height, seed) + 6;
            trees.DeadTree(rng, new Vector2(x * width, baseY), h, h * 0.035f);
        }
        return Image.GeneratePixels(width, height, (x, y) =>
        {
            float u = (x + 0.5f) / width, v = (y + 0.5f) / height;
            var p = new Vector2(x + 0.5f, y + 0.5f);
            Rgba colour = Rgba.Ramp(v, Rgba.Hex(0x030407), Rgba.Hex(0x0b0c14), Rgba.Hex(0x1d1f2a), Rgba.Hex(0x30323e));
            float toMoon = Vector2.Distance(p, moon);
            colour += Rgba.Hex(0x4a5064) * (MathF.Exp(-toMoon / 90f) * 0.6f);
            float disc = SmoothStep(moonRadius + 1, moonRadius - 1, toMoon);
            Rgba moonColour = Rgba.Lerp(Rgba.Hex(0xa7a89c), Rgba.Hex(0xe4e2d2), Fbm(u * 8, v * 4, 6, 4, seed + 1));
            colour = Rgba.Lerp(colour, moonColour, disc);
            // Clouds are mixed in after the moon, so they can drift across its disc. The second
            // factor thins them downwards and removes them from v = 0.7 on.
            float cloud = SmoothStep(0.5f, 0.8f, Fbm(u, v, 3, 6, 5, seed + 2)) * SmoothStep(0.7f, 0.1f, v);
            colour = Rgba.Lerp(colour, Rgba.Hex(0x0a0b10), cloud * 0.8f);

            float far = FarRidge(u, height, seed);
            // y grows downwards, so the step is 1 below the ridge, with a one-pixel soft edge.
            // Taking the maximum joins hill and chapel into one silhouette with no seam between
            // them.
            float farCover = Math.Max(SmoothStep(far - 0.5f, far + 0.5f, y), chapel.SignedDistance(p) < 0 ? 1f : 0f);
            colour = Rgba.Lerp(colour, Rgba.Hex(0x101118), farCover);
            float toWindow = Vector2.Distance(p, window);
            colour += Rgba.Hex(0xff9a40) * (SmoothStep(3.2f, 2.2f, toWindow) * 0.8f + MathF.Exp(-toWindow / 9f) * 0.25f);
            float mist = Mist(u, v, seed + 3, 0.7f);
            colour = Rgba.Lerp(colour, Rgba.Hex(0x4a4e5a), mist * 0.55f);

            float near = NearRidge(u, width, height, seed);
            // The near hill and the trees share one cover value and are painted after the first
            // mist, so they stand dark in front of it; only the low mist drifts over them.
            float nearCover = Math.Max(SmoothStep(near - 0.5f, near + 0.5f, y), trees[x, y]);
            colour = Rgba.Lerp(colour, Rgba.Hex(0x050507), nearCover);
            float lowMist = Mist(u, v, seed + 4, 0.82f);
            colour = Rgba.Lerp(colour, Rgba.Hex(0x3a3d48), lowMist * 0.5f);

            float px = u * 2 - 1, py = v * 2 - 1;
            // The centre keeps its full colour, while a corner, about 1.41 from the centre in
            // these units, is past the upper limit and keeps 0.4 of it.
            float vignette = 1 - 0.6f * SmoothStep(0.4f, 1.4f, MathF.Sqrt(px * px + py * py));
            return (colour * vignette).WithAlpha(1);
        }).ToPng(PngColor.Rgb);
    }

    /// <summary>
    /// The noise is read at a fixed v, so the height depends on u alone. For noise from 0 to 1 the
    /// ridge stays within 0.56 to 0.68 of the image height, or about 287 to 348 pixels at 512.
    /// </summary>
    private static float FarRidge(float u, int height, int seed) =>
        height * (0.62f + (Fbm(u, 0.5f, 3, 1, 4, seed + 5) - 0.5f) * 0.12f);

    private static float NearRidge(float u, int width, int height, int seed) =>
        height * (0.84f + (Fbm(u, 0.5f, 2, 1, 4, seed + 6) - 0.5f) * 0.14f);

    private static float Mist(float u, float v, int seed, float level)
    {
        // A bell-shaped band centred on level: 0.08 above or below it the strength has dropped to
        // 1/e, about 0.37.
        float band = MathF.Exp(-MathF.Pow((v - level) / 0.08f, 2));
        return Math.Clamp(band * (0.4f + 0.9f * Fbm(u, v, 4, 2, 5, seed)), 0f, 1f);
    }

    private static Polygon Chapel(int width, float ground)
    {
        // The outline runs from the left foot over the nave roof, a small peak, the tower and its
        // cross to the right foot. Subtracting from ground moves up, and the order of the points
        // matters because they form one closed shape.
        float x = width * 0.3f;
        return new Polygon(
            new Vector2(x - 48, ground), new Vector2(x - 48, ground - 34), new Vector2(x - 14, ground - 58),
            new Vector2(x + 14, ground - 34), new Vector2(x + 14, ground - 50), new Vector2(x + 21, ground - 62),
            new Vector2(x + 28, ground - 50), new Vector2(x + 28, ground - 34), new Vector2(x + 30, ground - 34),
            new Vector2(x + 30, ground - 64), new Vector2(x + 38, ground - 100), new Vector2(x + 38, ground - 110),
            new Vector2(x + 33, ground - 110), new Vector2(x + 33, ground - 114), new Vector2(x + 38, ground - 114),
            new Vector2(x + 38, ground - 121), new Vector2(x + 41, ground - 121), new Vector2(x + 41, ground - 114),
            new Vector2(x + 46, ground - 114), new Vector2(x + 46, ground - 110), new Vector2(x + 41, ground - 110),
            new Vector2(x + 41, ground - 100), new Vector2(x + 49, ground - 64), new Vector2(x + 49, ground));
    }

    /// <summary>A crypt corridor of pointed arches receding into lit fog.</summary>
    public static byte[] LoadingBackground()
    {
        const int width = 1024, height = 512, seed = 151;
        const int arches = 7;
        return Image.GeneratePixels(width, height, (x, y) =>
        {
            float u = (x + 0.5f) / width, v = (y + 0.5f) / height;
            var p = new Vector2(x + 0.5f - width / 2f, y + 0.5f - height * 0.62f);
            Rgba colour = Rgba.Empty;
            bool hit = false;
            // Arch k is the same shape shrunk by 0.72 to the power k, so the seventh has about
            // 0.14 of the first one's size. The pixel is divided by that scale to test it in arch
            // units, and the distance is multiplied back into pixels.
            for (int k = 0; k < arches && !hit; k++)
            {
                float scale = MathF.Pow(0.72f, k);
                Vector2 q = p / scale;
                float edge = ArchDistance(q, 200f, 190f) * scale;
                // Zero or less means the pixel lies in the opening, so the view continues to the
                // next, smaller arch.
                if (edge <= 0)
                    continue;
                hit = true;
                // Deeper arches are lit more strongly, from 0.2 at k = 0 through 0.6 at k = 3 to 1
                // at k = 6.
                float light = 0.2f + 0.8f * k / (arches - 1f);
                float stone = Fbm(u, v, 24, 12, 4, seed + k);
                if (q.Y > 190f && MathF.Abs(q.X) < 200f)
                {
                    // Dark joints lie where q.X / 50 has a fraction of 0.5, such as at 25 and 75.
                    // They depend on q.X only, so they run towards the vanishing point, and they
                    // narrow with the arch.
                    float flags = SmoothStep(0.5f, 2.5f, MathF.Abs(Surface.Frac(q.X / 50f) - 0.5f) * 50f);
                    Rgba floor = Rgba.Lerp(Rgba.Hex(0x0c0c0f), Rgba.Hex(0x30323a), stone) * (light * (0.7f + 0.3f * flags));
                    colour = floor + Rgba.Hex(0x5a6070) * (MathF.Exp(-(q.Y - 190f) * scale / 5f) * 0.4f * light);
                    // hit is already set, so this ends the loop and skips the wall shading.
                    continue;
                }
                Rgba wall = Rgba.Lerp(Rgba.Hex(0x0a0a0c), Rgba.Hex(0x2c2e36), stone) * light;
                float rim = MathF.Exp(-edge / (7f * scale)) * (0.3f + 0.7f * light);
                colour = wall + Rgba.Hex(0x6a7080) * (rim * 0.7f);
            }
            // A pixel inside all the openings sees the fog at the end of the corridor, brightest
            // around the vanishing point.
            if (!hit)
            {
                float glow = MathF.Exp(-p.Length() / 220f);
                colour = Rgba.Lerp(Rgba.Hex(0x1a1c24), Rgba.Hex(0x8a90a0), glow * (0.6f + 0.5f * Fbm(u, v, 6, 3, 4, seed + 20)));
            }
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Vector2 offset = p - new Vector2(side * 270f, -70f);
                float toTorch = offset.Length();
                // Shrinking upward offsets stretches the flame upwards: its limit of 6 is reached
                // 6 pixels below the centre but about 13 above it.
                float flame = new Vector2(offset.X, offset.Y < 0 ? offset.Y * 0.45f : offset.Y).Length();
                colour += Rgba.Hex(0xff7a28) * (MathF.Exp(-toTorch / 70f) * 0.3f + SmoothStep(6f, 2.5f, flame) * 0.9f);
            }
            float floorMist = SmoothStep(0.7f, 1f, v) * (0.5f + 0.5f * Fbm(u, v, 6, 2, 5, seed + 21));
            colour = Rgba.Lerp(colour, Rgba.Hex(0x3c404c), floorMist * 0.6f);
            float px = u * 2 - 1, py = v * 2 - 1;
            float vignette = 1 - 0.7f * SmoothStep(0.5f, 1.45f, MathF.Sqrt(px * px + py * py));
            return (colour * vignette).WithAlpha(1);
        }).ToPng(PngColor.Rgb);
    }

    /// <summary>Distance outside a pointed arch opening (negative inside); spring line at y = 0, floor at +floorY.</summary>
    private static float ArchDistance(Vector2 p, float halfWidth, float floorY)
    {
        float inside;
        if (p.Y >= 0)
        {
            inside = MathF.Min(halfWidth - MathF.Abs(p.X), floorY - p.Y);
        }
        else
        {
            // Above the spring line the opening is the overlap of two circles of radius 2 *
            // halfWidth, each centred on the opposite spring point. For halfWidth 200 they meet at
            // x = 0 about 346 above the line, and at y = 0 they pass through x = ±200, in line
            // with the straight walls.
            float left = 2 * halfWidth - Vector2.Distance(p, new Vector2(halfWidth, 0));
            float right = 2 * halfWidth - Vector2.Distance(p, new Vector2(-halfWidth, 0));
            inside = MathF.Min(left, right);
        }
        return -inside;
    }
}
