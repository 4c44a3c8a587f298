using System.Runtime.CompilerServices;

namespace Vorn.Engine;

/// <summary>
/// The state of the immediate-mode GUI across passes: the painter, the event being processed, GUI
/// colours and matrix, which control holds the mouse or the keyboard, groups, and the layout.
/// </summary>
internal sealed class GuiContext
{
    private readonly List<(int Depth, int Order, Action<IGuiPainter> Paint)> _repaint = new();
    private readonly Stack<Rect> _groups = new();
    private readonly ConditionalWeakTable<Component, StrongBox<int>> _depths = new();
    private Component? _script;
    private int _nextControlId;

    public GuiContext(IGuiPainter painter)
    {
        Painter = painter;
        Layout = new GuiLayoutState(this);
    }

    /// <summary>The context the GUI calls work on (the GUI module's, while one exists).</summary>
    public static GuiContext? Current { get; set; }

    public static IGuiTextMetrics Metrics => Current?.Painter ?? (IGuiTextMetrics)FixedWidthTextMetrics.Instance;

    public IGuiPainter Painter { get; }

    public GuiLayoutState Layout { get; }

    public Event? Event { get; private set; }

    public Matrix4x4 Matrix = Matrix4x4.identity;
    public Color Color = Color.white;
    public Color BackgroundColor = Color.white;
    public Color ContentColor = Color.white;
    public bool Enabled = true;
    public bool Changed;
    public int Depth;
    public GUISkin? Skin;

    /// <summary>Control that took the mouse button down and waits for it to come up (0: none).</summary>
    public int HotControl;

    /// <summary>Control that receives typed keys (0: none).</summary>
    public int KeyboardControl;

    public bool IsRepaint => Event?.type == EventType.Repaint;

    public bool IsLayout => Event?.type == EventType.Layout;

    /// <summary>Starts one run of the GUI pass for <paramref name="e"/>.</summary>
    public void BeginPass(Event e)
    {
        Event = e;
        Event.current = e;
        e.rawType = e.type;
        _nextControlId = 0;
        _script = null;
        ResetScriptState();
        Changed = false;
        Depth = 0;
        Layout.BeginPass(e.type == EventType.Layout);
        if (e.type == EventType.Repaint) _repaint.Clear();
    }

    /// <summary>
    /// Before each component's OnGUI: matrix, colours, enabled and skin start afresh, groups left open
    /// are closed, and the depth is the one this component set last.
    /// </summary>
    public void BeginScript(Component component)
    {
        SaveDepth();
        if (_groups.Count > 0) Log.Error($"GUI.BeginGroup without GUI.EndGroup in {_script?.GetType().Name}.OnGUI");
        _script = component;
        ResetScriptState();
        Depth = _depths.TryGetValue(component, out StrongBox<int>? depth) ? depth.Value : 0;
    }

    /// <summary>Before a tool drawn over the game (the inspector): state starts afresh and it paints above everything.</summary>
    public void BeginTool()
    {
        SaveDepth();
        _script = null;
        ResetScriptState();
        Depth = int.MinValue;
    }

    private void SaveDepth()
    {
        if (_script is null) return;
        if (_depths.TryGetValue(_script, out StrongBox<int>? kept)) kept.Value = Depth;
        else _depths.Add(_script, new StrongBox<int>(Depth));
    }

    private void ResetScriptState()
    {
        _groups.Clear();
        Matrix = Matrix4x4.identity;
        Color = Color.white;
        BackgroundColor = Color.white;
        ContentColor = Color.white;
        Enabled = true;
        Skin = null;
    }

    public void EndPass()
    {
        SaveDepth();
        _script = null;
        Layout.EndPass();
        if (Event?.type == EventType.Repaint) FlushRepaint();
        if (Event?.rawType == EventType.MouseUp) HotControl = 0;
        Event = null;
        Event.current = null;
    }

    public int NextControlId() => ++_nextControlId;

    /// <summary>The mouse position in the coordinates GUI code uses now (inside groups, under the matrix).</summary>
    public Vector2 MouseInGui()
    {
        if (Event is null) return new Vector2(float.NaN, float.NaN);
        Vector2 screen = Event.mousePosition;
        Matrix4x4 m = Matrix;
        float sx = m.m00 == 0 ? 1 : m.m00, sy = m.m11 == 0 ? 1 : m.m11;
        var p = new Vector2((screen.x - m.m03) / sx, (screen.y - m.m13) / sy);
        Vector2 offset = GroupOffset;
        return new Vector2(p.x - offset.x, p.y - offset.y);
    }

    public Vector2 GroupOffset => _groups.Count == 0 ? Vector2.zero : _groups.Peek().position;

    public void BeginGroup(Rect rect)
    {
        Vector2 o = GroupOffset;
        _groups.Push(new Rect(rect.x + o.x, rect.y + o.y, rect.width, rect.height));
    }

    public bool EndGroup()
    {
        if (_groups.Count == 0) return false;
        _groups.Pop();
        return true;
    }

    /// <summary>Screen pixels of a rectangle given in the current GUI coordinates.</summary>
    public Rect ToScreen(Rect rect)
    {
        Vector2 o = GroupOffset;
        Matrix4x4 m = Matrix;
        return new Rect((rect.x + o.x) * m.m00 + m.m03, (rect.y + o.y) * m.m11 + m.m13, rect.width * m.m00, rect.height * m.m11);
    }

    private Rect? ScreenClip => _groups.Count == 0 ? null : ToScreenAbsolute(_groups.Peek());

    private Rect ToScreenAbsolute(Rect rect)
    {
        Matrix4x4 m = Matrix;
        return new Rect(rect.x * m.m00 + m.m03, rect.y * m.m11 + m.m13, rect.width * m.m00, rect.height * m.m11);
    }

    public void DrawElement(GUIStyle style, Rect rect, GUIContent content, GuiControlState state, string control)
    {
        if (!IsRepaint) return;
        Color tint = Enabled ? Color : new Color(Color.r, Color.g, Color.b, Color.a * 0.5f);
        var element = new GuiElement(control, rect, ToScreen(rect), new GUIContent(content), style, state,
            tint * BackgroundColor, tint * ContentColor, MathF.Abs(Matrix.m11), ScreenClip, Depth);
        Queue(element.Depth, p => p.DrawElement(element));
    }

    public void DrawTexture(Rect rect, IGuiTexture texture, Rect source, bool alphaBlend, ScaleMode mode)
    {
        if (!IsRepaint) return;
        var draw = new GuiTextureDraw(rect, ToScreen(rect), texture, source, Color, alphaBlend, mode, ScreenClip, Depth);
        Queue(draw.Depth, p => p.DrawTexture(draw));
    }

    private void Queue(int depth, Action<IGuiPainter> paint) => _repaint.Add((depth, _repaint.Count, paint));

    // Lower depth is in front: paint the deepest first, each depth in call order.
    private void FlushRepaint()
    {
        _repaint.Sort((a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order));
        Painter.BeginRepaint();
        foreach (var item in _repaint) item.Paint(Painter);
        Painter.EndRepaint();
        _repaint.Clear();
    }
}
