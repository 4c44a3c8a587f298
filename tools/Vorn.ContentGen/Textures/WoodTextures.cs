/*
 * Builds wood textures procedurally and returns each as bytes from Surface.Render, which is given
 * one function for relief height and one for colour, both over u and v. The two functions are
 * evaluated separately, so they line up only because they repeat the same noise calls with the
 * same seeds; change one side and the other must follow. Planks goes through PlankAt first, and
 * Grain and Nail then work from its result. No state is kept between calls, and sizes and seeds
 * are constants.
 */
using Vorn.ContentGen.Imaging;
using static Vorn.ContentGen.Imaging.Noise;

namespace Vorn.ContentGen.Textures;

/// <summary>Old timber: wall and floor planks, track sleepers, dead-tree bark.</summary>
public static class WoodTextures
{
    /// <summary>
    /// Across and Along run from 0 to 1 within one board; GapPx and JointPx are pixel distances to
    /// its nearest long side and nearest end.
    /// </summary>
    private readonly record struct Plank(float Across, float Along, int Id, float GapPx, float JointPx);

    public static byte[] Planks()
    {
        const int size = 512, planks = 4, seed = 31;
        return Surface.Render(size, 70f,
            (u, v) =>
            {
                Plank p = PlankAt(u, v, planks, size, seed);
                float grain = Grain(u, v, p, seed);
                float body = 0.7f + grain * 0.12f + Fbm(u, v, 48, 3, 3, seed + 1) * 0.1f;
                float edge = MathF.Min(p.GapPx, p.JointPx);
                float bevel = SmoothStep(0.5f, 4, edge);
                // The nail is added after the bevel; it sits 10 pixels from the joint, beyond the
                // 4 pixel bevel, so the two don't overlap.
                return body * bevel + Nail(p, size) * 0.3f;
            },
            (u, v) =>
            {
                Plank p = PlankAt(u, v, planks, size, seed);
                float grain = Grain(u, v, p, seed);
                Rgba dark = Rgba.Hex(0x24180f), mid = Rgba.Hex(0x4a3424), light = Rgba.Hex(0x6b5241);
                Rgba wood = Rgba.Ramp(grain * 0.8f + Hash01(p.Id, 1, seed) * 0.2f, dark, mid, light);
                float weather = Fbm(u, v, 3, 6, 4, seed + 2);
                wood = Rgba.Lerp(wood, Rgba.Gray(wood.Luma * 0.95f), 0.35f + 0.4f * weather);
                wood *= 0.75f + 0.35f * Hash01(p.Id, 2, seed);
                float rot = SmoothStep(0.6f, 0.8f, Fbm(u, v, 6, 5, seed + 3));
                wood = Rgba.Lerp(wood, Rgba.Hex(0x1a130d), rot * 0.6f);
                float nail = Nail(p, size);
                if (nail > 0)
                    wood = Rgba.Lerp(wood, Rgba.Lerp(Rgba.Hex(0x2b2520), Rgba.Hex(0x6a3a1c), Fbm(u, v, 128, 2, seed + 4)), nail);
                float edge = MathF.Min(p.GapPx, p.JointPx);
                // Blended last, so gaps stay dark over rot, weathering and nails alike.
                return Rgba.Lerp(Rgba.Hex(0x0b0806), wood, SmoothStep(0.5f, 3, edge));
            });
    }

    /// <summary>
    /// Splits u into columns and each column into two boards, shifted by a hashed joint so ends
    /// don't align. With 4 planks, size 512, u = 0.3, v = 0.85 and a joint of 0.25: column 1, lx
    /// 0.2, along 0.6, so half 1, localAlong 0.2, Id 3, gap 25.6 and joint 51.2 pixels.
    /// </summary>
    private static Plank PlankAt(float u, float v, int planks, int size, int seed)
    {
        float across = u * planks;
        int index = (int)across % planks;
        float lx = across - MathF.Floor(across);
        float joint = Hash01(index, 0, seed);
        float along = Surface.Frac(v - joint);
        int half = along < 0.5f ? 0 : 1;
        float localAlong = along * 2 - half;
        float gap = MathF.Min(lx, 1 - lx) * size / planks;
        float jointPx = MathF.Min(localAlong, 1 - localAlong) * size / 2f;
        return new Plank(lx, localAlong, index * 2 + half, gap, jointPx);
    }

    /// <summary>Growth rings seen from the side: warped stripes along the plank, bent around a knot.</summary>
    private static float Grain(float u, float v, Plank p, int seed)
    {
        float knotX = 0.3f + 0.4f * Hash01(p.Id, 3, seed), knotY = 0.2f + 0.6f * Hash01(p.Id, 4, seed);
        // Unequal scales stretch the knot along the board: the core radius of 0.25 spans about 8
        // pixels across but 53 along.
        float kx = (p.Across - knotX) * 4f, ky = (p.Along - knotY) * 1.2f;
        float knot = MathF.Exp(-(kx * kx + ky * ky) * 6f);
        float warp = Fbm(u, v, 4, 2, 4, seed + 5) * 2.5f;
        // One whole unit is one stripe, so the knot term pushes the rings by up to 2.5 stripes at
        // its centre.
        float rings = p.Across * 5f + warp + Hash01(p.Id, 5, seed) * 3f + knot * 2.5f;
        float stripes = 0.5f + 0.5f * MathF.Sin(rings * MathF.Tau);
        stripes = MathF.Pow(stripes, 4f) * 0.8f;
        float fibres = Fbm(u, v, 64, 2, 3, seed + 6);
        float core = SmoothStep(0.25f, 0.0f, MathF.Sqrt(kx * kx + ky * ky));
        return Math.Clamp(0.65f - stripes * 0.4f + (fibres - 0.5f) * 0.5f - core * 0.6f, 0f, 1f);
    }

    /// <summary>
    /// Mirrors Along so both ends get two nails. The divisor 4 must match the plank count in
    /// Planks, or the heads turn oval.
    /// </summary>
    private static float Nail(Plank p, int size)
    {
        float along = p.Along < 0.5f ? p.Along : 1 - p.Along;
        float alongPx = along * size / 2f - 10f;
        float best = float.MaxValue;
        foreach (float across in (ReadOnlySpan<float>)[0.22f, 0.78f])
        {
            float acrossPx = (p.Across - across) * size / 4f;
            best = MathF.Min(best, MathF.Sqrt(acrossPx * acrossPx + alongPx * alongPx));
        }
        return SmoothStep(4f, 2.5f, best);
    }

    public static byte[] Sleeper()
    {
        const int size = 256, seed = 37;
        return Surface.Render(size, 60f,
            (u, v) =>
            {
                float crack = SmoothStep(0.9f, 0.97f, Ridged(u, v, 2, 8, 3, seed));
                float fibres = Fbm(u, v, 4, 48, 3, seed + 1);
                return 0.6f + fibres * 0.25f - crack * 0.5f;
            },
            (u, v) =>
            {
                float warp = Fbm(u, v, 2, 3, 3, seed + 2) * 3f;
                // The grain runs along u here, unlike Planks. Six whole cycles over v make the
                // unwarped rings meet at the tile edge.
                float rings = 0.5f + 0.5f * MathF.Sin((v * 6f + warp) * MathF.Tau);
                float fibres = Fbm(u, v, 4, 48, 3, seed + 1);
                Rgba wood = Rgba.Ramp(0.35f + (fibres - 0.5f) * 0.8f - rings * 0.15f,
                    Rgba.Hex(0x1a140f), Rgba.Hex(0x3a2d22), Rgba.Hex(0x5e4c3c));
                float tar = SmoothStep(0.55f, 0.75f, Fbm(u, v, 4, 4, 4, seed + 3));
                wood = Rgba.Lerp(wood, Rgba.Hex(0x0e0c0a), tar * 0.7f);
                float crack = SmoothStep(0.9f, 0.97f, Ridged(u, v, 2, 8, 3, seed));
                return Rgba.Lerp(wood, Rgba.Hex(0x050403), crack);
            });
    }

    public static byte[] Bark()
    {
        const int size = 512, seed = 41;
        return Surface.Render(size, 140f, (u, v) => BarkHeight(u, v, seed),
            (u, v) =>
            {
                float h = BarkHeight(u, v, seed);
                Rgba bark = Rgba.Ramp(h, Rgba.Hex(0x0d0b09), Rgba.Hex(0x2f2a25), Rgba.Hex(0x524a42), Rgba.Hex(0x6d665e));
                bark *= 0.85f + 0.3f * Fbm(u, v, 4, 4, 3, seed + 1);
                // The height factor keeps lichen off bark below 0.4, so the grooves stay bare.
                float lichen = SmoothStep(0.72f, 0.8f, Fbm(u, v, 12, 12, 4, seed + 2)) * SmoothStep(0.4f, 0.7f, h);
                return Rgba.Lerp(bark, Rgba.Hex(0x7d8a6a), lichen * 0.7f);
            });
    }

    private static float BarkHeight(float u, float v, int seed)
    {
        // Shifts u by up to about 0.04, which can leave the tile, hence Frac below: 1.02 wraps to
        // 0.02.
        float wu = u + (Fbm(u, v, 4, 2, 3, seed + 3) - 0.5f) * 0.08f;
        float ridges = Ridged(Surface.Frac(wu), v, 12, 2, 4, seed + 4);
        CellSample plates = Cells(Surface.Frac(wu), v, 16, 3, seed + 5);
        float plate = SmoothStep(0.02f, 0.12f, plates.Edge);
        float h = ridges * 0.8f + plate * 0.12f + Fbm(u, v, 48, 8, 3, seed + 6) * 0.1f;
        return Math.Clamp(SmoothStep(0.2f, 0.95f, h), 0f, 1f);
    }
}
