using Vorn.Engine;
using Vorn.Kits.TrackRide;
using Vorn.Ride.Tests.Chain;

namespace Vorn.Ride.Tests.Cloth;

/// <summary>The ride's own cloth, with its own definitions: the coffin ghost's robe and the chapel's curtains.</summary>
public class RideClothTests
{
    private static Vector3[] WorldVertices(DrapexInstance cloth)
    {
        GameObject actor = cloth.m_drapexActors[0]!;
        return actor.GetComponent<MeshFilter>()!.sharedMesh!.vertices.Select(actor.transform.TransformPoint).ToArray();
    }

    /// <summary>Frames of a cloth hanging from its owner's height: no vertex above it or below its ground, none fast.</summary>
    private sealed class StillWatch(float groundY)
    {
        private readonly Dictionary<DrapexInstance, Vector3[]> _last = new();

        public float Fastest { get; private set; }

        public int Frames { get; private set; }

        public void Look(DrapexInstance cloth)
        {
            Vector3[] now = WorldVertices(cloth);
            float pinY = cloth.transform.position.y;
            if (Math.Abs(now.Max(v => v.y) - pinY) > 0.01f) return; // not simulated yet: the definition's own shape
            Assert.True(now.Max(v => v.y) <= pinY + 1e-3f, $"{cloth.name} rose above its pins to {now.Max(v => v.y)}");
            Assert.True(now.Min(v => v.y) >= groundY, $"{cloth.name} went below its ground to {now.Min(v => v.y)}");
            if (_last.TryGetValue(cloth, out Vector3[]? before))
            {
                Fastest = Math.Max(Fastest, now.Zip(before, Vector3.Distance).Max() * 60f);
                Frames++;
            }
            _last[cloth] = now;
        }
    }

    [Fact]
    public void The_chapel_curtain_pinned_below_its_length_lies_on_its_ground_and_hangs_still()
    {
        string root = ContentPaths.Locate()!;
        using var world = new ClothWorld(("ChapelCurtain", File.ReadAllText(Path.Combine(root, "cloth", "ChapelCurtain.txt"))));
        DrapexInstance curtain = world.Wearer("ChapelCurtain");
        curtain.transform.position = new Vector3(0f, 3.9f, 0f); // 4.4 m of curtain above a ground at -0.25
        world.Camera.transform.position = new Vector3(0f, 1.5f, -4f);
        var watch = new StillWatch(-0.25f);
        for (int frame = 0; frame < 120; frame++)
        {
            world.Step();
            watch.Look(curtain);
        }
        Assert.True(watch.Frames > 100);
        Assert.True(watch.Fastest < 3f, $"the curtain moved at {watch.Fastest} m/s");
        Assert.Empty(world.Fixture.Errors);
    }

    [Fact]
    public void The_ride_chapel_curtains_hang_still_as_the_cart_passes()
    {
        using var run = new RideChainRun();
        run.Start("NEW_VORN_MAJ");
        run.RunUntil(() => false, 2);
        EngineObject.FindObjectOfType<TrackCart>()!.PlaceOn(GameObject.Find("Chapel Road")!.GetComponent<TrackPiece>()!, 20f);
        DrapexInstance[] curtains = EngineObject.FindObjectsOfType<DrapexInstance>().Where(c => c.name.StartsWith("Curtain", StringComparison.Ordinal)).ToArray();
        Assert.Equal(6, curtains.Length);
        var watch = new StillWatch(-0.25f);
        for (int frame = 0; frame < 300; frame++)
        {
            run.RunUntil(() => false, 1);
            foreach (DrapexInstance curtain in curtains) watch.Look(curtain);
        }
        Assert.True(watch.Frames > 300, $"only {watch.Frames} curtain frames simulated");
        Assert.True(watch.Fastest < 3f, $"a curtain moved at {watch.Fastest} m/s");
        Assert.Empty(run.Fixture.Errors);
    }

    [Fact]
    public void The_coffin_ghosts_robe_lies_over_its_hood_and_falls_round_its_body()
    {
        using var run = new RideChainRun();
        run.Start("NEW_VORN_MAJ");
        run.RunUntil(() => false, 2);
        EngineObject.FindObjectOfType<TrackCart>()!.PlaceOn(GameObject.Find("Catacombs")!.GetComponent<TrackPiece>()!, 18f);
        Transform ghost = GameObject.Find("Ride/Scares/Coffin Ghost/Mount")!.transform.Find("Body")!;
        run.RunUntil(() => false, 400);

        Assert.True(ghost.gameObject.activeInHierarchy, "the cart woke the ghost");
        DrapexInstance robe = ghost.Find("Robe")!.GetComponent<DrapexInstance>()!;
        Vector3[] local = WorldVertices(robe).Select(ghost.InverseTransformPoint).ToArray();
        // The ghost model (hooded_ghost.glb under "Shroud", 1.2 times, 0.3 m down): its hood a ball of
        // 0.24 m round (0, 1.74, 0) topping out at 2 m, its body a cone 0.5 m wide at the base (z 0.8 of x)
        // narrowing to 0.24 m at the shoulders, 1.62 m up.
        Vector3 hood = new(0f, 1.74f, 0f);
        Assert.All(local, v => Assert.True(Vector3.Distance(v, hood) > 0.24f, $"robe vertex {v} inside the hood"));
        foreach (Vector3 v in local.Where(v => v.y is > -0.18f and < 1.62f))
        {
            float modelY = (v.y + 0.3f) / 1.2f, r = 1.2f * (0.42f - 0.22f * (modelY - 0.1f) / 1.5f);
            float inside = (v.x / r) * (v.x / r) + (v.z / (0.8f * r)) * (v.z / (0.8f * r));
            Assert.True(inside > 0.8f, $"robe vertex {v} inside the body");
        }
        Assert.True(local.Max(v => v.y) > 2f, "the robe lies over the hood");
        // it falls round the hood on every side, below the hood's lower edge
        Assert.Contains(local, v => v.x > 0.2f && v.y < 1.5f);
        Assert.Contains(local, v => v.x < -0.2f && v.y < 1.5f);
        Assert.Contains(local, v => v.z > 0.2f && v.y < 1.5f);
        Assert.Contains(local, v => v.z < -0.2f && v.y < 1.5f);
        Assert.Empty(run.Fixture.Errors);
    }
}
