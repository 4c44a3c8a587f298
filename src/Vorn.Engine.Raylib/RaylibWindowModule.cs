using Raylib_cs;
using Vorn.Engine;

namespace Vorn.Engine.Raylib;

/// <summary>
/// The window's frame work: reads input and the window size before anything runs, applies resolution
/// requests, and at the end of the frame draws the F3 overlay and saves screenshots (F12 and --screenshot-at).
/// </summary>
internal sealed class RaylibWindowModule : IRuntimeModule
{
    private readonly HostOptions _options;
    private readonly HashSet<int> _screenshotFrames;
    private bool _overlay;
    private float _frameMs;
    private int _shots;

    public RaylibWindowModule(HostOptions options)
    {
        _options = options;
        _screenshotFrames = new HashSet<int>(options.ScreenshotFrames);
        RaylibInput.Restart();
    }

    public int Order => -1000;

    public RenderPipeline? Pipeline { get; set; }

    public void BeginFrame()
    {
        if (Screen.TakeResolutionRequest(out ResolutionRequest request)) Apply(request);
        WindowSurface.Update();
        Screen.SetDeviceSize(WindowSurface.Width, WindowSurface.Height, FullScreen);
        RaylibInput.Poll(WindowSurface.LayoutHeight);
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F3)) _overlay = !_overlay;
        float ms = Raylib_cs.Raylib.GetFrameTime() * 1000f;
        _frameMs = _frameMs <= 0f ? ms : _frameMs * 0.9f + ms * 0.1f;
    }

    private static bool FullScreen =>
        Raylib_cs.Raylib.IsWindowFullscreen() || Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Full screen covers the display without changing its mode, and the game draws at the asked size,
    /// scaled to the display; a window takes the asked size.
    /// </summary>
    private static void Apply(ResolutionRequest request)
    {
        // The window moves under the pointer: that is no turn of the head.
        RaylibInput.Settle();
        if (request.FullScreen)
        {
            if (!FullScreen) Raylib_cs.Raylib.ToggleBorderlessWindowed();
            WindowSurface.Ask((request.Width, request.Height));
            return;
        }
        WindowSurface.Ask(null);
        if (Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib_cs.Raylib.ToggleBorderlessWindowed();
        if (Raylib_cs.Raylib.IsWindowFullscreen()) Raylib_cs.Raylib.ToggleFullscreen();
        Raylib_cs.Raylib.SetWindowSize(request.Width, request.Height);
    }

    /// <summary>Last thing before the picture is shown.</summary>
    public void BeforePresent()
    {
        if (_overlay) DrawOverlay();
        ReloadBannerOverlay.Draw();
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F12)) Save(Path.Combine(_options.ScreenshotDir, $"screenshot-{++_shots}.png"));
        int frame = Time.frameCount;
        if (_screenshotFrames.Contains(frame)) Save(Path.Combine(_options.ScreenshotDir, $"frame-{frame}.png"));
    }

    private void DrawOverlay()
    {
        Rlgl.DrawRenderBatchActive();
        string scene = SceneManager.GetActiveScene().name;
        string text = $"{_frameMs:0.0} ms  {Pipeline?.DrawCalls ?? 0} draws  {scene}";
        Raylib_cs.Raylib.DrawRectangle(4, 4, Raylib_cs.Raylib.MeasureText(text, 20) + 12, 28, new Raylib_cs.Color(0, 0, 0, 170));
        Raylib_cs.Raylib.DrawText(text, 10, 8, 20, Raylib_cs.Color.RayWhite);
        Rlgl.DrawRenderBatchActive();
    }

    private static void Save(string file)
    {
        try
        {
            Rlgl.DrawRenderBatchActive();
            string? dir = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Image image = Raylib_cs.Raylib.LoadImageFromScreen();
            bool ok = Raylib_cs.Raylib.ExportImage(image, file);
            Raylib_cs.Raylib.UnloadImage(image);
            if (ok) Log.Info($"Screenshot saved: {file}");
            else Log.Error($"Screenshot could not be written: {file}");
        }
        catch (IOException ex)
        {
            Log.Error($"Screenshot could not be written: {file}: {ex.Message}");
        }
        catch (UnauthorizedAccessException ex)
        {
            Log.Error($"Screenshot could not be written: {file}: {ex.Message}");
        }
    }
}
