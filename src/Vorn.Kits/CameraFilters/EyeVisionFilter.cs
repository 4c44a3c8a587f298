using Vorn.Engine;

namespace Vorn.Kits.CameraFilters;

/// <summary>Seeing through a burning eye: a glowing, pulsing iris ring narrowed by the lids, dark beyond it.</summary>
public class EyeVisionFilter : CameraFilter
{
    public Color glowColor = new(1f, 0.35f, 0.05f, 1f);

    /// <summary>Radius of the clear view, as a part of the screen height (0.1..1).</summary>
    public float irisRadius = 0.42f;

    /// <summary>Width of the glowing rim (0.01..0.5).</summary>
    public float rimWidth = 0.12f;

    /// <summary>How far the lids narrow the view into an almond (0..0.8).</summary>
    public float squint = 0.3f;

    /// <summary>Pulses per second (0..10).</summary>
    public float pulseSpeed = 1.5f;

    /// <summary>How much the iris swells with each pulse (0..0.2).</summary>
    public float pulseAmount = 0.04f;

    /// <summary>Strength of the fiery tint over the picture (0..1).</summary>
    public float tintStrength = 0.45f;

    protected override string ShaderName => "CameraFilters/EyeVision";

    protected override void Apply(Material material, RenderTexture source)
    {
        material.SetColor("_GlowColor", glowColor);
        material.SetFloat("_IrisRadius", Mathf.Clamp(irisRadius, 0.1f, 1f));
        material.SetFloat("_RimWidth", Mathf.Clamp(rimWidth, 0.01f, 0.5f));
        material.SetFloat("_Squint", Mathf.Clamp(squint, 0f, 0.8f));
        material.SetFloat("_PulseSpeed", Mathf.Clamp(pulseSpeed, 0f, 10f));
        material.SetFloat("_PulseAmount", Mathf.Clamp(pulseAmount, 0f, 0.2f));
        material.SetFloat("_TintStrength", Mathf.Clamp01(tintStrength));
    }
}
