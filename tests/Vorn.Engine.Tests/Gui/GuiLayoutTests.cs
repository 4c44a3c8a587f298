/*
 * Checks text measuring and automatic layout of the GUI with fixed pixel numbers. CalcHeight and
 * CalcSize are called directly on a style; the layout tests pass a GUI callback to a GuiHarness,
 * run a frame and then compare the rectangles of the recorded draw calls. Clicks go through the
 * harness as well, after a frame has placed the controls.
 */
namespace Vorn.Engine.Tests.Gui;

public class GuiLayoutTests
{
    [Fact]
    public void CalcHeight_wraps_words_at_the_width()
    {
        var style = new GUIStyle { wordWrap = true, fontSize = 10 };
        // 5 px per character, 12.5 px per line: "aaaa bbbb cccc" is 70 px wide.
        Assert.Equal(12.5f, style.CalcHeight(new GUIContent("aaaa bbbb cccc"), 100));
        // Two words take 45 px and do not fit in 30, so each word gets its own line: 3 × 12.5.
        Assert.Equal(37.5f, style.CalcHeight(new GUIContent("aaaa bbbb cccc"), 30));
        style.padding = new RectOffset(2, 2, 4, 4);
        // Horizontal padding of 4 leaves 30 of the 34 px, hence three lines again, and vertical
        // padding adds 8: 37.5 + 8.
        Assert.Equal(45.5f, style.CalcHeight(new GUIContent("aaaa bbbb cccc"), 34));
        // CalcSize measures the text on one line even with wrapping on: 70 + 4 wide, 12.5 + 8
        // high.
        Assert.Equal(new Vector2(74, 20.5f), style.CalcSize(new GUIContent("aaaa bbbb cccc")));

        // Lines set closer together than the font's own spacing.
        style.fixedLineHeight = 10;
        // Three lines of 10 plus 8 of padding.
        Assert.Equal(38f, style.CalcHeight(new GUIContent("aaaa bbbb cccc"), 34));
        // The copied style keeps the fixed height, and lineHeight reports it in place of the
        // font's 12.5.
        Assert.Equal(10f, new GUIStyle(style).lineHeight);
    }

    [Fact]
    public void Vertical_area_stacks_controls_with_fixed_sizes_and_spaces()
    {
        // Only null or not null matters; the callback sets a value when the button reports its
        // click.
        Rect? clicked = null;
        using var gui = new GuiHarness(() =>
        {
            GUILayout.BeginArea(new Rect(100, 50, 300, 400));
            GUILayout.Label("title", GUIStyle.none, GUILayout.Height(20));
            GUILayout.Space(10);
            if (GUILayout.Button("go", GUIStyle.none, GUILayout.Width(80), GUILayout.Height(30))) clicked = Rect.zero;
            GUILayout.EndArea();
        });
        gui.Frame();
        Assert.Equal(new Rect(100, 50, 35, 20), gui.Single("Label").ScreenRect); // "title": 5 characters of 7 px
        // The area's top at 50, the label's 20 and the space of 10 put the button at y = 80.
        Assert.Equal(new Rect(100, 80, 80, 30), gui.Single("Button").ScreenRect);
        gui.Click(150, 90);
        Assert.NotNull(clicked);
    }

    [Fact]
    public void Horizontal_group_shares_width_and_flexible_space_pushes_to_the_far_side()
    {
        using var gui = new GuiHarness(() =>
        {
            GUILayout.BeginArea(new Rect(0, 0, 400, 100));
            GUILayout.BeginHorizontal();
            GUILayout.Button("left", GUIStyle.none, GUILayout.Width(50));
            GUILayout.FlexibleSpace();
            GUILayout.Button("right", GUIStyle.none, GUILayout.Width(60));
            GUILayout.EndHorizontal();
            GUILayout.BeginHorizontal();
            GUILayout.Label("a", GUIStyle.none, GUILayout.ExpandWidth(true));
            GUILayout.Label("b", GUIStyle.none, GUILayout.ExpandWidth(true));
            GUILayout.EndHorizontal();
            GUILayout.EndArea();
        });
        gui.Frame();
        var buttons = gui.Painter.Calls.Where(c => c.Kind == "Button").ToList();
        Assert.Equal(0, buttons[0].Rect.x);
        // The flexible space takes up what the two buttons leave, so the right one starts at 400 -
        // 60.
        Assert.Equal(340, buttons[1].Rect.x);
        var labels = gui.Painter.Calls.Where(c => c.Kind == "Label").ToList();
        Assert.Equal(200, labels[0].Rect.width, 3);
        // Two expanding labels split the 400 px evenly, so the second starts at 200.
        Assert.Equal(200, labels[1].Rect.x, 3);
    }

    [Fact]
    public void Text_area_without_options_spans_the_screen_and_fits_its_text()
    {
        const string text = "Click on the 3D objects to test their click sensors.";
        using var gui = new GuiHarness(() => GUILayout.TextArea(text), 200, 300);
        gui.Frame();
        GuiDrawCall area = gui.Single("TextArea");
        GUIStyle style = GUI.skin.textArea;
        Assert.Equal(200 - style.margin.horizontal, area.Rect.width);
        Assert.Equal(style.CalcHeight(new GUIContent(text), area.Rect.width), area.Rect.height);
        // Guards the height check above: the text must really wrap to more than two lines at this
        // width.
        Assert.True(area.Rect.height > style.lineHeight * 2);
    }

    [Fact]
    public void Unbalanced_groups_are_reported_not_thrown()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var gui = new GuiHarness(() =>
            {
                GUILayout.EndVertical();
                GUILayout.BeginHorizontal();
            });
            gui.Frame();
            // Checked while the harness is still alive, so both reports must come from the frame
            // and not from disposal.
            Assert.Contains(log.Entries, e => e.Message.Contains("EndVertical called without a matching begin", StringComparison.Ordinal));
            Assert.Contains(log.Entries, e => e.Message.Contains("was not ended", StringComparison.Ordinal));
        }
        finally
        {
            // Log is shared by the whole process, so the sink is removed even when an assertion
            // fails.
            Log.RemoveSink(log);
        }
    }
}
