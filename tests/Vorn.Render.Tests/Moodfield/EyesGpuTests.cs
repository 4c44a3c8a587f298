/*
 * Runs the eye effect by hand on small generated pictures and checks the pixels it returns. Each
 * test sets parameters on the rig's host, passes a picture to Run, and compares red values with a
 * range that leaves room for rounding and half-float targets.
 */
using Larkspin.Moodfield;
using Larkspin.Moodfield.Components;
using Larkspin.Moodfield.Params;
using Vorn.Engine;

namespace Vorn.Render.Tests.Moodfield;

public class EyesGpuTests
{
    [GpuFact]
    public void Exposure_scales_and_gamma_bends_a_mid_grey()
    {
        using var rig = new EffectRig();
        RenderTexture grey = EffectRig.Flat(new Color(0.25f, 0.25f, 0.25f));
        rig.Host.ExposureAmount = new LerpableFloat(true, 2f);
        // 0.25 doubled is 0.5, which is 127.5 in bytes, hence the range around 127 and 128.
        Assert.InRange(EffectRig.Middle(rig.Run(MoodfieldEffects._EyeEffect!, grey), 64).r, 126, 129);
        // Back to a neutral amount, so that the gamma alone accounts for the second result.
        rig.Host.ExposureAmount = new LerpableFloat(true, 1f);
        rig.Host.ExposureGamma = new LerpableFloat(true, 2f);
        Assert.InRange(EffectRig.Middle(rig.Run(MoodfieldEffects._EyeEffect!, grey), 64).r, 126, 129);   // 0.25 ^ (1/2)
    }

    [GpuFact]
    public void Bloom_spreads_light_from_a_bright_dot_and_leaves_a_dark_picture_dark()
    {
        using var rig = new EffectRig();
        rig.Host.BloomIntensity = new LerpableFloat(true, 2f);
        rig.Host.BloomThreshold = new LerpableFloat(true, 0.5f);
        rig.Host.BloomStages = new LerpableInt(true, 4);
        rig.Host.BloomBlurSpread = new LerpableVector2(true, new Vector2(5f, 5f));
        rig.Host.BloomBlurMethod = GeneralBlurType.Gaussian;
        const int size = 128;
        // The white square covers 61 to 67 on both axes, so samples 6 pixels from the centre lie
        // outside it and can only be bright through bloom. The floor of 0.05 is well below the
        // threshold of 0.5.
        RenderTexture dot = EffectRig.Picture(size, size, (x, y) => Math.Abs(x - 64) < 4 && Math.Abs(y - 64) < 4 ? Color.white : new Color(0.05f, 0.05f, 0.05f));
        Color32[] p = rig.Run(MoodfieldEffects._EyeEffect!, dot);
        // Around the dot the floor (13) glows, less the farther out, alike on every side.
        int[] out6 = { EffectRig.At(p, size, 64 + 6, 64).r, EffectRig.At(p, size, 64 - 6, 64).r, EffectRig.At(p, size, 64, 64 + 6).r, EffectRig.At(p, size, 64, 64 - 6).r };
        Assert.All(out6, v => Assert.InRange(v, 35, 60));
        Assert.True(out6.Max() - out6.Min() <= 6, string.Join(", ", out6));
        Assert.InRange(EffectRig.At(p, size, 64 + 12, 64).r, 18, 34);
        Assert.InRange(EffectRig.At(p, size, 4, 4).r, 12, 16);   // far away the dark floor stays as it was
        Color32[] dark = rig.Run(MoodfieldEffects._EyeEffect!, EffectRig.Flat(new Color(0.1f, 0.1f, 0.1f)));
        // 0.1 is 25.5 in bytes. With nothing above the threshold, no pixel may gain light.
        Assert.All(dark, c => Assert.InRange(c.r, 24, 27));
    }
}
