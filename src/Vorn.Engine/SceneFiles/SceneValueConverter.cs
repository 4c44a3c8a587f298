using System.Collections.Concurrent;
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>Reads a value of a registered type from its YAML node. Throw <see cref="SceneValueContext.Error"/> on bad input.</summary>
public delegate object? SceneValueReader(YamlNode node, Type type, SceneValueContext context);

/// <summary>Reads the text of a tagged scalar (<c>!mesh cube</c>, <c>!shader Name</c>) into a value of the field's type.</summary>
public delegate object? SceneTagReader(string text, Type type, SceneValueContext context);

/// <summary>Writes a value of a registered type in its scene file form (for snapshots).</summary>
public delegate YamlNode SceneValueWriter(object value);

/// <summary>
/// Lets subsystems teach scene files their own value types and tags. Readers run while a scene file is
/// checked, which may be on a background thread: they may read files and build data, but must not touch
/// the GPU, the audio device or live scene objects (make device resources lazily, on first use).
/// The values they return are shared by every object that gets them, so they should be assets or
/// immutable values.
/// </summary>
public static class SceneValueConverter
{
    private static readonly ConcurrentDictionary<Type, SceneValueReader> Readers = new();
    private static readonly ConcurrentDictionary<Type, SceneValueWriter> Writers = new();
    private static readonly ConcurrentDictionary<string, SceneTagReader> TagReaders = new(StringComparer.Ordinal);

    /// <summary>Registers how fields of exactly <paramref name="type"/> are read (and, optionally, written).</summary>
    public static void Register(Type type, SceneValueReader reader, SceneValueWriter? writer = null)
    {
        Readers[type] = reader;
        if (writer is not null) Writers[type] = writer;
    }

    /// <summary>Registers a scalar tag such as "!mesh" or "!shader".</summary>
    public static void RegisterTag(string tag, SceneTagReader reader)
    {
        if (!tag.StartsWith('!')) throw new ArgumentException("A tag starts with '!'.", nameof(tag));
        TagReaders[tag] = reader;
    }

    internal static SceneValueReader? ReaderFor(Type type) => Readers.TryGetValue(type, out SceneValueReader? r) ? r : null;

    internal static SceneValueWriter? WriterFor(Type type) => Writers.TryGetValue(type, out SceneValueWriter? w) ? w : null;

    internal static SceneTagReader? TagReaderFor(string tag) => TagReaders.TryGetValue(tag, out SceneTagReader? r) ? r : null;
}

/// <summary>What a registered reader may use: the content root, the build list, and errors that point at the file.</summary>
public sealed class SceneValueContext
{
    private readonly YamlFile _file;
    private readonly ValueReader _reader;

    internal SceneValueContext(ValueReader reader, YamlFile file, BuildSettings build, string contentRoot, string what)
    {
        _reader = reader;
        _file = file;
        Build = build;
        ContentRoot = contentRoot;
        What = what;
    }

    public BuildSettings Build { get; }

    public string ContentRoot { get; }

    /// <summary>What is being read, for messages: "field 'rayLength' of HZN_Zapper".</summary>
    public string What { get; }

    /// <summary>An error naming the file, the node's line and column, and the problem; throw it.</summary>
    public SceneFileException Error(YamlNode node, string problem) => _file.Error(node, problem);

    /// <summary>A mapping key as a plain name; anything else is an error at the key.</summary>
    public string Key(YamlNode key) => _file.Key(key);

    /// <summary>"field 'x' of C expects EXPECTATION, got 'value'".</summary>
    public SceneFileException Expected(YamlNode node, string expectation) => _file.Error(node, $"{What} expects {expectation}, got {Yaml.Describe(node)}");

    /// <summary>Reads a value of another type in its scene file form (references are not allowed here).</summary>
    public object? Read(YamlNode node, Type type)
    {
        ValuePlan plan = _reader.Read(node, type, What);
        if (plan is not ConstantPlan constant) throw _file.Error(node, $"{What}: references and lists of them cannot be used here");
        return constant.Create(new BuildContext(), null);
    }

    /// <summary>A layer by number (0..31) or by name from the build list.</summary>
    public int Layer(YamlNode node) => _reader.ReadLayer(node, What);

    /// <summary>A layer mask: a number, or a list of layer names and numbers.</summary>
    public int LayerMask(YamlNode node) => node is YamlSequenceNode list ? _reader.ReadLayerMask(list, What) : (int)Read(node, typeof(int))!;

    /// <summary>The full path of a path relative to content/, refusing one that leaves it.</summary>
    public string ContentPath(YamlNode node, string relativePath) =>
        ContentPaths.TryResolve(ContentRoot, relativePath, out string full, out string problem) ? full : throw _file.Error(node, problem);
}
