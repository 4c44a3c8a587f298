using Vorn.Engine;

namespace Vorn.App;

internal static class Devices
{
    public static IHostDevice Create(HostOptions options)
    {
        if (!options.Headless) Log.Warning("This build has no window yet; running headless.");
        return new HeadlessDevice();
    }
}
