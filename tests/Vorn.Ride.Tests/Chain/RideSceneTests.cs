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

        foreach (int n in new[] { 1, 2, 3, 4, 5 }) GameObject.Find($"Ride/Logic/Rune {n}")!.SendMessage($"Switch_rune0{n}");
        run.RunUntil(() => false, 2);

        Assert.Equal(5f, RuneManager.Counter);
        Assert.True(GameObject.Find("Ride/Finish Gate/Open")!.activeInHierarchy);
        var cart = EngineObject.FindObjectOfType<Vorn.Kits.TrackRide.TrackCart>()!;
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
}
