/*
 * Checks rigid bodies by building small scenes, advancing physics a set number of fixed steps, and
 * comparing transforms, velocities and contact counts with hand-worked numbers. Each test opens
 * its own PhysicsWorld with using, then creates boxes and bodies through that class's static
 * helpers and calls Step to let time pass. A step is 0.02 s, so Step(50) is one second, and the
 * tolerances leave room for the error of stepwise integration. Writes to a transform or a
 * constraint are judged after a later step, while impulses are read back at once.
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
        // The spin is about a skewed axis, so the rotation takes uneven values, and rounding in
        // anything derived from it must not pass for a change of scale.
        spinner.angularVelocity = new Vector3(0.7f, 3f, 0.2f);
        world.Step();
        var box = spinner.GetComponent<BoxCollider>()!;
        // The entry is kept to be compared by reference, so even an equal shape built anew during
        // the spin would fail the test.
        ShapeEntry? shape = box.Entry;
        world.Step(100);
        Assert.NotEqual(Quaternion.identity, spinner.transform.rotation);
        Assert.Same(shape, box.Entry);

        spinner.transform.localScale = new Vector3(2, 2, 2);
        world.Step();
        Assert.NotSame(shape, box.Entry);
        // A unit cube scaled by 2 has edges of 2, and turning it can only widen its axis-aligned
        // bounds, so 2 is the lower limit at any rotation.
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
        // Exact free fall for one second is 4.905 units. Fifty steps give about 4.81 or 5.00,
        // depending on whether position or velocity is advanced first, and the range admits both.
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

        body.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        // An impulse is divided by the mass and takes effect without a step: 4 / 2 = 2. The
        // velocity change below ignores the mass and adds its full 1.
        Assert.Equal(2f, body.velocity.x, 4);
        body.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(3f, body.velocity.x, 4);

        body.AddForce(new Vector3(0, 100, 0)); // 100 N on 2 kg for one 0.02 s step
        world.Step();
        Assert.Equal(1f, body.velocity.y, 2);

        // Drag works against a speed of about 3.2 (3 along x, 1 along y). Half a second at drag 10
        // leaves roughly e^-5 of it, about 0.02.
        body.drag = 10f;
        world.Step(25);
        Assert.True(body.velocity.magnitude < 0.1f);
    }

    [Fact]
    public void Constraints_freeze_movement_and_rotation_per_axis()
    {
        using var world = new PhysicsWorld();
        Rigidbody body = PhysicsWorld.Body("Body", new Vector3(0, 10, 0));
        // Gravity stays on and a spin is set below, so both frozen parts have something to resist,
        // while x is left free and must still cover one unit in the second.
        body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        body.velocity = new Vector3(1, 0, 0);
        body.angularVelocity = new Vector3(0, 3, 0);

        world.Step(50);

        Assert.Equal(10f, body.transform.position.y, 3);
        Assert.Equal(1f, body.transform.position.x, 1);
        Assert.True(Quaternion.Angle(Quaternion.identity, body.transform.rotation) < 0.5f);

        Assert.True(body.freezeRotation);
        body.freezeRotation = false;
        // Clearing freezeRotation removes just the rotation flags; the position flag set alongside
        // them has to survive.
        Assert.Equal(RigidbodyConstraints.FreezePositionY, body.constraints);
        body.constraints = RigidbodyConstraints.None;
        world.Step(25);
        // Half a second of fall from rest is about 1.2 units, which takes the body from 10 to
        // below 9.
        Assert.True(body.transform.position.y < 9f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_ignores_gravity()
    {
        using var world = new PhysicsWorld();
        Rigidbody body = PhysicsWorld.Body("Cart", Vector3.zero);
        body.isKinematic = true;
        world.Step(10);
        Assert.Equal(0f, body.transform.position.y);

        body.transform.position = new Vector3(5, 0, 0);
        world.Step();
        // The transform was written directly, and the step carries that pose into the body without
        // pulling the transform back.
        Assert.Equal(new Vector3(5, 0, 0), body.position);
        Assert.Equal(5f, body.transform.position.x);
    }

    [Fact]
    public void A_body_landing_reports_collision_to_both_objects_with_contact_points()
    {
        using var world = new PhysicsWorld();
        // The floor's top face lies at y = 0, so a unit crate rests with its centre at 0.5 and
        // touches at points near zero.
        BoxCollider floor = PhysicsWorld.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        ContactCounter floorSide = floor.gameObject.AddComponent<ContactCounter>();
        Rigidbody crate = PhysicsWorld.Body("Crate", new Vector3(0, 2, 0));
        ContactCounter crateSide = crate.gameObject.AddComponent<ContactCounter>();

        world.Step(100);

        Assert.Equal(1, crateSide.Count("CollisionEnter"));
        Assert.Equal(1, floorSide.Count("CollisionEnter"));
        // The crate drops 1.5 units in about 28 steps, which leaves some 70 of the 100 for stay
        // reports.
        Assert.True(crateSide.Count("CollisionStay") > 10);
        Assert.Equal(0, crateSide.Count("CollisionExit"));
        Collision hit = crateSide.LastCollision!;
        Assert.Same(floor, hit.collider);
        Assert.Same(floor.gameObject, hit.gameObject);
        Assert.True(hit.contactCount > 0);
        Assert.InRange(hit.contacts[0].point.y, -0.1f, 0.1f);
        // The normal points towards the object that receives the report: up for the crate, down
        // for the floor.
        Assert.True(hit.contacts[0].normal.y > 0.9f, $"normal {hit.contacts[0].normal}");
        Assert.True(floorSide.LastCollision!.contacts[0].normal.y < -0.9f);
        Assert.Same(crate, floorSide.LastCollision.rigidbody);
        Assert.InRange(crate.transform.position.y, 0.45f, 0.55f);

        // Moving the crate away through its transform must end the contact. Three steps are too
        // few for it to fall back and touch again.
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
        // A positive quarter turn about y carries the arm from (2, 0, 0) to (0, 0, -2).
        Assert.True((armAt - new Vector3(0, 0, -2)).magnitude < 0.2f, $"arm at {armAt}");
        // The ray runs along x = 0, where the arm was not at the start, so a hit proves that the
        // collider itself turned and not just the transform.
        Assert.True(Vorn.Engine.Physics.Raycast(new Vector3(0, 0, -10), Vector3.forward, out RaycastHit hit, 20f));
        Assert.Same(arm, hit.collider);

        // Removing the body must hand the collider back as a free one that queries still find.
        EngineObject.DestroyImmediate(body);
        Assert.Null(arm.attachedRigidbody);
        Assert.True(Vorn.Engine.Physics.Raycast(new Vector3(0, 0, -10), Vector3.forward, 20f));
    }

    [Fact]
    public void A_sleeping_body_falls_when_what_it_rests_on_goes_away()
    {
        using var world = new PhysicsWorld();
        // The shelf spans y from 1 to 2, so the crate starts exactly at rest on it, and five
        // seconds are given for it to fall asleep.
        BoxCollider shelf = PhysicsWorld.Box("Shelf", new Vector3(0, 1.5f, 0), new Vector3(2, 1, 2));
        PhysicsWorld.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        Rigidbody crate = PhysicsWorld.Body("Crate", new Vector3(0, 2.5f, 0));
        world.Step(250);
        Assert.True(crate.IsSleeping());

        // A sleeping body is not moved by gravity, so the removal itself has to wake it. The 2
        // unit drop takes about 32 steps, well inside the 100.
        EngineObject.Destroy(shelf.gameObject);
        world.Step(100);

        Assert.InRange(crate.transform.position.y, 0.4f, 0.6f);
    }
}
