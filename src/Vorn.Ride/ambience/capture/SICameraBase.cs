using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Shared set-up of the spherical capture cameras: the shared panorama target, the camera on the object
/// and the check that the projection shader can run here.
/// </summary>
public class SICameraBase : Behaviour
{
    public const int DefaultTargetWidth = 1280;
    public const int DefaultTargetHeight = 720;

    public bool canDraw;
    public bool supportHDRTextures = true;
    public bool supportDX11;
    public Shader? shader;
    public Camera? parentCamera;
    public RenderTexture? targetTexture;

    private RenderTexture? _ownTarget;

    /// <summary>Makes the shared target if none is set, finds the camera and checks the shader.</summary>
    public void InitShader()
    {
        if (targetTexture == null)
        {
            targetTexture = new RenderTexture(DefaultTargetWidth, DefaultTargetHeight, 0, RenderTextureFormat.ARGB32) { name = "temp" };
            _ownTarget = targetTexture;
        }
        parentCamera = GetComponent<Camera>();
        if (parentCamera == null)
        {
            Log.Error($"{GetType().Name} on \"{name}\": the object has no Camera; nothing is captured");
            return;
        }
        if (!CheckSupport(false, parentCamera.hdr)) return;
        if (shader == null)
        {
            Log.Warning("SICamera is used with no attached shaders!");
            return;
        }
        if (!shader.isSupported)
        {
            Log.Warning("The shader \"" + shader.name + "\" is not supported on this platform!");
            return;
        }
        canDraw = true;
    }

    /// <summary>
    /// Whether the platform can run the capture. Every device of this runtime draws into targets, runs
    /// full-screen passes and offers half-float and depth targets, so only the camera's depth switch changes.
    /// </summary>
    public bool CheckSupport(bool needDepth, bool needHdr)
    {
        supportHDRTextures = SIUtils.SupportsHalfFloatTargets;
        supportDX11 = false;
        if (!SIUtils.SupportsImageEffects || !SIUtils.SupportsRenderTargets) return false;
        if (needHdr && !supportHDRTextures)
        {
            Log.Warning("HDR Rendering is not supported on this platform!");
            return false;
        }
        if (needDepth)
        {
            if (!SIUtils.SupportsDepthTargets) return false;
            if (parentCamera != null) parentCamera.depthTextureMode |= DepthTextureMode.Depth;
        }
        return true;
    }

    /// <summary>The material handed to a projecting camera, facing the way <paramref name="localRotation"/> turns.</summary>
    internal Material? MakeProjection(Quaternion localRotation, float fov)
    {
        if (shader == null) return null;
        var material = new Material(shader) { name = name + " projection" };
        SIUtils.SetAxes(material, localRotation * Vector3.forward, localRotation * Vector3.right, localRotation * Vector3.up, fov);
        if (targetTexture != null) material.SetFloat(SIUtils.TargetAspect, (float)targetTexture.width / Math.Max(1, targetTexture.height));
        return material;
    }

    protected override void OnDestroy()
    {
        Transform own = transform;
        for (int i = own.childCount - 1; i >= 0; i--) DestroyImmediate(own.GetChild(i).gameObject);
        if (_ownTarget != null) _ownTarget.Release();
    }
}
