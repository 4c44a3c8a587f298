/*
 * Turns the build list into a BuildSettings object and refuses bad data with an error that points
 * at the offending node. Load starts from the default layers and tags, walks the top-level keys in
 * file order, and passes the scene and layer sections to helpers that fill its collections in
 * place. Checks within a section run while it is read; the check between sections waits until the
 * whole mapping has been seen. The result is built only after every check has passed.
 */
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>
/// Reads content/build.yaml: <c>scenes</c> (names in build-index order), <c>firstScene</c>,
/// <c>layers</c> (number: name, over the built-in ones), <c>tags</c> (added to the built-in ones) and
/// <c>storeAddresses</c> (web addresses of the store pages).
/// </summary>
public static class BuildSettingsFile
{
    public static BuildSettings Load(string contentRoot)
    {
        string root = Path.GetFullPath(contentRoot);
        string path = Path.Combine(root, ContentPaths.BuildFileName);
        if (!File.Exists(path)) throw new SceneFileException(YamlFile.Display(path), 1, 1, "build list not found");
        YamlFile file = YamlFile.Load(path);
        var defaults = new BuildSettings();
        var scenes = new List<string>();
        // Copied because ReadLayers changes this dictionary while comparing against the untouched
        // defaults.
        var layers = new Dictionary<int, string>(defaults.Layers);
        var tags = new List<string>(defaults.Tags);
        var stores = new List<string>();
        string? first = null;
        YamlNode? firstNode = null;

        // An empty file is accepted and yields the default layers and tags with no scenes.
        if (file.Root is not null && !Yaml.IsNull(file.Root))
        {
            foreach (var (keyNode, value) in file.Mapping(file.Root, "the build list").Children)
            {
                switch (file.Key(keyNode))
                {
                    case "scenes":
                        ReadScenes(file, value, root, scenes);
                        break;
                    case "firstScene":
                        first = file.String(value, "'firstScene'");
                        // Kept so that a failed check after the loop can still report where the
                        // name was written.
                        firstNode = value;
                        break;
                    case "layers":
                        ReadLayers(file, value, defaults.Layers, layers);
                        break;
                    case "tags":
                        foreach (YamlNode tag in file.Sequence(value, "'tags'"))
                        {
                            string name = file.String(tag, "a tag");
                            if (name.Length == 0) throw file.Error(tag, "a tag needs a name");
                            // A repeated or built-in tag is skipped quietly, whereas a repeated
                            // scene is an error.
                            if (!tags.Contains(name)) tags.Add(name);
                        }
                        break;
                    case "storeAddresses":
                        foreach (YamlNode address in file.Sequence(value, "'storeAddresses'"))
                            stores.Add(file.String(address, "a store address"));
                        break;
                    default:
                        throw file.Error(keyNode, $"unknown key '{file.Key(keyNode)}' (known: scenes, firstScene, layers, tags, storeAddresses)");
                }
            }
        }
        // Checked after the loop because firstScene may stand above scenes in the file.
        if (first is not null && !scenes.Contains(first))
            throw file.Error(firstNode!, $"first scene '{first}' is not in the scene list");

        return new BuildSettings
        {
            Scenes = scenes,
            FirstScene = first,
            ContentRoot = root,
            Layers = layers,
            Tags = tags,
            StoreAddresses = stores,
        };
    }

    /// <summary>
    /// Appends in file order, since a scene's position in the list is its build index.
    /// </summary>
    private static void ReadScenes(YamlFile file, YamlNode value, string root, List<string> scenes)
    {
        foreach (YamlNode item in file.Sequence(value, "'scenes'"))
        {
            string name = file.String(item, "a scene name");
            if (!YamlSceneSource.IsPlainName(name)) throw file.Error(item, $"scene name '{name}' must be a plain name (no path)");
            if (scenes.Contains(name)) throw file.Error(item, $"scene '{name}' is listed twice");
            // Checking here reports a missing scene file when the build list loads, not when the
            // scene is first requested.
            if (!File.Exists(Path.Combine(root, "scenes", name + ".yaml")))
                throw file.Error(item, $"scene '{name}' has no file scenes/{name}.yaml");
            scenes.Add(name);
        }
    }

    private static void ReadLayers(YamlFile file, YamlNode value, Dictionary<int, string> builtIn, Dictionary<int, string> layers)
    {
        foreach (var (keyNode, nameNode) in file.Mapping(value, "'layers'").Children)
        {
            string key = file.Key(keyNode);
            // Layer numbers run from 0 to 31, so 31 passes while 32, -1 and text are refused.
            if (!int.TryParse(key, out int number) || number is < 0 or > 31)
                throw file.Error(keyNode, $"layer number '{key}' must be a whole number from 0 to 31");
            string name = file.String(nameNode, $"layer {number}");
            if (name.Length == 0) throw file.Error(nameNode, $"layer {number} needs a name");
            // Restating a built-in layer under its own name is allowed; renaming it is not.
            if (builtIn.TryGetValue(number, out string? fixedName) && fixedName != name)
                throw file.Error(keyNode, $"layer {number} is the built-in layer '{fixedName}'");
            // Names must be unique because a layer can be looked up by name. The dictionary
            // already holds the built-in layers, so their names are covered too, and skipping the
            // same number lets a restated layer pass.
            foreach (var (other, otherName) in layers)
            {
                if (other != number && otherName == name) throw file.Error(nameNode, $"layer name '{name}' is already layer {other}");
            }
            layers[number] = name;
        }
    }
}
