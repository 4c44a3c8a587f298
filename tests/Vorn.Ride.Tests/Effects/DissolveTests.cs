/*
 * Tests the driver that fades an object's materials through "_DissolveAmount", and the two starter
 * components that trigger it. Dissolve runs from 1 to 0 and Undissolve from 0 to 1, with a
 * callback at the start and at the end. Make builds a driver with a recorded event list, and
 * Written steps the world and collects what was written. Each test steps once before it starts a
 * transition, because the driver swaps the shaders in on its first frame.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests.Effects;

public class DissolveTests
{
    /// <summary>
    /// Events are recorded in order of arrival. With listen false no handler is attached, which
    /// tests the driver with an empty callback.
    /// </summary>
    private static (CustomDissolve Driver, MeshRenderer Renderer, List<CustomDissolve.EventType> Events) Make(float duration = 1f, bool listen = true)
    {
        MeshRenderer r = Props.Quad("Ghost");
        var driver = r.gameObject.AddComponent<CustomDissolve>();
        driver.dissolveDuration = duration;
        var events = new List<CustomDissolve.EventType>();
        if (listen) driver.CallBackFunction += e => events.Add(e.messageInfo);
        return (driver, r, events);
    }

    /// <summary>
    /// Reads through materials, the renderer's own copies, because the driver leaves the shared
    /// material alone.
    /// </summary>
    private static float Amount(MeshRenderer r) => r.materials[0].GetFloat("_DissolveAmount");

    /// <summary>Steps frames and records "_DissolveAmount" after each, until it stops changing for two frames.</summary>
    private static List<float> Written(EffectsWorld world, MeshRenderer r, int frames, float dt)
    {
        var values = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            // NaN marks the value as unwritten, so whatever else is read after the step was
            // written during it. Frames without a write add nothing, which makes the length of the
            // list the number of writes.
            r.materials[0].SetFloat("_DissolveAmount", float.NaN);
            world.Step(1, dt);
            float v = Amount(r);
            if (!float.IsNaN(v)) values.Add(v);
        }
        return values;
    }

    [Fact]
    public void Dissolve_writes_from_one_to_zero_on_ceil_D_over_d_plus_one_frames_then_reports_the_end()
    {
        using var world = new EffectsWorld();
        var (driver, r, events) = Make(duration: 1f);
        world.Step();
        driver.Dissolve();
        // The start event is raised inside the call itself, before a frame has passed.
        Assert.Equal([CustomDissolve.EventType.StartDissolve], events);
        List<float> values = Written(world, r, 10, 0.25f);
        // ceil(1 / 0.25) + 1 = 5 writes: the first frame writes the untouched start value and the
        // fifth the exact end value. The other five of the ten frames write nothing.
        Assert.Equal([1f, 0.75f, 0.5f, 0.25f, 0f], values);
        Assert.Equal([CustomDissolve.EventType.StartDissolve, CustomDissolve.EventType.EndDissolve], events);
        Assert.False(driver.isDissolving);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void Zero_or_negative_duration_writes_start_then_end_and_stops(float duration)
    {
        using var world = new EffectsWorld();
        var (driver, r, events) = Make(duration: duration);
        world.Step();
        driver.Undissolve();
        // No duration still takes two writes, so the start value is seen for one frame before the
        // end value.
        Assert.Equal([0f, 1f], Written(world, r, 5, 0.1f));
        Assert.Equal([CustomDissolve.EventType.StartUndissolve, CustomDissolve.EventType.EndUnsidissolve], events);
    }

    [Fact]
    public void Dissolve_then_undissolve_in_one_frame_runs_one_transition_with_two_starts_and_one_end()
    {
        using var world = new EffectsWorld();
        var (driver, r, events) = Make(duration: 0.5f);
        world.Step();
        driver.Dissolve();
        driver.Undissolve();
        // The later call wins: the values rise as for Undissolve, in 0.5 / 0.25 + 1 = 3 writes. A
        // surviving first transition would mix in falling values and a second end event.
        Assert.Equal([0f, 0.5f, 1f], Written(world, r, 6, 0.25f));
        Assert.Equal(
            [CustomDissolve.EventType.StartDissolve, CustomDissolve.EventType.StartUndissolve, CustomDissolve.EventType.EndUnsidissolve],
            events);
    }

    [Fact]
    public void A_restart_mid_way_begins_again_and_reports_no_end_for_the_interrupted_transition()
    {
        using var world = new EffectsWorld();
        var (driver, r, events) = Make(duration: 1f);
        world.Step();
        driver.Dissolve();
        // Two frames bring the amount to 0.75 before the restart.
        world.Step(2, 0.25f);
        driver.Dissolve();
        // The second run starts again from 1 and not from the 0.75 reached, and takes its full
        // five writes.
        Assert.Equal([1f, 0.75f, 0.5f, 0.25f, 0f], Written(world, r, 8, 0.25f));
        Assert.Equal(
            [CustomDissolve.EventType.StartDissolve, CustomDissolve.EventType.StartDissolve, CustomDissolve.EventType.EndDissolve],
            events);
    }

    [Fact]
    public void Without_callback_the_transition_runs_silently()
    {
        using var world = new EffectsWorld();
        var (driver, r, _) = Make(duration: 0.5f, listen: false);
        world.Step();
        driver.Dissolve();
        // Five frames of 0.25 are more than the three writes that a duration of 0.5 needs.
        world.Step(5, 0.25f);
        Assert.Equal(0f, Amount(r));
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void Start_swaps_in_the_dissolve_shader_with_its_inputs_on_the_objects_own_materials()
    {
        using var world = new EffectsWorld();
        // Any shader other than the dissolve shader serves here; it only has to be recognisable
        // afterwards.
        Shader? original = Shader.Find("CameraFilters/OldFilm");
        Material shared = Props.NewMaterial("Shared", original);
        MeshRenderer r = Props.Quad("Ghost", shared);
        // Shares the same material, so a change made to the shared asset instead of to a copy
        // would show on this object.
        MeshRenderer bystander = Props.Quad("Bystander", shared);
        var noise = new Texture2D(4, 4);
        var driver = r.gameObject.AddComponent<CustomDissolve>();
        driver.noiseTexture = noise;
        driver.dissolveColor = new Color(1f, 0.5f, 0f, 1f);
        driver.dissolveThickness = 2f;
        driver.tilingX = 3f;
        driver.tilingY = 4f;
        world.Step();

        Material m = r.materials[0];
        Assert.Equal(CustomDissolve.ShaderName, m.shader!.name);
        Assert.Same(noise, m.GetTexture("_Noise"));
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), m.GetColor("_DissolveColor"));
        Assert.Equal(2f, m.GetFloat("_GlowThickness"));
        // The two tiling fields end up as the noise texture's scale, x and y.
        Assert.Equal(new Vector2(3f, 4f), m.GetTextureScale("_Noise"));
        Assert.Same(original, shared.shader);
        Assert.Same(original, bystander.sharedMaterial!.shader);
        Assert.DoesNotContain("No dissolve shader found!", world.Fixture.Infos);
    }

    [Fact]
    public void Restore_gives_each_of_five_materials_its_own_shader_back()
    {
        using var world = new EffectsWorld();
        string[] names = ["CameraFilters/ComicsDrawing", "CameraFilters/HorrorTV", "CameraFilters/EyeVision", "CameraFilters/Drunk", "CameraFilters/VHSTape"];
        Shader?[] shaders = names.Select(Shader.Find).ToArray();
        Assert.All(shaders, s => Assert.NotNull(s));
        // Five different shaders, so that a wrong order or index on restoring cannot go unnoticed.
        Material[] mats = shaders.Select((s, i) => Props.NewMaterial("m" + i, s)).ToArray();
        MeshRenderer first = Props.Quad("Ghost", mats[0], mats[1]);
        MeshRenderer second = Props.Quad("Limb", mats[2], mats[3], mats[4]);
        second.transform.SetParent(first.transform);
        // An inactive child is outside the driver's reach: it keeps its shader and takes no slot
        // in the saved list.
        MeshRenderer hidden = Props.Quad("Hidden", Props.NewMaterial("h", shaders[0]));
        hidden.transform.SetParent(first.transform);
        hidden.gameObject.SetActive(false);
        var driver = first.gameObject.AddComponent<CustomDissolve>();
        world.Step();

        // Parent first, then child, which gives the same order as the shaders array. The copies
        // are fetched after the step, when the swap has been made.
        Material[] live = first.materials.Concat(second.materials).ToArray();
        Assert.All(live, m => Assert.Equal(CustomDissolve.ShaderName, m.shader!.name));
        Assert.Same(shaders[0], hidden.sharedMaterial!.shader);

        driver.RestoreShaders();
        // The same material objects get their shaders back; they are not replaced by new ones.
        Assert.Equal(shaders, live.Select(m => m.shader).ToArray());
    }

    [Fact]
    public void Restore_with_more_materials_than_saved_stops_with_an_error()
    {
        using var world = new EffectsWorld();
        MeshRenderer r = Props.Quad("Ghost");
        var driver = r.gameObject.AddComponent<CustomDissolve>();
        world.Step();
        // Joins after the driver saved its shaders, so restoring meets two materials with only one
        // saved shader. It must report this and not fail with an index out of range.
        MeshRenderer extra = Props.Quad("Grown");
        extra.transform.SetParent(r.transform);
        driver.RestoreShaders();
        Assert.Contains(world.LogSink.Errors, e => e.Contains("more materials than when it started"));
    }

    [Fact]
    public void Dissolve_starters_start_their_targets_and_ignore_objects_without_a_driver()
    {
        using var world = new EffectsWorld();
        var (away, awayRenderer, awayEvents) = Make(duration: 1f);
        var (back, backRenderer, backEvents) = Make(duration: 1f);
        var starter = EffectsWorld.Make<dissolve_tovi>("Burn");
        starter.objectToDissolve = away.gameObject;
        var returner = EffectsWorld.Make<undissolve_tovi>("Return");
        returner.target = back.gameObject;
        // The target has no CustomDissolve, which is a valid set-up and must be ignored without an
        // error.
        EffectsWorld.Make<dissolve_tovi>("Nothing").objectToDissolve = new GameObject("No driver");
        // One step starts the drivers and the starters alike, so a starter's request must survive
        // whichever of them comes first.
        world.Step();
        Assert.Equal([CustomDissolve.EventType.StartDissolve], awayEvents);
        Assert.Equal([CustomDissolve.EventType.StartUndissolve], backEvents);
        // Six frames of 0.25 make 1.5 seconds, enough for the five writes of a one-second
        // transition.
        world.Step(6, 0.25f);
        Assert.Equal(0f, Amount(awayRenderer));
        Assert.Equal(1f, Amount(backRenderer));
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void A_piece_destroyed_during_a_dissolve_is_skipped_and_the_rest_still_ends()
    {
        using var world = new EffectsWorld();
        var (driver, r, events) = Make(duration: 0.5f);
        MeshRenderer piece = Props.Quad("Piece");
        piece.transform.SetParent(r.transform);
        // The piece is already a child at this step, so the driver includes its material.
        world.Step();
        driver.Dissolve();
        world.Step(2, 0.1f);
        // Two frames of 0.1 have passed out of 0.5, so the piece disappears while the transition
        // is still writing to it.
        EngineObject.Destroy(piece.gameObject);
        // The transition needs 0.5 / 0.1 + 1 = 6 writes, and two plus six frames leave a margin
        // for rounding.
        world.Step(6, 0.1f);
        Assert.Equal(0f, Amount(r));
        Assert.Equal([CustomDissolve.EventType.StartDissolve, CustomDissolve.EventType.EndDissolve], events);
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void Dissolve_starters_without_their_object_log_a_scene_error_naming_the_field()
    {
        using var world = new EffectsWorld();
        EffectsWorld.Make<dissolve_tovi>("Burn nothing");
        EffectsWorld.Make<undissolve_tovi>("Return nothing");
        world.Step();
        // Collection demands exactly two errors in this order, so each starter reports once, in
        // the order of creation.
        Assert.Collection(world.LogSink.Errors,
            e => Assert.Contains("objectToDissolve is not set", e),
            e => Assert.Contains("target is not set", e));
    }
}
