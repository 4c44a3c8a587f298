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

    /// <summary>A runtime on the game's scenes with the core modules and the window's.</summary>
    public static Runtime NewRuntime(RaylibDevice device, BuildSettings build, string root, HostOptions options)
    {
        var runtime = new Runtime(build, new YamlSceneSource(build, root));
        foreach (IRuntimeModule m in CoreModules.Create(runtime, options)) runtime.AddModule(m);
        foreach (IRuntimeModule m in device.CreateModules(runtime, options)) runtime.AddModule(m);
        return runtime;
    }
}
