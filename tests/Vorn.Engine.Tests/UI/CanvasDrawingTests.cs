/*
 * Checks where a screen-space canvas draws an image and a text. The test builds a canvas with a
 * bar and a label inside it, runs one frame through a GuiModule, and compares the calls caught by
 * a recording painter of 1280 by 720.
 */
using Vorn.Engine;
using Vorn.Engine.UI;

namespace Vorn.Engine.Tests.UI;

public class CanvasDrawingTests
{
    [Fact]
    public void A_screen_space_canvas_draws_its_image_and_label_at_their_rectangles()
    {
        using var runtime = new Runtime();
        var painter = new RecordingGuiPainter(1280, 720);
        runtime.AddModule(new GuiModule(runtime, painter));
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var bar = new GameObject("Bar");
        bar.transform.SetParent(canvas.transform, false);
        RectTransform rect = bar.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = Vector2.zero; // bottom-left corner
        rect.pivot = Vector2.zero;
        rect.anchoredPosition = new Vector2(10, 20);
        rect.sizeDelta = new Vector2(200, 30);
        Image image = bar.AddComponent<Image>();
        image.color = Color.red;
        image.fillAmount = 0.5f;
        var label = new GameObject("Label");
        label.transform.SetParent(bar.transform, false);
        RectTransform labelRect = label.AddComponent<RectTransform>();
        // Anchors from zero to one with no extra size make the label fill its parent.
        labelRect.anchorMin = Vector2.zero;
        labelRect.anchorMax = Vector2.one;
        labelRect.sizeDelta = Vector2.zero;
        label.AddComponent<Text>().text = "Health";

        runtime.Frame(1f / 60f);

        GuiDrawCall texture = Assert.Single(painter.Calls, c => c.Kind == "Texture");
        // Layout counts up from the bottom, the painter down from the top: the bar ends 20 + 30 =
        // 50 above the bottom, so y is 670. Half fill cuts the width from 200 to 100.
        Assert.Equal(new Rect(10, 720 - 50, 100, 30), texture.ScreenRect);
        Assert.Equal(Color.red, texture.Color);
        GuiDrawCall text = Assert.Single(painter.Calls, c => c.Kind == "Label");
        Assert.Equal("Health", text.Text);
        // The label keeps the full 200, since the fill amount does not change the bar's rectangle.
        Assert.Equal(new Rect(10, 720 - 50, 200, 30), text.ScreenRect);
    }
}
