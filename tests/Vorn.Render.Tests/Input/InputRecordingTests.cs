/*
 * Checks that a recorded window session can be replayed without a window and end in the same
 * state. The Drive script is played into a GpuScene while an InputRecorder writes to a string;
 * that text then becomes the script for a headless fixture. Snapshot runs both sessions the same
 * way and returns the written snapshot as text, so the final comparison is plain string equality.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Render.Tests;

public class InputRecordingTests
{
    /// <summary>
    /// Both runs use this step, 60 frames making 3 simulated seconds. The recording is checked for
    /// the literal 0.05, which must change along with it.
    /// </summary>
    private const float Dt = 0.05f;
    private const int Frames = 60;

    // The player walks, turns the head with the mouse, strafes and jumps.
    private const string Drive = """
        5 key down w
        12 mouse move 40 0
        18 mouse move -15 6
        25 key up w
        28 key down d
        30 button down Jump
        31 button up Jump
        40 key up d
        44 mouse down 0
        46 mouse up 0
        """;

    /// <summary>
    /// The modules are added before the scene loads, input first and then the recorder, which is
    /// null for the replay.
    /// </summary>
    private static string Snapshot(SceneFixture fixture, string scene, IRuntimeModule input, IRuntimeModule? recorder)
    {
        fixture.Runtime.AddModule(input);
        if (recorder is not null) fixture.Runtime.AddModule(recorder);
        Assert.True(fixture.Load(scene), string.Join("\n", fixture.Errors));
        fixture.Step(Frames);
        // A new directory per call keeps the two snapshots apart; it is deleted even when reading
        // fails.
        string dir = Path.Combine(Path.GetTempPath(), "vorn-rec-" + Guid.NewGuid().ToString("N"));
        try
        {
            return File.ReadAllText(SnapshotWriter.Write(dir, Frames));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [GpuFact]
    public void A_window_session_recorded_with_its_input_replays_headless_to_the_same_snapshot()
    {
        // Evaluating this loads the assembly that holds KeltCharacterMotor before a scene is read.
        _ = typeof(Vorn.Ride.KeltCharacterMotor).Assembly;
        string root = SampleSceneTests.ContentRoot;
        BuildSettings build = BuildSettingsFile.Load(root);
        var recording = new StringWriter();

        string window;
        using (var scene = new GpuScene(new HostOptions { VSync = false }, build, new YamlSceneSource(build, root), Dt))
        {
            window = Snapshot(scene.Fixture, "WalkDemo", new InputScriptPlayer(InputScript.ParseText(Drive, "drive.input")), new InputRecorder(recording));
        }
        string recorded = recording.ToString();
        Assert.Contains("5 key down w", recorded);
        Assert.Contains("12 mouse move 40 0", recorded);
        Assert.Contains("30 button down Jump", recorded);
        Assert.Contains("1 window 1280 720", recorded);
        Assert.Contains($"{Frames} dt 0.05", recorded);

        string headless;
        using (var fixture = new SceneFixture(Dt, build, new YamlSceneSource(build, root)))
        {
            fixture.Runtime.AddModule(RenderPipeline.CreateHeadless(new HostOptions { Headless = true }));
            // The replay is fed the recorded text and not Drive, so input lost in recording can
            // show up as a different snapshot.
            headless = Snapshot(fixture, "WalkDemo", new InputScriptPlayer(InputScript.ParseText(recorded, "recorded.input")), null);
        }
        Assert.Equal(window, headless);
    }
}
