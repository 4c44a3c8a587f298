using Vorn.Engine;
using Vorn.Engine.Raylib;

namespace Vorn.Bench;

/// <summary>What every window benchmark needs first: a display and the game's content folder.</summary>
internal static class WindowBench
{
    /// <summary>False, having said why, when there is no display or no content folder.</summary>
    public static bool Ready(string benchmark, out string root)
    {
        root = "";
        if (!RaylibDevice.DisplayAvailable)
        {
            Console.Error.WriteLine($"{benchmark} benchmark: no display (run under xvfb-run)");
            return false;
        }
        if (ContentPaths.Locate() is not { } found)
        {
            Console.Error.WriteLine($"{benchmark} benchmark: no content folder found");
            return false;
        }
        root = found;
        return true;
    }
}
