/*
 * Runs the demo scene from the real content folder and checks the loader's handling of bad
 * Moodfield asset files. Load registers component types, reads the build settings and opens a
 * scene with a headless render pipeline. The first test then steps that scene through its scripted
 * walk, watching volumes, layers and effect amounts. The second needs no scene file: it writes two
 * small assets to a temporary folder and loads them directly.
 */
using Larkspin.Moodfield.Components;
using Larkspin.Moodfield.ScriptableObjects;
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Volumes;

public class VolumesDemoSceneTests
{
    private static string ContentRoot => ContentPaths.Locate() ?? throw new InvalidOperationException("content folder not found");

    /// <summary>
    /// Component types are registered before the scene is read, so that the names in its YAML can
    /// be resolved, and the render module is added before any object loads. The caller owns the
    /// returned fixture and must dispose it.
    /// </summary>
    private static SceneFixture Load(string path)
    {
        RenderingSceneSupport.Register();
        MediaSceneSupport.Register();
        ComponentTypes.Register(typeof(MoodfieldEffects).Assembly);
        BuildSettings build = BuildSettingsFile.Load(ContentRoot);
        var fixture = new SceneFixture(build: build, source: new YamlSceneSource(build, ContentRoot));
        fixture.Runtime.AddModule(RenderPipeline.CreateHeadless());
        fixture.Load(path);
        return fixture;
    }

    [Fact]
    public void The_walk_passes_through_each_volume_and_starts_the_lightning_in_the_nightmare_hall()
    {
        using SceneFixture f = Load(Path.Combine(ContentRoot, "scenes", "VolumesDemo.yaml"));
        Assert.Empty(f.Errors);
        MoodfieldEffects host = GameObject.Find("Head/Main Camera")!.GetComponent<MoodfieldEffects>()!;
        var volumes = new Dictionary<string, CustomEffect>();
        // The effects are kept by room name because the host reports their amounts under the
        // effect's instance ID, not under the volume.
        foreach (string name in new[] { "Blood Room", "Water Well", "Nightmare Hall" })
            volumes[name] = GameObject.Find(name)!.GetComponent<MoodfieldVolume>()!.customEffects[0].effect!;
        Assert.Equal("BloodTint", volumes["Blood Room"].name);
        Assert.Equal("Moodfield/Custom/Nightmare", volumes["Nightmare Hall"].shader!.name);
        Assert.Equal(3, GameObject.Find("Nightmare Hall")!.GetComponent<MoodfieldVolume>()!.DOFBlurPasses.value);   // a former name

        var entered = new List<string>();
        host.CameraEnteredVolume += v => entered.Add(v.name);
        f.Step(5);
        // Assert.Single returns the one element it finds, so this checks both that exactly one
        // layer is running and what it is called.
        Assert.Equal("WakeUpLayer (playing)", Assert.Single(host.RunningLayers).name);
        bool lightning = false, blood = false;
        // The walk plays by itself, one frame per Step. Both flags are latched with |= because the
        // tint and the lightning may be over by the last frame. An effect that has no amount yet
        // counts as 0.
        for (int i = 0; i < 1560; i++)
        {
            f.Step();
            lightning |= host.RunningLayers.Any(l => l.name.StartsWith("LightningLayer"));
            blood |= host.CustomEffectAmounts.GetValueOrDefault(volumes["Blood Room"].GetInstanceID()) > 0.8f;
        }
        Assert.Equal(new[] { "Blood Room", "Water Well", "Nightmare Hall" }, entered);
        Assert.True(blood, "the blood tint reached nearly full strength in the room");
        Assert.True(lightning, "entering the nightmare hall started the lightning layer");
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Bad_asset_files_name_the_file_and_line_and_an_unknown_shader_only_silences_its_effect()
    {
        // The random part of the name keeps parallel or repeated runs from sharing a folder.
        string dir = Path.Combine(Path.GetTempPath(), "moodfield-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "moodfield"));
        try
        {
            File.WriteAllText(Path.Combine(dir, "moodfield", "Lost.yaml"), "# no such shader\n_shader: Moodfield/Custom/Nowhere\n");
            File.WriteAllText(Path.Combine(dir, "moodfield", "Typo.yaml"), "_weightCurve: [[0, 1], [1, 0]]\nExposureAmont: { enabled: true, value: 2 }\n");
            // The fixture is made before loading because the shader error is reported through its
            // Errors list and not thrown. It is disposed at the end of the try block, before the
            // folder is deleted.
            using var f = new SceneFixture();
            var effect = (CustomEffect)AssetLoaders.Load(dir, "moodfield/Lost.yaml", typeof(CustomEffect));
            Assert.Null(effect.shader);
            Assert.Contains(f.Errors, e => e.StartsWith("moodfield/Lost.yaml:2:") && e.Contains("Nowhere"));
            var bad = Assert.Throws<InvalidDataException>(() => AssetLoaders.Load(dir, "moodfield/Typo.yaml", typeof(TemporaryLayer)));
            Assert.Contains("Typo.yaml:2:1: unknown field 'ExposureAmont'", bad.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
