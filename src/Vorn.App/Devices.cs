using Vorn.Engine;

namespace Vorn.App;

internal static class Devices
{
    public static IHostDevice Create(HostOptions options) => new NoDevice(options);

    private sealed class NoDevice(HostOptions options) : IHostDevice
    {
        public bool IsHeadless => true;

        public bool CloseRequested => false;

        public IEnumerable<IRuntimeModule> CreateModules(Runtime runtime, HostOptions o)
        {
            _ = options;
            yield break;
        }

        public void Dispose()
        {
        }
    }
}
