/*
 * Reads a content file or a piece of text into a YAML node tree and turns its nodes into typed
 * values, reporting bad syntax and wrong kinds of value as a SceneFileException with display path,
 * line and column. Load reads the disk and hands the text to FromText, which parses it through
 * YamlSyntax and keeps the root node. A caller then walks down from Root with the node helpers,
 * which return a result or throw at the node in question. The helpers rely on the stateless Yaml
 * class to decide what counts as null, a bool or a number.
 */
using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>One content file read as YAML: its root node, and errors that name the file, line and column.</summary>
internal sealed class YamlFile
{
    /// <summary>
    /// Private, so an instance exists only once FromText has parsed the text and found at most one
    /// document.
    /// </summary>
    private YamlFile(string displayPath, YamlNode? root)
    {
        DisplayPath = displayPath;
        Root = root;
    }

    /// <summary>The path as error messages show it.</summary>
    public string DisplayPath { get; }

    /// <summary>The document's root node; null for an empty file.</summary>
    public YamlNode? Root { get; }

    public static YamlFile Load(string fullPath)
    {
        string display = Display(fullPath);
        string text;
        try
        {
            text = File.ReadAllText(fullPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // No text was read, so there is no real position to give and 1:1 stands in.
            throw new SceneFileException(display, 1, 1, ex is UnauthorizedAccessException ? "the file cannot be read: permission denied" : "the file cannot be read");
        }
        return FromText(text, display);
    }

    /// <summary>
    /// Touches no disk: display only labels errors, so text without a file can be read too.
    /// </summary>
    public static YamlFile FromText(string text, string display)
    {
        YamlStream stream;
        try
        {
            stream = YamlSyntax.Parse(text);
        }
        catch (YamlSyntaxException ex)
        {
            // The parser knows the position but not the file, so the display path is joined to it
            // here.
            throw new SceneFileException(display, ex.Line, ex.Column, $"invalid YAML: {ex.Problem}");
        }
        if (stream.Documents.Count > 1)
        {
            YamlNode second = stream.Documents[1].RootNode;
            throw new SceneFileException(display, Line(second.Start), Column(second.Start), "a file holds one YAML document; found more");
        }
        return new YamlFile(display, stream.Documents.Count == 0 ? null : stream.Documents[0].RootNode);
    }

    /// <summary>A path relative to the current directory when it is below it, else the full path.</summary>
    public static string Display(string fullPath)
    {
        string cwd = Environment.CurrentDirectory;
        return ContentPaths.IsInside(cwd, fullPath) ? Path.GetRelativePath(cwd, fullPath) : fullPath;
    }

    /// <summary>A problem at <paramref name="node"/> that a loader of ours reported, keeping any fault behind it.</summary>
    public SceneFileException Error(YamlNode node, InvalidDataException problem) =>
        new(DisplayPath, Line(node.Start), Column(node.Start), problem.Message, problem.InnerException);

    /// <summary>
    /// Builds the exception without throwing it, so callers write "throw Error(...)", which also
    /// fits inside ?? and ?: expressions.
    /// </summary>
    public SceneFileException Error(YamlNode node, string problem) => new(DisplayPath, Line(node.Start), Column(node.Start), problem);

    /// <summary>A value the reader failed on through a fault of its own: the place is named, the fault kept.</summary>
    public SceneFileException Fault(YamlNode node, string what, Exception fault) =>
        new(DisplayPath, Line(node.Start), Column(node.Start), $"{what}: this value could not be read", fault);

    public SourcePlace Place(YamlNode node) => new(DisplayPath, Line(node.Start), Column(node.Start));

    /// <summary>
    /// For a problem with no node to point at, such as a null Root.
    /// </summary>
    public SceneFileException ErrorAtStart(string problem) => new(DisplayPath, 1, 1, problem);

    private static int Line(Mark mark) => YamlSyntax.Line(mark);

    private static int Column(Mark mark) => YamlSyntax.Column(mark);

    // ---- node helpers ----

    public YamlMappingNode Mapping(YamlNode node, string what) =>
        node as YamlMappingNode ?? throw Error(node, $"{what} must be a mapping (key: value), got {Yaml.Describe(node)}");

    public YamlSequenceNode Sequence(YamlNode node, string what) =>
        node as YamlSequenceNode ?? throw Error(node, $"{what} must be a list, got {Yaml.Describe(node)}");

    /// <summary>
    /// Style is not checked, so a quoted key passes, and a plain null used as a key gives the text
    /// "null".
    /// </summary>
    public string Key(YamlNode key) =>
        key is YamlScalarNode s && s.Value is not null ? s.Value : throw Error(key, "keys must be plain names");

    /// <summary>
    /// An unquoted 12 gives "12" and a quoted "null" gives its text, but a plain null, a missing
    /// value or a tagged scalar is refused.
    /// </summary>
    public string String(YamlNode node, string what) =>
        node is YamlScalarNode s && !Yaml.IsNull(s) && s.Tag.IsEmpty ? s.Value ?? "" : throw Error(node, $"{what} expects a string, got {Yaml.Describe(node)}");

    public bool Bool(YamlNode node, string what) =>
        Yaml.TryBool(node, out bool b) ? b : throw Error(node, $"{what} expects true or false, got {Yaml.Describe(node)}");

    /// <summary>
    /// Infinities and NaN count as numbers here, so a caller that needs a finite value must check
    /// for it.
    /// </summary>
    public float Float(YamlNode node, string what) =>
        Yaml.TryDouble(node, out double d) ? (float)d : throw Error(node, $"{what} expects a number, got {Yaml.Describe(node)}");
}

/// <summary>Reading YAML scalars the way content files write them.</summary>
internal static class Yaml
{
    /// <summary>
    /// The order of the arms matters: null and tagged scalars must be caught before the general
    /// scalar arm. A node !ref Door reads as '!ref Door'.
    /// </summary>
    public static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode s when IsNull(s) => "null",
        YamlScalarNode s when !s.Tag.IsEmpty => $"'{TagOf(s)} {s.Value}'",
        YamlScalarNode s => $"'{s.Value}'",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "an alias",
    };

    /// <summary>The node's tag as written (a lone '!' too), or null when it has none.</summary>
    public static string? TagOf(YamlNode node) => node.Tag.IsEmpty ? null : node.Tag.IsNonSpecific ? "!" : node.Tag.Value;

    /// <summary>
    /// Quotes or a tag turn the same characters into a value: ~ is null, "~" is text.
    /// </summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s && s.Tag.IsEmpty
        && (s.Value is null or "" or "~" or "null" or "Null" or "NULL");

    public static bool IsPlain(YamlScalarNode s) => s.Style is ScalarStyle.Plain or ScalarStyle.Any;

    public static bool TryBool(YamlNode node, out bool value)
    {
        value = false;
        if (node is not YamlScalarNode s || !IsPlain(s) || !s.Tag.IsEmpty) return false;
        switch (s.Value)
        {
            case "true" or "True" or "TRUE":
                value = true;
                return true;
            case "false" or "False" or "FALSE":
                // value is already false from the top of the method; the return tells a real false
                // from a failure.
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Unlike TryBool, this accepts quoted scalars, so "1.5" in quotes is a number too.
    /// </summary>
    public static bool TryDouble(YamlNode node, out double value)
    {
        value = 0;
        if (node is not YamlScalarNode s || !s.Tag.IsEmpty || s.Value is null) return false;
        return TryDouble(s.Value, out value);
    }

    public static bool TryDouble(string text, out double value)
    {
        // YAML's own spellings of infinity and NaN start with a dot, which double.TryParse does
        // not recognise.
        switch (text)
        {
            case ".inf" or ".Inf" or "+.inf":
                value = double.PositiveInfinity;
                return true;
            case "-.inf" or "-.Inf":
                value = double.NegativeInfinity;
                return true;
            case ".nan" or ".NaN":
                value = double.NaN;
                return true;
        }
        // The invariant culture makes 1.5 read alike on every machine. Exponents work (1e3 gives
        // 1000), group separators do not (1,000 fails), and a failure leaves value at 0.
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }
}
