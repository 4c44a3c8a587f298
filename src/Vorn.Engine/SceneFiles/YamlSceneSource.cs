namespace Vorn.Engine;

/// <summary>
/// Scene files under content/scenes (YAML). A name resolves to content/scenes/NAME.yaml, whether the
/// build list has it or not (outside the list its build index is -1); a path to a .yaml file resolves
/// to that file, relative to the current directory, and may lie outside content/.
/// </summary>
public sealed class YamlSceneSource : ISceneSource
{
    private readonly BuildSettings _build;
    private readonly string _contentRoot;

    public YamlSceneSource(BuildSettings build)
        : this(build, build.ContentRoot)
    {
    }

    public YamlSceneSource(BuildSettings build, string contentRoot)
    {
        _build = build;
        _contentRoot = Path.GetFullPath(string.IsNullOrEmpty(contentRoot) ? "content" : contentRoot);
    }

    public string? Resolve(string nameOrPath)
    {
        if (string.IsNullOrWhiteSpace(nameOrPath)) return null;
        if (IsPlainName(nameOrPath))
        {
            string file = Path.Combine(_contentRoot, "scenes", nameOrPath + ".yaml");
            return _build.Scenes.Contains(nameOrPath) || File.Exists(file) ? file : null;
        }
        string direct = Path.GetFullPath(nameOrPath);
        if (File.Exists(direct)) return direct;
        if (!Path.IsPathRooted(nameOrPath))
        {
            foreach (string folder in new[] { "", "scenes" })
            {
                if (ContentPaths.TryResolve(_contentRoot, Path.Combine(folder, nameOrPath), out string inside, out _) && File.Exists(inside)) return inside;
            }
        }
        return null;
    }

    /// <summary>The build list's scenes and every scene file in content/scenes.</summary>
    public IEnumerable<string> KnownSceneNames()
    {
        string folder = Path.Combine(_contentRoot, "scenes");
        IEnumerable<string> files = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*.yaml").Select(f => Path.GetFileNameWithoutExtension(f))
            : [];
        return _build.Scenes.Concat(files).Distinct(StringComparer.Ordinal);
    }

    /// <summary>Reads and checks the whole file; safe to call from any thread.</summary>
    public ISceneBlueprint Parse(string path) => SceneFileReader.Read(Path.GetFullPath(path), _build, _contentRoot);

    /// <summary>
    /// Checks scene text that has no file (tests, tools). <paramref name="name"/> is the scene's default
    /// name and what errors name as the file; prefabs and assets still come from content/.
    /// </summary>
    public ISceneBlueprint ParseText(string yaml, string name)
    {
        string path = Path.Combine(_contentRoot, "scenes", name + ".yaml");
        return SceneFileReader.Read(path, () => YamlFile.FromText(yaml, name + ".yaml"), _build, _contentRoot);
    }

    /// <summary>A scene or prefab name: no folders, no extension.</summary>
    internal static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(new[] { '/', '\\' }) < 0
        && !name.EndsWith(".yaml", StringComparison.OrdinalIgnoreCase) && !name.EndsWith(".yml", StringComparison.OrdinalIgnoreCase);
}
