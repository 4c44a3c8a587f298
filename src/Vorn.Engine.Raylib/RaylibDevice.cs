using Raylib_cs;
using Vorn.Engine;

namespace Vorn.Engine.Raylib;

/// <summary>
/// The desktop window: a resizable window titled "Vorn" drawn through raylib, with input from its
/// keyboard, mouse and gamepad. Creates the window module and the rendering pipeline on the GPU device.
/// </summary>
public sealed class RaylibDevice : IHostDevice
{
    public const string WindowTitle = "Vorn";

    private readonly RaylibRenderDevice _render = new();
    private bool _open;

    public RaylibDevice(HostOptions options)
    {
        RaylibTrace.Install();
        Texture2D.Decoder = GpuTextures.Decode;
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), WindowTitle);
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display?).");
        _open = true;
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(160, 90);
        if (options.Fullscreen)
        {
            // As a full-screen request from the game: the display keeps its mode, the picture is scaled onto it.
            Raylib_cs.Raylib.ToggleBorderlessWindowed();
            WindowSurface.Ask((Math.Max(1, options.Width), Math.Max(1, options.Height)));
            Screen.SetDeviceSize(Math.Max(1, options.Width), Math.Max(1, options.Height), fullScreen: true);
        }
        else Screen.SetDeviceSize(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight(), fullScreen: false);
    }

    /// <summary>True if a window can be opened here (a display is set).</summary>
    public static bool DisplayAvailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public bool IsHeadless => false;

    /// <summary>What the GPU holds now: textures and targets, meshes, shader programs.</summary>
    internal (int Textures, int Meshes, int Programs) Resident => _render.Resident;

    /// <summary>Where the GPU memory goes: pictures, render targets by size and format, meshes, shader programs.</summary>
    internal string MemoryReport() => _render.MemoryReport();

    public bool CloseRequested => _open && Raylib_cs.Raylib.WindowShouldClose();

    public IEnumerable<IRuntimeModule> CreateModules(Runtime runtime, HostOptions options)
    {
        var window = new RaylibWindowModule(options);
        var pipeline = new RenderPipeline(_render, options);
        window.Pipeline = pipeline;
        _render.Overlay = window.BeforePresent;
        GuiTextureSource.Resolve = t => t is Texture texture ? GuiTextureOf(texture) : null;
        yield return window;
        yield return pipeline;
        foreach (IRuntimeModule m in RaylibMedia.CreateModules(runtime, options)) yield return m;
    }

    private static GuiGpuTexture GuiTextureOf(Texture texture)
    {
        GpuTexture g = GpuTextures.Resolve(texture);
        return new GuiGpuTexture(g.Id, g.Width, g.Height, BottomUp: true);
    }

    public void Dispose()
    {
        if (!_open) return;
        _render.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        _open = false;
    }
}
