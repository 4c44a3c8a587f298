using Vorn.ContentGen.Encoding;
using Vorn.ContentGen.Imaging;
using static Vorn.ContentGen.Imaging.Noise;

namespace Vorn.ContentGen.Textures;

/// <summary>Pictures for the post-processing volumes: lens dirt and a displace-and-blur mask.</summary>
public static class MoodfieldTextures
{
    /// <summary>Grime on a lens: soft brown smudges and a scatter of specks on transparent, thicker toward the edges.</summary>
    public static byte[] LensDirt()
    {
        const int size = 512, seed = 141;
        return Image.Generate(size, size, (u, v) =>
        {
            float px = u * 2 - 1, py = v * 2 - 1;
            float edge = SmoothStep(0.2f, 1.2f, MathF.Sqrt(px * px + py * py));
            float smudge = SmoothStep(0.5f, 0.8f, Fbm(u, v, 4, 5, seed));
            CellSample cell = Cells(u, v, 24, 24, seed + 1);
            float speck = cell.Random(seed) > 0.8f ? SmoothStep(0.2f, 0.06f, cell.F1) : 0f;
            float a = Math.Clamp(smudge * (0.25f + 0.6f * edge) + speck * 0.7f, 0f, 1f);
            var tone = Rgba.Lerp(new Rgba(0.32f, 0.26f, 0.18f), new Rgba(0.55f, 0.5f, 0.42f), Fbm(u, v, 8, 3, seed + 3));
            return tone.WithAlpha(a);
        }).ToPng(PngColor.Rgba);
    }

    /// <summary>
    /// Red and green push the picture (0.5 is still) in a slow swirl; blue, which the masked blur reads,
    /// rises from a clear middle to full at the edges.
    /// </summary>
    public static byte[] DisplaceMask()
    {
        const int size = 256, seed = 151;
        return Image.Generate(size, size, (u, v) =>
        {
            float dx = Fbm(u, v, 4, 4, seed), dy = Fbm(u, v, 4, 4, seed + 7);
            float px = u * 2 - 1, py = v * 2 - 1;
            float blur = SmoothStep(0.35f, 1.1f, MathF.Sqrt(px * px + py * py));
            return new Rgba(0.5f + (dx - 0.5f) * 0.8f, 0.5f + (dy - 0.5f) * 0.8f, blur);
        }).ToPng(PngColor.Rgb);
    }
}
