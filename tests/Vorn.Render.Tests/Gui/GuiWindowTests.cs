/*
 * Checks on the real window that GUI drawing lands where its rectangles say and the right way up.
 * A test passes its GUI calls to GuiWindow as a callback, runs a frame, and judges single pixels
 * or a row of the image read back. FilledSpan turns one row into the button's left and right
 * edges, which the click test then uses as its targets, so drawing and hit testing are compared in
 * the same window pixels. Images returned by Frame are native memory and are unloaded by the test
 * that asked for them.
 */
using Vorn.Engine;
using Vorn.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Vorn.Render.Tests.Gui;

public class GuiWindowTests
{
    /// <summary>
    /// FilledSpan recognises this colour by green above 0.7 and red below 0.1, so a change here has
    /// to stay within those limits.
    /// </summary>
    private static readonly Color Fill = new(0f, 0.8f, 0f, 1f);

    /// <summary>
    /// The three states share one fill, so the measured span does not depend on which of them the
    /// button is painted in.
    /// </summary>
    private static GUIStyle Solid() => new() { normal = new GUIStyleState { backgroundColor = Fill, textColor = Color.white }, hover = new GUIStyleState { backgroundColor = Fill }, active = new GUIStyleState { backgroundColor = Fill } };

    /// <summary>The first and last columns on the row whose pixels are the fill colour.</summary>
    private static (int First, int Last) FilledSpan(Raylib_cs.Image shot, int row)
    {
        // -1 stays in both when no pixel matches. The first match is kept and the last one moves
        // on, so a gap in the middle would not be noticed.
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

    [GpuFact]
    public void Button_reacts_exactly_where_it_is_drawn_under_the_gui_matrix()
    {
        int clicks = 0;
        GUIStyle style = Solid();
        using var window = new GuiWindow(() =>
        {
            // The rectangle is laid out for 1024 x 768 and scaled to the window. At 1280 pixels
            // wide, 962 becomes 1202.5 and the right edge, 962 + 62 = 1024, becomes 1280, the
            // window's own edge.
            GUI.matrix = Matrix4x4.Scale(new Vector3(GuiWindow.Width / 1024f, GuiWindow.Height / 768f, 1));
            if (GUI.Button(new Rect(962, 256, 62, 256), GUIContent.none, style)) clicks++;
        });
        Raylib_cs.Image shot = window.Frame();
        string png = Path.Combine(Path.GetTempPath(), "vorn-gui-button.png");
        Rl.ExportImage(shot, png);
        // The button covers the middle third of the height (256 to 512 of 768), so the middle row
        // crosses it at any window height.
        int row = GuiWindow.Height / 2;
        (int first, int last) = FilledSpan(shot, row);
        Rl.UnloadImage(shot);
        float left = 962f * GuiWindow.Width / 1024;
        // The scaled edge can fall between two pixels, hence one pixel of slack to either side.
        Assert.InRange(first, left - 1, left + 1);
        Assert.Equal(GuiWindow.Width - 1, last);

        // The expected value is the running total: two pixels left of the edge adds no click, then
        // one pixel inside each edge adds one.
        foreach ((float x, int expected) in new[] { (first - 2f, 0), (first + 1f, 1), (last - 1f, 2) })
        {
            // Press and release go into separate frames, and each frame loads a new image that has
            // to be unloaded even though nobody looks at it.
            Rl.UnloadImage(window.Frame(Event.MouseDown(new Vector2(x, row))));
            Rl.UnloadImage(window.Frame(Event.MouseUp(new Vector2(x, row))));
            Assert.Equal(expected, clicks);
        }
        // A press inside that is released outside must not count, so the total stays at 2.
        Rl.UnloadImage(window.Frame(Event.MouseDown(new Vector2(first + 1f, row))));
        Rl.UnloadImage(window.Frame(Event.MouseUp(new Vector2(first - 20f, row))));
        Assert.Equal(2, clicks);
    }

    [GpuFact]
    public void Box_label_and_textures_paint_upright_with_and_without_alpha()
    {
        var upright = new Texture2D(2, 2) { filterMode = FilterMode.Point };
        upright.SetPixels([Color.blue, Color.blue, Color.red, Color.red]); // row 0 is the bottom
        upright.Apply();
        var clearRed = new Texture2D(2, 2);
        clearRed.SetPixels(Enumerable.Repeat(new Color(1, 0, 0, 0), 4).ToArray());
        clearRed.Apply();
        using var window = new GuiWindow(() =>
        {
            GUI.Box(new Rect(20, 20, 200, 100), "Title here");
            GUI.Label(new Rect(30, 60, 180, 30), "Text to show here");
            GUI.DrawTexture(new Rect(250, 20, 50, 50), upright);
            GUI.DrawTexture(new Rect(300, 20, 50, 50), clearRed, ScaleMode.StretchToFill, alphaBlend: true);
            GUI.DrawTexture(new Rect(400, 20, 50, 50), clearRed, ScaleMode.StretchToFill, alphaBlend: false);
        });
        Raylib_cs.Image shot = window.Frame();
        Rl.ExportImage(shot, Path.Combine(Path.GetTempPath(), "vorn-gui-box.png"));
        // (25, 110) lies inside the box but below the label, which ends at y 90, so no text
        // colours the sample.
        Color box = GuiWindow.Pixel(shot, 25, 110);
        // The texture spans y 20 to 70 and changes colour at 45; the samples at 30 and 60 fall on
        // either side.
        Color top = GuiWindow.Pixel(shot, 275, 30), bottom = GuiWindow.Pixel(shot, 275, 60);
        Color blended = GuiWindow.Pixel(shot, 325, 45);
        Color opaque = GuiWindow.Pixel(shot, 425, 45);
        // One pixel with red above 0.6 is enough. The box behind the label is at most 0.2, so only
        // the letters can reach it.
        bool textDrawn = Enumerable.Range(30, 180).Any(x => Enumerable.Range(60, 30).Any(y => GuiWindow.Pixel(shot, x, y).r > 0.6f));
        Rl.UnloadImage(shot);
        Assert.InRange(box.r, 0.03f, 0.2f); // translucent dark box over black
        Assert.True(top.r > 0.9f && bottom.b > 0.9f, $"top {top}, bottom {bottom}");
        Assert.True(blended.r < 0.05f);     // clear pixels blend to nothing
        Assert.True(opaque.r > 0.95f);      // drawn as is, alpha ignored
        Assert.True(textDrawn);
    }

    [GpuFact]
    public void A_render_target_that_clamps_at_its_edge_paints_whole_and_upright()
    {
        var halves = new Texture2D(4, 4) { filterMode = FilterMode.Point };
        halves.SetPixels(Enumerable.Range(0, 16).Select(i => i < 8 ? Color.blue : Color.red).ToArray()); // rows 0-1 at the bottom
        halves.Apply();
        RenderTexture? target = null;
        // The callback captures the variable, not its value, so it paints the target assigned
        // below. That must happen before Frame runs the GUI.
        using var window = new GuiWindow(() => GUI.DrawTexture(new Rect(100, 100, 80, 80), target, ScaleMode.StretchToFill, alphaBlend: false));
        target = new RenderTexture(4, 4, 0, RenderTextureFormat.ARGBHalf) { filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        Graphics.Blit(halves, target);
        Raylib_cs.Image shot = window.Frame();
        // The rectangle spans y 100 to 180 with the colour change at 140, so each sample is 30
        // pixels clear of it.
        Color top = GuiWindow.Pixel(shot, 140, 110), bottom = GuiWindow.Pixel(shot, 140, 170);
        Rl.UnloadImage(shot);
        Assert.True(top.r > 0.9f && top.b < 0.1f, $"top {top}");
        Assert.True(bottom.b > 0.9f && bottom.r < 0.1f, $"bottom {bottom}");
    }
}
