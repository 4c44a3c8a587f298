/*
 * Tests the menu choice that switches the lens distortion correction, shows its state in a text
 * and keeps it in PlayerPrefs under "Distorsion", where 0 is off and 1 is on. The preferences and
 * the DistortionCorrection singleton are static and would leak from one test to the next, so the
 * constructor and Dispose reset them. Make creates the choice with its text, and a step must pass
 * before the stored value shows.
 */
using Vorn.Engine;
using Vorn.Kits.PhoneVR;

namespace Vorn.Ride.Tests.Effects;

public sealed class DistorsionChoiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test, so each test gets its own file name.
    /// </summary>
    private readonly string _prefsFile = Path.Combine(Path.GetTempPath(), $"vorn-prefs-{Guid.NewGuid():N}.yaml");

    public DistorsionChoiceTests() => DistortionCorrection.ResetForTests();

    public void Dispose()
    {
        // Preferences leave the file before it is deleted. Tests that never created it are fine
        // too, as File.Delete ignores a missing file.
        PlayerPrefs.UseMemory();
        DistortionCorrection.ResetForTests();
        File.Delete(_prefsFile);
    }

    private static (DistorsionChoice Choice, TextMesh Text) Make()
    {
        var textObj = new GameObject("Vision text");
        TextMesh text = textObj.AddComponent<TextMesh>();
        var choice = EffectsWorld.Make<DistorsionChoice>("Vision choice");
        choice.TextObj = textObj;
        return (choice, text);
    }

    [Fact]
    public void Without_a_stored_choice_it_starts_off_and_a_toggle_stores_on_which_survives_a_restart()
    {
        using (var world = new EffectsWorld())
        {
            // Must come before the step in which the choice reads its stored value.
            PlayerPrefs.UseFile(_prefsFile);
            var (choice, text) = Make();
            world.Step();
            Assert.Equal("VISION CORRECTION OFF", text.text);
            Assert.Equal(DistortionCorrectionMethod.None, DistortionCorrection.SDK.distortionCorrection);
            // Looks for a whole log line equal to "0", the value used when nothing is stored.
            Assert.Contains("0", world.Fixture.Infos);

            choice.DistorsionToggle();
            Assert.Equal("VISION CORRECTION ON", text.text);
            Assert.Equal(DistortionCorrectionMethod.Native, DistortionCorrection.SDK.distortionCorrection);
            Assert.Equal(1f, PlayerPrefs.GetFloat("Distorsion"));
        }

        // A new run of the program: fresh runtime, preferences read back from their file.
        DistortionCorrection.ResetForTests();
        using (var world = new EffectsWorld())
        {
            PlayerPrefs.UseFile(_prefsFile);
            var (_, text) = Make();
            world.Step();
            Assert.Equal("VISION CORRECTION ON", text.text);
            Assert.Equal(DistortionCorrectionMethod.Native, DistortionCorrection.SDK.distortionCorrection);
        }
    }

    [Fact]
    public void Two_toggles_in_one_frame_flip_once_and_the_next_frame_flips_back()
    {
        using var world = new EffectsWorld();
        var (choice, text) = Make();
        world.Step();
        choice.DistorsionToggle();
        // Both calls fall between two steps, and together they do what one does: the choice stays
        // on instead of flipping back.
        choice.DistorsionToggle();
        Assert.Equal("VISION CORRECTION ON", text.text);
        Assert.Equal(1f, PlayerPrefs.GetFloat("Distorsion"));
        // The new frame is what lets the next toggle act again.
        world.Step();
        choice.DistorsionToggle();
        Assert.Equal("VISION CORRECTION OFF", text.text);
        Assert.Equal(0f, PlayerPrefs.GetFloat("Distorsion"));
    }

    [Fact]
    public void A_value_set_elsewhere_shows_up_the_next_frame_and_odd_values_change_nothing()
    {
        using var world = new EffectsWorld();
        // Neither 0 nor 1, so it counts as no state: the text stays empty and a toggle has nothing
        // to flip.
        PlayerPrefs.SetFloat("Distorsion", 0.5f);
        var (choice, text) = Make();
        world.Step();
        Assert.Equal("", text.text);
        choice.DistorsionToggle();
        Assert.Equal("", text.text);

        PlayerPrefs.SetFloat("Distorsion", 1f);
        world.Step();
        // The toggle starts from the value set from outside: 1 was stored, so it turns to off.
        choice.DistorsionToggle();
        Assert.Equal("VISION CORRECTION OFF", text.text);
    }

    [Fact]
    public void Without_text_object_the_correction_is_still_set()
    {
        using var world = new EffectsWorld();
        // TextObj is left unset; only the display may drop out, not the correction or the toggle.
        var choice = EffectsWorld.Make<DistorsionChoice>("Vision choice");
        world.Step();
        Assert.Equal(DistortionCorrectionMethod.None, DistortionCorrection.SDK.distortionCorrection);
        choice.DistorsionToggle();
        Assert.Equal(DistortionCorrectionMethod.Native, DistortionCorrection.SDK.distortionCorrection);
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void The_sdk_creates_itself_once_and_outlives_the_scene()
    {
        using var world = new EffectsWorld();
        DistortionCorrection first = DistortionCorrection.SDK;
        // The first access creates the object and the second must return the same one.
        Assert.Same(first, DistortionCorrection.SDK);
        Assert.Equal(DistortionCorrection.ObjectName, first.gameObject.name);
        // Its object lives in the survivors' scene, so unloading the current scene does not take
        // it along.
        Assert.Equal(SceneRuntime.SurvivorsSceneName, first.gameObject.scene.name);
    }
}
