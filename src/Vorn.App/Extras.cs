using Vorn.Engine;

namespace Vorn.App;

/// <summary>Per-frame extras of the command line: scripted input before frames, snapshots after them.</summary>
internal static class Extras
{
    public static void Attach(GameHost host, HostOptions options)
    {
        _ = host;
        _ = options;
    }
}
