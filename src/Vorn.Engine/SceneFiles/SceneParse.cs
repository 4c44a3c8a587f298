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

    public readonly List<ObjectPlan> Roots = new();

    public readonly List<(ReferencePlan Plan, YamlFile File, YamlNode Node)> References = new();

    private readonly Dictionary<(string Path, Type Type), EngineObject> _assets = new();

    /// <summary>Asset paths as written, already found inside content/, with their full paths.</summary>
    public readonly Dictionary<string, string> CheckedAssetPaths = new(StringComparer.Ordinal);

    public readonly Dictionary<string, YamlFile> PrefabFiles = new(StringComparer.Ordinal);

    /// <summary>
    /// The <paramref name="type"/> asset at <paramref name="full"/> (written <paramref name="assetPath"/>), loaded
    /// once for the whole scene however often it is named.
    /// </summary>
    /// <exception cref="InvalidDataException">The asset could not be loaded.</exception>
    public EngineObject Asset(string full, string assetPath, Type type)
    {
        if (_assets.TryGetValue((full, type), out EngineObject? known)) return known;
        EngineObject asset = AssetLoaders.Load(ContentRoot, assetPath, type);
        _assets[(full, type)] = asset;
        return asset;
    }

    private const int MaxDepth = 100;
    private const int MaxVisits = 1_000_000;
    private int _depth;
    private int _visits;

    /// <summary>
    /// Counts one more nested value; YAML aliases can make a node contain itself or repeat a subtree
    /// without end, and such a file is refused rather than read forever.
    /// </summary>
    public NestingScope Enter(YamlFile file, YamlNode node)
    {
        if (++_visits > MaxVisits) throw file.Error(node, "the file repeats values too often (through YAML aliases?)");
        if (_depth >= MaxDepth) throw file.Error(node, $"values nest more than {MaxDepth} levels deep");
        _depth++;
        return new NestingScope(this);
    }

    public readonly struct NestingScope : IDisposable
    {
        private readonly SceneParse _parse;

        public NestingScope(SceneParse parse) => _parse = parse;

        public void Dispose() => _parse._depth--;
    }

    /// <summary>Prefabs being read, innermost last, to refuse a prefab that contains itself.</summary>
    public readonly List<string> PrefabChain = new();
}
