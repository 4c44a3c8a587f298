/*
 * Reads the top-level keys of a scene file into plans and hands them to a SceneBlueprint.
 * ReadChecked loads the YAML and fills a shared SceneParse, which collects the roots, references
 * and prefab files while ObjectEntryReader reads the objects. The checks that need the whole tree,
 * ReferenceChecker and CheckShadowLight, run after the last key. Errors leave as a
 * SceneFileException, and the first one ends the reading. SettingsPlan holds the settings block
 * and makes fresh SceneSettings from it on request.
 */
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>Reads and checks a whole scene file (name, settings, objects) into a <see cref="SceneBlueprint"/>.</summary>
internal static class SceneFileReader
{
    public static SceneBlueprint Read(string fullPath, BuildSettings build, string contentRoot)
    {
        if (!File.Exists(fullPath)) throw new SceneFileException(YamlFile.Display(fullPath), 1, 1, "scene file not found");
        // Loading is passed on as a delegate so that it runs inside the other overload's try
        // block, and a failure to read the file is reported in the same way.
        return Read(fullPath, () => YamlFile.Load(fullPath), build, contentRoot);
    }

    /// <param name="fullPath">The scene's path: its name by default, and where errors point.</param>
    public static SceneBlueprint Read(string fullPath, Func<YamlFile> load, BuildSettings build, string contentRoot)
    {
        try
        {
            return ReadChecked(fullPath, load, build, contentRoot);
        }
        catch (Exception ex) when (ex is not SceneFileException)
        {
            // A fault of ours or of a registered reader: still one error naming the file, never a crash.
            throw new SceneFileException(YamlFile.Display(fullPath), 1, 1, "the scene file could not be read (a fault of the reader: please report it with the file)", ex);
        }
    }

    private static SceneBlueprint ReadChecked(string fullPath, Func<YamlFile> load, BuildSettings build, string contentRoot)
    {
        YamlFile file = load();
        if (file.Root is null || Yaml.IsNull(file.Root)) throw file.ErrorAtStart("the scene file is empty; a scene lists its 'objects'");
        var parse = new SceneParse(build, contentRoot);
        var objects = new ObjectEntryReader(parse);
        // The file name is only the default: 'Cave.yaml' gives 'Cave' unless a 'name' key replaces
        // it.
        string name = Path.GetFileNameWithoutExtension(fullPath);
        // Stays in use when there is no 'settings' key, so the scene then gets the default
        // settings.
        SettingsPlan settings = new();

        foreach (var (keyNode, value) in file.Mapping(file.Root, "a scene file").Children)
        {
            string key = file.Key(keyNode);
            switch (key)
            {
                case "name":
                    name = file.String(value, "'name'");
                    if (name.Length == 0) throw file.Error(value, "a scene's name cannot be empty");
                    break;
                case "settings":
                    settings = ReadSettings(file, value, new ValueReader(parse, file, null));
                    break;
                case "objects":
                    // An 'objects' key with nothing after it is accepted and gives a scene without
                    // objects.
                    if (Yaml.IsNull(value)) break;
                    foreach (YamlNode entry in file.Sequence(value, "'objects'")) parse.Roots.Add(objects.Read(file, entry, null, null));
                    break;
                default:
                    throw file.Error(keyNode, $"unknown scene key '{key}' (known: name, settings, objects)");
            }
        }
        // Must wait for the end of the loop: a reference may point to an object further down, and
        // 'settings' may come before the 'objects' its shadow light names.
        ReferenceChecker.Check(parse);
        CheckShadowLight(file, settings, parse.Roots);
        return new SceneBlueprint(name, fullPath, file.DisplayPath, settings, parse.Roots) { PrefabFiles = parse.PrefabFiles.Keys.ToArray() };
    }

    private static SettingsPlan ReadSettings(YamlFile file, YamlNode node, ValueReader values)
    {
        var settings = new SettingsPlan();
        if (Yaml.IsNull(node)) return settings;
        foreach (var (keyNode, value) in file.Mapping(node, "'settings'").Children)
        {
            string key = file.Key(keyNode);
            switch (key)
            {
                case "fixedTimestep":
                    float step = file.Float(value, "'fixedTimestep'");
                    // Written as a negated comparison so that NaN is refused too, since NaN > 0 is
                    // false; zero, negative and infinite steps also fail.
                    if (!(step > 0f) || float.IsInfinity(step)) throw file.Error(value, "'fixedTimestep' must be a positive number of seconds");
                    settings.FixedTimestep = step;
                    break;
                case "ambientLight":
                    settings.AmbientLight = ColorOf(values, value, "'ambientLight'");
                    break;
                case "background":
                    settings.Background = ColorOf(values, value, "'background'");
                    break;
                case "fog":
                    ReadFog(file, value, values, settings);
                    break;
                case "shadowLight":
                    settings.ShadowLight = file.String(value, "'shadowLight'");
                    // The node is kept because the path is checked only after the objects are
                    // read, and the error must still point at this line.
                    settings.ShadowLightNode = value;
                    break;
                default:
                    throw file.Error(keyNode, $"unknown settings key '{key}' (known: fixedTimestep, ambientLight, background, fog, shadowLight)");
            }
        }
        return settings;
    }

    /// <summary>The shadowing light is named by its object's path from a root object, and that object has a Light.</summary>
    private static void CheckShadowLight(YamlFile file, SettingsPlan settings, List<ObjectPlan> roots)
    {
        // No shadow light was named, so there is nothing to check.
        if (settings.ShadowLight is not { } path) return;
        IEnumerable<ObjectPlan> level = roots;
        ObjectPlan? found = null;
        // Goes down one level per path part: for 'Rig/Sun' it finds 'Rig' among the roots, then
        // 'Sun' among the children of 'Rig'. The first object with a matching name is taken at
        // each level, and a missing part ends the search with null.
        foreach (string part in path.Split('/'))
        {
            found = level.FirstOrDefault(o => o.Name == part);
            if (found is null) break;
            level = found.Children;
        }
        if (found is null) throw file.Error(settings.ShadowLightNode!, $"'shadowLight' names no object '{path}'");
        if (!found.Components.Any(c => c.Type == typeof(Light))) throw file.Error(settings.ShadowLightNode!, $"'shadowLight': object '{path}' has no Light");
    }

    private static void ReadFog(YamlFile file, YamlNode node, ValueReader values, SettingsPlan settings)
    {
        if (Yaml.IsNull(node)) return;
        // The block's presence is what turns fog on: an empty mapping enables it with default
        // colour and distances, while a null value has already returned and leaves it off.
        settings.Fog = true;
        foreach (var (keyNode, value) in file.Mapping(node, "'fog'").Children)
        {
            string key = file.Key(keyNode);
            switch (key)
            {
                case "color":
                    settings.FogColor = ColorOf(values, value, "fog 'color'");
                    break;
                case "start":
                    settings.FogStart = file.Float(value, "fog 'start'");
                    break;
                case "end":
                    settings.FogEnd = file.Float(value, "fog 'end'");
                    break;
                default:
                    throw file.Error(keyNode, $"unknown fog key '{key}' (known: color, start, end)");
            }
        }
    }

    /// <summary>
    /// The colour is created at once, not at build time; an empty BuildContext is enough because a
    /// colour refers to no scene object.
    /// </summary>
    private static Color ColorOf(ValueReader values, YamlNode node, string what) =>
        (Color)values.Read(node, typeof(Color), what).Create(new BuildContext(), null)!;
}

/// <summary>The settings block as read; every build gets its own <see cref="SceneSettings"/>.</summary>
internal sealed class SettingsPlan
{
    /// <summary>
    /// One shared instance that is only read, to give the fields below their starting values; a key
    /// missing from the file therefore keeps the engine's default.
    /// </summary>
    private static readonly SceneSettings Defaults = new();

    /// <summary>
    /// Null means the file sets no timestep, and it is passed on as null.
    /// </summary>
    public float? FixedTimestep;
    public Color AmbientLight = Defaults.ambientLight;
    public Color Background = Defaults.background;
    public bool Fog;
    public Color FogColor = Defaults.fogColor;
    public float FogStart = Defaults.fogStart;
    public float FogEnd = Defaults.fogEnd;
    public string? ShadowLight;
    public YamlNode? ShadowLightNode;

    /// <summary>
    /// ShadowLightNode is left out because it serves only to place errors while reading.
    /// </summary>
    public SceneSettings Create() => new()
    {
        fixedTimestep = FixedTimestep,
        ambientLight = AmbientLight,
        background = Background,
        fogEnabled = Fog,
        fogColor = FogColor,
        fogStart = FogStart,
        fogEnd = FogEnd,
        shadowLight = ShadowLight,
    };
}
