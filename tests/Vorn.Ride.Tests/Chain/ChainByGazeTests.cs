/*
 * Plays chains of scenes headless through RideChainRun and checks where they led. A test starts a
 * first scene, moves on with RunUntilScene or RunUntil under a frame limit, then compares what the
 * run recorded: scenes entered, track pieces, start times and log lines. A call goes on from the
 * frame where the last one stopped, so stages must be awaited in the order the game reaches them.
 * The time scale is shared static state that Dispose puts back to 1, hence the using declarations.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests.Chain;

/// <summary>
/// The whole chain played headless on the game's own content at time scale 4: the main menu by gaze,
/// the loading scene, the ride with a branch chosen at each junction and all five runes lit, the end
/// menu and its quit; and the ride left alone, which reaches the end menu in four to six minutes.
/// </summary>
public class ChainByGazeTests
{
    /// <summary>
    /// A ride of 360 s, the longest the timing check below accepts, needs 360 × 60 / 4 = 5400
    /// frames, so one just over that fails on its measured time and not on this limit.
    /// </summary>
    private const int RideFrameLimit = 5500; // 366 s of game time at time scale 4

    [Fact]
    public void Main_menu_to_end_menu_by_gaze_with_both_junctions_switched_and_the_finish_opened()
    {
        using var run = new RideChainRun(timeScale: 4f)
            .WithScript("MainMenu", "MainMenu.input")
            .WithScript("NEW_VORN_MAJ", "NEW_VORN_MAJ.input")
            .WithScript("MainMenuEnd", "MainMenuEnd.input");
        run.Start("MainMenu");

        Assert.True(run.RunUntilScene("NEW_VORN_MAJ", 600), "the main menu's RIDE did not lead into the ride");
        Assert.True(run.RunUntilScene("MainMenuEnd", RideFrameLimit), $"the ride did not reach the end menu; the cart ran on {string.Join(", ", run.Pieces)}");
        // The log is read after the frame that requests the quit, and RunUntil stops there
        // whatever is left of the 600 frames.
        Assert.True(run.RunUntil(() => run.Fixture.Infos.Contains("Leaving the ride."), 600), "the end menu's QUIT did not quit");

        Assert.Equal(["MainMenu", "LOADING", "NEW_VORN_MAJ", "LOADING_QUIT", "MainMenuEnd"], run.Scenes);
        Assert.Equal(["Crypt Hall", "Ossuary", "Crypt Stair", "Dead Forest", "Hill", "Chapel Road", "Finish"], run.Pieces);
        Assert.Equal(5f, RuneManager.Counter);
        Assert.DoesNotContain(RuneGuide.MissedText, run.Fixture.Infos);
        // Joins lines that wrap with a two-space indent, so the check does not depend on where the
        // route wraps; the plain breaks between entries stay.
        string summary = GameObject.Find("Ride Summary")!.GetComponent<TextMesh>()!.text.Replace("\n  ", " ");
        Assert.StartsWith("route: crypt hall, ossuary, crypt stair, dead forest, hill, chapel road, finish\nrunes lit: 5 of 5\nscares seen: ", summary);
        string[] switches = run.Fixture.Infos.Where(l => l.StartsWith("Loaded scene ", StringComparison.Ordinal)).ToArray();
        Assert.Equal([
            "Loaded scene MainMenu (build index 0)",
            "Loaded scene LOADING (build index 1)",
            "Loaded scene NEW_VORN_MAJ (build index 2)",
            "Loaded scene LOADING_QUIT (build index 5)",
            "Loaded scene MainMenuEnd (build index 6)"], switches);
        Assert.Contains("Leaving the ride.", run.Fixture.Infos);
        Assert.Empty(run.Fixture.Errors);
    }

    [Fact]
    public void Ride_left_alone_takes_the_default_branches_and_the_closed_finish_way_to_the_end_menu_within_four_to_six_minutes()
    {
        using var run = new RideChainRun(timeScale: 4f);
        run.Start("NEW_VORN_MAJ");

        Assert.True(run.RunUntilScene("MainMenuEnd", RideFrameLimit), $"the ride did not reach the end menu; the cart ran on {string.Join(", ", run.Pieces)}");

        Assert.Equal(["NEW_VORN_MAJ", "LOADING_QUIT", "MainMenuEnd"], run.Scenes);
        Assert.Equal(["Crypt Hall", "Catacombs", "Crypt Stair", "Dead Forest", "Marsh", "Chapel Road", "Graveyard Detour"], run.Pieces);
        // Both are game times at scene entry, so the wait inside LOADING_QUIT is left out; 240 s
        // is 3600 frames at time scale 4.
        float rideSeconds = run.SceneStart["LOADING_QUIT"] - run.SceneStart["NEW_VORN_MAJ"];
        Assert.InRange(rideSeconds, 240f, 360f);
        Assert.Equal(0f, RuneManager.Counter);
        Assert.Contains(run.Fixture.Infos, l => l.StartsWith("Sound \"scare_stinger\" starts on ", StringComparison.Ordinal));
        // Every rune lies on the way left alone: each one passed unlit is told once.
        Assert.Equal(5, run.Fixture.Infos.Count(l => l == RuneGuide.MissedText));
        // The condition cannot hold, so this just runs two frames of the end menu before its
        // summary is read.
        run.RunUntil(() => false, 2);
        string summary = GameObject.Find("Ride Summary")!.GetComponent<TextMesh>()!.text.Replace("\n  ", " ");
        Assert.Matches(@"^route: crypt hall, catacombs, crypt stair, dead forest, marsh, chapel road, graveyard detour\nrunes lit: 0 of 5\nscares seen: \d+\ntime: [345]:\d\d$", summary);
        Assert.Empty(run.Fixture.Errors);
    }

    [Fact]
    public void Filter_ride_switches_horror_filters_on_and_off_on_cue()
    {
        using var run = new RideChainRun(timeScale: 4f);
        run.Start("NEW_VORN_MAJ_FILTER");
        var camera = GameObject.Find("Ride/Cart/Head/Main Camera")!;
        var oldFilm = camera.GetComponent<Vorn.Kits.CameraFilters.OldFilmFilter>()!;
        bool wasOn = false;

        // wasOn latches once the filter is seen on, so a filter that is off from the start does
        // not pass: off, on, off gives false, false, true.
        Assert.True(run.RunUntil(() => (wasOn |= oldFilm.enabled) && !oldFilm.enabled, 1500), "the crypt's old-film cue did not switch the filter on and off");
        Assert.Empty(run.Fixture.Errors);
    }

    [Fact]
    public void Demo_ride_returns_to_the_demo_menu_after_128_seconds()
    {
        using var run = new RideChainRun(timeScale: 4f);
        run.Start("MainMenu_DEMO");

        Assert.True(run.RunUntilScene("NEW_VORN_DEMO", 800), "the demo menu did not start the demo by itself");
        // The run is in NEW_VORN_DEMO by now, so the menu's name matches on a fresh entry; 2100
        // frames are 140 s, 12 s more than the ride's 128.
        Assert.True(run.RunUntilScene("MainMenu_DEMO", 2100), "the demo ride did not return to its menu");

        Assert.Equal(["MainMenu_DEMO", "LOADING_DEMO", "NEW_VORN_DEMO", "MainMenu_DEMO"], run.Scenes);
        Assert.Empty(run.Fixture.Errors);
    }

    [Fact]
    public void Headset_launch_goes_through_the_gear_entry_to_the_main_menu()
    {
        using var run = new RideChainRun();
        run.Start("LOADING_GEAR_SCENE");

        // Frames of LOADING_GEAR_SCENE do not use up the 400, because its name starts with
        // LOADING; those of GEAR_V01 do.
        Assert.True(run.RunUntilScene("MainMenu", 400));
        Assert.Equal(["LOADING_GEAR_SCENE", "GEAR_V01", "MainMenu"], run.Scenes);
    }
}
