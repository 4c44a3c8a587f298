/*
 * Loads the sample scene from the content folder into a headless runtime and checks, through the
 * recording device, that its objects and vignette are drawn. ContentRoot finds the folder, then
 * the build settings and the scene source are created from it. Component types are registered and
 * the pipeline is added before the scene loads.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Render.Tests;

public class SampleSceneTests
{
    internal static string ContentRoot
    {
        get
        {
            // Climbs from the test's output directory to the drive root and takes the first
            // content folder that holds scenes/Sample.yaml. A folder that merely has the right
            // name is passed over.
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                string c = Path.Combine(d.FullName, "content");
                if (File.Exists(Path.Combine(c, "scenes", "Sample.yaml"))) return c;
            }
            throw new InvalidOperationException("content folder not found");
        }
    }

    [Fact]
    public void Sample_scene_loads_and_draws_everything_it_holds()
    {
        RenderingSceneSupport.Register();
        ComponentTypes.Register(typeof(Vorn.Kits.PhoneVR.HeadsetInput).Assembly);
        string root = ContentRoot;
        BuildSettings build = BuildSettingsFile.Load(root);
        var fixture = new SceneFixture(build: build, source: new YamlSceneSource(build, root));
        using (fixture)
        {
            var pipeline = RenderPipeline.CreateHeadless();
            fixture.Runtime.AddModule(pipeline);
            Assert.True(fixture.Load(Path.Combine(root, "scenes", "Sample.yaml")), string.Join("\n", fixture.Errors));
            var device = (RecordingRenderDevice)pipeline.Device;
            // Drops whatever was recorded during loading, so the checks below see only the ten
            // stepped frames.
            device.ClearRecords();
            fixture.Step(10);
            Assert.Empty(fixture.Errors);
            // Only draws of the current frame count, so an object that vanished earlier in the run
            // is caught. A record without an object name is known by its mesh name.
            var drawn = device.Records.Where(r => r.Kind == RenderRecordKind.Draw && r.Frame == Time.frameCount).Select(r => r.Object ?? r.Mesh).ToHashSet();
            foreach (string name in new[] { "Floor", "Crate", "Orb", "Ghost", "Embers", "Pillar 1", "Text" })
                Assert.Contains(name, drawn);
            Assert.Contains(device.Records, r => r.Kind == RenderRecordKind.Blit && r.Shader == "Hidden/Vorn/Vignette");
            Assert.True(RenderSettings.fog);
            Material stone = GameObject.Find("Floor")!.GetComponent<MeshRenderer>()!.sharedMaterial!;
            Assert.Equal("Standard", stone.shader!.name);
            // The tiling and the texture show that the material's settings came through from the
            // scene, and not just its shader.
            Assert.Equal(new Vector2(4, 4), stone.mainTextureScale);
            Assert.True(stone.mainTexture!.width > 0);
        }
    }
}
