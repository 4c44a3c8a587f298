namespace Vorn.Engine;

/// <summary>
/// The screen the game draws on. The device reports its size (<see cref="SetDeviceSize"/>); headless it
/// stays 1280 × 720 unless the game asks for another. A requested resolution takes effect at once in
/// these values and waits in <see cref="TakeResolutionRequest"/> for a device to apply it.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private static ResolutionRequest? _request;
    private static bool _fullScreen;
    private static int _refreshRate;
    private static bool _keptWindowTold;

    static Screen() => Reset();

    public static int width { get; private set; }

    public static int height { get; private set; }

    public static bool fullScreen
    {
        get => _fullScreen;
        set
        {
            if (value != _fullScreen) SetResolution(width, height, value);
        }
    }

    /// <summary>Seconds of inactivity before the screen dims; <see cref="SleepTimeout.NeverSleep"/> keeps it awake.</summary>
    public static int sleepTimeout { get; set; }

    public static float dpi { get; set; }

    public static ScreenOrientation orientation { get; set; }

    public static Resolution currentResolution => new(width, height, _refreshRate);

    /// <summary>
    /// The player's window stays as chosen: the game's resolution requests are not applied (the first
    /// one is logged). Set from the display settings (<c>keepWindow</c>, <c>--keep-window</c>).
    /// </summary>
    public static bool keepWindow { get; set; }

    public static void SetResolution(int width, int height, bool fullscreen) => SetResolution(width, height, fullscreen, 0);

    public static void SetResolution(int width, int height, bool fullscreen, int preferredRefreshRate)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Warning($"Screen resolution {width} x {height} refused: both sides must be at least 1 pixel.");
            return;
        }
        if (keepWindow)
        {
            if (!_keptWindowTold)
            {
                _keptWindowTold = true;
                string mode = fullscreen ? "full screen" : "windowed";
                Log.Info($"Screen resolution {width} x {height} ({mode}) not applied: the player's window is kept (keepWindow).");
            }
            return;
        }
        Screen.width = width;
        Screen.height = height;
        _fullScreen = fullscreen;
        if (preferredRefreshRate > 0) _refreshRate = preferredRefreshRate;
        _request = new ResolutionRequest(width, height, fullscreen, preferredRefreshRate);
    }

    /// <summary>For the device: the resolution the game asked for since the last call, if any.</summary>
    public static bool TakeResolutionRequest(out ResolutionRequest request)
    {
        request = _request.GetValueOrDefault();
        bool pending = _request.HasValue;
        _request = null;
        return pending;
    }

    /// <summary>For the device: the size it actually has (after opening, a resize, or applying a request).</summary>
    public static void SetDeviceSize(int width, int height, bool fullScreen, int refreshRate = 0)
    {
        Screen.width = Math.Max(1, width);
        Screen.height = Math.Max(1, height);
        _fullScreen = fullScreen;
        if (refreshRate > 0) _refreshRate = refreshRate;
    }

    internal static void Reset()
    {
        width = DefaultWidth;
        height = DefaultHeight;
        _fullScreen = false;
        _refreshRate = 60;
        sleepTimeout = SleepTimeout.SystemSetting;
        dpi = 96f;
        orientation = ScreenOrientation.LandscapeLeft;
        _request = null;
        keepWindow = false;
        _keptWindowTold = false;
    }
}
