namespace Vorn.Engine;

/// <summary>What the machine's renderer can do.</summary>
public static class SystemInfo
{
    /// <summary>Whether render targets of this format can be made; every format the runtime names can (the headless device included).</summary>
    public static bool SupportsRenderTextureFormat(RenderTextureFormat format) => Enum.IsDefined(format);
}
