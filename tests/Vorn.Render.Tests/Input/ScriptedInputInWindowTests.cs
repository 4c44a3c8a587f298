/*
 * Checks that gameplay code sees the same scripted input in a window as it does headless. Trace
 * plays the script for eight frames on either runtime while an InputTrace component writes one
 * line per frame, and the two lists are compared. A few lines are also checked against fixed text,
 * since two runs that were wrong in the same way would still be equal.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Render.Tests;

public class ScriptedInputInWindowTests
{
    private const string Script = """
        2 key down w
        2 mouse down 0
        2 button down Jump
        3 mouse at 100 200
        4 mouse move 30 -10
        6 key up w
        6 mouse up 0
        6 button up Jump
        """;

    /// <summary>Writes what gameplay code sees of the scripted keys, buttons and pointer each frame.</summary>
    private sealed class InputTrace : Behaviour
    {
        /// <summary>
        /// Shared by both runs, so Trace clears it first and returns a copy; otherwise the second
        /// run would wipe the first one's lines.
        /// </summary>
        public static readonly List<string> Lines = new();

        protected internal override void Update()
        {
            // Before the script places the pointer, its place is the window's own.
            string at = Time.frameCount >= 3 ? $" at={Input.mousePosition.x},{Input.mousePosition.y}" : "";
            // For w the values are held, pressed this frame, released this frame; for m0 just the
            // first two.
            Lines.Add($"{Time.frameCount}: w={Input.GetKey(KeyCode.W)}/{Input.GetKeyDown(KeyCode.W)}/{Input.GetKeyUp(KeyCode.W)}"
                + $" m0={Input.GetMouseButton(0)}/{Input.GetMouseButtonDown(0)} jump={Input.GetButton("Jump")}"
                + $" mx={Input.GetAxisRaw("Mouse X")}{at}");
        }
    }

    private static List<string> Trace(Runtime runtime, Action<int> step)
    {
        InputTrace.Lines.Clear();
        runtime.AddModule(new InputScriptPlayer(InputScript.ParseText(Script, "test.input")));
        new GameObject("Trace").AddComponent<InputTrace>();
        // Two frames more than the script's last event, on frame 6.
        step(8);
        return new List<string>(InputTrace.Lines);
    }

    [GpuFact]
    public void An_input_script_plays_the_same_in_the_window_as_headless()
    {
        List<string> headless;
        using (var fixture = new SceneFixture()) headless = Trace(fixture.Runtime, fixture.Step);
        List<string> window;
        using (var scene = new GpuScene()) window = Trace(scene.Fixture.Runtime, scene.Step);

        Assert.Equal(headless, window);
        // Frames count from 1 and the list from 0, so window[1] is frame 2.
        Assert.Equal("2: w=True/True/False m0=True/True jump=True mx=0", window[1]);
        // The pointer is put at 100, 200 and moved by 30, -10, which gives 130, 190.
        Assert.Equal("5: w=True/False/False m0=True/False jump=True mx=0 at=130,190", window[4]);
        Assert.Equal("6: w=False/False/True m0=False/False jump=False mx=0 at=130,190", window[5]);
        Assert.Contains("mx=3", window[3]);
    }
}
