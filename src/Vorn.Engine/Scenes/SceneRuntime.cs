namespace Vorn.Engine;

/// <summary>
/// Scene loading: the active scene, the survivors' scene, direct loads that switch after the frame,
/// and background loads that switch once their file is read.
/// </summary>
public sealed class SceneRuntime
{
    public const string SurvivorsSceneName = "DontDestroyOnLoad";

    private readonly Runtime _runtime;
    private readonly ISceneSource? _source;
    private readonly Scene _survivors = new(SurvivorsSceneName, -1, null);
    private Scene? _active;
    private PendingLoad? _direct;
    private readonly List<PendingLoad> _async = new();

    private sealed class PendingLoad
    {
        public required string Path;
        public required int BuildIndex;
        public Task<ISceneBlueprint>? Parse;
        public AsyncOperation? Operation;
    }

    internal SceneRuntime(Runtime runtime, ISceneSource? source)
    {
        _runtime = runtime;
        _source = source;
    }

    public Scene ActiveScene => _active ?? throw new InvalidOperationException("No scene is loaded.");

    internal Scene? ActiveSceneOrNull => _active ??= new Scene("Untitled", -1, null);

    /// <summary>Number of scene switches so far (the host's log and tests watch it).</summary>
    public int SwitchCount { get; private set; }

    internal IEnumerable<Scene> LoadedScenes()
    {
        if (_active is not null) yield return _active;
        yield return _survivors;
    }

    /// <summary>The loaded scenes in the order of <see cref="LoadedScenes"/>, by index (null past the last), without allocating.</summary>
    internal Scene? LoadedScene(int index) => index switch
    {
        0 => _active ?? _survivors,
        1 when _active is not null => _survivors,
        _ => null,
    };

    internal void MarkPersistent(GameObject root)
    {
        if (ReferenceEquals(root.OwningScene, _survivors)) return;
        root.MoveToScene(_survivors);
    }

    /// <summary>Loads a scene now (not at the end of a frame); false, with the error logged, when it cannot.</summary>
    public bool LoadNow(string nameOrPath)
    {
        if (!TryResolve(nameOrPath, buildListOnly: false, out string path, out int index)) return false;
        ISceneBlueprint? blueprint = ParseOrReport(path);
        if (blueprint is null) return false;
        SwitchTo(blueprint, index);
        return true;
    }

    /// <summary>Puts a freshly read copy of the active scene in its place now (live reload), keeping its build index.</summary>
    internal void Replace(ISceneBlueprint blueprint) => SwitchTo(blueprint, _active?.buildIndex ?? -1);

    /// <summary>Reads a scene file; any failure (a bad file, an unreadable one) is logged and answers null.</summary>
    private ISceneBlueprint? ParseOrReport(string path)
    {
        try
        {
            return _source!.Parse(path);
        }
        catch (Exception ex)
        {
            ReportLoadFailure(path, ex);
            return null;
        }
    }

    private static void ReportLoadFailure(string path, Exception error) =>
        Log.Error(error is SceneFileException ? error.Message : $"Scene '{path}' couldn't be loaded: {error.Message}");

    /// <summary>Direct load: replaces the current scene at the next scene switch, after the current frame.</summary>
    public void RequestLoad(string nameOrPath, bool buildListOnly = false)
    {
        if (!TryResolve(nameOrPath, buildListOnly, out string path, out int index)) return;
        if (_direct is not null && _direct.Path == path) return;
        _direct = new PendingLoad { Path = path, BuildIndex = index };
    }

    public void RequestLoad(int buildIndex)
    {
        if (SceneAt(buildIndex) is string name) RequestLoad(name);
    }

    private string? SceneAt(int buildIndex)
    {
        string? name = _runtime.Build.NameAt(buildIndex);
        if (name is null) Log.Error($"Scene with build index: {buildIndex} couldn't be loaded because it has not been added to the build list (content/build.yaml).");
        return name;
    }

    /// <summary>Background load: the file is read off the main thread; the switch happens when it is ready.</summary>
    public AsyncOperation? RequestLoadAsync(string nameOrPath, bool buildListOnly = false)
    {
        if (!TryResolve(nameOrPath, buildListOnly, out string path, out int index)) return null;
        var op = new AsyncOperation();
        ISceneSource source = _source!;
        var pending = new PendingLoad
        {
            Path = path,
            BuildIndex = index,
            Operation = op,
            Parse = Task.Run(() => source.Parse(path)),
        };
        _async.Add(pending);
        return op;
    }

    /// <summary>The oldest background load still waiting to switch, or null.</summary>
    public AsyncOperation? BackgroundLoad => _async.Count > 0 ? _async[0].Operation : null;

    public AsyncOperation? RequestLoadAsync(int buildIndex) => SceneAt(buildIndex) is string name ? RequestLoadAsync(name) : null;

    /// <summary>
    /// Finds a scene's file and build index. With <paramref name="buildListOnly"/> (loads asked for by
    /// gameplay code) a scene outside the build list fails even when its file exists; the host's first
    /// scene may be any file.
    /// </summary>
    private bool TryResolve(string nameOrPath, bool buildListOnly, out string path, out int buildIndex)
    {
        path = "";
        buildIndex = _runtime.Build.IndexOf(nameOrPath);
        string? resolved = _source?.Resolve(nameOrPath);
        if (resolved is null)
        {
            ReportNoSuchScene(nameOrPath);
            return false;
        }
        path = resolved;
        if (buildIndex < 0)
        {
            // A path to a build-list scene's own file is that scene.
            string fileName = System.IO.Path.GetFileNameWithoutExtension(resolved);
            int index = _runtime.Build.IndexOf(fileName);
            if (index >= 0 && SamePath(_source!.Resolve(fileName), resolved)) buildIndex = index;
        }
        if (buildListOnly && buildIndex < 0)
        {
            ReportNotInBuild(nameOrPath);
            return false;
        }
        return true;
    }

    private void ReportNoSuchScene(string nameOrPath)
    {
        IEnumerable<string> known = _runtime.Build.Scenes.Concat(_source?.KnownSceneNames() ?? []);
        Log.Error($"Scene '{nameOrPath}' couldn't be loaded: there is no scene file of that name{NearestNames.Hint(nameOrPath, known)}.");
    }

    private static void ReportNotInBuild(string nameOrPath) =>
        Log.Error($"Scene '{nameOrPath}' couldn't be loaded because it has not been added to the build list (content/build.yaml).");

    private static bool SamePath(string? a, string b) =>
        a is not null && string.Equals(System.IO.Path.GetFullPath(a), System.IO.Path.GetFullPath(b), StringComparison.Ordinal);

    internal void EndOfFrame()
    {
        for (int i = 0; i < _async.Count; i++)
        {
            PendingLoad load = _async[i];
            Task<ISceneBlueprint> task = load.Parse!;
            if (!task.IsCompleted)
            {
                load.Operation!.progress = Math.Min(0.85f, load.Operation.progress + 0.1f);
                continue;
            }
            if (task.IsFaulted)
            {
                _async.RemoveAt(i--);
                ReportLoadFailure(load.Path, task.Exception!.InnerException ?? task.Exception);
                continue;
            }
            load.Operation!.progress = 0.9f;
            if (!load.Operation.allowSceneActivation) continue;
            _async.RemoveAt(i--);
            SwitchTo(task.Result, load.BuildIndex);
            load.Operation.Complete();
            return; // one switch per frame
        }

        if (_direct is null) return;
        PendingLoad direct = _direct;
        _direct = null;
        if (ParseOrReport(direct.Path) is { } blueprint) SwitchTo(blueprint, direct.BuildIndex);
    }

    private void SwitchTo(ISceneBlueprint blueprint, int buildIndex)
    {
        Scene? old = _active;
        if (old is not null)
        {
            DestroyRoots(old);
            old.isLoaded = false;
        }
        // The call lists drop the old scene's components at the end of the next frame: a load from inside
        // a hook must not shrink a list that a pass is walking.
        var scene = new Scene(blueprint.Name, buildIndex, blueprint.Path);
        _active = scene;
        try
        {
            blueprint.Build(scene);
        }
        catch (Exception ex)
        {
            // The old scene is gone already: keep what was built and say what failed.
            ReportLoadFailure(blueprint.Path, ex);
        }
        ApplyFixedStep(scene.settings.fixedTimestep);
        Time.State.SceneStartTime = Time.State.GameTime;
        SwitchCount++;
        Log.Info(buildIndex >= 0 ? $"Loaded scene {scene.name} (build index {buildIndex})" : $"Loaded scene {scene.name}");
        foreach (IRuntimeModule m in _runtime.Modules) Guard.Run(m, "SceneLoaded", () => m.SceneLoaded(scene));
        _runtime.Lifecycle.Awaken(scene.Roots.ToArray());
        foreach (GameObject root in _survivors.Roots.ToArray())
        {
            foreach (Component c in root.GetComponentsInChildren<Component>())
            {
                Guard.Run(c, "OnLevelWasLoaded", () => c.OnLevelWasLoaded(buildIndex));
            }
        }
    }

    /// <summary>A scene's step length applies while it is active; scenes without one go back to the step from before.</summary>
    private void ApplyFixedStep(float? sceneStep)
    {
        if (sceneStep is float step)
        {
            _stepBeforeScenes ??= Time.fixedDeltaTime;
            Time.fixedDeltaTime = step;
        }
        else if (_stepBeforeScenes is float before)
        {
            Time.fixedDeltaTime = before;
            _stepBeforeScenes = null;
        }
    }

    private float? _stepBeforeScenes;

    /// <summary>Destroys every root of a scene, and the objects its destroy hooks create in it meanwhile.</summary>
    private void DestroyRoots(Scene scene)
    {
        for (int pass = 0; pass < 8 && scene.Roots.Count > 0; pass++)
        {
            GameObject[] roots = scene.Roots.ToArray();
            scene.RemoveMany(() =>
            {
                foreach (GameObject root in roots) _runtime.Destruction.DestroyNow(root);
            });
        }
    }

    internal void UnloadAll()
    {
        foreach (Scene scene in LoadedScenes().ToArray()) DestroyRoots(scene);
        _direct = null;
        _async.Clear();
    }
}
