/*
 * Checks that graphics resources follow the scenes that use them, by counting what the recording
 * device holds while scenes are loaded and unloaded. Build fills a scene with resources of its own
 * plus one texture that outlives scenes. The tests switch between scenes, step frames so that
 * loading and freeing can happen, and compare the live counts or look for the shared texture.
 */
using Vorn.Engine;

namespace Vorn.Tests.Rendering;

public sealed class ResourceLifetimeTests
{
    /// <summary>A texture both scenes draw with: it must stay on the device across the switches.</summary>
    private static readonly Texture2D Shared = new(8, 8) { name = "shared" };

    /// <summary>Each load makes its own texture, mesh and target, as a scene file's assets and scripts do.</summary>
    private static void Build(Scene scene)
    {
        var main = new GameObject("Main Camera");
        main.transform.position = new Vector3(0, 0, -5);
        main.AddComponent<Camera>();

        var mirror = new GameObject("Mirror");
        mirror.transform.position = new Vector3(0, 0, -5);
        Camera mirrorCamera = mirror.AddComponent<Camera>();
        // The lower depth renders the mirror before the main camera, and its target gives the
        // scene a render texture to count.
        mirrorCamera.depth = -1;
        mirrorCamera.targetTexture = new RenderTexture(32, 32, 16) { name = "mirror" };

        var cube = new GameObject("Cube");
        Mesh cubeMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        // The built-in cube's data goes into a new mesh, because built-in meshes are left out of
        // the count and would not show a leak.
        cube.AddComponent<MeshFilter>().sharedMesh = new Mesh { name = "own cube", vertices = cubeMesh.vertices, triangles = cubeMesh.triangles };
        cube.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Diffuse")) { mainTexture = new Texture2D(4, 4) { name = "own" } };

        var sign = new GameObject("Sign");
        sign.transform.position = new Vector3(1, 0, 0);
        sign.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Quad);
        // The quad is built in and the texture is shared, so this object adds just one thing to
        // the counts: the shared texture.
        sign.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Diffuse")) { mainTexture = Shared };
    }

    /// <summary>
    /// Compares counts at three points: the empty scene, the first full scene, and after many
    /// switches. Growth would mean that something of an old scene was kept, and a drop that
    /// something still in use was freed.
    /// </summary>
    [Fact]
    public void Loading_and_unloading_scenes_many_times_leaves_the_device_holding_what_it_held_before()
    {
        var source = new CodeSceneSource().Add("Crypt", Build).Add("Chapel", Build).Add("Empty", _ => new GameObject("Main Camera").AddComponent<Camera>());
        using var fixture = new SceneFixture(source: source);
        RenderPipeline pipeline = RenderPipeline.CreateHeadless();
        fixture.Runtime.AddModule(pipeline);
        var device = (RecordingRenderDevice)pipeline.Device;

        // Built-in meshes are shared by everything and stay.
        (int Textures, int Meshes, int Targets) Live() => (device.LiveTextures.Count, device.LiveMeshes.Keys.Count(m => !m.BuiltIn), device.LiveTargets.Count);

        Assert.True(fixture.Load("Empty"));
        fixture.Step(3);
        var start = Live();
        fixture.Runtime.Scenes.RequestLoad("Crypt");
        // The load is only requested above; the steps carry it out, draw the new scene and give
        // the old scene's resources time to go.
        fixture.Step(3);
        var first = Live();
        // Guards against an empty comparison: the scene must have put its own texture, the shared
        // one, its mesh and its mirror target on the device, or equal counts later would prove
        // nothing.
        Assert.True(first.Textures >= 2 && first.Meshes >= 1 && first.Targets >= 1, $"the scene uses device resources: {first}");

        for (int i = 0; i < 40; i++)
        {
            // Crypt is loaded at this point, so even turns go to Chapel and odd ones back, and
            // each request is a real change of scene.
            fixture.Runtime.Scenes.RequestLoad(i % 2 == 0 ? "Chapel" : "Crypt");
            fixture.Step(3);
            Assert.Equal(first, Live());
        }
        Assert.True(device.LiveTextures.ContainsKey(Shared), "a texture both scenes use stays on the device");

        fixture.Runtime.Scenes.RequestLoad("Empty");
        fixture.Step(3);
        // With nothing drawing the shared texture any more, its device copy goes too, so the
        // counts return to those of the empty scene.
        Assert.Equal(start, Live());
        Assert.Empty(fixture.Errors);
    }

    /// <summary>
    /// The static texture object survives the scene, but its device copy does not. Drawing with it
    /// again must make a new copy instead of relying on the freed one.
    /// </summary>
    [Fact]
    public void A_texture_freed_with_its_scene_is_uploaded_again_when_used_later()
    {
        var source = new CodeSceneSource().Add("Crypt", Build).Add("Empty", _ => new GameObject("Main Camera").AddComponent<Camera>());
        using var fixture = new SceneFixture(source: source);
        RenderPipeline pipeline = RenderPipeline.CreateHeadless();
        fixture.Runtime.AddModule(pipeline);
        var device = (RecordingRenderDevice)pipeline.Device;

        fixture.Load("Crypt");
        fixture.Step(2);
        fixture.Runtime.Scenes.RequestLoad("Empty");
        fixture.Step(3);
        Assert.False(device.LiveTextures.ContainsKey(Shared));
        fixture.Runtime.Scenes.RequestLoad("Crypt");
        fixture.Step(2);
        Assert.True(device.LiveTextures.ContainsKey(Shared));
    }
}
