using Vorn.Engine;
using Vorn.Engine.Raylib;

namespace Vorn.App;

internal static class Devices
{
    /// <summary>The window when one can be opened; headless when asked, or when there is no display.</summary>
    public static IHostDevice Create(HostOptions options)
    {
        if (options.Headless) return Headless();
        if (!RaylibDevice.DisplayAvailable)
        {
            Log.Warning("No display found (DISPLAY is not set); running headless.");
            options.Headless = true;
            return Headless();
        }
        try
        {
            return new RaylibDevice(options);
        }
        catch (InvalidOperationException ex)
        {
            Log.Warning($"{ex.Message} Running headless.");
            options.Headless = true;
            return Headless();
        }
    }

    /// <summary>The app keeps no record of each draw (nothing reads them), so a headless frame allocates nothing for it.</summary>
    private static HeadlessDevice Headless() => new() { KeepRecords = false };
}
