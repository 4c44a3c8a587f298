using Vorn.Engine;

namespace Vorn.Kits.CameraFilters;

/// <summary>A comic-book drawing: dark ink along the picture's edges over flat, banded tones on paper.</summary>
public class ComicsDrawingFilter : CameraFilter
{
    /// <summary>Edge strength (0..1) above which a pixel is inked; lower inks more.</summary>
    public float edgeThreshold = 0.3f;

    /// <summary>Ink line width in pixels (0.5..4).</summary>
    public float lineWidth = 1.2f;

    /// <summary>Number of flat tone bands (2..8).</summary>
    public int toneLevels = 4;

    public Color inkColor = new(0.05f, 0.04f, 0.06f, 1f);

    /// <summary>Paper tint multiplied into the tones.</summary>
    public Color paperColor = new(1f, 0.96f, 0.88f, 1f);

    protected override string ShaderName => "CameraFilters/ComicsDrawing";

    protected override void Apply(Material material, RenderTexture source)
    {
        material.SetFloat("_EdgeThreshold", Mathf.Clamp(edgeThreshold, 0.01f, 1f));
        material.SetFloat("_LineWidth", Mathf.Clamp(lineWidth, 0.5f, 4f));
        material.SetFloat("_ToneLevels", Mathf.Clamp(toneLevels, 2, 8));
        material.SetColor("_InkColor", inkColor);
        material.SetColor("_PaperColor", paperColor);
    }
}
