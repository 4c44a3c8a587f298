namespace Vorn.Engine;

/// <summary>How a style looks in one state (normal, hover, active…): background image, fill and text colour.</summary>
public sealed class GUIStyleState
{
    /// <summary>Image stretched over the control's rectangle (drawn over <see cref="backgroundColor"/>).</summary>
    public IGuiTexture? background { get; set; }

    /// <summary>Flat fill behind the control when no background image is set (clear: none).</summary>
    public Color backgroundColor { get; set; } = Color.clear;

    public Color textColor { get; set; } = Color.black;

    internal GUIStyleState Copy() => new() { background = background, backgroundColor = backgroundColor, textColor = textColor };
}
