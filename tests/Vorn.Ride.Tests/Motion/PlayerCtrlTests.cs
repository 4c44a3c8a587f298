/*
 * Drives Player_Ctrl through simulated keys and checks its state, speed, heading, position and
 * animation clip. Walker builds the character, and each test opens a SceneFixture first, sets keys
 * and then steps frames of 0.1 s, because a key change shows in the walker only after a step.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Motion;

public class PlayerCtrlTests
{
    private static Player_Ctrl Walker()
    {
        var go = new GameObject("Walker");
        // The object stays inactive until its clips, fields and rotation are set, so the
        // components wake with everything in place.
        go.SetActive(false);
        var animation = go.AddComponent<Animation>();
        var idle = new AnimationClip("idle");
        var walk = new AnimationClip("walk");
        var run = new AnimationClip("run");
        animation.clips = [idle, walk, run];
        animation.playAutomatically = false;
        var walker = go.AddComponent<Player_Ctrl>();
        walker.Idle_Ani = idle;
        walker.Walk_Ani = walk;
        walker.Run_Ani = run;
        // Starting at 30 degrees makes the turn towards +z visible over several frames.
        go.transform.rotation = Quaternion.Euler(0, 30, 0);
        go.SetActive(true);
        return walker;
    }

    private static void Hold(KeyCode key, bool down) => Input.State.SetKey(key, down);

    [Fact]
    public void W_with_shift_runs_forward_with_the_run_clip_and_letting_go_idles()
    {
        using var f = new SceneFixture(frameDelta: 0.1f);
        Player_Ctrl walker = Walker();
        f.Step();
        Assert.Equal(30f, walker.transform.eulerAngles.y, 3); // no key yet: no turn
        Assert.True(walker.GetComponent<Animation>()!.IsPlaying("idle"));

        Hold(KeyCode.W, true);
        Hold(KeyCode.LeftShift, true);
        f.Step();
        Assert.Equal((Player_Ctrl.PlayerState.Run, 6f), (walker.PS, walker.Speed));
        Assert.Equal(20f, walker.transform.eulerAngles.y, 2); // at most 10 degrees a frame towards +z
        Assert.True(walker.GetComponent<Animation>()!.IsPlaying("run"));
        // Two of these three frames bring the heading from 20 to 0, and the third shows that it
        // stops there without overshooting.
        f.Step(3);
        Assert.Equal(0f, walker.transform.eulerAngles.y, 2);

        Hold(KeyCode.LeftShift, false);
        f.Step();
        Assert.Equal((Player_Ctrl.PlayerState.Walk, 3f), (walker.PS, walker.Speed));

        Hold(KeyCode.W, false);
        f.Step(5);
        Assert.Equal((Player_Ctrl.PlayerState.Idle, 0f), (walker.PS, walker.Speed));
    }

    [Fact]
    public void Arrow_keys_move_the_axes_but_give_no_direction_or_speed()
    {
        using var f = new SceneFixture(frameDelta: 0.1f);
        Player_Ctrl walker = Walker();
        f.Step();
        Hold(KeyCode.UpArrow, true);
        f.Step(3);
        // The axis does read 1, which proves the key arrived, so the zero direction and speed
        // below come from the walker and not from lost input.
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        Assert.Equal(Vector3.zero, walker.lookDirection);
        Assert.Equal((Player_Ctrl.PlayerState.Idle, 0f), (walker.PS, walker.Speed));
        Assert.Equal(Vector3.zero, walker.transform.position);
    }

    [Fact]
    public void A_missing_clip_is_reported_once_and_the_walker_still_walks()
    {
        using var f = new SceneFixture(frameDelta: 0.1f);
        Player_Ctrl walker = Walker();
        // The clip is removed after the walker has been activated but before its first frame.
        walker.Walk_Ani = null;
        Hold(KeyCode.D, true);
        f.Step(4);
        // The key is held for four frames, so a report made in each frame would give four entries
        // and fail Assert.Single.
        Assert.Single(f.Errors, e => e.Contains("\"Walker\"") && e.Contains("Walk_Ani"));
        // At the walking speed of 3, four frames of 0.1 s cover at most about 1.2 units, so 0.5
        // leaves room for a slower start.
        Assert.True(walker.transform.position.x > 0.5f);
    }
}
