/*
 * Checks the static quality and screen settings against a fresh TestWorld in each test. A new
 * world starts from known values (no anti-aliasing, two pixel lights, a 1280 x 720 window), so
 * nothing set by one test reaches the next. The tests set a value, read back what the engine made
 * of it, and count the captured log messages where a request is refused.
 */
namespace Vorn.Engine.Tests;

public class QualityAndScreenTests
{
    /// <summary>
    /// Allowed counts are 0, 2, 4 and 8: 7 falls to 4, 16 is held at 8, and both 1 and negative
    /// values turn anti-aliasing off.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    [InlineData(7, 4)]
    [InlineData(8, 8)]
    [InlineData(16, 8)]
    public void AntiAliasingRoundsDownToAnAllowedSampleCount(int requested, int expected)
    {
        using var world = new TestWorld();
        QualitySettings.antiAliasing = requested;
        Assert.Equal(expected, QualitySettings.antiAliasing);
    }

    [Fact]
    public void ALevelSetsItsValuesAndCheapChangesLeaveAntiAliasing()
    {
        using var world = new TestWorld();
        Assert.Equal("Good", QualitySettings.names[QualitySettings.GetQualityLevel()]);
        Assert.Equal(new[] { "Fastest", "Fast", "Simple", "Good", "Beautiful", "Fantastic" }, QualitySettings.names);

        QualitySettings.SetQualityLevel(5);
        Assert.Equal(5, QualitySettings.GetQualityLevel());
        Assert.Equal(2, QualitySettings.antiAliasing);
        Assert.Equal(4, QualitySettings.pixelLightCount);

        // Anti-aliasing counts as an expensive change, so it keeps the 2 that level 5 set while
        // lights and shadows drop to level 0.
        QualitySettings.SetQualityLevel(0, applyExpensiveChanges: false);
        Assert.Equal(0, QualitySettings.pixelLightCount);
        Assert.Equal(ShadowQuality.Disable, QualitySettings.shadows);
        Assert.Equal(2, QualitySettings.antiAliasing);

        int revision = QualitySettings.Revision;
        // Six names make levels 0 to 5, so 9 is held at 5 with one warning, and the revision still
        // rises.
        QualitySettings.SetQualityLevel(9);
        Assert.Equal(5, QualitySettings.GetQualityLevel());
        Assert.True(QualitySettings.Revision > revision);
        Assert.Single(world.Captured.Messages(LogLevel.Warning));
    }

    [Fact]
    public void QualitySurvivesSceneLoadsButNotANewRuntime()
    {
        using (new TestWorld())
        {
            QualitySettings.antiAliasing = 8;
            QualitySettings.pixelLightCount = 0;
        }
        using var world = new TestWorld();
        Assert.Equal(0, QualitySettings.antiAliasing);
        Assert.Equal(2, QualitySettings.pixelLightCount);
    }

    [Fact]
    public void ARequestedResolutionShowsAtOnceAndWaitsForTheDevice()
    {
        using var world = new TestWorld();
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        Assert.False(Screen.TakeResolutionRequest(out _));

        Screen.SetResolution(1920, 1080, true);
        Assert.Equal((1920, 1080, true), (Screen.width, Screen.height, Screen.fullScreen));
        Assert.True(Screen.TakeResolutionRequest(out ResolutionRequest request));
        Assert.Equal(new ResolutionRequest(1920, 1080, true, 0), request);
        // Taking a request consumes it, so a second take finds nothing.
        Assert.False(Screen.TakeResolutionRequest(out _));

        // The size the device reports wins over the one requested earlier.
        Screen.SetDeviceSize(1600, 900, fullScreen: false);
        Assert.Equal((1600, 900, false), (Screen.width, Screen.height, Screen.fullScreen));

        // A zero width refuses the whole request: the width stays at the device's 1600 and one
        // warning is logged.
        Screen.SetResolution(0, 1080, true);
        Assert.Equal(1600, Screen.width);
        Assert.Single(world.Captured.Messages(LogLevel.Warning));
    }

    [Fact]
    public void AKeptWindowIgnoresTheGamesRequestsAndSaysSoOnce()
    {
        using var world = new TestWorld();
        Screen.keepWindow = true;
        Screen.SetResolution(1920, 1080, true);
        Screen.SetResolution(800, 600, false);

        Assert.Equal((1280, 720, false), (Screen.width, Screen.height, Screen.fullScreen));
        Assert.False(Screen.TakeResolutionRequest(out _));
        // Two requests were ignored but only the first is reported, hence its size in the message.
        string told = Assert.Single(world.Captured.Messages(LogLevel.Info), m => m.Contains("not applied"));
        Assert.Contains("1920 x 1080 (full screen)", told);
    }

    [Fact]
    public void SleepTimeoutTakesTheEngineValues()
    {
        using var world = new TestWorld();
        Assert.Equal(SleepTimeout.SystemSetting, Screen.sleepTimeout);
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Assert.Equal(-1, Screen.sleepTimeout);
        Assert.Equal(-2, SleepTimeout.SystemSetting);
    }
}
