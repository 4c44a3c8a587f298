/*
 * Loads the ride scene afresh for each test and runs two frames before touching it. Three tests
 * then act on scene objects directly, by messages sent by method name or by moving the cart, and
 * check which objects, materials and junction branches changed. The last one leaves the scene as
 * it is and measures the ground under the track, with DropOnto as its ray test against scaled and
 * turned cubes.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests.Chain;

/// <summary>Pieces of the ride scene that the played chain does not pass through, checked on the scene itself.</summary>
public class RideSceneTests
{
    [Fact]
    public void The_opened_coffin_wakes_its_ghost_whose_spirit_eye_turns_the_nave_wall_see_through()
    {
        using var run = new RideChainRun();
        run.Start("NEW_VORN_MAJ");
        run.RunUntil(() => false, 2);
        GameObject coffin = GameObject.Find("Ride/Chapel/Coffin")!;

        coffin.SendMessage("active_action");
        run.RunUntil(() => false, 2);

        Assert.True(coffin.transform.Find("Ghost")!.gameObject.activeInHierarchy);
        Assert.False(coffin.transform.Find("Lid")!.gameObject.activeSelf);
        Renderer[] seeThrough = EngineObject.FindObjectsOfType<Renderer>()
            .Where(r => r.name.StartsWith("Nave ", StringComparison.Ordinal) && r.sharedMaterial?.shader?.name == "Transparent/Diffuse").ToArray();
        // Assert.All passes on an empty array, so this line is what proves that some wall did
        // change.
        Assert.NotEmpty(seeThrough);
        Assert.All(seeThrough, r => Assert.EndsWith("L", r.name));
        Assert.Empty(run.Fixture.Errors);
    }

    [Fact]
    public void Five_counted_runes_open_the_gate_whose_trigger_turns_the_last_junction_onto_the_finish()
    {
        using var run = new RideChainRun();
        run.Start("NEW_VORN_MAJ");
        run.RunUntil(() => false, 2);
        var junction = GameObject.Find("Ride/Track/Junction 3")!.GetComponent<Vorn.Kits.TrackRide.TrackJunction>()!;
        Assert.Equal("Graveyard Detour", junction.currentBranch!.name);

        // Rune 3, for example, gets the message Switch_rune03. The static counter was reset when
        // the run was built, so the 5 checked below comes from this run.
        foreach (int n in new[] { 1, 2, 3, 4, 5 }) GameObject.Find($"Ride/Logic/Rune {n}")!.SendMessage($"Switch_rune0{n}");
        run.RunUntil(() => false, 2);

        Assert.Equal(5f, RuneManager.Counter);
        Assert.True(GameObject.Find("Ride/Finish Gate/Open")!.activeInHierarchy);
        var cart = EngineObject.FindObjectOfType<Vorn.Kits.TrackRide.TrackCart>()!;
        // Puts the cart on the piece before the junction, so it need not ride the whole track; the
        // 600 frames are 10 s at time scale 1.
        cart.PlaceOn(GameObject.Find("Ride/Track/Chapel Road")!.GetComponent<Vorn.Kits.TrackRide.TrackPiece>()!, 50f);
        run.RunUntil(() => junction.currentBranch!.name == "Finish", 600);
        Assert.Equal("Finish", junction.currentBranch!.name);
        Assert.False(GameObject.Find("Ride/Finish Gate")!.transform.Find("Closed")!.gameObject.activeSelf);
        Assert.Empty(run.Fixture.Errors);
    }

    [Fact]
    public void The_first_signs_painted_arrow_points_the_way_its_junction_holds()
    {
        using var run = new RideChainRun();
        run.Start("NEW_VORN_MAJ");
        run.RunUntil(() => false, 2);
        Transform sign = GameObject.Find("Ride/Signs/Sign 1")!.transform;
        var junction = GameObject.Find("Ride/Track/Junction 1")!.GetComponent<Vorn.Kits.TrackRide.TrackJunction>()!;
        // Reads the sign anew at each call. With both pointers active the names are joined by a
        // comma and with none the result is empty, so the comparisons below also prove that
        // exactly one arrow shows.
        string Arrow() => string.Join(",", new[] { "Catacombs Pointer", "Ossuary Pointer" }
            .Select(n => sign.Find(n)!).Where(t => t.gameObject.activeSelf)
            .Select(t => t.GetComponent<Renderer>()!.sharedMaterial!.mainTexture!.name));

        Assert.Equal("sign_right", Arrow());
        GameObject.Find("Ride/Logic/Sign 1 A")!.SendMessage("Changement_Panneau_L");
        Assert.Equal("Ossuary", junction.currentBranch!.name);
        Assert.Equal("sign_left_active", Arrow());
        GameObject.Find("Ride/Logic/Sign 1 B")!.SendMessage("Changement_Panneau_L");
        Assert.Equal("Catacombs", junction.currentBranch!.name);
        Assert.Equal("sign_right", Arrow());
        Assert.Empty(run.Fixture.Errors);
    }

    /// <summary>
    /// Under every metre of track lies the floor, land, earth or water the sleepers rest on: the highest
    /// block below the sleepers (within a metre) is no more than a hand's width under them.
    /// </summary>
    [Fact]
    public void The_sleepers_rest_on_the_ground_along_every_stretch_of_track()
    {
        using var run = new RideChainRun();
        run.Start("NEW_VORN_MAJ");
        run.RunUntil(() => false, 2);
        const float sleeperBottom = 0.22f;
        // DropOnto holds for the unit cube alone, so other meshes are left out; the Track layer is
        // skipped so that the track does not count as its own ground.
        Transform[] blocks = EngineObject.FindObjectsOfType<MeshFilter>()
            .Where(f => f.sharedMesh?.name == "Cube" && f.gameObject.layer != LayerMask.NameToLayer("Track") && f.GetComponent<Renderer>() is { enabled: true })
            .Select(f => f.transform).ToArray();
        var gaps = new List<string>();
        foreach (var piece in EngineObject.FindObjectsOfType<Vorn.Kits.TrackRide.TrackPiece>())
        {
            for (float d = 0; d <= piece.length; d += 1f)
            {
                piece.Sample(d, out Vector3 rail, out _);
                // Starts 2 cm above the sleepers' underside, so ground level with it is still met
                // from above. The limit of 0.12 thus allows a 10 cm gap: with the rail at height 1
                // the point is at 0.80, and ground at 0.70 passes while 0.66 fails.
                Vector3 under = rail - new Vector3(0, sleeperBottom - 0.02f, 0);
                // With no block within a metre the result is infinity, which is reported as a gap;
                // without the default, Min would throw on the empty sequence.
                float nearest = blocks.Select(b => DropOnto(b, under)).Where(t => t < 1f).DefaultIfEmpty(float.PositiveInfinity).Min();
                if (nearest > 0.12f) gaps.Add($"{piece.name} at {d:0} m ({rail.x:0.0}, {rail.z:0.0}): {nearest:0.00} m");
            }
        }
        Assert.True(gaps.Count == 0, "the sleepers float over the ground:\n" + string.Join("\n", gaps.Take(20)));
        Assert.Empty(run.Fixture.Errors);
    }

    /// <summary>How far a point falls straight down before it meets the top of a block (a unit cube scaled and turned); infinity if never.</summary>
    private static float DropOnto(Transform block, Vector3 from)
    {
        // dir is one metre of fall in the block's own space, so t stays in metres whatever the
        // scale. For a block scaled 2 in height and a point 3 m above its centre, o.y is 1.5 and
        // dir.y is -0.5, and the top is met at t = (0.5 - 1.5) / -0.5 = 2.
        Vector3 o = block.InverseTransformPoint(from), dir = block.InverseTransformPoint(from + Vector3.down) - o;
        // Starting near at 0 rules out blocks wholly above the point: their far turns negative and
        // falls below near.
        float near = 0f, far = 1000f;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = o[axis], step = dir[axis];
            // The fall runs parallel to this pair of faces, so dividing would fail: outside them
            // it can never hit, between them they set no limit.
            if (Math.Abs(step) < 1e-6f)
            {
                if (Math.Abs(start) > 0.5f) return float.PositiveInfinity;
                continue;
            }
            float t0 = (-0.5f - start) / step, t1 = (0.5f - start) / step;
            near = Math.Max(near, Math.Min(t0, t1));
            far = Math.Min(far, Math.Max(t0, t1));
        }
        // The fall leaves one pair of faces before it enters another, so it passes beside the
        // block.
        if (near > far) return float.PositiveInfinity;
        // A point already inside the block sits on it.
        return (block.TransformPoint(o + dir * near) - from).magnitude;
    }
}
