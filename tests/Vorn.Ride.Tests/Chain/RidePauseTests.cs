using Vorn.Engine;
using Vorn.Kits.TrackRide;

namespace Vorn.Ride.Tests.Chain;

/// <summary>The ride's way out, on the ride scene itself: Escape stops it, gaze choices resume it or leave for the main menu.</summary>
public class RidePauseTests
{
    // Frames count from the ride's first frame. The choices sit below eye level at 1 m: RESUME about
    // 6 degrees down, MAIN MENU about 17 (0.3 degrees a pixel of mouse movement).
    private const string PauseThenLookAtResume = "60 key down escape\n61 key up escape\n90 mouse move 0 -25\n";
    private const string PauseThenLookAtMainMenu = "60 key down escape\n61 key up escape\n90 mouse move 0 -58\n";
    private const string PauseAndEscapeAgain = "60 key down escape\n61 key up escape\n120 key down escape\n121 key up escape\n";

    private static RidePause Pause => EngineObject.FindObjectOfType<RidePause>()!;

    private static TrackCart Cart => EngineObject.FindObjectOfType<TrackCart>()!;

    private static bool AnySoundAudible() =>
        Runtime.Current!.GetModule<AudioModule>()!.Voices.Any(v => v.Audible && v.Gain > 0f);

    [Fact]
    public void Escape_stops_the_ride_and_its_sound_and_resting_the_gaze_on_resume_goes_on()
    {
        using var run = new RideChainRun().WithScriptText("NEW_VORN_MAJ", PauseThenLookAtResume);
        run.Start("NEW_VORN_MAJ");
        run.RunUntil(() => false, 59);
        Assert.True(AnySoundAudible(), "the ride plays sound before the pause");

        run.RunUntil(() => false, 1);
        Vector3 stoppedAt = Cart.transform.position;
        Assert.True(Pause.paused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        Assert.True(GameObject.Find("Pause/Overlay")!.activeInHierarchy);

        // Looking straight ahead for a while chooses nothing; then the gaze rests on RESUME for a second.
        run.RunUntil(() => false, 30);
        Assert.True(Pause.paused);
        Assert.False(AnySoundAudible(), "no sound plays during the pause");
        Assert.Equal(stoppedAt, Cart.transform.position);
        Assert.True(run.RunUntil(() => !Pause.paused, 70), "RESUME did not resume");
        Assert.Single(run.Fixture.Infos, l => l == "Ride paused");

        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.False(Pause.overlay!.activeSelf);
        run.RunUntil(() => false, 10);
        Assert.NotEqual(stoppedAt, Cart.transform.position);
        Assert.True(AnySoundAudible(), "the ride's sound goes on");
        Assert.Empty(run.Fixture.Errors);
    }

    [Fact]
    public void Escape_again_resumes_and_main_menu_leaves_the_ride_at_normal_time()
    {
        using (var run = new RideChainRun().WithScriptText("NEW_VORN_MAJ", PauseAndEscapeAgain))
        {
            run.Start("NEW_VORN_MAJ");
            run.RunUntil(() => false, 61);
            Assert.True(Pause.paused);
            run.RunUntil(() => false, 60);
            Assert.False(Pause.paused);
            Assert.Equal(1f, Time.timeScale);
            Assert.False(AudioListener.pause);
        }

        using (var run = new RideChainRun(timeScale: 4f).WithScriptText("NEW_VORN_MAJ", PauseThenLookAtMainMenu))
        {
            run.Start("NEW_VORN_MAJ");
            Assert.True(run.RunUntilScene("MainMenu", 400), "MAIN MENU did not lead to the main menu");
            Assert.Equal(4f, Time.timeScale);
            Assert.False(AudioListener.pause);
            Assert.Empty(run.Fixture.Errors);
        }
    }
}
