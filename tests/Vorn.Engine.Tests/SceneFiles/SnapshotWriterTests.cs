/*
 * Checks the YAML that SnapshotWriter produces for a running scene. The single test writes a scene
 * file, loads it, runs two frames with changes made from code in between, then writes a snapshot
 * and parses it again with YamlDotNet. The helpers at the end read nodes by key and cast them, so
 * a missing key or a node of another shape fails the test by exception.
 */
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine.Tests.SceneFiles;

public sealed class SnapshotWriterTests
{
    /// <summary>
    /// Rig is moved and turned while Head has only a local offset, so world and local values
    /// differ. The quoted "yes" must stay text, and the two !ref lines cover a reference to an
    /// object and one to a component on it.
    /// </summary>
    private const string Scene = """
        name: Snap
        objects:
          - name: Rig
            position: [1, 0, 0]
            rotation: [0, 90, 0]
            components:
              - type: SfOther
            children:
              - name: Head
                position: [0, 2, 0]
                scale: [3, 3, 3]
                layer: Ground
                components:
                  - type: SfProbe
                    enabled: false
                    label: "yes"
                    mood: Panic
                    senses: [Sight, Sound]
                    numbers: [1, 2]
                    target: !ref Rig
                    explicitOther: !ref Rig#SfOther
                    notes: !asset text/notes.txt
                    motion: { speed: 7 }
        """;

    [Fact]
    public void A_snapshot_is_yaml_with_the_live_tree_in_scene_file_forms()
    {
        using var content = new SceneFileTestContent();
        content.Write("text/notes.txt", "hello");
        string path = content.Write("scenes/Snap.yaml", Scene);
        var (runtime, log) = content.Start();
        using (runtime)
        {
            // Both statics are set before the load, because Awake raises the count while the scene
            // loads and the snapshot is expected to show exactly 1.
            SfProbe.instances = 0;
            SfProbe.motto = "steady";
            Assert.True(runtime.Scenes.LoadNow(path), string.Join("\n", log.Errors));
            runtime.Frame(1 / 60f);
            // One third has no short decimal form, so it shows the rounding to four places: 0.3333
            // here, and 0.6667 for the Doubled getter.
            GameObject.Find("Rig/Head")!.GetComponent<SfProbe>()!.rayLength = 1f / 3f;
            var keeper = new GameObject("Keeper");
            // Keeper is kept apart from the loaded scene, yet the snapshot must still list it,
            // after Rig.
            EngineObject.DontDestroyOnLoad(keeper);
            runtime.Frame(1 / 60f);

            string file = SnapshotWriter.Write(Path.Combine(content.Root, "snaps"), 2);

            Assert.Equal(Path.Combine(content.Root, "snaps", "frame-2.yaml"), file);
            var stream = new YamlStream();
            stream.Load(new StringReader(File.ReadAllText(file)));
            var doc = (YamlMappingNode)stream.Documents[0].RootNode;
            Assert.Equal("2", Scalar(doc, "frame"));
            // Two frames of 1/60 second make 0.0333.
            Assert.Equal("0.0333", Scalar(doc, "time"));
            Assert.Equal("Snap", Scalar(doc, "scene"));

            var objects = (YamlSequenceNode)doc["objects"];
            Assert.Equal(new[] { "Rig", "Keeper" }, objects.Select(o => Scalar((YamlMappingNode)o, "name")));
            var head = (YamlMappingNode)((YamlSequenceNode)objects[0]["children"])[0];
            // The layer is written as its index: the build list gives Ground number 8.
            Assert.Equal(("Rig/Head", "true", "8"), (Scalar(head, "path"), Scalar(head, "activeInHierarchy"), Scalar(head, "layer")));
            // These are world values. Head's local offset (0, 2, 0) under Rig at (1, 0, 0) gives
            // (1, 2, 0), and its 90 degree turn comes from Rig alone.
            Assert.Equal(new[] { "1", "2", "0" }, Floats(head, "position"));
            Assert.Equal(new[] { "0", "90", "0" }, Floats(head, "rotation"));
            Assert.Equal(new[] { "3", "3", "3" }, Floats(head, "scale"));

            var probe = (YamlMappingNode)((YamlSequenceNode)head["components"])[0];
            Assert.Equal(("SfProbe", "false"), (Scalar(probe, "type"), Scalar(probe, "enabled")));
            var fields = (YamlMappingNode)probe["fields"];
            Assert.Equal("0.3333", Scalar(fields, "rayLength"));
            Assert.Equal("0.6667", Scalar(fields, "Doubled"));
            // The getter that throws is left out, and the rest of the fields are still written.
            Assert.False(fields.Children.ContainsKey("Broken"));
            // A private field marked SerializeField appears under its own name, with its initial 5
            // since the scene does not set it.
            Assert.Equal(("yes", "Panic", "5"), (Scalar(fields, "label"), Scalar(fields, "mood"), Scalar(fields, "_hidden")));
            Assert.Equal(new[] { "Sight", "Sound" }, Floats(fields, "senses"));
            Assert.Equal(new[] { "1", "2" }, Floats(fields, "numbers"));
            Assert.Equal(("!ref", "Rig"), Tagged(fields, "target"));
            Assert.Equal(("!ref", "Rig#SfOther"), Tagged(fields, "explicitOther"));
            Assert.Equal(("!asset", "text/notes.txt"), Tagged(fields, "notes"));
            Assert.Equal("null", Scalar(fields, "anchor"));
            Assert.Equal("7", Scalar((YamlMappingNode)fields["motion"], "speed"));
            var statics = (YamlMappingNode)probe["static"];
            Assert.Equal(("1", "steady"), (Scalar(statics, "instances"), Scalar(statics, "motto")));
        }
    }

    private static string Scalar(YamlMappingNode map, string key) => ((YamlScalarNode)map[key]).Value!;

    private static string[] Floats(YamlMappingNode map, string key) => ((YamlSequenceNode)map[key]).Select(n => ((YamlScalarNode)n).Value!).ToArray();

    /// <summary>
    /// Returns the tag with the value, since the tag is what tells a reference or an asset from
    /// plain text.
    /// </summary>
    private static (string, string) Tagged(YamlMappingNode map, string key)
    {
        var node = (YamlScalarNode)map[key];
        return (node.Tag.Value, node.Value!);
    }
}
