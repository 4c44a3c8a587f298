using Vorn.Engine;

namespace Vorn.Kits.CameraFilters;

/// <summary>
/// A full-screen filter on a camera's object: while enabled it draws the camera's picture through its
/// shader. Switching it on or off is all a scene needs; the settings are the filter's own fields.
/// A filter whose shader is missing logs it once and passes the picture through.
/// </summary>
public abstract class CameraFilter : Behaviour
{
    private Material? _material;
    private bool _failed;

    /// <summary>Name the filter's shader is found by.</summary>
    protected abstract string ShaderName { get; }

    /// <summary>Writes the settings (clamped to their ranges) and the animation clock into the material.</summary>
    protected abstract void Apply(Material material, RenderTexture source);

    /// <summary>The filter's material, made on first use; null while its shader is missing.</summary>
    internal Material? Material => EnsureMaterial();

    protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        Material? material = EnsureMaterial();
        if (material == null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        material.SetFloat("_TimeX", Time.time);
        material.SetVector("_ScreenResolution", new Vector4(source.width, source.height, 0f, 0f));
        Apply(material, source);
        Graphics.Blit(source, destination, material);
    }

    private Material? EnsureMaterial()
    {
        if (_material != null) return _material;
        if (_failed) return null;
        Shader? shader = Shader.Find(ShaderName);
        if (shader == null)
        {
            _failed = true;
            Log.Error($"{GetType().FullName}: Could not find shader");
            return null;
        }
        if (!shader.isSupported)
        {
            _failed = true;
            Log.Error($"{GetType().FullName}: : Failed to create render material...");
            return null;
        }
        _material = new Material(shader) { name = ShaderName };
        return _material;
    }

    protected override void OnDisable() => ReleaseMaterial();

    protected override void OnDestroy() => ReleaseMaterial();

    private void ReleaseMaterial()
    {
        if (_material != null) DestroyImmediate(_material);
        _material = null;
    }
}
