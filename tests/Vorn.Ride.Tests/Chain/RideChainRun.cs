using Vorn.Engine;
using Vorn.Kits.TrackRide;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Chain;

/// <summary>
/// Plays the game's own content headless from a first scene: the build list and the scene files of the
/// repository's content folder, a fixed frame delta and a time scale. Input scripts are given per scene;
/// each one's frame numbers count from the first frame of its scene (scene loads in the background take
/// a varying number of frames, so the chain's absolute frame numbers are not fixed).
/// </summary>
internal sealed class RideChainRun : IDisposable
{
    private readonly Dictionary<string, InputScriptPlayer> _scripts = new();
    private InputScriptPlayer? _current;
    private int _sceneFrame;
    private string _scene = "";

    public RideChainRun(float timeScale = 1f)
    {
        RenderingSceneSupport.Register();
        ComponentTypes.Register(typeof(HZN_Zapper).Assembly);
        ComponentTypes.Register(typeof(TrackCart).Assembly);
        ContentRoot = ContentPaths.Locate() ?? throw new InvalidOperationException("no content folder found");
        BuildSettings build = BuildSettingsFile.Load(ContentRoot);
        Build = build;
        Fixture = new SceneFixture(build: build, source: new YamlSceneSource(build, ContentRoot));
        // The headless device's recording renderer, so cameras, image passes and text run as in `--headless`.
        foreach (IRuntimeModule module in new HeadlessDevice().CreateModules(Fixture.Runtime, new HostOptions { Headless = true })) Fixture.Runtime.AddModule(module);
        Time.timeScale = timeScale;
        RuneManager.ResetCounterForTests();
        RideJournal.ResetForTests();
        HZN_Zapper.ResetSharedTargetForTests();
    }

    public string ContentRoot { get; }

    public BuildSettings Build { get; }

    public SceneFixture Fixture { get; }

    /// <summary>The scenes in the order they were entered.</summary>
    public List<string> Scenes { get; } = new();

    /// <summary>The track pieces the cart ran on, in order, without repeats in a row.</summary>
    public List<string> Pieces { get; } = new();

    /// <summary>Game time spent in each scene the last time it was entered.</summary>
    public Dictionary<string, float> SceneStart { get; } = new();

    public static string ScriptPath(string file)
    {
        string root = ContentPaths.Locate() ?? throw new InvalidOperationException("no content folder found");
        return Path.Combine(Path.GetDirectoryName(Path.GetFullPath(root))!, "tests", "Vorn.Ride.Tests", "Chain", "Scripts", file);
    }

    public RideChainRun WithScript(string scene, string file)
    {
        _scripts[scene] = InputScriptPlayer.Load(ScriptPath(file));
        return this;
    }

    /// <summary>An input script given as text (same format as the script files).</summary>
    public RideChainRun WithScriptText(string scene, string text)
    {
        _scripts[scene] = new InputScriptPlayer(InputScript.ParseText(text, scene + ".input"));
        return this;
    }

    public void Start(string scene)
    {
        Assert.True(Fixture.Load(scene), $"the scene {scene} did not load: {string.Join(" | ", Fixture.Errors)}");
        Enter(scene);
    }

    /// <summary>
    /// Runs frames until <paramref name="until"/> holds or <paramref name="maxFrames"/> have run. Frames of the
    /// loading scenes, which wait for a background load, do not count (and give the loader some real time).
    /// </summary>
    public bool RunUntil(Func<bool> until, int maxFrames)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < maxFrames; i++)
        {
            if (_scene.StartsWith("LOADING", StringComparison.Ordinal) && waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(1);
                i--;
            }
            _current?.Apply(++_sceneFrame);
            Fixture.Step();
            string active = SceneManager.GetActiveScene().name;
            if (active != _scene) Enter(active);
            TrackPieces();
            if (until()) return true;
            if (Fixture.Runtime.QuitRequested) return until();
        }
        return false;
    }

    public bool RunUntilScene(string scene, int maxFrames) => RunUntil(() => _scene == scene, maxFrames);

    private void Enter(string scene)
    {
        _scene = scene;
        Scenes.Add(scene);
        SceneStart[scene] = Time.time;
        _sceneFrame = 0;
        _current = _scripts.TryGetValue(scene, out InputScriptPlayer? player) ? player : null;
    }

    private void TrackPieces()
    {
        TrackCart? cart = EngineObject.FindObjectOfType<TrackCart>();
        string? piece = cart?.currentPiece?.name;
        if (piece is not null && (Pieces.Count == 0 || Pieces[^1] != piece)) Pieces.Add(piece);
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        Fixture.Dispose();
    }
}
