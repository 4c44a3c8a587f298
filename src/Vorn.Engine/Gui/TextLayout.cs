/*
 * Breaks text greedily: a line takes words until the next one would make it measure wider than the
 * limit, with widths supplied by the caller's metrics.
 */
namespace Vorn.Engine;

/// <summary>Splits text into lines: at line breaks, and between words where a line would pass the width.</summary>
public static class TextLayout
{
    public static IReadOnlyList<string> Lines(string text, float maxWidth, int fontSize, FontStyle style, Font? font, IGuiTextMetrics metrics)
    {
        var lines = new List<string>();
        // Empty entries are kept, so "a\n\nb" gives three lines and empty text gives one empty
        // line.
        foreach (string paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth) || metrics.MeasureWidth(paragraph, fontSize, style, font) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            WrapParagraph(paragraph, maxWidth, fontSize, style, font, metrics, lines);
        }
        return lines;
    }

    private static void WrapParagraph(string paragraph, float maxWidth, int fontSize, FontStyle style, Font? font, IGuiTextMetrics metrics, List<string> lines)
    {
        string current = "";
        foreach (string word in paragraph.Split(' '))
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            // The length check lets a word wider than the limit stay whole on its own line, with
            // no empty line put before it.
            if (current.Length > 0 && metrics.MeasureWidth(candidate, fontSize, style, font) > maxWidth)
            {
                lines.Add(current);
                current = word;
            }
            else
            {
                current = candidate;
            }
        }
        lines.Add(current);
    }
}
