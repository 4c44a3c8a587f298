/*
 * Draws the title as a transparent PNG in two stages. Letter strokes go into a distance field and
 * drips into a mask; the pixel pass then joins both into one ink shape with shading, a dark
 * outline and a red glow. The letters share fixed slots of LetterWidth plus Gap, which the drip
 * positions also use, so a change of layout moves both.
 */
using System.Numerics;
using Vorn.ContentGen.Encoding;
using Vorn.ContentGen.Imaging;
using static Vorn.ContentGen.Imaging.Noise;

namespace Vorn.ContentGen.Textures;

/// <summary>The title "VORN" in thick blood-red strokes that drip, on transparent.</summary>
public static class LogoTexture
{
    private const int Width = 1024, Height = 256, Seed = 161;
    private const float Top = 40, Baseline = 180, LetterWidth = 150, Gap = 72;

    public static byte[] Render()
    {
        var strokes = new DistanceField(Width, Height);
        var drips = new Mask(Width, Height);
        const float reach = 80;
        // Centres four letters and three gaps: (1024 - 816) / 2 = 104.
        float x0 = (Width - (4 * LetterWidth + 3 * Gap)) / 2f;
        foreach (Vector2[] stroke in Letters(x0))
            strokes.Polyline(stroke, reach);
        // Letters leaves out the second letter, whose slot is filled here by an ellipse.
        float ox = x0 + 1 * (LetterWidth + Gap) + LetterWidth / 2f;
        strokes.Arc(new Vector2(ox, (Top + Baseline) / 2), LetterWidth / 2f - 4, (Baseline - Top) / 2f, 0, MathF.Tau, reach);

        var rng = new Rng(Seed);
        // Drips hang from places where strokes reach the baseline. Each takes three draws from the
        // same generator, so inserting one changes the shape of those after it.
        foreach (float dx in (ReadOnlySpan<float>)[x0 + LetterWidth / 2f, ox - 20, ox + 34, x0 + 2 * (LetterWidth + Gap) + 4,
            x0 + 2 * (LetterWidth + Gap) + LetterWidth - 6, x0 + 3 * (LetterWidth + Gap) + 2, x0 + 3 * (LetterWidth + Gap) + LetterWidth - 4])
        {
            float length = 16 + rng.Next() * 44;
            // Starting 8 pixels above the baseline hides the drip's top inside the stroke. With
            // draws up to 1 the longest one ends near y = 242, still within the 256 rows.
            var start = new Vector2(dx, Baseline - 8);
            var end = start + new Vector2(rng.Signed() * 2, length);
            float width = 5.5f + rng.Next() * 3;
            drips.Capsule(start, end, width, width * 0.55f);
            drips.Disc(end + new Vector2(0, 2), width * 0.95f);
        }

        return Image.GeneratePixels(Width, Height, (x, y) =>
        {
            float u = (x + 0.5f) / Width, v = (y + 0.5f) / Height;
            // Noise moves the stroke edge by up to 3 pixels either way, giving it a ragged look.
            float erosion = (Fbm(u, v, 24, 6, 3, Seed) - 0.5f) * 6f;
            float d = strokes[x, y] + erosion;
            const float half = 17f;
            float ink = MathF.Max(SmoothStep(half + 1, half - 1, d), drips[x, y]);
            // Depth is 0 at the stroke's edge and 1 on its centre line; drips have no distance to
            // use, so they get at most 0.55.
            float depth = MathF.Max(Math.Clamp((half - d) / half, 0f, 1f), drips[x, y] * 0.55f);
            // Depth supplies three quarters of the ramp position and height the rest, so the top
            // is lighter. At v = 0.5, depth 0.2 gives 0.375 + 0.125 = 0.5.
            Rgba blood = Rgba.Ramp(SmoothStep(0f, 0.4f, depth) * 0.75f + (1 - v) * 0.25f,
                Rgba.Hex(0x1e0103), Rgba.Hex(0x6a0508), Rgba.Hex(0x940c0c), Rgba.Hex(0xb81c18));
            float sheen = SmoothStep(0.85f, 1f, Fbm(u, v, 16, 4, 3, Seed + 1)) * depth;
            blood += Rgba.Hex(0x402020) * sheen;
            float outline = MathF.Exp(-MathF.Max(0, d - half) / 3f) * 0.85f * (1 - drips[x, y]);
            float glow = MathF.Exp(-MathF.Max(0, d - half) / 10f) * 0.3f;
            // The glow lies lowest, then the outline, then the ink.
            Rgba under = Rgba.Hex(0x5a0000).WithAlpha(glow).Under(Rgba.Hex(0x080000).WithAlpha(outline));
            return under.Under(blood.WithAlpha(ink));
        }).ToPng(PngColor.Rgba);
    }

    private static IEnumerable<Vector2[]> Letters(float x0)
    {
        float w = LetterWidth, step = LetterWidth + Gap;
        float mid = (Top + Baseline) / 2f - 6;
        float serif = 22;

        float v = x0;
        yield return [new(v, Top), new(v + w / 2, Baseline), new(v + w, Top)];
        yield return [new(v - serif, Top), new(v + serif, Top)];
        yield return [new(v + w - serif, Top), new(v + w + serif, Top)];

        float r = x0 + 2 * step;
        yield return [new(r, Top), new(r, Baseline)];
        yield return [new(r - serif, Baseline), new(r + serif, Baseline)];
        var bowl = new List<Vector2> { new(r, Top) };
        float bowlRadius = (mid - Top) / 2f;
        var bowlCentre = new Vector2(r + w * 0.55f, Top + bowlRadius);
        // Seventeen points trace a half circle from top to bottom, slightly widened. Its ends lie
        // exactly at Top and mid, so the lines joining it to the stem are horizontal.
        for (int i = 0; i <= 16; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / 16;
            bowl.Add(bowlCentre + new Vector2(MathF.Cos(a) * bowlRadius * 1.1f, MathF.Sin(a) * bowlRadius));
        }
        bowl.Add(new Vector2(r, mid));
        yield return bowl.ToArray();
        yield return [new(r + w * 0.4f, mid), new(r + w, Baseline)];

        float n = x0 + 3 * step;
        // A single polyline draws the whole letter: up the left side, down the diagonal and up the
        // right.
        yield return [new(n, Baseline), new(n, Top), new(n + w, Baseline), new(n + w, Top)];
        yield return [new(n - serif, Baseline), new(n + serif, Baseline)];
        yield return [new(n + w - serif, Top), new(n + w + serif, Top)];
    }
}
