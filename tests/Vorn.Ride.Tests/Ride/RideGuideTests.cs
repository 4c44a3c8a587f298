/*
 * Covers what the ride tells its rider: rune hints, the missed-rune notice and the closing
 * summary. The first two tests run the real ride chain, while the last two drive the static
 * RideJournal directly. That journal keeps its state between tests, so they call Begin first and
 * ResetForTests at the end.
 */
using Vorn.Engine;
using Vorn.Ride.Tests.Chain;

namespace Vorn.Ride.Tests;

public class RideGuideTests
{
    [Fact]
    public void The_rune_hints_count_the_lit_runes_of_all()
    {
        using var run = new RideChainRun();
        run.Start("NEW_VORN_MAJ");
        // The condition is never met, so the run uses its full limit of 2 and the ride gets time
        // to set up.
        run.RunUntil(() => false, 2);
        TextMesh Hint(int n) => GameObject.Find($"Ride/Runes/Rune {n}")!.GetComponent<HZN_ZapperAction>()!.tooltipActor!.GetComponent<TextMesh>()!;
        Assert.All(new[] { 1, 2, 3, 4, 5 }, n => Assert.Equal("runes 0/5", Hint(n).text));

        // Rune 2 fires as a full dwell would.
        GameObject.Find("Ride/Runes/Rune 2")!.GetComponent<HZN_ZapperAction>()!.ActivateTimer(EngineObject.FindObjectOfType<HZN_Zapper>()!, 10f);
        run.RunUntil(() => false, 2);

        // Lighting one rune has to update the hints of all five, not just its own.
        Assert.All(new[] { 1, 2, 3, 4, 5 }, n => Assert.Equal("runes 1/5", Hint(n).text));
        Assert.Equal(1, RideJournal.RunesLit);
        Assert.Empty(run.Fixture.Errors);
    }

    [Fact]
    public void The_missed_rune_notice_is_read_over_the_image_effects_like_the_tooltips()
    {
        using var run = new RideChainRun();
        run.Start("NEW_VORN_MAJ");
        run.RunUntil(() => false, 2);
        GameObject notice = EngineObject.FindObjectOfType<RuneGuide>()!.message!;
        Assert.Equal(Camera.OverlayLayer, notice.layer);
        Assert.Same(Camera.main!.transform, notice.transform.parent);
    }

    [Fact]
    public void The_summary_wraps_a_long_route_into_short_lines_and_gives_the_time_in_minutes()
    {
        RideJournal.Begin();
        foreach (string stretch in new[] { "Crypt Hall", "Catacombs", "Crypt Stair", "Dead Forest", "Marsh", "Chapel Road", "Graveyard Detour" })
        {
            RideJournal.Pass(stretch);
            // Each stretch is passed twice in a row but has to appear once in the route.
            RideJournal.Pass(stretch);
        }
        RideJournal.RunesLit = 2;
        RideJournal.Seconds = 259.4f;

        string summary = RideJournal.Summary();
        // The second line has 34 characters. The first stops at 29, as adding "crypt stair," would
        // make it 42.
        Assert.All(summary.Split('\n'), line => Assert.True(line.Length <= RideJournal.RouteLineLength, $"\"{line}\" is too long"));
        // Each line takes as many stretches as fit: the second is exactly as long as a line may be.
        Assert.StartsWith("route: crypt hall, catacombs,\n  crypt stair, dead forest, marsh,\n  chapel road, graveyard detour\n", summary);
        // Continuation lines are indented by two spaces, so replacing that break joins the route
        // and leaves the other lines apart. 259.4 seconds are 4 minutes and 19 seconds, with the
        // fraction dropped.
        Assert.Equal(
            "route: crypt hall, catacombs, crypt stair, dead forest, marsh, chapel road, graveyard detour\nrunes lit: 2 of 5\nscares seen: 0\ntime: 4:19",
            summary.Replace("\n  ", " "));
        RideJournal.ResetForTests();
        Assert.Equal("", RideJournal.Summary());
    }

    [Fact]
    public void A_scare_counts_once_and_only_when_it_acts_in_view()
    {
        using var world = new RideWorld();
        GameObject head = RideWorld.Object("Main Camera");
        head.tag = "MainCamera";
        head.AddComponent<Camera>();
        RideJournal.Begin();

        // The camera looks along z from the origin. The first two points are about 11° off its
        // axis and share a name, so they count as one; the others lie behind it and about 84° to
        // the side.
        RideJournal.NoteScare("skeleton", new Vector3(1, 0, 5));
        RideJournal.NoteScare("skeleton", new Vector3(-1, 0, 5));
        RideJournal.NoteScare("ghost behind", new Vector3(0, 0, -5));
        RideJournal.NoteScare("ghost beside", new Vector3(5, 0, 0.5f));

        Assert.Equal(1, RideJournal.ScaresSeen);
        RideJournal.ResetForTests();
    }
}
