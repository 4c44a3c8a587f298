/*
 * Sets blendable parameters on a ChainWorld's host, renders frames, and checks the recorded
 * passes, targets and keywords as well as the values left in the effects' materials. Apply turns
 * words such as "bloom lut" into settings, and EffectPasses reduces a frame to a string that the
 * Settings table can state. The effects are static members of MoodfieldEffects, so their materials
 * are read after a frame has been drawn. Two tests look at resources instead: render targets still
 * in use and bytes allocated. The lookup texture test calls a static function and needs no world.
 */
using Larkspin.Moodfield;
using Larkspin.Moodfield.Components;
using Larkspin.Moodfield.Effects;
using Larkspin.Moodfield.Params;
using Vorn.Engine;

namespace Vorn.Render.Tests.Moodfield;

/// <summary>Which passes the built-in effects draw, into which targets, on the recording device.</summary>
public class EffectsRecordTests
{
    /// <summary>
    /// Shared by the tests that go through Apply, so its size and content must stay unchanged. 256
    /// by 16 is the strip layout with 16 slices.
    /// </summary>
    private static readonly Texture2D Lut = new(256, 16) { name = "lut" };
    private static readonly Texture2D Mask = new(64, 64) { name = "mask" };

    /// <summary>The effect passes of a frame, as "Eyes:0 Adjustments:2 …".</summary>
    private static string EffectPasses(IEnumerable<RenderRecord> records) =>
        string.Join(" ", records.Where(r => r.Shader is { } s && s.StartsWith("Hidden/Larkspin/Moodfield/") && !s.EndsWith("/EffectUtilities"))
            .Select(r => r.Shader!.Split('/')[^1] + ":" + r.Pass));

    /// <summary>
    /// Each row pairs the words for Apply with the exact passes expected from EffectPasses. That
    /// method leaves out the utilities shader, which is why "overlay" and "mask" expect an empty
    /// string although they do draw. A single colour stage has its own pass (0, 1 or 2), while
    /// combined stages share pass 3.
    /// </summary>
    public static TheoryData<string, string> Settings => new()
    {
        { "", "" },
        { "exposure", "Eyes:0" },
        { "bloom", "Eyes:5" },
        { "bloom bloom2", "Eyes:5 Eyes:5" },
        { "radial", "Eyes:6" },
        { "trail", "Eyes:7" },
        { "exposure radial trail", "Eyes:0 Eyes:6 Eyes:7" },
        { "aberration0", "Adjustments:1" },
        { "lut", "Adjustments:2" },
        { "saturation", "Adjustments:0" },
        { "overlay", "" },
        { "mask", "" },
        // Two or three colour stages draw as one pass (splitting, grading, basic adjustments by keyword).
        { "mask lut saturation", "Adjustments:3" },
        { "aberration0 lut saturation", "Adjustments:3" },
        { "dof", "Focus:3" },
        { "ao", "Lighting:0 Lighting:2" },
        { "ao dof exposure lut", "Lighting:0 Lighting:2 Focus:3 Eyes:0 Adjustments:2" },
    };

    /// <summary>
    /// Splits the words at spaces and sets one feature for each. An empty string sets nothing, and
    /// a word without a case is passed over silently, so a misspelt word shows up only as missing
    /// passes.
    /// </summary>
    private static void Apply(MoodfieldEffects h, string settings)
    {
        foreach (string s in settings.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (s)
            {
                case "exposure": h.ExposureAmount = new LerpableFloat(true, 1.5f); break;
                case "bloom": h.BloomIntensity = new LerpableFloat(true, 1f); h.BloomStages = new LerpableInt(true, 2); break;
                case "bloom2": h.Bloom2Intensity = new LerpableFloat(true, 1f); h.Bloom2Stages = new LerpableInt(true, 1); break;
                case "radial": h.RadialBlurAmount = new LerpableFloat(true, 0.5f); break;
                case "trail": h.MotionTrailAmount = new LerpableFloat(true, 0.5f); break;
                // The first argument switches the override on. The stage draws for that reason
                // even at amount 0, as the "aberration0" row expects with Adjustments:1.
                case "aberration0": h.AdjustmentAberration = new LerpableFloat(true, 0f); break;
                // A texture has its own enabled flag beside the amount, so all three members are
                // set together.
                case "lut":
                    h.AdjustmentLUTAmount = new LerpableFloat(true, 1f);
                    h.AdjustmentLUTTextureEnabled = true;
                    h.AdjustmentLUTTexture = Lut;
                    break;
                case "saturation": h.AdjustmentSaturation = new LerpableFloat(true, 0.5f); break;
                case "overlay":
                    h.AdjustmentOverlay2Amount = new LerpableFloat(true, 1f);
                    h.AdjustmentOverlay2TextureEnabled = true;
                    h.AdjustmentOverlay2Texture = Mask;
                    break;
                case "mask":
                    h.AdjustmentDisplaceAndBlurAmount = new LerpableFloat(true, 1f);
                    h.AdjustmentDisplaceAndBlurTextureEnabled = true;
                    h.AdjustmentDisplaceAndBlurTexture = Mask;
                    break;
                case "dof": h.DOFAmount = new LerpableFloat(true, 1f); h.DOFApertureSize = new LerpableFloat(true, 20f); break;
                // An intensity of 0 still draws both Lighting passes, because being switched on is
                // what counts here and not the value.
                case "ao": h.AmbientOcclusionIntensity = new LerpableFloat(true, 0f); break;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Settings))]
    public void Each_part_draws_only_when_its_settings_ask_and_in_the_chains_order(string settings, string passes)
    {
        using var w = new ChainWorld();
        Apply(w.Host, settings);
        List<RenderRecord> frame = w.LastFrame();
        string drawn = EffectPasses(frame);
        // Overlays and the mask go through the utilities only.
        if (settings == "overlay") Assert.Contains(frame, r => r.Shader == EffectUtilities.ShaderName && r.Pass == 27);
        // Matches the rows that begin with the word, so a new row with the mask must put it first
        // to get this check.
        if (settings.StartsWith("mask")) Assert.Contains(frame, r => r.Shader == EffectUtilities.ShaderName && r.Pass == 7);
        Assert.Equal(passes, drawn);
        Assert.Empty(w.Fixture.Errors);
    }

    [Fact]
    public void Bloom_stages_halve_from_half_size_and_unused_stage_textures_are_emptied()
    {
        using var w = new ChainWorld();
        w.Host.BloomIntensity = new LerpableFloat(true, 1f);
        w.Host.BloomStages = new LerpableInt(true, 8);   // drawn as 6
        w.LastFrame();
        Material m = MoodfieldEffects._EyeEffect!.material!;
        // The names end in the size, as in "TempBuffer 640x360", so the last word of each is
        // enough to compare.
        string[] sizes = Enumerable.Range(0, 6).Select(k => m.GetTexture("_Bloom" + k)!.name).ToArray();
        // Starting from 1280x720, each stage halves the one before and drops the fraction: a
        // height of 45 gives 22, then 11.
        Assert.Equal(new[] { "640x360", "320x180", "160x90", "80x45", "40x22", "20x11" }, sizes.Select(n => n.Split(' ')[^1]));
        Assert.Equal(6, m.GetInt("_BloomStages"));
        // The frame before filled six slots. With three stages only slots 0 to 2 may hold a
        // texture, and slots 3 to 5 must be cleared so that the material does not keep the earlier
        // frame's pictures.
        w.Host.BloomStages = new LerpableInt(true, 3);
        w.LastFrame(1);
        Assert.NotNull(m.GetTexture("_Bloom2"));
        Assert.All(new[] { 3, 4, 5 }, k => Assert.Null(m.GetTexture("_Bloom" + k)));
        Assert.Equal(0f, m.GetFloat("_DirtIntensity"));   // no dirt texture
    }

    [Fact]
    public void The_second_bloom_is_laid_over_the_first_ones_result()
    {
        using var w = new ChainWorld();
        Apply(w.Host, "bloom bloom2");
        List<RenderRecord> frame = w.LastFrame();
        // Finds where the two bloom composites (Eyes pass 5) stand in the frame. The search below
        // covers the records strictly between the first composite and the copy before the second:
        // with composites at 5 and 9 it looks at 6 and 7, and the copy is at 8.
        int[] composites = frame.Select((r, i) => (r, i)).Where(x => x.r.Shader == EyesEffect.ShaderName && x.r.Pass == 5).Select(x => x.i).ToArray();
        Assert.Equal(2, composites.Length);
        RenderRecord first = frame[composites[0]], before = frame[composites[1] - 1], second = frame[composites[1]];
        // The copy moves the first bloom's result into the picture that the second composite
        // reads. Without it the second bloom would be laid over a picture that lacks the first.
        Assert.Equal(("Hidden/BlitCopy", first.Target, second.Source), (before.Shader!, before.Source!, before.Target));
        // The second chain's stages were cut from the picture before the first bloom.
        Assert.Contains(frame.Skip(composites[0] + 1).Take(composites[1] - composites[0] - 2),
            r => r.Source == first.Source && r.Target == "TempBuffer 640x360");
    }

    [Theory]
    [InlineData(AdjustmentsEffect.DisplaceAndBlurMode.DisplaceAndBlur, true, true)]
    [InlineData(AdjustmentsEffect.DisplaceAndBlurMode.Displace, true, false)]
    [InlineData(AdjustmentsEffect.DisplaceAndBlurMode.Blur, false, true)]
    public void The_mask_displaces_blurs_or_both_by_its_mode(AdjustmentsEffect.DisplaceAndBlurMode mode, bool displaces, bool blurs)
    {
        using var w = new ChainWorld();
        Apply(w.Host, "mask");
        // The mode also has a flag of its own, which is set together with the value.
        w.Host.AdjustmentDisplaceAndBlurModeEnabled = true;
        w.Host.AdjustmentDisplaceAndBlurMode = mode;
        // Replaces the amount of 1 set by Apply. At one half the result has to be mixed with the
        // picture, which is what makes the fade in pass 13 appear.
        w.Host.AdjustmentDisplaceAndBlurAmount = new LerpableFloat(true, 0.5f);
        List<RenderRecord> utilities = w.LastFrame().Where(r => r.Shader == EffectUtilities.ShaderName).ToList();
        Assert.Equal(displaces, utilities.Any(r => r.Pass == 7));
        Assert.Equal(blurs, utilities.Any(r => r.Pass == 28 && r.Keywords.Contains("CHANNEL_SCALE")));
        // Displacement has to come before the blur when the mode asks for both.
        if (displaces && blurs) Assert.True(utilities.FindIndex(r => r.Pass == 7) < utilities.FindIndex(r => r.Pass == 28));
        Assert.Contains(utilities, r => r.Pass == 13);   // amount 0.5: faded back toward the picture
        if (blurs) Assert.Equal(new Vector4(0f, 0f, 1f, 0f), MoodfieldEffects.EffectUtilities!.material!.GetVector("_UtilityMaskChannels"));
    }

    [Fact]
    public void Overlays_draw_in_order_and_one_at_amount_zero_is_left_out()
    {
        using var w = new ChainWorld();
        MoodfieldEffects h = w.Host;
        // Overlay 3 has amount 0 and must not draw at all, while overlay 2 at one half still takes
        // a single draw.
        foreach ((int n, float amount) in new[] { (1, 1f), (2, 0.5f), (3, 0f), (4, 1f) })
        {
            // The members differ only by their number, so they are set by name inside the loop.
            ChainWorld.Set(h, $"AdjustmentOverlay{n}Amount", new LerpableFloat(true, amount));
            ChainWorld.Set(h, $"AdjustmentOverlay{n}TextureEnabled", true);
            ChainWorld.Set(h, $"AdjustmentOverlay{n}Texture", new Texture2D(8, 8) { name = "over" + n });
            ChainWorld.Set(h, $"AdjustmentOverlay{n}BlendModeEnabled", true);
            ChainWorld.Set(h, $"AdjustmentOverlay{n}BlendMode", (OverlayBlendMode)(n == 4 ? 12 : n));
        }
        List<RenderRecord> overlays = w.LastFrame().Where(r => r.Shader == EffectUtilities.ShaderName && r.Pass == 27).ToList();
        // The three entries belong to overlays 1, 2 and 4. Mode 1 sets the multiply keyword, mode
        // 2 the screen keyword, and mode 12 on overlay 4 draws without any.
        Assert.Equal(new[] { "OVERLAY_MULTIPLY", "OVERLAY_SCREEN", "" }, overlays.Select(r => r.Keywords));
    }

    [Fact]
    public void No_target_is_held_after_a_frame_of_every_effect()
    {
        using var w = new ChainWorld();
        Apply(w.Host, "ao dof exposure bloom bloom2 radial trail aberration0 lut saturation overlay mask");
        w.Host.AdjustmentPixelate = new LerpableFloat(true, 4f);
        w.Host.AdjustmentBlur = new LerpableFloat(true, 0.5f);
        w.LastFrame();
        // Counted after one run and again after more frames, so a target that leaks each frame
        // shows as growth, and one held steadily shows as a count other than 0. The trail's
        // accumulator lives on between frames yet is not part of this count, since 0 is expected
        // with the trail on.
        int held = RenderTexturePool.Shared.InUseCount;
        w.LastFrame(5);
        Assert.Equal(held, RenderTexturePool.Shared.InUseCount);
        Assert.Equal(0, held);
        Assert.Empty(w.Fixture.Errors);
    }

    [Fact]
    public void Both_passes_of_every_effect_at_once_allocate_nothing_once_warm()
    {
        using var w = new ChainWorld();
        // Keeping records would add the device's own bookkeeping to the measured bytes.
        w.Device.KeepRecords = false;
        Apply(w.Host, "ao dof exposure bloom bloom2 radial trail aberration0 lut saturation overlay mask");
        w.Host.AdjustmentPixelate = new LerpableFloat(true, 4f);
        w.Host.AdjustmentBlur = new LerpableFloat(true, 0.5f);
        w.Host.AdjustmentVignette = new LerpableFloat(true, 1f);
        w.LastFrame(3);
        // The targets are taken before measuring and RenderImage is called directly, so the rest
        // of the frame loop stays out of the count.
        RenderTexture source = RenderTexture.GetTemporary(1280, 720, 0, RenderTextureFormat.ARGBHalf);
        RenderTexture destination = RenderTexture.GetTemporary(1280, 720, 0, RenderTextureFormat.ARGBHalf);
        // The first calls may still fill pools and caches or compile methods. Repeating both
        // passes gets that over before the counter is read.
        for (int i = 0; i < 3; i++)
        {
            w.Host.RenderImage(source, destination, true);
            w.Host.RenderImage(source, destination, false);
        }
        // This counter covers the current thread only, so tests running on other threads do not
        // disturb it. One opaque and one final pass must add exactly 0 bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Host.RenderImage(source, destination, true);
        w.Host.RenderImage(source, destination, false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Reduced_targets_follow_pixelation_depth_of_field_and_occlusion_downsampling()
    {
        using var w = new ChainWorld();
        w.Host.AdjustmentPixelate = new LerpableFloat(true, 4f);
        Apply(w.Host, "dof ao");
        w.Host.DOFDownsampleForBlur = new LerpableFloat(true, 2.5f);
        w.Host.AmbientOcclusionDownsampleForBlur = new LerpableInt(true, 3);
        List<RenderRecord> frame = w.LastFrame();
        // Pixelation by 4 gives 1280 / 4 = 320 by 720 / 4 = 180.
        Assert.Contains(frame, r => r.Target == "TempBuffer 320x180");
        // The depth of field divisor is not a whole number: 1280 / 2.5 = 512 and 720 / 2.5 = 288.
        Assert.Equal("TempBuffer 512x288", frame.Single(r => r.Shader == FocusEffect.ShaderName && r.Pass == 3).Target);
        // Division by 3 drops the fraction: 1280 / 3 = 426.67 becomes 426, and 720 / 3 is 240.
        Assert.Equal("TempBuffer 426x240", frame.Single(r => r.Shader == LightingEffect.ShaderName && r.Pass == 0).Target);
        // The test sets neither flag itself, so both must be on the camera by the time the effects
        // have been drawn.
        Assert.True(w.Camera.depthTextureMode.HasFlag(DepthTextureMode.Depth) && w.Camera.depthTextureMode.HasFlag(DepthTextureMode.DepthNormals));
    }

    [Fact]
    public void Values_sent_to_the_shaders_are_clamped()
    {
        using var w = new ChainWorld();
        MoodfieldEffects h = w.Host;
        // Most values here lie above their upper limit, such as 12 sent as 10 or 40 steps sent as
        // 20. The gamma of 0.05 and the 2 sample iterations lie below a lower limit and are raised
        // to 0.1 and 3.
        h.ExposureAmount = new LerpableFloat(true, 12f);
        h.ExposureOffset = new LerpableFloat(true, 2f);
        h.ExposureGamma = new LerpableFloat(true, 0.05f);
        h.MotionTrailAmount = new LerpableFloat(true, 5f);
        h.RadialBlurAmount = new LerpableFloat(true, 3f);
        h.RadialBlurSteps = new LerpableInt(true, 40);
        // Switches occlusion on so that the lighting material is filled. The 0 is within range and
        // must arrive unchanged.
        h.AmbientOcclusionIntensity = new LerpableFloat(true, 0f);
        h.AmbientOcclusionSampleIterations = new LerpableInt(true, 2);
        h.AdjustmentRgbSplitAmount = new LerpableFloat(true, 3f);
        w.LastFrame();
        Material eyes = MoodfieldEffects._EyeEffect!.material!;
        Assert.Equal(10f, eyes.GetFloat("_ExposureAmount"));
        Assert.Equal(1f, eyes.GetFloat("_ExposureOffset"));
        Assert.Equal(0.1f, eyes.GetFloat("_ExposureGamma"));
        Assert.Equal(0.98f, eyes.GetFloat("_MotionTrailAmount"));
        Assert.Equal(1f, eyes.GetFloat("_RadialBlurAmount"));
        Assert.Equal(20, eyes.GetInt("_RadialBlurStages"));
        Material lighting = MoodfieldEffects._LightingEffect!.material!;
        Assert.Equal(3, lighting.GetInt("_SampleIterations"));
        Assert.Equal(0f, lighting.GetFloat("_Intensity"));
        Assert.Equal(1f, MoodfieldEffects._AdjustmentEffect!.material!.GetFloat("_RgbSplitAmount"));
    }

    /// <summary>
    /// The step count is held between 2 and 6: 9 is sent as 6, and 1 is sent as 2.
    /// </summary>
    [Theory]
    [InlineData(9, 6)]
    [InlineData(1, 2)]
    public void Motion_blur_draws_on_a_turn_with_at_most_six_steps_and_copies_when_still(int steps, int sent)
    {
        using var w = new ChainWorld();
        w.Host.MotionBlurAmount = new LerpableFloat(true, 1f);
        w.Host.MotionBlurSteps = new LerpableInt(true, steps);
        Assert.DoesNotContain("Eyes:8", EffectPasses(w.LastFrame()));
        // A turn about the vertical axis moves the picture sideways, so the blur direction must
        // have an x part.
        w.Camera.transform.Rotate(0f, 10f, 0f);
        List<RenderRecord> turning = w.LastFrame(1);
        RenderRecord blur = turning.Single(r => r.Shader == EyesEffect.ShaderName);
        Assert.Equal((8, "MOTION_BLUR_SIMPLE"), (blur.Pass, blur.Keywords));
        Material m = MoodfieldEffects._EyeEffect!.material!;
        Assert.Equal(sent, m.GetInt("_MotionBlurSteps"));
        Assert.True(m.GetVector("_MotionBlurDirection").x != 0f);
        // The keyword is on while the blur draws, as its record shows, and off again afterwards.
        // Left on, it would carry over to later draws with the same material.
        Assert.Empty(m.shaderKeywords);
        Assert.DoesNotContain("Eyes:8", EffectPasses(w.LastFrame(1)));   // still again
    }

    [Fact]
    public void The_trail_keeps_its_picture_while_on_and_starts_afresh_after_a_frame_off()
    {
        using var w = new ChainWorld();
        EyesEffect eyes;
        w.Host.MotionTrailAmount = new LerpableFloat(true, 0.5f);
        w.LastFrame();
        eyes = MoodfieldEffects._EyeEffect!;
        RenderTexture first = eyes.motionTrailAccumulator!;
        w.LastFrame(2);
        // The same object after further frames shows that the trail goes on building in one
        // picture instead of allocating a new one.
        Assert.Same(first, eyes.motionTrailAccumulator);
        w.Host.MotionTrailAmount = new LerpableFloat(false, 0f);
        // Exposure keeps the Eyes effect drawing during the frame without a trail, and in that
        // frame the accumulator has to be let go.
        w.Host.ExposureAmount = new LerpableFloat(true, 1f);
        w.LastFrame(1);
        Assert.Null(eyes.motionTrailAccumulator);
        // Dropping the reference is not enough: the texture itself must be destroyed, or its
        // memory would stay in use.
        Assert.True(first.IsDestroyed);
        w.Host.MotionTrailAmount = new LerpableFloat(true, 0.5f);
        w.LastFrame(1);
        Assert.NotSame(first, eyes.motionTrailAccumulator);
    }

    /// <summary>
    /// A strip has as many slices as it is high, while the 512 square holds 64. The last component
    /// equals the square root of the width minus 1 in all rows: 16 - 1 = 15, 22.627417 - 1 =
    /// 21.627417 and 32 - 1 = 31.
    /// </summary>
    [Theory]
    [InlineData(256, 16, 16, 15f, false)]
    [InlineData(512, 512, 64, 21.627417f, true)]
    [InlineData(1024, 32, 32, 31f, false)]
    public void Lookup_textures_are_read_as_strips_or_as_the_512_grid(int width, int height, int slices, float root, bool grid)
    {
        Vector4 lutSpec = AdjustmentsEffect.LutSpec(width, height, out bool isGrid);
        Assert.Equal((width, height, slices, grid), ((int)lutSpec.x, (int)lutSpec.y, (int)lutSpec.z, isGrid));
        // Compared to four decimals, because the root of 512 is not a whole number.
        Assert.Equal(root, lutSpec.w, 4);
    }
}
