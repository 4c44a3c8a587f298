/*
 * Checks a door that plays its "open" clip when the pointer enters and its "close" clip 1.75 s
 * later. Each test builds the door in its own EffectsWorld, steps one frame so the component can
 * start, then calls the non-public OnMouseEnter by reflection in place of a real pointer. Game
 * time moves only through Step and Run, so the delays are counted in simulated frames and not in
 * wall time.
 */
using System.Reflection;
using Vorn.Engine;

namespace Vorn.Ride.Tests.Effects;

public class DoorTests
{
    /// <summary>
    /// The curve ends at 0.5 s, so a clip started at 1.75 s is still playing a few frames later
    /// when the test looks.
    /// </summary>
    private static AnimationClip HalfSecondClip(string name)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        return clip;
    }

    [Fact]
    public void Door_plays_open_then_close_after_1_75_s_once_per_pointer_entry()
    {
        using var world = new EffectsWorld();
        var door = new GameObject("Door");
        Animation anim = door.AddComponent<Animation>();
        anim.AddClip(HalfSecondClip("open"), "open");
        anim.AddClip(HalfSecondClip("close"), "close");
        var trigger = door.AddComponent<animation>();
        world.Step();

        MethodInfo enter = typeof(animation).GetMethod("OnMouseEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;
        enter.Invoke(trigger, null);
        Assert.True(anim.IsPlaying("open"));
        world.Run(1f, 0.01f);
        enter.Invoke(trigger, null); // a second entry within 1.75 s starts a second routine
        world.Run(0.76f, 0.01f);
        Assert.True(anim.IsPlaying("close"));
        // Stopping the first close by hand means that a later IsPlaying("close") can only come
        // from the second routine.
        anim.Stop();
        world.Run(0.5f, 0.01f);
        Assert.False(anim.IsPlaying("close"));
        // Counted from the first entry, the clock is now at 2.26 s and moves to 2.86 s. The second
        // entry came at 1 s, so its close starts at 2.75 s and, being half a second long, is still
        // playing.
        world.Run(0.6f, 0.01f);
        Assert.True(anim.IsPlaying("close"));
    }

    [Fact]
    public void Door_without_animation_does_nothing()
    {
        using var world = new EffectsWorld();
        var trigger = EffectsWorld.Make<animation>("Door");
        world.Step();
        typeof(animation).GetMethod("OnMouseEnter", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(trigger, null);
        // Two seconds outlast the 1.75 s delay, so an error raised in the closing half would be
        // logged too.
        world.Run(2f, 0.1f);
        Assert.Empty(world.LogSink.Errors);
    }
}
