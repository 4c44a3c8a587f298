/*
 * Plays sound through the real output and judges it by measuring what the sink recorded, so these
 * tests run in real time. A test opens a scene, gives its AudioModule the raylib output, starts a
 * SinkRecording, steps frames with Play, then stops the recording and reads levels from it. Levels
 * exist only after Stop, which loads the recorded file. One test builds its own speakers, while
 * the others load the ride scene and follow it through its log and its pause.
 */
using System.Diagnostics;
using Vorn.Engine;
using Vorn.Engine.Raylib;
using Vorn.Kits.TrackRide;
using Vorn.Ride;
using Vorn.Tests;

namespace Vorn.Render.Tests.Audio;

/// <summary>
/// Sound as the player hears it: the engine plays through raylib into a PulseAudio null sink, and the
/// sink's recording is measured (see pulse-audio.sh). Frames run on a fixed step with a real pause
/// between them, so game time and the recording keep roughly in step.
/// </summary>
public sealed class HeardSoundTests : IDisposable
{
    /// <summary>
    /// Mean absolute level, on a scale of 0 to 1, below which a window counts as silent.
    /// </summary>
    private const float Silent = 0.001f;

    private readonly string _dir = Directory.CreateTempSubdirectory("vorn-heard").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>Steps frames for <paramref name="seconds"/> of real time, about 60 a second.</summary>
    private static void Play(SceneFixture scene, float seconds, Action? eachFrame = null)
    {
        // The wall clock ends the loop, not a frame count, so a slow machine steps fewer frames
        // but the recording still gets its full length.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // Runs before the step, so a change such as muting is in place when that frame updates
            // its sounds.
            eachFrame?.Invoke();
            scene.Step();
            Thread.Sleep(15);
        }
    }

    private static RaylibAudioOutput OpenOutput(SceneFixture scene)
    {
        RaylibAudioOutput output = RaylibAudioOutput.Open();
        Assert.True(output.Ready, "no sound device: is the PulseAudio server of pulse-audio.sh running?");
        scene.Runtime.GetModule<AudioModule>()!.Output = output;
        return output;
    }

    /// <summary>A looping mono square wave at half level.</summary>
    private AudioClip Tone()
    {
        string path = Path.Combine(_dir, "tone.wav");
        // As many frames as the sample rate makes one second of tone, and 16000 of 32768 is about
        // half level.
        SquareWave.Write(path, SquareWave.Rate, 16000);
        return AudioClip.Load(path);
    }

    [HeardSoundFact]
    public void A_source_pans_to_its_side_of_the_listener_and_fades_with_distance()
    {
        using var scene = new SceneFixture();
        OpenOutput(scene);
        var head = new GameObject("Main Camera");
        head.AddComponent<AudioListener>();
        AudioClip tone = Tone();
        (double Left, double Right) Heard(Vector3 at, float minDistance = 5f)
        {
            var speaker = new GameObject("Speaker");
            speaker.transform.position = at;
            AudioSource source = speaker.AddComponent<AudioSource>();
            // Playback must wait for the recording to start, so the source is started by hand
            // below.
            source.playOnAwake = false;
            source.loop = true;
            source.clip = tone;
            source.spatialBlend = 1f;
            source.minDistance = minDistance;
            // With a linear fade, the near speakers (4.12 away, inside the minimum of 5) play at
            // full volume. The far one, 30.02 away with a range of 1 to 40, gets (40 - 30.02) /
            // 39, about 0.26, which is under the third asserted below.
            source.rolloffMode = AudioRolloffMode.Linear;
            source.maxDistance = 40f;
            using SinkRecording recording = SinkRecording.Start();
            source.Play();
            Play(scene, 1.2f);
            recording.Stop();
            // The speaker is removed and two frames stepped so that its looping tone does not run
            // into the next recording.
            EngineObject.Destroy(speaker);
            scene.Step(2);
            return recording.Level();
        }

        var left = Heard(new Vector3(-4, 0, 1));
        var right = Heard(new Vector3(4, 0, 1));
        var far = Heard(new Vector3(-30, 0, 1), minDistance: 1f);

        Assert.True(left.Left > 0.05, $"the left source is heard: {left}");
        Assert.True(left.Left > 4 * left.Right, $"a source to the left is louder on the left: {left}");
        Assert.True(right.Right > 4 * right.Left, $"a source to the right is louder on the right: {right}");
        Assert.True(far.Left < left.Left / 3, $"a far source is fainter: near {left}, far {far}");
        Assert.Contains(scene.Infos, l => l.StartsWith("Sound \"tone\" starts on \"Speaker\" at (-4.00, 0.00, 1.00)", StringComparison.Ordinal));
    }

    /// <summary>The ride scene from the game's content, with the recording renderer and the real sound output.</summary>
    private static SceneFixture Ride()
    {
        // Component types are registered before the load, since the scene file refers to them by
        // name.
        RenderingSceneSupport.Register();
        ComponentTypes.Register(typeof(RidePause).Assembly);
        ComponentTypes.Register(typeof(TrackCart).Assembly);
        string root = SampleSceneTests.ContentRoot;
        BuildSettings build = BuildSettingsFile.Load(root);
        var scene = new SceneFixture(build: build, source: new YamlSceneSource(build, root));
        // Headless modules stand in for a window; only the sound goes to a real device, attached
        // after the load.
        foreach (IRuntimeModule module in new HeadlessDevice().CreateModules(scene.Runtime, new HostOptions { Headless = true })) scene.Runtime.AddModule(module);
        RuneManager.ResetCounterForTests();
        Assert.True(scene.Load("NEW_VORN_MAJ"), string.Join("\n", scene.Errors));
        OpenOutput(scene);
        return scene;
    }

    [HeardSoundFact]
    public void The_skeleton_springs_with_its_stinger()
    {
        using SceneFixture scene = Ride();
        // Only the stinger may sound, so that whatever is heard is it.
        void MuteTheRest()
        {
            // Repeated each frame because sources may appear during the ride. A source without a
            // clip compares as null and is muted too.
            foreach (AudioSource s in EngineObject.FindObjectsOfType<AudioSource>()) s.mute = s.clip?.name != "scare_stinger";
        }
        // Four times the speed brings the skeleton sooner. The scale is static, so the finally
        // block must restore it for later tests.
        Time.timeScale = 4f;
        try
        {
            using SinkRecording recording = SinkRecording.Start();
            var clock = Stopwatch.StartNew();
            // Polls the log every 0.05 s for up to 30 s of real time; the assertion after the loop
            // tells a start from a timeout.
            while (!scene.Infos.Any(l => l.StartsWith("Sound \"scare_stinger\" starts", StringComparison.Ordinal)) && clock.Elapsed < TimeSpan.FromSeconds(30))
                Play(scene, 0.05f, MuteTheRest);
            Assert.Contains(scene.Infos, l => l.StartsWith("Sound \"scare_stinger\" starts", StringComparison.Ordinal));
            Play(scene, 1.5f, MuteTheRest);
            recording.Stop();

            double[] levels = recording.Windows(0.05f);
            // Four windows of 50 ms need 0.2 s of sound in total, not necessarily in one stretch.
            int loud = levels.Count(v => v > 0.02);
            Assert.True(loud >= 4, $"the stinger is heard ({loud} loud windows of 50 ms; loudest {levels.DefaultIfEmpty().Max():0.000})");
            Assert.Empty(scene.Errors);
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }

    [HeardSoundFact]
    public void Nothing_sounds_while_the_ride_is_paused()
    {
        using SceneFixture scene = Ride();
        RidePause pause = EngineObject.FindObjectOfType<RidePause>()!;
        using SinkRecording recording = SinkRecording.Start();
        Play(scene, 1.5f);
        pause.Pause();
        Play(scene, 2.5f);
        pause.Resume();
        Play(scene, 1.5f);
        recording.Stop();

        // The longest stretch of silence must be the pause, with the ride heard before and after it.
        double[] levels = recording.Windows(0.05f);
        int bestStart = 0, bestLength = 0;
        for (int i = 0, run = 0; i < levels.Length; i++)
        {
            // A loud window resets the run. For loud, quiet, quiet, loud the best run is 2, found
            // at i = 2, so its start is 2 - 2 + 1 = 1. Of equal runs the earliest is kept.
            run = levels[i] < Silent ? run + 1 : 0;
            if (run > bestLength) (bestLength, bestStart) = (run, i - run + 1);
        }
        // About 36 silent windows are enough, which leaves 0.7 s of the 2.5 s pause as slack for
        // timing.
        Assert.True(bestLength * 0.05f >= 1.8f, $"silence of {bestLength * 0.05f:0.00} s for a pause of 2.5 s");
        Assert.True(levels.Take(bestStart).Any(v => v > 0.01), "the ride is heard before the pause");
        Assert.True(levels.Skip(bestStart + bestLength).Any(v => v > 0.01), "and after it");
        Assert.Empty(scene.Errors);
    }
}
