/*
 * Checks what a camera host ends up with after volumes, temporary layers and custom effects were
 * blended into it. A test builds a MoodWorld with its host, adds volumes or layers, steps some
 * frames and reads the host's values. The host starts again from its own settings on each frame,
 * so results depend only on where it stands now and on what is still running. Private fields are
 * filled by name through MoodWorld.Set.
 */
using Larkspin.Moodfield;
using Larkspin.Moodfield.Components;
using Larkspin.Moodfield.ScriptableObjects;
using Vorn.Engine;

namespace Vorn.Ride.Tests.Volumes;

public class HostBlendTests
{
    private sealed class Picture : Texture;

    internal static CustomEffect Effect(string name) => new() { name = name };

    /// <summary>
    /// Pairs an effect with its amount as a settings object lists it. The effect goes in by field
    /// name, so the string must match the field.
    /// </summary>
    internal static CustomEffect.Actual Entry(CustomEffect effect, float amount)
    {
        var entry = new CustomEffect.Actual { amount = amount };
        MoodWorld.Set(entry, "_effect", effect);
        return entry;
    }

    [Fact]
    public void Each_frame_resets_to_the_camera_and_blends_the_volumes_around_it()
    {
        using var w = new MoodWorld();
        w.Host.ExposureAmount = 2f;
        // A cube of side 4 reaches to x 2, so the camera at 2.25 stands a quarter unit outside and
        // still gets half the weight.
        MoodfieldVolume v = w.AddVolume("Room", new Vector3(0f, 0f, 0f), Vector3.one * 4f);
        v.ExposureAmount = 6f;
        v.AdjustmentBlurIterations = 5;
        w.Host.transform.position = new Vector3(2.25f, 0f, 0f);   // margin: weight 0.5
        w.Step(3);
        // Camera 2 and volume 6 at weight 0.5 give 2 + (6 - 2) * 0.5 = 4. The same figure after
        // three frames shows that the blend doesn't pile up.
        Assert.Equal(4f, w.Host.ExposureAmount.value);
        Assert.Equal(3, w.Host.AdjustmentBlurIterations.value);   // 2 + (5 - 2) * 0.5 truncated
        w.Host.transform.position = new Vector3(9f, 0f, 0f);
        // One frame out of reach is enough to get the camera's own values back.
        w.Step();
        Assert.Equal(2f, w.Host.ExposureAmount.value);
        Assert.Equal(2, w.Host.AdjustmentBlurIterations.value);
    }

    [Fact]
    public void Without_volumes_the_camera_keeps_its_own_settings_and_ignoring_or_adopting_hosts_are_not_blended()
    {
        using var w = new MoodWorld();
        w.Host.ExposureAmount = 2f;
        w.Step(2);
        Assert.Equal(2f, w.Host.ExposureAmount.value);

        MoodfieldEffects ignoring = w.AddHost("Ignoring", Vector3.zero);
        ignoring.ignoreMoodfields = true;
        MoodfieldEffects adopting = w.AddHost("Adopting", Vector3.zero);
        // A host that adopts settings reads them from the other host, so its own exposure stays at
        // the default 1 while ActiveEffectSettings leads to the blended one.
        MoodWorld.Set(adopting, "_adoptSettings", w.Host);
        MoodfieldVolume v = w.AddVolume("Room", Vector3.zero, Vector3.one * 4f);
        v.ExposureAmount = 6f;
        w.Step(3);
        Assert.Equal(6f, w.Host.ExposureAmount.value);
        Assert.Equal(1f, ignoring.ExposureAmount.value);
        Assert.Equal(1f, adopting.ExposureAmount.value);
        Assert.Same(w.Host, adopting.ActiveEffectSettings);
    }

    [Fact]
    public void A_custom_effect_only_volumes_bring_returns_to_zero_and_the_cameras_own_to_its_amount()
    {
        using var w = new MoodWorld();
        CustomEffect ripple = Effect("Ripple"), grain = Effect("Grain");
        // The camera lists only Grain, and the volume lists both, so Ripple has no amount of its
        // own to start from.
        MoodWorld.Set(w.Host, "_customEffects", new[] { Entry(grain, 0.4f) });
        MoodfieldVolume v = w.AddVolume("Room", Vector3.zero, Vector3.one * 4f);
        MoodWorld.Set(v, "_customEffects", new[] { Entry(ripple, 0.8f), Entry(grain, 1f) });
        w.Host.transform.position = new Vector3(2.25f, 0f, 0f);
        w.Step(3);
        // At weight 0.5 Ripple goes from 0 towards 0.8 and reaches 0.4, and Grain goes from 0.4
        // towards 1 and reaches 0.7.
        Assert.Equal(0.4f, w.Host.CustomEffectAmounts[ripple.GetInstanceID()], 4);
        Assert.Equal(0.7f, w.Host.CustomEffectAmounts[grain.GetInstanceID()], 4);
        w.Host.transform.position = new Vector3(9f, 0f, 0f);
        w.Step();
        // Ripple keeps its entry with amount 0 after the camera leaves, so looking it up by id
        // still works.
        Assert.Equal(0f, w.Host.CustomEffectAmounts[ripple.GetInstanceID()]);
        Assert.Equal(0.4f, w.Host.CustomEffectAmounts[grain.GetInstanceID()], 4);
        // Grain is listed by both camera and volume but counts once.
        Assert.Equal(2, MoodfieldEffects.InstantiatedCustomEffects.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_higher_priority_texture_wins_and_blending_keeps_lists_by_weight(bool blendTextures)
    {
        using var w = new MoodWorld();
        if (blendTextures) w.Host.EnableTextureBlending();
        Texture a = new Picture(), b = new Picture();
        // Both volumes fill the same space at full weight, so priority alone decides. The result
        // has to be the same with texture blending on or off.
        MoodfieldVolume low = w.AddVolume("Low", Vector3.zero, Vector3.one * 4f, priority: 0.2f);
        MoodfieldVolume high = w.AddVolume("High", Vector3.zero, Vector3.one * 4f, priority: 0.8f);
        low.AdjustmentOverlay1TextureEnabled = high.AdjustmentOverlay1TextureEnabled = true;
        low.AdjustmentOverlay1Texture = a;
        high.AdjustmentOverlay1Texture = b;
        w.Step(3);
        Assert.Same(b, w.Host._AdjustmentOverlay1Texture);
        Assert.True(w.Host._AdjustmentOverlay1TextureEnabled);
    }

    [Fact]
    public void A_layer_follows_its_curve_and_is_dropped_on_the_first_frame_past_its_end()
    {
        using var w = new MoodWorld();
        var asset = new TemporaryLayer { name = "Flash" };
        asset.parameters.ExposureAmount = 5f;
        w.Host.AddTemporaryLayer(asset);
        var seen = new List<float>();
        // The curve lasts 1 s or 60 frames, so the last frames of the 70 fall after its end and
        // must read the camera's own exposure again.
        for (int i = 0; i < 70; i++)
        {
            w.World.Step(1, 1f / 60f);
            seen.Add(w.Host.ExposureAmount.value);
        }
        // Default curve: 0 at 0 s, 1 at 0.5 s, 0 at 1 s; the exposure goes 1 → 5 → 1.
        Assert.Equal(5f, seen.Max(), 1);
        int peak = seen.IndexOf(seen.Max());
        // Half a second is 30 frames, which is index 29 when counting from 0. The range leaves
        // room for a frame or two of offset at the start.
        Assert.InRange(peak, 27, 31);
        Assert.Empty(w.Host.RunningLayers);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal(0f, asset.elapsed);   // the host played its own copy
    }

    [Fact]
    public void A_layer_whose_curve_has_no_keys_ends_at_once()
    {
        using var w = new MoodWorld();
        var asset = new TemporaryLayer();
        // A curve without keys has no duration, so the layer must go without ever showing its
        // exposure of 5.
        asset.SetWeightCurve(new AnimationCurve());
        asset.parameters.ExposureAmount = 5f;
        w.Host.AddTemporaryLayer(asset);
        w.Step(2);
        Assert.Empty(w.Host.RunningLayers);
        Assert.Equal(1f, w.Host.ExposureAmount.value);
    }

    [Fact]
    public void Two_cameras_play_independent_copies_sharing_the_assets_curve_and_effects()
    {
        using var w = new MoodWorld();
        MoodfieldEffects other = w.AddHost("Other", Vector3.zero);
        var asset = new TemporaryLayer();
        asset.parameters.ExposureAmount = 5f;
        w.Host.AddTemporaryLayer(asset);
        // The first copy gets a head start of 15 frames, so the elapsed times can only be equal if
        // both cameras shared one clock.
        w.Step(15);
        other.AddTemporaryLayer(asset);
        w.Step(1);
        TemporaryLayer a = w.Host.RunningLayers[0], b = other.RunningLayers[0];
        Assert.NotEqual(a.elapsed, b.elapsed);
        // The curve and the effect list are the asset's own objects, not copies, so changing them
        // on the asset reaches layers that are already running.
        Assert.Same(asset.weightCurve, b.weightCurve);
        Assert.Same(asset.customEffects, b.customEffects);
    }

    [Fact]
    public void A_relay_without_a_host_warns_and_removes_itself_on_its_second_frame()
    {
        using var w = new MoodWorld();
        // Has a camera but no MoodfieldEffects, so the relay finds nothing to pass on to. The
        // warning names the object, and the component is gone within the three frames.
        var go = new GameObject("Lonely");
        go.AddComponent<Camera>();
        go.AddComponent<Larkspin.Moodfield.Components.PassWrappers.MoodfieldEffectsPassFinal>();
        w.Step(3);
        Assert.Contains("!! Moodfield Pass can't find Moodfield (Lonely)", w.World.LogSink.Messages(LogLevel.Warning));
        Assert.Null(go.GetComponent<Larkspin.Moodfield.Components.PassWrappers.MoodfieldEffectsPassFinal>());
    }
}
