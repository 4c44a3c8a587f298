/*
 * Checks a watchdog that lowers quality settings when the frame rate stays low. It judges
 * half-second intervals and acts on the fourth bad one in a row, setting anti-aliasing and pixel
 * lights to 0, after which it does nothing more. The tests choose the frame rate through the step
 * length passed to Run.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests.Effects;

public class WatchdogTests
{
    private static anti_aliase_stop Make()
    {
        // Starts from values other than 0, so that the watchdog's change can be seen.
        QualitySettings.antiAliasing = 4;
        QualitySettings.pixelLightCount = 4;
        return EffectsWorld.Make<anti_aliase_stop>("Watchdog");
    }

    [Fact]
    public void Steady_20_fps_acts_after_two_seconds()
    {
        using var world = new EffectsWorld();
        anti_aliase_stop watchdog = Make();
        world.Run(1.9f, 0.05f);
        Assert.False(watchdog.HasFailed);
        Assert.Equal(4, QualitySettings.antiAliasing);
        world.Run(0.3f, 0.05f);
        Assert.True(watchdog.HasFailed);
        Assert.Equal(0, QualitySettings.antiAliasing);
        Assert.Equal(0, QualitySettings.pixelLightCount);
    }

    [Fact]
    public void Steady_30_fps_never_acts()
    {
        using var world = new EffectsWorld();
        anti_aliase_stop watchdog = Make();
        world.Run(10f, 1f / 30f);
        Assert.False(watchdog.HasFailed);
        Assert.Equal(4, QualitySettings.antiAliasing);
    }

    [Fact]
    public void One_good_interval_between_bad_ones_starts_the_count_again()
    {
        using var world = new EffectsWorld();
        anti_aliase_stop watchdog = Make();
        world.Run(1.5f, 0.05f);   // three bad intervals
        world.Run(0.5f, 1f / 30f); // one good one
        world.Run(1.5f, 0.05f);   // three bad ones again
        Assert.False(watchdog.HasFailed);
        // Three bad intervals are already counted since the good one, so 0.6 s completes the
        // fourth.
        world.Run(0.6f, 0.05f);
        Assert.True(watchdog.HasFailed);
    }

    [Fact]
    public void After_acting_it_stays_idle()
    {
        using var world = new EffectsWorld();
        anti_aliase_stop watchdog = Make();
        world.Run(2.5f, 0.05f);
        Assert.True(watchdog.HasFailed);
        // A value the watchdog would not set itself; if it acted again, this would become 0.
        QualitySettings.antiAliasing = 2;
        world.Run(3f, 0.05f);
        Assert.Equal(2, QualitySettings.antiAliasing);
    }
}
