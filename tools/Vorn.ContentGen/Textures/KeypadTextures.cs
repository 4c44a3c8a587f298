/*
 * Draws 128-pixel keypad tiles. Digit looks up which segments are lit and Empty passes none; both
 * go through Render, which first records the segments in a distance field and then shades each
 * pixel from its distance to the nearest one.
 */
using System.Numerics;
using Vorn.ContentGen.Encoding;
using Vorn.ContentGen.Imaging;
using static Vorn.ContentGen.Imaging.Noise;

namespace Vorn.ContentGen.Textures;

/// <summary>Keypad tiles: a tarnished brass square with a glowing seven-segment digit, and the empty tile.</summary>
public static class KeypadTextures
{
    private const int Size = 128;
    public const int Digits = 10;

    // Segments a..g: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly string[] Lit =
    [
        "abcdef", "bc", "abdeg", "abcdg", "bcfg", "acdfg", "acdefg", "abc", "abcdefg", "abcdfg",
    ];

    /// <summary>
    /// The digit is the index into Lit, so a value outside 0 to 9 throws.
    /// </summary>
    public static byte[] Digit(int digit) => Render(Lit[digit]);

    public static byte[] Empty() => Render("");

    private static byte[] Render(string segments)
    {
        var field = new DistanceField(Size, Size);
        // At 40 pixels the glow below has faded to about 0.005, too weak to notice.
        const float reach = 40f;
        foreach (char segment in segments)
        {
            // Ends treats any letter other than a to f as the middle bar, so a mistyped letter in
            // Lit draws that bar instead of failing.
            var (a, b) = Ends(segment);
            field.Segment(ToPixels(a), ToPixels(b), reach);
        }
        bool any = segments.Length > 0;
        var image = Image.GeneratePixels(Size, Size, (x, y) =>
        {
            float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
            float wear = Fbm(u, v, 6, 4, 31);
            float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
            float bevel = SmoothStep(0.02f, 0.08f, edge);
            Rgba brass = Rgba.Lerp(Rgba.Hex(0x3b2f1c), Rgba.Hex(0x7a6032), wear) * (0.55f + 0.45f * bevel);
            Rgba tile = brass.WithAlpha(SmoothStep(0f, 0.015f, edge));
            // The empty tile must leave here, since its field holds no segments to measure from.
            if (!any) return tile;
            // The brass noise also shifts the distance, by up to 0.75 pixels either way, to
            // roughen the stroke edges.
            float d = field[x, y] + (wear - 0.5f) * 1.5f;
            const float width = 6f;
            float core = SmoothStep(width + 1, width - 1, d);
            float glow = MathF.Exp(-MathF.Max(0, d - width) / 7f) * 0.7f;
            Rgba hot = Rgba.Lerp(Rgba.Hex(0xff8a3d), Rgba.Hex(0xfff1d6), core);
            // Each Under puts its argument on top. The glow is scaled by the tile's alpha so that
            // it does not spill past the faded border.
            return tile.Under(Rgba.Hex(0xff5a1f).WithAlpha(glow * tile.A)).Under(hot.WithAlpha(core));
        });
        return image.ToPng(PngColor.Rgba);
    }

    /// <summary>
    /// Maps x = ±1 to about 28 and 100 pixels, and y = ±1 to about 18 and 110, which leaves a
    /// margin for the glow.
    /// </summary>
    private static Vector2 ToPixels(Vector2 p) => new(Size * (0.5f + p.X * 0.28f), Size * (0.5f + p.Y * 0.36f));

    /// <summary>Segment end points in -1..1 units, y down, a little inset so segments do not touch.</summary>
    private static (Vector2, Vector2) Ends(char segment) => segment switch
    {
        'a' => (new(-0.8f, -1), new(0.8f, -1)),
        'b' => (new(1, -0.85f), new(1, -0.15f)),
        'c' => (new(1, 0.15f), new(1, 0.85f)),
        'd' => (new(-0.8f, 1), new(0.8f, 1)),
        'e' => (new(-1, 0.15f), new(-1, 0.85f)),
        'f' => (new(-1, -0.85f), new(-1, -0.15f)),
        _ => (new(-0.8f, 0), new(0.8f, 0)),
    };
}
