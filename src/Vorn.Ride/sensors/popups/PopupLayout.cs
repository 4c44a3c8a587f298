using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Where a popup window's parts go, in GUI pixels: the titled box, the picture under the title, the text
/// and the "Okay" button, with the box grown by <see cref="TextOffset"/> for long texts.
/// </summary>
public readonly record struct PopupLayout(Rect Box, Rect Picture, Rect Text, Rect Button)
{
    /// <summary>
    /// Extra height for a text of <paramref name="characters"/> in a window <paramref name="width"/> wide: ten
    /// pixels a line at a tenth of the width in characters a line (at least one, so a narrow window still
    /// wraps). A text that fits on one line keeps <paramref name="previous"/>.
    /// </summary>
    public static int TextOffset(int characters, int width, int previous)
    {
        int perLine = Math.Max(1, width / 10);
        return perLine < characters ? characters / perLine * 10 : previous;
    }

    /// <summary>Lines of the text this far apart fit the ten pixels a line the window grows by.</summary>
    public const int LineHeight = 10;

    /// <summary>
    /// The text's style: the label's, at a size whose lines are <see cref="LineHeight"/> apart, so the last
    /// line ends above the button however many the box grew for.
    /// </summary>
    public static GUIStyle TextStyle(GUIStyle label) => new(label) { fontSize = LineHeight, fixedLineHeight = LineHeight };

    public static PopupLayout Of(int x, int y, int width, int height, int textOffset) => new(
        new Rect(x, y, width, textOffset + height + 10),
        new Rect(x + 10, y + 20, width - 10, height - 50),
        new Rect(x + 10, y + height - 30, width - 10, height + textOffset - 50),
        new Rect(x + 10, y + height + textOffset - 15, 80, 20));
}
