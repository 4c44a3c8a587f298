/*
 * Drives a staged scare through its sequence: the cart enters, a cue starts, the actor appears
 * after a delay, and a reset clears the stage. Make builds the stage with a delay of 2 and a reset
 * of 3 seconds, and the tests send the trigger message themselves, so no collider has to move.
 * Frames of 0.1 seconds make the times easy to count.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public class StagedScareTests
{
    private sealed record Stage(StagedScare Scare, GameObject Trigger, Collider Cart, Collider Stranger, GameObject Cue, GameObject Actor, GameObject Door);

    private static Stage Make(bool actorStays)
    {
        var cart = RideWorld.Object("cart").AddComponent<BoxCollider>();
        var stranger = RideWorld.Object("stranger").AddComponent<BoxCollider>();
        GameObject cue = RideWorld.Object("cue");
        GameObject actor = RideWorld.Object("actor");
        GameObject door = RideWorld.Object("closed door");
        // The trigger stays inactive until its fields are set, so the scare does not start up half
        // configured.
        GameObject trigger = RideWorld.Object("trigger", active: false);
        // The log names the scare after this parent, "Ghost", and not after the trigger object.
        trigger.transform.SetParent(RideWorld.Object("Ghost").transform, false);
        trigger.AddComponent<BoxCollider>().isTrigger = true;
        var scare = trigger.AddComponent<StagedScare>();
        (scare.CharCollider, scare.cue, scare.actor, scare.actHides) = (cart, cue, actor, door);
        (scare.actDelay, scare.resetAfter, scare.actorStays) = (2f, 3f, actorStays);
        trigger.SetActive(true);
        return new Stage(scare, trigger, cart, stranger, cue, actor, door);
    }

    [Fact]
    public void The_cart_starts_the_cue_the_hidden_actor_acts_after_the_delay_and_goes_after_the_reset_once()
    {
        using var world = new RideWorld();
        Stage s = Make(actorStays: false);
        // Both objects were created active, so starting the scare is what hides them.
        Assert.False(s.Actor.activeSelf || s.Cue.activeSelf);

        s.Trigger.SendMessage("OnTriggerEnter", s.Stranger);
        Assert.False(s.Cue.activeSelf);
        s.Trigger.SendMessage("OnTriggerEnter", s.Cart);
        Assert.True(s.Cue.activeSelf);
        // Nineteen frames are 1.9 seconds, just short of the delay; the next one reaches 2.
        world.Frames(19, 0.1f);
        Assert.False(s.Actor.activeSelf);
        world.Frames(1, 0.1f);
        Assert.True(s.Actor.activeSelf);
        Assert.False(s.Door.activeSelf);
        Assert.Contains("Scare \"Ghost\" acts", world.Infos);

        // The reset time runs from the act, so it is due 5 seconds after the cue: the actor is
        // there at 4.8 and gone at 5.1.
        world.Frames(28, 0.1f);
        Assert.True(s.Actor.activeSelf);
        world.Frames(3, 0.1f);
        Assert.False(s.Actor.activeSelf || s.Cue.activeSelf);
        s.Trigger.SendMessage("OnTriggerEnter", s.Cart);
        // Three more seconds exceed the delay, so a second run would have shown up in the counts.
        world.Frames(30, 0.1f);
        Assert.Equal((1, 1), (s.Scare.cueCount, s.Scare.actCount));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void An_actor_that_stays_is_still_there_after_the_reset()
    {
        using var world = new RideWorld();
        Stage s = Make(actorStays: true);
        s.Trigger.SendMessage("OnTriggerEnter", s.Cart);
        // Six seconds pass both the act at 2 and the reset at 5.
        world.Frames(60, 0.1f);
        Assert.True(s.Actor.activeSelf);
        Assert.False(s.Cue.activeSelf);
    }
}
