using System.Collections.Concurrent;
using System.Diagnostics;

namespace Vorn.Engine;

/// <summary>
/// Live reload: watches the content folder and, once a changed file has been quiet for a moment (editors
/// that write twice count once), puts it into the running game. A material, picture, shader, animation
/// clip or data asset (custom effects, temporary layers) is swapped in place, and so is a file whose
/// users rebuild from it (<see cref="IAssetReloadListener"/>: cloth definitions); the active scene's file,
/// a prefab it includes, or a file its scripts read only when they start (other text, models, sounds)
/// builds the scene again with the camera put back where it was. A file that does not read
/// leaves the old version running and stays on the <see cref="ReloadBanner"/> until it reads.
/// </summary>
public sealed class LiveReloadModule : IRuntimeModule, IDisposable
{
    /// <summary>Switches watching on and off in a running game.</summary>
    public const KeyCode ToggleKey = KeyCode.F6;

    /// <summary>How long a file must stay unchanged before it is read.</summary>
    public static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(250);

    private readonly string _root;
    private readonly ISceneSource _source;
    private readonly ConcurrentDictionary<string, long> _pending = new(StringComparer.Ordinal);
    private FileSystemWatcher? _watcher;
    private (SceneBlueprint Blueprint, string Cause)? _sceneReload;
    private List<(string Path, Type Type, object State)>? _carried;

    public LiveReloadModule(string contentRoot, ISceneSource source, bool watching)
    {
        _root = Path.GetFullPath(contentRoot);
        _source = source;
        ReloadBanner.ClearAll();
        Watching = watching;
    }

    /// <summary>Before the components run, after input is in.</summary>
    public int Order => -950;

    public bool Watching
    {
        get => _watcher is not null;
        set
        {
            if (value == Watching) return;
            if (value) Start();
            else Stop();
        }
    }

    /// <summary>How long this module waits for a file to be quiet (tests shorten it).</summary>
    public TimeSpan QuietTime { get; set; } = Quiet;

    /// <summary>Files changed and not yet read.</summary>
    public bool HasPending => !_pending.IsEmpty || _sceneReload is not null;

    private void Start()
    {
        try
        {
            _watcher = new FileSystemWatcher(_root) { IncludeSubdirectories = true, NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size };
            _watcher.Changed += (_, e) => Note(e.FullPath);
            _watcher.Created += (_, e) => Note(e.FullPath);
            _watcher.Renamed += (_, e) => Note(e.FullPath);
            _watcher.EnableRaisingEvents = true;
            Log.Info($"Live reload: watching {_root}");
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            _watcher?.Dispose();
            _watcher = null;
            Log.Error($"Live reload cannot watch {_root}: {ex.Message}");
        }
    }

    private void Stop()
    {
        _watcher?.Dispose();
        _watcher = null;
        _pending.Clear();
        Log.Info("Live reload: off");
    }

    /// <summary>A file changed: the watcher calls this from its thread; hosts and tests may call it too.</summary>
    public void Note(string fullPath)
    {
        if (Directory.Exists(fullPath)) return;
        string name = Path.GetFileName(fullPath);
        // Editors' swap and backup files.
        if (name.StartsWith('.') || name.EndsWith('~') || name.EndsWith(".swp", StringComparison.Ordinal) || name.EndsWith(".tmp", StringComparison.Ordinal)) return;
        _pending[Path.GetFullPath(fullPath)] = Stopwatch.GetTimestamp();
    }

    void IRuntimeModule.BeginFrame()
    {
        if (Input.GetKeyDown(ToggleKey)) Watching = !Watching;
        if (_pending.IsEmpty) return;
        long now = Stopwatch.GetTimestamp();
        foreach (KeyValuePair<string, long> change in _pending)
        {
            if (Stopwatch.GetElapsedTime(change.Value, now) < QuietTime) continue;
            if (_pending.TryRemove(change)) Guard(change.Key);
        }
    }

    /// <summary>A scene is built again between frames, never while its components run.</summary>
    void IRuntimeModule.EndFrame()
    {
        if (_sceneReload is not { } reload) return;
        _sceneReload = null;
        Runtime runtime = Runtime.Require();
        CameraPlace? place = CameraPlace.Take();
        _carried = CarryOut();
        runtime.Scenes.Replace(reload.Blueprint);
        bool placed = place is not null && runtime.Scenes.ActiveSceneOrNull is { } scene && place.Restore(scene);
        Log.Info(placed
            ? $"Live reload: {reload.Cause} changed; scene {reload.Blueprint.Name} built again with the camera where it was (its scripts and timers start again)"
            : $"Live reload: {reload.Cause} changed; scene {reload.Blueprint.Name} built again from its start");
    }

    private static List<(string, Type, object)> CarryOut()
    {
        var carried = new List<(string, Type, object)>();
        foreach (IReloadCarry c in EngineObject.FindObjectsOfType<IReloadCarry>())
        {
            if (c is Component component && c.CarryOut() is { } state) carried.Add((ReloadPaths.Of(component.transform), c.GetType(), state));
        }
        return carried;
    }

    /// <summary>After the rebuilt scene's first updates: each carried state goes to the component at the same path.</summary>
    void IRuntimeModule.Animate(float dt)
    {
        if (_carried is not { } carried) return;
        _carried = null;
        foreach (var (path, type, state) in carried)
        {
            if (ReloadPaths.Find(path)?.GetComponent(type) is IReloadCarry target) target.CarryIn(state);
        }
    }

    private void Guard(string full)
    {
        string file = Relative(full);
        try
        {
            Handle(full, file);
        }
        catch (Exception ex)
        {
            // Whatever a reader does with a half-written file, the game goes on with the old version.
            Refuse(file, ex is SceneFileException or InvalidDataException or ShaderParser.ParseException ? ex.Message : $"could not be read ({ex.Message})");
        }
    }

    private void Handle(string full, string file)
    {
        if (!File.Exists(full)) return;
        if (full.EndsWith(ShaderLibrary.Extension, StringComparison.OrdinalIgnoreCase) || file.StartsWith("shaders/", StringComparison.Ordinal))
        {
            ShaderLibrary.Reload(full);
            Accept(file, $"Live reload: shader file {file} swapped in place");
            return;
        }
        Scene? active = Runtime.Require().Scenes.ActiveSceneOrNull;
        bool isScene = active?.path is { } scenePath && SamePath(scenePath, full);
        if (isScene || file.StartsWith("prefabs/", StringComparison.Ordinal))
        {
            if (active?.path is not { } path) return;
            var blueprint = (SceneBlueprint)_source.Parse(path);
            if (!isScene && !blueprint.PrefabFiles.Any(p => SamePath(p, full))) return;
            ReloadScene(blueprint, file);
            return;
        }
        List<EngineObject> live = AssetLoaders.Loaded(file);
        if (live.Count == 0) return;
        var fresh = new Dictionary<Type, EngineObject>();
        foreach (EngineObject asset in live)
        {
            if (!fresh.ContainsKey(asset.GetType())) fresh[asset.GetType()] = AssetLoaders.Load(_root, file, asset.GetType());
        }
        // Components that built something of their own from the file rebuild now, or refuse the new reading.
        bool taken = false;
        foreach (IAssetReloadListener listener in EngineObject.FindObjectsOfType<IAssetReloadListener>())
        {
            foreach (EngineObject asset in live)
            {
                AssetReloadAnswer answer = listener.OfferReload(asset, fresh[asset.GetType()]);
                if (answer.Problem is { } problem)
                {
                    Refuse(file, problem);
                    return;
                }
                taken |= answer.Uses;
            }
        }
        if (!taken && !live.All(AssetSwap.CanSwap))
        {
            if (active?.path is { } path) ReloadScene((SceneBlueprint)_source.Parse(path), file);
            return;
        }
        foreach (EngineObject asset in live) AssetSwap.Into(asset, fresh[asset.GetType()]);
        Accept(file, $"Live reload: {file} swapped in place");
    }

    private void ReloadScene(SceneBlueprint blueprint, string cause)
    {
        _sceneReload = (blueprint, cause);
        ReloadBanner.Clear(cause);
        // The scene read whole: every scene file and prefab it includes reads now.
        ClearSceneProblems(blueprint);
    }

    private void ClearSceneProblems(SceneBlueprint blueprint)
    {
        ReloadBanner.Clear(Relative(blueprint.Path));
        foreach (string prefab in blueprint.PrefabFiles) ReloadBanner.Clear(Relative(prefab));
    }

    private static void Accept(string file, string message)
    {
        ReloadBanner.Clear(file);
        Log.Info(message);
    }

    private void Refuse(string file, string message)
    {
        // Files are named from the content folder, as authors know them.
        message = message.Replace(_root + Path.DirectorySeparatorChar, "", StringComparison.Ordinal);
        string line = message.StartsWith(file, StringComparison.Ordinal) || message.StartsWith("content/", StringComparison.Ordinal) || message.Contains(file, StringComparison.Ordinal)
            ? message
            : $"{file}: {message}";
        ReloadBanner.Set(file, line);
        Log.Error($"{line} (the old version stays)");
    }

    private string Relative(string full) => Path.GetRelativePath(_root, full).Replace('\\', '/');

    private static bool SamePath(string a, string b) => string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal);

    void IRuntimeModule.Shutdown() => Dispose();

    /// <summary>Stops watching; the banner's lines belong to this run and go with it.</summary>
    public void Dispose()
    {
        _watcher?.Dispose();
        _watcher = null;
        ReloadBanner.ClearAll();
    }
}
