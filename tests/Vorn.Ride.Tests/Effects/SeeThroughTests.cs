/*
 * Checks a component that casts a ray 100 units long from the origin and makes the rendered
 * objects on it see-through. Walls stand along z, inside and past the ray's reach, and the colours
 * are read after two steps.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests.Effects;

public class SeeThroughTests
{
    private static MeshRenderer Wall(string name, float z, int layer = 0)
    {
        MeshRenderer r = Props.Quad(name);
        r.sharedMaterial!.color = new Color(0.3f, 0.6f, 0.9f, 1f);
        r.gameObject.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 0.2f);
        r.transform.position = new Vector3(0f, 0f, z);
        r.gameObject.layer = layer;
        return r;
    }

    [Fact]
    public void See_through_ray_changes_every_rendered_object_along_its_100_units_except_ignore_raycast()
    {
        using var world = new EffectsWorld();
        MeshRenderer near = Wall("Near", 5f), far = Wall("Far", 60f), beyond = Wall("Beyond", 150f), ignored = Wall("Ignored", 30f, layer: 2);
        // A collider with no renderer stands at 20, between the two walls that must change, so the
        // effect has to pass over it without an error and still reach the one at 60.
        var plainCollider = new GameObject("Invisible wall");
        plainCollider.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 0.2f);
        plainCollider.transform.position = new Vector3(0f, 0f, 20f);
        EffectsWorld.Make<ignore_raycast_tovi>("Eye");
        world.Step(2);

        foreach (MeshRenderer changed in new[] { near, far })
        {
            Color c = changed.material!.color;
            Assert.Equal(new Color(0.3f, 0.6f, 0.9f, 0.3f), c);
            Shader? seeThrough = Shader.Find("Transparent/Diffuse");
            // The shader is compared only when it can be found; the alpha of 0.3 is required
            // either way.
            if (seeThrough != null) Assert.Same(seeThrough, changed.material.shader);
        }
        foreach (MeshRenderer kept in new[] { beyond, ignored }) Assert.Equal(1f, kept.sharedMaterial!.color.a);
        Assert.Empty(world.LogSink.Errors);
    }
}
