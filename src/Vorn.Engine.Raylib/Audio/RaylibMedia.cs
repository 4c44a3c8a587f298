namespace Vorn.Engine.Raylib;

/// <summary>
/// What the window device adds for the GUI and sound: the raylib GUI painter and the raylib sound
/// output, attached to the GUI and audio modules that every host has.
/// </summary>
public static class RaylibMedia
{
    /// <summary>The modules to add once the window is open (call from the window device's CreateModules).</summary>
    public static IEnumerable<IRuntimeModule> CreateModules(Runtime runtime, HostOptions options)
    {
        _ = options;
        yield return new RaylibMediaModule(runtime);
    }
}

/// <summary>Hands the raylib painter and sound output to the GUI and audio modules, whichever order they were added in.</summary>
internal sealed class RaylibMediaModule : IRuntimeModule
{
    private readonly Runtime _runtime;
    private readonly RaylibGuiPainter _painter = new();
    private RaylibAudioOutput? _audio;

    public RaylibMediaModule(Runtime runtime)
    {
        _runtime = runtime;
        Attach();
    }

    public int Order => -100;

    public void BeginFrame() => Attach();

    public void Shutdown()
    {
        _audio?.Shutdown();
        _painter.Dispose();
    }

    private void Attach()
    {
        if (_runtime.GetModule<GuiModule>() is { } gui && !ReferenceEquals(gui.Painter, _painter)) gui.Painter = _painter;
        if (_runtime.GetModule<AudioModule>() is { } audio && audio.Output is null) audio.Output = _audio ??= RaylibAudioOutput.Open();
    }
}
