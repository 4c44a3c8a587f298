/*
 * Checks the gaze pointer and its targets: looking at a target adds up dwell time, and at the
 * threshold the target sends its message, then waits before it can fire again. GazeRig builds the
 * pointer, targets and timer bars, and a MessageLog records the messages in order. Tests aim the
 * pointer, step frames of 1/60 s and count them with DwellFrames, so many checks sit exactly one
 * frame before or on the firing frame. The shared target is static and is reset before each test.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public class GazeDwellTests : IDisposable
{
    private readonly RideWorld _world = new();

    public GazeDwellTests() => HZN_Zapper.ResetSharedTargetForTests();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_default_target_fires_after_one_second_rearms_three_seconds_later_and_then_deactivates()
    {
        HZN_Zapper pointer = GazeRig.Pointer();
        var (target, log) = GazeRig.Target("button", new Vector3(0, 0, 2));
        var (bar, fill) = GazeRig.TimerBar(target);
        int fire = GazeRig.DwellFrames(1f);

        // Start-up empties the bar; the first frame's dwell already shows it.
        _world.Frames(1);
        Assert.True(bar.activeSelf);
        Assert.Equal(1f / 60f, fill.transform.localScale.x, 5);
        Assert.True(pointer.onButton);
        // With the first frame above this makes one frame fewer than needed, so the bar is nearly
        // full and nothing has been sent.
        _world.Frames(fire - 2);
        Assert.Empty(log.calls);
        Assert.True(bar.activeSelf);
        Assert.InRange(fill.transform.localScale.x, 0.9f, 1f);

        _world.Frames(1);
        Assert.Equal(new[] { "Activated" }, log.Names);
        // The message carries the state from before the switch: it records false although the
        // target ends the same frame activated. The second message records true for the same
        // reason.
        Assert.False(log.calls[0].WasActivated);
        Assert.True(target.isActivated);
        Assert.False(target.canActivate);
        Assert.False(bar.activeSelf);
        Assert.Equal(0f, pointer.timeOnButton);

        // Gaze kept on the target through the wait: no dwell time, bar hidden.
        for (int i = 0; i < 170; i++)
        {
            _world.Frames(1);
            Assert.Equal(0f, pointer.timeOnButton);
            Assert.False(bar.activeSelf);
        }
        Assert.False(target.canActivate);
        _world.Frames(12);
        Assert.True(target.canActivate);

        // The gaze never left the target, so a second full dwell starts by itself after the wait
        // and switches the target off again.
        _world.Frames(fire + 2);
        Assert.Equal(new[] { "Activated", "Deactivated" }, log.Names);
        Assert.True(log.calls[1].WasActivated);
        Assert.False(target.isActivated);
    }

    [Fact]
    public void Looking_from_A_straight_onto_B_keeps_feeding_A_until_it_fires()
    {
        HZN_Zapper pointer = GazeRig.Pointer();
        var (a, logA) = GazeRig.Target("A", new Vector3(-0.5f, 0, 2));
        var (b, logB) = GazeRig.Target("B", new Vector3(0.5f, 0, 2));
        GazeRig.Look(pointer, a.transform.position);
        _world.Frames(30);
        GazeRig.Look(pointer, b.transform.position);
        // Thirty frames on A and the rest on B together make one full dwell. The time is not
        // cleared when the gaze passes straight between targets, and it is A that fires, not B.
        _world.Frames(GazeRig.DwellFrames(1f) - 30);
        Assert.Equal(new[] { "Activated" }, logA.Names);
        Assert.Empty(logB.calls);

        // The frame after A fired the list empties; B starts counting the frame after that.
        _world.Frames(1);
        Assert.Equal(0f, pointer.timeOnButton);
        _world.Frames(GazeRig.DwellFrames(1f));
        Assert.Equal(new[] { "Activated" }, logB.Names);
        Assert.True(b.isActivated);
    }

    [Fact]
    public void Leaving_before_the_threshold_hides_bar_and_tooltip_restores_the_colour_and_zeroes_the_dwell()
    {
        HZN_Zapper pointer = GazeRig.Pointer();
        var (target, _) = GazeRig.Target("button", new Vector3(0, 0, 2));
        var (bar, _) = GazeRig.TimerBar(target);
        GameObject tooltip = RideWorld.Object("tooltip");
        target.tooltipActor = tooltip;
        var sprite = target.gameObject.AddComponent<SpriteRenderer>();
        sprite.color = Color.blue;
        target.changeColorOnHover = true;
        target.newColorOnHover = Color.green;
        SpriteRenderer crosshair = pointer.GetComponent<SpriteRenderer>()!;

        // Starts with the gaze elsewhere, so the first frame shows that tooltip and bar are hidden
        // at start-up and not only on leaving.
        GazeRig.LookAway(pointer);
        _world.Frames(1);
        Assert.False(tooltip.activeSelf || bar.activeSelf);
        GazeRig.Look(pointer, target.transform.position);
        // 20 frames are a third of a second, well short of firing.
        _world.Frames(20);
        Assert.True(tooltip.activeSelf && bar.activeSelf);
        Assert.Equal(Color.green, sprite.color);
        Assert.Equal(Color.red, crosshair.color);

        GazeRig.LookAway(pointer);
        _world.Frames(1);
        Assert.False(tooltip.activeSelf || bar.activeSelf);
        Assert.Equal(Color.blue, sprite.color);
        // Grey is the crosshair's idle colour; it is red while on a target.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), crosshair.color);
        Assert.Equal(0f, pointer.timeOnButton);
        Assert.False(pointer.onButton);
    }

    [Fact]
    public void An_activated_target_left_early_keeps_its_activation_colour()
    {
        HZN_Zapper pointer = GazeRig.Pointer();
        var (target, _) = GazeRig.Target("button", new Vector3(0, 0, 2));
        var sprite = target.gameObject.AddComponent<SpriteRenderer>();
        sprite.color = Color.blue;
        target.changeColorOnActivate = true;
        // The hover colour also serves as the activation colour, even though changeColorOnHover is
        // not set here.
        target.newColorOnHover = Color.green;
        target.waitTime = 0.1f;

        _world.Frames(GazeRig.DwellFrames(1f) + 1);
        Assert.True(target.isActivated);
        Assert.Equal(Color.green, sprite.color);
        // The 0.1 s wait ends after about 6 frames, so some 14 frames of new dwell have begun when
        // the gaze leaves. That is too few to deactivate, so the leave happens on an armed, still
        // activated target.
        _world.Frames(20);
        GazeRig.LookAway(pointer);
        _world.Frames(1);
        Assert.Equal(Color.green, sprite.color);
    }

    [Fact]
    public void A_one_time_target_leaves_the_rays_layers_and_the_object_behind_it_is_hit()
    {
        HZN_Zapper pointer = GazeRig.Pointer();
        var (front, frontLog) = GazeRig.Target("front", new Vector3(0, 0, 2));
        var (back, backLog) = GazeRig.Target("back", new Vector3(0, 0, 4));
        front.oneTimeUse = true;

        _world.Frames(GazeRig.DwellFrames(1f));
        Assert.Equal(new[] { "Activated" }, frontLog.Names);
        // Layer 2 is not tested by the ray, so the front target stops covering the one behind it,
        // although its collider is still there.
        Assert.Equal(2, front.gameObject.layer);
        // The back target needs its own full dwell; the 2 extra frames cover the change from one
        // target to the other.
        _world.Frames(GazeRig.DwellFrames(1f) + 2);
        Assert.Equal(new[] { "Activated" }, backLog.Names);
        _world.Frames(400);
        Assert.Single(frontLog.calls);
        // In 400 frames the back target has time to be switched off again, so either state is
        // accepted as long as it has gone on working.
        Assert.True(back.isActivated || backLog.calls.Count > 1);
    }

    [Fact]
    public void A_reset_on_activate_target_sends_its_activate_message_every_time()
    {
        HZN_Zapper pointer = GazeRig.Pointer();
        var (target, log) = GazeRig.Target("button", new Vector3(0, 0, 2));
        target.resetOnActivate = true;
        target.waitTime = 0.5f;

        // One round is a full dwell plus the 0.5 s wait, which is 30 frames, with 2 spare; three
        // rounds must give three messages.
        _world.Frames(3 * (GazeRig.DwellFrames(1f) + 32));
        // A normal target would alternate with its deactivate message; here the activated state is
        // cleared after each firing, so the same message repeats.
        Assert.Equal(new[] { "Activated", "Activated", "Activated" }, log.Names);
        Assert.False(target.isActivated);
        Assert.NotNull(pointer);
    }

    [Fact]
    public void A_reset_on_activate_target_that_hides_itself_rearms_at_once()
    {
        GazeRig.Pointer();
        var (target, _) = GazeRig.Target("button", new Vector3(0, 0, 2));
        target.resetOnActivate = true;
        GameObject hider = RideWorld.Object("hider");
        var hide = hider.AddComponent<HIDE_SHOW_TIMER_EXT>();
        // The receiver shows itself and hides the target, so the target's own object goes inactive
        // while it is handling its activation.
        hide.objectToShow = hider;
        hide.objectToHide = target.gameObject;
        target.CallFunctionOnActivate = "active_action";
        target.ActorToActivate = hider;

        _world.Frames(GazeRig.DwellFrames(1f));
        Assert.False(target.gameObject.activeSelf);
        // An inactive object cannot be left waiting for its timer, so it has to be ready at once,
        // for when it is shown again.
        Assert.True(target.canActivate);
    }

    [Fact]
    public void The_second_ray_test_finds_a_target_on_a_collider_under_a_rigid_body()
    {
        HZN_Zapper pointer = GazeRig.Pointer();
        GameObject body = RideWorld.Object("body");
        body.transform.position = new Vector3(0, 0, 3);
        var rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.isKinematic = true;
        rigidbody.useGravity = false;
        // The collider and target sit on the child and the rigid body on the parent. A lookup that
        // stops at the body's object would miss the target, so the one on the collider must be
        // found.
        GameObject part = RideWorld.Object("part", body);
        part.AddComponent<BoxCollider>();
        var target = part.AddComponent<HZN_ZapperAction>();
        GameObject receiver = RideWorld.Object("receiver");
        var log = receiver.AddComponent<MessageLog>();
        target.CallFunctionOnActivate = "Activated";
        target.ActorToActivate = receiver;

        _world.Frames(GazeRig.DwellFrames(1f) + 1);
        Assert.Equal(new[] { "Activated" }, log.Names);
        Assert.Same(target, HZN_Zapper.sharedTarget);
        Assert.NotNull(pointer);
    }

    [Fact]
    public void The_circular_timer_cutoff_runs_from_just_under_one_down_to_zero_at_firing()
    {
        GazeRig.Pointer();
        var (target, log) = GazeRig.Target("button", new Vector3(0, 0, 2));
        var (bar, fill) = GazeRig.TimerBar(target, "CircularFill");
        Material material = fill.GetComponent<Renderer>()!.material!;
        _world.Frames(1);
        float first = material.GetFloat("_Cutoff");
        // The cutoff is one minus the filled share, so after the first of 60 frames it is 1 -
        // 1/60, about 0.983.
        Assert.Equal(1f - 1f / 60f, first, 4);
        Assert.True(bar.activeSelf);

        var seen = new List<float> { first };
        while (log.calls.Count == 0)
        {
            _world.Frames(1);
            seen.Add(material.GetFloat("_Cutoff"));
        }
        Assert.True(seen[^1] <= 1e-5f);
        // Sorting in descending order must leave the list unchanged, so the cutoff never rises
        // from one frame to the next.
        Assert.Equal(seen.OrderByDescending(v => v), seen);
        Assert.False(bar.activeSelf);
    }

    [Fact]
    public void A_vertical_bar_fills_along_x_and_an_inactive_bar_is_no_timer()
    {
        GazeRig.Pointer();
        var (target, _) = GazeRig.Target("button", new Vector3(0, 0, 2));
        // The first bar is switched off before the pointer sees the target, so it must be passed
        // over and the second one used.
        GazeRig.TimerBar(target).Bar.SetActive(false);
        var (vertical, fill) = GazeRig.TimerBar(target, "VerticalFillBar");
        _world.Frames(30);
        Assert.True(vertical.activeSelf);
        // 30 frames of a one-second dwell fill half the bar; the vertical kind still scales x and
        // leaves y at 1.
        Assert.Equal(0.5f, fill.transform.localScale.x, 2);
        Assert.Equal(1f, fill.transform.localScale.y);
    }

    [Fact]
    public void A_pointer_without_a_sprite_and_a_destroyed_target_under_the_ray_keep_working()
    {
        // Without a sprite there is no crosshair to colour, and that must not raise an error.
        HZN_Zapper pointer = GazeRig.Pointer(withSprite: false);
        var (first, _) = GazeRig.Target("first", new Vector3(0, 0, 2));
        var (second, log) = GazeRig.Target("second", new Vector3(0, 0, 4));
        _world.Frames(10);
        EngineObject.Destroy(first.gameObject);
        // The gaze falls through to the target behind, which needs a full dwell of its own; 3
        // frames are added for the change-over.
        _world.Frames(GazeRig.DwellFrames(1f) + 3);
        Assert.Equal(new[] { "Activated" }, log.Names);
        Assert.Empty(_world.Errors);
        Assert.NotNull(second);
        Assert.NotNull(pointer);
    }

    [Theory]
    [InlineData("destroyed object")]
    [InlineData("removed target component")]
    public void A_target_lost_under_the_gaze_runs_the_leave_resets_and_the_next_target_dwells_from_zero(string how)
    {
        HZN_Zapper pointer = GazeRig.Pointer();
        var (first, _) = GazeRig.Target("first", new Vector3(0, 0, 2));
        var (second, log) = GazeRig.Target("second", new Vector3(0, 0, 4));
        GameObject tooltip = RideWorld.Object("tooltip");
        first.tooltipActor = tooltip;
        SpriteRenderer crosshair = pointer.GetComponent<SpriteRenderer>()!;
        _world.Frames(30);
        Assert.True(tooltip.activeSelf);
        Assert.Equal(Color.red, crosshair.color);

        if (how == "destroyed object") EngineObject.Destroy(first.gameObject);
        else
        {
            // Only the component goes while its object stays, so the collider is switched off too;
            // otherwise it would go on blocking the ray to the second target.
            EngineObject.Destroy(first);
            first.GetComponent<BoxCollider>()!.enabled = false;
        }
        _world.Frames(2);
        Assert.False(tooltip.activeSelf);
        // 0.05 s is three frames. Had the 30 frames spent on the lost target been kept, this would
        // be about 0.5 s.
        Assert.True(pointer.timeOnButton < 0.05f, $"dwell carried over: {pointer.timeOnButton}");

        // The target behind gets its full second.
        _world.Frames(GazeRig.DwellFrames(1f) - 4);
        Assert.Empty(log.calls);
        _world.Frames(4);
        Assert.Equal(new[] { "Activated" }, log.Names);
        Assert.Empty(_world.Errors);
        Assert.NotNull(second);
    }

    [Fact]
    public void A_target_lost_with_nothing_behind_leaves_the_pointer_idle()
    {
        HZN_Zapper pointer = GazeRig.Pointer();
        var (target, _) = GazeRig.Target("only", new Vector3(0, 0, 2));
        _world.Frames(30);
        EngineObject.Destroy(target.gameObject);
        // Here the ray meets no other target, so the pointer itself has to notice the loss and
        // return to idle, with no new target to prompt it.
        _world.Frames(2);
        Assert.False(pointer.onButton);
        Assert.Equal(0f, pointer.timeOnButton);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), pointer.GetComponent<SpriteRenderer>()!.color);
    }
}
