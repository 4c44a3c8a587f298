/*
 * Holds the settings of two independent bloom chains with matching fields, and works out their
 * effective values. ResetBloom goes back to this object's own settings; BlendBloom then lays
 * another set over them by weight, and it has to come after the reset. EyesEffect reads the
 * outcome and runs a chain only if its intensity is enabled and above zero, it has stages and its
 * blur spread is not zero. A change to one chain usually needs the same change in the other.
 */
using Larkspin.Moodfield.Attributes;
using Larkspin.Moodfield.Effects;
using Larkspin.Moodfield.Params;
using Vorn.Engine;

namespace Larkspin.Moodfield;

// The two bloom chains. Stage strengths and tints are reset but never blended: the camera's own always apply.
public abstract partial class AMoodfieldDefinition
{
    // Eyes / Lens: Bloom
    [NiceName("Intensity"), LerpableRange(0f, 10f)] public LerpableFloat BloomIntensity = new(false, 0f);
    /// <summary>
    /// The ranges in these attributes repeat the limits declared in EyesEffect, here 0 to 200 as in
    /// EyesBloomThresholdMin and EyesBloomThresholdMax, so both places have to be changed together.
    /// </summary>
    [NiceName("Threshold"), LerpableRange(0f, 200f), Advanced] public LerpableFloat BloomThreshold = new(false, 0f);
    [NiceName("Dirt Intensity"), LerpableRange(0f, 1f)] public LerpableFloat BloomDirtIntensity = new(false, 0f);
    /// <summary>
    /// Tied to the texture field by its name in the attribute string; a rename has to cover both.
    /// </summary>
    [ToggleFor("BloomDirtTexture")] public bool BloomDirtTextureEnabled;
    [NiceName("Dirt Texture"), ToggledBy("BloomDirtTextureEnabled")] public Texture? BloomDirtTexture;
    /// <summary>
    /// Working toggle and texture, filled by the reset and replaced by blends, so that the
    /// configured pair above stays as it was set.
    /// </summary>
    [NonSerializedField] public bool _BloomDirtTextureEnabled;
    [NonSerializedField] public Texture? _BloomDirtTexture;
    /// <summary>
    /// The upper limit of 6 matches the six strength and tint fields below and the six-entry arrays
    /// in EyesEffect. A seventh stage would need all of them extended.
    /// </summary>
    [NiceName("Stages"), LerpableRange(1, 6), Advanced] public LerpableInt BloomStages = new(false, 6);
    /// <summary>
    /// The defaults fall from 0.75 to 0.15 over the stages, so later stages count for less.
    /// Together they come to 2.75, so they are not shares of 1.
    /// </summary>
    [NiceName("Stage 1 Strength"), LerpableRange(0f, 1f), Advanced] public LerpableFloat BloomStage1Strength = new(false, 0.75f);
    [NiceName("Stage 2 Strength"), LerpableRange(0f, 1f), Advanced] public LerpableFloat BloomStage2Strength = new(false, 0.75f);
    [NiceName("Stage 3 Strength"), LerpableRange(0f, 1f), Advanced] public LerpableFloat BloomStage3Strength = new(false, 0.5f);
    [NiceName("Stage 4 Strength"), LerpableRange(0f, 1f), Advanced] public LerpableFloat BloomStage4Strength = new(false, 0.35f);
    [NiceName("Stage 5 Strength"), LerpableRange(0f, 1f), Advanced] public LerpableFloat BloomStage5Strength = new(false, 0.25f);
    [NiceName("Stage 6 Strength"), LerpableRange(0f, 1f), Advanced] public LerpableFloat BloomStage6Strength = new(false, 0.15f);
    /// <summary>
    /// White is the neutral tint, so by default the stages differ in strength but not in colour.
    /// </summary>
    [NiceName("Stage 1 Tint"), Advanced] public LerpableColor BloomStage1Tint = new(false, new Color(1f, 1f, 1f, 1f));
    [NiceName("Stage 2 Tint"), Advanced] public LerpableColor BloomStage2Tint = new(false, new Color(1f, 1f, 1f, 1f));
    [NiceName("Stage 3 Tint"), Advanced] public LerpableColor BloomStage3Tint = new(false, new Color(1f, 1f, 1f, 1f));
    [NiceName("Stage 4 Tint"), Advanced] public LerpableColor BloomStage4Tint = new(false, new Color(1f, 1f, 1f, 1f));
    [NiceName("Stage 5 Tint"), Advanced] public LerpableColor BloomStage5Tint = new(false, new Color(1f, 1f, 1f, 1f));
    [NiceName("Stage 6 Tint"), Advanced] public LerpableColor BloomStage6Tint = new(false, new Color(1f, 1f, 1f, 1f));
    [NiceName("Blur Passes"), LerpableRange(1, 10), Advanced] public LerpableInt BloomBlurPasses = new(false, 2);
    /// <summary>
    /// A spread of (0, 0) switches the whole chain off in EyesEffect, whatever the intensity.
    /// </summary>
    [NiceName("Blur Spread"), Advanced] public LerpableVector2 BloomBlurSpread = new(false, new Vector2(20f, 20f));
    /// <summary>
    /// Camera-only, and absent from both the reset and the blend: the method set on this object is
    /// the one that stays.
    /// </summary>
    [NiceName("Blur Method"), Advanced, CameraOnly] public GeneralBlurType BloomBlurMethod = GeneralBlurType.Bilinearx4;
    /// <summary>
    /// The second chain starts here with the same ranges and defaults as the first. It has its own
    /// intensity, so either chain can run without the other.
    /// </summary>
    [NiceName("Intensity"), LerpableRange(0f, 10f)] public LerpableFloat Bloom2Intensity = new(false, 0f);
    [NiceName("Threshold"), LerpableRange(0f, 200f), Advanced] public LerpableFloat Bloom2Threshold = new(false, 0f);
    [NiceName("Dirt Intensity"), LerpableRange(0f, 1f)] public LerpableFloat Bloom2DirtIntensity = new(false, 0f);
    [ToggleFor("Bloom2DirtTexture")] public bool Bloom2DirtTextureEnabled;
    [NiceName("Dirt Texture"), ToggledBy("Bloom2DirtTextureEnabled")] public Texture? Bloom2DirtTexture;
    [NonSerializedField] public bool _Bloom2DirtTextureEnabled;
    [NonSerializedField] public Texture? _Bloom2DirtTexture;
    /// <summary>
    /// Counted apart from the first chain, so the two can use different numbers of stages.
    /// </summary>
    [NiceName("Stages"), LerpableRange(1, 6), Advanced] public LerpableInt Bloom2Stages = new(false, 6);
    [NiceName("Stage 1 Strength"), LerpableRange(0f, 1f), Advanced] public LerpableFloat Bloom2Stage1Strength = new(false, 0.75f);
    [NiceName("Stage 2 Strength"), LerpableRange(0f, 1f), Advanced] public LerpableFloat Bloom2Stage2Strength = new(false, 0.75f);
    [NiceName("Stage 3 Strength"), LerpableRange(0f, 1f), Advanced] public LerpableFloat Bloom2Stage3Strength = new(false, 0.5f);
    [NiceName("Stage 4 Strength"), LerpableRange(0f, 1f), Advanced] public LerpableFloat Bloom2Stage4Strength = new(false, 0.35f);
    [NiceName("Stage 5 Strength"), LerpableRange(0f, 1f), Advanced] public LerpableFloat Bloom2Stage5Strength = new(false, 0.25f);
    [NiceName("Stage 6 Strength"), LerpableRange(0f, 1f), Advanced] public LerpableFloat Bloom2Stage6Strength = new(false, 0.15f);
    [NiceName("Stage 1 Tint"), Advanced] public LerpableColor Bloom2Stage1Tint = new(false, new Color(1f, 1f, 1f, 1f));
    [NiceName("Stage 2 Tint"), Advanced] public LerpableColor Bloom2Stage2Tint = new(false, new Color(1f, 1f, 1f, 1f));
    [NiceName("Stage 3 Tint"), Advanced] public LerpableColor Bloom2Stage3Tint = new(false, new Color(1f, 1f, 1f, 1f));
    [NiceName("Stage 4 Tint"), Advanced] public LerpableColor Bloom2Stage4Tint = new(false, new Color(1f, 1f, 1f, 1f));
    [NiceName("Stage 5 Tint"), Advanced] public LerpableColor Bloom2Stage5Tint = new(false, new Color(1f, 1f, 1f, 1f));
    [NiceName("Stage 6 Tint"), Advanced] public LerpableColor Bloom2Stage6Tint = new(false, new Color(1f, 1f, 1f, 1f));
    [NiceName("Blur Passes"), LerpableRange(1, 10), Advanced] public LerpableInt Bloom2BlurPasses = new(false, 2);
    [NiceName("Blur Spread"), Advanced] public LerpableVector2 Bloom2BlurSpread = new(false, new Vector2(20f, 20f));
    [NiceName("Blur  Method"), Advanced, CameraOnly] public GeneralBlurType Bloom2BlurMethod = GeneralBlurType.Bilinearx4;

    /// <summary>
    /// Brings both chains back to this object's own settings. It has to run before a round of
    /// blends, or values blended in earlier would be built upon again.
    /// </summary>
    private void ResetBloom()
    {
        BloomIntensity.Reset();
        BloomThreshold.Reset();
        BloomDirtIntensity.Reset();
        // Writes the working toggle and texture through ref from the configured pair. BlendBloom
        // passes the same name string, so the two must be kept alike.
        ResetToggledTexture("_BloomDirtTexture", ref _BloomDirtTextureEnabled, BloomDirtTextureEnabled, ref _BloomDirtTexture, BloomDirtTexture);
        BloomStages.Reset();
        // Strengths and tints are reset although no blend changes them, so their effective values
        // still follow this object's settings.
        BloomStage1Strength.Reset();
        BloomStage2Strength.Reset();
        BloomStage3Strength.Reset();
        BloomStage4Strength.Reset();
        BloomStage5Strength.Reset();
        BloomStage6Strength.Reset();
        BloomStage1Tint.Reset();
        BloomStage2Tint.Reset();
        BloomStage3Tint.Reset();
        BloomStage4Tint.Reset();
        BloomStage5Tint.Reset();
        BloomStage6Tint.Reset();
        BloomBlurPasses.Reset();
        BloomBlurSpread.Reset();
        Bloom2Intensity.Reset();
        Bloom2Threshold.Reset();
        Bloom2DirtIntensity.Reset();
        // The second chain has its own name string and working fields; mixing them with those of
        // the first would make the chains share one dirt texture.
        ResetToggledTexture("_Bloom2DirtTexture", ref _Bloom2DirtTextureEnabled, Bloom2DirtTextureEnabled, ref _Bloom2DirtTexture, Bloom2DirtTexture);
        Bloom2Stages.Reset();
        Bloom2Stage1Strength.Reset();
        Bloom2Stage2Strength.Reset();
        Bloom2Stage3Strength.Reset();
        Bloom2Stage4Strength.Reset();
        Bloom2Stage5Strength.Reset();
        Bloom2Stage6Strength.Reset();
        Bloom2Stage1Tint.Reset();
        Bloom2Stage2Tint.Reset();
        Bloom2Stage3Tint.Reset();
        Bloom2Stage4Tint.Reset();
        Bloom2Stage5Tint.Reset();
        Bloom2Stage6Tint.Reset();
        Bloom2BlurPasses.Reset();
        Bloom2BlurSpread.Reset();
    }

    /// <summary>
    /// Changes this object and only reads s. Each call works on the result of the one before, so
    /// the order in which sets are blended affects the outcome.
    /// </summary>
    private void BlendBloom(AMoodfieldDefinition s, float w)
    {
        BloomIntensity.Lerp(s.BloomIntensity, w);
        BloomThreshold.Lerp(s.BloomThreshold, w);
        BloomDirtIntensity.Lerp(s.BloomDirtIntensity, w);
        // Skipped when s does not enable its texture, so the present one stays even if s changes
        // the dirt intensity. The toggle alone decides, so an enabled null is passed on.
        if (s.BloomDirtTextureEnabled) BlendToggledTexture("_BloomDirtTexture", ref _BloomDirtTextureEnabled, ref _BloomDirtTexture, s.BloomDirtTexture, w);
        // The stage count can be changed by a blend but the strengths and tints cannot: a set that
        // raises the count from 2 to 4 brings in stages 3 and 4 with this object's own values.
        BloomStages.Lerp(s.BloomStages, w);
        BloomBlurPasses.Lerp(s.BloomBlurPasses, w);
        BloomBlurSpread.Lerp(s.BloomBlurSpread, w);
        Bloom2Intensity.Lerp(s.Bloom2Intensity, w);
        Bloom2Threshold.Lerp(s.Bloom2Threshold, w);
        Bloom2DirtIntensity.Lerp(s.Bloom2DirtIntensity, w);
        // Reads the configured texture of s, not its working one, so a texture that was blended
        // into s is not passed on.
        if (s.Bloom2DirtTextureEnabled) BlendToggledTexture("_Bloom2DirtTexture", ref _Bloom2DirtTextureEnabled, ref _Bloom2DirtTexture, s.Bloom2DirtTexture, w);
        Bloom2Stages.Lerp(s.Bloom2Stages, w);
        Bloom2BlurPasses.Lerp(s.Bloom2BlurPasses, w);
        Bloom2BlurSpread.Lerp(s.Bloom2BlurSpread, w);
    }
}
