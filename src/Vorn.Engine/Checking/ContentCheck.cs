using System.Runtime.CompilerServices;

namespace Vorn.Engine;

/// <summary>
/// Reads content files with the loaders the game uses and collects every problem as a finding: the build
/// list, scenes (built headless, so load-time warnings count), prefabs, materials, animation clips and
/// controllers, display settings files and shader files, plus the kinds the kits add
/// (<see cref="AddKind"/>). Each reader stops at the first problem of a file, so a file gives at most one
/// error from its reader, then any warnings from building it.
/// </summary>
public sealed partial class ContentCheck
{
    private readonly string _root;
    private readonly List<CheckFinding> _findings = new();
    private readonly List<(Func<string, bool> Matches, Func<string, string, string, IEnumerable<CheckFinding>> Check)> _kinds = new();
    private readonly MemoryLogSink _log = new();
    private BuildSettings _build = BuildSettings.Default;

    public ContentCheck(string contentRoot)
    {
        _root = Path.GetFullPath(contentRoot);
        RenderingSceneSupport.Register();
        MediaSceneSupport.Register();
    }

    /// <summary>Checks run on each scene once it is built (the active scene), given the scene file's place.</summary>
    public List<Func<SourcePlace, IEnumerable<CheckFinding>>> SceneChecks { get; } = new();

    /// <summary>Called before shader variants compile: puts the device that compiles them in place.</summary>
    public Action? BeforeShaders { get; set; }

    /// <summary>Whether shader variants are compiled by a GPU device (else the files are only parsed).</summary>
    public bool CompileShaders { get; set; }

    /// <summary>
    /// Adds a kind of file: <paramref name="matches"/> takes the path relative to content/ ('/' separated);
    /// <paramref name="check"/> takes the full path, that relative path and the path findings name.
    /// </summary>
    public void AddKind(Func<string, bool> matches, Func<string, string, string, IEnumerable<CheckFinding>> check) => _kinds.Add((matches, check));

    /// <summary>Checks the files and folders given (all of content/ when none), then the shader variants they use.</summary>
    public IReadOnlyList<CheckFinding> Run(IReadOnlyList<string> paths)
    {
        Log.AddSink(_log);
        string shaderFolder = ShaderLibrary.Directory;
        try
        {
            LoadBuildList(report: true);
            // The shader library reads every shader file on first use; each file's problems are reported
            // once, by the check of that file, not by whichever scene happens to load the library.
            string shaders = Path.Combine(_root, "shaders");
            if (!string.Equals(Path.GetFullPath(ShaderLibrary.Directory), shaders, StringComparison.Ordinal)) ShaderLibrary.Directory = shaders;
            _ = ShaderLibrary.All;
            _log.Clear();
            var files = new List<string>();
            if (paths.Count == 0) files.AddRange(AllFiles(_root));
            foreach (string p in paths)
            {
                string full = Path.GetFullPath(p);
                if (Directory.Exists(full)) files.AddRange(AllFiles(full));
                else if (File.Exists(full)) files.Add(full);
                else _findings.Add(new CheckFinding(p, 1, 1, CheckLevel.Error, "no such file or folder"));
            }
            foreach (string file in files.Distinct()) CheckFile(file);
            CheckShaderVariants();
        }
        finally
        {
            Log.RemoveSink(_log);
            if (ShaderLibrary.Directory != shaderFolder) ShaderLibrary.Directory = shaderFolder;
        }
        return _findings.Distinct().OrderBy(f => f.File, StringComparer.Ordinal).ThenBy(f => f.Line).ThenBy(f => f.Column).ToList();
    }

    private static IEnumerable<string> AllFiles(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal);

    private void LoadBuildList(bool report)
    {
        try
        {
            _build = BuildSettingsFile.Load(_root);
        }
        catch (SceneFileException ex)
        {
            if (report) _findings.Add(Finding(ex));
        }
    }

    private void CheckFile(string full)
    {
        string display = YamlFile.Display(full);
        string rel = ContentPaths.IsInside(_root, full) ? Path.GetRelativePath(_root, full).Replace('\\', '/') : Path.GetFileName(full);
        bool inside = ContentPaths.IsInside(_root, full);
        string ext = Path.GetExtension(full).ToLowerInvariant();
        foreach (var (matches, check) in _kinds)
        {
            if (!inside || !matches(rel)) continue;
            Capture(display, () => _findings.AddRange(check(full, rel, display)));
            return;
        }
        if (rel == ContentPaths.BuildFileName && inside) return; // read first, for the scenes
        if (ext == ".shader")
        {
            CheckShaderFile(full, display);
            return;
        }
        if (!inside)
        {
            if (ext is ".yaml" or ".yml") CheckOutsideFile(full, display);
            return;
        }
        string folder = rel.Contains('/') ? rel[..rel.IndexOf('/')] : "";
        switch (folder, ext)
        {
            case ("scenes", ".yaml"):
                CheckScene(full, display);
                break;
            case ("prefabs", ".yaml"):
                CheckPrefab(rel, display);
                break;
            case ("materials", ".yaml"):
                Capture(display, () => NoteMaterial(AssetLoaders.Load(_root, rel, typeof(Material)) as Material));
                break;
            case ("animations", ".yaml"):
                Type type = rel.EndsWith(".controller.yaml", StringComparison.Ordinal) ? typeof(RuntimeAnimatorController) : typeof(AnimationClip);
                Capture(display, () => AssetLoaders.Load(_root, rel, type));
                break;
            case ("textures", ".png"):
                Capture(display, () => AssetLoaders.Load(_root, rel, typeof(Texture2D)));
                break;
            case ("sounds", ".wav" or ".ogg"):
                Capture(display, () => AssetLoaders.Load(_root, rel, typeof(AudioClip)));
                break;
            case ("models", ".glb" or ".gltf"):
                Capture(display, () => AssetLoaders.Load(_root, rel, typeof(Model)));
                break;
        }
    }

    /// <summary>A file given from outside content/: a scene when it has objects, else display settings.</summary>
    private void CheckOutsideFile(string full, string display)
    {
        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _findings.Add(Unreadable(display, ex));
            return;
        }
        if (text.Contains("objects:", StringComparison.Ordinal)) CheckScene(full, display);
        else Capture(display, () => DisplaySettingsFile.Apply(full, new HostOptions()));
    }

    /// <summary>Runs a reader, turning what it throws and what it logs into findings.</summary>
    private void Capture(string display, Action read)
    {
        _log.Clear();
        var place = new SourcePlace(display, 1, 1);
        try
        {
            read();
        }
        catch (SceneFileException ex)
        {
            _findings.Add(Finding(ex));
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _findings.Add(LogFindings.FromOr(ex.Message, CheckLevel.Error, place));
        }
        catch (Exception ex)
        {
            _findings.Add(new CheckFinding(place, CheckLevel.Error, $"the file could not be read (a fault of the reader: please report it with the file): {ex.GetType().Name}"));
        }
        TakeLog(place);
    }

    /// <summary>Errors and warnings logged since the last clear: those naming a place, and errors anywhere.</summary>
    private void TakeLog(SourcePlace fallback)
    {
        foreach (LogEntry e in _log.Entries)
        {
            if (e.Level == LogLevel.Info) continue;
            CheckLevel level = e.Level == LogLevel.Error ? CheckLevel.Error : CheckLevel.Warning;
            if (LogFindings.From(e.Message, level) is { } placed) _findings.Add(placed);
            else if (level == CheckLevel.Error) _findings.Add(new CheckFinding(fallback, level, e.Message));
        }
        _log.Clear();
    }

    private static CheckFinding Unreadable(string display, Exception ex) => new(display, 1, 1, CheckLevel.Error, $"the file cannot be read: {ex.Message}");

    private static CheckFinding Finding(SceneFileException ex) => new(ex.File, ex.Line, ex.Column, CheckLevel.Error, ex.Problem);

    /// <summary>Makes sure a type's static set-up (asset loaders it registers) has run.</summary>
    public static void Prepare(Type type) => RuntimeHelpers.RunClassConstructor(type.TypeHandle);
}
