/*
 * Exercises the camera filters inside a headless render pipeline: shader lookup, clamping of
 * settings, the missing-shader path and the release of the material. Scene returns a world with
 * one camera; a test adds filters to that camera and steps, and the image pass then creates and
 * fills each filter's material, which the assertions read back. The tests own the returned world
 * and dispose it.
 */
using Vorn.Engine;
using Vorn.Kits.CameraFilters;

namespace Vorn.Ride.Tests.Effects;

public class CameraFilterTests
{
    /// <summary>
    /// Names a shader that does not exist, to drive the failure path; Apply has nothing to set.
    /// </summary>
    private sealed class ShaderlessFilter : CameraFilter
    {
        protected override string ShaderName => "CameraFilters/NoSuchShader";

        protected override void Apply(Material material, RenderTexture source) { }
    }

    /// <summary>
    /// Kept by hand: a new filter is tested only once its type is added here.
    /// </summary>
    private static readonly Type[] Kinds =
    [
        typeof(ComicsDrawingFilter), typeof(HorrorTVFilter), typeof(EyeVisionFilter), typeof(OldFilmFilter),
        typeof(DrunkFilter), typeof(EightBitFilter), typeof(VHSTapeFilter),
    ];

    private static (EffectsWorld World, Camera Camera) Scene()
    {
        var world = new EffectsWorld();
        // The pipeline must be added before stepping, since the filters do their work in its image
        // pass.
        world.Runtime.AddModule(RenderPipeline.CreateHeadless());
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 0f, -5f);
        return (world, cam.AddComponent<Camera>());
    }

    [Fact]
    public void Every_filter_finds_its_shader_and_runs_in_the_image_pass_without_errors()
    {
        var (world, cam) = Scene();
        using (world)
        {
            foreach (Type kind in Kinds) cam.gameObject.AddComponent(kind);
            world.Step(3);
            // The lookup by base class returns every filter added above, so one loop checks them
            // all.
            foreach (CameraFilter filter in cam.GetComponents<CameraFilter>())
            {
                Material? m = filter.Material;
                Assert.NotNull(m);
                Assert.StartsWith("CameraFilters/", m!.shader!.name);
                // A time above zero shows that the filter wrote to its material during a frame,
                // not merely that it created one.
                Assert.True(m.GetFloat("_TimeX") > 0f, filter.GetType().Name);
            }
            Assert.Empty(world.LogSink.Errors);
        }
    }

    [Fact]
    public void Settings_are_clamped_into_the_material_and_left_as_set_on_the_component()
    {
        var (world, cam) = Scene();
        using (world)
        {
            EightBitFilter bits = cam.gameObject.AddComponent<EightBitFilter>();
            bits.colorLevels = 100;
            bits.pixelRows = 1f;
            world.Step();
            // 100 colour levels come down to 8 and 1 pixel row goes up to 16, but only in the
            // material: the component keeps 100.
            Assert.Equal(8f, bits.Material!.GetFloat("_ColorLevels"));
            Assert.Equal(16f, bits.Material.GetFloat("_PixelRows"));
            Assert.Equal(100, bits.colorLevels);
        }
    }

    [Fact]
    public void A_filter_without_its_shader_logs_once_and_passes_the_picture_through()
    {
        var (world, cam) = Scene();
        using (world)
        {
            cam.gameObject.AddComponent<ShaderlessFilter>();
            world.Step(5);
            string expected = typeof(ShaderlessFilter).FullName + ": Could not find shader";
            // Five frames and exactly one entry: the error must not repeat per frame.
            Assert.Equal([expected], world.LogSink.Errors.ToArray());
        }
    }

    [Fact]
    public void Switching_a_filter_off_releases_its_material()
    {
        var (world, cam) = Scene();
        using (world)
        {
            VHSTapeFilter vhs = cam.gameObject.AddComponent<VHSTapeFilter>();
            world.Step();
            Material first = vhs.Material!;
            vhs.enabled = false;
            // The engine's == treats a destroyed object as null, although this variable still
            // holds a reference; a plain reference check would fail here.
            Assert.True(first == null);
            vhs.enabled = true;
            world.Step();
            Assert.NotNull(vhs.Material);
        }
    }
}
