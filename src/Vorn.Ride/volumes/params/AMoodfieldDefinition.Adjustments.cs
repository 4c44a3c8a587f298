/*
 * Holds the adjustment settings and the two steps that work out their effective values.
 * ResetAdjustments starts from this object's own settings, and BlendAdjustments then lays another
 * set over them with a weight, once for each set to be applied. Lerpable settings do both through
 * their own Reset and Lerp, while modes and textures keep a second, underscored field for the
 * working value. A new setting normally needs its field, a line in the reset and a line in the
 * blend. Fields must not be readonly, because TemporaryLayer copies settings by reflection and
 * passes over readonly ones.
 */
using Larkspin.Moodfield.Attributes;
using Larkspin.Moodfield.Effects;
using Larkspin.Moodfield.Params;
using Vorn.Engine;

namespace Larkspin.Moodfield;

// Adjustment settings: displacement mask, aberration and RGB split, colour grading, vignette, pixelation and blur.
public abstract partial class AMoodfieldDefinition
{
    // Adjustments: Displace & Blur Mask
    [NiceName("Amount"), LerpableRange(0f, 1f)] public LerpableFloat AdjustmentDisplaceAndBlurAmount = new(false, 0f);
    /// <summary>
    /// The attributes tie a toggle and its setting together by field name in a string, so renaming
    /// either field means changing the string on the other.
    /// </summary>
    [ToggleFor("AdjustmentDisplaceAndBlurMode")] public bool AdjustmentDisplaceAndBlurModeEnabled;
    [NiceName("Mask Mode"), ToggledBy("AdjustmentDisplaceAndBlurModeEnabled")] public AdjustmentsEffect.DisplaceAndBlurMode AdjustmentDisplaceAndBlurMode = AdjustmentsEffect.DisplaceAndBlurMode.DisplaceAndBlur;
    /// <summary>
    /// Working copy of the toggle and mode: the reset fills it from the fields above and a blend
    /// may overwrite it, which leaves the configured values untouched.
    /// </summary>
    [NonSerializedField] public bool _AdjustmentDisplaceAndBlurModeEnabled;
    [NonSerializedField] public AdjustmentsEffect.DisplaceAndBlurMode _AdjustmentDisplaceAndBlurMode = AdjustmentsEffect.DisplaceAndBlurMode.DisplaceAndBlur;
    /// <summary>
    /// The toggle is separate from the texture reference, so an enabled setting can still hold
    /// null.
    /// </summary>
    [ToggleFor("AdjustmentDisplaceAndBlurTexture")] public bool AdjustmentDisplaceAndBlurTextureEnabled;
    [NiceName("Texture"), OptionallyValidateImageAs(ImageType.DisplaceAndBlurMask), ToggledBy("AdjustmentDisplaceAndBlurTextureEnabled")] public Texture? AdjustmentDisplaceAndBlurTexture;
    [NonSerializedField] public bool _AdjustmentDisplaceAndBlurTextureEnabled;
    [NonSerializedField] public Texture? _AdjustmentDisplaceAndBlurTexture;
    [NiceName("Displace Strength"), LerpableRange(1f, 500f)] public LerpableFloat AdjustmentDisplaceAndBlurDisplaceStrength = new(false, 100f);
    [NiceName("Blur Iterations"), LerpableRange(1, 6), Advanced] public LerpableInt AdjustmentDisplaceAndBlurIterations = new(false, 2);
    [NiceName("Blur Spread"), Advanced] public LerpableVector2 AdjustmentDisplaceAndBlurSpread = new(false, new Vector2(20f, 20f));
    /// <summary>
    /// Camera-only: neither the reset nor the blend touches it, so a method chosen in a blended set
    /// does not reach this one. AdjustmentBlurMethod works the same way.
    /// </summary>
    [NiceName("Blur Method"), Advanced, CameraOnly] public GeneralBlurType AdjustmentDisplaceAndBlurMethod = GeneralBlurType.Bilinearx4;
    [NiceName("Mask Center")] public LerpableVector2 AdjustmentDisplaceAndBlurMaskCenter = new(false, new Vector2(0.5f, 0.5f));

    // Adjustments: Aberration & RGB Split
    [NiceName("Aberration"), LerpableRange(0f, 1f), FormerlyNamed("AdjustmentAberrationAmount")] public LerpableFloat AdjustmentAberration = new(false, 0f);
    [NiceName("Amount"), LerpableRange(0f, 1f)] public LerpableFloat AdjustmentRgbSplitAmount = new(false, 0f);
    /// <summary>
    /// Each colour channel has its own scale and offset. Scale (1, 1) with offset (0, 0) is the
    /// neutral pair, so a channel left at its defaults is not moved against the others.
    /// </summary>
    [NiceName("Red Scale")] public LerpableVector2 AdjustmentRgbSplitRedScale = new(false, new Vector2(1f, 1f));
    [NiceName("Red Offset")] public LerpableVector2 AdjustmentRgbSplitRedOffset = new(false, new Vector2(0f, 0f));
    [NiceName("Green Scale")] public LerpableVector2 AdjustmentRgbSplitGreenScale = new(false, new Vector2(1f, 1f));
    [NiceName("Green Offset")] public LerpableVector2 AdjustmentRgbSplitGreenOffset = new(false, new Vector2(0f, 0f));
    [NiceName("Blue Scale")] public LerpableVector2 AdjustmentRgbSplitBlueScale = new(false, new Vector2(1f, 1f));
    [NiceName("Blue Offset")] public LerpableVector2 AdjustmentRgbSplitBlueOffset = new(false, new Vector2(0f, 0f));

    // Adjustments: Color Grading
    [NiceName("Amount"), LerpableRange(0f, 1f)] public LerpableFloat AdjustmentLUTAmount = new(false, 0f);
    [ToggleFor("AdjustmentLUTTexture")] public bool AdjustmentLUTTextureEnabled;
    [NiceName("Texture"), OptionallyValidateImageAs(ImageType.LUT), ToggledBy("AdjustmentLUTTextureEnabled")] public Texture? AdjustmentLUTTexture;
    /// <summary>
    /// Working toggle and texture for the grading table, handled by the reset and the blend just
    /// like the displacement mask.
    /// </summary>
    [NonSerializedField] public bool _AdjustmentLUTTextureEnabled;
    [NonSerializedField] public Texture? _AdjustmentLUTTexture;
    /// <summary>
    /// The neutral value is 1 here, not 0 as for contrast and noise; white plays the same part for
    /// the tint.
    /// </summary>
    [NiceName("Saturation"), LerpableRange(0f, 5f), FormerlyNamed("AdjustmentSaturationAmount")] public LerpableFloat AdjustmentSaturation = new(false, 1f);
    [NiceName("Tint")] public LerpableColor AdjustmentTintColor = new(false, new Color(1f, 1f, 1f, 1f));
    [NiceName("Contrast"), LerpableRange(-1f, 1f), FormerlyNamed("AdjustmentContrastAmount")] public LerpableFloat AdjustmentContrast = new(false, 0f);
    [NiceName("Noise"), LerpableRange(-1f, 1f), FormerlyNamed("AdjustmentNoiseAmount")] public LerpableFloat AdjustmentNoise = new(false, 0f);

    // Adjustments: Visual Adjustments
    [NiceName("Amount"), LerpableRange(0f, 5f), FormerlyNamed("AdjustmentVignetteAmount")] public LerpableFloat AdjustmentVignette = new(false, 0f);
    /// <summary>
    /// The default of 16 is the middle of the range; the vignette amount above starts at 0.
    /// </summary>
    [NiceName("Range"), LerpableRange(0f, 32f)] public LerpableFloat AdjustmentVignetteRange = new(false, 16f);
    [NiceName("Color")] public LerpableColor AdjustmentVignetteColor = new(false, new Color(0f, 0f, 0f, 1f));
    /// <summary>
    /// Starts at 1, the low end of its range, since a pixelation of 0 has no place in it.
    /// </summary>
    [NiceName("Pixelation"), LerpableRange(1f, 30f), FormerlyNamed("AdjustmentPixelateAmount")] public LerpableFloat AdjustmentPixelate = new(false, 1f);
    [NiceName("Amount"), LerpableRange(0f, 1f), FormerlyNamed("AdjustmentBlurAmount")] public LerpableFloat AdjustmentBlur = new(false, 0f);
    [NiceName("Passes"), LerpableRange(1, 6)] public LerpableInt AdjustmentBlurIterations = new(false, 2);
    [NiceName("Spread"), Advanced] public LerpableVector2 AdjustmentBlurSpread = new(false, new Vector2(50f, 50f));
    [NiceName("Method"), Advanced, CameraOnly] public GeneralBlurType AdjustmentBlurMethod = GeneralBlurType.Bilinearx4;

    /// <summary>
    /// Must run before the blends of each round. A setting left out here would carry the result of
    /// one round into the next.
    /// </summary>
    private void ResetAdjustments()
    {
        AdjustmentDisplaceAndBlurAmount.Reset();
        // Toggle and mode are copied together, so a mode blended in earlier cannot outlast its
        // toggle.
        _AdjustmentDisplaceAndBlurModeEnabled = AdjustmentDisplaceAndBlurModeEnabled;
        _AdjustmentDisplaceAndBlurMode = AdjustmentDisplaceAndBlurMode;
        // The name string is the same one the blend passes for this texture, so the two calls have
        // to be changed together.
        ResetToggledTexture("_AdjustmentDisplaceAndBlurTexture", ref _AdjustmentDisplaceAndBlurTextureEnabled, AdjustmentDisplaceAndBlurTextureEnabled, ref _AdjustmentDisplaceAndBlurTexture, AdjustmentDisplaceAndBlurTexture);
        AdjustmentDisplaceAndBlurDisplaceStrength.Reset();
        AdjustmentDisplaceAndBlurIterations.Reset();
        AdjustmentDisplaceAndBlurSpread.Reset();
        AdjustmentDisplaceAndBlurMaskCenter.Reset();
        AdjustmentAberration.Reset();
        AdjustmentRgbSplitAmount.Reset();
        AdjustmentRgbSplitRedScale.Reset();
        AdjustmentRgbSplitRedOffset.Reset();
        AdjustmentRgbSplitGreenScale.Reset();
        AdjustmentRgbSplitGreenOffset.Reset();
        AdjustmentRgbSplitBlueScale.Reset();
        AdjustmentRgbSplitBlueOffset.Reset();
        AdjustmentLUTAmount.Reset();
        // Takes the configured toggle and texture as the starting point and writes the two working
        // fields through ref.
        ResetToggledTexture("_AdjustmentLUTTexture", ref _AdjustmentLUTTextureEnabled, AdjustmentLUTTextureEnabled, ref _AdjustmentLUTTexture, AdjustmentLUTTexture);
        AdjustmentSaturation.Reset();
        AdjustmentTintColor.Reset();
        AdjustmentContrast.Reset();
        AdjustmentNoise.Reset();
        AdjustmentVignette.Reset();
        AdjustmentVignetteRange.Reset();
        AdjustmentVignetteColor.Reset();
        AdjustmentPixelate.Reset();
        AdjustmentBlur.Reset();
        AdjustmentBlurIterations.Reset();
        AdjustmentBlurSpread.Reset();
    }

    /// <summary>
    /// Changes this object and only reads s. For modes and textures it reads the configured fields
    /// of s, not the underscored ones, so whatever was blended into s earlier is not passed on.
    /// </summary>
    private void BlendAdjustments(AMoodfieldDefinition s, float w)
    {
        AdjustmentDisplaceAndBlurAmount.Lerp(s.AdjustmentDisplaceAndBlurAmount, w);
        // A mode has no halfway value, so it is taken over whole whatever the weight: at w = 0.1
        // it switches just as at w = 1. When several sets enable it, the last one blended wins; a
        // set with the toggle off leaves the mode as it is.
        if (s.AdjustmentDisplaceAndBlurModeEnabled)
        {
            _AdjustmentDisplaceAndBlurModeEnabled = true;
            _AdjustmentDisplaceAndBlurMode = s.AdjustmentDisplaceAndBlurMode;
        }
        // Only the toggle of s is tested, so an enabled null texture is passed on too. Unlike the
        // mode, a texture is handed over with the weight.
        if (s.AdjustmentDisplaceAndBlurTextureEnabled) BlendToggledTexture("_AdjustmentDisplaceAndBlurTexture", ref _AdjustmentDisplaceAndBlurTextureEnabled, ref _AdjustmentDisplaceAndBlurTexture, s.AdjustmentDisplaceAndBlurTexture, w);
        AdjustmentDisplaceAndBlurDisplaceStrength.Lerp(s.AdjustmentDisplaceAndBlurDisplaceStrength, w);
        AdjustmentDisplaceAndBlurIterations.Lerp(s.AdjustmentDisplaceAndBlurIterations, w);
        AdjustmentDisplaceAndBlurSpread.Lerp(s.AdjustmentDisplaceAndBlurSpread, w);
        AdjustmentDisplaceAndBlurMaskCenter.Lerp(s.AdjustmentDisplaceAndBlurMaskCenter, w);
        AdjustmentAberration.Lerp(s.AdjustmentAberration, w);
        AdjustmentRgbSplitAmount.Lerp(s.AdjustmentRgbSplitAmount, w);
        AdjustmentRgbSplitRedScale.Lerp(s.AdjustmentRgbSplitRedScale, w);
        AdjustmentRgbSplitRedOffset.Lerp(s.AdjustmentRgbSplitRedOffset, w);
        AdjustmentRgbSplitGreenScale.Lerp(s.AdjustmentRgbSplitGreenScale, w);
        AdjustmentRgbSplitGreenOffset.Lerp(s.AdjustmentRgbSplitGreenOffset, w);
        AdjustmentRgbSplitBlueScale.Lerp(s.AdjustmentRgbSplitBlueScale, w);
        AdjustmentRgbSplitBlueOffset.Lerp(s.AdjustmentRgbSplitBlueOffset, w);
        AdjustmentLUTAmount.Lerp(s.AdjustmentLUTAmount, w);
        // A set that does not enable its texture leaves the present one in place, even while its
        // amount above is blended.
        if (s.AdjustmentLUTTextureEnabled) BlendToggledTexture("_AdjustmentLUTTexture", ref _AdjustmentLUTTextureEnabled, ref _AdjustmentLUTTexture, s.AdjustmentLUTTexture, w);
        AdjustmentSaturation.Lerp(s.AdjustmentSaturation, w);
        AdjustmentTintColor.Lerp(s.AdjustmentTintColor, w);
        AdjustmentContrast.Lerp(s.AdjustmentContrast, w);
        AdjustmentNoise.Lerp(s.AdjustmentNoise, w);
        AdjustmentVignette.Lerp(s.AdjustmentVignette, w);
        AdjustmentVignetteRange.Lerp(s.AdjustmentVignetteRange, w);
        AdjustmentVignetteColor.Lerp(s.AdjustmentVignetteColor, w);
        AdjustmentPixelate.Lerp(s.AdjustmentPixelate, w);
        AdjustmentBlur.Lerp(s.AdjustmentBlur, w);
        AdjustmentBlurIterations.Lerp(s.AdjustmentBlurIterations, w);
        AdjustmentBlurSpread.Lerp(s.AdjustmentBlurSpread, w);
    }
}
