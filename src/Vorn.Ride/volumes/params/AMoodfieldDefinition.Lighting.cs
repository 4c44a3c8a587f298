/*
 * Holds the ambient occlusion settings of a definition and the two steps that work out their
 * values. ResetParameters calls ResetLighting to bring the authored values back, and
 * BlendParameters calls BlendLighting to lay another set over them, so the reset has to come first
 * or earlier blends carry over. Sample quality and blur method are plain enum fields that neither
 * step touches, so a receiver keeps its own.
 */
using Larkspin.Moodfield.Attributes;
using Larkspin.Moodfield.Effects;
using Larkspin.Moodfield.Params;
using Vorn.Engine;

namespace Larkspin.Moodfield;

// Ambient occlusion settings.
public abstract partial class AMoodfieldDefinition
{
    // Lighting: Ambient Occlusion
    [NiceName("Intensity"), LerpableRange(0f, 40f)] public LerpableFloat AmbientOcclusionIntensity = new(false, 0f);
    /// <summary>
    /// The override starts off, so the value reads as the default 0.3 until an authored or incoming
    /// override is on.
    /// </summary>
    [NiceName("Radius"), LerpableRange(0.1f, 1.5f)] public LerpableFloat AmbientOcclusionRadius = new(false, 0.3f);
    [NiceName("Distance Check"), LerpableRange(0f, 100f), Advanced] public LerpableFloat AmbientOcclusionDistanceCheck = new(false, 1.5f);
    [NiceName("Sample Quality"), Advanced, CameraOnly] public DualQualityMode AmbientOcclusionSampleQuality = DualQualityMode.Low;
    /// <summary>
    /// Integer bounds pick the int constructor of LerpableRange, while the float literals above
    /// pick the other one.
    /// </summary>
    [NiceName("Sample Iterations"), LerpableRange(3, 15), Advanced] public LerpableInt AmbientOcclusionSampleIterations = new(false, 5);
    [NiceName("Passes"), LerpableRange(0, 10), Advanced] public LerpableInt AmbientOcclusionBlur = new(false, 1);
    [NiceName("Downsample"), LerpableRange(1, 10), Advanced] public LerpableInt AmbientOcclusionDownsampleForBlur = new(false, 2);
    [NiceName("Spread"), Advanced] public LerpableVector2 AmbientOcclusionBlurSpread = new(false, new Vector2(50f, 50f));
    [NiceName("Method"), Advanced, CameraOnly] public GeneralBlurType AmbientOcclusionBlurMethod = GeneralBlurType.Gaussian;

    private void ResetLighting()
    {
        AmbientOcclusionIntensity.Reset();
        AmbientOcclusionRadius.Reset();
        AmbientOcclusionDistanceCheck.Reset();
        AmbientOcclusionSampleIterations.Reset();
        AmbientOcclusionBlur.Reset();
        AmbientOcclusionDownsampleForBlur.Reset();
        AmbientOcclusionBlurSpread.Reset();
    }

    /// <summary>
    /// An enabled incoming radius of 0.9 at w 0.5 moves a blended 0.3 to 0.6; one whose override is
    /// off leaves it alone.
    /// </summary>
    private void BlendLighting(AMoodfieldDefinition s, float w)
    {
        AmbientOcclusionIntensity.Lerp(s.AmbientOcclusionIntensity, w);
        AmbientOcclusionRadius.Lerp(s.AmbientOcclusionRadius, w);
        AmbientOcclusionDistanceCheck.Lerp(s.AmbientOcclusionDistanceCheck, w);
        AmbientOcclusionSampleIterations.Lerp(s.AmbientOcclusionSampleIterations, w);
        AmbientOcclusionBlur.Lerp(s.AmbientOcclusionBlur, w);
        AmbientOcclusionDownsampleForBlur.Lerp(s.AmbientOcclusionDownsampleForBlur, w);
        AmbientOcclusionBlurSpread.Lerp(s.AmbientOcclusionBlurSpread, w);
    }
}
