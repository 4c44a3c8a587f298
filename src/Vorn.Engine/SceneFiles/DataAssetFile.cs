using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>
/// Data assets as YAML files: one mapping whose keys are field names (or former names) of the asset's
/// objects, with values in the scene file forms (assets, shaders, records, curves; no <c>!ref</c>).
/// Bad data is refused with one message <c>file:line:column: problem</c>.
/// </summary>
public static class DataAssetFile
{
    /// <summary>A key with a plain scalar value the caller reads itself (key, text, line); true when it took it.</summary>
    public delegate bool ScalarHook(string key, string text, int line);

    /// <summary>Reads the file into <paramref name="targets"/>: each key sets the field of the first target that has it.</summary>
    public static void ReadFields(string fullPath, string assetPath, params object[] targets) => ReadFields(fullPath, assetPath, null, targets);

    /// <summary>As <see cref="ReadFields(string, string, object[])"/>, offering each plain scalar to <paramref name="hook"/> first.</summary>
    public static void ReadFields(string fullPath, string assetPath, ScalarHook? hook, params object[] targets)
    {
        YamlFile file = YamlFile.Load(fullPath);
        if (file.Root is null) return;
        if (file.Root is not YamlMappingNode map) throw file.Error(file.Root, "a data asset file holds one mapping of field names to values");
        var parse = new SceneParse(BuildSettings.Default, MaterialFile.ContentRootOf(fullPath, assetPath));
        var reader = new ValueReader(parse, file, null);
        foreach (var (keyNode, valueNode) in map.Children)
        {
            string key = file.Key(keyNode);
            if (hook is not null && valueNode is YamlScalarNode { Tag.IsEmpty: true } scalar
                && hook(key, scalar.Value ?? "", (int)scalar.Start.Line)) continue;
            object? target = null;
            SceneMember? member = null;
            foreach (object t in targets)
            {
                if (!SceneMembers.Of(t.GetType()).TryGetValue(key, out member)) continue;
                target = t;
                break;
            }
            if (target is null || member is null)
                throw file.Error(keyNode, $"unknown field '{key}' on {string.Join(" or ", targets.Select(t => t.GetType().Name).Distinct())}"
                    + NearestNames.Hint(key, targets.SelectMany(t => SceneMembers.Of(t.GetType()).Keys)));
            ValuePlan plan = reader.Read(valueNode, member.Type, $"field '{key}'");
            if (parse.References.Count > 0) throw file.Error(valueNode, $"field '{key}': a data asset cannot refer to scene objects (!ref)");
            member.Set(target, plan.Create(new BuildContext(), plan.UsesExisting ? member.Get(target) : null));
            if (FieldRanges.Problem(member.Info, member.Get(target)) is { } outside) Log.Warning($"{file.Place(valueNode)}: field '{key}' {outside}");
        }
    }
}
