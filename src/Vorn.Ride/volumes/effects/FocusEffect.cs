/*
 * Blurs what lies outside the focal range, using the camera's depth. EffectWillRender and
 * ApplyEffect share one test, and _ProcessDepthOfField does the drawing: it sends the clamped lens
 * values, makes a reduced picture with pass 3, and has EffectUtilities blur it and merge it with
 * the sharp source. Nothing is kept between frames except the material, which IsSupported must
 * have created first. The intermediate pictures come from the temporary pool and go back to it at
 * the end.
 */
using Larkspin.Moodfield.Components;
using Vorn.Engine;

namespace Larkspin.Moodfield.Effects;

/// <summary>
/// Depth of field, first in the final pass: the circle of confusion from the camera's depth at reduced
/// size, blurred, and the blurred picture laid over the sharp one as far as the circle says.
/// </summary>
public class FocusEffect : AMoodfieldEffect
{
    public const string ShaderName = "Hidden/Larkspin/Moodfield/Focus";

    public const float DOFAmountMin = 0f, DOFAmountMax = 1f;
    public const float DOFFocalDistanceMin = 0.1f, DOFFocalDistanceMax = 500f;
    public const float DOFFocusSizeMin = 0f, DOFFocusSizeMax = 100f;
    public const float DOFApertureSizeMin = 0f, DOFApertureSizeMax = 300f;
    public const int DOFBlurPassesMin = 1, DOFBlurPassesMax = 10;
    public const float DOFDownsampleForBlurMin = 1f, DOFDownsampleForBlurMax = 10f;

    private Material? _material;
    private Shader? _shader;

    internal Material? material => _material;

    protected override bool IsSupported()
    {
        // The effect depends on a depth texture, so without that format no material is created and
        // the effect reports itself unsupported.
        if (!SystemInfo.SupportsRenderTextureFormat(RenderTextureFormat.Depth)) return false;
        _material = EffectMaterial.Create(typeof(FocusEffect), ShaderName, out _shader);
        return _material is not null;
    }

    public override bool EffectWillRender(AMoodfieldDefinition incoming) => _WillRenderDof(incoming);

    /// <summary>
    /// Any of these at zero would leave the picture sharp, so the work is skipped. A spread along
    /// one axis alone, such as (0, 2), still counts.
    /// </summary>
    private static bool _WillRenderDof(AMoodfieldDefinition incoming) =>
        incoming.DOFAmount.enabled && incoming.DOFAmount.value > 0f && incoming.DOFApertureSize.value > 0f
        && incoming.DOFBlurSpread.value != Vector2.zero;

    protected override void ApplyEffect(AMoodfieldDefinition camera, RenderTexture source, RenderTexture destination,
        MoodfieldEffects actualEffects, Camera cameraComponent)
    {
        // The test is repeated so that destination gets the picture even if this is called while
        // the effect is off.
        if (!_WillRenderDof(camera)) Graphics.Blit(source, destination);
        else _ProcessDepthOfField(camera, source, destination, actualEffects, null);
    }

    /// <summary>
    /// Adds the depth flag and leaves the camera's other depth modes on.
    /// </summary>
    private static void _EnsureCameraUsesDepthMask(Camera camera) => camera.depthTextureMode |= DepthTextureMode.Depth;

    /// <summary>A distance along the view as a share of the depth range between the clip planes.</summary>
    public static float GetLinearDistance(Camera camera, float distance)
    {
        // The near distance is taken off first, so the near plane maps to 0 and the far plane to
        // 1. With near 1, far 101 and distance 11, the point lies 10 ahead and 10 / 100 gives 0.1.
        Vector3 point = camera.transform.position + camera.transform.forward * (distance - camera.nearClipPlane);
        return camera.WorldToViewportPoint(point).z / (camera.farClipPlane - camera.nearClipPlane);
    }

    private void _ProcessDepthOfField(AMoodfieldDefinition incoming, RenderTexture source, RenderTexture destination,
        MoodfieldEffects actualEffects, Camera? cameraComponent)
    {
        // The camera is looked up on the object that holds the settings. Without one there is no
        // depth to read, so the picture passes through unchanged.
        Camera? camera = incoming.GetComponent<Camera>();
        if (camera is null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        _EnsureCameraUsesDepthMask(camera);
        EffectUtilities utilities = MoodfieldEffects.EffectUtilities!;
        float amount = Mathf.Clamp(incoming.DOFAmount.value, DOFAmountMin, DOFAmountMax);
        float focusSize = Mathf.Clamp(incoming.DOFFocusSize.value, DOFFocusSizeMin, DOFFocusSizeMax);
        float focalDistance = Mathf.Clamp(incoming.DOFFocalDistance.value, DOFFocalDistanceMin, DOFFocalDistanceMax);
        float aperture = Mathf.Clamp(incoming.DOFApertureSize.value, DOFApertureSizeMin, DOFApertureSizeMax);
        float downsample = Mathf.Clamp(incoming.DOFDownsampleForBlur.value, DOFDownsampleForBlurMin, DOFDownsampleForBlurMax);
        int passes = Mathf.Clamp(incoming.DOFBlurPasses.value, DOFBlurPassesMin, DOFBlurPassesMax);
        Vector2 spread = incoming.DOFBlurSpread.value;
        _material!.SetFloat("_focusSize", focusSize);
        _material.SetFloat("_focalDistance", focalDistance);
        _material.SetFloat("_apertureSize", aperture);
        // The focal distance goes in as a share of the depth range here, while _focalDistance
        // above carries it in world units. The aperture is likewise sent both whole and as a
        // tenth.
        _material.SetVector("_lens", new Vector4(focusSize, aperture / 10f, GetLinearDistance(camera, focalDistance), 0f));
        _material.SetVector("_blurSize", new Vector4(spread.x, spread.y, 0f, 0f));
        // Downsample is at least 1, so the blur never works above source size. At 2.5, a 1920 by
        // 1080 source gives 768 by 432.
        int w = (int)(source.width / downsample), h = (int)(source.height / downsample);
        // This picture exists for the debug view alone; the blur below starts from pass 3 and does
        // not read it.
        if (actualEffects.visualize)
        {
            RenderTexture coc = RenderTexture.GetTemporary(w, h, 0, source.format);
            Graphics.Blit(source, coc, _material, 0);
            actualEffects.AddEffectVisualization("DoF CoC", coc);
            RenderTexture.ReleaseTemporary(coc);
        }
        RenderTexture d = RenderTexture.GetTemporary(w, h, 0, source.format);
        Graphics.Blit(source, d, _material, 3);
        RenderTexture b = utilities.Blur(d, spread, passes, (int)incoming.DOFBlurMethod, true, false);
        actualEffects.AddEffectVisualization("DoF blurred", b);
        // The alpha of b says how far the blurred picture covers the sharp one, so it has to
        // survive the blur. Source stays untouched, which the fade further down needs.
        RenderTexture c = utilities.FadeByAlpha(source, b);
        Graphics.Blit(c, destination);
        // At amount 1 the full result stands; below that it is mixed with the untouched source.
        if (amount < 1f) AdjustmentsEffect.FadeFromSource(source, destination, amount);
        // Released last because c is made from b, and b from d.
        RenderTexture.ReleaseTemporary(d);
        RenderTexture.ReleaseTemporary(b);
        RenderTexture.ReleaseTemporary(c);
    }
}
