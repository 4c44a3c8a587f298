/*
 * Loads the real EffectsDemo scene from the content folder and drives it headlessly through keys,
 * gaze and elapsed time. Load registers the component types, builds the fixture and asserts that
 * the scene loaded; the tests then step frames and look up objects by their scene names.
 * Preferences, the broken screen and the distortion correction hold static state, which Dispose
 * resets so that one test does not leak into the next. A renamed scene object breaks these tests
 * at the lookup, before any assertion.
 */
using Vorn.Engine;
using Vorn.Kits.CameraFilters;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Effects;

public sealed class EffectsDemoSceneTests : IDisposable
{
    /// <summary>
    /// Keeps preferences in memory, set up before the scene loads, so a run neither depends on nor
    /// changes stored ones.
    /// </summary>
    public EffectsDemoSceneTests() => PlayerPrefs.UseMemory();

    public void Dispose()
    {
        PlayerPrefs.UseMemory();
        BrokenScreen.ResetForTests();
        Vorn.Kits.PhoneVR.DistortionCorrection.ResetForTests();
    }

    private static string ContentRoot =>
        ContentPaths.Locate() ?? throw new InvalidOperationException("content folder not found");

    private static SceneFixture Load()
    {
        // Registration comes before the scene is read, because the YAML refers to components whose
        // types must be known by then. The two typeof lines register whole assemblies, each found
        // through one type it contains.
        RenderingSceneSupport.Register();
        MediaSceneSupport.Register();
        ComponentTypes.Register(typeof(CameraFilter).Assembly);
        ComponentTypes.Register(typeof(CustomDissolve).Assembly);
        string root = ContentRoot;
        BuildSettings build = BuildSettingsFile.Load(root);
        var fixture = new SceneFixture(build: build, source: new YamlSceneSource(build, root));
        fixture.Runtime.AddModule(RenderPipeline.CreateHeadless());
        // The captured errors become the assertion message, so a broken scene file reports its
        // cause and not just "false".
        Assert.True(fixture.Load(Path.Combine(root, "scenes", "EffectsDemo.yaml")), string.Join("\n", fixture.Errors));
        return fixture;
    }

    /// <summary>
    /// Holds the key for one frame and releases it for the next. Without the second step, two
    /// presses in a row would look like one long hold, and the toggle would not see a new key-down.
    /// </summary>
    private static void Press(SceneFixture fixture, KeyCode key)
    {
        Input.State.SetKey(key, true);
        fixture.Step();
        Input.State.SetKey(key, false);
        fixture.Step();
    }

    [Fact]
    public void Keys_one_to_seven_switch_each_filter_and_d_switches_the_vision_correction()
    {
        using SceneFixture fixture = Load();
        fixture.Step(5);
        GameObject cam = GameObject.Find("Main Camera")!;
        // Keeps the order of EffectsDemoKeys.Filters, so index i stands for both the filter and
        // its number key. A filter missing from the camera shows up as null here.
        CameraFilter[] filters = EffectsDemoKeys.Filters.Select(f => (CameraFilter)cam.GetComponent(f.Filter)!).ToArray();
        Assert.All(filters, f => Assert.False(f.enabled));

        for (int i = 0; i < filters.Length; i++)
        {
            // The digit key codes are consecutive: i = 0 gives Alpha1 and i = 6 gives Alpha7.
            Press(fixture, KeyCode.Alpha1 + i);
            Assert.True(filters[i].enabled, EffectsDemoKeys.Filters[i].Label);
            // Together with the line above, a count of one proves that the other filters stayed
            // off.
            Assert.Equal(1, filters.Count(f => f.enabled));
            // Lets the filter run for a few frames while enabled, so an error it logs is caught by
            // the final check.
            fixture.Step(3);
            Press(fixture, KeyCode.Alpha1 + i);
            Assert.False(filters[i].enabled);
        }

        TextMesh text = GameObject.Find("Vision Text")!.GetComponent<TextMesh>()!;
        Assert.Equal("VISION CORRECTION OFF", text.text);
        Press(fixture, KeyCode.D);
        Assert.Equal("VISION CORRECTION ON", text.text);
        Assert.Equal(LensCorrection.Native, HeadsetDisplay.lensCorrection);
        Press(fixture, KeyCode.D);
        Assert.Equal("VISION CORRECTION OFF", text.text);
        Assert.Empty(fixture.Errors);
    }

    [Fact]
    public void Resting_the_gaze_on_a_filter_button_switches_that_filter()
    {
        using SceneFixture fixture = Load();
        fixture.Step(2);
        GameObject cam = GameObject.Find("Main Camera")!;
        GameObject button = GameObject.Find("Filter Buttons/Old Film Button")!;
        // Aiming the camera takes the place of head movement; the gaze must then rest on the
        // button for a while, which the 1.5 s cover.
        cam.transform.LookAt(button.transform.position);
        fixture.StepSeconds(1.5f);
        Assert.True(cam.GetComponent<OldFilmFilter>()!.enabled);
        Assert.Equal(1, cam.GetComponents<CameraFilter>().Count(f => f.enabled));
        Assert.Empty(fixture.Errors);
    }

    [Fact]
    public void Twenty_seconds_bring_lightning_a_full_dissolve_cycle_and_fading_signs_without_errors()
    {
        using SceneFixture fixture = Load();
        GameObject flash = GameObject.Find("Storm")!.GetComponent<Lightning>()!.lightning!;
        CustomDissolve statue = GameObject.Find("Ghost Statue")!.GetComponent<CustomDissolve>()!;
        var events = new List<CustomDissolve.EventType>();
        fixture.Step();
        // The handler is attached after the first frame, so events raised during that frame are
        // not recorded.
        statue.CallBackFunction += e => events.Add(e.messageInfo);
        Material sign = GameObject.Find("Sign Left")!.GetComponent<MeshRenderer>()!.material!;
        bool flashed = false;
        float minAlpha = 1f;
        // 1200 frames, which is twenty seconds at 60 frames a second. State is sampled after each
        // frame because a flash or a faded sign may be over by the end of the loop.
        for (int i = 0; i < 20 * 60; i++)
        {
            fixture.Step();
            flashed |= flash.activeSelf;
            // Keeps the lowest alpha seen, since a sign that fades back in would hide the low
            // point from a single final reading.
            minAlpha = Math.Min(minAlpha, sign.color.a);
        }
        Assert.True(flashed, "the lightning flashed");
        Assert.Contains(CustomDissolve.EventType.EndDissolve, events);
        Assert.Contains(CustomDissolve.EventType.EndUnsidissolve, events);
        Assert.True(minAlpha < 0.1f, $"the sign faded out (lowest alpha {minAlpha})");
        Assert.NotNull(BrokenScreen.brokenMaterial);
        Assert.Empty(fixture.Errors);
    }
}
