/*
 * Draws up to five lens-style parts over a picture, all with one shared material. IsSupported has
 * to succeed first, because the drawing methods use the material without checking it.
 * EffectWillRender tells whether at least one part wants to run; ApplyEffect then asks each part
 * again and hands the picture from one to the next through Parts. Two things live on between
 * frames: the camera direction that motion blur compares against, and the trail picture that new
 * frames are drawn into.
 */
using Larkspin.Moodfield.Components;
using Vorn.Engine;

namespace Larkspin.Moodfield.Effects;

/// <summary>
/// The eyes and lens effect of the final pass, after focus: motion blur from the camera's turn, exposure
/// and gamma, two bloom chains, a radial blur around a point (or a followed object) and a motion trail.
/// Each part runs only when its settings ask for it, in that order, each reading the one before.
/// </summary>
public partial class EyesEffect : AMoodfieldEffect
{
    public const string ShaderName = "Hidden/Larkspin/Moodfield/Eyes";

    /// <summary>
    /// Drawing clamps to limits such as these just before a value goes to the material, so a
    /// setting loaded or blended outside its range is pulled back: a motion blur amount of 1.5 is
    /// sent as 1.
    /// </summary>
    public const float EyesMotionBlurAmountMin = 0f, EyesMotionBlurAmountMax = 1f;
    public const int EyesMotionBlurStepsMin = 2, EyesMotionBlurStepsMax = 10;
    public const float EyesExposureAmountMin = 0f, EyesExposureAmountMax = 10f;
    public const float EyesExposureOffsetMin = -1f, EyesExposureOffsetMax = 1f;
    public const float EyesExposureGammaMin = 0.1f, EyesExposureGammaMax = 5f;
    public const float EyesBloomIntensityMin = 0f, EyesBloomIntensityMax = 10f;
    public const float EyesBloomThresholdMin = 0f, EyesBloomThresholdMax = 200f;
    public const int EyesBloomStagesMin = 1, EyesBloomStagesMax = 6;
    public const float EyesBloomStageStrengthMin = 0f, EyesBloomStageStrengthMax = 1f;
    public const int EyesBloomBlurPassesMin = 1, EyesBloomBlurPassesMax = 10;
    public const float EyesBloomDirtIntensityMin = 0f, EyesBloomDirtIntensityMax = 1f;
    public const float RadialBlurAmountMin = 0f, RadialBlurAmountMax = 1f;
    public const float RadialBlurSizeMin = 0f, RadialBlurSizeMax = 1f;
    public const int RadialBlurStepsMin = 1, RadialBlurStepsMax = 20;
    public const float MotionTrailAmountMin = 0f, MotionTrailAmountMax = 0.98f;

    /// <summary>The shader gets at most this many motion-blur steps, whatever the editor allows.</summary>
    private const int MotionBlurStepsSent = 6;

    // Material names of the six stage textures and of the stage inputs, made once.
    private static readonly string[] BloomTextureNames = { "_Bloom0", "_Bloom1", "_Bloom2", "_Bloom3", "_Bloom4", "_Bloom5" };
    /// <summary>
    /// Index 0 holds the name for stage 1 here and in the tints, while the texture names above
    /// count from 0.
    /// </summary>
    private static readonly string[] StageStrengthNames =
        { "_BloomStage1Strength", "_BloomStage2Strength", "_BloomStage3Strength", "_BloomStage4Strength", "_BloomStage5Strength", "_BloomStage6Strength" };
    private static readonly string[] StageTintNames =
        { "_BloomStage1Tint", "_BloomStage2Tint", "_BloomStage3Tint", "_BloomStage4Tint", "_BloomStage5Tint", "_BloomStage6Tint" };
    private static readonly string[] ThresholdPictureNames = { "Bloom 0 threshold filter", "Bloom 1 threshold filter", "Bloom 2 threshold filter" };

    /// <summary>Size divisor between bloom stages, and of the first stage against the source.</summary>
    public static float initialBloomScaleFactor = 2f;

    /// <summary>
    /// Both keyword arrays are kept and reused, so switching keywords during a draw allocates no
    /// new array.
    /// </summary>
    private readonly string[] _emptyShaderKeywords = Array.Empty<string>();
    private readonly string[] _singleShaderKeyword = new string[1];
    private Material? _material;
    private Shader? _shader;
    private RenderTexture? _frameBlurAccum;
    /// <summary>
    /// Set once a trail has been drawn and cleared by DropTrail; _WillRenderFrameTrail drops the
    /// picture only while this is true.
    /// </summary>
    private bool _didFrameBlur;
    /// <summary>
    /// Six entries, matching EyesBloomStagesMax and the name arrays; raising the stage limit means
    /// growing them all together.
    /// </summary>
    private readonly float[] _stageStrengths = new float[6];
    private readonly Color[] _stageTints = new Color[6];
    private readonly RenderTexture?[] _stages = new RenderTexture?[6];
    private int _whichBloom;
    /// <summary>
    /// False until the first motion blur draw, which has no earlier direction to compare with.
    /// </summary>
    private bool _havePreviousFrameCameraDetails;
    private Vector3 _previousFrameCameraForward;

    internal Material? material => _material;

    internal RenderTexture? motionTrailAccumulator => _frameBlurAccum;

    /// <summary>
    /// The check doubles as setup: EffectMaterial.Create logs and returns null when the shader
    /// cannot be found, and the effect then counts as unsupported.
    /// </summary>
    protected override bool IsSupported()
    {
        _material = EffectMaterial.Create(typeof(EyesEffect), ShaderName, out _shader);
        return _material is not null;
    }

    /// <summary>
    /// The tests stop at the first that is true, so the trail test, which can also drop the kept
    /// picture, is not reached when an earlier part runs. ApplyEffect calls it again, which covers
    /// that case.
    /// </summary>
    public override bool EffectWillRender(AMoodfieldDefinition incoming) =>
        _WillRenderMotionBlur(incoming) || _WillRenderExposure(incoming) || _WillRenderBloom(incoming)
        || _WillRenderRadialBlur(incoming) || _WillRenderFrameTrail(incoming);

    private static bool _WillRenderMotionBlur(AMoodfieldDefinition incoming) =>
        incoming.MotionBlurAmount.enabled && incoming.MotionBlurAmount.value > 0f;

    /// <summary>
    /// Looks at the toggle alone, unlike the other parts: an enabled amount of 0 is still drawn.
    /// </summary>
    private static bool _WillRenderExposure(AMoodfieldDefinition incoming) => incoming.ExposureAmount.enabled;

    /// <summary>
    /// The two chains share one turn in ApplyEffect, so one of them being wanted is enough.
    /// </summary>
    private static bool _WillRenderBloom(AMoodfieldDefinition incoming) => _WillRenderBloom1(incoming) || _WillRenderBloom2(incoming);

    /// <summary>
    /// A chain with nothing to spread or add counts as off: an enabled intensity of 2 with a blur
    /// spread of (0, 0) does not run.
    /// </summary>
    private static bool _WillRenderBloom1(AMoodfieldDefinition incoming) =>
        incoming.BloomIntensity.enabled && incoming.BloomStages.value > 0 && incoming.BloomBlurSpread.value != Vector2.zero
        && incoming.BloomIntensity.value > 0f;

    private static bool _WillRenderBloom2(AMoodfieldDefinition incoming) =>
        incoming.Bloom2Intensity.enabled && incoming.Bloom2Stages.value > 0 && incoming.Bloom2BlurSpread.value != Vector2.zero
        && incoming.Bloom2Intensity.value > 0f;

    private static bool _WillRenderRadialBlur(AMoodfieldDefinition incoming) =>
        incoming.RadialBlurAmount.enabled && incoming.RadialBlurAmount.value > 0f && incoming.RadialBlurSize.value != 0f;

    /// <summary>Whether the trail runs; when it does not, a kept trail picture is dropped so the next trail starts afresh.</summary>
    private bool _WillRenderFrameTrail(AMoodfieldDefinition incoming)
    {
        bool runs = incoming.MotionTrailAmount.enabled && incoming.MotionTrailAmount.value > 0f;
        if (!runs && _didFrameBlur && _frameBlurAccum is not null) DropTrail();
        return runs;
    }

    /// <summary>
    /// Callers must have checked that a trail picture exists. The reference is cleared as well as
    /// the texture destroyed, because _ProcessMotionTrail takes null as the sign to make a new one.
    /// </summary>
    private void DropTrail()
    {
        _frameBlurAccum!.Release();
        EngineObject.DestroyImmediate(_frameBlurAccum);
        _didFrameBlur = false;
        _frameBlurAccum = null;
    }

    /// <summary>
    /// The argument named camera is the settings object; the camera that renders is
    /// cameraComponent.
    /// </summary>
    protected override void ApplyEffect(AMoodfieldDefinition camera, RenderTexture source, RenderTexture destination,
        MoodfieldEffects actualEffects, Camera cameraComponent)
    {
        // Null when the settings are not a MoodfieldEffects; only the bloom part receives it.
        MoodfieldEffects? s = camera as MoodfieldEffects;
        // Parts is a struct that changes itself, so it must stay one local variable: a swap made
        // on a copy would be lost.
        var parts = new Parts(source, destination);
        if (_WillRenderMotionBlur(camera))
        {
            _ProcessMotionBlur(camera, parts.Input, parts.Output, cameraComponent);
            parts.Next();
        }
        if (_WillRenderExposure(camera))
        {
            _ProcessExposure(camera, parts.Input, parts.Output);
            parts.Next();
        }
        if (_WillRenderBloom(camera))
        {
            _ProcessBloom(camera, parts.Input, parts.Output, s);
            parts.Next();
        }
        if (_WillRenderRadialBlur(camera))
        {
            _ProcessRadialBlur(camera, parts.Input, parts.Output, cameraComponent);
            parts.Next();
        }
        if (_WillRenderFrameTrail(camera))
        {
            _ProcessMotionTrail(camera, parts.Input, parts.Output);
            parts.Next();
        }
        parts.Finish();
    }

    /// <summary>
    /// The parts of an effect take turns drawing from one of its two pictures into the other, each reading
    /// the last part's result; at the end the result is copied into the destination if it is not there already.
    /// </summary>
    internal struct Parts
    {
        private readonly RenderTexture _destination;

        public Parts(RenderTexture source, RenderTexture destination)
        {
            Input = source;
            Output = destination;
            _destination = destination;
        }

        public RenderTexture Input { get; private set; }

        public RenderTexture Output { get; private set; }

        /// <summary>
        /// With two parts, the first draws source into destination and the second draws destination
        /// back into source. The source picture is therefore overwritten as soon as a second part
        /// runs.
        /// </summary>
        public void Next()
        {
            (Input, Output) = (Output, Input);
        }

        public readonly void Finish()
        {
            // After an odd number of parts the result already lies in the destination. After an
            // even number, zero included, it lies in the source and has to be copied.
            if (!ReferenceEquals(Input, _destination)) Graphics.Blit(Input, _destination);
        }
    }

    /// <summary>
    /// Measures how far the view direction has moved on screen since the stored one, and blurs
    /// along that line.
    /// </summary>
    private void _ProcessMotionBlur(AMoodfieldDefinition incoming, RenderTexture source, RenderTexture destination, Camera camera)
    {
        Vector3 f = camera.transform.forward;
        Vector3 p = camera.transform.position;
        // On the first draw both directions are equal, so the shift below is zero and the picture
        // is only copied.
        if (!_havePreviousFrameCameraDetails)
        {
            _previousFrameCameraForward = f;
            _havePreviousFrameCameraDetails = true;
        }
        // Both directions start from the present position and go through the present camera, so
        // turning gives a shift but moving without turning does not.
        Vector3 now = camera.WorldToScreenPoint(p + f);
        Vector3 before = camera.WorldToScreenPoint(p + _previousFrameCameraForward);
        float w = camera.pixelWidth, h = camera.pixelHeight;
        Vector2 d = new(now.x / w - before.x / w, now.y / h - before.y / h);
        // Squares the length and keeps the direction, so slow turns blur far less than fast ones:
        // a shift of 0.1 becomes 0.01, and 0.2 becomes 0.04.
        d *= d.magnitude;
        // The output must be filled even without blur, because the caller swaps the pictures and
        // the next part reads this one.
        if (d == Vector2.zero)
        {
            Graphics.Blit(source, destination);
            return;
        }
        _singleShaderKeyword[0] = "MOTION_BLUR_SIMPLE";
        _material!.shaderKeywords = _singleShaderKeyword;
        // Scales the blur with picture width: at 1920 pixels the factor is 1.92, so 0.04 becomes
        // 0.0768.
        Vector4 direction = new Vector4(d.x, d.y, 0f, 0f) * (source.width / 1000f);
        _material.SetFloat("_MotionBlurAmount", Mathf.Clamp(incoming.MotionBlurAmount.value, EyesMotionBlurAmountMin, EyesMotionBlurAmountMax));
        _material.SetInt("_MotionBlurSteps", Mathf.Clamp(incoming.MotionBlurSteps.value, EyesMotionBlurStepsMin, MotionBlurStepsSent));
        _material.SetVector("_MotionBlurDirection", direction);
        Graphics.Blit(source, destination, _material, 8);
        _previousFrameCameraForward = f;
        // The other parts draw with the same material, so the keyword must not stay set for them.
        _material.shaderKeywords = _emptyShaderKeywords;
    }

    private void _ProcessExposure(AMoodfieldDefinition incoming, RenderTexture source, RenderTexture destination)
    {
        _material!.SetFloat("_ExposureAmount", Mathf.Clamp(incoming.ExposureAmount.value, EyesExposureAmountMin, EyesExposureAmountMax));
        _material.SetFloat("_ExposureOffset", Mathf.Clamp(incoming.ExposureOffset.value, EyesExposureOffsetMin, EyesExposureOffsetMax));
        // The lower limit keeps gamma above zero: a setting of 0 is sent as 0.1.
        _material.SetFloat("_ExposureGamma", Mathf.Clamp(incoming.ExposureGamma.value, EyesExposureGammaMin, EyesExposureGammaMax));
        Graphics.Blit(source, destination, _material, 0);
    }

    private void _ProcessRadialBlur(AMoodfieldDefinition incoming, RenderTexture source, RenderTexture destination, Camera camera)
    {
        _material!.SetFloat("_RadialBlurAmount", Mathf.Clamp(incoming.RadialBlurAmount.value, RadialBlurAmountMin, RadialBlurAmountMax));
        _material.SetFloat("_RadialBlurSize", Mathf.Clamp(incoming.RadialBlurSize.value, RadialBlurSizeMin, RadialBlurSizeMax));
        // The setting is called steps, but the shader input it fills is named stages.
        _material.SetInt("_RadialBlurStages", Mathf.Clamp(incoming.RadialBlurSteps.value, RadialBlurStepsMin, RadialBlurStepsMax));
        Vector2 centre = incoming.RadialBlurCenter.value;
        // A followed object takes precedence over the fixed centre; if it is missing or no longer
        // alive, the fixed centre stays in use.
        if (incoming._RadialBlurCenterTransformEnabled && incoming._RadialBlurCenterTransform is { } t && EngineObject.IsAlive(t))
        {
            Vector3 screen = camera.WorldToScreenPoint(t.position);
            // Pixels become fractions of the picture: 960 on a 1920 wide camera gives 0.5.
            centre = new Vector2(screen.x / camera.pixelWidth, screen.y / camera.pixelHeight);
        }
        _material.SetVector("_RadialBlurCenter", new Vector4(centre.x, centre.y, 0f, 0f));
        Graphics.Blit(source, destination, _material, 6);
    }

    private void _ProcessMotionTrail(AMoodfieldDefinition incoming, RenderTexture source, RenderTexture destination)
    {
        // A trail picture of another size cannot be carried on after a resize, so it is dropped
        // and made anew below.
        if (_frameBlurAccum is not null && (_frameBlurAccum.width != source.width || _frameBlurAccum.height != source.height))
            DropTrail();
        if (_frameBlurAccum is null)
        {
            _frameBlurAccum = new RenderTexture(source.width, source.height, 0) { name = "Motion trail", hideFlags = HideFlags.HideAndDontSave };
            // Starts the trail from the current picture, so the first draw does not mix with
            // undefined contents.
            Graphics.Blit(source, _frameBlurAccum);
        }
        // The cap stays short of 1, so a setting of 1 is sent as 0.98.
        float amount = Mathf.Clamp(incoming.MotionTrailAmount.value, MotionTrailAmountMin, MotionTrailAmountMax);
        _material!.SetFloat("_MotionTrailAmount", amount);
        // The next draw goes onto a picture whose earlier contents are still wanted, so the engine
        // is told to expect them to be kept.
        _frameBlurAccum.MarkRestoreExpected();
        Graphics.Blit(source, _frameBlurAccum, _material, 7);
        // The trail picture must survive for the next frame, so the result is copied out and the
        // accumulator itself never joins the swapping.
        Graphics.Blit(_frameBlurAccum, destination);
        _didFrameBlur = true;
    }
}
