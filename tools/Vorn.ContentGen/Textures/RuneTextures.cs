/*
 * Render draws strokes and a ringed frame into two distance fields, then turns the distance at a
 * pixel into carved line, glow and colour. Active and Inactive differ only in the lit flag, so a
 * rune keeps the same geometry and the same worn edges in both states. Strokes supplies line work
 * in units centred on the seal, and ToPixels maps it to the canvas before drawing. Both fields
 * must be complete before GeneratePixels runs, because its callback reads them.
 */
using System.Numerics;
using Vorn.ContentGen.Encoding;
using Vorn.ContentGen.Imaging;
using static Vorn.ContentGen.Imaging.Noise;

namespace Vorn.ContentGen.Textures;

/// <summary>Five carved rune glyphs in a ringed seal: glowing when awakened, dim when dormant.</summary>
public static class RuneTextures
{
    private const int Size = 256;
    private const float Scale = 100f;
    public const int Count = 5;

    public static byte[] Active(int rune) => Render(rune, lit: true);

    public static byte[] Inactive(int rune) => Render(rune, lit: false);

    /// <summary>
    /// Rune numbers are not range-checked: anything other than 1 to 4 falls to the last arm of
    /// Strokes and draws that glyph.
    /// </summary>
    private static byte[] Render(int rune, bool lit)
    {
        var glyph = new DistanceField(Size, Size);
        var frame = new DistanceField(Size, Size);
        const float reach = 60f;
        foreach (Vector2[] stroke in Strokes(rune))
            glyph.Polyline(stroke.Select(ToPixels).ToArray(), reach);
        // Glyph 4 has only short straight strokes; this closed ellipse, 46 by 24 pixels in radius,
        // supplies its main outline.
        if (rune == 4)
            glyph.Arc(ToPixels(Vector2.Zero), 0.46f * Scale, 0.24f * Scale, 0, MathF.Tau, reach);
        var centre = new Vector2(Size / 2f);
        frame.Arc(centre, 0.8f * Scale, 0.8f * Scale, 0, MathF.Tau, reach);
        for (int k = 0; k < 12; k++)
        {
            // Ticks sit 30 degrees apart, and the whole set turns by 0.13 radians per rune number
            // so the seals do not line up.
            float angle = k * MathF.Tau / 12 + 0.13f * rune;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float outer = k % 3 == 0 ? 0.98f : 0.9f;
            frame.Segment(centre + direction * 0.8f * Scale, centre + direction * outer * Scale, reach);
        }

        int seed = 90 + rune;
        var image = Image.GeneratePixels(Size, Size, (x, y) =>
        {
            float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
            float wear = Fbm(u, v, 8, 4, seed);
            // Noise shifts the distance, not the colour, so edges look chipped: wear of 0.7 adds
            // 0.5 pixels to g and thins the glyph there, while 0.5 changes nothing.
            float g = glyph[x, y] + (wear - 0.5f) * 2.5f, f = frame[x, y] + (wear - 0.5f) * 1.5f;
            const float glyphWidth = 6.5f, frameWidth = 2.2f;
            // The reversed limits give 1 on the line and 0 off it, so the glyph fades between 5.5
            // and 7.5 pixels from its centre line.
            float core = MathF.Max(SmoothStep(glyphWidth + 1, glyphWidth - 1, g), 0.8f * SmoothStep(frameWidth + 1, frameWidth - 1, f));
            if (!lit)
            {
                Rgba stone = Rgba.Lerp(Rgba.Hex(0x1e2426), Rgba.Hex(0x3a4446), wear);
                float halo = MathF.Exp(-MathF.Max(0, g - glyphWidth) / 6f) * 0.12f;
                return Rgba.Hex(0x2a6a5c).WithAlpha(halo).Under(stone.WithAlpha(core * 0.9f));
            }
            float flicker = 0.75f + 0.25f * Fbm(u, v, 6, 3, seed + 1);
            // Taking the larger glow instead of the sum keeps the result at 0.85 or below where
            // glyph and frame halos overlap.
            float glow = MathF.Max(MathF.Exp(-MathF.Max(0, g - glyphWidth) / 11f) * 0.85f,
                MathF.Exp(-MathF.Max(0, f - frameWidth) / 7f) * 0.5f) * flicker;
            Rgba glowColour = Rgba.Hex(0x1fd6a8).WithAlpha(glow);
            Rgba hot = Rgba.Lerp(Rgba.Hex(0x9ff5dd), Rgba.Hex(0xf2fff9), SmoothStep(glyphWidth, 1.5f, g)).WithAlpha(core);
            return glowColour.Under(hot);
        });
        return image.ToPng(PngColor.Rgba);
    }

    /// <summary>
    /// The origin lands on (128, 128) and one unit is 100 pixels, so (0, -0.6) becomes (128, 68).
    /// </summary>
    private static Vector2 ToPixels(Vector2 p) => new Vector2(Size / 2f) + p * Scale;

    /// <summary>Glyph strokes in -1..1 units, y down.</summary>
    private static Vector2[][] Strokes(int rune) => rune switch
    {
        1 =>
        [
            [new(0, -0.6f), new(0, 0.6f)],
            [new(-0.38f, -0.52f), new(0, -0.05f), new(0.38f, -0.52f)],
            [new(-0.22f, 0.6f), new(0.22f, 0.6f)],
        ],
        2 =>
        [
            [new(0, -0.62f), new(0.34f, -0.18f), new(-0.34f, 0.58f)],
            [new(0, -0.62f), new(-0.34f, -0.18f), new(0.34f, 0.58f)],
        ],
        3 =>
        [
            [new(-0.4f, -0.52f), new(-0.4f, 0.52f)],
            [new(0.4f, -0.52f), new(0.4f, 0.52f)],
            [new(-0.4f, -0.52f), new(0.4f, 0.52f)],
            [new(0.4f, -0.52f), new(-0.4f, 0.52f)],
        ],
        4 =>
        [
            [new(0, -0.62f), new(0, -0.36f)],
            [new(0, 0.36f), new(0, 0.62f)],
            [new(-0.02f, 0), new(0.02f, 0)],
            [new(-0.62f, 0), new(-0.5f, 0)],
            [new(0.5f, 0), new(0.62f, 0)],
        ],
        _ =>
        [
            [new(0.3f, -0.6f), new(-0.22f, -0.12f), new(0.22f, 0.12f), new(-0.3f, 0.6f)],
            [new(-0.42f, -0.3f), new(-0.42f, -0.28f)],
            [new(0.42f, 0.3f), new(0.42f, 0.28f)],
        ],
    };
}
