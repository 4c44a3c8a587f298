namespace Vorn.Engine;

/// <summary>
/// Connects the settings to the host: the preferences file (--prefs FILE; without one the preferences
/// stay in memory, so a host that keeps them between runs sets <see cref="HostOptions.PrefsFile"/> to
/// <see cref="PlayerPrefs.DefaultPath"/>), the browser for windowed runs, the headless screen size,
/// whether the game may change the window, and the final save of the preferences at shutdown.
/// </summary>
public sealed class SettingsModule : IRuntimeModule
{
    public SettingsModule(HostOptions options)
    {
        if (options.PrefsFile != null) PlayerPrefs.UseFile(options.PrefsFile);
        if (!options.Headless) Application.UrlLauncher = new SystemBrowserLauncher();
        if (options.Headless) Screen.SetDeviceSize(options.Width, options.Height, fullScreen: false);
        Screen.keepWindow = options.KeepWindow;
    }

    public int Order => -900;

    void IRuntimeModule.Shutdown() => PlayerPrefs.Flush();
}
