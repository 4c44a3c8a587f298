using Vorn.Engine;
using Vorn.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Vorn.Render.Tests.Gui;

public class GuiWindowTests
{
    private static readonly Color Fill = new(0f, 0.8f, 0f, 1f);

    private static GUIStyle Solid() => new() { normal = new GUIStyleState { backgroundColor = Fill, textColor = Color.white }, hover = new GUIStyleState { backgroundColor = Fill }, active = new GUIStyleState { backgroundColor = Fill } };

    /// <summary>The first and last columns on the row whose pixels are the fill colour.</summary>
    private static (int First, int Last) FilledSpan(Raylib_cs.Image shot, int row)
    {
        int first = -1, last = -1;
        for (int x = 0; x < GuiWindow.Width; x++)
        {
            Color c = GuiWindow.Pixel(shot, x, row);
            if (c.g > 0.7f && c.r < 0.1f)
            {
                if (first < 0) first = x;
                last = x;
            }
        }
        return (first, last);
    }

    [GuiWindowFact]
    public void Button_reacts_exactly_where_it_is_drawn_under_the_gui_matrix()
    {
        int clicks = 0;
        GUIStyle style = Solid();
        using var window = new GuiWindow(() =>
        {
            GUI.matrix = Matrix4x4.Scale(new Vector3(GuiWindow.Width / 1024f, GuiWindow.Height / 768f, 1));
            if (GUI.Button(new Rect(962, 256, 62, 256), GUIContent.none, style)) clicks++;
        });
        Raylib_cs.Image shot = window.Frame();
        string png = Path.Combine(Path.GetTempPath(), "vorn-gui-button.png");
        Rl.ExportImage(shot, png);
        (int first, int last) = FilledSpan(shot, 180);
        Rl.UnloadImage(shot);
        Assert.InRange(first, 600, 602); // 962 × 0.625 = 601.25
        Assert.Equal(GuiWindow.Width - 1, last);

        foreach ((float x, int expected) in new[] { (first - 2f, 0), (first + 1f, 1), (last - 1f, 2) })
        {
            Rl.UnloadImage(window.Frame(Event.MouseDown(new Vector2(x, 180))));
            Rl.UnloadImage(window.Frame(Event.MouseUp(new Vector2(x, 180))));
            Assert.Equal(expected, clicks);
        }
        Rl.UnloadImage(window.Frame(Event.MouseDown(new Vector2(first + 1f, 180))));
        Rl.UnloadImage(window.Frame(Event.MouseUp(new Vector2(first - 20f, 180))));
        Assert.Equal(2, clicks);
    }

    [GuiWindowFact]
    public void Box_label_and_textures_paint_with_and_without_alpha()
    {
        Raylib_cs.Image image = Rl.GenImageColor(4, 4, new Raylib_cs.Color(255, 0, 0, 0));
        Raylib_cs.Texture2D texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        var picture = new GpuPicture(texture.Width, texture.Height);
        GuiTextureSource.Resolve = t => t == picture ? new GuiGpuTexture(texture.Id, texture.Width, texture.Height, false) : null;
        try
        {
            using var window = new GuiWindow(() =>
            {
                GUI.Box(new Rect(20, 20, 200, 100), "Title here");
                GUI.Label(new Rect(30, 60, 180, 30), "Text to show here");
                GUI.DrawTexture(new Rect(300, 20, 50, 50), picture, ScaleMode.StretchToFill, alphaBlend: true);
                GUI.DrawTexture(new Rect(400, 20, 50, 50), picture, ScaleMode.StretchToFill, alphaBlend: false);
            });
            Raylib_cs.Image shot = window.Frame();
            Rl.ExportImage(shot, Path.Combine(Path.GetTempPath(), "vorn-gui-box.png"));
            Color box = GuiWindow.Pixel(shot, 25, 110);
            Color blended = GuiWindow.Pixel(shot, 325, 45);
            Color opaque = GuiWindow.Pixel(shot, 425, 45);
            bool textDrawn = Enumerable.Range(30, 180).Any(x => Enumerable.Range(60, 30).Any(y => GuiWindow.Pixel(shot, x, y).r > 0.6f));
            Rl.UnloadImage(shot);
            Assert.InRange(box.r, 0.03f, 0.2f);           // translucent dark box over black
            Assert.True(blended.r < 0.05f);                // clear pixels blend to nothing
            Assert.True(opaque.r > 0.95f);                 // drawn as is, alpha ignored
            Assert.True(textDrawn);
        }
        finally
        {
            GuiTextureSource.Resolve = null;
            Rl.UnloadTexture(texture);
        }
    }

    private sealed class GpuPicture(int width, int height) : IGuiTexture
    {
        public int width { get; } = width;

        public int height { get; } = height;
    }
}
