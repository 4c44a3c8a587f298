/*
 * Writes small content folders to a temporary place, runs the check command on them inside the
 * test process and compares its printed lines and exit code. Write creates the files, and Check
 * calls Program.Main with the console redirected to a string. Broken lists one mistake per case,
 * laid over a valid build list and room, so the expected line can only come from that mistake. The
 * expected codes are 0 for clean content or warnings, 1 for errors and 2 when the check cannot
 * run.
 */
using Vorn.App;
using Vorn.Engine;

namespace Vorn.Ride.Tests.Authoring;

/// <summary>
/// <c>vorn check</c> on small content folders that each hold one mistake: the line it prints and its exit
/// code; and on the real content/, which passes.
/// </summary>
public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// The smallest valid content, together with Room. The cases that break another file need it,
    /// or the check would have more than one thing to report.
    /// </summary>
    private const string BuildList = "scenes: [Room]\nfirstScene: Room\n";
    private const string Room = "objects:\n  - name: Floor\n";
    private const string Door = "objects:\n  - name: Door\n    components:\n      - type: HIDE_SHOW_TIMER_EXT\n      - type: AudioSource\n";
    /// <summary>
    /// A folder inside the temporary one, so a test can also put a file beside the content. Only
    /// the parent exists until Write makes the rest.
    /// </summary>
    private readonly string _root = Path.Combine(Directory.CreateTempSubdirectory("vorn-check-").FullName, "content");

    /// <summary>
    /// Deletes the parent, which takes files beside the content folder with it. A symbolic link in
    /// there is removed itself and its target is left alone.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_root)!, recursive: true);

    /// <summary>(file under content/, its text, the line expected after the folder, the exit code).</summary>
    public static TheoryData<string, string, string, int> Broken => new()
    {
        { "scenes/Room.yaml", "objects:\n  - name: A\n    components:\n      - type: ClickSensr\n",
            "scenes/Room.yaml:4:15: error: unknown class 'ClickSensr' (did you mean `ClickSensor`?)", 1 },
        { "scenes/Room.yaml", "objects:\n  - name: A\n    components:\n      - type: ClickSensor\n        detectMouseUP: true\n",
            "scenes/Room.yaml:5:9: error: unknown field 'detectMouseUP' on ClickSensor (did you mean `detectMouseUp`?)", 1 },
        { "scenes/Room.yaml", "objects:\n  - name: A\n    components:\n      - type: HZN_Zapper\n        rayLength: far\n",
            "scenes/Room.yaml:5:20: error: field 'rayLength' of HZN_Zapper expects a number, got 'far'", 1 },
        { "scenes/Room.yaml", "objects:\n  - name: A\n    layer: 40\n",
            "scenes/Room.yaml:3:12: error: 'layer': layer '40' must be from 0 to 31", 1 },
        { "scenes/Room.yaml", "objects:\n  - name: A\n    components:\n      - type: HZN_ZapperAction\n        ActorToActivate: !ref Door\n",
            "scenes/Room.yaml:5:26: error: reference 'Door' names no object", 1 },
        { "scenes/Room.yaml", "objects:\n  - name: A\n    components:\n      - type: AudioSource\n        clip: !asset sounds/none.wav\n",
            "scenes/Room.yaml:5:15: error:", 1 },
        { "prefabs/Loop.yaml", "name: Loop\nchildren:\n  - prefab: Loop\n",
            "prefabs/Loop.yaml:3:13: error: prefab 'Loop' contains itself", 1 },
        { "build.yaml", "scenes: [Room, Cellar]\nfirstScene: Room\n",
            "build.yaml:1:16: error: scene 'Cellar' has no file scenes/Cellar.yaml", 1 },
        { "materials/Wax.yaml", "shader: Unlit/Colr\n",
            "materials/Wax.yaml:1:9: error: shader 'Unlit/Colr' not found", 1 },
        { "animations/lift.yaml", "curves:\n  - property: localPosition.y\n    keys: [[0, 0], [1]]\n",
            "animations/lift.yaml:3:20: error: a key has 2 or 4 numbers, found 1", 1 },
        { "moodfield/Tint.yaml", "_shader: Moodfield/Custom/BloodTint\n_renderPositon: AfterAdjustments\n",
            "moodfield/Tint.yaml:2:1: error: unknown field '_renderPositon' on CustomEffect (did you mean `_renderPosition`?)", 1 },
        { "cloth/Flag.txt", "substeps 6\nbend soft\n",
            "cloth/Flag.txt:2:1: error: 'soft' is not a number", 1 },
        { "shaders/Broken.shader", "@shader Test/Broken\n@pass zero\n",
            "shaders/Broken.shader:2:1: error: @pass needs a pass number (0 or more)", 1 },
        // Warnings: the scene still plays, but something in it does nothing or is clamped.
        { "scenes/Room.yaml", "objects:\n  - name: Fog\n    components:\n      - type: MoodfieldVolume\n        BloomIntensity: { enabled: true, value: 12 }\n",
            "scenes/Room.yaml:5:25: warning: field 'BloomIntensity' of MoodfieldVolume is 12, outside its range 0 to 10 (it is clamped when used)", 0 },
        { "moodfield/Glare.yaml", "BloomIntensity: { enabled: true, value: -1 }\n",
            "moodfield/Glare.yaml:1:17: warning: field 'BloomIntensity' is -1, outside its range 0 to 10 (it is clamped when used)", 0 },
        { "scenes/Room.yaml", "objects:\n  - name: Door\n    components:\n      - type: HIDE_SHOW_TIMER_EXT\n  - name: Candle\n    components:\n"
            + "      - type: HZN_ZapperAction\n        CallFunctionOnActivate: activ_action\n        ActorToActivate: !ref Door\n",
            "scenes/Room.yaml:8:33: warning: CallFunctionOnActivate 'activ_action' of HZN_ZapperAction on \"Candle\": no component of \"Door\" answers it (did you mean `active_action`?)", 0 },
        // Every kind of binding is checked; an engine component's own operations (the sound's Play) are named too.
        { "scenes/Room.yaml", Door + "  - name: Candle\n    components:\n      - type: HZN_ZapperAction\n        CallFunctionOnDeactivate: activ_action\n        ActorToDeactivate: !ref Door\n",
            "scenes/Room.yaml:9:35: warning: CallFunctionOnDeactivate 'activ_action' of HZN_ZapperAction on \"Candle\": no component of \"Door\" answers it (did you mean `active_action`?)", 0 },
        { "scenes/Room.yaml", Door + "  - name: Cart\n    components:\n      - type: TrackCart\n        onEndMessage: Paly\n        endReceiver: !ref Door\n",
            "scenes/Room.yaml:9:23: warning: onEndMessage 'Paly' of TrackCart on \"Cart\": no component of \"Door\" answers it (did you mean `Play`?)", 0 },
        { "scenes/Room.yaml", Door + "  - name: Rig\n    components:\n      - type: CameraPathAnimator\n        endMessage: Paly\n        endReceiver: !ref Door\n",
            "scenes/Room.yaml:9:21: warning: endMessage 'Paly' of CameraPathAnimator on \"Rig\": no component of \"Door\" answers it (did you mean `Play`?)", 0 },
        { "scenes/Room.yaml", Door + "  - name: Knob\n    components:\n      - type: Button\n        onClick: { calls: [ { target: !ref Door, methodName: Paly } ] }\n",
            "scenes/Room.yaml:9:18: warning: onClick 'Paly' of Button on \"Knob\": no component of \"Door\" answers it (did you mean `Play`?)", 0 },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_gives_its_line_and_exit_code(string file, string text, string expected, int exitCode)
    {
        Write("build.yaml", BuildList);
        Write("scenes/Room.yaml", Room);
        // Written last, so a case for scenes/Room.yaml or build.yaml replaces the valid file,
        // while a case for another file is added beside them.
        Write(file, text);
        var (code, output) = Check("--no-gl", "--content", _root);
        // The expected text is cut at its first colon: "scenes/Room.yaml:3:12: error: ..." becomes
        // the full path of the file followed by ":3:12: error: ...". Only the start of a line has
        // to match, so the missing sound's case can stop after "error:" and leave the rest of the
        // message open.
        Assert.True(output.Split('\n').Any(line => line.StartsWith(Path.Combine(_root, expected.Split(':')[0]) + expected[expected.IndexOf(':')..], StringComparison.Ordinal)),
            $"expected a line {expected}\n{output}");
        Assert.Equal(exitCode, code);
    }

    [Fact]
    public void A_clip_curve_that_drives_nothing_is_a_warning_at_the_clip_s_line()
    {
        Write("build.yaml", BuildList);
        Write("animations/lift.yaml", "curves:\n  - path: Lid\n    property: localPosition.y\n    keys: [[0, 0], [1, 1]]\n");
        // Coffin has no child named Lid, so the curve's path leads nowhere. The fault shows only
        // when scene and clip are taken together, yet the line must name the clip's file.
        Write("scenes/Room.yaml", "objects:\n  - name: Coffin\n    components:\n      - type: Animation\n        clip: !asset animations/lift.yaml\n");
        var (code, output) = Check("--no-gl", "--content", _root);
        Assert.Contains(Path.Combine(_root, "animations/lift.yaml") + ":2:5: warning: Animation clip 'lift': nothing to animate for Transform.localPosition.y on \"Coffin/Lid\"", output);
        Assert.Equal(0, code);
    }

    [Fact]
    public void Clean_content_passes_and_bad_options_or_no_content_cannot_run()
    {
        Write("build.yaml", BuildList);
        Write("scenes/Room.yaml", Room);
        Assert.Equal(0, Check("--no-gl", "--content", _root).Code);
        // The folder "missing" is never written. Code 2 keeps a check that could not run apart
        // from one that ran and found errors, which gives 1.
        Assert.Equal(2, Check("--no-gl", "--content", Path.Combine(_root, "missing")).Code);
        Assert.Equal(2, Check("--colour").Code);
        // Only the JSON form has the quoted key, so this also shows that the option changed the
        // output.
        var (_, json) = Check("--no-gl", "--json", "--content", _root);
        Assert.Contains("\"errors\": 0", json);
    }

    [Fact]
    public void A_file_given_that_cannot_be_read_is_an_error_not_a_crash()
    {
        Write("build.yaml", BuildList);
        Write("scenes/Room.yaml", Room);
        // A link to a file the system refuses to read whole.
        string outside = Path.Combine(Path.GetDirectoryName(_root)!, "Unreadable.yaml");
        // Making the link does not read its target, so the failure comes only when the check reads
        // the file. The path under /proc ties this test to Linux.
        File.CreateSymbolicLink(outside, "/proc/self/mem");
        // The link lies outside the content folder, so it is named as an argument of its own.
        var (code, output) = Check("--no-gl", "--content", _root, outside);
        Assert.Contains(outside + ":1:1: error: the file cannot be read", output);
        Assert.Equal(1, code);
    }

    [Fact]
    public void Every_file_of_the_content_passes()
    {
        // Without --content the command finds the folder itself. The whole output serves as the
        // failure message, so a failing run lists its findings.
        var (code, output) = Check("--no-gl");
        Assert.True(code == 0, output);
    }

    /// <summary>
    /// Makes the folders on the way, and overwrites a file that is already there; the broken cases
    /// depend on that.
    /// </summary>
    private void Write(string file, string text)
    {
        string full = Path.Combine(_root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// Runs the command in this process and returns its exit code with all it printed. Both streams
    /// go to one writer, so a test need not know which of them a line was sent to. The console
    /// belongs to the whole process, so the swap relies on the assembly running its tests one at a
    /// time.
    /// </summary>
    private static (int Code, string Output) Check(params string[] args)
    {
        TextWriter console = Console.Out;
        TextWriter errors = Console.Error;
        var output = new StringWriter();
        Console.SetOut(output);
        Console.SetError(output);
        try
        {
            // The command word is put in front here, so callers pass only its options.
            int code = Program.Main(args.Prepend("check").ToArray());
            return (code, output.ToString());
        }
        finally
        {
            // Restored even when Main throws; otherwise the output of later tests would go into
            // this writer.
            Console.SetOut(console);
            Console.SetError(errors);
        }
    }
}
