using Vorn.Engine;

namespace Vorn.Kits.CameraFilters;

/// <summary>A worn VHS tape: bleeding colour, tracking bands, wavering lines and tape noise.</summary>
public class VHSTapeFilter : CameraFilter
{
    /// <summary>Horizontal colour bleed, as a part of the screen width (0..0.02).</summary>
    public float chromaBleed = 0.005f;

    /// <summary>Strength of the rolling tracking band (0..1).</summary>
    public float tracking = 0.5f;

    /// <summary>Line waver (0..0.02).</summary>
    public float jitter = 0.002f;

    /// <summary>Tape noise (0..1).</summary>
    public float noise = 0.2f;

    /// <summary>Colour washed out (0..1).</summary>
    public float desaturate = 0.3f;

    protected override string ShaderName => "CameraFilters/VHSTape";

    protected override void Apply(Material material, RenderTexture source)
    {
        material.SetFloat("_ChromaBleed", Mathf.Clamp(chromaBleed, 0f, 0.02f));
        material.SetFloat("_Tracking", Mathf.Clamp01(tracking));
        material.SetFloat("_Jitter", Mathf.Clamp(jitter, 0f, 0.02f));
        material.SetFloat("_Noise", Mathf.Clamp01(noise));
        material.SetFloat("_Desaturate", Mathf.Clamp01(desaturate));
    }
}
