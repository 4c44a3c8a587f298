/*
 * Drives a CharacterController through small scenes of boxes and checks its position, collision
 * flags, contacts and callbacks. Each test opens a PhysicsWorld first, builds its ground or
 * obstacles, places a walker and then calls Move, mostly through Walk, which adds a constant
 * downward pull. Move acts at once, so world.Step is called only where triggers, moved platforms
 * or FixedUpdate are involved. Expected positions follow from the box sizes, with a margin for the
 * small gap the controller keeps to surfaces.
 */
using Vorn.Engine;

namespace Vorn.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// A fixed displacement, not an acceleration: a falling walker drops 0.05 units per move and
    /// does not speed up.
    /// </summary>
    private const float Gravity = -0.05f; // per move

    /// <summary>
    /// Collects the hits in the order they are reported, so the last entry belongs to the latest
    /// move that touched something.
    /// </summary>
    private sealed class HitLog : Behaviour
    {
        public readonly List<ControllerColliderHit> Hits = new();

        protected internal override void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit);
    }

    /// <summary>A 2-unit controller standing with its feet at <paramref name="feet"/>.</summary>
    private static CharacterController Walker(Vector3 feet)
    {
        var go = new GameObject("Walker");
        // The transform is the middle of the body, so 1 unit lifts the feet to the given point and
        // 0.08 more keeps the walker from starting in contact with the ground.
        go.transform.position = feet + new Vector3(0, 1.08f, 0);
        return go.AddComponent<CharacterController>();
    }

    /// <summary>
    /// Half the 2-unit height below the transform. A grounded walker can read slightly above the
    /// surface, which is why the tests accept a range.
    /// </summary>
    private static float Feet(CharacterController c) => c.transform.position.y - 1f;

    private static void Walk(CharacterController c, Vector3 perMove, int moves)
    {
        for (int i = 0; i < moves; i++) c.Move(perMove + new Vector3(0, Gravity, 0));
    }

    [Fact]
    public void On_flat_ground_the_move_reports_below_and_grounded()
    {
        using var world = new PhysicsWorld();
        PhysicsWorld.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        CharacterController c = Walker(Vector3.zero);

        Walk(c, Vector3.zero, 3);
        // Walk returns no flags, so the last move is made directly. Sliding along the floor must
        // not count as a side hit, hence the exact comparison with Below.
        CollisionFlags flags = c.Move(new Vector3(0.1f, Gravity, 0));

        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(c.isGrounded);
        Assert.InRange(Feet(c), 0f, 0.1f);
        Assert.Equal(0.1f, c.transform.position.x, 3);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void Steps_up_to_the_step_offset_are_climbed_higher_ones_block(float rise, bool climbs)
    {
        using var world = new PhysicsWorld();
        PhysicsWorld.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // Four steps, each one unit deep, the first with its front at z = 3 and the last ending at
        // z = 7. With a rise of 0.25 the tops lie at 0.25, 0.5, 0.75 and 1.
        for (int i = 0; i < 4; i++)
        {
            float top = rise * (i + 1);
            PhysicsWorld.Box("Step" + i, new Vector3(0, top / 2f, 3 + i + 0.5f + 0f), new Vector3(4, top, 1f));
        }
        CharacterController c = Walker(Vector3.zero);
        Walk(c, Vector3.zero, 2);

        // Sixty moves of 0.1 cover 6 units, enough to end on the fourth step when nothing blocks
        // the way.
        Walk(c, new Vector3(0, 0, 0.1f), 60);

        if (climbs)
        {
            Assert.InRange(Feet(c), 4 * rise - 0.1f, 4 * rise + 0.1f);
            Assert.True(c.transform.position.z > 5.5f, $"stopped at {c.transform.position.z}");
        }
        else
        {
            Assert.InRange(Feet(c), -0.05f, 0.1f);
            // The first step's front is at z = 3 and the body has a radius of 0.5, so a blocked
            // walker stops near z = 2.5.
            Assert.InRange(c.transform.position.z, 2f, 2.6f);
            Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, c.collisionFlags);
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Slopes_steeper_than_the_limit_are_not_climbed(float angle, bool climbs)
    {
        using var world = new PhysicsWorld();
        PhysicsWorld.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // A long ramp rising towards +z from z = 2.
        var ramp = new GameObject("Ramp");
        float length = 10f;
        ramp.transform.rotation = Quaternion.Euler(-angle, 0, 0);
        Vector3 along = ramp.transform.rotation * Vector3.forward;
        Vector3 down = ramp.transform.rotation * Vector3.down;
        // Places the box by its top face: half the length along the slope and half the thickness
        // below it put the lower edge of that face at y = 0, z = 2, level with the ground, so
        // there is no lip to climb first.
        ramp.transform.position = new Vector3(0, 0, 2) + along * (length / 2f) + down * 0.5f;
        ramp.AddComponent<BoxCollider>().size = new Vector3(6, 1, length);
        CharacterController c = Walker(Vector3.zero);
        Walk(c, Vector3.zero, 2);

        Walk(c, new Vector3(0, 0, 0.1f), 60);

        // The walk could reach z = 6, where a 30° ramp is about 2.3 high; 1.5 leaves room for lost
        // distance. On the 60° ramp the feet must stay near the ground.
        if (climbs) Assert.True(Feet(c) > 1.5f, $"feet at {Feet(c)}");
        else Assert.True(Feet(c) < 0.5f, $"feet at {Feet(c)}");
    }

    [Fact]
    public void A_ceiling_reports_above_and_stops_the_rise()
    {
        using var world = new PhysicsWorld();
        PhysicsWorld.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        PhysicsWorld.Box("Ceiling", new Vector3(0, 3f, 0), new Vector3(20, 1, 20));
        CharacterController c = Walker(Vector3.zero);

        // The ceiling's underside is at 2.5 and the head starts at 2.08. A free rise of 1 would
        // take it to 3.08, so the range below holds only if the move was cut short.
        CollisionFlags flags = c.Move(new Vector3(0, 1f, 0));

        Assert.True((flags & CollisionFlags.Above) != 0);
        Assert.InRange(c.transform.position.y + 1f, 2.3f, 2.5f);
    }

    [Fact]
    public void Walking_off_a_ledge_leaves_the_ground_and_falls()
    {
        using var world = new PhysicsWorld();
        PhysicsWorld.Box("Ledge", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2));
        CharacterController c = Walker(Vector3.zero);
        Walk(c, Vector3.zero, 2);
        Assert.True(c.isGrounded);

        // The ledge ends at x = 1 and the walk covers 3 units. Even if the rounded bottom holds on
        // until x = 1.5, about 15 moves remain, a fall of some 0.75.
        Walk(c, new Vector3(0.1f, 0, 0), 30);

        Assert.False(c.isGrounded);
        Assert.True(Feet(c) < -0.5f);
    }

    [Fact]
    public void Standing_on_a_moving_platform_reports_the_platform_in_the_hits()
    {
        using var world = new PhysicsWorld();
        BoxCollider platform = PhysicsWorld.Box("Platform", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        CharacterController c = Walker(Vector3.zero);
        HitLog log = c.gameObject.AddComponent<HitLog>();

        for (int i = 0; i < 20; i++)
        {
            // Over the loop the platform goes 1 unit sideways and 0.4 up. Its left edge moves from
            // -2 to -1, so it stays under a walker at x = 0 that is not carried along.
            platform.transform.position += new Vector3(0.05f, 0.02f, 0);
            world.Step();
            // The pull of 0.05 is larger than the platform's rise of 0.02, so each move presses
            // the walker against it and gives a hit.
            c.Move(new Vector3(0, Gravity, 0));
        }

        Assert.True(c.isGrounded);
        ControllerColliderHit last = log.Hits[^1];
        Assert.Same(platform, last.collider);
        Assert.Same(c, last.controller);
        Assert.True(last.normal.y > 0.9f);
        Assert.True(last.moveDirection.y < 0f);
        Assert.InRange(Feet(c), 0.4f - 0.1f, 0.4f + 0.1f); // lifted with the platform

        // The same report, read from the controller after the move.
        int reported = log.Hits.Count;
        c.Move(new Vector3(0, Gravity, 0));
        ControllerContact[] contacts = c.lastContacts.ToArray();
        // The log grew only by the hits of this one move, so the difference is the number of
        // contacts to expect. The comparison after it also requires the same order.
        Assert.Equal(log.Hits.Count - reported, contacts.Length);
        Assert.Equal(log.Hits.Skip(reported).Select(h => (h.collider, h.point, h.normal)), contacts.Select(h => (h.collider, h.point, h.normal)));
    }

    [Fact]
    public void A_disabled_controller_neither_moves_nor_is_hit_by_rays()
    {
        using var world = new PhysicsWorld();
        CharacterController c = Walker(Vector3.zero);
        // Shows that the ray does reach the enabled controller, so the miss at the end can only
        // come from disabling it.
        Assert.True(Vorn.Engine.Physics.Raycast(new Vector3(0, 1, -5), Vector3.forward, 10f));

        c.enabled = false;

        Assert.Equal(CollisionFlags.None, c.Move(new Vector3(1, 0, 0)));
        Assert.Equal(0f, c.transform.position.x);
        Assert.False(Vorn.Engine.Physics.Raycast(new Vector3(0, 1, -5), Vector3.forward, 10f));
    }

    [Fact]
    public void The_controller_enters_triggers_and_reports_velocity()
    {
        using var world = new PhysicsWorld();
        BoxCollider zone = PhysicsWorld.Box("Float", new Vector3(0, 1, 3), new Vector3(2, 2, 2));
        zone.isTrigger = true;
        CharacterController c = Walker(Vector3.zero);
        ContactCounter counter = c.gameObject.AddComponent<ContactCounter>();

        // The zone spans z = 2 to 4 and the walker ends at z = 3, still inside, so exactly one
        // enter is due. The step after each move lets the trigger be noticed.
        for (int i = 0; i < 10; i++)
        {
            c.Move(new Vector3(0, 0, 0.3f));
            world.Step();
        }

        Assert.Equal(1, counter.Count("TriggerEnter"));
        Assert.Equal("TriggerEnter:Float", counter.Events[0]);
        // Velocity is the distance of a move over the fixed step of 1/50 second: 0.3 × 50 = 15
        // units per second.
        Assert.Equal(0.3f / (1f / 50f), c.velocity.z, 2);
    }

    /// <summary>Each physics step: an optional near-zero move (a still platform's carry), then a walk with gravity.</summary>
    private sealed class CarryThenWalk : Behaviour
    {
        public bool nudgeFirst;

        protected internal override void FixedUpdate()
        {
            var c = GetComponent<CharacterController>()!;
            if (nudgeFirst) c.Move(new Vector3(2e-7f, -3e-8f, 0));
            // The downward part is far larger than the forward part, so the walker is pushed hard
            // into the floor while it has to climb.
            c.Move(new Vector3(0, -0.35f, 0.06f));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_step_is_climbed_whatever_small_move_came_before_the_walk_in_the_same_update(bool nudgeFirst)
    {
        using var world = new PhysicsWorld();
        PhysicsWorld.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        PhysicsWorld.Box("Step", new Vector3(0, 0.125f, 6f), new Vector3(4, 0.25f, 8f));
        CharacterController c = Walker(Vector3.zero);
        // Settles the walker on the ground before the behaviour starts to walk it.
        c.Move(new Vector3(0, Gravity, 0));
        c.gameObject.AddComponent<CarryThenWalk>().nudgeFirst = nudgeFirst;

        world.Step(60);

        // The step's front is at z = 2, so a blocked walker would stop near 1.5. Sixty updates of
        // 0.06 cover 3.6 units, well past 2.5 if it climbs.
        Assert.True(c.transform.position.z > 2.5f, $"stopped at {c.transform.position}");
        Assert.InRange(Feet(c), 0.2f, 0.35f);
    }

    [Fact]
    public void Resting_on_an_edge_reports_the_face_below_not_the_slant_of_the_edge()
    {
        using var world = new PhysicsWorld();
        PhysicsWorld.Box("Ledge", new Vector3(-5, -0.5f, 0), new Vector3(10, 1, 10));
        CharacterController c = Walker(new Vector3(-1, 0, 0));
        Walk(c, Vector3.zero, 2);

        // Set down with the axis 0.4 beyond the edge: the rounded cap rests on it, where its slant is 53° from up.
        c.transform.position = new Vector3(0.4f, 0.85f, 0);
        // The ledge ends at x = 0. With radius 0.5 and the axis 0.4 out, the cap touches the edge
        // when its centre is 0.3 above it, which is a transform height of 0.8. From 0.85 the move
        // of 0.1 therefore meets the edge halfway.
        c.Move(new Vector3(0, -0.1f, 0));

        // The walker must not slide off sideways along the slant.
        Assert.Equal(0.4f, c.transform.position.x, 3);
        Assert.True(c.isGrounded);
        ControllerContact below = c.lastContacts.ToArray().Last(h => h.normal.y > 0f);
        // The slanted normal would have a y of about 0.6, so 0.99 accepts only the flat top face.
        Assert.True(below.normal.y > 0.99f, $"normal {below.normal}");
        Assert.InRange(below.point.x, -0.01f, 0.01f);
    }
}
