using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>
/// Writes the inspector's edits into the scene file by replacing only the text of each changed value,
/// or adding one line for a value the file did not give, so comments, order and layout stay as the
/// author wrote them. Edits the scene file cannot hold (objects made by a prefab's own file or by
/// scripts, flow-style entries) go to an override file outside the content folder (so the content
/// check never takes it for a scene), in the same forms, for the author to move where they belong.
/// </summary>
internal static class SceneFileEdits
{
    public sealed record Result(int InScene, int InOverrides, string? OverridePath);

    /// <summary>The override file of a scene: .vorn/inspector/NAME.overrides.yaml beside the content folder.</summary>
    public static string OverridePathOf(string scenePath, string contentRoot) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(contentRoot)) ?? ".", ".vorn", "inspector", Path.GetFileNameWithoutExtension(scenePath) + ".overrides.yaml");

    public static Result Write(string scenePath, IReadOnlyCollection<InspectorEdit> edits, string overridePath)
    {
        string text = File.ReadAllText(scenePath);
        var stream = new YamlStream();
        stream.Load(new StringReader(text));
        var splices = new List<(int At, int End, string Text)>();
        var rest = new List<InspectorEdit>();
        YamlSequenceNode? objects = stream.Documents.Count > 0 && stream.Documents[0].RootNode is YamlMappingNode root ? Value(root, "objects") as YamlSequenceNode : null;
        foreach (InspectorEdit edit in edits)
        {
            YamlMappingNode? entry = objects is null ? null : FindObject(objects, edit.ObjectPath.Split('/'), 0);
            YamlMappingNode? target = entry is null ? null : edit.IsPlacement ? entry : FindComponent(entry, edit.Component.GetType(), edit.TypeIndex);
            if (target is not null && Value(target, "fields") is YamlMappingNode fields && Value(fields, edit.Field) is not null) target = fields;
            if (target is null || !Splice(text, target, edit.Field, InspectorValues.Yaml(edit.Value), splices)) rest.Add(edit);
        }
        foreach (var (at, end, insert) in splices.OrderByDescending(s => s.At)) text = text[..at] + insert + text[end..];
        if (splices.Count > 0) WriteWhole(scenePath, text);
        string? overrides = null;
        if (rest.Count > 0)
        {
            overrides = overridePath;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(overrides))!);
            WriteWhole(overrides, Overrides(Path.GetFileName(scenePath), rest));
        }
        return new Result(splices.Count, rest.Count, overrides);
    }

    private static YamlNode? Value(YamlMappingNode map, string key)
    {
        foreach (var (k, v) in map.Children)
        {
            if (k is YamlScalarNode s && s.Value == key) return v;
        }
        return null;
    }

    private static YamlMappingNode? FindObject(YamlSequenceNode entries, string[] path, int depth)
    {
        foreach (YamlNode node in entries.Children)
        {
            if (node is not YamlMappingNode entry || (Value(entry, "name") as YamlScalarNode)?.Value != path[depth]) continue;
            if (depth == path.Length - 1) return entry;
            if (Value(entry, "children") is YamlSequenceNode children && FindObject(children, path, depth + 1) is { } found) return found;
        }
        return null;
    }

    private static YamlMappingNode? FindComponent(YamlMappingNode entry, Type type, int index)
    {
        if (Value(entry, "components") is not YamlSequenceNode components) return null;
        string[] names = { type.Name, type.GetCustomAttribute<SceneClassNameAttribute>()?.Name ?? type.Name };
        int seen = 0;
        foreach (YamlNode node in components.Children)
        {
            if (node is YamlMappingNode c && Value(c, "type") is YamlScalarNode { Value: { } name } && names.Contains(name) && seen++ == index) return c;
        }
        return null;
    }

    /// <summary>Replaces the value's text, or adds "key: value" below the mapping's first line (block mappings only).</summary>
    private static bool Splice(string text, YamlMappingNode map, string key, string value, List<(int, int, string)> splices)
    {
        if (Value(map, key) is { } old)
        {
            if (EndOf(text, old) is not int end) return false;
            splices.Add(((int)old.Start.Index, end, value));
            return true;
        }
        if (map.Style == YamlDotNet.Core.Events.MappingStyle.Flow || map.Children.Count == 0) return false;
        var (firstKey, firstValue) = map.Children.First();
        if (firstValue is not YamlScalarNode) return false;
        int lineEnd = text.IndexOf('\n', (int)firstValue.End.Index);
        if (lineEnd < 0) lineEnd = text.Length;
        string indent = new(' ', (int)firstKey.Start.Column - 1);
        splices.Add((lineEnd, lineEnd, $"\n{indent}{key}: {value}"));
        return true;
    }

    /// <summary>Where a value's text ends: a flow list or mapping at its closing bracket; a block list or mapping the file lays out over lines is not replaced.</summary>
    private static int? EndOf(string text, YamlNode node)
    {
        if (node is YamlScalarNode) return (int)node.End.Index;
        int start = (int)node.Start.Index;
        if (start >= text.Length || text[start] is not ('[' or '{')) return null;
        int depth = 0;
        char quote = '\0';
        for (int i = start; i < text.Length; i++)
        {
            char c = text[i];
            if (quote != '\0')
            {
                if (c == quote) quote = '\0';
                continue;
            }
            switch (c)
            {
                case '"' or '\'':
                    quote = c;
                    break;
                case '[' or '{':
                    depth++;
                    break;
                case ']' or '}':
                    if (--depth == 0) return i + 1;
                    break;
            }
        }
        return null;
    }

    private static string Overrides(string sceneFile, List<InspectorEdit> edits)
    {
        var lines = new List<string>
        {
            $"# Inspector edits to {sceneFile} that its file does not hold (prefab-made or script-made objects).",
            "# Move each value into the scene or prefab entry of its object.",
        };
        foreach (InspectorEdit e in edits)
        {
            lines.Add($"- object: \"{e.ObjectPath}\"");
            if (!e.IsPlacement) lines.Add($"  component: {e.Component.GetType().Name}");
            lines.Add($"  {e.Field}: {InspectorValues.Yaml(e.Value)}");
        }
        return string.Join('\n', lines) + "\n";
    }

    private static void WriteWhole(string path, string text)
    {
        string temp = path + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
    }
}
