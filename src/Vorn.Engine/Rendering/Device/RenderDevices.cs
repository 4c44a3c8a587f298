namespace Vorn.Engine;

/// <summary>The device the rendering model talks to; the recording device until a host installs another.</summary>
internal static class RenderDevices
{
    private static IRenderDevice? s_current;

    public static IRenderDevice Current
    {
        get => s_current ??= new RecordingRenderDevice();
        set => s_current = value;
    }

    public static RecordingRenderDevice? Recording => s_current as RecordingRenderDevice;
}
