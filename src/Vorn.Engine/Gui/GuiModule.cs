namespace Vorn.Engine;

/// <summary>
/// Runs the GUI pass once per GUI event of the frame: a layout event before each mouse or key event,
/// then a layout and a repaint event; each run calls every component's OnGUI with Event.current set.
/// </summary>
public sealed class GuiModule : IRuntimeModule
{
    private readonly Runtime _runtime;
    private readonly List<Event> _queued = new();
    private readonly GuiContext _context;

    public GuiModule(Runtime runtime, IGuiPainter painter, IGuiInput? input = null)
    {
        _runtime = runtime;
        Painter = painter;
        Input = input ?? new InputGuiEvents();
        _context = new GuiContext(new PainterSlot(this));
        GuiContext.Current = _context;
    }

    /// <summary>The headless module: records what the GUI draws on a screen of the options' size.</summary>
    public static GuiModule Headless(Runtime runtime, HostOptions options)
    {
        _ = options;
        return new GuiModule(runtime, new RecordingGuiPainter());
    }

    public int Order => 1000;

    /// <summary>
    /// Set by the window device's library: the painter to switch to once a window is open (null while
    /// there is none). Lets a host that did not add the device's GUI painter still draw in the window.
    /// </summary>
    public static Func<IGuiPainter?>? WindowPainter { get; set; }

    /// <summary>Who draws the repaint event (the window device replaces the recording painter).</summary>
    public IGuiPainter Painter { get; set; }

    public IGuiInput Input { get; set; }

    /// <summary>Where the mouse is for events that carry no position (layout, repaint, keys); screen pixels.</summary>
    public Vector2 MousePosition { get; set; } = new(-1, -1);

    /// <summary>
    /// A tool drawn over the game's GUI (the inspector): it paints after the components and sees input
    /// events before them, so a click it takes never reaches the game's own controls.
    /// </summary>
    public Action? Overlay { get; set; }

    /// <summary>Adds an event to the next GUI pass (after the input's own events).</summary>
    public void Queue(Event e) => _queued.Add(e);

    public void Gui()
    {
        GuiContext.Current = _context;
        if (Painter is RecordingGuiPainter && WindowPainter?.Invoke() is { } windowPainter) Painter = windowPainter;
        MousePosition = Input.MousePosition;
        List<Event> events = _frameEvents;
        events.Clear();
        events.AddRange(Input.PollEvents());
        events.AddRange(_queued);
        _queued.Clear();
        // Nobody draws GUI: after one empty repaint (which clears what was drawn) the passes are skipped.
        bool nobody = _runtime.Lifecycle.Count(Hook.OnGUI) == 0 && Overlay is null;
        if (nobody && _repaintedEmpty) return;
        _repaintedEmpty = nobody;
        foreach (Event e in events)
        {
            Run(_layoutEvent.Reset(EventType.Layout, e.isMouse ? e.mousePosition : MousePosition));
            if (e.isMouse) MousePosition = e.mousePosition;
            else e.mousePosition = MousePosition;
            Run(e);
        }
        Run(_layoutEvent.Reset(EventType.Layout, MousePosition));
        Run(_repaintEvent.Reset(EventType.Repaint, MousePosition));
    }

    // The layout and repaint events of every frame: made once.
    private readonly Event _layoutEvent = new();
    private readonly Event _repaintEvent = new();

    /// <summary>This frame's input events (kept, so a frame without input allocates no list).</summary>
    private readonly List<Event> _frameEvents = new();
    private bool _repaintedEmpty;

    public void Shutdown()
    {
        if (ReferenceEquals(GuiContext.Current, _context)) GuiContext.Current = null;
    }

    private void Run(Event e)
    {
        _context.BeginPass(e);
        try
        {
            bool repaint = e.type == EventType.Repaint;
            if (!repaint) RunOverlay();
            _runtime.CallOnGui();
            if (repaint) RunOverlay();
        }
        finally
        {
            _context.EndPass();
        }
    }

    private void RunOverlay()
    {
        if (Overlay is not { } overlay) return;
        _context.BeginTool();
        try
        {
            overlay();
        }
        catch (Exception ex)
        {
            Log.Error($"The GUI overlay failed: {ex}");
        }
    }

    /// <summary>Forwards to whichever painter the module has now, so the painter can be swapped.</summary>
    private sealed class PainterSlot(GuiModule module) : IGuiPainter
    {
        public int ScreenWidth => module.Painter.ScreenWidth;

        public int ScreenHeight => module.Painter.ScreenHeight;

        public void BeginRepaint() => module.Painter.BeginRepaint();

        public void DrawElement(GuiElement element) => module.Painter.DrawElement(element);

        public void DrawTexture(GuiTextureDraw draw) => module.Painter.DrawTexture(draw);

        public void EndRepaint() => module.Painter.EndRepaint();

        public float MeasureWidth(string line, int fontSize, FontStyle style, Font? font) => module.Painter.MeasureWidth(line, fontSize, style, font);

        public float LineHeight(int fontSize, Font? font) => module.Painter.LineHeight(fontSize, font);
    }
}
