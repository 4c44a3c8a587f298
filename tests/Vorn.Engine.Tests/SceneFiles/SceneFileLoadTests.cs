/*
 * Loads one large, valid scene and checks each kind of value a scene file can hold, from plain
 * fields to references, assets and prefabs. The scene and its Candle prefab are constants that the
 * first test writes to a content folder before it starts the runtime, and its assertions follow
 * the order of the scene text. The other tests cover how a scene name becomes a path and what the
 * build list contains.
 */
namespace Vorn.Engine.Tests.SceneFiles;

public sealed class SceneFileLoadTests
{
    /// <summary>
    /// Several values here test a rule of their own: the quoted "007" must stay text, 'oldName'
    /// must reach a field with another name, and 'Keyboard Probe' is a type name with a space in
    /// it.
    /// </summary>
    private const string Scene = """
        name: Happy
        settings:
          fixedTimestep: 0.01
          fog: { color: [0.1, 0.2, 0.3], start: 4, end: 30 }
        objects:
          - name: Probe
            tag: Enemy
            layer: Interactive
            static: true
            position: [1, 2, 3]
            rotation: [0, 90, 0]
            scale: [2, 2, 2]
            components:
              - type: SfProbe
                enabled: false
                rayLength: 2.5
                count: 3
                label: "007"
                armed: true
                offset: [1, 2, 3]
                tint: [1, 0, 0]
                turn: [0, 90, 0]
                area: { x: 1, y: 2, width: 3, height: 4 }
                mood: Scared
                senses: [Sight, Smell]
                numbers: [1, 2, 3]
                words: [a, b]
                motion: { speed: 5 }
                curve: [[0, 0, 0, 0], [1, 2, 0, 0]]
                mask: [Ground, 9]
                target: !ref Rig/Head
                anchor: !ref Rig/Head
                other: !ref Rig/Head
                explicitOther: !ref Rig#SfOther
                route: [!ref Rig, !ref Rig/Head]
                notes: !asset text/notes.txt
                oldName: 4
                _hidden: 9
              - type: Keyboard Probe
                key: 32
          - name: Rig
            components:
              - type: SfOther
            children:
              - name: Head
                components:
                  - type: SfOther
                    weight: 3
          - prefab: Candle
            name: Candle 2
            position: [5, 0, 0]
            components:
              - type: SfProbe
                target: !ref Probe
        """;

    /// <summary>
    /// The scene's entry overrides the name and position given here, so 'Candle' and [9, 9, 9] must
    /// not appear in the result, while the tag must.
    /// </summary>
    private const string Candle = """
        name: Candle
        tag: Enemy
        position: [9, 9, 9]
        components:
          - type: SfProbe
            label: candle
            target: !ref Flame
            anchor: !ref .
        children:
          - name: Flame
            active: false
        """;

    [Fact]
    public void A_scene_file_builds_its_objects_components_values_references_and_prefabs()
    {
        using var content = new SceneFileTestContent();
        content.Write("text/notes.txt", "hello");
        content.Write("prefabs/Candle.yaml", Candle);
        string path = content.Write("scenes/Happy.yaml", Scene);
        var (runtime, log) = content.Start();
        using (runtime)
        {
            // A failed load logs its reasons instead of throwing, so the logged errors serve as
            // the failure message.
            Assert.True(runtime.Scenes.LoadNow(path), string.Join("\n", log.Errors));
            runtime.Frame(1 / 60f);

            Scene scene = runtime.Scenes.ActiveScene;
            // The scene was loaded by its path and is not in the build list, which gives it the
            // index -1.
            Assert.Equal(("Happy", -1), (scene.name, scene.buildIndex));
            // The file never switches fog on; giving a 'fog' block is enough.
            Assert.True(scene.settings.fogEnabled);
            Assert.Equal(30f, scene.settings.fogEnd);
            // The scene's 'fixedTimestep' ends up in the global Time, not only in the scene's
            // settings.
            Assert.Equal(0.01f, Time.fixedDeltaTime);

            GameObject probeObject = GameObject.Find("Probe")!;
            Assert.Equal(("Enemy", 9, true), (probeObject.tag, probeObject.layer, probeObject.isStatic));
            Assert.False(GameObject.Find("Rig")!.isStatic);
            Assert.Equal(new Vector3(1, 2, 3), probeObject.transform.localPosition);
            // Compared to three decimals, since an angle that passes through a rotation need not
            // come back exact.
            Assert.Equal(90f, probeObject.transform.localEulerAngles.y, 3);
            Assert.Equal(new Vector3(2, 2, 2), probeObject.transform.localScale);

            SfProbe probe = probeObject.GetComponent<SfProbe>()!;
            Assert.False(probe.enabled);
            Assert.Equal((2.5f, 3, "007", true), (probe.rayLength, probe.count, probe.label, probe.armed));
            Assert.Equal(new Vector3(1, 2, 3), probe.offset);
            // A colour given as three numbers gets an alpha of 1.
            Assert.Equal(new Color(1, 0, 0, 1), probe.tint);
            Assert.Equal(90f, probe.turn.eulerAngles.y, 3);
            Assert.Equal(new Rect(1, 2, 3, 4), probe.area);
            Assert.Equal(SfMood.Scared, probe.mood);
            Assert.Equal(SfSenses.Sight | SfSenses.Smell, probe.senses);
            Assert.Equal(new[] { 1, 2, 3 }, probe.numbers);
            Assert.Equal(new[] { "a", "b" }, probe.words);
            // Only 'speed' is in the file; a nested value keeps its defaults for the fields left
            // out, here a gravity of 9.8.
            Assert.Equal((5f, 9.8f), (probe.motion.speed, probe.motion.gravity));
            // A key starts with its time and value, so [1, 2, 0, 0] gives 2 at time 1.
            Assert.Equal(2f, probe.curve!.Evaluate(1f));
            // Names and numbers may be mixed in one mask: Ground is layer 8, so this is 256 + 512
            // = 768.
            Assert.Equal((1 << 8) | (1 << 9), probe.mask);
            Assert.Equal(4f, probe.newName);
            Assert.Equal(9, probe.Hidden);
            Assert.Equal("hello", probe.notes!.text);

            GameObject rig = GameObject.Find("Rig")!, head = GameObject.Find("Rig/Head")!;
            // The same text, '!ref Rig/Head', fills three fields: the field's type decides whether
            // it gives the object, its Transform or a component on it.
            Assert.Same(head, probe.target);
            Assert.Same(head.transform, probe.anchor);
            Assert.Same(head.GetComponent<SfOther>(), probe.other);
            Assert.Equal(3f, probe.other!.weight);
            // '#SfOther' names the component in the reference itself, and this one is on Rig, not
            // on Head.
            Assert.Same(rig.GetComponent<SfOther>(), probe.explicitOther);
            Assert.Equal(new[] { rig.transform, head.transform }, probe.route);
            Assert.Equal(32, probeObject.GetComponent<SfKeyboardProbe>()!.key);

            GameObject candle = scene.GetRootGameObjects().Single(g => g.name == "Candle 2");
            Assert.Equal(("Enemy", new Vector3(5, 0, 0)), (candle.tag, candle.transform.localPosition));
            SfProbe[] candleProbes = candle.GetComponents<SfProbe>();
            // A component listed under a prefab entry is added after the prefab's own, even when
            // the type is the same; it does not change the first one.
            Assert.Equal(2, candleProbes.Length);
            Assert.Equal("candle", candleProbes[0].label);
            // References in a prefab resolve within the copy just built: 'Flame' is a child of its
            // root and '.' is the root itself. An inactive object can be a target too.
            Assert.Same(candle.transform.Find("Flame")!.gameObject, candleProbes[0].target);
            Assert.Same(candle.transform, candleProbes[0].anchor);
            Assert.False(candle.transform.Find("Flame")!.gameObject.activeSelf);
            // This component comes from the scene file, so its reference is looked up in the
            // scene, outside the prefab.
            Assert.Same(probeObject, candleProbes[1].target);
            Assert.Empty(log.Errors);
        }
    }

    [Fact]
    public void Names_resolve_through_the_build_list_and_the_scenes_folder()
    {
        using var content = new SceneFileTestContent();
        content.Write("scenes/Extra.yaml", "objects: []\n");
        var source = new YamlSceneSource(content.LoadBuild());

        Assert.Equal(Path.Combine(content.Content, "scenes", "Good.yaml"), source.Resolve("Good"));
        // Extra is not in the build list; it is found because its file is in the scenes folder.
        Assert.Equal(Path.Combine(content.Content, "scenes", "Extra.yaml"), source.Resolve("Extra"));
        Assert.Null(source.Resolve("Nowhere"));
        // A name that would climb out of the scenes folder gives null, just like an unknown one.
        Assert.Null(source.Resolve("../secret"));
        string outside = Path.Combine(content.Root, "Outside.yaml");
        File.WriteAllText(outside, "objects: []\n");
        // A full path is taken as it stands, even outside the content folder.
        Assert.Equal(outside, source.Resolve(outside));
    }

    [Fact]
    public void The_build_list_merges_layers_and_tags_over_the_built_in_ones()
    {
        using var content = new SceneFileTestContent();

        BuildSettings build = content.LoadBuild();

        Assert.Equal(new[] { "Good" }, build.Scenes);
        Assert.Equal("Good", build.StartScene);
        // Other tests count on these numbers: Ground as 8 and Interactive as 9 decide the expected
        // masks and object layers.
        Assert.Equal(("Default", "Ignore Raycast", "Ground", "Interactive"), (build.Layers[0], build.Layers[2], build.Layers[8], build.Layers[9]));
        Assert.Equal(8, build.LayerOf("Ground"));
        Assert.Contains("Drapex Manager", build.Tags);
        Assert.Contains("MainCamera", build.Tags);
    }
}
