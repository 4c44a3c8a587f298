/*
 * Checks MeshCollider as a triangle surface, as a convex hull and on a moving Rigidbody. In both
 * tests the mesh is given to the MeshFilter before the collider is added, and the collider is
 * never handed a mesh directly.
 */
using Vorn.Engine;

namespace Vorn.Engine.Tests.Physics;

public class MeshColliderTests
{
    [Fact]
    public void A_triangle_mesh_is_hit_on_its_triangles_and_a_convex_one_on_its_hull()
    {
        using var world = new PhysicsWorld();
        // One triangle of a square floor (a fifth point below gives the hull depth): a ray through the missing half passes.
        var ground = new GameObject("Ground");
        // The triangle covers the half where x + z is at most 4, so (1, 1) is hit and (3.5, 3.5)
        // is missed. The last two vertices belong to no triangle and count just for the hull.
        ground.AddComponent<MeshFilter>().sharedMesh = new Mesh
        {
            vertices = new[] { new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(0, 0, 4), new Vector3(4, 0, 4), new Vector3(2, -1, 2) },
            triangles = new[] { 0, 2, 1 },
        };
        MeshCollider flat = ground.AddComponent<MeshCollider>();

        Assert.True(Vorn.Engine.Physics.Raycast(new Vector3(1, 5, 1), Vector3.down, out RaycastHit hit, 10f));
        Assert.Same(flat, hit.collider);
        Assert.Equal(5f, hit.distance, 3);
        Assert.False(Vorn.Engine.Physics.Raycast(new Vector3(3.5f, 5, 3.5f), Vector3.down, 10f));

        flat.convex = true; // the hull of all four corners covers the missing corner
        // The step lets the changed shape take effect before the next ray.
        world.Step();
        Assert.True(Vorn.Engine.Physics.Raycast(new Vector3(3.5f, 5, 3.5f), Vector3.down, 10f));
    }

    [Fact]
    public void A_cube_mesh_on_a_rigid_body_falls_and_rests_on_the_floor()
    {
        using var world = new PhysicsWorld();
        PhysicsWorld.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var blade = new GameObject("Blade");
        blade.transform.position = new Vector3(0, 3, 0);
        blade.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        blade.AddComponent<MeshCollider>();
        blade.AddComponent<Rigidbody>();

        world.Step(150);

        // The floor's top is at 0, so a unit cube at rest has its centre near 0.5.
        Assert.InRange(blade.transform.position.y, 0.4f, 0.6f);
    }
}
