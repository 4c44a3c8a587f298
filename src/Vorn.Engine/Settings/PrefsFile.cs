/*
 * Converts between the text of a preferences file and a dictionary of typed values, without
 * touching the disk itself. Read parses the text, takes each value's type from the section it
 * stands in, and merges the sections into one dictionary. Write goes the other way, filtering that
 * dictionary by kind into the sections again. Both sides use the invariant culture, so a file
 * means the same on any machine. Unusable input ends in a PrefsFormatException, which PrefsStore
 * catches to set the file aside.
 */
using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

internal enum PrefKind
{
    Float,
    Int,
    String,
}

/// <summary>
/// Only the member matching Kind carries the value; the others keep their defaults. PrefsStore.Set
/// relies on the generated value equality to detect an unchanged value, and Kind takes part in it,
/// so int 1 differs from float 1.
/// </summary>
internal readonly record struct PrefValue(PrefKind Kind, float Float = 0f, int Int = 0, string? Text = null);

/// <summary>A preferences file that cannot be read; the message says where and what is wrong.</summary>
internal sealed class PrefsFormatException : Exception
{
    public PrefsFormatException(string message)
        : base(message)
    {
    }
}

/// <summary>
/// The preferences file format, YAML with one mapping per value type:
/// <code>
/// floats:
///   Distorsion: 1
/// ints:
///   level: 3
/// strings:
///   name: "Ada"
/// </code>
/// </summary>
internal static class PrefsFile
{
    private const string Floats = "floats";
    private const string Ints = "ints";
    private const string Strings = "strings";

    public static Dictionary<string, PrefValue> Read(string text)
    {
        // Keys are compared ordinally, so "Level" and "level" are two keys.
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        YamlStream stream;
        try
        {
            stream = YamlSyntax.Parse(text);
        }
        catch (YamlSyntaxException ex)
        {
            // Syntax errors become the same exception as format errors, so the caller has one type
            // to catch.
            throw new PrefsFormatException($"line {ex.Line}, column {ex.Column}: {ex.Problem}");
        }
        // Blank text yields no document at all, while a lone null or empty scalar is caught below;
        // both mean no preferences.
        if (stream.Documents.Count == 0) return values;
        if (stream.Documents.Count > 1) throw new PrefsFormatException("more than one YAML document");
        YamlNode root = stream.Documents[0].RootNode;
        if (root is YamlScalarNode { Value: null or "" or "~" or "null" }) return values;
        if (root is not YamlMappingNode sections) throw Problem(root, "expected a mapping of floats, ints and strings");

        foreach ((YamlNode sectionKey, YamlNode section) in sections.Children)
        {
            string name = Scalar(sectionKey, "a section name");
            PrefKind kind = name switch
            {
                Floats => PrefKind.Float,
                Ints => PrefKind.Int,
                Strings => PrefKind.String,
                _ => throw Problem(sectionKey, $"unknown section \"{name}\" (floats, ints or strings)"),
            };
            // A section header with nothing under it, such as "ints:", parses as an empty scalar
            // and counts as an empty section.
            if (section is YamlScalarNode { Value: null or "" or "~" or "null" }) continue;
            if (section is not YamlMappingNode entries) throw Problem(section, $"\"{name}\" must be a mapping of keys to values");
            foreach ((YamlNode keyNode, YamlNode valueNode) in entries.Children)
            {
                string key = Scalar(keyNode, "a key");
                PrefValue value = ReadValue(kind, Scalar(valueNode, $"a value for \"{key}\""), valueNode, key);
                // The sections share one dictionary, so "level" under both ints and strings is
                // refused: a key has one type.
                if (!values.TryAdd(key, value)) throw Problem(keyNode, $"key \"{key}\" appears more than once");
            }
        }
        return values;
    }

    public static string Write(IReadOnlyDictionary<string, PrefValue> values)
    {
        var root = new YamlMappingNode();
        // "R" writes a float so that it parses back to the same value. 1f becomes "1", which still
        // reads as a float because the section decides the type.
        root.Add(Floats, Section(values, PrefKind.Float, v => Plain(v.Float.ToString("R", CultureInfo.InvariantCulture))));
        root.Add(Ints, Section(values, PrefKind.Int, v => Plain(v.Int.ToString(CultureInfo.InvariantCulture))));
        // Double quotes keep line breaks, leading spaces and text such as "null" intact as
        // strings.
        root.Add(Strings, Section(values, PrefKind.String, v => new YamlScalarNode(v.Text) { Style = ScalarStyle.DoubleQuoted }));
        var writer = new StringWriter(CultureInfo.InvariantCulture);
        writer.WriteLine("# Vorn player preferences");
        new YamlStream(new YamlDocument(root)).Save(writer, assignAnchors: false);
        // Drop the end-of-document marker the emitter adds; one document needs none.
        string text = writer.ToString().TrimEnd();
        // Strings come last and end in a quote or "{}", so a trailing "..." can only be the
        // marker, never part of a value.
        return (text.EndsWith("...", StringComparison.Ordinal) ? text[..^3].TrimEnd() : text) + "\n";
    }

    private static YamlMappingNode Section(IReadOnlyDictionary<string, PrefValue> values, PrefKind kind, Func<PrefValue, YamlScalarNode> node)
    {
        var section = new YamlMappingNode();
        // Ordinal sorting makes the output depend on the values alone, not on the order in which
        // they were set.
        foreach ((string key, PrefValue value) in values.Where(p => p.Value.Kind == kind).OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            section.Add(new YamlScalarNode(key), node(value));
        }
        return section;
    }

    private static YamlScalarNode Plain(string text) => new(text) { Style = ScalarStyle.Plain };

    /// <summary>
    /// One value that does not parse throws and so rejects the whole file. "2.5" under ints fails,
    /// as does 3000000000, which exceeds the int range.
    /// </summary>
    private static PrefValue ReadValue(PrefKind kind, string text, YamlNode node, string key)
    {
        switch (kind)
        {
            case PrefKind.Float:
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return new PrefValue(kind, Float: f);
                throw Problem(node, $"\"{key}\" is not a number: \"{text}\"");
            case PrefKind.Int:
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return new PrefValue(kind, Int: i);
                throw Problem(node, $"\"{key}\" is not a whole number: \"{text}\"");
            default:
                return new PrefValue(kind, Text: text);
        }
    }

    /// <summary>
    /// An empty scalar passes as "": it is a valid string value, but fails later as a number.
    /// </summary>
    private static string Scalar(YamlNode node, string what) =>
        node is YamlScalarNode { Value: { } value } ? value : throw Problem(node, $"expected {what}");

    private static PrefsFormatException Problem(YamlNode node, string what) =>
        new($"line {node.Start.Line}, column {node.Start.Column}: {what}");
}
