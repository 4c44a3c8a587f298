using System.Reflection;
using Vorn.Engine;

namespace Vorn.Ride.Tests.Cloth;

public class DrapexInstanceTests
{
    /// <summary>
    /// The expected values follow (end - distance) / (end - start), held between 0 and 1: 32.5 in
    /// 30 to 35 gives 2.5 / 5 = 0.5, and 15 in the reversed 20 to 10 gives -5 / -10 = 0.5. Where
    /// that quotient is not a number (distance and both limits equal, a NaN distance, infinite
    /// limits) the cloth must stay fully blended in, at 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 35f, 1f)]
    [InlineData(30f, 30f, 35f, 1f)]
    [InlineData(32.5f, 30f, 35f, 0.5f)]
    [InlineData(35f, 30f, 35f, 0f)]
    [InlineData(50f, 30f, 35f, 0f)]
    [InlineData(20f, 20f, 20f, 1f)] // no fading band: a hard switch
    [InlineData(20.1f, 20f, 20f, 0f)]
    [InlineData(25f, 20f, 10f, 1f)] // end before start: the reverse blend, 0 near and 1 far
    [InlineData(20f, 20f, 10f, 1f)]
    [InlineData(15f, 20f, 10f, 0.5f)]
    [InlineData(10f, 20f, 10f, 0f)]
    [InlineData(5f, 20f, 10f, 0f)]
    [InlineData(float.NaN, 30f, 35f, 1f)]
    [InlineData(10f, float.NegativeInfinity, float.PositiveInfinity, 1f)]
    public void The_blend_fades_from_the_start_to_the_end_distance(float distance, float start, float end, float blend) =>
        Assert.Equal(blend, DrapexInstance.BlendFor(distance, start, end), 4);

    [Fact]
    public void Start_makes_one_mesh_object_per_mesh_and_finds_bones_depth_first()
    {
        // The bare "bone" line names no transform, "Missing" matches no object, and the second
        // collider has no bone. These are the three lookups that must end in the owner, in null
        // with a warning, and in null without one.
        const string twoMeshes = "bone\nbone Hand\nbone Missing\ncollider sphere 0.2 bone Ball\ncollider sphere 0.1\n" +
                                 "mesh A\ngrid 1 1 3 3\nmesh B\ngrid 1 1 4 4\n";
        using var world = new ClothWorld(("Two", twoMeshes));
        DrapexInstance cloth = world.Wearer("Two");
        cloth.gameObject.layer = 9;
        var deeper = new GameObject("Hand"); // a second "Hand" below the first: the first is found
        deeper.transform.SetParent(cloth.transform.GetChild(0), false);
        var material = new Material((Shader?)null);
        var standIn = new GameObject("Stand-in").AddComponent<SkinnedMeshRenderer>();
        standIn.sharedMaterial = new Material((Shader?)null);
        cloth.m_materials = new Material?[] { material };
        cloth.m_skinnedMesh = new SkinnedMeshRenderer?[] { null, standIn };
        world.Step(2);

        Assert.Equal(2, cloth.m_drapexActors.Length);
        GameObject a = cloth.m_drapexActors[0]!, b = cloth.m_drapexActors[1]!;
        Assert.All(new[] { a, b }, o => Assert.Equal("Drapex Mesh", o.name));
        Assert.All(new[] { a, b }, o => Assert.Equal(9, o.layer));
        Assert.Same(cloth.transform, a.transform.parent);
        Assert.Equal(1u, b.GetComponent<DrapexMesh>()!.m_meshIndex);
        Assert.Same(material, a.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Same(standIn.sharedMaterial, b.GetComponent<MeshRenderer>()!.sharedMaterial); // the stand-in's material
        // Four vertices a side make 3 × 3 cells of two triangles, and three indices for each
        // triangle give 54.
        Assert.Equal(18 * 3, b.GetComponent<MeshFilter>()!.sharedMesh!.triangles.Length); // a 4 × 4 grid: 18 triangles

        Assert.Same(cloth.transform, cloth.m_boneTransforms[0]); // unnamed transform 0 is the owner
        Assert.Same(cloth.transform.GetChild(0), cloth.m_boneTransforms[1]); // pre-order: the parent before its child
        Assert.Null(cloth.m_boneTransforms[2]);
        Assert.Equal("Ball", cloth.m_colliderTransforms[0]!.name);
        Assert.Null(cloth.m_colliderTransforms[1]);
        // The whole list is compared, so a warning about the collider without a bone would fail
        // here too.
        Assert.Equal(new[] { "Drapex: Could not find bone defined in Two: Missing" }, world.Fixture.Warnings);
    }

    [Fact]
    public void An_unknown_file_logs_an_error_and_a_scene_without_manager_stays_silent()
    {
        using var world = new ClothWorld(("Sheet", ClothWorld.Hanging));
        DrapexInstance cloth = world.Wearer("Nope");
        world.Step(3);
        // A refused creation leaves the Invalid ID, while a cloth that finds no manager keeps 0,
        // as checked below.
        Assert.Equal(ClothWorld.Invalid, cloth.m_drapexInstanceID);
        Assert.Equal(new[] { "Drapex: Failed to create Drapex Instance for Nope" }, world.Fixture.Errors);
        Assert.Empty(cloth.m_drapexActors);

        EngineObject.Destroy(world.ManagerObject);
        world.Step();
        DrapexInstance orphan = world.Wearer("Sheet", "Orphan");
        world.Step(3);
        Assert.Equal(0u, orphan.m_drapexInstanceID);
        // The one error is still the one for "Nope"; the orphan has added none.
        Assert.Single(world.Fixture.Errors);
    }

    [Fact]
    public void The_drawn_mesh_follows_the_pinned_bone_and_the_far_camera_shows_the_stand_in()
    {
        using var world = new ClothWorld(("Sheet", ClothWorld.Hanging));
        DrapexInstance cloth = world.Wearer();
        var standIn = new GameObject("Stand-in").AddComponent<SkinnedMeshRenderer>();
        standIn.sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Quad);
        cloth.m_skinnedMesh = new SkinnedMeshRenderer?[] { standIn };
        // Half a second's worth of frames at 60 a second lets the sheet drop before its free edge
        // is measured.
        world.Step(30);
        GameObject actor = cloth.m_drapexActors[0]!;
        Mesh mesh = actor.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.True(mesh.vertices[20].y < -1f, "the free edge hangs below its rest height"); // gravity stretched nothing beyond a metre
        Assert.True(mesh.vertices[20].y > -1.1f);

        Transform hand = cloth.transform.Find("Hand")!;
        hand.position = new Vector3(0f, 0.5f, 0f);
        world.Step(1);
        // The mesh is fetched again after the step, not taken from the variable above, so the
        // check reads what the filter holds now. Its vertices are local to the actor and need
        // TransformPoint before they compare with the bone's world height.
        Vector3 pinned = actor.transform.TransformPoint(actor.GetComponent<MeshFilter>()!.sharedMesh!.vertices[2]);
        Assert.Equal(0.5f, pinned.y, 3);
        Bounds bounds = actor.GetComponent<MeshRenderer>()!.bounds;
        // The bounds must move with the simulated vertices: the top reaches the pins at 0.5, and
        // the bottom stays well below. Bounds left at an old pose could get the cloth culled while
        // it is in view.
        Assert.True(bounds.max.y > 0.49f && bounds.min.y < -0.4f, bounds.ToString());

        // Going far and coming back checks both directions of the swap; at each end exactly one of
        // the two renderers may be enabled.
        world.Camera.transform.position = new Vector3(0f, 0f, -40f);
        world.Step(2);
        Assert.True(standIn.enabled);
        Assert.False(actor.GetComponent<MeshRenderer>()!.enabled);
        world.Camera.transform.position = new Vector3(0f, 0f, -3f);
        world.Step(2);
        Assert.False(standIn.enabled);
        Assert.True(actor.GetComponent<MeshRenderer>()!.enabled);
        Assert.Empty(world.Fixture.Errors);
    }

    [Fact]
    public void A_frame_of_late_update_and_draw_refill_allocates_nothing()
    {
        using var world = new ClothWorld(("Sheet", ClothWorld.Hanging));
        DrapexInstance[] cloths = Enumerable.Range(0, 4).Select(i => world.Wearer(name: "Wearer " + i)).ToArray();
        world.Step(3);
        var calls = new List<Action>();
        foreach (DrapexInstance cloth in cloths)
        {
            // The delegates are bound before measuring, since calling through reflection in the
            // loop could itself allocate and spoil the count.
            calls.Add(Hook(cloth, "LateUpdate"));
            calls.Add(Hook(cloth.m_drapexActors[0]!.GetComponent<DrapexMesh>()!, "OnWillRenderObject"));
        }
        // One unmeasured round lets first-call work, such as compilation and buffers made on
        // demand, happen before the counter is read.
        foreach (Action call in calls) call();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 50; frame++)
        {
            foreach (Action call in calls) call();
        }
        // The counter covers the current thread only, so allocations made on worker threads would
        // not show here.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Binds a non-public instance method without parameters to its component. A renamed method
    /// makes GetMethod return null and CreateDelegate throw, so the test fails instead of measuring
    /// nothing.
    /// </summary>
    private static Action Hook(Component component, string name) =>
        (Action)Delegate.CreateDelegate(typeof(Action), component,
            component.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic)!);
}
