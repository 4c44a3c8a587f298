namespace Vorn.Engine;

/// <summary>
/// The headless painter: keeps every element and texture drawn in the last repaint, and measures text
/// with the fixed-width approximation.
/// </summary>
public sealed class RecordingGuiPainter : IGuiPainter
{
    private List<GuiDrawCall> _drawing = new();

    private int? _width;
    private int? _height;

    /// <summary>A painter for a screen of the given size (by default: Screen's size).</summary>
    public RecordingGuiPainter(int? screenWidth = null, int? screenHeight = null)
    {
        _width = screenWidth;
        _height = screenHeight;
    }

    public int ScreenWidth
    {
        get => _width ?? Screen.width;
        set => _width = value;
    }

    public int ScreenHeight
    {
        get => _height ?? Screen.height;
        set => _height = value;
    }

    /// <summary>What the last finished repaint drew, back to front.</summary>
    public IReadOnlyList<GuiDrawCall> Calls { get; private set; } = [];

    public int RepaintCount { get; private set; }

    public void BeginRepaint() => _drawing = new List<GuiDrawCall>();

    public void DrawElement(GuiElement e) =>
        _drawing.Add(new GuiDrawCall(e.Control, e.Rect, e.ScreenRect, e.Content.text, e.Content.image, e.Style, e.BackgroundTint, true, ScaleMode.StretchToFill, e.Depth, e.State));

    public void DrawTexture(GuiTextureDraw d) =>
        _drawing.Add(new GuiDrawCall("Texture", d.Rect, d.ScreenRect, "", d.Texture, null, d.Tint, d.AlphaBlend, d.ScaleMode, d.Depth, default) { Source = d.Source });

    public void EndRepaint()
    {
        Calls = _drawing;
        RepaintCount++;
    }

    public float MeasureWidth(string line, int fontSize, FontStyle style, Font? font) =>
        FixedWidthTextMetrics.Instance.MeasureWidth(line, fontSize, style, font);

    public float LineHeight(int fontSize, Font? font) => FixedWidthTextMetrics.Instance.LineHeight(fontSize, font);
}

/// <summary>One recorded drawing: the control kind ("Box", "Label", "Button", "Toggle", "TextArea", "Texture"…).</summary>
public sealed record GuiDrawCall(
    string Kind,
    Rect Rect,
    Rect ScreenRect,
    string Text,
    IGuiTexture? Texture,
    GUIStyle? Style,
    Color Color,
    bool AlphaBlend,
    ScaleMode ScaleMode,
    int Depth,
    GuiControlState State)
{
    /// <summary>Part of the texture shown (0..1, origin top left).</summary>
    public Rect Source { get; init; } = new(0, 0, 1, 1);
}
