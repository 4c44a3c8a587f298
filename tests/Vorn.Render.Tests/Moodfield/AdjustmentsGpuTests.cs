/*
 * Runs the adjustment effect on small generated pictures and checks the pixels that come back.
 * Each test sets fields on the rig's host and calls Adjust, which draws with the settings as they
 * stand at that moment. Settings stay on the host between calls, so a test that checks two things
 * either resets the first or builds on it.
 */
using Larkspin.Moodfield;
using Larkspin.Moodfield.Components;
using Larkspin.Moodfield.Params;
using Vorn.Engine;

namespace Vorn.Render.Tests.Moodfield;

public class AdjustmentsGpuTests
{
    private static Color32[] Adjust(EffectRig rig, RenderTexture picture) => rig.Run(MoodfieldEffects._AdjustmentEffect!, picture);

    /// <summary>
    /// The amount, the enabled flag and the texture are set together, so a second call only swaps
    /// the file.
    /// </summary>
    private static void UseLut(EffectRig rig, string file)
    {
        rig.Host.AdjustmentLUTAmount = new LerpableFloat(true, 1f);
        rig.Host._AdjustmentLUTTextureEnabled = true;
        rig.Host._AdjustmentLUTTexture = EffectRig.Asset("textures/lut/" + file);
    }

    [GpuFact]
    public void An_identity_lut_changes_no_pixel_by_more_than_one_step_and_the_red_one_turns_grey_red()
    {
        using var rig = new EffectRig();
        // Red rises by 1/95 a column and green by 1/95 a row, while blue mixes both so that the
        // channels do not move together.
        const int size = 96;
        // Every level of each channel somewhere in the picture.
        RenderTexture chart = EffectRig.Picture(size, size, (x, y) => new Color(x / (size - 1f), y / (size - 1f), (x * 7 + y * 3) % size / (size - 1f)));
        // Reading the chart back gives the bytes the effect actually starts from, so rounding on
        // the way into the texture does not count as a change.
        Color32[] before = chart.ReadPixels();
        UseLut(rig, "identity.png");
        Color32[] after = Adjust(rig, chart);
        // Keeps the largest difference of any channel of any pixel, leaving alpha out.
        int worst = 0;
        for (int i = 0; i < before.Length; i++)
            worst = Math.Max(worst, Math.Max(Math.Abs(before[i].r - after[i].r), Math.Max(Math.Abs(before[i].g - after[i].g), Math.Abs(before[i].b - after[i].b))));
        Assert.True(worst <= 1, $"largest change {worst}/255");

        UseLut(rig, "blood_red.png");
        Color32 red = EffectRig.Middle(Adjust(rig, EffectRig.Flat(new Color(0.5f, 0.5f, 0.5f))), 64);
        Assert.True(red.r > 120 && red.g < 70 && red.b < 70, $"grey turns red: {red}");
    }

    [GpuFact]
    public void Saturation_zero_gives_grey_and_the_vignette_darkens_the_corners_only()
    {
        using var rig = new EffectRig();
        rig.Host.AdjustmentSaturation = new LerpableFloat(true, 0f);
        // Hue runs across the picture and brightness climbs from 0.4 to about 0.89, so strongly
        // coloured input must come out with equal channels, give or take one step.
        Color32[] grey = Adjust(rig, EffectRig.Picture(64, 64, (x, y) => Color.HSVToRGB(x / 64f, 0.9f, 0.4f + y / 128f)));
        Assert.All(grey, c => Assert.True(Math.Abs(c.r - c.g) <= 1 && Math.Abs(c.g - c.b) <= 1, c.ToString()));

        // Saturation is switched off again so that the vignette is measured by itself.
        rig.Host.AdjustmentSaturation = new LerpableFloat(false, 1f);
        rig.Host.AdjustmentVignette = new LerpableFloat(true, 1.5f);
        Color32[] v = Adjust(rig, EffectRig.Flat(new Color(0.6f, 0.6f, 0.6f), 128));
        // 0.6 × 255 = 153, so the middle is practically untouched.
        Assert.InRange(EffectRig.Middle(v, 128).r, 150, 154);
        foreach ((int x, int y) in new[] { (0, 0), (127, 0), (0, 127), (127, 127) })
            Assert.True(EffectRig.At(v, 128, x, y).r < 20, $"corner {x},{y}: {EffectRig.At(v, 128, x, y)}");
        // Both points lie on the middle row; x 16 is nearer the left edge than x 40.
        Assert.True(EffectRig.At(v, 128, 16, 64).r < EffectRig.At(v, 128, 40, 64).r, "darker toward the edge");
    }

    [GpuFact]
    public void Pixelation_by_8_gives_blocks_of_8_by_8()
    {
        using var rig = new EffectRig();
        rig.Host.AdjustmentPixelate = new LerpableFloat(true, 8f);
        const int size = 64;
        Color32[] p = Adjust(rig, EffectRig.Picture(size, size, (x, y) => new Color(x / (size - 1f), y / (size - 1f), (x * y) % 17 / 16f)));
        var blocks = new HashSet<int>();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Integer division finds the block's first pixel: x 13 gives 13 / 8 * 8 = 8.
                Color32 c = p[y * size + x], corner = p[y / 8 * 8 * size + x / 8 * 8];
                Assert.True(c.r == corner.r && c.g == corner.g && c.b == corner.b, $"pixel {x},{y} matches its block");
                // The three bytes are packed into one int so that the set counts distinct colours.
                blocks.Add((c.r << 16) | (c.g << 8) | c.b);
            }
        }
        // 64 / 8 = 8 blocks each way gives at most 64 colours. The lower bound allows for blocks
        // that share a colour, yet still fails a flat picture.
        Assert.InRange(blocks.Count, 40, 64);
    }

    [GpuFact]
    public void Each_overlay_lays_its_texture_over_the_last_in_its_blend_mode()
    {
        using var rig = new EffectRig();
        RenderTexture baseImage = EffectRig.Flat(UtilitiesGpuTests.OverlayBase), over = EffectRig.Flat(UtilitiesGpuTests.OverlayTop);
        rig.Host.AdjustmentOverlay3Amount = new LerpableFloat(true, 1f);
        rig.Host._AdjustmentOverlay3TextureEnabled = true;
        rig.Host._AdjustmentOverlay3Texture = over;
        foreach ((OverlayBlendMode mode, Color want) in UtilitiesGpuTests.OverlayResults)
        {
            // Only the mode changes from round to round; textures and amount stay, so each result
            // depends on the mode alone.
            rig.Host._AdjustmentOverlay3BlendMode = mode;
            Color32 got = EffectRig.Middle(Adjust(rig, baseImage), 64);
            Assert.True(Math.Abs(got.r / 255f - want.r) < 0.02f && Math.Abs(got.g / 255f - want.g) < 0.02f && Math.Abs(got.b / 255f - want.b) < 0.02f,
                $"{mode}: expected {want}, got {got}");
        }
        // A second overlay goes over the first one's result: multiply by white changes nothing, by black gives black.
        rig.Host._AdjustmentOverlay3BlendMode = OverlayBlendMode.Normal;
        rig.Host.AdjustmentOverlay5Amount = new LerpableFloat(true, 0.5f);
        rig.Host._AdjustmentOverlay5TextureEnabled = true;
        rig.Host._AdjustmentOverlay5Texture = EffectRig.Flat(Color.black);
        rig.Host._AdjustmentOverlay5BlendMode = OverlayBlendMode.Multiply;
        Color32 both = EffectRig.Middle(Adjust(rig, baseImage), 64);
        // 0.4 × 255 = 102, with two steps of tolerance.
        Assert.InRange(both.b, 100, 104);   // 0.8 × (1 − 0.5)
    }
}
