namespace Vorn.Engine;

/// <summary>Measures text for layout and wrapping.</summary>
public interface IGuiTextMetrics
{
    float MeasureWidth(string line, int fontSize, FontStyle style, Font? font);

    float LineHeight(int fontSize, Font? font);
}

/// <summary>
/// A fixed-width approximation (each character half the font size wide, lines 1.25 font sizes high):
/// what headless runs measure with, so layout is the same on every machine.
/// </summary>
public sealed class FixedWidthTextMetrics : IGuiTextMetrics
{
    public static readonly FixedWidthTextMetrics Instance = new();

    public float MeasureWidth(string line, int fontSize, FontStyle style, Font? font) => line.Length * fontSize * 0.5f;

    public float LineHeight(int fontSize, Font? font) => fontSize * 1.25f;
}
