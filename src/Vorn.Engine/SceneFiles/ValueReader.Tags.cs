/*
 * Reads values that carry a YAML tag, which Read hands to ReadTagged before it looks at the
 * field's type. References and assets are handled here; other tags go to the reader registered for
 * the tag, or else to the one registered for the field's type. A reference is only queued in
 * _parse.References and gets its target later, whereas an asset is loaded during the check,
 * through caches kept on the parse state and not on this reader. Failures come out as errors
 * placed at the node.
 */
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>Tagged values: <c>!ref PATH[#Type]</c>, <c>!asset PATH</c>, and tags other subsystems register.</summary>
internal sealed partial class ValueReader
{
    private ValuePlan ReadTagged(YamlNode node, string tag, Type type, string what)
    {
        if (node is not YamlScalarNode scalar) throw _file.Error(node, $"{what}: the tag {tag} goes on a single value, not {Yaml.Describe(node)}");
        string text = (scalar.Value ?? "").Trim();
        // Readers are registered by exact type, and a boxed Nullable<T> is a plain T, so a
        // nullable field is looked up and checked as T.
        Type target = Nullable.GetUnderlyingType(type) ?? type;
        switch (tag)
        {
            // These two cases come before the registry lookup, so a reader registered under either
            // tag is not reached.
            case "!ref":
                return ReadReference(node, text, target, what);
            case "!asset":
                return ReadAsset(node, text, target, what);
        }
        SceneTagReader? reader = SceneValueConverter.TagReaderFor(tag);
        // A reader registered for the field's type may take tagged values of its own (a Mesh reader and !mesh).
        if (reader is null && SceneValueConverter.ReaderFor(target) is { } typeReader) return ReadRegistered(typeReader, node, target, what);
        if (reader is null)
        {
            string hint = tag is "!mesh" or "!shader" ? $"no {tag[1..]} reader is registered (rendering is not loaded)" : "unknown tag";
            throw _file.Error(node, $"{what}: {hint}: '{tag} {text}'");
        }
        object? value;
        try
        {
            value = reader(text, target, Context(what));
        }
        catch (SceneFileException)
        {
            // An error made through the context already names its place in the file, so it passes
            // on without a second prefix.
            throw;
        }
        catch (InvalidDataException ex)
        {
            throw _file.Error(node, $"{what}: '{tag} {text}': {ex.Message}");
        }
        catch (Exception ex)
        {
            throw _file.Fault(node, $"{what}: '{tag} {text}'", ex);
        }
        // The value is put on the field by reflection later, so a wrong type has to be caught now,
        // while the node is still known.
        if (value is not null && !target.IsInstanceOfType(value))
            throw _file.Error(node, $"{what} expects {TypeName(target)}; '{tag} {text}' gives a {value.GetType().Name}");
        return new ConstantPlan(value);
    }

    private ReferencePlan ReadReference(YamlNode node, string text, Type type, string what)
    {
        bool accepts = IsReferenceType(type) || type == typeof(EngineObject) || type == typeof(object);
        if (!accepts) throw _file.Error(node, $"{what} expects {Expectation(type)}, not a reference (!ref {text})");
        string path = text;
        Type? component = null;
        // 'Door/Hinge#Transform' splits at index 10 into the path 'Door/Hinge' and the class
        // Transform. The last '#' counts, so the path itself may hold earlier ones.
        int hash = text.LastIndexOf('#');
        if (hash >= 0)
        {
            path = text[..hash].Trim();
            string typeName = text[(hash + 1)..].Trim();
            component = typeName switch
            {
                "Transform" => typeof(Transform),
                "GameObject" => typeof(GameObject),
                _ => ComponentTypes.Find(typeName),
            };
            if (component is null)
                throw _file.Error(node, $"unknown class '{typeName}' in reference '{text}'{NearestNames.Hint(typeName, ComponentTypes.KnownNames)}");
            if (!type.IsAssignableFrom(component))
                throw _file.Error(node, $"{what} expects {TypeName(type)}; reference '{text}' names a {TypeName(component)}");
        }
        // An empty path, as in the text '#Transform', needs an anchor, the prefab instance root
        // that the path then starts from.
        if (path.Length == 0 && _anchor is null) throw _file.Error(node, $"{what}: the reference names no object");
        var plan = new ReferencePlan(path, type, component, _anchor);
        // The object may be written further down the file, so Target stays null for now. Create
        // looks that Target up, so it must be set before anything is built.
        _parse.References.Add((plan, _file, node));
        return plan;
    }

    private ConstantPlan ReadAsset(YamlNode node, string text, Type type, string what)
    {
        // A string field gets the path, not the asset: the file must exist but is not loaded, and
        // 'textures\wall.png' is stored as 'textures/wall.png'.
        if (type == typeof(string))
        {
            CheckedAssetPath(node, text);
            return new ConstantPlan(text.Replace('\\', '/'));
        }
        if (!typeof(EngineObject).IsAssignableFrom(type) && type != typeof(object))
            throw _file.Error(node, $"{what} expects {Expectation(type)}, not an asset (!asset {text})");
        if (IsReferenceType(type)) throw _file.Error(node, $"{what} expects a reference (!ref PATH), not an asset (!asset {text})");
        Type wanted = type == typeof(object) ? typeof(EngineObject) : type;
        // Must run before the path check, which would otherwise look for a file with '#NODE' in
        // its name.
        if (ModelNodeMesh(node, text, wanted, what) is { } nodeMesh) return nodeMesh;
        string full = CheckedAssetPath(node, text);
        try
        {
            return new ConstantPlan(_parse.Asset(full, text, wanted));
        }
        catch (InvalidDataException ex)
        {
            throw _file.Error(node, new InvalidDataException($"{what}: {ex.Message}", ex.InnerException));
        }
    }

    /// <summary>
    /// <c>!asset models/NAME.glb#NODE</c> for a mesh: the meshes of one node of the model (not its children),
    /// merged in the node's own space. Null when the text names no node.
    /// </summary>
    private ConstantPlan? ModelNodeMesh(YamlNode node, string text, Type wanted, string what)
    {
        // The first '#' splits here, unlike in references, so 'models/arm.glb#Bone#2' asks for the
        // node 'Bone#2'.
        int hash = text.IndexOf('#');
        if (hash < 0 || !wanted.IsAssignableFrom(typeof(Mesh))) return null;
        string file = text[..hash], nodeName = text[(hash + 1)..];
        // Null sends the text back to ReadAsset, which then treats all of it, '#' included, as a
        // file path.
        if (!file.EndsWith(".glb", StringComparison.OrdinalIgnoreCase) && !file.EndsWith(".gltf", StringComparison.OrdinalIgnoreCase)) return null;
        string full = CheckedAssetPath(node, file);
        try
        {
            // Asked for as a Model whatever the field's type, so several nodes of one file share a
            // single load.
            var model = (Model)_parse.Asset(full, file, typeof(Model));
            return new ConstantPlan(model.NodeMesh(nodeName)
                ?? throw new InvalidDataException($"model '{file}' has no node '{nodeName}' with a mesh"));
        }
        catch (InvalidDataException ex)
        {
            throw _file.Error(node, $"{what}: {ex.Message}");
        }
    }

    /// <summary>The full path of an asset inside content/, refusing a missing file or a path that leaves content/.</summary>
    private string CheckedAssetPath(YamlNode node, string text)
    {
        // Keyed by the text as written. Only paths that passed both checks below are stored, so a
        // failing path throws again at each use.
        if (_parse.CheckedAssetPaths.TryGetValue(text, out string? known)) return known;
        if (!ContentPaths.TryResolve(_parse.ContentRoot, text, out string full, out string problem)) throw _file.Error(node, problem);
        if (!File.Exists(full)) throw _file.Error(node, $"asset '{text}' not found");
        _parse.CheckedAssetPaths[text] = full;
        return full;
    }
}
