/*
 * Checks gaze targets in small scenes: their start-up, their turning to the camera, and the
 * messages, warnings and sprites of activation and deactivation. Most scenes put one target two
 * units in front of a still pointer, so the gaze never leaves it and running frames alone makes it
 * alternate between active and inactive. Frame counts come from GazeRig.DwellFrames, with ten
 * extra frames to outlast the target's waitTime. Results are read from the message log or from the
 * warnings and errors the world collects.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public class GazeTargetTests : IDisposable
{
    private readonly RideWorld _world = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so this clears the target shared between
    /// pointers before every one, and Dispose ends that case's world afterwards.
    /// </summary>
    public GazeTargetTests() => HZN_Zapper.ResetSharedTargetForTests();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Start_up_adds_a_missing_collider_and_warns_when_the_camera_is_missing()
    {
        GameObject plain = RideWorld.Object("plain");
        var target = plain.AddComponent<HZN_ZapperAction>();
        target.rotateObjectWithCamera = true;
        _world.Frames(1);
        Assert.NotNull(plain.GetComponent<BoxCollider>());
        Assert.Contains("plain: Did not detect Physics Collider. Adding box collider for you.", _world.Warnings);
        Assert.Contains("NO CAMERA WAS FOUND ON YOUR SCENE. DID YOU FORGET TO ADD A PLAYER PREFAB?", _world.Warnings);
        Assert.True(target.canActivate);
        Assert.False(target.isActivated);
    }

    /// <summary>
    /// Each case lacks a different piece of a working bar: the horizontal one has no "fill" child,
    /// and the circular one has a fill without a MeshRenderer. One error and a hidden bar are
    /// expected from both.
    /// </summary>
    [Theory]
    [InlineData("HorizontalFillBar")]
    [InlineData("CircularFill")]
    public void A_timer_bar_that_cannot_show_progress_is_hidden_after_its_error(string kind)
    {
        GameObject plain = RideWorld.Object("button");
        plain.AddComponent<BoxCollider>();
        GameObject bar = RideWorld.Object(kind, plain);
        if (kind == "CircularFill") RideWorld.Object("fill", bar);
        plain.AddComponent<HZN_ZapperAction>();
        _world.Frames(1);
        Assert.Single(_world.Errors);
        Assert.False(bar.activeSelf);
    }

    /// <summary>
    /// Only the camera's heading of 70 degrees may be copied. The first target keeps its own pitch
    /// of 10 instead of taking the camera's 20, and the second stays at heading 0 while its tooltip
    /// and bar turn.
    /// </summary>
    [Fact]
    public void A_target_turns_itself_or_only_its_tooltip_and_bar_to_the_camera_heading()
    {
        GameObject camera = RideWorld.Object("Main Camera");
        camera.tag = "MainCamera";
        camera.transform.rotation = Quaternion.Euler(20, 70, 0);

        var (whole, _) = GazeRig.Target("whole", new Vector3(5, 0, 0));
        whole.transform.rotation = Quaternion.Euler(10, 0, 0);
        whole.rotateObjectWithCamera = true;
        whole.rotateTooltipAndTimerOnHover = true;

        var (parts, _) = GazeRig.Target("parts", new Vector3(-5, 0, 0));
        parts.rotateTooltipAndTimerOnHover = true;
        GameObject tooltip = RideWorld.Object("tooltip");
        parts.tooltipActor = tooltip;
        var (bar, _) = GazeRig.TimerBar(parts);

        _world.Frames(2);
        Assert.Equal(70f, whole.transform.eulerAngles.y, 2);
        Assert.Equal(10f, whole.transform.eulerAngles.x, 2);
        Assert.Equal(70f, tooltip.transform.eulerAngles.y, 2);
        Assert.Equal(70f, bar.transform.eulerAngles.y, 2);
        Assert.Equal(0f, parts.transform.eulerAngles.y, 2);
        Assert.DoesNotContain(_world.Warnings, w => w.StartsWith("NO CAMERA", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_receivers_are_warned_about_and_the_target_keeps_alternating()
    {
        GazeRig.Pointer();
        var (noActor, _) = GazeRig.Target("noActor", new Vector3(0, 0, 2));
        // The rig sets names for both messages but only this one receiver, so clearing it leaves
        // activation and deactivation with nobody to send to.
        noActor.ActorToActivate = null;
        noActor.waitTime = 0.1f;

        _world.Frames(GazeRig.DwellFrames(1f));
        Assert.Contains("You have entered a function to call on noActor but forgot to set the game object that the function resides. Drag your game object with the correct function into the Game Object to Activate slot.", _world.Warnings);
        Assert.True(noActor.isActivated);

        // Ten frames of 1/60 s are about 0.17 s, enough to pass the 0.1 s waitTime before the next
        // dwell is counted.
        _world.Frames(10 + GazeRig.DwellFrames(1f));
        // Neither receiver is set: nobody to send the deactivate message to.
        Assert.Contains("This object, noActor, is Active, but you forgot to set the game object that the function resides. Drag your game object with the correct function into the Game Object to Deactivate slot.", _world.Warnings);
        Assert.False(noActor.isActivated);
    }

    [Fact]
    public void A_target_without_a_function_warns_that_it_does_nothing()
    {
        GazeRig.Pointer();
        var (idle, _) = GazeRig.Target("idle", new Vector3(0, 0, 2));
        idle.CallFunctionOnActivate = "";
        _world.Frames(GazeRig.DwellFrames(1f));
        Assert.Contains("This object, idle, does not have a function or game object attached to it and therefore will do nothing. Consider adding a function call and game object.", _world.Warnings);
        Assert.True(idle.isActivated);
    }

    [Fact]
    public void Deactivation_goes_to_the_activate_receiver_when_no_deactivate_receiver_is_set()
    {
        GazeRig.Pointer();
        var (target, log) = GazeRig.Target("button", new Vector3(0, 0, 2));
        GameObject other = RideWorld.Object("other");
        var otherLog = other.AddComponent<MessageLog>();
        target.waitTime = 0.1f;

        _world.Frames(GazeRig.DwellFrames(1f) + 10 + GazeRig.DwellFrames(1f));
        Assert.Equal(new[] { "Activated", "Deactivated" }, log.Names);

        // From here only deactivation should move to the other receiver. The frames cover one more
        // activation and deactivation, and since the second log could also record "Activated", its
        // single entry shows that activation still went elsewhere.
        target.ActorToDeactivate = other;
        _world.Frames(10 + 2 * GazeRig.DwellFrames(1f) + 10);
        Assert.Equal(new[] { "Deactivated" }, otherLog.Names);
    }

    /// <summary>
    /// MessageLog has no method called NobodyHasThis. The flag decides only whether that is
    /// reported: the target becomes active in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void An_unanswered_message_is_an_error_only_with_debug_send_message(bool debug, int errors)
    {
        GazeRig.Pointer();
        var (target, _) = GazeRig.Target("button", new Vector3(0, 0, 2));
        target.CallFunctionOnActivate = "NobodyHasThis";
        target.debugSendMessage = debug;
        _world.Frames(GazeRig.DwellFrames(1f));
        Assert.Equal(errors, _world.Errors.Count(e => e == "SendMessage NobodyHasThis has no receiver!"));
        Assert.True(target.isActivated);
    }

    [Fact]
    public void The_sprite_swaps_while_activated_and_comes_back_on_deactivation()
    {
        GazeRig.Pointer();
        var (target, _) = GazeRig.Target("button", new Vector3(0, 0, 2));
        var texture = new Texture2D(4, 4);
        Sprite normal = Sprite.Create(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        Sprite lit = Sprite.Create(texture, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        var sprite = target.gameObject.AddComponent<SpriteRenderer>();
        // Set before the first frame runs, so this is the sprite the target has to bring back.
        // Assert.Same compares references, so an equal copy would not do.
        sprite.sprite = normal;
        target.ReplacementSprite = lit;
        target.waitTime = 0.1f;

        _world.Frames(GazeRig.DwellFrames(1f));
        Assert.Same(lit, sprite.sprite);
        _world.Frames(10 + GazeRig.DwellFrames(1f));
        Assert.Same(normal, sprite.sprite);
    }

    [Fact]
    public void The_two_message_target_is_never_driven_by_the_gaze_but_does_its_start_up()
    {
        GazeRig.Pointer();
        var (target, log) = GazeRig.Target<HZN_ZapperAction2>("second", new Vector3(0, 0, 2));
        target.CallFunctionOnActivate2 = "Activated2";
        // Both messages go to one log, so a single list also shows their order.
        target.ActorToActivate2 = log.gameObject;
        var (bar, _) = GazeRig.TimerBar(target);
        // About 3.3 s of steady gaze, several times the dwell that activates an ordinary target,
        // so an empty log is not just a matter of too few frames.
        _world.Frames(200);
        Assert.Empty(log.calls);
        Assert.False(bar.activeSelf);
        Assert.True(target.canActivate);

        // Fired by hand, it sends both activate messages.
        target.StartCoroutine(target.WaitToActivate(0f));
        // No frame runs after StartCoroutine, so with a wait of 0 both messages must be sent
        // within that call.
        Assert.Equal(new[] { "Activated", "Activated2" }, log.Names);
    }
}
