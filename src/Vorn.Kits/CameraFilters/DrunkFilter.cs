using Vorn.Engine;

namespace Vorn.Kits.CameraFilters;

/// <summary>Drunk sight: the picture wobbles and swims, and a second, drifting copy doubles it.</summary>
public class DrunkFilter : CameraFilter
{
    /// <summary>Wave distortion, as a part of the screen (0..0.1).</summary>
    public float wobble = 0.015f;

    /// <summary>How far the double image drifts apart (0..0.1).</summary>
    public float doubleVision = 0.02f;

    /// <summary>Sway speed (0..10).</summary>
    public float speed = 1.2f;

    /// <summary>Colour fringes of the two images (0..1).</summary>
    public float colorFringe = 0.3f;

    protected override string ShaderName => "CameraFilters/Drunk";

    protected override void Apply(Material material, RenderTexture source)
    {
        material.SetFloat("_Wobble", Mathf.Clamp(wobble, 0f, 0.1f));
        material.SetFloat("_DoubleVision", Mathf.Clamp(doubleVision, 0f, 0.1f));
        material.SetFloat("_Speed", Mathf.Clamp(speed, 0f, 10f));
        material.SetFloat("_ColorFringe", Mathf.Clamp01(colorFringe));
    }
}
