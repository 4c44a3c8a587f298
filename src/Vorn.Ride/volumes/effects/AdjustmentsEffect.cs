/*
 * Runs up to three steps per draw: the masked displacement and blur, the colour stages, then the
 * overlays. The _WillRender tests both answer the host's question and choose the steps in
 * ApplyEffect, so a step's inputs may rely on what its test established. Each step reads Input and
 * writes Output of one Parts object, followed by Next. Two or more colour stages are merged into
 * one shader pass, while a single one uses its own. One material and a few scratch arrays are
 * shared by every draw, so each step sets its inputs and keywords before it blits.
 */
using Larkspin.Moodfield.Components;
using Vorn.Engine;

namespace Larkspin.Moodfield.Effects;

/// <summary>
/// The last built-in effect of the final pass: displacement and blur shaped by a mask, chromatic
/// aberration and the RGB split, colour grading through a lookup texture, tint, saturation, contrast,
/// noise and vignette with pixelation and a blur, and six texture overlays. Each part runs only when its
/// settings ask for it, in that order, each reading the one before.
/// </summary>
public partial class AdjustmentsEffect : AMoodfieldEffect
{
    public const string ShaderName = "Hidden/Larkspin/Moodfield/Adjustments";

    /// <summary>
    /// The masked displacement and blur, the splitting, the grading and the overlays clamp their
    /// settings to these limits as they draw. The basic adjustments, and the pixelation and blur
    /// after them, use their settings as read.
    /// </summary>
    public const float AdjustmentDisplaceAndBlurMin = 0f, AdjustmentDisplaceAndBlurMax = 1f;
    public const float AdjustmentDisplaceAndDisplaceStrengthMin = 1f, AdjustmentDisplaceAndDisplaceStrengthMax = 500f;
    public const float AdjustmentAberrationMin = 0f, AdjustmentAberrationMax = 1f;
    public const float AdjustmentRgbSplitAmountMin = 0f, AdjustmentRgbSplitAmountMax = 1f;
    public const float AdjustmentLUTAmountMin = 0f, AdjustmentLUTAmountMax = 1f;
    public const float AdjustmentSaturationMin = 0f, AdjustmentSaturationMax = 5f;
    public const float AdjustmentContrastMin = -1f, AdjustmentContrastMax = 1f;
    public const float AdjustmentNoiseMin = -1f, AdjustmentNoiseMax = 1f;
    public const float AdjustmentVignetteMin = 0f, AdjustmentVignetteMax = 5f;
    public const float AdjustmentVignetteRangeMin = 0f, AdjustmentVignetteRangeMax = 32f;
    public const float AdjustmentPixelateMin = 1f, AdjustmentPixelateMax = 30f;
    public const float AdjustmentBlurAmountMin = 0f, AdjustmentBlurAmountMax = 1f;
    public const int AdjustmentBlurIterationsMin = 1, AdjustmentBlurIterationsMax = 6;
    public const float AdjustmentOverlayAmountMin = 0f, AdjustmentOverlayAmountMax = 1f;

    /// <summary>The mask channel that shapes the masked blur: blue.</summary>
    public static Vector4 _blurMaskChannel = new(0f, 0f, 1f, 0f);

    /// <summary>
    /// Indexed like the overlays, from zero: index 0 gives "Overlay 1 result".
    /// </summary>
    private static readonly string[] OverlayPictureNames =
        { "Overlay 1 result", "Overlay 2 result", "Overlay 3 result", "Overlay 4 result", "Overlay 5 result", "Overlay 6 result" };

    /// <summary>
    /// Assigned after a pass that replaced the whole keyword list, so its keywords don't carry over
    /// into the next pass drawn with the shared material.
    /// </summary>
    private readonly string[] _emptyShaderKeywords = Array.Empty<string>();
    private readonly string[] _splitKeywords = new string[2];
    /// <summary>
    /// Scratch for _ApplyOverlays, refilled on each call. The effect instance serves every camera,
    /// so nothing here may be kept from one draw to the next.
    /// </summary>
    private readonly float[] _overlayAmounts = new float[6];
    private readonly bool[] _overlayIgnoreAlpha = new bool[6];
    private Material? _material;
    private Shader? _shader;

    /// <summary>
    /// Null until the first support check has run, and still null afterwards if the material could
    /// not be made.
    /// </summary>
    internal Material? material => _material;

    /// <summary>
    /// Creates the material as a side effect. The base class calls this once and keeps the answer,
    /// and it reaches ApplyEffect only after a true one, which is why the drawing methods use the
    /// material without a null test.
    /// </summary>
    protected override bool IsSupported()
    {
        _material = EffectMaterial.Create(typeof(AdjustmentsEffect), ShaderName, out _shader);
        return _material is not null;
    }

    /// <summary>
    /// One part with something to draw is enough; ApplyEffect repeats the same tests to decide
    /// which parts run.
    /// </summary>
    public override bool EffectWillRender(AMoodfieldDefinition incoming) =>
        _WillRenderDisplaceAndBlurMask(incoming) || _WillRenderColorSplitting(incoming) || _WillRenderColorGrading(incoming)
        || _WillRenderBasicAdjustments(incoming) || _WillRenderOverlays(incoming);

    /// <summary>
    /// The mask must be switched on and also alive, since a destroyed texture can still be
    /// referenced. _ApplyDisplaceAndBlur takes the mask as non-null on the strength of this test.
    /// </summary>
    private static bool _WillRenderDisplaceAndBlurMask(AMoodfieldDefinition incoming) =>
        incoming.AdjustmentDisplaceAndBlurAmount.enabled && incoming.AdjustmentDisplaceAndBlurAmount.value > 0f
        && incoming._AdjustmentDisplaceAndBlurTextureEnabled && EngineObject.IsAlive(incoming._AdjustmentDisplaceAndBlurTexture);

    /// <summary>
    /// Aberration counts as soon as it is enabled, whatever its value; the split must also be above
    /// zero.
    /// </summary>
    private static bool _WillRenderColorSplitting(AMoodfieldDefinition incoming) =>
        incoming.AdjustmentAberration.enabled || (incoming.AdjustmentRgbSplitAmount.enabled && incoming.AdjustmentRgbSplitAmount.value > 0f);

    private static bool _WillRenderColorGrading(AMoodfieldDefinition incoming) =>
        incoming.AdjustmentLUTAmount.enabled && incoming.AdjustmentLUTAmount.value > 0f
        && incoming._AdjustmentLUTTextureEnabled && EngineObject.IsAlive(incoming._AdjustmentLUTTexture);

    /// <summary>
    /// Pixelation counts only above 1 and blur only above 0, the same thresholds
    /// _ApplyPixelateAndBlur uses. The other settings count as soon as they are enabled.
    /// </summary>
    private static bool _WillRenderBasicAdjustments(AMoodfieldDefinition incoming) =>
        incoming.AdjustmentTintColor.enabled || incoming.AdjustmentSaturation.enabled || incoming.AdjustmentContrast.enabled
        || incoming.AdjustmentNoise.enabled || incoming.AdjustmentVignette.enabled
        || (incoming.AdjustmentPixelate.enabled && incoming.AdjustmentPixelate.value > 1f)
        || (incoming.AdjustmentBlur.enabled && incoming.AdjustmentBlur.value > 0f);

    /// <summary>
    /// Stops at the first overlay that is enabled and has a live texture; _ApplyOverlays then goes
    /// through all six itself.
    /// </summary>
    private static bool _WillRenderOverlays(AMoodfieldDefinition incoming)
    {
        for (int n = 0; n < 6; n++)
        {
            Overlay o = Overlay.Of(incoming, n);
            if (o.amount.enabled && o.textureEnabled && EngineObject.IsAlive(o.texture)) return true;
        }
        return false;
    }

    protected override void ApplyEffect(AMoodfieldDefinition camera, RenderTexture source, RenderTexture destination,
        MoodfieldEffects actualEffects, Camera cameraComponent)
    {
        // Next must follow each step that wrote Output, and only those, so that the following step
        // reads its result. Finish comes once, after the last.
        var parts = new EyesEffect.Parts(source, destination);
        if (_WillRenderDisplaceAndBlurMask(camera))
        {
            _ApplyDisplaceAndBlur(camera, parts.Input, parts.Output, actualEffects, cameraComponent);
            parts.Next();
        }
        bool splitting = _WillRenderColorSplitting(camera), grading = _WillRenderColorGrading(camera), basic = _WillRenderBasicAdjustments(camera);
        // Counts the wanted colour stages. Splitting with basic adjustments gives 2 and takes the
        // merged pass; grading alone gives 1 and falls to its own branch. Either way the colour
        // stages together take a single step of parts.
        if ((splitting ? 1 : 0) + (grading ? 1 : 0) + (basic ? 1 : 0) >= 2)
        {
            _ApplyColorStages(camera, parts.Input, parts.Output, splitting, grading, basic);
            parts.Next();
        }
        else if (splitting)
        {
            _ApplyColorSplitting(camera, parts.Input, parts.Output, actualEffects, cameraComponent);
            parts.Next();
        }
        else if (grading)
        {
            _ApplyColorGrading(camera, parts.Input, parts.Output, actualEffects, cameraComponent);
            parts.Next();
        }
        else if (basic)
        {
            _ApplyBasicAdjustments(camera, parts.Input, parts.Output, actualEffects, cameraComponent);
            parts.Next();
        }
        if (_WillRenderOverlays(camera))
        {
            _ApplyOverlays(camera, parts.Input, parts.Output, actualEffects);
            parts.Next();
        }
        parts.Finish();
    }

    /// <summary>
    /// Nothing is tested here: the host class must have set its utilities before this effect draws.
    /// </summary>
    private static EffectUtilities Utilities => MoodfieldEffects.EffectUtilities!;

    /// <summary>Replaces destination with the fade from source toward it by amount.</summary>
    internal static void FadeFromSource(RenderTexture source, RenderTexture destination, float amount)
    {
        // The fade reads destination, so its result goes to a temporary first and is copied back
        // only when complete.
        RenderTexture f = Utilities.Fade(source, destination, amount);
        Graphics.Blit(f, destination);
        RenderTexture.ReleaseTemporary(f);
    }

    /// <summary>Copies a temporary result into destination and gives it back.</summary>
    private static void Take(RenderTexture result, RenderTexture destination)
    {
        // The copy has to come before the release, after which the temporary may be handed out
        // again. The caller must not use the result afterwards.
        Graphics.Blit(result, destination);
        RenderTexture.ReleaseTemporary(result);
    }

    private void _ApplyDisplaceAndBlur(AMoodfieldDefinition incoming, RenderTexture source, RenderTexture destination,
        MoodfieldEffects actualEffects, Camera cameraComponent)
    {
        float amount = Mathf.Clamp(incoming.AdjustmentDisplaceAndBlurAmount.value, AdjustmentDisplaceAndBlurMin, AdjustmentDisplaceAndBlurMax);
        Texture mask = incoming._AdjustmentDisplaceAndBlurTexture!;
        DisplaceAndBlurMode mode = incoming._AdjustmentDisplaceAndBlurMode;
        float strength = Mathf.Clamp(incoming.AdjustmentDisplaceAndBlurDisplaceStrength.value,
            AdjustmentDisplaceAndDisplaceStrengthMin, AdjustmentDisplaceAndDisplaceStrengthMax);
        int iterations = Mathf.Clamp(incoming.AdjustmentDisplaceAndBlurIterations.value, AdjustmentBlurIterationsMin, AdjustmentBlurIterationsMax);
        Vector2 spread = incoming.AdjustmentDisplaceAndBlurSpread.value;
        Vector2 centre = incoming.AdjustmentDisplaceAndBlurMaskCenter.value;
        RenderTexture input = source;
        // In the combined mode the displaced picture lands in destination and becomes the blur's
        // input. In blur-only mode input is still the source. Reading and then overwriting
        // destination works because BlurByMask returns a separate texture.
        if (mode is DisplaceAndBlurMode.DisplaceAndBlur or DisplaceAndBlurMode.Displace)
        {
            Take(Utilities.Displace(source, mask, mode, strength, centre), destination);
            input = destination;
        }
        if (mode is DisplaceAndBlurMode.DisplaceAndBlur or DisplaceAndBlurMode.Blur)
            Take(Utilities.BlurByMask(input, mask, _blurMaskChannel, spread, iterations, (int)incoming.AdjustmentDisplaceAndBlurMethod, centre, true), destination);
        // At full amount the result stands as it is. At 0.25, for example, it is faded from the
        // untouched source a quarter of the way toward the result.
        if (amount < 1f) FadeFromSource(source, destination, amount);
    }

    private void _ApplyColorSplitting(AMoodfieldDefinition incoming, RenderTexture source, RenderTexture destination,
        MoodfieldEffects actualEffects, Camera cameraComponent)
    {
        SetSplittingInputs(incoming, _splitKeywords);
        _material!.shaderKeywords = _splitKeywords;
        Graphics.Blit(source, destination, _material, 1);
        _material.shaderKeywords = _emptyShaderKeywords;
    }

    /// <summary>The splitting inputs; its two keywords go into the first two slots.</summary>
    private void SetSplittingInputs(AMoodfieldDefinition incoming, string[] keywords)
    {
        // Clamping comes first, so the keywords follow the limited values: an aberration of -0.2
        // becomes 0 and leaves ABERRATION off, while a split of 1.7 becomes 1 and turns
        // CHANNEL_SPLIT on.
        float aberration = Mathf.Clamp(incoming.AdjustmentAberration.value, AdjustmentAberrationMin, AdjustmentAberrationMax);
        float split = Mathf.Clamp(incoming.AdjustmentRgbSplitAmount.value, AdjustmentRgbSplitAmountMin, AdjustmentRgbSplitAmountMax);
        keywords[0] = aberration > 0f ? "ABERRATION" : "";
        keywords[1] = split > 0f ? "CHANNEL_SPLIT" : "";
        _material!.SetFloat("_Aberration", aberration);
        _material.SetFloat("_RgbSplitAmount", split);
        _material.SetVector("_RgbRedScaleOffset", ScaleOffset(incoming.AdjustmentRgbSplitRedScale.value, incoming.AdjustmentRgbSplitRedOffset.value));
        _material.SetVector("_RgbGreenScaleOffset", ScaleOffset(incoming.AdjustmentRgbSplitGreenScale.value, incoming.AdjustmentRgbSplitGreenOffset.value));
        _material.SetVector("_RgbBlueScaleOffset", ScaleOffset(incoming.AdjustmentRgbSplitBlueScale.value, incoming.AdjustmentRgbSplitBlueOffset.value));
    }

    /// <summary>
    /// Two or three of the colour stages (splitting, grading, the basic adjustments) in one pass, each as
    /// its keyword says and in their order; the pixelation and blur then follow as they would.
    /// </summary>
    private void _ApplyColorStages(AMoodfieldDefinition incoming, RenderTexture source, RenderTexture destination, bool splitting, bool grading, bool basic)
    {
        string[] k = _fusedKeywords;
        // The array is reused between draws and a stage fills its slots only when it runs, so
        // without this reset a stage from the previous draw would stay switched on.
        Array.Fill(k, "");
        if (splitting)
        {
            SetSplittingInputs(incoming, k);
            k[2] = "SPLITTING";
        }
        if (grading)
        {
            // Slots 0 to 2 belong to splitting, 3 and 4 to grading, and 5 to the basic
            // adjustments. A stage that is off must leave its own slots alone.
            if (SetGradingInputs(incoming)) k[3] = "LUT_GRID";
            k[4] = "GRADING";
        }
        if (basic)
        {
            SetBasicInputs(incoming);
            k[5] = "BASIC";
        }
        _material!.shaderKeywords = k;
        Graphics.Blit(source, destination, _material, 3);
        _material.shaderKeywords = _emptyShaderKeywords;
        // Pixelation and blur work on the finished picture, so they cannot be part of the merged
        // pass and run after it.
        if (basic) _ApplyPixelateAndBlur(incoming, destination);
    }

    private readonly string[] _fusedKeywords = new string[6];

    /// <summary>
    /// Scale goes into x and y, offset into z and w: scale (1, 1) with offset (0.01, 0) becomes (1,
    /// 1, 0.01, 0).
    /// </summary>
    private static Vector4 ScaleOffset(Vector2 scale, Vector2 offset) => new(scale.x, scale.y, offset.x, offset.y);

    private void _ApplyColorGrading(AMoodfieldDefinition incoming, RenderTexture source, RenderTexture destination,
        MoodfieldEffects actualEffects, Camera cameraComponent)
    {
        bool grid = SetGradingInputs(incoming);
        // The runtime renders in gamma space, so the lookup reads colours as they are.
        SetKeyword("LINEAR", false);
        // Set either way on each draw, because the material keeps its keywords and the previous
        // lookup texture may have had the other layout.
        SetKeyword("LUT_GRID", grid);
        // The grading pass mixes by "_LutAmount" itself: no second fade toward the source.
        Graphics.Blit(source, destination, _material, 2);
    }

    /// <summary>The grading inputs; true for a 64-slice grid.</summary>
    private bool SetGradingInputs(AMoodfieldDefinition incoming)
    {
        float amount = Mathf.Clamp(incoming.AdjustmentLUTAmount.value, AdjustmentLUTAmountMin, AdjustmentLUTAmountMax);
        Texture lut = incoming._AdjustmentLUTTexture!;
        _material!.SetFloat("_LutAmount", amount);
        _material.SetTexture("_LutTexture", lut);
        _material.SetVector("_LutSpec", LutSpec(lut.width, lut.height, out bool grid));
        return grid;
    }

    /// <summary>
    /// What the grading pass needs to know of a lookup texture: a 512 × 512 one is a grid of 64 slices,
    /// any other a strip of square slices as wide as it is tall.
    /// </summary>
    public static Vector4 LutSpec(int width, int height, out bool grid)
    {
        grid = width == 512 && height == 512;
        // A 256 × 16 strip gives 256 / 16 = 16 slices and a last component of 16 - 1 = 15. A 512 ×
        // 512 grid gives 64 slices and about 21.6. The strip division is on integers, so a
        // remainder is dropped and the height must not be zero.
        int slices = grid ? 64 : width / height;
        return new Vector4(width, height, slices, MathF.Sqrt(width) - 1f);
    }

    private void SetKeyword(string keyword, bool on)
    {
        if (on) _material!.EnableKeyword(keyword);
        else _material!.DisableKeyword(keyword);
    }

    private void _ApplyBasicAdjustments(AMoodfieldDefinition incoming, RenderTexture source, RenderTexture destination,
        MoodfieldEffects actualEffects, Camera cameraComponent)
    {
        SetBasicInputs(incoming);
        Graphics.Blit(source, destination, _material!, 0);
        _ApplyPixelateAndBlur(incoming, destination);
    }

    private void SetBasicInputs(AMoodfieldDefinition incoming)
    {
        _material!.SetColor("_Tint", incoming.AdjustmentTintColor.value);
        _material.SetFloat("_Saturation", incoming.AdjustmentSaturation.value);
        _material.SetFloat("_Contrast", incoming.AdjustmentContrast.value);
        _material.SetFloat("_Noise", incoming.AdjustmentNoise.value);
        _material.SetFloat("_TimeDelta", Time.deltaTime);
        _material.SetFloat("_Vignette", incoming.AdjustmentVignette.value);
        _material.SetFloat("_VignetteRange", incoming.AdjustmentVignetteRange.value);
        // The only basic input that tests enabled here: a vignette colour that is switched off is
        // replaced by its default.
        _material.SetColor("_VignetteColor", incoming.AdjustmentVignetteColor.enabled
            ? incoming.AdjustmentVignetteColor.value : incoming.AdjustmentVignetteColor.defaultValue);
    }

    /// <summary>The pixelation and the blur that follow the basic adjustments, in place on the destination.</summary>
    private void _ApplyPixelateAndBlur(AMoodfieldDefinition incoming, RenderTexture destination)
    {
        float p = incoming.AdjustmentPixelate.value;
        // At exactly 1 nothing is done. Point filtering keeps the enlarged pixels hard-edged.
        if (p > 1f) Take(Utilities.Downsample(destination, p, FilterMode.Point, false), destination);
        float b = incoming.AdjustmentBlur.value;
        Vector2 spread = incoming.AdjustmentBlurSpread.value;
        // A zero spread skips the blur altogether, even with an amount above 0.
        if (b > 0f && spread != Vector2.zero)
        {
            RenderTexture blurred = Utilities.Blur(destination, spread, incoming.AdjustmentBlurIterations.value, (int)incoming.AdjustmentBlurMethod, true, false);
            if (b < 1f)
            {
                // The fade needs the sharp and the blurred picture together, so blurred is
                // released only after it. Take releases just the fade's own result, which leaves
                // blurred to be given back by hand. At 1 or more the blurred picture is taken
                // directly and Take releases it.
                Take(Utilities.Fade(destination, blurred, b), destination);
                RenderTexture.ReleaseTemporary(blurred);
            }
            else
            {
                Take(blurred, destination);
            }
        }
    }

    private void _ApplyOverlays(AMoodfieldDefinition incoming, RenderTexture source, RenderTexture destination, MoodfieldEffects actualCamera)
    {
        for (int n = 0; n < 6; n++)
        {
            Overlay o = Overlay.Of(incoming, n);
            _overlayAmounts[n] = Mathf.Clamp(o.amount.value, AdjustmentOverlayAmountMin, AdjustmentOverlayAmountMax);
            _overlayIgnoreAlpha[n] = o.ignoreAlpha.value;
        }
        // Puts the picture into destination first, since each overlay is drawn over what
        // destination holds; overlay 2 therefore covers the result of overlay 1.
        Graphics.Blit(source, destination);
        for (int n = 0; n < 6; n++)
        {
            Overlay o = Overlay.Of(incoming, n);
            // The step runs when any one overlay is wanted, so the rest must be passed over here,
            // by zero amount or missing texture.
            if (_overlayAmounts[n] <= 0f || !EngineObject.IsAlive(o.texture)) continue;
            RenderTexture r = Utilities.OverlayTexture(destination, o.texture!, o.blendMode, _overlayAmounts[n], _overlayIgnoreAlpha[n]);
            // Must come before Take, which gives r back to the pool.
            actualCamera.AddEffectVisualization(OverlayPictureNames[n], r);
            Take(r, destination);
        }
    }
}
