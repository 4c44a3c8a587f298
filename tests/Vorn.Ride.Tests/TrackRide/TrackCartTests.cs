/*
 * Drives track carts through short simulated rides and checks where they end up, how they are
 * turned and how fast they run. A test builds pieces and a cart with TrackTestKit inside a
 * RideWorld, advances it with Frames, then reads the cart's state. The expected figures rest on 60
 * frames making one second, so distance is speed times frames / 60. The world has to exist before
 * objects are created in it, and it is disposed when the test ends. The second class covers a
 * speed change that comes from a trigger box rather than from the cart's own settings.
 */
using Vorn.Engine;
using Vorn.Kits.TrackRide;

namespace Vorn.Ride.Tests;

public class TrackCartTests
{
    [Fact]
    public void A_cart_runs_at_its_scene_speed_facing_along_the_track_and_carries_its_children()
    {
        using var world = new RideWorld();
        TrackPiece track = TrackTestKit.Straight("track", Vector3.zero, new Vector3(0, 0, 20));
        TrackCart cart = TrackTestKit.Cart(track, 3f);
        GameObject rider = RideWorld.Object("rider", cart.gameObject);
        // The offset is local to the cart, so a rider that is carried along ends at (0, 1.2, 6)
        // without code of its own.
        rider.transform.localPosition = new Vector3(0, 1.2f, 0);

        world.Frames(120);
        // 120 frames are 2 seconds, and 2 s at speed 3 give distance 6.
        Assert.Equal(6f, cart.distance, 2);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 6), cart.transform.position) < 0.02f);
        Assert.True(Vector3.Distance(Vector3.forward, cart.transform.forward) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(0, 1.2f, 6), rider.transform.position) < 0.02f);
    }

    [Fact]
    public void A_cart_pitches_on_slopes_and_banks_with_the_track()
    {
        using var world = new RideWorld();
        TrackPiece climb = TrackTestKit.Straight("climb", Vector3.zero, new Vector3(0, 5, 5));
        // One angle for each of the three control points that Straight makes by default. The piece
        // was already built without them, so Rebuild has to follow for the bank to reach the
        // curve.
        climb.bankAngles = new List<float> { 20f, 20f, 20f };
        climb.Rebuild();
        TrackCart cart = TrackTestKit.Cart(climb, 1f);

        world.Frames(60);
        Assert.Equal(45f, Vector3.Angle(Vector3.forward, cart.transform.forward), 1);
        // World up with its part along the travel direction removed is the up vector of a cart
        // that pitches but does not roll. Measuring from it leaves the 20 degree bank alone;
        // measuring from world up would mix in the 45 degree climb.
        Vector3 unbanked = Vector3.ProjectOnPlane(Vector3.up, cart.transform.forward).normalized;
        Assert.Equal(20f, Vector3.Angle(unbanked, cart.transform.up), 1);
    }

    [Fact]
    public void Slope_acceleration_speeds_a_cart_downhill_within_its_limits()
    {
        using var world = new RideWorld();
        // Falls 10 over a run of 10, so the track is about 14.1 long. Even at the limit of 4 for
        // all 150 frames the cart covers no more than 10, so it is still on the slope when the
        // last speed is read.
        TrackPiece drop = TrackTestKit.Straight("drop", new Vector3(0, 10, 0), new Vector3(0, 0, 10));
        TrackCart cart = TrackTestKit.Cart(drop, 1f);
        cart.slopeAcceleration = true;
        cart.maxSpeed = 4f;

        world.Frames(30);
        Assert.InRange(cart.speed, 1.5f, 4f);
        world.Frames(120);
        // An exact comparison works because the speed is held at maxSpeed itself and doesn't
        // merely come near it.
        Assert.Equal(4f, cart.speed);
    }

    [Fact]
    public void A_cart_takes_the_branch_the_junction_holds_when_it_passes()
    {
        using var world = new RideWorld();
        var (lead, junction, left, right) = TrackTestKit.Fork(leadLength: 4f);
        TrackCart cart = TrackTestKit.Cart(lead, 4f);

        // At speed 4 the cart is 2 units along the 4 unit lead after 30 frames, so the switch
        // comes before it reaches the junction. The next 90 frames take it about 4 units into the
        // right branch.
        world.Frames(30);
        junction.SwitchToNext();
        world.Frames(90);
        Assert.Same(right, cart.currentPiece);
        Assert.True(cart.transform.position.x > 0.5f);

        // Switching after the cart passed changes nothing for it.
        junction.SwitchToNext();
        world.Frames(10);
        Assert.Same(right, cart.currentPiece);
        // The lead answers with whatever branch the junction holds now, which is left again after
        // two switches, while the cart stays on the piece it already entered.
        Assert.Same(left, lead.following);
    }

    [Fact]
    public void A_junction_switch_moves_to_the_next_position_wrapping_to_the_first()
    {
        using var world = new RideWorld();
        var (_, junction, left, right) = TrackTestKit.Fork();
        TrackPiece third = TrackTestKit.Straight("third", new Vector3(0, 0, 10), new Vector3(0, 0, 20));
        junction.branches.Add(third);
        var switcher = junction.gameObject.AddComponent<JunctionSwitcher>();

        // Left is held before the first request, so the record starts with right. The third
        // request wraps from the last branch to left, and the fourth shows that the cycle goes on.
        var held = new List<TrackPiece?>();
        for (int i = 0; i < 4; i++)
        {
            switcher.RequestSwitch();
            held.Add(junction.currentBranch);
        }
        Assert.Equal(new TrackPiece?[] { right, third, left, right }, held);
    }

    [Fact]
    public void The_switch_blade_turns_to_the_held_branch()
    {
        using var world = new RideWorld();
        var (_, junction, _, _) = TrackTestKit.Fork();
        GameObject blade = RideWorld.Object("blade");
        junction.switchBlade = blade.transform;
        // The first frames pose the blade towards the left branch, whose x is negative. After the
        // switch the blade gets 60 frames, since it turns over time and need not arrive at once.
        world.Frames(2);
        Assert.True(blade.transform.forward.x < -0.05f);

        junction.SwitchToNext();
        world.Frames(60);
        Assert.True(blade.transform.forward.x > 0.05f);
    }

    [Fact]
    public void A_cart_stops_at_the_end_of_the_track_and_reports_it_once()
    {
        using var world = new RideWorld();
        TrackPiece first = TrackTestKit.Straight("first", Vector3.zero, new Vector3(0, 0, 2));
        TrackPiece last = TrackTestKit.Straight("last", new Vector3(0, 0, 2), new Vector3(0, 0, 4));
        first.next = last;
        TrackCart cart = TrackTestKit.Cart(first, 5f);
        GameObject receiver = RideWorld.Object("receiver");
        var counter = receiver.AddComponent<EndCounter>();
        cart.endReceiver = receiver;
        cart.onEndMessage = "RideOver";

        // The two pieces are 4 long together, which speed 5 covers in 0.8 s or 48 frames. The
        // remaining 72 frames would raise the counter above 1 if the end were reported on each
        // frame.
        world.Frames(120);
        Assert.True(cart.endReached);
        Assert.Same(last, cart.currentPiece);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 4), cart.transform.position) < 1e-3f);
        Assert.Equal(1, counter.calls);
    }

    [Fact]
    public void SetSpeed_changes_the_speed_from_now_on()
    {
        using var world = new RideWorld();
        TrackCart cart = TrackTestKit.Cart(TrackTestKit.Straight("t", Vector3.zero, new Vector3(0, 0, 50)), 1f);
        world.Frames(60);
        // Sent by method name, as a trigger or another object would do it. One second at 1 and one
        // at 5 give distance 6, so the new speed doesn't apply to the stretch already covered.
        cart.gameObject.SendMessage("SetSpeed", 5f);
        world.Frames(60);
        Assert.Equal(6f, cart.distance, 2);
    }

    private sealed class EndCounter : Behaviour
    {
        public int calls;

        /// <summary>
        /// Called by name through the cart's onEndMessage, so the two spellings must stay the same.
        /// </summary>
        private void RideOver() => calls++;
    }
}

public class TrackSpeedTriggerTests
{
    [Fact]
    public void A_cart_entering_a_speed_trigger_runs_at_the_new_speed()
    {
        using var world = new RideWorld();
        TrackCart cart = TrackTestKit.Cart(TrackTestKit.Straight("t", Vector3.zero, new Vector3(0, 0, 40)), 2f);
        // The zone notices the cart through physics, which needs a collider and a body on it. The
        // body is kinematic and without gravity so that the cart component alone decides where it
        // moves.
        cart.gameObject.AddComponent<BoxCollider>();
        var body = cart.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        GameObject zone = RideWorld.Object("slow down");
        zone.transform.position = new Vector3(0, 0, 6);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4, 4, 1);
        zone.AddComponent<TrackSpeedTrigger>().speed = 0.5f;

        // The zone is 1 deep around z 6 and so begins at 5.5. After 120 frames at speed 2 the cart
        // is at z 4, short of it; the next 120 frames carry it in.
        world.Frames(120);
        Assert.Equal(2f, cart.speed);
        world.Frames(120);
        Assert.Equal(0.5f, cart.speed);
    }
}
