using Vorn.Engine;
using Vorn.Engine.Raylib;
using Vorn.Tests;
using Rl = Raylib_cs.Raylib;

namespace Vorn.Render.Tests.Gui;

/// <summary>A test that draws the GUI in a real window; skipped where there is no display.</summary>
public sealed class GuiWindowFactAttribute : FactAttribute
{
    public GuiWindowFactAttribute()
    {
        if (!GuiWindow.DisplayAvailable) Skip = "No display: run the GPU tests under xvfb-run.";
    }
}

/// <summary>
/// A runtime whose GUI paints with raylib into a window, one frame at a time, with the screen read
/// back before it is shown.
/// </summary>
internal sealed class GuiWindow : IDisposable
{
    public const int Width = 640, Height = 360;

    public GuiWindow(Action onGui)
    {
        if (!Rl.IsWindowReady())
        {
            Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            Rl.InitWindow(Width, Height, "Vorn GUI test");
        }
        Fixture = new SceneFixture();
        Module = Fixture.Runtime.GetModule<GuiModule>()!;
        Module.Painter = Painter;
        Module.Input = new NoGuiInput();
        new GameObject("gui").AddComponent<GuiCode>().Code = onGui;
    }

    public static bool DisplayAvailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public SceneFixture Fixture { get; }

    public GuiModule Module { get; }

    public RaylibGuiPainter Painter { get; } = new();

    /// <summary>Runs one frame with the events given, and returns the screen as drawn.</summary>
    public Raylib_cs.Image Frame(params Event[] events)
    {
        foreach (Event e in events) Module.Queue(e);
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        Fixture.Step();
        Raylib_cs.Image shot = Rl.LoadImageFromScreen();
        Rl.EndDrawing();
        return shot;
    }

    public static Color Pixel(Raylib_cs.Image image, int x, int y)
    {
        Raylib_cs.Color c = Rl.GetImageColor(image, x, y);
        return new Color(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    }

    public void Dispose()
    {
        Painter.Dispose();
        Fixture.Dispose();
    }
}

internal sealed class GuiCode : Behaviour
{
    public Action? Code;

    protected internal override void OnGUI() => Code?.Invoke();
}
