/*
 * Holds one run's settings without checking them; GameHost takes the seed, time scale and fixed
 * delta in its constructor, so set those first, while Run reads the scene and limits.
 */
namespace Vorn.Engine;

/// <summary>Everything the command line (and the settings file) can set for one run.</summary>
public sealed class HostOptions
{
    /// <summary>
    /// Null falls back to the build's start scene.
    /// </summary>
    public string? Scene { get; set; }
    public bool Headless { get; set; }
    /// <summary>
    /// Tested after each frame, so 0 still plays one frame, just as 1 does.
    /// </summary>
    public int? Frames { get; set; }
    public float? FixedDelta { get; set; }
    public int Seed { get; set; }
    public string? LogFile { get; set; }
    public List<int> SnapshotFrames { get; } = new();
    public string SnapshotDir { get; set; } = "snapshots";
    public string? InputFile { get; set; }
    public string? RecordInputFile { get; set; }
    public bool Watch { get; set; }
    public string? PrefsFile { get; set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>
    /// Compared with Time.time after each frame, so the frame that reaches it still completes.
    /// </summary>
    public float? QuitAfterSeconds { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;
    public int Msaa { get; set; }
    public bool Stereo { get; set; }

    /// <summary>The game's resolution requests are logged once and not applied.</summary>
    public bool KeepWindow { get; set; }
    /// <summary>
    /// Has no setter: add frame numbers to this list.
    /// </summary>
    public List<int> ScreenshotFrames { get; } = new();
    public string ScreenshotDir { get; set; } = "screenshots";
    public string? ContentRoot { get; set; }
    public bool ShowHelp { get; set; }
    public string? SettingsFile { get; set; }
}
