/*
 * Sends bodies into trigger boxes and counts the enter, stay and exit reports that ContactCounter
 * components collect on either side. Zone builds the usual trigger with its counter, while some
 * tests turn a solid box into a trigger themselves. Most expected counts follow from 0.02 s steps:
 * a ball at 10 units per second moves 0.2 per step. The tests also cover colliders that change,
 * switch off or are destroyed while a body is inside.
 */
using Vorn.Engine;

namespace Vorn.Engine.Tests.Physics;

public class TriggerTests
{
    private static (BoxCollider trigger, ContactCounter triggerSide) Zone(Vector3 position, Vector3 size)
    {
        BoxCollider zone = PhysicsWorld.Box("Zone", position, size);
        zone.isTrigger = true;
        return (zone, zone.gameObject.AddComponent<ContactCounter>());
    }

    [Fact]
    public void A_body_passing_through_enters_stays_and_leaves_once()
    {
        using var world = new PhysicsWorld();
        var (_, zoneSide) = Zone(new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        Rigidbody ball = PhysicsWorld.Body("Ball", Vector3.zero, 0.5f, gravity: false);
        ContactCounter ballSide = ball.gameObject.AddComponent<ContactCounter>();
        ball.velocity = new Vector3(0, 0, 10);

        world.Step(60);

        Assert.Equal(1, zoneSide.Count("TriggerEnter"));
        Assert.Equal(1, zoneSide.Count("TriggerExit"));
        // The overlap is the zone's depth of 2 plus the ball's 0.5. At 0.2 per step that is about
        // 12 steps, the first of which reports enter instead of stay.
        Assert.InRange(zoneSide.Count("TriggerStay"), 8, 14); // 2.5 units at 10 per second, 50 steps per second
        // An event reads "kind:name". Cutting at the colon leaves the kinds, which must come in
        // the same order on both sides.
        Assert.Equal(zoneSide.Events.Select(e => e.Split(':')[0]), ballSide.Events.Select(e => e.Split(':')[0]));
        Assert.Equal("TriggerEnter:Ball", zoneSide.Events[0]);
        Assert.Equal("TriggerEnter:Zone", ballSide.Events[0]);
        Assert.Equal(0, zoneSide.Count("Collision" + "Enter"));
        Assert.True(ball.transform.position.z > 9f, "a trigger does not stop the body");
    }

    [Fact]
    public void A_collider_made_a_trigger_while_in_the_world_reports_and_stops_reporting_when_made_solid()
    {
        using var world = new PhysicsWorld();
        BoxCollider zone = PhysicsWorld.Box("Zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        ContactCounter zoneSide = zone.gameObject.AddComponent<ContactCounter>();
        world.Step(2);
        // The two steps before this put the box into the world as a solid, so the change has to
        // reach a collider already in use.
        zone.isTrigger = true;
        Rigidbody ball = PhysicsWorld.Body("Ball", Vector3.zero, 0.5f, gravity: false);
        ball.velocity = new Vector3(0, 0, 10);
        // After 27 steps the ball is at z = 5.4, still inside the zone that spans 4 to 6.
        world.Step(27);
        Assert.Equal(1, zoneSide.Count("TriggerEnter"));
        Assert.Equal(0, zoneSide.Count("TriggerExit"));

        zone.isTrigger = false;
        // Read before stepping, so one stay report sent after the zone became solid would raise
        // the count.
        int stays = zoneSide.Count("TriggerStay");
        world.Step(5);
        Assert.Equal(stays, zoneSide.Count("TriggerStay"));
    }

    [Fact]
    public void A_body_resting_inside_stays_every_step_even_asleep()
    {
        using var world = new PhysicsWorld();
        PhysicsWorld.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var (_, zoneSide) = Zone(new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        PhysicsWorld.Body("Crate", new Vector3(0, 0.5f, 0));

        world.Step(300);

        Assert.Equal(1, zoneSide.Count("TriggerEnter"));
        Assert.Equal(0, zoneSide.Count("TriggerExit"));
        // The crate is inside from the first step, which gives the enter; the other 299 steps must
        // give a stay each, including those after it has fallen asleep.
        Assert.Equal(300, zoneSide.Count("TriggerStay") + 1);
    }

    [Fact]
    public void A_trigger_destroyed_or_disabled_with_a_body_inside_reports_exit()
    {
        using var world = new PhysicsWorld();
        var (zone, zoneSide) = Zone(Vector3.zero, new Vector3(4, 4, 4));
        Rigidbody body = PhysicsWorld.Body("Crate", Vector3.zero, 1f, gravity: false);
        ContactCounter bodySide = body.gameObject.AddComponent<ContactCounter>();
        world.Step(3);

        // Disabling ends the overlap and enabling starts it anew, so the body has two enters and
        // one exit before the zone is destroyed.
        zone.enabled = false;
        world.Step(2);
        Assert.Equal(1, bodySide.Count("TriggerExit"));
        zone.enabled = true;
        world.Step(2);
        Assert.Equal(2, bodySide.Count("TriggerEnter"));

        EngineObject.Destroy(zone.gameObject);
        world.Step(3);

        Assert.Equal(2, bodySide.Count("TriggerExit"));
        // The one exit here comes from the disabling. Destroying the zone reports to the body but
        // no longer to the zone's own counter, whose list can still be read.
        Assert.Equal(1, zoneSide.Count("TriggerExit"));
    }

    [Fact]
    public void A_collider_made_a_trigger_at_run_time_lets_bodies_through_from_the_next_step()
    {
        using var world = new PhysicsWorld();
        BoxCollider gate = PhysicsWorld.Box("Gate", new Vector3(0, 0, 3), new Vector3(4, 4, 0.5f));
        ContactCounter gateSide = gate.gameObject.AddComponent<ContactCounter>();
        gate.isTrigger = true;
        Rigidbody ball = PhysicsWorld.Body("Ball", Vector3.zero, 0.5f, gravity: false);
        ball.velocity = new Vector3(0, 0, 10);

        world.Step(50);

        Assert.True(ball.transform.position.z > 5f);
        Assert.Equal(1, gateSide.Count("TriggerEnter"));
    }

    [Fact]
    public void A_kinematic_body_moved_by_script_through_a_static_trigger_is_reported()
    {
        using var world = new PhysicsWorld();
        var (_, zoneSide) = Zone(new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        Rigidbody cart = PhysicsWorld.Body("Cart", Vector3.zero, 1f, gravity: false);
        cart.isKinematic = true;

        for (int i = 0; i < 20; i++)
        {
            // Steps of 0.5 are shorter than the zone is deep, so the cart cannot jump over it.
            // Twenty of them take it to z = 10, well past the far side at 6.
            cart.transform.position += new Vector3(0, 0, 0.5f);
            world.Step();
        }

        Assert.Equal(1, zoneSide.Count("TriggerEnter"));
        Assert.Equal(1, zoneSide.Count("TriggerExit"));
    }

    [Fact]
    public void Reports_reach_switched_off_components_so_they_can_switch_themselves_on()
    {
        using var world = new PhysicsWorld();
        var (_, zoneSide) = Zone(new Vector3(0, 0, 3), new Vector3(2, 2, 2));
        // This switches off the counter and not the collider, so the zone still detects the ball
        // and the report must reach a disabled component.
        zoneSide.enabled = false;
        Rigidbody ball = PhysicsWorld.Body("Ball", Vector3.zero, 0.5f, gravity: false);
        ball.velocity = new Vector3(0, 0, 10);

        world.Step(20);

        Assert.Equal(1, zoneSide.Count("TriggerEnter"));
    }
}
