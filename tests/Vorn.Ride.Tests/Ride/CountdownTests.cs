/*
 * Checks the countdown components that show or hide objects or load scenes, by running an exact
 * number of frames and looking at the state on either side of the expiry. Most countdowns are
 * stepped at the default 1/60 s; the long ones use larger frames to keep the count down.
 * FirstFrameBelowZero predicts the expiry frame by repeating the float subtraction. The loader
 * tests list the target scene in the world's build and load Start first, so that a switch can be
 * seen. QualityMenuTests checks a graphics setting across a scene change.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public class CountdownTests
{
    /// <summary>The first frame at which a float countdown from <paramref name="seconds"/> is strictly below zero.</summary>
    private static int FirstFrameBelowZero(float seconds, float delta)
    {
        // Subtracting frame by frame reproduces the rounding a running countdown gathers, which
        // seconds / delta would miss. Zero itself does not count as expired: 0.5 s at 0.25 s a
        // frame reaches 0 on frame 2 and gives 3.
        float left = seconds;
        int frame = 0;
        while (!(left < 0))
        {
            left -= delta;
            frame++;
        }
        return frame;
    }

    [Fact]
    public void ShowTimer_triggers_on_the_first_frame_past_five_seconds_at_60_fps()
    {
        using var world = new RideWorld();
        GameObject shown = RideWorld.Object("shown", active: false);
        var timer = RideWorld.Object("timer").AddComponent<SHOW_TIMER>();
        timer.objectToShow = shown;
        int expected = FirstFrameBelowZero(5f, 1f / 60f);
        // Exact arithmetic reaches zero at frame 300; rounding decides whether that frame or the
        // next is the first below it.
        Assert.InRange(expected, 300, 301);

        world.Frames(expected - 1);
        Assert.False(shown.activeSelf);
        world.Frames(1);
        Assert.True(shown.activeSelf);
    }

    /// <summary>
    /// The fields are set by name through reflection because the types are only known at run time.
    /// hasShow is false for the type that is only given an object to hide.
    /// </summary>
    [Theory]
    [InlineData(typeof(HIDE_TIMER), false)]
    [InlineData(typeof(HIDE_SHOW_TIMER), true)]
    [InlineData(typeof(LOADING_EVIL), true)]
    public void Countdowns_keep_acting_after_they_expire(Type type, bool hasShow)
    {
        using var world = new RideWorld();
        GameObject show = RideWorld.Object("show", active: false);
        GameObject hide = RideWorld.Object("hide");
        Component timer = RideWorld.Object("timer").AddComponent(type);
        if (hasShow) type.GetField("objectToShow")!.SetValue(timer, show);
        type.GetField("objectToHide")!.SetValue(timer, hide);
        type.GetField("timeLeft")!.SetValue(timer, 0.5f);

        // 40 frames are about 0.67 s, safely past the 0.5 s set above.
        world.Frames(40);
        Assert.False(hide.activeSelf);
        if (hasShow) Assert.True(show.activeSelf);

        // Someone else reverses the action: the expired countdown redoes it the next frame.
        hide.SetActive(true);
        show.SetActive(false);
        world.Frames(1);
        Assert.False(hide.activeSelf);
        if (hasShow) Assert.True(show.activeSelf);
        // After 41 frames the value is about 0.5 - 0.68 = -0.18, which shows that the countdown
        // goes on below zero and does not stop or reset.
        Assert.True((float)type.GetField("timeLeft")!.GetValue(timer)! < -0.1f);
    }

    [Fact]
    public void Show_then_hide_of_the_same_object_ends_inactive_and_a_self_hiding_timer_stops_itself()
    {
        using var world = new RideWorld();
        GameObject same = RideWorld.Object("same", active: false);
        var both = RideWorld.Object("both").AddComponent<HIDE_SHOW_TIMER>();
        // One object in both roles reveals the order of the two actions: it ends inactive only if
        // hiding comes last.
        both.objectToShow = same;
        both.objectToHide = same;
        both.timeLeft = 0.1f;
        GameObject selfHider = RideWorld.Object("self");
        var hider = selfHider.AddComponent<HIDE_TIMER>();
        hider.objectToHide = selfHider;
        hider.timeLeft = 0.1f;

        world.Frames(10);
        Assert.False(same.activeSelf);
        Assert.False(selfHider.activeSelf);
        // A component on an inactive object gets no more updates, so the value must stay exactly
        // the same through ten more frames.
        float stoppedAt = hider.timeLeft;
        world.Frames(10);
        Assert.Equal(stoppedAt, hider.timeLeft);
    }

    [Fact]
    public void No_countdown_advances_at_time_scale_zero()
    {
        using var world = new RideWorld("MainMenu");
        GameObject shown = RideWorld.Object("shown", active: false);
        var timer = RideWorld.Object("timer").AddComponent<SHOW_TIMER>();
        timer.objectToShow = shown;
        RideWorld.Object("gear").AddComponent<LOADING_TIMER_GEAR>();
        Time.timeScale = 0f;

        // 600 frames would be 10 s at normal speed, enough for both countdowns to expire. At scale
        // zero the frame time is 0, so the value stays exactly 5.
        world.Frames(600);
        Assert.Equal(5f, timer.timeLeft);
        Assert.False(shown.activeSelf);
        Assert.Equal(0, world.Runtime.Scenes.SwitchCount);
    }

    [Fact]
    public void Show_hide_ext_acts_only_on_active_action_each_time_it_arrives()
    {
        using var world = new RideWorld();
        GameObject show = RideWorld.Object("show", active: false);
        GameObject hide = RideWorld.Object("hide");
        GameObject receiver = RideWorld.Object("receiver");
        var ext = receiver.AddComponent<HIDE_SHOW_TIMER_EXT>();
        ext.objectToShow = show;
        ext.objectToHide = hide;
        // A negative time would count as expired in the other timers; here 30 frames must neither
        // act on it nor change it.
        ext.timeLeft = -1f;

        world.Frames(30);
        Assert.False(show.activeSelf);
        Assert.True(hide.activeSelf);
        Assert.Equal(-1f, ext.timeLeft);

        receiver.SendMessage("active_action");
        Assert.True(show.activeSelf);
        Assert.False(hide.activeSelf);

        show.SetActive(false);
        hide.SetActive(true);
        receiver.SendMessage("active_action");
        Assert.True(show.activeSelf);
        Assert.False(hide.activeSelf);
    }

    [Fact]
    public void An_unset_object_is_a_logged_scene_error_that_skips_the_rest_of_the_step_and_carries_on()
    {
        using var world = new RideWorld();
        GameObject hide = RideWorld.Object("hide");
        var timer = RideWorld.Object("timer").AddComponent<HIDE_SHOW_TIMER>();
        timer.objectToHide = hide;
        timer.timeLeft = 0f;

        // The unset objectToShow throws in each of the three frames before the hide is reached, so
        // the other object stays active.
        world.Frames(3);
        Assert.True(hide.activeSelf);
        // Repeats are gathered into one line, and the flush writes it out. Three errors thus
        // become two entries: the first in full, then one for the 2 repeats.
        Log.Flush();
        string[] errors = world.Errors.Where(e => e.Contains("NullReferenceException") && e.Contains("HIDE_SHOW_TIMER.Update")).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.EndsWith(" … repeated 2 times in the last 1 s", errors[1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(typeof(DEMO_TIMER), 128f, "MainMenu_DEMO")]
    [InlineData(typeof(LOADING_DEMO_START), 1f, "NEW_VORN_DEMO")]
    [InlineData(typeof(LOADING_GEAR), 1f, "GEAR_V01")]
    [InlineData(typeof(LOADING_TIMER_GEAR), 3.6f, "MainMenu")]
    public void Direct_loaders_load_their_scene_after_their_fixed_time(Type type, float seconds, string scene)
    {
        using var world = new RideWorld("Start", scene);
        world.Runtime.Scenes.LoadNow("Start");
        RideWorld.Object("loader").AddComponent(type);
        // Frames of 0.05 s: just before and just after the fixed time.
        int before = (int)MathF.Floor(seconds / 0.05f + 0.5f) - 1;
        // For 3.6 s the rounded quotient is 72, so 71 frames stop at 3.55 s. Two more reach 3.65
        // s, past the limit with room for float rounding.
        world.Frames(before, 0.05f);
        Assert.Equal("Start", SceneManager.GetActiveScene().name);
        world.Frames(2, 0.05f);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Loading_timer_gear_waits_3_6_seconds_not_3_or_4()
    {
        using var world = new RideWorld("Start", "MainMenu");
        world.Runtime.Scenes.LoadNow("Start");
        RideWorld.Object("loader").AddComponent<LOADING_TIMER_GEAR>();
        // This is the same countdown at 1/60 s frames, which pins the expiry to a single frame:
        // 3.6 × 60 = 216, or one later through rounding.
        int expected = FirstFrameBelowZero(3.6f, 1f / 60f);
        Assert.InRange(expected, 216, 217);

        world.Frames(expected - 1);
        Assert.Equal("Start", SceneManager.GetActiveScene().name);
        world.Frames(1);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Repeated_direct_load_requests_load_the_scene_once()
    {
        using var world = new RideWorld("Start", "MainMenu_DEMO");
        world.Runtime.Scenes.LoadNow("Start");
        // The count is taken after Start has loaded, so only switches caused by the two timers add
        // to it. Both expire in the same frame, yet must cause one switch.
        int switches = world.Runtime.Scenes.SwitchCount;
        RideWorld.Object("a").AddComponent<DEMO_TIMER>();
        RideWorld.Object("b").AddComponent<DEMO_TIMER>();
        // 128 s at 60 fps exceeds the frame cap; 0.25 s frames get there in 513 frames.
        world.Frames(520, 0.25f);
        Assert.Equal("MainMenu_DEMO", SceneManager.GetActiveScene().name);
        Assert.Equal(switches + 1, world.Runtime.Scenes.SwitchCount);
    }

    [Fact]
    public void A_load_of_a_scene_missing_from_the_build_is_logged_and_the_countdown_carries_on()
    {
        using var world = new RideWorld();
        var loader = RideWorld.Object("loader").AddComponent<LOADING_GEAR>();
        // 70 frames are about 1.17 s, past the loader's 1 s. The world is given no scenes, so the
        // load must fail with an error naming the scene and leave the component running.
        world.Frames(70);
        Assert.Contains(world.Errors, e => e.Contains("GEAR_V01"));
        Assert.True(loader.isActiveAndEnabled);
    }

    [Theory]
    [InlineData(typeof(LOADING_TIMER), "NEW_VORN_MAJ")]
    [InlineData(typeof(LOADING_TIMER_FILTER), "NEW_VORN_MAJ_FILTER")]
    [InlineData(typeof(LOADING_TIMER_QUIT), "MainMenuEnd")]
    public void Start_loaders_begin_a_background_load_when_they_start(Type type, string scene)
    {
        using var world = new RideWorld("Start", scene);
        world.Runtime.Scenes.LoadNow("Start");
        RideWorld.Object("loader").AddComponent(type);
        // How many frames a background load takes is not fixed, so the test polls for the new
        // scene where the direct loaders could count frames.
        Assert.True(world.FramesUntil(() => SceneManager.GetActiveScene().name == scene));
    }
}

public class QualityMenuTests
{
    [Fact]
    public void The_menu_sets_two_sample_anti_aliasing_that_outlives_its_scene()
    {
        using var world = new RideWorld("Menu", "Ride");
        world.Runtime.Scenes.LoadNow("Menu");
        // Starting from 0 makes sure that the 2 found later was set by the menu component and not
        // left from before.
        QualitySettings.antiAliasing = 0;
        RideWorld.Object("menu").AddComponent<AA_TOVI_MENU>();
        world.Frames(1);
        Assert.Equal(2, QualitySettings.antiAliasing);
        // The scene change takes the menu object away, so the value must live in the global
        // setting and not depend on the component.
        world.Runtime.Scenes.LoadNow("Ride");
        world.Frames(1);
        Assert.Equal(2, QualitySettings.antiAliasing);
    }
}
