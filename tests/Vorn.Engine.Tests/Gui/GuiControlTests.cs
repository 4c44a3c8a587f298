/*
 * Checks the immediate-mode GUI controls: which events reach them, when they report a click or new
 * text, and what they hand to the painter. Each test gives a GuiHarness a delegate that acts as
 * OnGUI and runs several times a frame, once for each event, layout and repaint. Input arrives as
 * queued events or through Input.State, and results are read from captured locals or from the
 * recorded draw calls. Because the delegate is rerun, a value such as a text or toggle state must
 * live in a local outside it.
 */
namespace Vorn.Engine.Tests.Gui;

public class GuiControlTests
{
    /// <summary>
    /// Covers x 10 to 110 and y 10 to 50 from the top left, so (50, 30) and (20, 20) are inside and
    /// (300, 300) is not.
    /// </summary>
    private static readonly Rect ButtonRect = new(10, 10, 100, 40);

    [Fact]
    public void Pass_runs_once_per_event_with_layout_before_each()
    {
        using var gui = new GuiHarness(() => { });
        gui.Frame(Event.MouseDown(new Vector2(5, 5)), Event.KeyDown(KeyCode.A, 'a'));
        // Two queued events and the closing repaint each get a layout in front, which makes six
        // passes.
        Assert.Equal(
            [EventType.Layout, EventType.MouseDown, EventType.Layout, EventType.KeyDown, EventType.Layout, EventType.Repaint],
            gui.Probe.Seen);
    }

    [Theory]
    [InlineData(50, 30, 60, 35, 1)]   // press and release inside
    [InlineData(50, 30, 300, 300, 0)] // press inside, release outside
    [InlineData(300, 300, 50, 30, 0)] // press outside, release inside
    public void Button_clicks_only_when_pressed_and_released_inside(float downX, float downY, float upX, float upY, int clicks)
    {
        int count = 0;
        using var gui = new GuiHarness(() =>
        {
            if (GUI.Button(ButtonRect, "Okay")) count++;
        });
        gui.Frame(Event.MouseDown(new Vector2(downX, downY)));
        // The press alone must not count, even when it lands inside.
        Assert.Equal(0, count);
        gui.Frame(Event.MouseUp(new Vector2(upX, upY)));
        Assert.Equal(clicks, count);
        // A frame without events shows that the click is reported once and not again on later
        // passes.
        gui.Frame();
        Assert.Equal(clicks, count);
    }

    [Fact]
    public void Mouse_and_typing_from_the_input_reach_the_controls()
    {
        int clicks = 0;
        string text = "";
        using var gui = new GuiHarness(() =>
        {
            if (GUI.Button(ButtonRect, "Okay")) clicks++;
            text = GUI.TextField(new Rect(10, 100, 200, 30), text);
        });
        Input.State.SetMousePosition(50, Screen.height - 30); // input origin is bottom left
        Input.State.SetMouseButton(0, true);
        gui.Frame();
        Input.State.SetMouseButton(0, false);
        gui.Frame();
        Assert.Equal(1, clicks);
        // This is y 110 in GUI coordinates, inside the text field that spans 100 to 130.
        Input.State.SetMousePosition(50, Screen.height - 110);
        Input.State.SetMouseButton(0, true);
        gui.Frame();
        Input.State.SetMouseButton(0, false);
        // The press in the frame before has already given the field the focus, so these characters
        // go to it.
        Input.State.AddChar('h');
        Input.State.AddChar('i');
        gui.Frame();
        Assert.Equal("hi", text);
    }

    [Fact]
    public void Overlapping_buttons_click_only_the_first_one_that_takes_the_press()
    {
        // Both buttons share one rectangle; the first in call order takes the press, and the
        // second must then ignore the release too.
        int first = 0, second = 0;
        using var gui = new GuiHarness(() =>
        {
            if (GUI.Button(ButtonRect, "a")) first++;
            if (GUI.Button(ButtonRect, "b")) second++;
        });
        gui.Click(20, 20);
        Assert.Equal((1, 0), (first, second));
    }

    [Fact]
    public void Button_is_drawn_pressed_while_held_and_hovered_under_the_mouse()
    {
        using var gui = new GuiHarness(() => GUI.Button(ButtonRect, "Okay"));
        gui.Frame(Event.MouseDown(new Vector2(20, 20)));
        GuiDrawCall held = gui.Single("Button");
        Assert.True(held.State.Active);
        Assert.Equal("Okay", held.Text);
        gui.Frame(Event.MouseUp(new Vector2(20, 20)));
        // The button is no longer held, but the mouse has not moved, so hover stays on while
        // active goes off.
        Assert.False(gui.Single("Button").State.Active);
        Assert.True(gui.Single("Button").State.Hover);
    }

    [Fact]
    public void Toggle_flips_its_value_on_click_and_draws_the_on_state()
    {
        bool loop = false;
        // The control returns the new value and stores nothing for the caller; without the
        // assignment the next pass would draw the old state.
        using var gui = new GuiHarness(() => loop = GUI.Toggle(new Rect(10, 50, 100, 30), loop, "Loop"));
        gui.Click(20, 60);
        Assert.True(loop);
        Assert.True(gui.Single("Toggle").State.On);
        gui.Click(20, 60);
        Assert.False(loop);
    }

    [Fact]
    public void Box_label_and_texture_are_recorded_with_their_rectangles()
    {
        var picture = new FakeTexture(64, 32);
        using var gui = new GuiHarness(() =>
        {
            GUI.Box(new Rect(100, 100, 100, 120), "Title here");
            GUI.Label(new Rect(110, 120, 90, 50), picture);
            GUI.DrawTexture(new Rect(0, 0, 200, 100), picture, ScaleMode.StretchToFill, false);
        });
        gui.Frame();
        GuiDrawCall box = gui.Single("Box");
        Assert.Equal(new Rect(100, 100, 100, 120), box.Rect);
        Assert.Equal("Title here", box.Text);
        Assert.Same(picture, gui.Single("Label").Texture);
        GuiDrawCall texture = gui.Single("Texture");
        Assert.False(texture.AlphaBlend);
        Assert.Equal(new Rect(0, 0, 200, 100), texture.ScreenRect);
    }

    /// <summary>
    /// The last four numbers are the part of the image used, as fractions. Fitting a square into
    /// 200 by 100 gives 100 by 100, centred at x (200 - 100) / 2 = 50. Cropping scales the image to
    /// 200 by 200 and shows the middle half of its height, from 0.25 on.
    /// </summary>
    [Theory]
    [InlineData(ScaleMode.StretchToFill, 0, 0, 200, 100, 0, 0, 1, 1)]
    [InlineData(ScaleMode.ScaleToFit, 50, 0, 100, 100, 0, 0, 1, 1)]
    [InlineData(ScaleMode.ScaleAndCrop, 0, 0, 200, 100, 0, 0.25f, 1, 0.5f)]
    public void DrawTexture_fits_a_square_image_into_a_wide_rectangle(ScaleMode mode, float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        using var gui = new GuiHarness(() => GUI.DrawTexture(new Rect(0, 0, 200, 100), new FakeTexture(64, 64), mode));
        gui.Frame();
        GuiDrawCall call = gui.Single("Texture");
        Assert.Equal(new Rect(x, y, w, h), call.ScreenRect);
        Assert.Equal(new Rect(sx, sy, sw, sh), call.Source);
    }

    [Fact]
    public void Matrix_scales_drawing_and_hit_testing()
    {
        int clicks = 0;
        using var gui = new GuiHarness(() =>
        {
            // The scale is 2 on both axes, so code laid out for 1024 by 768 fills the screen. The
            // button's x range 962 to 1024 becomes 1924 to 2048, and its y range 256 to 512
            // becomes 512 to 1024.
            GUI.matrix = Matrix4x4.Scale(new Vector3(2048f / 1024, 1536f / 768, 1));
            if (GUI.Button(new Rect(962, 256, 62, 256), GUIContent.none)) clicks++;
        }, 2048, 1536);
        gui.Frame();
        Rect screen = gui.Single("Button").ScreenRect;
        Assert.Equal(1924, screen.xMin);
        Assert.Equal(2048, screen.xMax);
        // At y 600 both clicks are within the scaled height; only x decides, and 1000 is left of
        // 1924.
        gui.Click(1000, 600);
        Assert.Equal(0, clicks);
        gui.Click(1930, 600);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Color_tints_and_lower_depth_draws_in_front()
    {
        using var gui = new GuiHarness(() =>
        {
            // Depth applies to the draw calls that follow it, even within one component. The
            // higher depth is painted first, so "front" is issued first but recorded second.
            GUI.depth = -1;
            GUI.color = new Color(1, 0, 0, 0.5f);
            GUI.Box(new Rect(0, 0, 10, 10), "front");
            GUI.depth = 5;
            GUI.color = Color.white;
            GUI.Box(new Rect(0, 0, 10, 10), "back");
        });
        gui.Frame();
        Assert.Equal(["back", "front"], gui.Painter.Calls.Select(c => c.Text));
        Assert.Equal(0.5f, gui.Painter.Calls[1].Color.a, 3);
        Assert.Equal(0f, gui.Painter.Calls[1].Color.g, 3);
    }

    [Fact]
    public void Each_component_starts_with_a_fresh_matrix_and_colour_and_keeps_its_own_depth()
    {
        using var gui = new GuiHarness(() =>
        {
            // Set in the first frame only, so the order checked after the second frame proves that
            // the depth was kept.
            if (Time.frameCount == 1) GUI.depth = 3;
            GUI.matrix = Matrix4x4.Scale(new Vector3(2, 2, 1));
            GUI.color = Color.red;
            GUI.Box(new Rect(10, 10, 10, 10), "scaled");
        });
        GuiProbe second = new GameObject("second").AddComponent<GuiProbe>();
        second.Code = () => GUI.Box(new Rect(10, 10, 10, 10), "plain");
        gui.Frame();
        gui.Frame();
        Assert.Equal(["scaled", "plain"], gui.Painter.Calls.Select(c => c.Text)); // depth 3 is behind depth 0
        // The position and size of 10 are doubled by the matrix, which the second component must
        // not inherit.
        Assert.Equal(new Rect(20, 20, 20, 20), gui.Painter.Calls[0].ScreenRect);
        GuiDrawCall other = gui.Painter.Calls[1];
        Assert.Equal(new Rect(10, 10, 10, 10), other.ScreenRect);
        Assert.Equal(Color.white, other.Color);
    }

    [Fact]
    public void TextArea_takes_typed_characters_after_a_click_inside()
    {
        string text = "ab";
        using var gui = new GuiHarness(() => text = GUI.TextArea(new Rect(0, 0, 200, 50), text));
        // Nothing has been clicked yet, so the area has no focus and must ignore the key.
        gui.Frame(Event.KeyDown(KeyCode.C, 'c'));
        Assert.Equal("ab", text);
        // After the click the text goes from "ab" to "abc", then gains a line break and a "d", and
        // Backspace removes only the "d".
        gui.Frame(Event.MouseDown(new Vector2(10, 10)), Event.KeyDown(KeyCode.C, 'c'), Event.KeyDown(KeyCode.Return), Event.KeyDown(KeyCode.D, 'd'), Event.KeyDown(KeyCode.Backspace));
        Assert.Equal("abc\n", text);
    }

    [Fact]
    public void Current_event_reports_the_key_name()
    {
        var names = new List<string>();
        using var gui = new GuiHarness(() =>
        {
            // The layout and repaint passes also run this code; the isKey test leaves one name for
            // each key event.
            if (Event.current!.isKey) names.Add("Keycode =" + Event.current.keyCode);
        });
        gui.Frame(Event.KeyDown(KeyCode.Space), Event.KeyUp(KeyCode.W));
        Assert.Equal(["Keycode =Space", "Keycode =W"], names);
    }

    [Fact]
    public void Controls_outside_the_gui_pass_do_nothing()
    {
        using var gui = new GuiHarness(() => { });
        // No frame is running, so there is no current event, and the control has to return false
        // instead of failing.
        Assert.False(GUI.Button(ButtonRect, "x"));
        Assert.Null(Event.current);
    }
}

/// <summary>
/// Has a size but no pixels, which is enough for the scaling maths and for comparing references in
/// draw calls.
/// </summary>
internal sealed class FakeTexture(int width, int height) : IGuiTexture
{
    public int width { get; } = width;

    public int height { get; } = height;
}
