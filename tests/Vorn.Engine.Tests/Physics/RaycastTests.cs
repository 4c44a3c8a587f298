/*
 * Checks what ray and sphere queries hit and what they report about it. Each test opens a
 * PhysicsWorld, places colliders and casts, usually along a shared ray from the origin towards +z,
 * so an expected distance is simply the z of the collider's near face. Several tests change a
 * collider after it was created or stepped, and whether world.Step stands between the change and
 * the query is part of what they check. Queries go through static members, with the trigger
 * setting shared by them.
 */
using Vorn.Engine;
using P = Vorn.Engine.Physics;

namespace Vorn.Engine.Tests.Physics;

public class RaycastTests
{
    private static readonly Ray Forward = new(Vector3.zero, Vector3.forward);

    [Fact]
    public void First_hit_reports_point_normal_distance_and_collider()
    {
        using var world = new PhysicsWorld();
        BoxCollider near = PhysicsWorld.Box("Near", new Vector3(0, 0, 5), Vector3.one);
        PhysicsWorld.Box("Far", new Vector3(0, 0, 10), Vector3.one);

        Assert.True(P.Raycast(Forward, out RaycastHit hit, 100f));

        Assert.Same(near, hit.collider);
        // The box is 1 unit deep around z = 5, so its near face is at 4.5, and the normal points
        // back at the ray's origin.
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.point);
        Assert.Equal(Vector3.back, hit.normal);
        Assert.Same(near.transform, hit.transform);
        // Without a Rigidbody above the collider, the hit's transform is the collider's own and
        // there is no body to report.
        Assert.Null(hit.rigidbody);
    }

    [Theory]
    [InlineData(0, true, true, "Target")]        // plain layer
    [InlineData(2, true, true, "Wall")]          // layer 2 is ignored by default
    [InlineData(0, false, true, "Wall")]         // trigger skipped when queries do not hit triggers
    [InlineData(0, true, false, "Target")]       // triggers are hit by default
    public void Layer_two_and_the_trigger_setting_decide_what_the_ray_sees(int layer, bool hitTriggers, bool targetIsTrigger, string expected)
    {
        using var world = new PhysicsWorld();
        BoxCollider target = PhysicsWorld.Box("Target", new Vector3(0, 0, 3), Vector3.one, layer);
        // The target becomes a trigger in the first and third rows only. In the layer 2 row it
        // stays solid, so the layer alone makes the ray pass it; in the last row it is a solid box
        // on a plain layer.
        target.isTrigger = targetIsTrigger && !hitTriggers || targetIsTrigger && layer == 0 && hitTriggers;
        PhysicsWorld.Box("Wall", new Vector3(0, 0, 8), Vector3.one);
        P.queriesHitTriggers = hitTriggers;

        Assert.True(P.Raycast(Forward, out RaycastHit hit, 100f));
        Assert.Equal(expected, hit.collider.name);
    }

    [Fact]
    public void Query_trigger_interaction_overrides_the_global_setting()
    {
        using var world = new PhysicsWorld();
        PhysicsWorld.Box("Trigger", new Vector3(0, 0, 3), Vector3.one).isTrigger = true;

        // The argument of the call wins both ways: Ignore skips the trigger here, and Collide
        // finds it below although the global setting is off.
        Assert.False(P.Raycast(Forward, out _, 10f, P.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        P.queriesHitTriggers = false;
        Assert.True(P.Raycast(Forward, out _, 10f, P.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
    }

    [Fact]
    public void Collider_under_a_rigid_body_reports_the_body_transform_and_its_own_collider()
    {
        using var world = new PhysicsWorld();
        var cart = new GameObject("Cart");
        cart.transform.position = new Vector3(0, 0, 6);
        Rigidbody body = cart.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var child = new GameObject("Sign");
        child.transform.SetParent(cart.transform, false);
        // The offset is local to the cart: 6 - 2 puts the sign at z = 4 and its near face at 3.5.
        child.transform.localPosition = new Vector3(0, 0, -2);
        BoxCollider box = child.AddComponent<BoxCollider>();

        Assert.True(P.Raycast(Forward, out RaycastHit hit, 100f));

        Assert.Same(box, hit.collider);
        Assert.Same(body, hit.rigidbody);
        // With a body present, the hit's transform is the body's. The object actually struck is
        // reached through the collider.
        Assert.Same(cart.transform, hit.transform);
        Assert.Same(child.transform, hit.collider.transform);
        Assert.Equal(3.5f, hit.distance, 3);
    }

    [Fact]
    public void All_hits_along_a_hundred_units_come_nearest_first()
    {
        using var world = new PhysicsWorld();
        // Twelve boxes, two of them out of reach: the face of B100 is at 99.5, within the 100
        // units, while that of B110 is at 109.5.
        for (int z = 10; z <= 120; z += 10) PhysicsWorld.Box("B" + z, new Vector3(0, 0, z), Vector3.one);
        PhysicsWorld.Box("Ignored", new Vector3(0, 0, 15), Vector3.one, layer: 2);

        RaycastHit[] hits = P.RaycastAll(Forward, 100f);

        // Comparing the names as a list checks the order as well as the set, and that the layer 2
        // box at z = 15 is left out.
        Assert.Equal(new[] { "B10", "B20", "B30", "B40", "B50", "B60", "B70", "B80", "B90", "B100" }, hits.Select(h => h.collider.name));
        Assert.Equal(9.5f, hits[0].distance, 3);
    }

    [Fact]
    public void Layer_change_disable_and_deactivation_take_effect_for_the_next_ray()
    {
        using var world = new PhysicsWorld();
        BoxCollider box = PhysicsWorld.Box("Target", new Vector3(0, 0, 3), Vector3.one);
        Assert.True(P.Raycast(Forward, 10f));

        // There is no world step in this test, so each change has to reach the query by itself.
        // Every change is also undone, to show that the collider comes back.
        box.gameObject.layer = P.IgnoreRaycastLayer;
        Assert.False(P.Raycast(Forward, 10f));
        box.gameObject.layer = 0;
        Assert.True(P.Raycast(Forward, 10f));

        box.enabled = false;
        Assert.False(P.Raycast(Forward, 10f));
        box.enabled = true;
        box.gameObject.SetActive(false);
        Assert.False(P.Raycast(Forward, 10f));
        box.gameObject.SetActive(true);
        Assert.True(P.Raycast(Forward, 10f));
    }

    [Fact]
    public void Colliders_moved_by_scripts_are_hit_where_they_are_now()
    {
        using var world = new PhysicsWorld();
        BoxCollider box = PhysicsWorld.Box("Platform", new Vector3(0, 0, 3), Vector3.one);
        // The step lets the world take in the first position, so the next query must notice that
        // the transform has moved since.
        world.Step();
        box.transform.position = new Vector3(0, 0, 7);
        Assert.True(P.Raycast(Forward, out RaycastHit hit, 20f));
        Assert.Equal(6.5f, hit.distance, 3);

        world.Step();
        // At y = 5 the box spans 4.5 to 5.5, above the ray.
        box.transform.position = new Vector3(0, 5, 7);
        Assert.False(P.Raycast(Forward, 20f));

        // Scaled to a height of 12, the box spans y = -1 to 11 and crosses the ray again, with its
        // position unchanged.
        box.transform.localScale = new Vector3(1, 12, 1);
        Assert.True(P.Raycast(Forward, 20f));
    }

    [Fact]
    public void Colliders_follow_moves_above_them_reparenting_and_shape_changes_while_the_rest_stay()
    {
        using var world = new PhysicsWorld();
        // Ten rows of twenty boxes, from x = 10 to 29, stand clear of the ray. They are there so
        // that the moved collider is one among many that stay put.
        for (int i = 0; i < 200; i++) PhysicsWorld.Box("Still " + i, new Vector3(10 + i % 20, 0, i / 20), Vector3.one);
        var cart = new GameObject("Cart");
        var seat = new GameObject("Seat");
        seat.transform.SetParent(cart.transform, false);
        BoxCollider rider = PhysicsWorld.Box("Rider", Vector3.zero, Vector3.one);
        // Keeping local values puts the rider at the seat's origin, two levels below the cart, so
        // that only an ancestor's transform changes later.
        rider.transform.SetParent(seat.transform, false);
        cart.transform.position = new Vector3(0, 0, 4);
        world.Step(2);
        Assert.True(P.Raycast(Forward, out RaycastHit hit, 20f));
        Assert.Equal(3.5f, hit.distance, 3);

        // The grandparent moves: the step and the next query see the collider there.
        cart.transform.position = new Vector3(0, 0, 9);
        world.Step();
        Assert.True(P.Raycast(Forward, out hit, 20f));
        Assert.Equal(8.5f, hit.distance, 3);

        // Moved under another object that then moves out of the ray's way.
        var shelf = new GameObject("Shelf");
        // Keeping the world position leaves the rider at z = 9 under the shelf, which stands at
        // the origin. Raising the shelf by 3 then lifts the rider to between 2.5 and 3.5, above
        // the ray.
        rider.transform.SetParent(shelf.transform, true);
        shelf.transform.position = new Vector3(0, 3, 0);
        world.Step();
        Assert.False(P.Raycast(Forward, 20f));

        // A shape change with no transform change applies from the next step.
        rider.size = new Vector3(1, 8, 1);
        world.Step();
        // Eight units tall around y = 3, the rider now reaches from -1 to 7 and meets the ray. Its
        // depth is unchanged, so the distance is again 8.5.
        Assert.True(P.Raycast(Forward, out hit, 20f));
        Assert.Equal(8.5f, hit.distance, 3);
    }

    [Fact]
    public void Shapes_follow_center_size_radius_and_rotation()
    {
        using var world = new PhysicsWorld();
        var go = new GameObject("Sphere");
        go.transform.position = new Vector3(0, 0, 10);
        SphereCollider sphere = go.AddComponent<SphereCollider>();
        sphere.radius = 2f;
        sphere.center = new Vector3(0, 0, -1);
        Assert.True(P.Raycast(Forward, out RaycastHit hit, 20f));
        // The centre offset moves the sphere to z = 9, and its radius of 2 brings the near side to
        // 7.
        Assert.Equal(7f, hit.distance, 2);

        var capsuleObject = new GameObject("Capsule");
        capsuleObject.transform.position = new Vector3(3, 0, 0);
        CapsuleCollider capsule = capsuleObject.AddComponent<CapsuleCollider>();
        // Direction 2 lays the capsule along z. Its height of 4 includes the round ends, so it
        // reaches from z = -2 to 2, and a ray from z = -10 meets it after 8 units.
        capsule.direction = 2;
        capsule.height = 4f;
        capsule.radius = 0.5f;
        Assert.True(P.Raycast(new Ray(new Vector3(3, 0, -10), Vector3.forward), out hit, 20f));
        Assert.Equal(8f, hit.distance, 2);
        Assert.True((capsule.bounds.size - new Vector3(1, 1, 4)).magnitude < 1e-4f);
    }

    [Theory]
    [InlineData("size", 5f)]
    [InlineData("center", 4.5f)]
    [InlineData("radius", 6f)]
    [InlineData("enabled", -1f)]
    public void A_shape_value_set_after_a_step_shows_in_the_next_query(string change, float expected)
    {
        using var world = new PhysicsWorld();
        BoxCollider box = PhysicsWorld.Box("Box", new Vector3(0, 0, 8), Vector3.one);
        var round = new GameObject("Ball");
        round.transform.position = new Vector3(0, 0, 8);
        SphereCollider ball = round.AddComponent<SphereCollider>();
        // Ball and box share one place, so only the collider under test is enabled and the other
        // cannot give the hit.
        ball.enabled = change == "radius";
        box.enabled = change != "radius";
        // The change must come after the world has already stepped with the old shape, and the
        // query follows it without another step.
        world.Step(2);

        switch (change)
        {
            // Expected near faces, from the centre at z = 8: a depth of 6 gives 8 - 3 = 5, the
            // moved centre gives 5 - 0.5 = 4.5, and the ball's radius of 2 gives 6.
            case "size": box.size = new Vector3(1, 1, 6); break;
            case "center": box.center = new Vector3(0, 0, -3); break;
            case "radius": ball.radius = 2f; break;
            case "enabled": box.enabled = false; break;
        }

        bool hit = P.Raycast(Forward, out RaycastHit found, 20f);
        // A negative expected distance stands for no hit, as in the disabled case.
        Assert.Equal(expected >= 0f, hit);
        if (hit) Assert.Equal(expected, found.distance, 3);
    }

    [Fact]
    public void Raycast_without_direction_or_length_hits_nothing()
    {
        using var world = new PhysicsWorld();
        PhysicsWorld.Box("Box", Vector3.zero, Vector3.one);
        Assert.False(P.Raycast(new Vector3(0, 0, -5), Vector3.zero, 10f));
        Assert.False(P.Raycast(new Vector3(0, 0, -5), Vector3.forward, 0f));
        // The box's face is 4.5 units from the origin of the ray, so a length of 2 falls short.
        Assert.False(P.Raycast(new Vector3(0, 0, -5), Vector3.forward, 2f));
    }

    [Fact]
    public void A_ray_passes_out_of_a_collider_it_starts_inside()
    {
        using var world = new PhysicsWorld();
        var player = new GameObject("Player");
        player.AddComponent<CharacterController>();
        // The shell spans -1.5 to 1.5 on each axis, so the ray starts inside both it and the
        // player's controller. Neither may be reported, by the single ray, the list or the sphere
        // cast.
        PhysicsWorld.Box("Shell", Vector3.zero, new Vector3(3, 3, 3));
        PhysicsWorld.Box("Sign", new Vector3(0, 0, 5), Vector3.one);

        Assert.True(P.Raycast(Forward, out RaycastHit hit, 20f));
        Assert.Equal("Sign", hit.collider.name);
        Assert.Equal(new[] { "Sign" }, P.RaycastAll(Forward, 20f).Select(h => h.collider.name));
        Assert.True(P.SphereCast(Vector3.zero, 0.2f, Vector3.forward, out hit, 20f));
        Assert.Equal("Sign", hit.collider.name);
    }
}
