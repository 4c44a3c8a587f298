/*
 * Checks how scenes are switched: at once by the host, after the frame by gameplay code, and in
 * the background. The scenes are built by code in a CodeSceneSource, which the constructor fills
 * and hands to the fixture's runtime together with a build list. _f.Load switches immediately,
 * while SceneManager.LoadScene only takes effect with the next Step, so tests step before they
 * check the result. Counter and Seeker report through static fields, which outlive both scenes and
 * tests and are therefore reset before use.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    /// <summary>
    /// The order gives the build indices: One is 0, Two is 1, Fine is 2. "Pair" is in the source
    /// but left out here, so that gameplay loads of it are refused.
    /// </summary>
    private static readonly BuildSettings Build = new() { Scenes = { "One", "Two", "Fine" } };
    private readonly CodeSceneSource _source = new();
    private readonly SceneFixture _f;

    public SceneTests()
    {
        // Objects are created dormant so that their components wake only once the whole scene has
        // been built; Pair depends on this, as its first object looks for its second.
        _source.Add("One", s => new GameObject("InOne", s, dormant: true).AddCreatedComponent(new Counter()))
               .Add("Two", s => _ = new GameObject("InTwo", s, dormant: true))
               .Add("Fine", s => s.settings = new SceneSettings { fixedTimestep = 0.01f })
               .Add("Pair", s =>
               {
                   new GameObject("First", s, dormant: true).AddCreatedComponent(new Seeker());
                   _ = new GameObject("Second", s, dormant: true);
               });
        _f = new SceneFixture(build: Build, source: _source);
        // The count is static and would otherwise carry over from the test before.
        Counter.Loads = 0;
    }

    public void Dispose() => _f.Dispose();

    private sealed class LoadsAtOnce : Behaviour
    {
        /// <summary>
        /// Switches scenes in the middle of the update pass that is calling it, instead of waiting
        /// for the end of the frame.
        /// </summary>
        protected internal override void Update() => Runtime.Current!.Scenes.LoadNow("Two");
    }

    [Fact]
    public void A_load_at_once_from_inside_an_update_pass_leaves_the_pass_intact()
    {
        _f.Load("One");
        var loader = new GameObject("Loader");
        // The loader has to outlive the switch it causes; the Recorders below are not marked and
        // go away with the old scene while the pass still has them ahead.
        EngineObject.DontDestroyOnLoad(loader);
        loader.AddComponent<LoadsAtOnce>();
        for (int i = 0; i < 3; i++) new GameObject("Other " + i).AddComponent<Recorder>(); // update after the loader
        _f.Step();
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
        Assert.Empty(_f.Errors);
    }

    private sealed class Seeker : Behaviour
    {
        public static GameObject? Found;

        /// <summary>
        /// Runs while First wakes. Second is created after First, so it is found only if waking
        /// waits for the whole build.
        /// </summary>
        protected internal override void Awake() => Found = GameObject.Find("Second");
    }

    [Fact]
    public void Every_object_of_a_loading_scene_can_be_found_from_the_first_wake()
    {
        Seeker.Found = null;
        Assert.True(_f.Load("Pair"));
        Assert.NotNull(Seeker.Found);
    }

    private sealed class Counter : Behaviour
    {
        public static int Loads;

        protected internal override void Awake() => Loads++;
    }

    [Fact]
    public void A_direct_load_switches_after_the_frame_once_and_class_wide_state_survives()
    {
        Assert.True(_f.Load("One"));
        Assert.Equal(1, Counter.Loads);
        SceneManager.LoadScene("One");
        SceneManager.LoadScene("One");
        Assert.NotNull(GameObject.Find("InOne")); // not before the frame ends
        // Taken before the frame, so that the difference counts only the switches made by the two
        // requests above.
        int switches = _f.Runtime.Scenes.SwitchCount;
        _f.Step();
        Assert.Equal(switches + 1, _f.Runtime.Scenes.SwitchCount);
        // One from the host's load and one from the switch. A count of 3 would mean that both
        // requests were carried out, and 1 that the static field had been reset.
        Assert.Equal(2, Counter.Loads);
        Assert.Equal("One", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Loading_by_build_index_and_keeping_marked_objects()
    {
        _f.Load("One");
        var keeper = new GameObject("Keeper");
        var part = new GameObject("Part");
        part.transform.SetParent(keeper.transform);
        EngineObject.DontDestroyOnLoad(part); // marks the root it belongs to
        // Index 1 is "Two" in the build list.
        SceneManager.LoadScene(1);
        _f.Step();
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        // The path shows that the parent survived along with the marked child and that the
        // hierarchy is intact.
        Assert.NotNull(GameObject.Find("Keeper/Part"));
        Assert.Null(GameObject.Find("InOne"));
        Assert.NotNull(GameObject.Find("InTwo"));
    }

    [Theory]
    [InlineData("Nowhere", "Scene 'Nowhere' couldn't be loaded: there is no scene file of that name.")]
    [InlineData("Onee", "Scene 'Onee' couldn't be loaded: there is no scene file of that name (did you mean `One`?).")]
    [InlineData("7", "Scene with build index: 7 couldn't be loaded because it has not been added to the build list (content/build.yaml).")]
    public void An_unknown_scene_logs_the_loader_error_and_changes_nothing(string target, string error)
    {
        _f.Load("One");
        // A numeric target goes through the build index overload, which has an error text of its
        // own.
        if (int.TryParse(target, out int index)) SceneManager.LoadScene(index);
        else SceneManager.LoadScene(target);
        _f.Step();
        Assert.Equal(error, Assert.Single(_f.Errors));
        Assert.Equal("One", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Gameplay_loads_by_name_need_the_build_list_while_the_host_opens_any_scene()
    {
        _f.Load("One");
        SceneManager.LoadScene("Pair");
        // The async form refuses by returning null, so callers have to check the result before
        // they use the operation.
        Assert.Null(SceneManager.LoadSceneAsync("Pair"));
        _f.Step();
        // The second refusal has the same text and is held back as a repeat; flushing writes out
        // the "repeated 1 time" line expected below.
        Log.Flush();
        const string refused = "Scene 'Pair' couldn't be loaded because it has not been added to the build list (content/build.yaml).";
        Assert.Equal(new[] { refused, refused + " … repeated 1 time in the last 1 s" }, _f.Errors.Where(e => e.StartsWith(refused, StringComparison.Ordinal)));
        Assert.Equal("One", SceneManager.GetActiveScene().name);
        // The host's path goes straight to Scenes.LoadNow, which does not ask for the build list.
        Assert.True(_f.Load("Pair"));
        Assert.Equal("Pair", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void An_async_load_reports_progress_and_switches_when_ready()
    {
        _f.Load("One");
        // Set after "One" has loaded, so only the background parse of "Two" is slowed.
        _source.ParseDelay = TimeSpan.FromMilliseconds(150);
        AsyncOperation op = SceneManager.LoadSceneAsync("Two")!;
        // A throwing listener must neither stop the switch nor escape from the frame; it ends up
        // as the single logged error checked last.
        op.completed += _ => throw new InvalidOperationException("listener failed");
        var seen = new List<float>();
        // The parse takes real time, so the loop sleeps 5 ms between frames. That gives it about
        // 30 looks at the progress during the 150 ms delay, and the limit of 200 keeps a stuck
        // load from hanging the test.
        for (int i = 0; i < 200 && !op.isDone; i++)
        {
            _f.Step();
            seen.Add(op.progress);
            Thread.Sleep(5);
        }
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(seen.OrderBy(p => p), seen); // never goes back
        Assert.Contains(seen, p => p > 0 && p < 1);
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
        Assert.StartsWith("InvalidOperationException: listener failed", Assert.Single(_f.Errors));
    }

    [Fact]
    public void A_scene_step_length_holds_while_that_scene_is_active()
    {
        _f.Load("One");
        Assert.Equal(0.02f, Time.fixedDeltaTime);
        _f.Load("Fine");
        Assert.Equal(0.01f, Time.fixedDeltaTime);
        // "Two" sets no step length of its own, so the default 0.02 has to come back and not the
        // 0.01 left by "Fine".
        _f.Load("Two");
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }

    private sealed class UnreadableSource : ISceneSource
    {
        private readonly CodeSceneSource _inner = new CodeSceneSource().Add("One", s => _ = new GameObject("InOne", s, dormant: true));

        /// <summary>
        /// Resolves "Locked" as if it existed, so that the failure comes from reading the scene and
        /// not from an unknown name.
        /// </summary>
        public string? Resolve(string nameOrPath) => nameOrPath == "Locked" ? "Locked" : _inner.Resolve(nameOrPath);

        public ISceneBlueprint Parse(string path) => path == "Locked" ? throw new IOException("Permission denied") : _inner.Parse(path);
    }

    [Fact]
    public void A_scene_file_that_cannot_be_read_is_logged_and_the_scene_stays()
    {
        // Building this second fixture clears the log's sinks, including the one of _f, so errors
        // have to be read from f.
        using var f = new SceneFixture(build: new BuildSettings { Scenes = { "One", "Locked" } }, source: new UnreadableSource());
        f.Load("One");
        SceneManager.LoadScene("Locked");
        f.Step();
        // Fails with the same text as the gameplay load before it, so the log folds the two into
        // one entry and a repeat line, which needs the flush.
        Assert.False(f.Load("Locked"));
        Log.Flush();
        Assert.Equal(new[] { "Scene 'Locked' couldn't be loaded: Permission denied", "Scene 'Locked' couldn't be loaded: Permission denied … repeated 1 time in the last 1 s" }, f.Errors);
        Assert.NotNull(GameObject.Find("InOne"));
    }
}
