/*
 * Checks the text format of input scripts and their replay. InputScript.ParseText turns lines of
 * frame number, event kind and arguments into events ordered by frame, or throws one exception
 * that lists the bad lines. InputScriptPlayer feeds the events to Input, either as a runtime
 * module or through Apply called by the host, and ScriptedFrameClock takes recorded frame deltas
 * from the same script. Frames count from 1 throughout.
 */
namespace Vorn.Engine.Tests;

public class InputScriptTests
{
    /// <summary>
    /// One row for each accepted form. Extra blanks and a trailing comment are ignored, and names
    /// may hold spaces ("left shift", "Mouse X"), so an axis value is the last word of its line. A
    /// single digit names a number key (5 is Alpha5), while 273 is taken as a key code.
    /// </summary>
    public static TheoryData<string, InputEvent> GoodLines => new()
    {
        { "3 key down space", new InputEvent(3, InputEventKind.KeyDown, 1, Key: KeyCode.Space) },
        { "  7   key up   left   shift  # comment", new InputEvent(7, InputEventKind.KeyUp, 1, Key: KeyCode.LeftShift) },
        { "1 key down 273", new InputEvent(1, InputEventKind.KeyDown, 1, Key: KeyCode.UpArrow) },
        { "1 key down 5", new InputEvent(1, InputEventKind.KeyDown, 1, Key: KeyCode.Alpha5) },
        { "1 key down F1", new InputEvent(1, InputEventKind.KeyDown, 1, Key: KeyCode.F1) },
        { "1 key down escape", new InputEvent(1, InputEventKind.KeyDown, 1, Key: KeyCode.Escape) },
        { "2 button down Fire1", new InputEvent(2, InputEventKind.ButtonDown, 1, Name: "Fire1") },
        { "2 axis Horizontal -0.5", new InputEvent(2, InputEventKind.Axis, 1, Name: "Horizontal", X: -0.5f) },
        { "2 axis Mouse X 1e-1", new InputEvent(2, InputEventKind.Axis, 1, Name: "Mouse X", X: 0.1f) },
        { "4 mouse move 3 -4.5", new InputEvent(4, InputEventKind.MouseMove, 1, X: 3f, Y: -4.5f) },
        { "4 mouse at 640 360", new InputEvent(4, InputEventKind.MouseAt, 1, X: 640f, Y: 360f) },
        { "4 mouse down 2", new InputEvent(4, InputEventKind.MouseDown, 1, Button: 2) },
        { "4 mouse up 0", new InputEvent(4, InputEventKind.MouseUp, 1, Button: 0) },
        { "4 mouse scroll 0 -1", new InputEvent(4, InputEventKind.MouseScroll, 1, X: 0f, Y: -1f) },
        { "5 dt 0.016666668", new InputEvent(5, InputEventKind.FrameDelta, 1, X: 0.016666668f) },
        { "1 window 1600 900", new InputEvent(1, InputEventKind.Window, 1, X: 1600f, Y: 900f) },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void ParsesEachEventKind(string line, InputEvent expected)
    {
        InputScript script = InputScript.ParseText(line, "good.input");
        // Compares whole events, so a field that the row does not name must have kept its default.
        Assert.Equal(expected, Assert.Single(script.Events));
    }

    /// <summary>
    /// Columns count from 1 and often point at the word at fault: in "3 key down spacebar" the key
    /// starts at 12. Where a word is missing at the end, they can point to where it would have
    /// begun: "3 key down" is 10 characters long, so after a blank the name would again start at
    /// 12.
    /// </summary>
    [Theory]
    [InlineData("0 key down space", "bad frame number \"0\"", 1)]
    [InlineData("-2 key down space", "bad frame number \"-2\"", 1)]
    [InlineData("two key down space", "bad frame number \"two\"", 1)]
    [InlineData("1.5 key down space", "bad frame number \"1.5\"", 1)]
    [InlineData("3", "missing event kind", 3)]
    [InlineData("3 press space", "unknown event kind \"press\"", 3)]
    [InlineData("3 key hold space", "expected \"down\" or \"up\" after \"key\"", 7)]
    [InlineData("3 key down", "missing key name", 12)]
    [InlineData("3 key down spacebar", "unknown key \"spacebar\"", 12)]
    [InlineData("3 key down 999", "unknown key code 999", 12)]
    [InlineData("3 button down Shoot", "unknown button \"Shoot\"", 15)]
    [InlineData("3 axis Horizontal", "expected an axis name and a value", 8)]
    [InlineData("3 axis Sideways 1", "unknown axis \"Sideways\"", 8)]
    [InlineData("3 axis Horizontal fast", "bad axis value \"fast\"", 19)]
    [InlineData("3 mouse move 1", "expected two numbers after \"mouse move\"", 14)]
    [InlineData("3 mouse at x 2", "bad number", 12)]
    [InlineData("3 mouse down 3", "expected mouse button 0, 1 or 2", 14)]
    [InlineData("3 mouse wiggle", "expected \"move\", \"at\", \"scroll\", \"down\" or \"up\" after \"mouse\"", 9)]
    [InlineData("3 dt 0", "expected the frame's delta in seconds", 6)]
    [InlineData("3 dt", "expected the frame's delta in seconds", 6)]
    [InlineData("3 window 1280 0", "expected the window's width and height", 15)]
    [InlineData("3 window 1280", "expected the window's width and height", 15)]
    public void RefusesABadLineNamingFileLineColumnAndProblem(string line, string problem, int column)
    {
        string text = "# a script\n\n1 key down a\n" + line + "\n";
        var ex = Assert.Throws<InputScriptException>(() => InputScript.ParseText(text, "bad.input"));
        string error = Assert.Single(ex.Errors);
        Assert.StartsWith($"bad.input:4:{column}: ", error);
        Assert.Contains(problem, error);
    }

    [Fact]
    public void ReportsEveryBadLineAndAMissingFile()
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.ParseText("x key down a\n2 key down a\n3 jump\r\n", "s.input"));
        Assert.Equal(2, ex.Errors.Count);
        Assert.StartsWith("s.input:1:1: ", ex.Errors[0]);
        Assert.StartsWith("s.input:3:3: ", ex.Errors[1]);

        // The new Guid makes sure that no such file exists. A failed read is reported with the
        // same exception type as a bad line, with the path in front.
        string missing = Path.Combine(Path.GetTempPath(), $"vorn-missing-{Guid.NewGuid():N}.input");
        var read = Assert.Throws<InputScriptException>(() => InputScript.Parse(missing));
        Assert.StartsWith(missing + ": cannot read the input script", Assert.Single(read.Errors));
    }

    [Fact]
    public void EventsAreOrderedByFrameKeepingFileOrderWithinAFrame()
    {
        // The press and release of b share frame 5, and the kinds checked below would come out as
        // down, up, down if sorting swapped them.
        InputScript script = InputScript.ParseText("5 key down b\n2 key down a\n5 key up b\n", "s.input");
        Assert.Equal(new[] { 2, 5, 5 }, script.Events.Select(e => e.Frame));
        Assert.Equal(new[] { InputEventKind.KeyDown, InputEventKind.KeyDown, InputEventKind.KeyUp }, script.Events.Select(e => e.Kind));
    }

    [Fact]
    public void ReplayedEventsAreSeenInTheirFrames()
    {
        string path = Path.Combine(Path.GetTempPath(), $"vorn-{Guid.NewGuid():N}.input");
        File.WriteAllText(path, """
            # walk right, jump on frame 3
            2 key down d
            3 button down Jump
            4 button up Jump
            4 axis Mouse X 0.25
            5 key up d
            5 mouse down 0
            """);
        try
        {
            using var world = new TestWorld(frameDelta: 0.1f);
            world.Runtime.AddModule(InputScriptPlayer.Load(path));
            var seen = new List<string>();
            // Goes one frame past the last event, to show that presses and releases last a single
            // frame while a set axis holds its value.
            for (int frame = 1; frame <= 6; frame++)
            {
                world.Step();
                // Ties the script's numbering to the engine's: the first step is frame 1.
                Assert.Equal(frame, Time.frameCount);
                if (Input.GetKeyDown(KeyCode.D)) seen.Add($"{frame} d down");
                if (Input.GetKeyUp(KeyCode.D)) seen.Add($"{frame} d up");
                if (Input.GetButtonDown("Jump")) seen.Add($"{frame} jump down");
                if (Input.GetButtonUp("Jump")) seen.Add($"{frame} jump up");
                if (Input.GetMouseButtonDown(0)) seen.Add($"{frame} mouse down");
                // The script sets the axis once, in frame 4, and never resets it, so 0.25 shows up
                // in frames 4, 5 and 6.
                if (Input.GetAxis("Mouse X") != 0f) seen.Add($"{frame} mouse x {Input.GetAxis("Mouse X")}");
            }
            Assert.Equal(
                new[] { "2 d down", "3 jump down", "4 jump up", "4 mouse x 0.25", "5 d up", "5 mouse down", "5 mouse x 0.25", "6 mouse x 0.25" },
                seen);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AHostMayApplyEachFrameBeforeRunningIt()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        var player = new InputScriptPlayer(InputScript.ParseText("2 key down d\n", "s.input"));
        var horizontal = new List<float>();
        for (int frame = 1; frame <= 3; frame++)
        {
            // Here the player is not a module, so the host passes the number of the frame it is
            // about to run. Applied after the step, the press would be seen one frame late.
            player.Apply(frame);
            world.Step();
            horizontal.Add(Input.GetAxis("Horizontal"));
        }
        // D goes down in frame 2 and stays down. The axis climbs by 0.3 in each 0.1 s frame
        // instead of jumping to 1, and rounding hides the float error of the sum.
        Assert.Equal(new[] { 0f, 0.3f, 0.6f }, horizontal.Select(v => MathF.Round(v, 4)));
        Assert.True(player.Finished);
    }

    [Fact]
    public void RecordedDeltasDriveTheClockAndOtherFramesTakeTheFallbacks()
    {
        InputScript script = InputScript.ParseText("1 dt 0.1\n3 dt 0.25\n", "recorded.input");
        var clock = new ScriptedFrameClock(script, new FixedFrameClock(0.02f));
        // Each call moves on one frame, and the elements are evaluated from left to right. Frame 2
        // has no recorded delta and frame 4 lies past the end of the script, so both take 0.02
        // from the fallback clock.
        Assert.Equal(new[] { 0.1f, 0.02f, 0.25f, 0.02f }, new[] { clock.NextDelta(), clock.NextDelta(), clock.NextDelta(), clock.NextDelta() });
    }
}
