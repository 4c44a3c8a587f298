using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>The state of one scene file check: settings, prefab files read so far, references to check, assets loaded.</summary>
internal sealed class SceneParse
{
    public SceneParse(BuildSettings build, string contentRoot)
    {
        Build = build;
        ContentRoot = contentRoot;
    }

    public BuildSettings Build { get; }

    public string ContentRoot { get; }

    public readonly List<ObjectSpec> Roots = new();

    public readonly List<(ReferencePlan Plan, YamlFile File, YamlNode Node)> References = new();

    public readonly Dictionary<(string Path, Type Type), EngineObject> Assets = new();

    public readonly Dictionary<string, YamlFile> PrefabFiles = new(StringComparer.Ordinal);

    /// <summary>Prefabs being read, innermost last, to refuse a prefab that contains itself.</summary>
    public readonly List<string> PrefabChain = new();
}
