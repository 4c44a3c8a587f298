using Vorn.Engine;
using Vorn.Kits.TrackRide;

namespace Vorn.Ride.Tests.Chain;

/// <summary>
/// The ride's scares as a player who looks along the track meets them, on the way left alone and on the
/// way a player takes by gaze (the ossuary, the hill, the open finish): each is announced 1–3 s before it
/// acts, hidden until then, and inside 35° of the view's centre at the frame it acts; and the ride never
/// goes more than about 20 s without a cue (a scare's or a rune's or sign's); every rune and sign gives its
/// cue while it is still ahead.
/// </summary>
public class RideStagingTests
{
    private const float MaxAngle = 35f;
    private const float MaxQuiet = 22f;

    public static TheoryData<bool, string[]> Routes => new()
    {
        { false, ["Skeleton", "Fork Watcher", "Coffin Ghost", "Catacomb Skull", "Crypt Door", "Tree Watcher", "Wraith", "Wolf Eyes",
                  "Hanged Man", "Drowned One", "Marsh Lights", "Altar Ghost", "Grave Riser", "Mourner", "Last Skeleton"] },
        { true, ["Skeleton", "Fork Watcher", "Ossuary Ghost", "Ossuary Skull", "Crypt Door", "Tree Watcher", "Wraith", "Wolf Eyes",
                 "Hanged Man", "Hill Shade", "Hill Crest Shade", "Altar Ghost", "Farewell"] },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Every_scare_is_announced_then_acts_in_front_of_the_player_and_no_stretch_is_quiet(bool otherWays, string[] expected)
    {
        using var run = new RideChainRun(timeScale: 4f);
        run.Start("NEW_VORN_MAJ");
        run.RunUntil(() => false, 2);
        if (otherWays) TakeTheOtherWays();
        var staging = new RideStaging();

        Assert.True(run.RunUntil(() => { staging.Observe(); return SceneManager.GetActiveScene().name != "NEW_VORN_MAJ"; }, 5600), "the ride did not end");
        float end = Time.time;

        Assert.Equal(expected, staging.Acts.Select(a => a.Scare));
        Assert.All(staging.Acts, a =>
        {
            Assert.InRange(a.ActTime - a.CueTime, 1f, 3f);
            Assert.True(a.Angle <= MaxAngle, $"{a.Scare} acted {a.Angle:F0}° off the view's centre (head {a.Head}, scare {a.Actor})");
        });
        Assert.Empty(staging.ShownEarly);
        // Each rune, sign and the first prayer candle glints and whispers while it is still ahead.
        Assert.Equal(["Rune 1 Cue", "Sign 1 Cue", "Rune 2 Cue", "Rune 3 Cue", "Sign 2 Cue", "Candle Cue", "Rune 4 Cue", "Rune 5 Cue"],
            staging.Guidance.Select(g => g.Name));
        Assert.All(staging.Guidance, g => Assert.True(g.Angle < 60f, $"{g.Name} came {g.Angle:F0}° off the way ahead"));
        float last = run.SceneStart["NEW_VORN_MAJ"];
        foreach ((float time, string name) in staging.Cues.Append((end, "the end")))
        {
            Assert.True(time - last <= MaxQuiet, $"{time - last:F0} s without a cue before {name} at {time:F0} s");
            last = time;
        }
        Assert.Empty(run.Fixture.Errors);
    }

    private static void TakeTheOtherWays()
    {
        GameObject.Find("Ride/Track/Junction 1")!.GetComponent<TrackJunction>()!.position = 1;
        GameObject.Find("Ride/Track/Junction 2")!.GetComponent<TrackJunction>()!.position = 1;
        foreach (int n in new[] { 1, 2, 3, 4, 5 }) GameObject.Find($"Ride/Logic/Rune {n}")!.SendMessage($"Switch_rune0{n}");
    }
}
