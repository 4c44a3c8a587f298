using Vorn.Engine;

namespace Vorn.Kits.CameraFilters;

/// <summary>A haunted television: scan lines, snow, a slowly rolling picture, flicker and a bulging tube.</summary>
public class HorrorTVFilter : CameraFilter
{
    /// <summary>Scan lines over the picture height (50..1080).</summary>
    public float scanLines = 260f;

    /// <summary>How dark the gaps between lines are (0..1).</summary>
    public float scanLineStrength = 0.4f;

    /// <summary>Snow mixed in (0..1).</summary>
    public float noise = 0.25f;

    /// <summary>Picture heights the image rolls per second (0..2).</summary>
    public float rollSpeed = 0.08f;

    /// <summary>Brightness flicker (0..1).</summary>
    public float flicker = 0.2f;

    /// <summary>Tube bulge (0..0.5).</summary>
    public float curvature = 0.15f;

    /// <summary>Tint of the tube (a sickly green by default).</summary>
    public Color tint = new(0.8f, 1f, 0.85f, 1f);

    protected override string ShaderName => "CameraFilters/HorrorTV";

    protected override void Apply(Material material, RenderTexture source)
    {
        material.SetFloat("_ScanLines", Mathf.Clamp(scanLines, 50f, 1080f));
        material.SetFloat("_ScanLineStrength", Mathf.Clamp01(scanLineStrength));
        material.SetFloat("_Noise", Mathf.Clamp01(noise));
        material.SetFloat("_RollSpeed", Mathf.Clamp(rollSpeed, 0f, 2f));
        material.SetFloat("_Flicker", Mathf.Clamp01(flicker));
        material.SetFloat("_Curvature", Mathf.Clamp(curvature, 0f, 0.5f));
        material.SetColor("_Tint", tint);
    }
}
