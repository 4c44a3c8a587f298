/*
 * Dumps the running scene tree to a YAML file by walking it top down. Write takes the roots of
 * each loaded scene, ObjectNode recurses through child transforms, and ComponentNode lists a
 * component's own values beside those of its class. The whole document is built in memory before
 * the disk is touched, so a failure while reading the tree leaves no file behind. Write needs a
 * current Runtime and throws without one.
 */
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>
/// Writes the live tree after a frame as DIR/frame-F.yaml: frame, time, scene, and every loaded scene's
/// objects (the active scene's, then the survivors'), each with its flags, world placement, components
/// (their fields and class-wide fields in the scene file's value forms) and children.
/// </summary>
public static class SnapshotWriter
{
    /// <summary>Writes the snapshot of the current runtime and returns the file's path.</summary>
    public static string Write(string dir, int frame)
    {
        Runtime runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");
        var objects = new YamlSequenceNode();
        foreach (Scene scene in runtime.Scenes.LoadedScenes())
        {
            // The roots are copied first, so a change to the list during the walk cannot break the
            // enumeration.
            foreach (GameObject root in scene.Roots.ToArray()) objects.Add(ObjectNode(root));
        }
        var document = new YamlMappingNode
        {
            { "frame", SnapshotValues.Plain(frame.ToString(CultureInfo.InvariantCulture)) },
            { "time", SnapshotValues.Number(Time.time) },
            { "scene", SnapshotValues.Text(runtime.Scenes.ActiveSceneOrNull?.name ?? "") },
            { "objects", objects },
        };

        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, $"frame-{frame}.yaml");
        // The text goes to a temporary file that is then moved over the final name, so a program
        // polling for frame-12.yaml does not find it half written.
        string temp = path + ".tmp";
        using (var writer = new StreamWriter(temp, append: false, new System.Text.UTF8Encoding(false)))
        {
            new YamlStream(new YamlDocument(document)).Save(writer, assignAnchors: false);
        }
        File.Move(temp, path, overwrite: true);
        return path;
    }

    private static YamlMappingNode ObjectNode(GameObject go)
    {
        Transform t = go.transform;
        var components = new YamlSequenceNode();
        foreach (Component c in go.Components)
        {
            // The transform is left out because its placement and children are written on the
            // object itself; components that are no longer alive are skipped.
            if (c is Transform || !EngineObject.IsAlive(c)) continue;
            components.Add(ComponentNode(c));
        }
        var children = new YamlSequenceNode();
        foreach (Transform child in t.Children.ToArray())
        {
            if (EngineObject.IsAlive(child.gameObject)) children.Add(ObjectNode(child.gameObject));
        }
        // Position and rotation are read from the world properties, but scale is the local one, so
        // a parent's scale does not show in a child's entry.
        return new YamlMappingNode
        {
            { "name", SnapshotValues.Text(go.name) },
            { "path", SnapshotValues.Text(t.GetPath()) },
            { "active", SnapshotValues.Bool(go.activeSelf) },
            { "activeInHierarchy", SnapshotValues.Bool(go.activeInHierarchy) },
            { "layer", SnapshotValues.Plain(go.layer.ToString(CultureInfo.InvariantCulture)) },
            { "tag", SnapshotValues.Text(go.tag) },
            { "position", SnapshotValues.Write(t.position)! },
            { "rotation", SnapshotValues.Write(t.rotation)! },
            { "scale", SnapshotValues.Write(t.localScale)! },
            { "components", components },
            { "children", children },
        };
    }

    private static YamlMappingNode ComponentNode(Component c)
    {
        Type type = c.GetType();
        var node = new YamlMappingNode { { "type", SnapshotValues.Text(ComponentTypes.SceneName(type)) } };
        if (c is Behaviour b) node.Add("enabled", SnapshotValues.Bool(b.enabled));
        node.Add("fields", SnapshotValues.Members(c));
        node.Add("static", SnapshotValues.Statics(type));
        return node;
    }
}
