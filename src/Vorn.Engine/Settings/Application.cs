namespace Vorn.Engine;

/// <summary>The running program: quitting, opening web addresses, and facts about the platform.</summary>
public static class Application
{
    static Application() => Reset();

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public static void Quit()
    {
        if (Runtime.Current is { } runtime) runtime.QuitRequested = true;
    }

    /// <summary>
    /// Opens an absolute http or https address in the platform's browser (through <see cref="UrlLauncher"/>).
    /// Any other address is refused with a warning naming it.
    /// </summary>
    public static void OpenURL(string url)
    {
        if (!IsOpenableAddress(url))
        {
            Log.Warning($"Refused to open the address \"{url}\": only absolute http and https addresses are opened.");
            return;
        }
        try
        {
            UrlLauncher.Open(url);
        }
        catch (Exception ex)
        {
            Log.Warning($"Could not open {url}: {Guard.Describe(ex)}");
        }
    }

    /// <summary>What opens addresses: headless by default (an information line); a windowed host sets the system browser.</summary>
    public static IUrlLauncher UrlLauncher { get; set; } = new HeadlessUrlLauncher();

    public static RuntimePlatform platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer
        : RuntimePlatform.LinuxPlayer;

    /// <summary>True while a runtime runs the game.</summary>
    public static bool isPlaying => Runtime.Current != null;

    public static bool isEditor => false;

    public static bool isMobilePlatform => false;

    /// <summary>The frame rate the host aims for; −1 lets the device decide (vertical sync or as fast as it can).</summary>
    public static int targetFrameRate { get; set; }

    public static bool runInBackground { get; set; }

    /// <summary>The directory for data kept between runs (the preferences live there).</summary>
    public static string persistentDataPath => UserDataDirectory.Find() ?? "";

    public static string productName => "Vorn";

    public static string companyName => "Vorn";

    public static string version => "1.0";

    internal static bool IsOpenableAddress(string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        foreach (char c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        }
        return Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }

    internal static void Reset()
    {
        targetFrameRate = -1;
        runInBackground = false;
        UrlLauncher = new HeadlessUrlLauncher();
    }
}
