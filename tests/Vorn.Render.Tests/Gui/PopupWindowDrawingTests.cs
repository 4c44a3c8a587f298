/*
 * Checks that an opened ClickPopupGUICS popup is painted where its layout puts it, and that its
 * text is not hidden by the button. GuiWindow gets an empty callback, so what shows comes from the
 * popup component itself. Each test runs one frame, opens the popup by calling its mouse-up
 * handler, and examines the next frame's image. The first test uses fixed coordinates; the second
 * works out the expected rectangles and line breaks with PopupLayout and TextLayout and looks for
 * bright pixels in them.
 */
using Vorn.Engine;
using Vorn.Ride;
using Vorn.Render.Tests.Filters;
using Rl = Raylib_cs.Raylib;

namespace Vorn.Render.Tests.Gui;

public class PopupWindowDrawingTests
{
    /// <summary>
    /// Text is found by red above 0.6, stopping at the first such pixel. The far edges are
    /// excluded, and an empty area gives false.
    /// </summary>
    private static bool AnyBright(Raylib_cs.Image shot, int x0, int y0, int width, int height) =>
        Enumerable.Range(x0, width).Any(x => Enumerable.Range(y0, height).Any(y => GuiWindow.Pixel(shot, x, y).r > 0.6f));

    [GpuFact]
    public void An_open_popup_paints_its_box_title_text_and_button_where_its_layout_puts_them()
    {
        using var window = new GuiWindow(() => { });
        var popup = new GameObject("Popup").AddComponent<ClickPopupGUICS>();
        (popup.positionX, popup.positionY, popup.width, popup.height) = (200, 150, 300, 120);
        (popup.GUITitle, popup.textToShow) = ("Warning", "Read me");
        Rl.UnloadImage(window.Frame());
        // The handler is called directly, so no pointer position or pick is involved in opening
        // the popup.
        popup.OnMouseUpEvent();
        Raylib_cs.Image shot = window.Frame();
        Rl.ExportImage(shot, Path.Combine(Path.GetTempPath(), "vorn-popup.png"));

        // Box (200, 150) 300 x 130; title on its top row; text label from y 240; button (210, 255) 80 x 20.
        Color inside = GuiWindow.Pixel(shot, 203, 230), outside = GuiWindow.Pixel(shot, 196, 230), below = GuiWindow.Pixel(shot, 203, 284);
        // (212, 272) is two pixels in from the button's left edge and near its bottom, to sample
        // its background and not its caption.
        Color button = GuiWindow.Pixel(shot, 212, 272);
        bool title = AnyBright(shot, 200, 150, 300, 18);
        bool text = AnyBright(shot, 210, 240, 100, 14);
        // The strip from y 175 to 234 lies between the title row and the text at 240, and must
        // hold nothing bright.
        bool nothingInPicture = !AnyBright(shot, 210, 175, 290, 60);
        Rl.UnloadImage(shot);
        Assert.InRange(inside.r, 0.03f, 0.3f);
        // Both samples sit four pixels past the box: x 196 against its left edge at 200, y 284
        // against its bottom at 150 + 130 = 280.
        Assert.True(outside.r < 0.02f && below.r < 0.02f, $"outside {outside}, below {below}");
        Assert.True(button.r > inside.r + 0.05f, $"button {button}, box {inside}");
        Assert.True(title && text && nothingInPicture, $"title {title}, text {text}, empty picture {nothingInPicture}");
    }

    /// <summary>
    /// The casts drop fractions, so a strip from y 243.6 is read from row 243.
    /// </summary>
    private static bool AnyBright(Raylib_cs.Image shot, Rect r) => AnyBright(shot, (int)r.x, (int)r.y, (int)r.width, (int)r.height);

    /// <summary>The default window and ClickSensorsDemo's book, scroll and "At rest" windows, and a long text.</summary>
    [GpuTheory]
    [InlineData(100, 100, "Text to show here")]
    [InlineData(360, 240, "Who reads this page has been seen.")]
    [InlineData(400, 110, "The ink is still wet: its writer is close.")]
    [InlineData(300, 80, "The ball is at rest here.")]
    [InlineData(300, 120, "Ninety-five characters of warning: the crypt door is locked, the key is gone and the candles...")]
    public void Every_line_of_a_popup_text_shows_above_the_Okay_button(int width, int height, string text)
    {
        using var window = new GuiWindow(() => { });
        var popup = new GameObject("Popup").AddComponent<ClickPopupGUICS>();
        (popup.positionX, popup.positionY, popup.width, popup.height) = (200, 150, width, height);
        (popup.GUITitle, popup.textToShow) = ("Title", text);
        Rl.UnloadImage(window.Frame());
        popup.OnMouseUpEvent();
        Raylib_cs.Image shot = window.Frame();
        // The size in the name keeps the cases from overwriting each other's picture.
        Rl.ExportImage(shot, Path.Combine(Path.GetTempPath(), $"vorn-popup-{width}x{height}.png"));

        int offset = PopupLayout.TextOffset(text.Length, width, 0);
        PopupLayout layout = PopupLayout.Of(200, 150, width, height, offset);
        GUIStyle style = PopupLayout.TextStyle(GUI.skin.label);
        // Lines are broken to the label's width less its padding and measured with the window's
        // own painter, so the count follows the font in use.
        IReadOnlyList<string> lines = TextLayout.Lines(text, layout.Text.width - style.padding.horizontal, style.fontSize, style.fontStyle, null, window.Painter);
        float top = layout.Text.y + style.padding.top;
        // Line i is looked for in a strip of one line height starting at top + i * lineHeight.
        bool[] shown = Enumerable.Range(0, lines.Count).Select(i => AnyBright(shot, new Rect(layout.Text.x, top + i * style.lineHeight, layout.Text.width, style.lineHeight))).ToArray();
        // Beside the button, in its rows: text there would be a line running on under it.
        bool besideButton = AnyBright(shot, new Rect(layout.Button.xMax + 2, layout.Button.y, layout.Text.xMax - layout.Button.xMax - 4, layout.Button.height));
        // Just above it: text there would be a line cut off by it.
        bool atButtonTop = AnyBright(shot, new Rect(layout.Text.x, layout.Button.y - 2, layout.Text.width, 2));
        Rl.UnloadImage(shot);

        // The bottom of the last line may touch the button's top edge but not pass it.
        Assert.True(top + lines.Count * style.lineHeight <= layout.Button.y, $"{lines.Count} lines of {style.lineHeight} px from {top} run under the button at {layout.Button.y}");
        Assert.All(shown, Assert.True);
        Assert.False(besideButton);
        Assert.False(atButtonTop);
    }
}
