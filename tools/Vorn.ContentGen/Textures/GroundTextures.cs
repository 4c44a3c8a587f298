/*
 * Makes three surface textures by handing Surface.Render a height function and a colour function
 * for each. Both functions call the same pattern helpers with the same seed, so relief and colour
 * line up: a raised pebble is also painted as a pebble. A change to a helper's seed or scale
 * therefore has to reach both callers.
 */
using Vorn.ContentGen.Imaging;
using static Vorn.ContentGen.Imaging.Noise;

namespace Vorn.ContentGen.Textures;

/// <summary>Forest ground, rusted rail metal and candle wax.</summary>
public static class GroundTextures
{
    public static byte[] Dirt()
    {
        const int size = 512, seed = 51;
        return Surface.Render(size, 90f,
            (u, v) =>
            {
                float ground = Fbm(u, v, 8, 5, seed) * 0.35f;
                // The maximum lets stones rise out of the soil instead of adding to it, so soil
                // noise can bury a stone's low rim. A stone peaks at 0.55 * 0.7 + 0.1 = 0.485,
                // against at most 0.35 for soil noise up to 1.
                return MathF.Max(ground, Pebble(u, v, seed).Height * 0.7f + 0.1f) + Fbm(u, v, 64, 2, seed + 1) * 0.08f;
            },
            (u, v) =>
            {
                float detail = Fbm(u, v, 32, 4, seed + 2);
                Rgba soil = Rgba.Lerp(Rgba.Hex(0x1e1813), Rgba.Hex(0x43382c), detail);
                float damp = SmoothStep(0.5f, 0.75f, Fbm(u, v, 4, 5, seed + 3));
                soil = Rgba.Lerp(soil, Rgba.Hex(0x140f0b), damp * 0.6f);
                float ash = SmoothStep(0.68f, 0.8f, Fbm(u, v, 16, 3, seed + 4));
                soil = Rgba.Lerp(soil, Rgba.Hex(0x55514a), ash * 0.35f);
                CellSample leaf = Cells(u, v, 20, 20, seed + 5);
                float leafShape = leaf.Random(3) < 0.35f ? SmoothStep(0.32f, 0.25f, Ellipse(leaf, leaf.Random(4))) : 0;
                soil = Rgba.Lerp(soil, Rgba.Lerp(Rgba.Hex(0x3a2410), Rgba.Hex(0x5c3b1c), leaf.Random(5)), leafShape * 0.8f);
                var (stone, id) = Pebble(u, v, seed);
                // Hashing the stone's id gives one base shade to the whole stone.
                Rgba pebble = Rgba.Lerp(Rgba.Hex(0x3c3a36), Rgba.Hex(0x6e6a62), Hash01(id, 0, seed)) * (0.8f + 0.3f * detail);
                return Rgba.Lerp(soil, pebble, SmoothStep(0f, 0.15f, stone));
            });
    }

    private static (float Height, int Id) Pebble(float u, float v, int seed)
    {
        // The small shift makes outlines irregular, and Frac brings the result back into 0..1 so
        // the cell pattern still wraps at the left and right edges.
        float wu = Surface.Frac(u + (Fbm(u, v, 32, 2, seed + 7) - 0.5f) * 0.02f);
        CellSample c = Cells(wu, v, 24, 24, seed + 6);
        if (c.Random(1) > 0.22f)
            return (0, c.Id);
        float radius = 0.18f + 0.22f * c.Random(2);
        float d = c.F1 / radius;
        // The test for d >= 1 also protects the power, which would give NaN for a negative base.
        // Halfway out, d = 0.5 gives 0.75 to the power 0.35, times 0.55, about 0.5: a flat top
        // with steep sides.
        return d >= 1 ? (0, c.Id) : (MathF.Pow(1 - d * d, 0.35f) * 0.55f, c.Id);
    }

    private static float Ellipse(CellSample c, float angle01)
    {
        // Half a turn covers all directions, because the ellipse looks the same when turned by 180
        // degrees.
        float a = angle01 * MathF.PI;
        float x = c.OffsetX * MathF.Cos(a) + c.OffsetY * MathF.Sin(a);
        float y = -c.OffsetX * MathF.Sin(a) + c.OffsetY * MathF.Cos(a);
        // Doubling y makes the shape half as wide as it is long.
        return MathF.Sqrt(x * x + y * y * 4f);
    }

    public static byte[] Rust()
    {
        const int size = 256, seed = 61;
        return Surface.Render(size, 70f,
            (u, v) =>
            {
                float rust = RustMask(u, v, seed);
                float pits = Pits(u, v, seed);
                // Rust swells above the bare metal at 0.5, and pits cut back into it.
                return 0.5f + rust * (0.05f + Fbm(u, v, 32, 3, seed + 1) * 0.08f) - pits * 0.12f;
            },
            (u, v) =>
            {
                // With 2 cells across and 64 down, the noise stretches into streaks along u.
                float brushed = Fbm(u, v, 2, 64, 2, seed + 2);
                Rgba steel = Rgba.Lerp(Rgba.Hex(0x2c2e30), Rgba.Hex(0x55585a), brushed);
                float rust = RustMask(u, v, seed);
                float tone = Fbm(u, v, 24, 4, seed + 3);
                Rgba rustColour = Rgba.Ramp(tone, Rgba.Hex(0x1c0e07), Rgba.Hex(0x3d1d0c), Rgba.Hex(0x5e3014), Rgba.Hex(0x4a3020));
                Rgba colour = Rgba.Lerp(steel, rustColour, rust);
                return Rgba.Lerp(colour, Rgba.Hex(0x120a06), Pits(u, v, seed) * 0.6f);
            });
    }

    private static float RustMask(float u, float v, int seed)
    {
        float wu = u + (Fbm(u, v, 4, 3, seed + 4) - 0.5f) * 0.2f;
        return SmoothStep(0.3f, 0.65f, Fbm(Surface.Frac(wu), v, 4, 5, seed + 5));
    }

    private static float Pits(float u, float v, int seed)
    {
        CellSample c = Cells(u, v, 32, 32, seed + 6);
        // Multiplying by the rust mask confines pits to rusted areas.
        return c.Random(1) < 0.3f ? SmoothStep(0.2f, 0.08f, c.F1) * RustMask(u, v, seed) : 0;
    }

    public static byte[] Wax()
    {
        const int size = 256, seed = 71;
        return Surface.Render(size, 12f,
            (u, v) => Drips(u, v, seed),
            (u, v) =>
            {
                float drips = Drips(u, v, seed);
                Rgba wax = Rgba.Lerp(Rgba.Hex(0xcfc3a2), Rgba.Hex(0xebe3cb), drips);
                float soot = SmoothStep(0.6f, 0.85f, Fbm(u, v, 6, 3, 4, seed + 1));
                return Rgba.Lerp(wax, Rgba.Hex(0x8a7c60), soot * 0.35f);
            });
    }

    /// <summary>
    /// One cell down against six across makes the first term run vertically, like drips. The
    /// weights add up to 1, so the result keeps the range of the noise.
    /// </summary>
    private static float Drips(float u, float v, int seed) =>
        Fbm(u, v, 6, 1, 3, seed + 2) * 0.6f + Fbm(u, v, 4, 4, 4, seed + 3) * 0.4f;
}
