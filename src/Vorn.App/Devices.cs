using Vorn.Engine;
using Vorn.Engine.Raylib;

namespace Vorn.App;

internal static class Devices
{
    public static IHostDevice Create(HostOptions options)
    {
        // Scenes name kit components (the headset rig's HeadsetInput); make sure their assembly is searched.
        ComponentTypes.Register(typeof(Vorn.Kits.PhoneVR.HeadsetInput).Assembly);
        if (options.Headless) return new HeadlessDevice();
        if (!RaylibDevice.DisplayAvailable)
        {
            Log.Warning("No display to open a window on; running headless.");
            return new HeadlessDevice();
        }
        return new RaylibDevice(options);
    }
}
