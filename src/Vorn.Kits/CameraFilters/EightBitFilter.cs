using Vorn.Engine;

namespace Vorn.Kits.CameraFilters;

/// <summary>An 8-bit console look: big square pixels and a small palette of levels per channel.</summary>
public class EightBitFilter : CameraFilter
{
    /// <summary>Picture height in big pixels (16..480).</summary>
    public float pixelRows = 120f;

    /// <summary>Levels per colour channel (2..8): 4 gives 64 colours.</summary>
    public int colorLevels = 4;

    /// <summary>Ordered dithering between levels (0..1).</summary>
    public float dither = 0.5f;

    protected override string ShaderName => "CameraFilters/EightBit";

    protected override void Apply(Material material, RenderTexture source)
    {
        material.SetFloat("_PixelRows", Mathf.Clamp(pixelRows, 16f, 480f));
        material.SetFloat("_ColorLevels", Mathf.Clamp(colorLevels, 2, 8));
        material.SetFloat("_Dither", Mathf.Clamp01(dither));
    }
}
