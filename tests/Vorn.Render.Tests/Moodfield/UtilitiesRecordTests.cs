/*
 * Checks the utilities by the blits they issue rather than by pixels. Run performs one operation
 * on a 1000 by 500 source and returns the blit records it caused. The tests then count records by
 * pass number, compare their keyword strings and look at the size of the result. Expected keyword
 * strings are in alphabetical order, separated by spaces.
 */
using Larkspin.Moodfield;
using Larkspin.Moodfield.Effects;
using Vorn.Engine;

namespace Vorn.Render.Tests.Moodfield;

/// <summary>Which passes and keywords the utilities draw with, on the recording device.</summary>
public class UtilitiesRecordTests
{
    private static List<RenderRecord> Run(ChainWorld w, Func<EffectUtilities, RenderTexture, RenderTexture?> operation, out RenderTexture? result)
    {
        var utilities = new EffectUtilities();
        RenderTexture source = RenderTexture.GetTemporary(1000, 500);
        // Clearing comes after the set-up and right before the operation, so the returned records
        // belong to the operation alone.
        w.Device.ClearRecords();
        result = operation(utilities, source);
        Assert.Empty(utilities.material!.shaderKeywords);   // keyed passes leave the material without keywords
        return w.Device.Records.Where(r => r.Kind == RenderRecordKind.Blit).ToList();
    }

    /// <summary>
    /// The last column is the total number of pass 28 draws. Methods 1 and 16 take two draws per
    /// iteration (2 * 2 = 4 and 1 * 2 = 2), while 22 and 19 take one (3 and 2).
    /// </summary>
    [Theory]
    [InlineData(22, 3, "HIGH_QUALITY_BLUR POISSON_DISC", 3)]
    [InlineData(1, 2, "BILINEAR", 4)]
    [InlineData(16, 1, "ALPHA_SCALE_AND_AVOID GAUSSIAN", 2)]
    [InlineData(19, 2, "ALPHA_SCALE_AND_AVOID POISSON_PENTAGON", 2)]
    public void Blur_draws_pass_28_per_step_with_the_methods_keywords(int method, int iterations, string keywords, int draws)
    {
        using var w = new ChainWorld();
        List<RenderRecord> r = Run(w, (u, s) => u.Blur(s, new Vector2(20f, 20f), iterations, method), out RenderTexture? result);
        Assert.Equal(draws, r.Count(x => x.Pass == 28));
        Assert.All(r.Where(x => x.Pass == 28), x => Assert.Equal(keywords, x.Keywords));
        // Whatever sizes the steps work at, the result has the source's width again.
        Assert.Equal(1000, result!.width);
    }

    [Fact]
    public void Blur_by_mask_selects_channel_scale_in_place_of_alpha_scale()
    {
        using var w = new ChainWorld();
        List<RenderRecord> r = Run(w, (u, s) => u.BlurByMask(s, s, Vector4.one, new Vector2(5f, 5f), 1, 18), out _);
        // Passing a mask and channel weights swaps only the scaling keyword; the two keywords of
        // method 18 stay next to it.
        Assert.All(r.Where(x => x.Pass == 28), x => Assert.Equal("CHANNEL_SCALE HIGH_QUALITY_BLUR POISSON_DISC", x.Keywords));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(2f, 1)]
    public void Blur_with_no_spread_or_no_steps_and_threshold_zero_are_plain_copies(float spread, int iterations)
    {
        using var w = new ChainWorld();
        List<RenderRecord> r = Run(w, (u, s) => u.Blur(s, new Vector2(spread, spread), iterations, 2), out _);
        // Zero spread with zero iterations must draw no blur at all. The second row, spread 2 with
        // one iteration of method 2, is the contrast and takes two draws.
        Assert.Equal(iterations == 0 || spread == 0f ? 0 : 2, r.Count(x => x.Pass == 28));
        // A threshold of 0 must skip pass 6, the pass that a working threshold would draw.
        List<RenderRecord> t = Run(w, (u, s) => u.ThresholdFilter(s, 0f), out _);
        Assert.DoesNotContain(t, x => x.Pass == 6);
    }

    /// <summary>
    /// An amount of 4 gives 1000 / 4 = 250, while -3 leaves the width at 1000 instead of producing
    /// a negative or enlarged size.
    /// </summary>
    [Theory]
    [InlineData(-3f, 1000)]
    [InlineData(4f, 250)]
    public void Downsample_divides_the_size_and_a_negative_amount_keeps_it(float amount, int width)
    {
        using var w = new ChainWorld();
        Run(w, (u, s) => u.Downsample(s, amount, FilterMode.Point, true), out RenderTexture? result);
        Assert.Equal(width, result!.width);
        Assert.Equal(FilterMode.Point, result.filterMode);
    }

    /// <summary>
    /// Value 12 lies outside the ten modes, so no keyword is installed, yet the pass must still be
    /// drawn exactly once.
    /// </summary>
    [Theory]
    [InlineData(OverlayBlendMode.Screen, false, "OVERLAY_SCREEN")]
    [InlineData(OverlayBlendMode.ColorBurn, true, "IGNORE_ALPHA OVERLAY_COLOR_BURN")]
    [InlineData((OverlayBlendMode)12, false, "")]
    public void Overlay_installs_its_blend_mode_keyword(OverlayBlendMode mode, bool ignoreAlpha, string keywords)
    {
        using var w = new ChainWorld();
        List<RenderRecord> r = Run(w, (u, s) => u.OverlayTexture(s, s, mode, 0.5f, ignoreAlpha), out _);
        Assert.Equal(keywords, Assert.Single(r, x => x.Pass == 27).Keywords);
    }
}
