/*
 * Holds the lens settings in two states: the authored values that scene data sets, and the blended
 * values rebuilt from them. ResetParameters runs ResetLens to start again from the authored state,
 * then BlendParameters runs BlendLens for an incoming set, building on whatever the blended state
 * holds by then. A new blendable setting needs a line in both methods, or it will keep a stale
 * value or ignore incoming sets.
 */
using Larkspin.Moodfield.Attributes;
using Larkspin.Moodfield.Effects;
using Larkspin.Moodfield.Params;
using Vorn.Engine;

namespace Larkspin.Moodfield;

// Eyes and lens settings: depth of field, motion blur, exposure, radial blur and motion trail.
public abstract partial class AMoodfieldDefinition
{
    // Eyes / Lens: Depth of Field
    [NiceName("Amount"), LerpableRange(0f, 1f)] public LerpableFloat DOFAmount = new(false, 1f);
    [NiceName("Focal Distance"), LerpableRange(0.1f, 500f)] public LerpableFloat DOFFocalDistance = new(false, 1f);
    [NiceName("Focal Size"), LerpableRange(0f, 100f)] public LerpableFloat DOFFocusSize = new(false, 10f);
    [NiceName("Aperture"), LerpableRange(0f, 300f)] public LerpableFloat DOFApertureSize = new(false, 0f);
    /// <summary>
    /// Blending truncates to a whole number: from 1 toward 4 at weight 0.5 gives 2.5, stored as 2.
    /// </summary>
    [NiceName("Passes"), LerpableRange(1, 10), Advanced, FormerlyNamed("DOFBlur")] public LerpableInt DOFBlurPasses = new(false, 1);
    [NiceName("Downsample"), LerpableRange(1f, 10f), Advanced] public LerpableFloat DOFDownsampleForBlur = new(false, 2f);
    [NiceName("Spread"), Advanced] public LerpableVector2 DOFBlurSpread = new(false, new Vector2(50f, 50f));
    /// <summary>
    /// A plain enum with no blended copy: neither method below touches it, so a receiver keeps its
    /// own method whatever is blended in.
    /// </summary>
    [NiceName("Method"), Advanced, CameraOnly] public AdvancedBlurType DOFBlurMethod = AdvancedBlurType.Bilinearx4;

    // Eyes / Lens: Motion Blur
    [NiceName("Amount"), LerpableRange(0f, 1f)] public LerpableFloat MotionBlurAmount = new(false, 0f);
    [NiceName("Steps"), LerpableRange(2, 10)] public LerpableInt MotionBlurSteps = new(false, 1);

    // Eyes / Lens: Exposure
    [NiceName("Amount"), LerpableRange(0f, 10f)] public LerpableFloat ExposureAmount = new(false, 1f);
    [NiceName("Offset"), LerpableRange(-1f, 1f)] public LerpableFloat ExposureOffset = new(false, 0f);
    [NiceName("Gamma"), LerpableRange(5f, 0.1f)] public LerpableFloat ExposureGamma = new(false, 1f);

    // Eyes / Lens: Radial Blur
    [NiceName("Amount"), LerpableRange(0f, 1f)] public LerpableFloat RadialBlurAmount = new(false, 0f);
    [NiceName("Size"), LerpableRange(0f, 1f)] public LerpableFloat RadialBlurSize = new(false, 0.1f);
    [NiceName("Center")] public LerpableVector2 RadialBlurCenter = new(false, new Vector2(0.5f, 0.5f));
    [NiceName("Steps"), LerpableRange(1, 20), Advanced] public LerpableInt RadialBlurSteps = new(false, 5);
    /// <summary>
    /// The switch and its setting name each other by string, so renaming either field means
    /// changing the other's attribute too.
    /// </summary>
    [ToggleFor("RadialBlurCenterTransform")] public bool RadialBlurCenterTransformEnabled;
    [NiceName("Center Transform"), ToggledBy("RadialBlurCenterTransformEnabled")] public Transform? RadialBlurCenterTransform;
    /// <summary>
    /// Blended copies of the pair above, written by ResetLens and BlendLens and kept out of scene
    /// data.
    /// </summary>
    [NonSerializedField] public bool _RadialBlurCenterTransformEnabled;
    [NonSerializedField] public Transform? _RadialBlurCenterTransform;

    // Eyes / Lens: Motion Trail
    [NiceName("Amount"), LerpableRange(0f, 0.98f)] public LerpableFloat MotionTrailAmount = new(false, 0f);

    /// <summary>
    /// Must run before a new round of blending, or weights pile up: RadialBlurSteps at 5 blended
    /// toward 15 at 0.5 gives 10, and a second round without a reset gives 12.
    /// </summary>
    private void ResetLens()
    {
        DOFAmount.Reset();
        DOFFocalDistance.Reset();
        DOFFocusSize.Reset();
        DOFApertureSize.Reset();
        DOFBlurPasses.Reset();
        DOFDownsampleForBlur.Reset();
        DOFBlurSpread.Reset();
        MotionBlurAmount.Reset();
        MotionBlurSteps.Reset();
        ExposureAmount.Reset();
        ExposureOffset.Reset();
        ExposureGamma.Reset();
        RadialBlurAmount.Reset();
        RadialBlurSize.Reset();
        RadialBlurCenter.Reset();
        RadialBlurSteps.Reset();
        _RadialBlurCenterTransformEnabled = RadialBlurCenterTransformEnabled;
        _RadialBlurCenterTransform = RadialBlurCenterTransform;
        MotionTrailAmount.Reset();
    }

    /// <summary>
    /// A disabled incoming setting changes nothing; an enabled one switches the receiver's on and
    /// moves it by the weight, starting from the default if it was off.
    /// </summary>
    private void BlendLens(AMoodfieldDefinition s, float w)
    {
        DOFAmount.Lerp(s.DOFAmount, w);
        DOFFocalDistance.Lerp(s.DOFFocalDistance, w);
        DOFFocusSize.Lerp(s.DOFFocusSize, w);
        DOFApertureSize.Lerp(s.DOFApertureSize, w);
        DOFBlurPasses.Lerp(s.DOFBlurPasses, w);
        DOFDownsampleForBlur.Lerp(s.DOFDownsampleForBlur, w);
        DOFBlurSpread.Lerp(s.DOFBlurSpread, w);
        MotionBlurAmount.Lerp(s.MotionBlurAmount, w);
        MotionBlurSteps.Lerp(s.MotionBlurSteps, w);
        ExposureAmount.Lerp(s.ExposureAmount, w);
        ExposureOffset.Lerp(s.ExposureOffset, w);
        ExposureGamma.Lerp(s.ExposureGamma, w);
        RadialBlurAmount.Lerp(s.RadialBlurAmount, w);
        RadialBlurSize.Lerp(s.RadialBlurSize, w);
        RadialBlurCenter.Lerp(s.RadialBlurCenter, w);
        RadialBlurSteps.Lerp(s.RadialBlurSteps, w);
        // A reference has no halfway point, so the weight is ignored and the last enabled set
        // wins, even when its transform is null.
        if (s.RadialBlurCenterTransformEnabled)
        {
            _RadialBlurCenterTransformEnabled = true;
            _RadialBlurCenterTransform = s.RadialBlurCenterTransform;
        }
        MotionTrailAmount.Lerp(s.MotionTrailAmount, w);
    }
}
