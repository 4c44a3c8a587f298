/*
 * Draws the camera image through a vignette shader, with a material made on the first image pass
 * that finds the shader usable and given the current public fields on each later one.
 */
namespace Vorn.Engine;

/// <summary>A small image pass for the sample scene: darkens (or tints) the picture towards its corners.</summary>
public sealed class SampleVignette : Behaviour
{
    public float intensity = 0.6f;
    public bool tint;
    public Color tintColor = new(0.6f, 0.1f, 0.1f, 1f);

    private Material? _material;

    protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        if (_material is null)
        {
            Shader? shader = Shader.Find("Hidden/Vorn/Vignette");
            if (shader is null || !shader.isSupported)
            {
                // The destination still needs the picture, so it gets a plain copy; _material
                // stays null and the next pass looks the shader up again.
                Graphics.Blit(source, destination);
                return;
            }
            _material = new Material(shader) { hideFlags = HideFlags.HideAndDontSave };
        }
        _material.SetFloat("_Intensity", intensity);
        _material.SetColor("_TintColor", tintColor);
        if (tint) _material.EnableKeyword("TINT");
        else _material.DisableKeyword("TINT");
        Graphics.Blit(source, destination, _material, 0);
    }

    protected internal override void OnDestroy()
    {
        _material = null;
    }
}
