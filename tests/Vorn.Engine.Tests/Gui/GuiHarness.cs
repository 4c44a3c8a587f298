/*
 * Runs GUI code through real runtime frames and exposes what it drew. Frame queues the given
 * events and runs one frame, in which GuiProbe notes each event type before it calls the test's
 * delegate. The resulting draw calls are read from Painter.
 */
namespace Vorn.Engine.Tests.Gui;

/// <summary>A runtime with a headless GUI module and one component whose OnGUI runs the given code.</summary>
internal sealed class GuiHarness : IDisposable
{
    public GuiHarness(Action onGui, int width = 1280, int height = 720)
    {
        Runtime = new Runtime();
        Painter = new RecordingGuiPainter(width, height);
        Module = new GuiModule(Runtime, Painter);
        Runtime.AddModule(Module);
        // GameObject takes no runtime argument, so the runtime has to be created before this.
        Probe = new GameObject("gui").AddComponent<GuiProbe>();
        Probe.Code = onGui;
    }

    public Runtime Runtime { get; }

    public RecordingGuiPainter Painter { get; }

    public GuiModule Module { get; }

    public GuiProbe Probe { get; }

    public void Frame(params Event[] events)
    {
        foreach (Event e in events) Module.Queue(e);
        Runtime.Frame(1f / 60f);
    }

    /// <summary>
    /// Press and release go in separate frames, so one click advances the runtime by two frames.
    /// </summary>
    public void Click(float x, float y)
    {
        Frame(Event.MouseDown(new Vector2(x, y)));
        Frame(Event.MouseUp(new Vector2(x, y)));
    }

    /// <summary>
    /// Fails on none as well as on several, so it suits only kinds drawn once in the last frame.
    /// </summary>
    public GuiDrawCall Single(string kind) => Assert.Single(Painter.Calls, c => c.Kind == kind);

    public void Dispose() => Runtime.Dispose();
}

internal sealed class GuiProbe : Behaviour
{
    public Action? Code;
    public List<EventType> Seen = new();

    protected internal override void OnGUI()
    {
        Seen.Add(Event.current!.type);
        Code?.Invoke();
    }
}
