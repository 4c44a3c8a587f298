/*
 * Wall and Floor each hand Surface.Render two callbacks, one for height and one for colour. Both
 * callbacks locate the stone under a point through the same helper, WallBlock or FloorCell, with
 * the same seed, so painted joints fall on the sunken ones. Changing a seed or a shared noise call
 * in one callback alone would pull colour and relief apart. The helpers bend their coordinates
 * with noise and wrap them, so the pattern continues across the tile's borders.
 */
using Vorn.ContentGen.Imaging;
using static Vorn.ContentGen.Imaging.Noise;

namespace Vorn.ContentGen.Textures;

/// <summary>Crypt masonry: mossy wall blocks and worn floor flagstones.</summary>
public static class StoneTextures
{
    private const int Size = 512;

    /// <summary>
    /// EdgePx is the distance in pixels to the nearest block edge, and RowFraction runs from 0 at
    /// the top of the row to 1 at the bottom.
    /// </summary>
    private readonly record struct Block(float EdgePx, int Id, float RowFraction);

    public static byte[] Wall()
    {
        const int seed = 11;
        const float mortar = 3.5f;
        return Surface.Render(Size, 80f,
            (u, v) =>
            {
                Block b = WallBlock(u, v, seed);
                float bevel = SmoothStep(0, 12, b.EdgePx - mortar);
                float rough = Fbm(u, v, 8, 5, seed + 1, 0.45f);
                float chips = SmoothStep(0.62f, 0.8f, Fbm(u, v, 24, 3, seed + 2));
                // The block's Id seeds its own height variation; the mask keeps that seed within 0
                // to 1023 even if Id is negative.
                float stone = bevel * (0.75f + 0.25f * Fbm(u, v, 4, 2, b.Id & 1023)) + rough * 0.16f - chips * 0.08f;
                float joint = 0.05f + Fbm(u, v, 64, 2, seed + 3) * 0.05f;
                // The maximum stops rough, chipped stone from dipping below the mortar where the
                // bevel is still near 0.
                return b.EdgePx < mortar ? joint : MathF.Max(joint, stone);
            },
            (u, v) =>
            {
                Block b = WallBlock(u, v, seed);
                float tint = Hash01(b.Id, 1, seed);
                float detail = Fbm(u, v, 32, 4, seed + 4);
                Rgba stone = Rgba.Lerp(Rgba.Hex(0x3f3d3a), Rgba.Hex(0x6a655c), detail) * (0.8f + 0.35f * tint);
                stone = Rgba.Lerp(stone, Rgba.Hex(0x4d4a3f), Hash01(b.Id, 2, seed) * 0.5f);
                float streaks = Fbm(u, v, 24, 2, 3, seed + 5);
                stone *= 0.8f + 0.3f * streaks;
                Rgba joint = Rgba.Lerp(Rgba.Hex(0x1c1a17), Rgba.Hex(0x34302a), Fbm(u, v, 48, 2, seed + 6));
                // Mortar colour reaches 0.8 pixels past the height boundary, covering the foot of
                // the bevel.
                Rgba colour = b.EdgePx < mortar + 0.8f ? joint : stone;
                float near = 1 - SmoothStep(0, 22, b.EdgePx);
                float damp = Fbm(u, v, 5, 5, seed + 7);
                // Moss needs damp noise, helped by up to 0.3 beside a joint and 0.08 in the lowest
                // quarter of a block.
                float moss = SmoothStep(0.6f, 0.78f, damp * 0.85f + near * 0.3f + (b.RowFraction > 0.75f ? 0.08f : 0));
                Rgba mossColour = Rgba.Lerp(Rgba.Hex(0x1f2a14), Rgba.Hex(0x46552a), Fbm(u, v, 64, 3, seed + 8));
                return Rgba.Lerp(colour, mossColour, moss * 0.9f);
            });
    }

    private static Block WallBlock(float u, float v, int seed)
    {
        const int rows = 8;
        float wu = u + (Fbm(u, v, 8, 3, seed + 20) - 0.5f) * 0.014f;
        float wv = v + (Fbm(u, v, 8, 3, seed + 21) - 0.5f) * 0.014f;
        float rowPos = Surface.Frac(wv) * rows;
        // Frac can round up to 1 for a tiny negative input, giving row 8; the remainder brings it
        // back to row 0.
        int row = (int)rowPos % rows;
        float fy = rowPos - MathF.Floor(rowPos);
        // A separate shift for the row staggers the vertical joints between courses.
        float x = Surface.Frac(wu + Hash01(row, 0, seed));
        int count = 3 + (int)(Hash(row, 1, seed) % 2);
        Span<float> widths = stackalloc float[count];
        float total = 0;
        for (int k = 0; k < count; k++)
        {
            widths[k] = 0.7f + 0.6f * Hash01(row, k + 2, seed);
            total += widths[k];
        }
        float left = 0;
        int index = 0;
        // Widths 0.7, 1.0 and 1.3 put right edges at 0.233, 0.567 and 1; x = 0.5 stops at index 1,
        // 34 pixels from its right edge. The loop ends before the last block, which takes whatever
        // remains.
        for (; index < count - 1; index++)
        {
            float right = left + widths[index] / total;
            if (x < right)
                break;
            left = right;
        }
        float rightEdge = index == count - 1 ? 1f : left + widths[index] / total;
        float dx = MathF.Min(x - left, rightEdge - x) * Size;
        float dy = MathF.Min(fy, 1 - fy) * Size / rows;
        // The offset of 40 keeps this hash apart from the inputs 0 to 5 used above for shift,
        // count and widths.
        return new Block(MathF.Min(dx, dy), (int)Hash(row, index + 40, seed), fy);
    }

    public static byte[] Floor()
    {
        const int seed = 23;
        const int cells = 5;
        // Turns cell units into pixels, 102.4 per cell; it must agree with the 5 by 5 grid written
        // out in FloorCell.
        const float cellPx = Size / (float)cells;
        return Surface.Render(Size, 45f,
            (u, v) =>
            {
                CellSample c = FloorCell(u, v, seed);
                float edge = c.Edge * cellPx;
                float slab = SmoothStep(1.5f, 7, edge) * 0.6f;
                float wear = Fbm(u, v, 8, 4, seed + 1) * 0.25f;
                float crack = SmoothStep(0.9f, 0.97f, Ridged(u, v, 5, 5, 3, seed + 2));
                float grit = Fbm(u, v, 64, 2, seed + 3) * 0.06f;
                return edge < 2 ? grit : slab + wear - crack * 0.2f + grit;
            },
            (u, v) =>
            {
                CellSample c = FloorCell(u, v, seed);
                float edge = c.Edge * cellPx;
                float tint = c.Random(1);
                float detail = Fbm(u, v, 24, 5, seed + 4);
                Rgba slab = Rgba.Lerp(Rgba.Hex(0x37352f), Rgba.Hex(0x5e5a52), detail) * (0.8f + 0.35f * tint);
                float worn = 1 - SmoothStep(0, 0.45f, c.F1);
                slab *= 0.95f + 0.15f * worn;
                float stain = SmoothStep(0.55f, 0.8f, Fbm(u, v, 5, 4, seed + 5));
                slab = Rgba.Lerp(slab, Rgba.Hex(0x2a241c), stain * 0.5f);
                // Repeats the height callback's crack expression and seed so the dark line lies in
                // the groove.
                float crack = SmoothStep(0.9f, 0.97f, Ridged(u, v, 5, 5, 3, seed + 2));
                slab = Rgba.Lerp(slab, Rgba.Hex(0x151310), crack * 0.8f);
                Rgba gap = Rgba.Lerp(Rgba.Hex(0x17130f), Rgba.Hex(0x2c261e), Fbm(u, v, 48, 2, seed + 6));
                float inGap = 1 - SmoothStep(1.5f, 3.5f, edge);
                return Rgba.Lerp(slab, gap, inGap);
            });
    }

    /// <summary>
    /// Noise bends the straight cell borders; wrapping afterwards keeps the lookup within one tile.
    /// </summary>
    private static CellSample FloorCell(float u, float v, int seed)
    {
        float wu = u + (Fbm(u, v, 6, 3, seed + 30) - 0.5f) * 0.03f;
        float wv = v + (Fbm(u, v, 6, 3, seed + 31) - 0.5f) * 0.03f;
        return Cells(Surface.Frac(wu), Surface.Frac(wv), 5, 5, seed, 0.75f);
    }
}
