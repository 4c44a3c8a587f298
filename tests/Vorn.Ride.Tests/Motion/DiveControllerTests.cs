/*
 * Checks the head-steered walking controller DiveFPSControllerForNotouchGUI by running it in a
 * small simulated world and reading back its public state. A test opens a MotionWorld, places
 * ground or boxes, gets a character from Walker and steps frames, changing velocity, input or
 * surroundings between steps. The controller's velocity is a displacement per frame, so the
 * expected numbers mix plain per-frame factors with terms divided by the frame rate. The falling
 * test builds its walker inside a scene delegate instead, because that scene has to be loaded a
 * second time.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public class DiveControllerTests
{
    /// <summary>
    /// The head is turned in world space after parenting, so headYaw is its heading while the body
    /// keeps yaw 0. cameraObject is assigned before the first step because a controller without it
    /// logs an error.
    /// </summary>
    private static DiveFPSControllerForNotouchGUI Walker(Vector3 feet, float headYaw = 0f)
    {
        GameObject body = MotionWorld.Character(feet, "Dive");
        var head = new GameObject("Head");
        head.transform.SetParent(body.transform, false);
        head.transform.localPosition = new Vector3(0, 0.7f, 0);
        head.transform.rotation = Quaternion.Euler(10, headYaw, 0);
        var dive = body.AddComponent<DiveFPSControllerForNotouchGUI>();
        dive.cameraObject = head;
        return dive;
    }

    /// <summary>
    /// The same 0.8 at two frame rates shows that friction is applied per frame and not scaled by
    /// time: 0.05 becomes 0.04, then 0.032, at either rate.
    /// </summary>
    [Theory]
    [InlineData(50)]
    [InlineData(60)]
    public void On_flat_ground_without_input_the_walk_keeps_friction_of_itself_each_frame(int rate)
    {
        using var world = new MotionWorld(rate);
        MotionWorld.Ground();
        DiveFPSControllerForNotouchGUI dive = Walker(Vector3.zero);
        world.Step(5);
        Assert.True(dive.grounded);
        dive.velocity = new Vector3(0.05f, 0, 0.05f);
        for (int i = 0; i < 5; i++)
        {
            float before = dive.velocity.z;
            world.Step();
            Assert.Equal(before * 0.8f, dive.velocity.z, 5);
            Assert.True(dive.grounded);
            Assert.Equal(0f, dive.velocity.y);
        }
    }

    [Theory]
    [InlineData(50)]
    [InlineData(60)]
    public void Walking_follows_the_head_yaw_only_within_the_ground_speed(int rate)
    {
        using var world = new MotionWorld(rate);
        MotionWorld.Ground();
        DiveFPSControllerForNotouchGUI dive = Walker(Vector3.zero, headYaw: 90f);
        world.Step(5);
        Input.State.SetAxisOverride("Vertical", 1f);
        world.StepSeconds(1f);
        Vector3 p = dive.transform.position;
        // Yaw 90 turns forward into +x. Covering more than 1 unit in a second with a speed of at
        // most 0.1 works because 50 frames allow up to 5 units.
        Assert.True(p.x > 1f && MathF.Abs(p.z) < 0.01f, $"{p}");
        Assert.InRange(new Vector3(dive.velocity.x, 0, dive.velocity.z).magnitude, 0.0f, 0.1f + 1e-5f);
        Assert.Equal(0.1f, dive.max_speed);
    }

    [Fact]
    public void A_jump_adds_the_jump_speed_and_half_the_forward_speed_and_the_air_limit_applies()
    {
        using var world = new MotionWorld(60);
        MotionWorld.Ground();
        DiveFPSControllerForNotouchGUI dive = Walker(Vector3.zero);
        world.Step(5);
        dive.velocity = new Vector3(0, 0, 0.1f);
        dive.SendMessage("JumpUp");
        world.Step();
        Assert.False(dive.grounded);
        // One frame of gravity is already taken off: 0.16 - 0.003 = 0.157.
        Assert.Equal(0.16f - 0.18f / 60f, dive.velocity.y, 4);
        // The jump raises 0.1 to 0.15 and friction then leaves 0.12. Friction comes before the
        // limit; the other order would give 0.13 * 0.8 = 0.104.
        Assert.Equal(0.1f * 1.5f * 0.8f, dive.velocity.z, 4); // within the air limit 0.13
        Assert.Equal(0.13f, dive.max_speed);
        // Friction alone would leave 0.4, so reading 0.13 one frame later shows the clamp. The
        // vertical speed is kept so that the walker stays in the air, where this limit applies.
        dive.velocity = new Vector3(0, dive.velocity.y, 0.5f);
        world.Step();
        Assert.Equal(0.13f, dive.velocity.z, 4);
    }

    [Fact]
    public void A_ceiling_stops_the_rise_once_until_ground_is_touched_again()
    {
        using var world = new MotionWorld(60);
        MotionWorld.Ground();
        // The slab's underside is at 2.35, just above a 2-unit character, so a rise of about 0.3 a
        // frame soon meets it.
        MotionWorld.Box("Ceiling", new Vector3(0, 2.6f, 0), new Vector3(6, 0.5f, 6));
        DiveFPSControllerForNotouchGUI dive = Walker(Vector3.zero);
        world.Step(5);
        dive.jumpspeed = 0.3f;
        dive.JumpUp();
        // StepUntil returns -1 on a timeout and does not throw, so the asserts after it are what
        // fail when the event is missing.
        world.StepUntil(() => dive.stopmovingup, 30);
        Assert.True(dive.stopmovingup);
        Assert.True(dive.velocity.y <= 0f);
        world.StepUntil(() => dive.grounded, 300);
        Assert.False(dive.stopmovingup);
    }

    [Fact]
    public void Standing_on_a_moving_object_carries_the_walker_by_its_displacement()
    {
        using var world = new MotionWorld(60);
        // The top of the lift is at y 0 (-0.25 plus half of 0.5), level with the feet, so it
        // serves as the only ground.
        GameObject lift = MotionWorld.Box("Lift", new Vector3(0, -0.25f, 0), new Vector3(4, 0.5f, 4));
        var mover = lift.AddComponent<SteadyMover>();
        DiveFPSControllerForNotouchGUI dive = Walker(Vector3.zero);
        world.Step(10);
        Assert.Same(lift, dive.ground_actor);
        mover.velocity = new Vector3(1, 0, 0);
        world.StepSeconds(1f);
        Assert.Equal(lift.transform.position.x, dive.transform.position.x, 1);
    }

    [Fact]
    public void A_float_zone_lifts_the_walker_and_stops_its_autowalk()
    {
        using var world = new MotionWorld(60);
        MotionWorld.Ground();
        // This trigger spans y 0 to 4 and encloses the walker from the start, while the other one
        // begins at x 8, out of its reach.
        GameObject zone = MotionWorld.Box("Float", new Vector3(0, 2, 0), new Vector3(4, 4, 4));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        GameObject other = MotionWorld.Box("Other", new Vector3(10, 2, 0), new Vector3(4, 4, 4));
        other.GetComponent<BoxCollider>()!.isTrigger = true;
        DiveFPSControllerForNotouchGUI dive = Walker(Vector3.zero);
        dive.ActivateAutoWalk();
        world.Step(3);
        Assert.True(dive.floating);
        // The value reads opposite to the name: 0 holds the autowalk back and 1 lets it run.
        Assert.Equal(0, dive.inhibit_autowalk);
        float y = dive.transform.position.y;
        world.Step(10);
        Assert.InRange(dive.transform.position.y - y, 0.9f, 1.0f);
        Assert.Equal(0f, dive.transform.position.z, 3);

        world.StepUntil(() => !dive.floating, 200);
        Assert.Equal(1, dive.inhibit_autowalk);
        dive.DeactivateAutoWalk();
        Assert.Equal(0, dive.autowalk);
    }

    [Fact]
    public void Falling_too_fast_fades_to_black_and_reloads_the_scene_once()
    {
        int built = 0;
        // A reload runs this delegate again, so built counts the loads. The walker starts at z 5,
        // past the ledge's edge at z 1, and has nothing beneath it.
        using var world = new MotionWorld(60, ("Pit", _ =>
        {
            built++;
            MotionWorld.Box("Ledge", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2));
            Walker(new Vector3(0, 0, 5));
        }));
        Assert.Equal(1, built);
        var dive = GameObject.Find("Dive")!.GetComponent<DiveFPSControllerForNotouchGUI>()!;
        int frames = world.StepUntil(() => dive.velocity.y < dive.fallkillspeed, 600);
        Assert.True(frames > 0);
        world.Step(60);
        GUITexture[] fades = EngineObject.FindObjectsOfType<GUITexture>();
        Assert.True(fades.Length > 1, "every frame of the fall starts a fade");
        Assert.All(fades, f => Assert.Equal(new Color(0, 0, 0, 1), ((Texture2D)f.texture!).GetPixel(0, 0)));
        // The highest alpha belongs to the fade that has run longest; about 0.5 after 60 frames
        // means roughly 1/120 a frame.
        float alpha = fades.Max(f => f.color.a);
        Assert.InRange(alpha, 0.49f, 0.52f);
        Assert.Equal(0, dive.reload_once);

        // The sleep lets real time pass as well as game time, at least 0.4 seconds over 200
        // frames, and the loop ends as soon as the scene is built again.
        for (int i = 0; i < 200 && built == 1; i++)
        {
            world.Step();
            Thread.Sleep(2);
        }
        Assert.Equal(2, built);
        // The rebuilt scene has a falling walker of its own, so a much longer wait here could see
        // a further reload that is no repeat of the first.
        world.Step(120);
        Assert.Equal(2, built);
        Assert.Empty(world.Errors);
    }
}
