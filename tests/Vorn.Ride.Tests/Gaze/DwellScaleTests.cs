/*
 * Checks the player's dwell-time scale, from the stored preference through its limits to the time
 * a gaze target needs before it fires. FramesToFire builds a pointer and a target and counts
 * frames until the first message. The preferences are held in memory and the shared gaze target is
 * static, so the constructor resets both before each test.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public sealed class DwellScaleTests : IDisposable
{
    private readonly RideWorld _world = new();

    public DwellScaleTests()
    {
        HZN_Zapper.ResetSharedTargetForTests();
        PlayerPrefs.UseMemory();
    }

    public void Dispose()
    {
        PlayerPrefs.UseMemory();
        _world.Dispose();
    }

    /// <summary>Frames of steady gaze until the target sends its first message.</summary>
    private int FramesToFire(float timeToActivate)
    {
        GazeRig.Pointer();
        var (target, log) = GazeRig.Target("button", new Vector3(0, 0, 2));
        target.timeToActivate = timeToActivate;
        GazeRig.TimerBar(target);
        // The limit of 600 frames is 10 s at 60 frames a second, far above the longest expected
        // 1.5 s; -1 means that the target did not fire.
        for (int frame = 1; frame <= 600; frame++)
        {
            _world.Frames(1);
            if (log.calls.Count > 0) return frame;
        }
        return -1;
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(3f, 1.5f)]
    public void The_scale_multiplies_a_targets_dwell_time(float scale, float seconds)
    {
        DwellScale.Set(scale);
        // The target's own time is 0.5 s, so scale 3 must take as many frames as an unscaled 1.5
        // s.
        Assert.Equal(GazeRig.DwellFrames(seconds), FramesToFire(0.5f));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-4f, 1f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(7f, 3f)]
    [InlineData(float.NaN, 1f)]
    public void The_stored_scale_is_kept_within_one_to_three(float stored, float used)
    {
        // Nothing is stored yet, so the default of 1 applies. Later, 7 is cut to 3, while 0, -4
        // and NaN give 1.
        Assert.Equal(1f, DwellScale.Current);
        PlayerPrefs.SetFloat(DwellScale.PrefKey, stored);
        Assert.Equal(used, DwellScale.Current);
    }

    [Fact]
    public void The_menu_switch_steps_through_the_scales_and_shows_the_choice()
    {
        GameObject label = RideWorld.Object("Label");
        TextMesh text = label.AddComponent<TextMesh>();
        var choice = RideWorld.Object("Dwell").AddComponent<DwellScaleChoice>();
        choice.TextObj = label;
        _world.Frames(1);
        Assert.Equal("DWELL TIME x1", text.text);
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            choice.DwellScaleStep();
            seen.Add(PlayerPrefs.GetFloat(DwellScale.PrefKey));
        }
        // Four steps go from 1 through the larger scales and wrap round to 1, so a fifth gives 1.5
        // again.
        Assert.Equal(new[] { 1.5f, 2f, 3f, 1f }, seen);
        Assert.Equal("DWELL TIME x1", text.text);
        choice.DwellScaleStep();
        Assert.Equal("DWELL TIME x1.5", text.text);
    }
}
