/*
 * Checks what the headless rendering pipeline does in a frame, by reading the records its device
 * keeps of clears, draws and blits. A test builds cameras and cubes through RenderTestScene, steps
 * one or more frames, and compares the records or what small probe behaviours noted while the
 * frame ran. Some probes, the quality settings, the shader globals, the texture pool and the
 * headset display are static state, so tests clear or set what they depend on before the frame,
 * and the stereo tests put the headset settings back.
 */
using Vorn.Engine;

namespace Vorn.Tests.Rendering;

public class PipelineTests
{
    /// <summary>
    /// Notes its label and the current camera, then passes the image on, so the order of the list
    /// is the order in which the passes ran.
    /// </summary>
    private sealed class NamedPass : Behaviour
    {
        /// <summary>
        /// Static, so that passes on different cameras write into one sequence. It outlives a test,
        /// which is why a test that reads it clears it first.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string label = "";

        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            Calls.Add($"{label}:{Camera.current?.name}");
            // The copy keeps the chain going: without it the next pass, or the screen, would not
            // get this camera's image.
            Graphics.Blit(source, destination);
        }
    }

    /// <summary>
    /// Samples the number of draws at the moment the pass runs, which shows where in the frame the
    /// opaque stage ends.
    /// </summary>
    private sealed class OpaqueOnlyPass : Behaviour
    {
        public static int Draws;

        [ImageEffectOpaque]
        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            // RenderTestScene.Frame clears the records before it steps, so in a single-frame test
            // this counts only draws already made in that frame.
            Draws = RenderDevices.Recording!.Records.Count(r => r.Kind == RenderRecordKind.Draw);
            Graphics.Blit(source, destination);
        }
    }

    /// <summary>
    /// Keeps its list per instance, so it needs no clearing between tests.
    /// </summary>
    private sealed class WillRenderCounter : Behaviour
    {
        public readonly List<string> Cameras = new();

        protected internal override void OnWillRenderObject() => Cameras.Add(Camera.current!.name);
    }

    [Fact]
    public void Cameras_render_in_depth_order_with_their_culling_masks()
    {
        using var scene = new RenderTestScene();
        scene.AddCamera("Late", depth: 5);
        Camera early = scene.AddCamera("Early", depth: -1);
        MeshRenderer cube = scene.AddCube("Cube", Vector3.zero);
        cube.gameObject.layer = 8;
        // Turns off bit 8 and leaves the other bits on, so this camera skips the cube's layer and
        // nothing else.
        early.cullingMask = ~(1 << 8);

        // Clears are kept beside draws because the Early camera draws nothing; its clear is the
        // record that proves it came first, although it was added second.
        var draws = scene.Frame().Where(r => r.Kind is RenderRecordKind.Draw or RenderRecordKind.Clear).ToList();
        Assert.Equal("Early", draws[0].Camera);
        Assert.DoesNotContain(draws, r => r.Kind == RenderRecordKind.Draw && r.Camera == "Early");
        Assert.Contains(draws, r => r.Kind == RenderRecordKind.Draw && r.Camera == "Late" && r.Object == "Cube");
        cube.enabled = false;
        Assert.DoesNotContain(scene.Frame(), r => r.Kind == RenderRecordKind.Draw);
    }

    /// <summary>
    /// The camera stands at z -10 and looks along positive z, so the cube at -20 is behind it and
    /// the one at 5 is in front.
    /// </summary>
    [Fact]
    public void Objects_outside_the_view_are_not_drawn()
    {
        using var scene = new RenderTestScene();
        scene.AddCamera("Cam");
        scene.AddCube("Behind", new Vector3(0, 0, -20));
        scene.AddCube("Ahead", new Vector3(0, 0, 5));
        var drawn = scene.Frame().Where(r => r.Kind == RenderRecordKind.Draw).Select(r => r.Object).ToList();
        Assert.Equal(new[] { "Ahead" }, drawn);
    }

    [Fact]
    public void Image_passes_chain_in_component_order_and_the_last_writes_the_screen()
    {
        using var scene = new RenderTestScene();
        NamedPass.Calls.Clear();
        Camera cam = scene.AddCamera("Cam");
        cam.backgroundColor = Color.green;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.gameObject.AddComponent<NamedPass>().label = "first";
        cam.gameObject.AddComponent<NamedPass>().label = "second";
        var blits = scene.Frame().Where(r => r.Kind == RenderRecordKind.Blit).ToList();
        Assert.Equal(new[] { "first:Cam", "second:Cam" }, NamedPass.Calls);
        // The last blit must reach the screen; an earlier pass writes to an intermediate target
        // that the next one reads.
        Assert.Equal("screen", blits[^1].Target);
        // The background colour must come through both passes unchanged, which shows that each
        // read the image the one before it wrote.
        Assert.Equal(Color.green, scene.Device.Fill(null));
        // Temporary targets taken for the chain have to be back in the pool when the frame ends.
        Assert.Equal(0, RenderTexturePool.Shared.InUseCount);
    }

    /// <summary>
    /// The per-pixel count is the smaller of the setting and the number of lights: 4 and 3 give 3,
    /// 1 and 3 give 1. The total stays 3 in each case, so shaders can still handle the remaining
    /// lights in a cheaper way.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 3)]
    [InlineData(1, 3, 1)]
    [InlineData(0, 3, 0)]
    public void Lights_beyond_the_pixel_light_count_stay_in_the_lights_handed_to_shaders(int pixelLights, int lights, int perPixel)
    {
        using var scene = new RenderTestScene();
        scene.AddCamera("Cam");
        scene.AddCube("Cube", Vector3.zero);
        // The loop makes three lamps, matching the value of lights in the rows above; a row with
        // another number would need this bound changed too.
        for (int i = 0; i < 3; i++) new GameObject("Lamp " + i).AddComponent<Light>().type = LightType.Point;
        QualitySettings.pixelLightCount = pixelLights;
        scene.Frame();
        Assert.Equal(lights, ShaderGlobals.Properties.GetFloat("_LightCount"));
        Assert.Equal(perPixel, ShaderGlobals.Properties.GetFloat("_PixelLightCount"));
    }

    /// <summary>
    /// Records the size of the image a pass receives, to tell whether it was brought back to screen
    /// size before the pass ran.
    /// </summary>
    private sealed class SizeNotingPass : Behaviour
    {
        public static readonly List<(int, int)> Seen = new();

        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            Seen.Add((source.width, source.height));
            Graphics.Blit(source, destination);
        }
    }

    /// <summary>
    /// Each side grows by the square root of the sample count, so the pixel count grows by the
    /// sample count itself. For 2 samples, 1280 and 720 times 1.4142 are 1810.2 and 1018.2, giving
    /// 1810 by 1018; for 4 samples both sides double.
    /// </summary>
    [Theory]
    [InlineData(0, 1280, 720)]
    [InlineData(2, 1810, 1018)]
    [InlineData(4, 2560, 1440)]
    public void Anti_aliasing_draws_the_camera_image_larger_and_averages_it_down_before_the_passes(int samples, int width, int height)
    {
        using var scene = new RenderTestScene();
        Camera cam = scene.AddCamera("Cam");
        scene.AddCube("Cube", Vector3.zero);
        cam.gameObject.AddComponent<SizeNotingPass>();
        SizeNotingPass.Seen.Clear();
        QualitySettings.antiAliasing = samples;
        var records = scene.Frame().ToList();
        RenderRecord draw = records.Single(r => r.Kind == RenderRecordKind.Draw);
        // The record holds only the target's name, so the texture is looked up among the live
        // ones. Single also fails if two live targets share that name.
        RenderTexture image = scene.Device.LiveTargets.Single(t => t.name == draw.Target);
        Assert.Equal((width, height), (image.width, image.height));
        // The downsampling blit must be there exactly when samples are asked for; with 0 the
        // passes read the camera image directly.
        Assert.Equal(samples > 0, records.Any(r => r.Kind == RenderRecordKind.Blit && r.Shader == "Hidden/Vorn/Downsample" && r.Source == draw.Target));
        Assert.Equal(new[] { (1280, 720) }, SizeNotingPass.Seen);
        Assert.Equal(0, RenderTexturePool.Shared.InUseCount);
    }

    [Fact]
    public void Where_the_device_has_multisampled_targets_the_camera_image_is_one_and_is_resolved_before_the_passes()
    {
        using var scene = new RenderTestScene();
        // Allows the device four samples. The setting below asks for 8, so the image gets the
        // smaller number, 4, and keeps the screen's size instead of growing.
        scene.Device.MaxSamples = 4;
        Camera cam = scene.AddCamera("Cam");
        scene.AddCube("Cube", Vector3.zero);
        cam.gameObject.AddComponent<SizeNotingPass>();
        SizeNotingPass.Seen.Clear();
        QualitySettings.antiAliasing = 8;
        var records = scene.Frame().ToList();
        RenderRecord draw = records.Single(r => r.Kind == RenderRecordKind.Draw);
        RenderTexture image = scene.Device.LiveTargets.Single(t => t.name == draw.Target);
        Assert.Equal((1280, 720, 4), (image.width, image.height, image.antiAliasing));
        // A multisampled image has to be resolved into an ordinary one before a pass can read it
        // as a texture.
        Assert.Contains(records, r => r.Material == "Resolve" && r.Source == draw.Target);
        Assert.Equal(new[] { (1280, 720) }, SizeNotingPass.Seen);
        Assert.Equal(0, RenderTexturePool.Shared.InUseCount);
    }

    /// <summary>
    /// The option only gives the setting its first value; changing the setting later takes effect
    /// in the next frame. With no image pass on the camera, 0 samples means the cube is drawn
    /// straight to the screen, with no target in between.
    /// </summary>
    [Fact]
    public void Anti_aliasing_is_followed_at_run_time_from_the_start_value_of_the_options()
    {
        using var scene = new RenderTestScene(new HostOptions { Headless = true, Msaa = 2 });
        Camera cam = scene.AddCamera("Cam");
        scene.AddCube("Cube", Vector3.zero);
        Assert.Equal(2, QualitySettings.antiAliasing);
        Assert.NotEqual("screen", scene.Frame().Single(r => r.Kind == RenderRecordKind.Draw).Target);
        QualitySettings.antiAliasing = 0;
        Assert.Equal("screen", scene.Frame().Single(r => r.Kind == RenderRecordKind.Draw).Target);
    }

    [Fact]
    public void Opaque_only_pass_runs_before_transparent_geometry()
    {
        using var scene = new RenderTestScene();
        Camera cam = scene.AddCamera("Cam");
        cam.gameObject.AddComponent<OpaqueOnlyPass>();
        scene.AddCube("Solid", Vector3.zero);
        // The glass is nearer the camera than the solid cube, at distance 8 against 10, and is
        // still drawn later because its shader is transparent.
        scene.AddCube("Glass", new Vector3(0, 0, -2), "Transparent/Diffuse");
        var records = scene.Frame().ToList();
        // One draw had been made when the pass ran, the solid cube; the glass appears in the full
        // records only afterwards.
        Assert.Equal(1, OpaqueOnlyPass.Draws);
        Assert.Contains(records, r => r.Kind == RenderRecordKind.Draw && r.Object == "Glass");
    }

    [Fact]
    public void About_to_render_hook_runs_once_per_camera_per_frame_for_visible_objects()
    {
        using var scene = new RenderTestScene();
        scene.AddCamera("A");
        scene.AddCamera("B", depth: 1);
        WillRenderCounter counter = scene.AddCube("Cube", Vector3.zero).gameObject.AddComponent<WillRenderCounter>();
        scene.Frame(2);
        // Two frames with two cameras make four calls, and within each frame A at depth 0 comes
        // before B at depth 1.
        Assert.Equal(new[] { "A", "B", "A", "B" }, counter.Cameras);
    }

    [Fact]
    public void Temporary_targets_are_reused_and_nothing_leaks()
    {
        using var scene = new RenderTestScene();
        // Each target is released before the next is requested, so a thousand requests of the same
        // size and format need a single allocation.
        for (int i = 0; i < 1000; i++) RenderTexture.ReleaseTemporary(RenderTexture.GetTemporary(256, 128, 0, RenderTextureFormat.ARGBHalf));
        Assert.Equal(1, RenderTexturePool.Shared.AllocatedCount);
        RenderTexture a = RenderTexture.GetTemporary(64, 64);
        RenderTexture b = RenderTexture.GetTemporary(64, 64);
        // Two targets held at the same time must be different objects, even with equal sizes; only
        // a released one may be handed out again.
        Assert.NotSame(a, b);
        RenderTexture.ReleaseTemporary(a);
        Assert.Same(a, RenderTexture.GetTemporary(64, 64));
        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(b);
        // Free targets are kept for a number of idle frames, so one step beyond that limit is
        // needed before the pool drops them.
        scene.Fixture.Step(RenderTexturePool.IdleFramesBeforeFree + 1);
        Assert.Equal(0, RenderTexturePool.Shared.AllocatedCount);
    }

    [Fact]
    public void Destroying_a_render_target_frees_its_device_copy()
    {
        using var scene = new RenderTestScene();
        var rt = new RenderTexture(64, 64, 16);
        rt.Create();
        Assert.Contains(rt, scene.Device.LiveTargets);
        EngineObject.Destroy(rt);
        // Destruction is carried out by the frame step, so the device copy is checked only after
        // it.
        scene.Fixture.Step();
        Assert.DoesNotContain(rt, scene.Device.LiveTargets);
        // The variable still refers to an object; the engine's own equality operator is what makes
        // a destroyed object compare equal to null.
        Assert.True(rt == null);
    }

    /// <summary>
    /// The main camera draws no geometry in stereo: the cube is drawn by the two eye cameras, the
    /// main camera's passes then work on the combined picture, and lens correction writes the
    /// screen last.
    /// </summary>
    [Fact]
    public void Stereo_renders_both_eyes_then_main_passes_then_lens_correction()
    {
        using var scene = new RenderTestScene(new HostOptions { Stereo = true });
        NamedPass.Calls.Clear();
        Camera main = scene.AddCamera("Main Camera");
        main.gameObject.tag = "MainCamera";
        main.gameObject.AddComponent<NamedPass>().label = "main";
        foreach ((string eye, float x) in new[] { ("Main Camera Left", -0.032f), ("Main Camera Right", 0.032f) })
        {
            var go = new GameObject(eye);
            // Passing false keeps the local values, so the eyes sit 0.032 to either side of the
            // main camera.
            go.transform.SetParent(main.transform, false);
            go.transform.localPosition = new Vector3(x, 0, 0);
            go.AddComponent<Camera>();
        }
        // Only the left eye gets a pass of its own, so the expected call list has no entry for the
        // right one.
        main.transform.Find("Main Camera Left")!.gameObject.AddComponent<NamedPass>().label = "left";
        scene.AddCube("Cube", Vector3.zero);
        HeadsetDisplay.lensCorrection = LensCorrection.Native;
        try
        {
            var records = scene.Frame().ToList();
            Assert.Equal(new[] { "left:Main Camera Left", "main:Main Camera" }, NamedPass.Calls);
            var draws = records.Where(r => r.Kind == RenderRecordKind.Draw).Select(r => r.Camera).ToList();
            Assert.Equal(new[] { "Main Camera Left", "Main Camera Right" }, draws);
            RenderRecord last = records.Last(r => r.Kind == RenderRecordKind.Blit);
            Assert.Equal("Hidden/Vorn/LensCorrection", last.Shader);
            Assert.Equal("screen", last.Target);
        }
        finally
        {
            // These settings are static, so they are put back even when an assertion fails;
            // otherwise later tests would render in stereo.
            HeadsetDisplay.lensCorrection = LensCorrection.None;
            HeadsetDisplay.stereo = false;
        }
    }

    [Fact]
    public void In_stereo_the_main_cameras_passes_read_the_eyes_depth()
    {
        using var scene = new RenderTestScene(new HostOptions { Stereo = true });
        Camera main = scene.AddCamera("Main Camera");
        main.gameObject.tag = "MainCamera";
        main.gameObject.AddComponent<NamedPass>().label = "main";
        foreach (string eye in new[] { "Main Camera Left", "Main Camera Right" })
        {
            var go = new GameObject(eye);
            go.transform.SetParent(main.transform, false);
            go.AddComponent<Camera>();
        }
        try
        {
            scene.Frame();
            // The depth texture is read from the shader globals after the frame, and its name
            // shows that the main camera's passes were given the stereo picture's depth.
            Assert.Equal("Stereo picture depth", ShaderGlobals.Properties.Textures["_CameraDepthTexture"]!.name);
        }
        finally
        {
            HeadsetDisplay.stereo = false;
        }
    }

    /// <summary>
    /// Has the same camera layout as a stereo rig but leaves stereo off, so the eye camera under
    /// the main camera must draw nothing.
    /// </summary>
    [Fact]
    public void Mono_renders_the_main_camera_alone()
    {
        using var scene = new RenderTestScene();
        Camera main = scene.AddCamera("Main Camera");
        main.gameObject.tag = "MainCamera";
        var eye = new GameObject("Main Camera Left");
        eye.transform.SetParent(main.transform, false);
        eye.AddComponent<Camera>();
        scene.AddCube("Cube", Vector3.zero);
        var cams = scene.Frame().Where(r => r.Kind == RenderRecordKind.Draw).Select(r => r.Camera).Distinct().ToList();
        Assert.Equal(new[] { "Main Camera" }, cams);
    }
}
