/*
 * Drives rigidbodies through a PhysicsWorld and checks the motion, contacts and sleep state that
 * result. A test opens its world first, places bodies and static boxes through the PhysicsWorld
 * helpers, steps, then reads velocities and transforms back. One step is 0.02 s, so the expected
 * numbers follow from step counts: 50 steps are one second. The later tests let a body fall asleep
 * before they push it, move it or take its support away, and check that it does not stay frozen.
 */
using Vorn.Engine;

namespace Vorn.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_spinning_body_keeps_its_shape_until_its_scale_really_changes()
    {
        using var world = new PhysicsWorld();
        Rigidbody spinner = PhysicsWorld.Body("Spinner", new Vector3(0, 5, 0), gravity: false);
        spinner.angularVelocity = new Vector3(0.7f, 3f, 0.2f);
        world.Step();
        var box = spinner.GetComponent<BoxCollider>()!;
        // The entry is compared by reference below, so a rebuild during the 100 turning steps
        // shows up even if the new shape has the same size.
        ShapeEntry? shape = box.Entry;
        world.Step(100);
        Assert.NotEqual(Quaternion.identity, spinner.transform.rotation);
        Assert.Same(shape, box.Entry);

        spinner.transform.localScale = new Vector3(2, 2, 2);
        world.Step();
        Assert.NotSame(shape, box.Entry);
        Assert.True(box.bounds.size.y >= 2f, "the shape grew with the scale");
    }

    [Fact]
    public void Gravity_accelerates_a_free_body_and_can_be_switched_off()
    {
        using var world = new PhysicsWorld();
        Rigidbody falling = PhysicsWorld.Body("Falling", new Vector3(0, 100, 0));
        Rigidbody floating = PhysicsWorld.Body("Floating", new Vector3(10, 100, 0), gravity: false);

        world.Step(50); // one second

        Assert.Equal(-9.81f, falling.velocity.y, 1);
        // Free fall for one second is about 4.9 units. Summed over 50 steps it gives 5.00 when
        // velocity is updated before position and 4.81 the other way round, and the range admits
        // both.
        Assert.InRange(falling.transform.position.y, 100f - 5.1f, 100f - 4.7f);
        Assert.Equal(100f, floating.transform.position.y, 4);
        Assert.Equal(Vector3.zero, floating.velocity);
    }

    [Fact]
    public void Forces_impulses_and_drag()
    {
        using var world = new PhysicsWorld();
        Rigidbody body = PhysicsWorld.Body("Body", Vector3.zero, gravity: false);
        body.mass = 2f;
        world.Step();

        // An impulse is divided by the mass and shows in velocity at once, with no step between: 4
        // / 2 = 2.
        body.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        Assert.Equal(2f, body.velocity.x, 4);
        // VelocityChange leaves the mass out, so the full 1 is added to the 2 already there.
        body.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(3f, body.velocity.x, 4);

        body.AddForce(new Vector3(0, 100, 0)); // 100 N on 2 kg for one 0.02 s step
        world.Step();
        Assert.Equal(1f, body.velocity.y, 2);

        // The speed here is about 3.2, from 3 along x and 1 along y. Drag 10 over half a second
        // leaves well under one percent of it, far below the 0.1 limit.
        body.drag = 10f;
        world.Step(25);
        Assert.True(body.velocity.magnitude < 0.1f);
    }

    [Fact]
    public void Constraints_freeze_movement_and_rotation_per_axis()
    {
        using var world = new PhysicsWorld();
        Rigidbody body = PhysicsWorld.Body("Body", new Vector3(0, 10, 0));
        // Gravity stays on for this body, so the frozen Y axis is what has to hold it at 10, while
        // X is left free to move one unit in the second.
        body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        body.velocity = new Vector3(1, 0, 0);
        body.angularVelocity = new Vector3(0, 3, 0);

        world.Step(50);

        Assert.Equal(10f, body.transform.position.y, 3);
        Assert.Equal(1f, body.transform.position.x, 1);
        Assert.True(Quaternion.Angle(Quaternion.identity, body.transform.rotation) < 0.5f);

        Assert.True(body.freezeRotation);
        // Clearing freezeRotation must take away the rotation flags and leave FreezePositionY in
        // place, which the next line checks.
        body.freezeRotation = false;
        Assert.Equal(RigidbodyConstraints.FreezePositionY, body.constraints);
        // Half a second of fall is about 1.2 units, which takes the body from 10 to below 9 once
        // nothing is frozen.
        body.constraints = RigidbodyConstraints.None;
        world.Step(25);
        Assert.True(body.transform.position.y < 9f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_ignores_gravity()
    {
        using var world = new PhysicsWorld();
        Rigidbody body = PhysicsWorld.Body("Cart", Vector3.zero);
        body.isKinematic = true;
        world.Step(10);
        // Compared without a tolerance, so even one step's worth of gravity would fail here.
        Assert.Equal(0f, body.transform.position.y);

        // The write goes to the transform, not the body; the next step has to carry it over to
        // body.position without moving the transform back.
        body.transform.position = new Vector3(5, 0, 0);
        world.Step();
        Assert.Equal(new Vector3(5, 0, 0), body.position);
        Assert.Equal(5f, body.transform.position.x);
    }

    [Fact]
    public void A_body_landing_reports_collision_to_both_objects_with_contact_points()
    {
        using var world = new PhysicsWorld();
        // Centre -0.5 with height 1 puts the floor's top face at y = 0, the height the contact
        // point is checked against.
        BoxCollider floor = PhysicsWorld.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        ContactCounter floorSide = floor.gameObject.AddComponent<ContactCounter>();
        Rigidbody crate = PhysicsWorld.Body("Crate", new Vector3(0, 2, 0));
        ContactCounter crateSide = crate.gameObject.AddComponent<ContactCounter>();

        // The crate's lower face starts 1.5 units above the floor and lands after about 28 steps,
        // which leaves some 70 steps of contact for the stay reports.
        world.Step(100);

        Assert.Equal(1, crateSide.Count("CollisionEnter"));
        Assert.Equal(1, floorSide.Count("CollisionEnter"));
        Assert.True(crateSide.Count("CollisionStay") > 10);
        Assert.Equal(0, crateSide.Count("CollisionExit"));
        Collision hit = crateSide.LastCollision!;
        Assert.Same(floor, hit.collider);
        Assert.Same(floor.gameObject, hit.gameObject);
        Assert.True(hit.contactCount > 0);
        Assert.InRange(hit.contacts[0].point.y, -0.1f, 0.1f);
        // A contact normal points towards the object that receives the report: up for the crate,
        // down for the floor.
        Assert.True(hit.contacts[0].normal.y > 0.9f, $"normal {hit.contacts[0].normal}");
        Assert.True(floorSide.LastCollision!.contacts[0].normal.y < -0.9f);
        Assert.Same(crate, floorSide.LastCollision.rigidbody);
        Assert.InRange(crate.transform.position.y, 0.45f, 0.55f);

        // Lifting the crate through its transform must end the contact as a normal departure
        // would, with one exit on both sides. Three steps of fall from 5 bring it nowhere near the
        // floor again.
        crate.transform.position = new Vector3(0, 5, 0);
        world.Step(3);
        Assert.Equal(1, crateSide.Count("CollisionExit"));
        Assert.Equal(1, floorSide.Count("CollisionExit"));
    }

    [Fact]
    public void Children_colliders_belong_to_the_body_and_turn_with_it()
    {
        using var world = new PhysicsWorld();
        var root = new GameObject("Root");
        var child = new GameObject("Arm");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(2, 0, 0);
        BoxCollider arm = child.AddComponent<BoxCollider>();
        Rigidbody body = root.AddComponent<Rigidbody>(); // added after the collider: it adopts it
        body.useGravity = false;

        Assert.Same(body, arm.attachedRigidbody);
        body.angularVelocity = new Vector3(0, Mathf.PI / 2f, 0); // a quarter turn per second
        world.Step(50);

        Vector3 armAt = child.transform.position;
        // A quarter turn about Y carries (2, 0, 0) to (0, 0, -2), so the arm swings around the
        // root's origin and not around its own centre.
        Assert.True((armAt - new Vector3(0, 0, -2)).magnitude < 0.2f, $"arm at {armAt}");
        Assert.True(Vorn.Engine.Physics.Raycast(new Vector3(0, 0, -10), Vector3.forward, out RaycastHit hit, 20f));
        Assert.Same(arm, hit.collider);

        // DestroyImmediate takes effect without a step: the collider loses its body at once, yet
        // must remain in the world for the raycast that follows.
        EngineObject.DestroyImmediate(body);
        Assert.Null(arm.attachedRigidbody);
        Assert.True(Vorn.Engine.Physics.Raycast(new Vector3(0, 0, -10), Vector3.forward, 20f));
    }

    [Fact]
    public void A_sleeping_body_falls_when_what_it_rests_on_goes_away()
    {
        using var world = new PhysicsWorld();
        // The shelf's top is at y = 2, so a crate centred at 2.5 already rests on it. If the crate
        // stayed asleep after the shelf went, it would hang at 2.5 instead of reaching 0.5 on the
        // floor.
        BoxCollider shelf = PhysicsWorld.Box("Shelf", new Vector3(0, 1.5f, 0), new Vector3(2, 1, 2));
        PhysicsWorld.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        Rigidbody crate = PhysicsWorld.Body("Crate", new Vector3(0, 2.5f, 0));
        world.Step(250);
        Assert.True(crate.IsSleeping());

        EngineObject.Destroy(shelf.gameObject);
        world.Step(100);

        Assert.InRange(crate.transform.position.y, 0.4f, 0.6f);
    }

    /// <summary>
    /// These names select the cases of the switch in the test below. A name without a case would
    /// push nothing and fail the first wake check, and a name containing "angular" or "torque" is
    /// judged by spin instead of by upward movement.
    /// </summary>
    public static TheoryData<string> Pushes => new()
    {
        "velocity", "angular velocity", "force", "acceleration", "force at a point", "impulse", "velocity change", "torque", "steady torque",
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_push_given_to_a_sleeping_body_wakes_it_and_holds_on_the_next_step(string push)
    {
        using var world = new PhysicsWorld();
        PhysicsWorld.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Rigidbody crate = PhysicsWorld.Body("Crate", new Vector3(0, 0.5f, 0));
        world.Step(250);
        Assert.True(crate.IsSleeping());
        Vector3 at = crate.transform.position;
        Quaternion turned = crate.transform.rotation;

        switch (push)
        {
            case "velocity": crate.velocity = new Vector3(3, 4, 0); break;
            case "angular velocity": crate.angularVelocity = new Vector3(0, 5, 0); break;
            case "force": crate.AddForce(new Vector3(0, 600, 0)); break;
            case "acceleration": crate.AddForce(new Vector3(0, 600, 0), ForceMode.Acceleration); break;
            case "force at a point": crate.AddForceAtPosition(new Vector3(0, 600, 0), crate.position); break;
            case "impulse": crate.AddForce(new Vector3(3, 4, 0), ForceMode.Impulse); break;
            case "velocity change": crate.AddForce(new Vector3(3, 4, 0), ForceMode.VelocityChange); break;
            case "torque": crate.AddTorque(new Vector3(0, 5, 0), ForceMode.VelocityChange); break;
            case "steady torque": crate.AddTorque(new Vector3(0, 300, 0)); break;
        }
        // Checked before the step, so the push itself has to wake the body. The check after the
        // step makes sure that it was not put back to sleep.
        Assert.False(crate.IsSleeping());
        world.Step();

        Assert.False(crate.IsSleeping());
        if (push.Contains("angular") || push.Contains("torque"))
        {
            Assert.True(crate.angularVelocity.y > 4f, $"spins at {crate.angularVelocity}");
            // Five radians per second for 0.02 s is 0.1 radian, about 5.7 degrees.
            Assert.True(Quaternion.Angle(turned, crate.transform.rotation) > 3f);
        }
        else
        {
            Assert.True(crate.velocity.y > 3f, $"moves at {crate.velocity}");
            // The weakest upward push gives 4 units per second, less 0.2 lost to gravity, so one
            // step moves the crate about 0.076.
            Assert.True(crate.transform.position.y > at.y + 0.05f, $"still at {crate.transform.position}");
        }
    }

    [Fact]
    public void Moving_a_sleeping_kinematic_body_pushes_what_rests_on_it()
    {
        using var world = new PhysicsWorld();
        BoxCollider floor = PhysicsWorld.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // Scaled to a height of 0.5 around y = 0.25, the lift fills 0 to 0.5, so the crate centred
        // at 1 starts resting on its top.
        Rigidbody lift = PhysicsWorld.Body("Lift", new Vector3(0, 0.25f, 0), gravity: false);
        lift.transform.localScale = new Vector3(4, 0.5f, 4);
        lift.isKinematic = true;
        Rigidbody crate = PhysicsWorld.Body("Crate", new Vector3(0, 1f, 0));
        world.Step(250);
        Assert.True(crate.IsSleeping());
        Assert.True(lift.IsSleeping());
        lift.MoveRotation(Quaternion.Euler(0, 1, 0));
        Assert.False(lift.IsSleeping());

        for (int i = 0; i < 25; i++)
        {
            // Twenty-five moves of 0.04 raise the lift by one unit in half a second. The crate
            // should go from 1 to about 2, and the limit of 1.7 leaves room for lag.
            lift.MovePosition(lift.position + new Vector3(0, 0.04f, 0));
            Assert.False(lift.IsSleeping());
            world.Step();
        }

        Assert.True(crate.transform.position.y > 1.7f, $"crate at {crate.transform.position}");
    }

    [Theory]
    [InlineData("velocity")]
    [InlineData("gravity")]
    public void A_throw_or_gravity_given_at_any_step_while_a_body_settles_holds_even_in_the_step_it_would_fall_asleep(string push)
    {
        // A body left still falls asleep after about a second; the push comes at every step around that.
        for (int steps = 40; steps < 60; steps++)
        {
            // A fresh world for each step count keeps the runs independent, so the push meets the
            // body at a different moment of its settling each time.
            using var world = new PhysicsWorld();
            Rigidbody blade = PhysicsWorld.Body("Blade", new Vector3(0, 5, 0), gravity: false);
            world.Step(steps);

            if (push == "velocity") blade.velocity = new Vector3(0, 0, 25);
            else blade.useGravity = true;
            world.Step(5);

            Assert.False(blade.IsSleeping());
            // Five steps at 25 units per second cover 2.5 units, and four cover 2.0. The limit of
            // 1.9 therefore allows one lost step but not two.
            if (push == "velocity") Assert.True(blade.transform.position.z > 1.9f, $"thrown after {steps} steps: at {blade.transform.position}");
            else Assert.True(blade.transform.position.y < 4.99f, $"let fall after {steps} steps: at {blade.transform.position}");
        }
    }
}
