/*
 * Turns YAML object entries into a tree of ObjectPlan and ComponentPlan. Read handles one entry: a
 * 'prefab' key first builds a base plan from a prefab file or a model, then the entry's other keys
 * are applied on top, and children recurse through Read. Components go through ReadComponent and
 * ReadField, which leave the values to a ValueReader. The SceneParse is shared by the whole
 * recursion and holds the prefab file cache and the chain of prefabs being read. The first problem
 * found throws with its place in the file, so no partial plan is returned.
 */
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>
/// Reads object entries (name, tag, layer, active, static, position, rotation, scale, components, children,
/// prefab) and their component entries, from a scene file or a prefab file.
/// </summary>
internal sealed class ObjectEntryReader
{
    /// <summary>
    /// Feeds the error text and spelling hints; the switch in Read decides what is accepted, so a
    /// new key belongs in both.
    /// </summary>
    private static readonly string[] ObjectKeys = { "name", "tag", "layer", "active", "static", "position", "rotation", "scale", "components", "children", "prefab" };

    private readonly SceneParse _parse;

    public ObjectEntryReader(SceneParse parse) => _parse = parse;

    /// <param name="anchor">Where references of this file start: null for scene roots, or the prefab instance root.</param>
    /// <param name="isPrefabRoot">The entry is a prefab file's root: its references start at the object itself.</param>
    public ObjectPlan Read(YamlFile file, YamlNode node, ObjectPlan? parent, ObjectPlan? anchor, bool isPrefabRoot = false)
    {
        using SceneParse.NestingScope nesting = _parse.Enter(file, node);
        YamlMappingNode map = file.Mapping(node, "an object entry");
        ObjectPlan plan;
        // Looked up ahead of the loop because the base plan must exist before other keys are
        // applied: a 'position' written above 'prefab' still overrides the prefab's own position.
        if (Find(map, "prefab") is { } prefabNode)
        {
            plan = Instantiate(file, prefabNode, parent);
        }
        else
        {
            if (Find(map, "name") is null) throw file.Error(node, "an object entry needs a 'name'");
            plan = new ObjectPlan { Parent = parent };
        }
        // Overrides placed on a prefab instance keep the anchor of the file they are written in;
        // the prefab's own values were already read, in the nested Read, with the instance root as
        // anchor.
        if (isPrefabRoot) anchor = plan;
        var values = new ValueReader(_parse, file, anchor);

        foreach (var (keyNode, value) in map.Children)
        {
            string key = file.Key(keyNode);
            switch (key)
            {
                case "prefab":
                    break;
                case "name":
                    plan.Name = file.String(value, "'name'");
                    if (plan.Name.Length == 0) throw file.Error(value, "an object's name cannot be empty");
                    break;
                case "tag":
                    plan.Tag = ReadTag(file, value);
                    break;
                case "layer":
                    plan.Layer = values.ReadLayer(value, "'layer'");
                    break;
                case "active":
                    plan.Active = file.Bool(value, "'active'");
                    break;
                case "static":
                    plan.Static = file.Bool(value, "'static'");
                    break;
                case "position":
                    plan.Position = Vector(values, value, "'position'");
                    break;
                case "rotation":
                    plan.Rotation = Vector(values, value, "'rotation'");
                    break;
                case "scale":
                    plan.Scale = Vector(values, value, "'scale'");
                    break;
                case "components":
                    if (Yaml.IsNull(value)) break;
                    // Entries are appended, so on a prefab instance they add to the prefab's
                    // components and do not change or replace them.
                    foreach (YamlNode entry in file.Sequence(value, "'components'")) plan.Components.Add(ReadComponent(file, entry, values));
                    break;
                case "children":
                    if (Yaml.IsNull(value)) break;
                    // The anchor is passed on unchanged, so references at any depth of this file
                    // start from the same object.
                    foreach (YamlNode entry in file.Sequence(value, "'children'")) plan.Children.Add(Read(file, entry, plan, anchor));
                    break;
                default:
                    throw file.Error(keyNode, $"unknown object key '{key}'{NearestNames.Hint(key, ObjectKeys)} (known: {string.Join(", ", ObjectKeys)})");
            }
        }
        return plan;
    }

    /// <summary>
    /// Null means the key is absent. A key with an empty value still returns its node, so a bare
    /// 'prefab:' takes the prefab path and not the named-object one.
    /// </summary>
    private static YamlNode? Find(YamlMappingNode map, string key)
    {
        foreach (var (k, v) in map.Children)
        {
            if (k is YamlScalarNode { Value: var name } && name == key) return v;
        }
        return null;
    }

    /// <summary>
    /// Uses the same reader as component fields, but creates the value at once with an empty
    /// context, since the plan stores a finished Vector3.
    /// </summary>
    private static Vector3 Vector(ValueReader values, YamlNode node, string what) =>
        (Vector3)values.Read(node, typeof(Vector3), what).Create(new BuildContext(), null)!;

    private string ReadTag(YamlFile file, YamlNode node)
    {
        string tag = file.String(node, "'tag'");
        // An empty tag means untagged and skips the check against the build's tag list.
        if (tag.Length == 0) return Tags.Untagged;
        if (!_parse.Build.Tags.Contains(tag))
            throw file.Error(node, $"unknown tag '{tag}'{NearestNames.Hint(tag, _parse.Build.Tags)} (tags: {string.Join(", ", _parse.Build.Tags)})");
        return tag;
    }

    private ObjectPlan Instantiate(YamlFile file, YamlNode nameNode, ObjectPlan? parent)
    {
        string name = file.String(nameNode, "'prefab'");
        if (IsModel(name)) return InstantiateModel(file, nameNode, name, parent);
        if (!ContentPaths.TryResolve(_parse.ContentRoot, Path.Combine("prefabs", name + ".yaml"), out string full, out string problem))
            throw file.Error(nameNode, $"prefab '{name}': {problem}");
        // Holds the full paths of the prefabs being read right now. If A contains B and B contains
        // A, the second A is refused here, where it would otherwise recurse without end; two A
        // instances side by side are fine.
        if (_parse.PrefabChain.Contains(full)) throw file.Error(nameNode, $"prefab '{name}' contains itself");
        // Caches the parsed YAML, not the plan: several instances parse the file once, yet Read
        // builds a new plan for each, so overrides on one do not reach another.
        if (!_parse.PrefabFiles.TryGetValue(full, out YamlFile? prefab))
        {
            if (!File.Exists(full)) throw file.Error(nameNode, $"prefab '{name}' not found (prefabs/{name}.yaml)");
            prefab = YamlFile.Load(full);
            _parse.PrefabFiles[full] = prefab;
        }
        if (prefab.Root is null || Yaml.IsNull(prefab.Root)) throw prefab.ErrorAtStart("the prefab file is empty; it holds one object entry");
        _parse.PrefabChain.Add(full);
        try
        {
            return Read(prefab, prefab.Root, parent, anchor: null, isPrefabRoot: true);
        }
        finally
        {
            // Nested reads pop what they pushed, even when they throw, so the last entry is this
            // prefab's.
            _parse.PrefabChain.RemoveAt(_parse.PrefabChain.Count - 1);
        }
    }

    private static bool IsModel(string name) =>
        name.EndsWith(".glb", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".gltf", StringComparison.OrdinalIgnoreCase);

    /// <summary>A model file as a prefab: its node tree becomes the objects (<c>prefab: models/NAME.glb</c>).</summary>
    private ObjectPlan InstantiateModel(YamlFile file, YamlNode nameNode, string name, ObjectPlan? parent)
    {
        if (!ContentPaths.TryResolve(_parse.ContentRoot, name, out string full, out string problem))
            throw file.Error(nameNode, $"prefab '{name}': {problem}");
        EngineObject asset;
        try
        {
            asset = _parse.Asset(full, name, typeof(Model));
        }
        catch (InvalidDataException ex)
        {
            // The loader's message lacks the place where the model was named, so it is raised
            // again at the 'prefab' value.
            throw file.Error(nameNode, ex.Message);
        }
        return ModelPlans.Build((Model)asset, parent);
    }

    private ComponentPlan ReadComponent(YamlFile file, YamlNode node, ValueReader values)
    {
        YamlMappingNode map = file.Mapping(node, "a component entry");
        YamlNode typeNode = Find(map, "type") ?? throw file.Error(node, "a component entry needs a 'type'");
        string typeName = file.String(typeNode, "'type'");
        // Checked before Find, so a name shared by several classes is refused instead of resolving
        // to one of them.
        IReadOnlyList<Type> ambiguous = ComponentTypes.Ambiguous(typeName);
        if (ambiguous.Count > 1)
            throw file.Error(typeNode, $"class name '{typeName}' is ambiguous: {string.Join(", ", ambiguous.Select(t => t.FullName))}");
        Type type = ComponentTypes.Find(typeName)
            ?? throw file.Error(typeNode, $"unknown class '{typeName}'{NearestNames.Hint(typeName, ComponentTypes.KnownNames)}");
        if (type == typeof(Transform)) throw file.Error(typeNode, "every object has its Transform; set it with position, rotation and scale");

        var plan = new ComponentPlan(type);
        var places = new Dictionary<string, SourcePlace>(StringComparer.Ordinal);
        // Must be set before any field is read: ReadField records places through plan.Origin and
        // silently records none when it is null.
        plan.Origin = new ComponentOrigin(file.Place(typeNode), places);
        IReadOnlyDictionary<string, SceneMember> members = SceneMembers.Of(type);
        // Holds members, not key texts, and is shared with the 'fields' block, so a member set
        // both directly and inside that block, or through two keys that map to it, is refused.
        var seen = new HashSet<SceneMember>();
        foreach (var (keyNode, value) in map.Children)
        {
            string key = file.Key(keyNode);
            if (key == "type") continue;
            // A class's own member called 'enabled' wins and is read as an ordinary field; the
            // same rule holds for 'fields' below.
            if (key == "enabled" && !members.ContainsKey("enabled"))
            {
                if (!typeof(Behaviour).IsAssignableFrom(type)) throw file.Error(keyNode, $"'enabled' applies to behaviours; {typeName} has no switch");
                plan.Enabled = file.Bool(value, "'enabled'");
                continue;
            }
            if (key == "fields" && !members.ContainsKey("fields"))
            {
                if (Yaml.IsNull(value)) continue;
                // Keys in this block go straight to ReadField, so a member called 'type', skipped
                // at the top level, can be set here.
                foreach (var (fieldKey, fieldValue) in file.Mapping(value, "'fields'").Children)
                    ReadField(file, typeName, members, seen, plan, fieldKey, fieldValue, values);
                continue;
            }
            ReadField(file, typeName, members, seen, plan, keyNode, value, values);
        }
        return plan;
    }

    private static void ReadField(YamlFile file, string typeName, IReadOnlyDictionary<string, SceneMember> members, HashSet<SceneMember> seen,
        ComponentPlan plan, YamlNode keyNode, YamlNode value, ValueReader values)
    {
        string key = file.Key(keyNode);
        if (!members.TryGetValue(key, out SceneMember? member))
            throw file.Error(keyNode, $"unknown field '{key}' on {typeName}{NearestNames.Hint(key, members.Keys)}");
        if (!seen.Add(member)) throw file.Error(keyNode, $"field '{member.Name}' of {typeName} is set twice");
        plan.Values.Add((member, values.Read(value, member.Type, $"field '{key}' of {typeName}")));
        // Filed under the member's name, whichever key the file used for it.
        if (plan.Origin?.Fields is Dictionary<string, SourcePlace> places) places[member.Name] = file.Place(value);
    }
}
