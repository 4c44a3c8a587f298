namespace Vorn.Engine;

/// <summary>
/// Anti-aliasing of the camera image, following <see cref="QualitySettings.antiAliasing"/> frame by frame.
/// Where the device has multisampled targets the camera draws into one (up to the device's most samples)
/// and it is resolved before any image pass sees it; otherwise, and for cameras whose passes read the
/// depth texture, the camera draws its image at √N times its size per side and it is averaged down.
/// </summary>
internal static class CameraAntiAliasing
{
    private static Material? s_downsample;

    /// <summary>Samples per pixel asked for this frame (1: none).</summary>
    public static int Samples => Math.Max(1, QualitySettings.antiAliasing);

    /// <summary>Size and sample count of the camera image for an output of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static (int Width, int Height, int Samples) Image(IRenderDevice device, Camera camera, int width, int height)
    {
        int samples = Samples;
        if (samples <= 1) return (width, height, 1);
        if (device.MaxSamples >= 2 && camera.depthTextureMode == DepthTextureMode.None) return (width, height, Math.Min(samples, device.MaxSamples));
        float scale = MathF.Sqrt(samples);
        return (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)), 1);
    }

    /// <summary>The camera image at its real size in <paramref name="destination"/> (a target or a part of the screen).</summary>
    public static void Resolve(RenderTexture image, RenderTexture destination, int width, int height)
    {
        if (image.antiAliasing <= 1)
        {
            Downsample(image, destination, width, height);
            return;
        }
        RenderTexture resolved = ResolveToTemporary(image, width, height);
        Graphics.Blit(resolved, destination);
        RenderTexture.ReleaseTemporary(resolved);
    }

    /// <summary>A temporary target of the real size holding the resolved image.</summary>
    public static RenderTexture ResolveToTemporary(RenderTexture image, int width, int height)
    {
        RenderTexture resolved = RenderTexture.GetTemporary(width, height, 0, image.format);
        resolved.name = "Resolved camera image";
        if (image.antiAliasing > 1) RenderDevices.Current.Resolve(image, resolved);
        else Downsample(image, resolved, width, height);
        return resolved;
    }

    private static void Downsample(RenderTexture image, RenderTexture destination, int width, int height)
    {
        image.filterMode = FilterMode.Bilinear;
        Material m = DownsampleMaterial();
        // Each filtered tap spans one image pixel either side, so taps at ±(s/2 − ½) image pixels cover the
        // output pixel's s image pixels; s = 2 puts them on the quarter points.
        float scale = image.width / (float)width;
        m.SetVector("_OutputTexel", new Vector4(1f / width, 1f / height, MathF.Max(0f, 0.5f - 0.5f / scale), 0f));
        Graphics.Blit(image, destination, m, 0);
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
