namespace Vorn.Engine;

/// <summary>
/// Anti-aliasing of the camera image, following <see cref="QualitySettings.antiAliasing"/> frame by frame:
/// with N samples the camera draws its image at √N times its size per side, and the image is averaged
/// down to its real size before any image pass sees it.
/// </summary>
internal static class Supersampling
{
    private static Material? s_downsample;

    /// <summary>Samples per pixel this frame (1: none).</summary>
    public static int Samples => Math.Max(1, QualitySettings.antiAliasing);

    /// <summary>The size of the camera image for an output of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static (int Width, int Height) ImageSize(int width, int height)
    {
        float scale = MathF.Sqrt(Samples);
        return (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
    }

    /// <summary>Averages <paramref name="image"/> down into <paramref name="destination"/> of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static void Resolve(RenderTexture image, RenderTexture destination, int width, int height)
    {
        image.filterMode = FilterMode.Bilinear;
        Material m = DownsampleMaterial();
        // Each filtered tap spans one image pixel either side, so taps at ±(s/2 − ½) image pixels cover the
        // output pixel's s image pixels; s = 2 puts them on the quarter points.
        float scale = image.width / (float)width;
        m.SetVector("_OutputTexel", new Vector4(1f / width, 1f / height, MathF.Max(0f, 0.5f - 0.5f / scale), 0f));
        Graphics.Blit(image, destination, m, 0);
    }

    /// <summary>A temporary target of the output's size holding the averaged image.</summary>
    public static RenderTexture ResolveToTemporary(RenderTexture image, int width, int height)
    {
        RenderTexture resolved = RenderTexture.GetTemporary(width, height, 0, image.format);
        resolved.name = "Resolved camera image";
        Resolve(image, resolved, width, height);
        return resolved;
    }

    private static Material DownsampleMaterial()
    {
        if (s_downsample is null || s_downsample.IsDestroyed)
        {
            Shader? shader = Shader.Find("Hidden/Vorn/Downsample");
            if (shader is null) return Graphics.CopyMaterial;
            s_downsample = new Material(shader) { name = "Downsample", hideFlags = HideFlags.HideAndDontSave };
        }
        return s_downsample;
    }
}
