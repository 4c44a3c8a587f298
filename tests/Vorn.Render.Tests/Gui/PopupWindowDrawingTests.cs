/*
 * Opens a popup component by its mouse handler and checks the painted screen at points worked out
 * from its position and size. GuiWindow gets an empty callback, so the bright pixels searched for
 * can only come from the popup.
 */
using Vorn.Engine;
using Vorn.Ride;
using Rl = Raylib_cs.Raylib;

namespace Vorn.Render.Tests.Gui;

public class PopupWindowDrawingTests
{
    private static bool AnyBright(Raylib_cs.Image shot, int x0, int y0, int width, int height) =>
        Enumerable.Range(x0, width).Any(x => Enumerable.Range(y0, height).Any(y => GuiWindow.Pixel(shot, x, y).r > 0.6f));

    [GpuFact]
    public void An_open_popup_paints_its_box_title_text_and_button_where_its_layout_puts_them()
    {
        using var window = new GuiWindow(() => { });
        var popup = new GameObject("Popup").AddComponent<ClickPopupGUICS>();
        (popup.positionX, popup.positionY, popup.width, popup.height) = (200, 150, 300, 120);
        (popup.GUITitle, popup.textToShow) = ("Warning", "Read me");
        // This frame runs before the popup is opened; its image is not examined, only unloaded.
        Rl.UnloadImage(window.Frame());
        popup.OnMouseUpEvent();
        Raylib_cs.Image shot = window.Frame();
        Rl.ExportImage(shot, Path.Combine(Path.GetTempPath(), "vorn-popup.png"));

        // Box (200, 150) 300 x 130; title on its top row; text label from y 240; button (210, 255) 80 x 20.
        Color inside = GuiWindow.Pixel(shot, 203, 230), outside = GuiWindow.Pixel(shot, 196, 230), below = GuiWindow.Pixel(shot, 203, 284);
        // The button covers y 255 to 275, so this samples its lower left corner.
        Color button = GuiWindow.Pixel(shot, 212, 272);
        bool title = AnyBright(shot, 200, 150, 300, 18);
        bool text = AnyBright(shot, 210, 240, 100, 14);
        // The area between title and text, y 175 to 235, must stay dark because no picture was
        // set.
        bool nothingInPicture = !AnyBright(shot, 210, 175, 290, 60);
        Rl.UnloadImage(shot);
        Assert.InRange(inside.r, 0.03f, 0.3f);
        Assert.True(outside.r < 0.02f && below.r < 0.02f, $"outside {outside}, below {below}");
        Assert.True(button.r > inside.r + 0.05f, $"button {button}, box {inside}");
        Assert.True(title && text && nothingInPicture, $"title {title}, text {text}, empty picture {nothingInPicture}");
    }
}
