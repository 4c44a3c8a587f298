namespace Vorn.Engine;

/// <summary>
/// Draws what the GUI pass asks for during the repaint event, in screen pixels (origin top left).
/// The window device paints with raylib; headless runs record the calls.
/// </summary>
public interface IGuiPainter : IGuiTextMetrics
{
    /// <summary>Screen size in pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Before the first element of a frame's repaint.</summary>
    void BeginRepaint();

    /// <summary>A styled control: its background for the state, then its content.</summary>
    void DrawElement(GuiElement element);

    /// <summary>An image over a screen rectangle; its Source is the part of the image shown (0..1, origin top left).</summary>
    void DrawTexture(GuiTextureDraw draw);

    /// <summary>After the last element of a frame's repaint.</summary>
    void EndRepaint();
}

/// <summary>One styled control as the painter receives it.</summary>
public sealed record GuiElement(
    string Control,
    Rect Rect,
    Rect ScreenRect,
    GUIContent Content,
    GUIStyle Style,
    GuiControlState State,
    Color BackgroundTint,
    Color ContentTint,
    float Scale,
    Rect? ScreenClip,
    int Depth);

/// <summary>One texture drawing as the painter receives it.</summary>
public sealed record GuiTextureDraw(
    Rect Rect,
    Rect ScreenRect,
    IGuiTexture Texture,
    Rect Source,
    Color Tint,
    bool AlphaBlend,
    ScaleMode ScaleMode,
    Rect? ScreenClip,
    int Depth);
