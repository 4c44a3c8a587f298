/*
 * Checks how one settings object takes over values from another, with no scene or camera involved.
 * A receiver is reset first and then blended with each source in turn, as a camera is with its
 * volumes. Toggled pairs are authored in the plain members and their blended result is read from
 * the members with a leading underscore, so the authored values stay untouched.
 */
using Larkspin.Moodfield;
using Larkspin.Moodfield.Effects;
using Vorn.Engine;

namespace Vorn.Ride.Tests.Volumes;

public class DefinitionBlendTests
{
    /// <summary>
    /// Adds nothing to its base; it only makes the settings constructible on their own.
    /// </summary>
    private sealed class Settings : AMoodfieldDefinition;

    private sealed class Picture : Texture;

    [Fact]
    public void Defaults_start_switched_off_with_the_listed_values()
    {
        var s = new Settings();
        // The parameter is off and still reads 1, because a switched-off parameter answers with
        // its default.
        Assert.False(s.ExposureAmount.enabled);
        Assert.Equal(1f, s.ExposureAmount.value);
        Assert.Equal(0.3f, s.AmbientOcclusionRadius.value);
        Assert.Equal(6, s.BloomStages.value);
        Assert.Equal(0.15f, s.Bloom2Stage6Strength.value);
        Assert.Equal(new Vector2(20f, 20f), s.AdjustmentDisplaceAndBlurSpread.value);
        Assert.Equal(Color.black, s.AdjustmentVignetteColor.value);
        Assert.Equal(AdvancedBlurType.Bilinearx4, s.DOFBlurMethod);
        Assert.Equal(GeneralBlurType.Gaussian, s.AmbientOcclusionBlurMethod);
        Assert.Empty(s.customEffects);
    }

    [Fact]
    public void Blending_skips_bloom_stages_and_camera_only_settings()
    {
        var camera = new Settings();
        var volume = new Settings();
        // Assigning a plain number also switches the parameter on, so exposure would blend here
        // and the bloom values are not skipped merely for being off.
        volume.ExposureAmount = 3f;
        volume.BloomStage1Strength = 0.1f;
        volume.Bloom2Stage3Tint = Color.red;
        volume.BloomBlurMethod = GeneralBlurType.PentagonalHigh;
        camera.ResetParameters();
        camera.BlendParameters(volume, 1f);
        Assert.Equal(3f, camera.ExposureAmount.value);
        // Even at full weight the receiver keeps its own bloom stage strength, tint and blur
        // method; only the exposure arrives.
        Assert.Equal(0.75f, camera.BloomStage1Strength.value);
        Assert.Equal(Color.white, camera.Bloom2Stage3Tint.value);
        Assert.Equal(GeneralBlurType.Bilinearx4, camera.BloomBlurMethod);
    }

    [Fact]
    public void Toggled_pairs_take_the_last_switched_on_source_whatever_its_weight()
    {
        var camera = new Settings();
        var a = new Settings { AdjustmentOverlay2BlendModeEnabled = true, AdjustmentOverlay2BlendMode = OverlayBlendMode.Screen };
        var b = new Settings { AdjustmentDisplaceAndBlurModeEnabled = true, AdjustmentDisplaceAndBlurMode = AdjustmentsEffect.DisplaceAndBlurMode.Blur };
        var texture = new Picture();
        var c = new Settings { AdjustmentLUTTextureEnabled = true, AdjustmentLUTTexture = texture };
        var none = new Settings { AdjustmentLUTTextureEnabled = true, AdjustmentLUTTexture = null };
        camera.ResetParameters();
        // Each source switches on a different pair. The mode from a survives the later blends
        // because b and c leave that pair off, and b counts even at weight 0, since these pairs
        // are taken whole and not mixed.
        camera.BlendParameters(a, 0.01f);
        camera.BlendParameters(b, 0f);
        camera.BlendParameters(c, 0.3f);
        Assert.True(camera._AdjustmentOverlay2BlendModeEnabled);
        Assert.Equal(OverlayBlendMode.Screen, camera._AdjustmentOverlay2BlendMode);
        Assert.Equal(AdjustmentsEffect.DisplaceAndBlurMode.Blur, camera._AdjustmentDisplaceAndBlurMode);
        Assert.Same(texture, camera._AdjustmentLUTTexture);
        // A source that is switched on without a texture still wins: the switch stays on and the
        // earlier texture is replaced by null.
        camera.BlendParameters(none, 1f);
        Assert.True(camera._AdjustmentLUTTextureEnabled);
        Assert.Null(camera._AdjustmentLUTTexture);
        camera.ResetParameters();
        Assert.False(camera._AdjustmentLUTTextureEnabled);
        Assert.False(camera._AdjustmentOverlay2BlendModeEnabled);
    }
}
