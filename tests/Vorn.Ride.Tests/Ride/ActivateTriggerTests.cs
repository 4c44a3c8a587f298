/*
 * Checks that a trampoline trigger switches its effect on for the chosen collider only and off
 * again after a number of frames, not a length of time. Messages stand in for physics contacts, so
 * the test decides exactly in which frame each entry happens.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public class ActivateTriggerTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 25f)]
    public void The_effect_resets_after_51_frames_whatever_the_frame_rate(float delta)
    {
        using var world = new RideWorld();
        // With a fixed step of 0.02 s, a 1/60 s frame is shorter than one step and a 1/25 s frame
        // is two steps long, yet both cases must give the same frame count.
        Time.fixedDeltaTime = 0.02f;
        GameObject player = RideWorld.Object("player");
        var playerCollider = player.AddComponent<CapsuleCollider>();
        GameObject stranger = RideWorld.Object("stranger");
        var strangerCollider = stranger.AddComponent<BoxCollider>();
        GameObject effect = RideWorld.Object("effect", active: false);

        GameObject tramp = RideWorld.Object("trampoline");
        tramp.AddComponent<BoxCollider>().isTrigger = true;
        var animation = tramp.AddComponent<Animation>();
        var bounce = new AnimationClip("bounce");
        var rest = new AnimationClip("rest");
        animation.AddClip(bounce, "bounce");
        animation.AddClip(rest, "rest");
        var trigger = tramp.AddComponent<ActivateTrigger>();
        (trigger.CharCollider, trigger.ActivateObject, trigger.ObjectEffect) = (playerCollider, true, effect);
        (trigger.AnimatorEffect, trigger.AnimPlay, trigger.AnimReset, trigger.TimeToReset) = (animation, bounce, rest, 1f);
        world.Frames(1, delta);

        tramp.SendMessage("OnTriggerEnter", strangerCollider);
        Assert.False(effect.activeSelf);
        tramp.SendMessage("OnTriggerEnter", playerCollider);
        Assert.True(effect.activeSelf);
        world.Frames(20, delta);
        tramp.SendMessage("OnTriggerEnter", playerCollider);
        Assert.Single(world.Infos, m => m == "TrampActive");

        // The 51 frames run from the second entry: 20 + 51 puts the reset on frame 71 after the
        // first. Entering again therefore restarts the wait, though TrampActive is logged once.
        world.Frames(50, delta);
        Assert.True(effect.activeSelf);
        world.Frames(1, delta);
        Assert.False(effect.activeSelf);
        Assert.Empty(world.Errors);
    }
}
