using Larkspin.Moodfield.Components;
using Vorn.Engine;

namespace Larkspin.Moodfield.Effects;

/// <summary>
/// Screen-space ambient occlusion in the opaque pass, before transparent geometry: occlusion from the
/// camera's depth and normals at reduced size, blurred, then laid over the picture.
/// </summary>
public class LightingEffect : AMoodfieldEffect
{
    public const string ShaderName = "Hidden/Larkspin/Moodfield/Lighting";

    public const float AmbientOcclusionIntensityMin = 0f, AmbientOcclusionIntensityMax = 40f;
    public const float AmbientOcclusionRadiusMin = 0.1f, AmbientOcclusionRadiusMax = 1.5f;
    public const int AmbientOcclusionBlurCountMin = 0, AmbientOcclusionBlurCountMax = 10;
    public const int AmbientOcclusionDownsampleMin = 1, AmbientOcclusionDownsampleMax = 10;
    public const float AmbientOcclusionDistanceCheckMin = 0f, AmbientOcclusionDistanceCheckMax = 100f;
    public const int AmbientOcclusionSampleIterationsMin = 3, AmbientOcclusionSampleIterationsMax = 15;

    private Material? _material;
    private Shader? _shader;

    internal Material? material => _material;

    protected override bool IsSupported()
    {
        if (!SystemInfo.SupportsRenderTextureFormat(RenderTextureFormat.Depth)) return false;
        _material = EffectMaterial.Create(typeof(LightingEffect), ShaderName, out _shader);
        return _material is not null;
    }

    public override bool EffectWillRender(AMoodfieldDefinition incoming) => _WillRenderSAO(incoming);

    private static bool _WillRenderSAO(AMoodfieldDefinition incoming) => incoming.AmbientOcclusionIntensity.enabled;

    private static void _EnsureCameraUsesDepthNormalMask(Camera camera) => camera.depthTextureMode |= DepthTextureMode.DepthNormals;

    protected override void ApplyEffect(AMoodfieldDefinition camera, RenderTexture source, RenderTexture destination,
        MoodfieldEffects actualEffects, Camera cameraComponent)
    {
        _EnsureCameraUsesDepthNormalMask(cameraComponent);
        _ApplySAO(camera, source, destination, actualEffects, cameraComponent);
    }

    /// <summary>
    /// The four numbers that turn a picture position (0..1) and its distance into a view-space point:
    /// x = (u · 2 / P00 + (P02 − 1) / P00) · distance, and the same for y with P11 and P12.
    /// </summary>
    public static Vector4 ProjectionInfo(Matrix4x4 p) =>
        new(2f / p[0, 0], 2f / p[1, 1], (p[0, 2] - 1f) / p[0, 0], (p[1, 2] - 1f) / p[1, 1]);

    private void _ApplySAO(AMoodfieldDefinition incoming, RenderTexture source, RenderTexture destination,
        MoodfieldEffects actualEffects, Camera camera)
    {
        if (!_WillRenderSAO(incoming)) return;
        EffectUtilities utilities = MoodfieldEffects.EffectUtilities!;
        int downsample = Mathf.Clamp(incoming.AmbientOcclusionDownsampleForBlur.value, AmbientOcclusionDownsampleMin, AmbientOcclusionDownsampleMax);
        float distanceCheck = Mathf.Clamp(incoming.AmbientOcclusionDistanceCheck.value, AmbientOcclusionDistanceCheckMin, AmbientOcclusionDistanceCheckMax);
        int iterations = Mathf.Clamp(incoming.AmbientOcclusionSampleIterations.value, AmbientOcclusionSampleIterationsMin, AmbientOcclusionSampleIterationsMax);
        float radius = Mathf.Clamp(incoming.AmbientOcclusionRadius.value, AmbientOcclusionRadiusMin, AmbientOcclusionRadiusMax);
        float intensity = Mathf.Clamp(incoming.AmbientOcclusionIntensity.value, AmbientOcclusionIntensityMin, AmbientOcclusionIntensityMax);
        int blurPasses = Mathf.Clamp(incoming.AmbientOcclusionBlur.value, AmbientOcclusionBlurCountMin, AmbientOcclusionBlurCountMax);
        // Occlusion is a factor from 0 to 1: eight bits hold it, half the memory and bandwidth of the HDR picture.
        RenderTexture o = RenderTexture.GetTemporary(source.width / downsample, source.height / downsample, 0, RenderTextureFormat.ARGB32);
        Matrix4x4 projection = camera.projectionMatrix;
        _material!.SetFloat("_DistanceCheck", distanceCheck);
        _material.SetInt("_SampleIterations", iterations);
        _material.SetVector("_Projection", ProjectionInfo(projection));
        _material.SetMatrix("_ProjectionInverse", (projection * camera.worldToCameraMatrix).inverse);
        _material.SetMatrix("_CameraWorldMatrix", camera.cameraToWorldMatrix);
        _material.SetFloat("_Radius", radius);
        _material.SetFloat("_Intensity", intensity);
        Graphics.Blit(source, o, _material, incoming.AmbientOcclusionSampleQuality == DualQualityMode.High ? 1 : 0);
        RenderTexture b = utilities.Blur(o, incoming.AmbientOcclusionBlurSpread.value, blurPasses, (int)incoming.AmbientOcclusionBlurMethod, true, false);
        actualEffects.AddEffectVisualization("SSAO", b);
        _material.SetTexture("_SSAO", b);
        // The composite goes straight into the destination (which is never the source), one copy fewer.
        Graphics.Blit(source, destination, _material, 2);
        RenderTexture.ReleaseTemporary(o);
        RenderTexture.ReleaseTemporary(b);
    }
}
