using Vorn.ContentGen.Encoding;
using Vorn.ContentGen.Imaging;
using static Vorn.ContentGen.Imaging.Noise;

namespace Vorn.ContentGen.Textures;

/// <summary>
/// Woven cloth for the ride's banners and curtains: a pattern on a visible weave, wear and grime towards the
/// hem, and tears cut out of the alpha (the cloth shader drops texels below its cutoff). v runs from the
/// pinned top (0) to the hem (1).
/// </summary>
public static class ClothTextures
{
    /// <summary>The crypt gate's banner: black-red wool, a tarnished gold border and crest, a swallowtail hem.</summary>
    public static byte[] CryptBanner()
    {
        const int width = 256, height = 640, seed = 211;
        return Image.Generate(width, height, (u, v) =>
        {
            float weave = Weave(u, v, 180, 420, seed);
            Rgba field = Rgba.Lerp(Rgba.Hex(0x1c0608), Rgba.Hex(0x3a0d10), Fbm(u, v, 4, 8, 4, seed + 1));
            float border = Band(MathF.Min(MathF.Min(u, 1 - u), v * 2.5f), 0.06f, 0.03f);
            float crest = Crest(u, v);
            Rgba gold = Rgba.Lerp(Rgba.Hex(0x5a4318), Rgba.Hex(0xb08a3a), Fbm(u, v, 16, 40, 3, seed + 2));
            Rgba cloth = Rgba.Lerp(field, gold, MathF.Max(border, crest));
            float grime = SmoothStep(0.45f, 1f, v) * (0.5f + 0.5f * Fbm(u, v, 6, 14, 4, seed + 3));
            cloth = Rgba.Lerp(cloth, Rgba.Hex(0x0c0807), grime * 0.7f) * weave;
            float hem = 0.84f + 0.13f * MathF.Abs(2 * u - 1) + (Fbm(u, v, 40, 4, 3, seed + 4) - 0.5f) * 0.05f;
            float alpha = Cut(v, hem) * (1 - Tears(u, v, 5, 9, 0.12f, seed + 5));
            float fray = SmoothStep(hem - 0.05f, hem, v);
            return (cloth * (1 - fray * 0.5f)).WithAlpha(alpha);
        }).ToPng(PngColor.Rgba);
    }

    /// <summary>The chapel's curtain: wine-red velvet in deep pleats, a faded damask lattice, a gold fringe, moth holes.</summary>
    public static byte[] ChapelCurtain()
    {
        const int width = 256, height = 512, seed = 223;
        return Image.Generate(width, height, (u, v) =>
        {
            float weave = Weave(u, v, 200, 400, seed);
            float pleat = 0.72f + 0.28f * MathF.Sin(u * MathF.PI * 2 * 6 + Fbm(u, v, 3, 6, 2, seed + 1) * 1.5f);
            float a = Surface.Frac(u * 8 + v * 12), b = Surface.Frac(u * 8 - v * 12);
            float diamond = MathF.Abs(a - 0.5f) + MathF.Abs(b - 0.5f);
            float damask = SmoothStep(0.2f, 0.14f, diamond) + SmoothStep(0.05f, 0.02f, MathF.Abs(diamond - 0.36f)) * 0.6f;
            Rgba velvet = Rgba.Lerp(Rgba.Hex(0x3c060b), Rgba.Hex(0x7a1420), Fbm(u, v, 5, 10, 4, seed + 2));
            Rgba cloth = Rgba.Lerp(velvet, Rgba.Hex(0x9a5a30), damask * 0.45f);
            float faded = SmoothStep(0.55f, 0.9f, Fbm(u, v, 3, 5, 4, seed + 3));
            cloth = Rgba.Lerp(cloth, Rgba.Gray(cloth.Luma * 1.2f), faded * 0.4f);
            const float fringeTop = 0.93f;
            float thread = Surface.Frac(u * 90);
            float fringe = SmoothStep(fringeTop - 0.005f, fringeTop, v);
            Rgba gold = Rgba.Lerp(Rgba.Hex(0x6a4a1c), Rgba.Hex(0xc09a4a), thread);
            cloth = Rgba.Lerp(cloth * pleat, gold, fringe) * weave;
            float threadEnd = fringeTop + 0.03f + 0.04f * Hash01((int)(u * 90), 7, seed);
            float alpha = fringe > 0 ? (thread is > 0.2f and < 0.8f ? Cut(v, threadEnd) : 0f) : 1f;
            alpha *= 1 - Tears(u, v, 9, 12, 0.12f, seed + 4);
            float grime = SmoothStep(0.6f, 0.95f, v) * Fbm(u, v, 8, 12, 3, seed + 5);
            return Rgba.Lerp(cloth, Rgba.Hex(0x120806), grime * 0.6f).WithAlpha(alpha);
        }).ToPng(PngColor.Rgba);
    }

    /// <summary>Threads over and under: a faint check of warp and weft with slub noise.</summary>
    private static float Weave(float u, float v, int warp, int weft, int seed)
    {
        float x = MathF.Sin(u * MathF.PI * 2 * warp), y = MathF.Sin(v * MathF.PI * 2 * weft);
        return 0.88f + 0.07f * x * y + 0.05f * Fbm(u, v, warp / 4, weft / 4, 2, seed);
    }

    /// <summary>1 on a band of width <paramref name="width"/> at <paramref name="inset"/> from the edge.</summary>
    private static float Band(float edge, float inset, float width) =>
        SmoothStep(inset - 0.004f, inset, edge) * SmoothStep(inset + width + 0.004f, inset + width, edge);

    /// <summary>The banner's crest: a ring round a skull-like mask with two eyes, over a downward blade.</summary>
    private static float Crest(float u, float v)
    {
        // The banner is 2.5 times as tall as wide: v is scaled so the ring comes out round.
        float dx = (u - 0.5f) * 2.5f, dy = (v - 0.33f) * 6.25f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float ring = SmoothStep(0.05f, 0.03f, MathF.Abs(r - 0.62f));
        float mask = SmoothStep(0.42f, 0.4f, MathF.Sqrt(dx * dx * 1.1f + (dy + 0.05f) * (dy + 0.05f) * 0.8f));
        float eye(float ex) => SmoothStep(0.12f, 0.1f, MathF.Sqrt((dx - ex) * (dx - ex) + (dy + 0.05f) * (dy + 0.05f) * 1.3f));
        float eyes = MathF.Max(eye(-0.17f), eye(0.17f));
        float blade = v > 0.45f && v < 0.72f ? SmoothStep(0.035f, 0.025f, MathF.Abs(u - 0.5f) - (0.72f - v) * 0.06f) : 0f;
        float guard = MathF.Abs(v - 0.47f) < 0.008f && MathF.Abs(u - 0.5f) < 0.12f ? 1f : 0f;
        return MathF.Max(MathF.Max(ring, mask * (1 - eyes)), MathF.Max(blade, guard));
    }

    /// <summary>1 above the cut line, 0 below it, with a soft texel of edge.</summary>
    private static float Cut(float v, float line) => SmoothStep(line + 0.004f, line - 0.004f, v);

    /// <summary>Ragged holes: cells whose random pick falls under <paramref name="share"/> open where the noise eats in.</summary>
    private static float Tears(float u, float v, int cellsX, int cellsY, float share, int seed)
    {
        CellSample c = Cells(u, v, cellsX, cellsY, seed);
        if (c.Random(1) > share) return 0f;
        float size = 0.12f + 0.18f * c.Random(2);
        float edge = c.F1 + (Fbm(u, v, 24, 48, 3, seed + 1) - 0.5f) * 0.12f;
        return SmoothStep(size, size - 0.02f, edge);
    }
}
