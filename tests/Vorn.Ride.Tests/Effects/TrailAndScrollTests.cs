/*
 * Checks three effects that animate material properties over time: a trail whose tint alpha
 * follows a timeline, a texture scroller for a chosen material slot, and a scroller for a second
 * texture layer. Each test builds a quad, sets the component's fields before the first step, then
 * runs small fixed time steps and reads the renderer's material. Switching a component off and on
 * shows whether it restarts or carries on.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests.Effects;

public class TrailAndScrollTests
{
    private static (Red_trailFade Fade, MeshRenderer Trail) Trail(float fadeIn = 0.1f)
    {
        MeshRenderer trail = Props.Quad("Trail");
        var fade = trail.gameObject.AddComponent<Red_trailFade>();
        fade.thisTrail = trail;
        fade.fadeInTime = fadeIn;
        return (fade, trail);
    }

    private static float Tint(MeshRenderer r) => r.material!.GetColor("_TintColor").a;

    [Fact]
    public void Trail_fades_in_over_a_tenth_holds_until_1_1_falls_to_zero_by_1_8_then_stays()
    {
        using var world = new EffectsWorld();
        var (_, trail) = Trail();
        const float dt = 0.01f;
        // (time, alpha) samples of the default timeline.
        (float Time, float Alpha)[] timeline = [(0.05f, 0.5f), (0.1f, 1f), (0.6f, 1f), (1.09f, 1f), (1.45f, 0.5f), (1.79f, 0.0143f)];
        float now = 0f;
        foreach (var (time, alpha) in timeline)
        {
            // Sample times are absolute, so only the gap since the last sample is run.
            world.Run(time - now, dt);
            now = time;
            Assert.Equal(alpha, Tint(trail), 1);
        }
        world.Run(0.05f, dt);
        float last = Tint(trail);
        Assert.InRange(last, 0f, 0.05f);
        world.Run(1f, dt);
        // Exact equality shows that the alpha is no longer written with new values after the end.
        Assert.Equal(last, Tint(trail));
        Assert.Equal(0.5f, trail.material!.GetColor("_TintColor").r);
    }

    [Fact]
    public void A_zero_fade_in_is_treated_as_a_hundredth()
    {
        using var world = new EffectsWorld();
        var (fade, trail) = Trail(fadeIn: 0f);
        world.Step(1, 0.005f);
        Assert.Equal(0.01f, fade.fadeInTime);
        // One step of 0.005 s is half of the corrected 0.01 s, hence 0.5; a fade time of zero
        // would leave nothing to divide by.
        Assert.Equal(0.5f, Tint(trail), 2);
    }

    [Fact]
    public void Enabling_again_restarts_the_timeline()
    {
        using var world = new EffectsWorld();
        var (fade, trail) = Trail();
        world.Run(3f, 0.01f);
        fade.enabled = false;
        fade.enabled = true;
        // Enabling sets the alpha to 1 at once, before any step; the next 0.05 s step then puts it
        // at half of the 0.1 s fade-in.
        Assert.Equal(1f, Tint(trail));
        world.Step(1, 0.05f);
        Assert.Equal(0.5f, Tint(trail), 2);
    }

    [Fact]
    public void UV_scroller_scrolls_its_slot_and_restarts_when_enabled_again()
    {
        using var world = new EffectsWorld();
        MeshRenderer r = Props.Quad("River", Props.NewMaterial("a"), Props.NewMaterial("b"));
        var scroller = r.gameObject.AddComponent<Red_UVScroller>();
        scroller.targetMaterialSlot = 1;
        scroller.speedX = 0.25f;
        // A step of zero length lets the component start without scrolling, so the run that
        // follows counts exactly 2 s: 0.25 × 2 = 0.5.
        world.Step(1, 0f);
        world.Run(2f, 0.01f);
        Vector2 offset = r.materials[1].GetTextureOffset("_MainTex");
        Assert.Equal(0.5f, offset.x, 3);
        Assert.Equal(1f, offset.y, 3);
        Assert.Equal(Vector2.zero, r.materials[0].GetTextureOffset("_MainTex"));

        scroller.enabled = false;
        scroller.enabled = true;
        Assert.Equal(Vector2.zero, r.materials[1].GetTextureOffset("_MainTex"));
    }

    [Fact]
    public void UV_scroller_with_a_missing_slot_logs_a_scene_error()
    {
        using var world = new EffectsWorld();
        MeshRenderer r = Props.Quad("River");
        // The object is inactive while the slot is set, so the component first wakes with slot 3
        // on a renderer that has one material.
        r.gameObject.SetActive(false);
        r.gameObject.AddComponent<Red_UVScroller>().targetMaterialSlot = 3;
        r.gameObject.SetActive(true);
        world.Step();
        Assert.Contains(world.LogSink.Errors, e => e.Contains("no material slot 3"));
    }

    [Fact]
    public void UVAnim_keeps_accumulating_the_second_layer_offset()
    {
        using var world = new EffectsWorld();
        MeshRenderer r = Props.Quad("Lava");
        var anim = r.gameObject.AddComponent<UVAnim>();
        anim.Direction = new Vector2(1f, -2f);
        anim.speed = 0.5f;
        world.Step(1, 0f);
        world.Run(1f, 0.01f);
        anim.enabled = false;
        anim.enabled = true;
        world.Run(1f, 0.01f);
        Vector2 offset = r.material!.GetTextureOffset("_Layer1Tex");
        // Direction × speed × time is (1, -2) × 0.5 × 2 s = (1, -2). A restart on enabling would
        // leave only half of that.
        Assert.Equal(1f, offset.x, 3);
        Assert.Equal(-2f, offset.y, 3);
    }
}
