using Vorn.Engine;
using Vorn.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Vorn.Render.Tests.Gui;

/// <summary>
/// A runtime on the test run's window whose GUI paints with raylib; each frame the screen is read back
/// after the GUI pass, before it is shown.
/// </summary>
internal sealed class GuiWindow : IDisposable
{
    private readonly GpuScene _scene;
    private readonly ScreenGrab _grab = new();

    public GuiWindow(Action onGui)
    {
        _scene = new GpuScene();
        Module = _scene.Fixture.Runtime.GetModule<GuiModule>()!;
        Module.Painter = Painter;
        Module.Input = new NoGuiInput();
        _scene.Fixture.Runtime.AddModule(_grab);
        new GameObject("gui").AddComponent<GuiCode>().Code = onGui;
    }

    public static int Width => Screen.width;

    public static int Height => Screen.height;

    public GuiModule Module { get; }

    public RaylibGuiPainter Painter { get; } = new();

    /// <summary>Runs one frame with the events given, and returns the screen as drawn.</summary>
    public Raylib_cs.Image Frame(params Event[] events)
    {
        foreach (Event e in events) Module.Queue(e);
        _scene.Step();
        return _grab.Shot;
    }

    public static Color Pixel(Raylib_cs.Image image, int x, int y)
    {
        Raylib_cs.Color c = Rl.GetImageColor(image, x, y);
        return new Color(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    }

    public void Dispose()
    {
        Painter.Dispose();
        _scene.Dispose();
    }

    /// <summary>Reads the screen back at the end of the frame, before the window shows it.</summary>
    private sealed class ScreenGrab : IRuntimeModule
    {
        public int Order => 99;

        public Raylib_cs.Image Shot { get; private set; }

        public void EndFrame() => Shot = Rl.LoadImageFromScreen();
    }
}

internal sealed class GuiCode : Behaviour
{
    public Action? Code;

    protected internal override void OnGUI() => Code?.Invoke();
}
