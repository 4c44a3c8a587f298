/*
 * Sign picks the arrow direction, then for a pixel measures signed distances to the board and
 * arrow polygons, negative inside, and turns them into edges, paint and light. Board colours the
 * wood and nails from the same roughened board distance. An active sign adds light over the wood
 * and a halo beyond the board, while a dormant one stops at the painted board.
 */
using System.Numerics;
using Vorn.ContentGen.Encoding;
using Vorn.ContentGen.Imaging;
using static Vorn.ContentGen.Imaging.Noise;

namespace Vorn.ContentGen.Textures;

/// <summary>Junction signs: a painted arrow on a weathered board; the active ones glow.</summary>
public static class SignTextures
{
    private const int Width = 512, Height = 256, Seed = 101;

    /// <summary>
    /// Symmetric about y = 128 with its tip at x = 410; mirroring about x = 256 puts the left
    /// arrow's tip at 102.
    /// </summary>
    private static readonly Polygon RightArrow = new(
        new Vector2(110, 104), new Vector2(300, 104), new Vector2(300, 62), new Vector2(410, 128),
        new Vector2(300, 194), new Vector2(300, 152), new Vector2(110, 152));

    public static byte[] Sign(bool right, bool active)
    {
        Polygon arrow = right ? RightArrow : RightArrow.Mirrored(Width / 2f);
        var board = new Polygon(
            new Vector2(22, 40), new Vector2(60, 26), new Vector2(470, 30), new Vector2(492, 52),
            new Vector2(488, 212), new Vector2(462, 230), new Vector2(40, 226), new Vector2(18, 200));
        var image = Image.GeneratePixels(Width, Height, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float u = p.X / Width, v = p.Y / Height;
            // Added to the distance before anything uses it, so the ragged outline, the darkened
            // rim and the halo follow the same edge.
            float ragged = (Fbm(u, v, 16, 8, 3, Seed) - 0.5f) * 10f;
            float boardDistance = board.SignedDistance(p) + ragged;
            float boardAlpha = SmoothStep(1f, -1f, boardDistance);
            // Only a dormant sign may leave early, since an active one still has halo to draw
            // outside the board.
            if (boardAlpha <= 0 && !active)
                return Rgba.Transparent;

            Rgba wood = Board(u, v, p, boardDistance);
            float arrowDistance = arrow.SignedDistance(p) + (Fbm(u, v, 32, 16, 3, Seed + 1) - 0.5f) * 5f;
            float chipped = SmoothStep(0.6f, 0.66f, Fbm(u, v, 12, 6, 4, Seed + 2));
            // Where chipping is complete, an active arrow keeps 55% of its paint and a dormant one
            // 20%.
            float paint = SmoothStep(1f, -1f, arrowDistance) * (1 - chipped * (active ? 0.45f : 0.8f));
            Rgba paintColour = active
                ? Rgba.Lerp(Rgba.Hex(0xffb347), Rgba.Hex(0xfff1c8), SmoothStep(-2, -14, arrowDistance))
                : Rgba.Lerp(Rgba.Hex(0x8f8777), Rgba.Hex(0xb9b09c), Fbm(u, v, 24, 12, 3, Seed + 3));
            Rgba colour = Rgba.Lerp(wood, paintColour, paint);
            if (!active)
                return colour.WithAlpha(boardAlpha);

            float glow = MathF.Exp(-MathF.Max(0, arrowDistance) / 16f);
            // The factor 1 - paint confines the added light to bare wood, so the arrow's own
            // colours are not washed out.
            colour = colour + Rgba.Hex(0xff8a2a) * (glow * 0.45f * (1 - paint));
            // The floor of 0.3 keeps a faint halo along board edges far from the arrow.
            float halo = MathF.Exp(-MathF.Max(0, boardDistance) / 10f) * 0.35f * MathF.Max(glow, 0.3f);
            return Rgba.Hex(0xff8a2a).WithAlpha(halo).Under(colour.WithAlpha(boardAlpha));
        });
        return image.ToPng(PngColor.Rgba);
    }

    private static Rgba Board(float u, float v, Vector2 p, float boardDistance)
    {
        float warp = Fbm(u, v, 2, 2, 3, Seed + 4) * 3f;
        // Seven bands run down the board, bent by warp; cubing narrows their peaks, which darken
        // the wood below.
        float rings = MathF.Pow(0.5f + 0.5f * MathF.Sin((v * 7f + warp) * MathF.Tau), 3f);
        float fibres = Fbm(u, v, 4, 48, 3, Seed + 5);
        Rgba wood = Rgba.Ramp(0.55f + (fibres - 0.5f) * 0.9f - rings * 0.25f,
            Rgba.Hex(0x1d140d), Rgba.Hex(0x3d2c1f), Rgba.Hex(0x5e4836));
        float crack = SmoothStep(0.92f, 0.97f, Ridged(u, v, 2, 6, 3, Seed + 6));
        wood = Rgba.Lerp(wood, Rgba.Hex(0x0a0705), crack);
        float rim = SmoothStep(-10f, 0f, boardDistance);
        wood *= 1 - rim * 0.5f;
        foreach (float nx in (ReadOnlySpan<float>)[52f, 460f])
        {
            float d = Vector2.Distance(p, new Vector2(nx, 128));
            float head = SmoothStep(9f, 7f, d);
            Rgba iron = Rgba.Lerp(Rgba.Hex(0x3a3430), Rgba.Hex(0x7a4220), Fbm(u, v, 64, 32, 2, Seed + 7));
            // The iron factor turns negative beyond 14.4 pixels, but head is already 0 from 9
            // pixels outward, so only the shadowed wood remains there.
            wood = Rgba.Lerp(wood * (1 - 0.5f * SmoothStep(18f, 8f, d)), iron * (1.2f - d / 12f), head);
        }
        return wood;
    }
}
