using Vorn.Engine;

namespace Vorn.Kits.CameraFilters;

/// <summary>An old film reel with cuts: sepia, grain, scratches, dust, flicker, a dark vignette and frame jumps.</summary>
public class OldFilmFilter : CameraFilter
{
    /// <summary>How far towards sepia (0..1).</summary>
    public float sepia = 1f;

    /// <summary>Film grain (0..1).</summary>
    public float grain = 0.18f;

    /// <summary>Density of vertical scratches and dust (0..1).</summary>
    public float scratches = 0.5f;

    /// <summary>Brightness flicker (0..1).</summary>
    public float flicker = 0.15f;

    /// <summary>Darkening of the corners (0..1).</summary>
    public float vignette = 0.6f;

    /// <summary>Frame jumps (bad splices) per second (0..5).</summary>
    public float cutsPerSecond = 0.7f;

    protected override string ShaderName => "CameraFilters/OldFilm";

    protected override void Apply(Material material, RenderTexture source)
    {
        material.SetFloat("_Sepia", Mathf.Clamp01(sepia));
        material.SetFloat("_Grain", Mathf.Clamp01(grain));
        material.SetFloat("_Scratches", Mathf.Clamp01(scratches));
        material.SetFloat("_Flicker", Mathf.Clamp01(flicker));
        material.SetFloat("_Vignette", Mathf.Clamp01(vignette));
        material.SetFloat("_CutsPerSecond", Mathf.Clamp(cutsPerSecond, 0f, 5f));
    }
}
