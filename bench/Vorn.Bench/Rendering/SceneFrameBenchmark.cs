using System.Diagnostics;
using System.Globalization;
using Vorn.Engine;
using Vorn.Engine.Raylib;

namespace Vorn.Bench.Rendering;

/// <summary>
/// Windowed frame times of any scene of the content (`./vorn bench render --scene NAME [--frames N]
/// [--warmup N] [--view mono|stereo|both] [--width W] [--height H] [--msaa N] [--lights N] [--shadows soft|hard|off] [--alloc] [--draws]`): the scene plays from its
/// start with a fixed 1/60 s step; after the warm-up each frame's whole time (logic, physics, drawing,
/// present) is taken. Prints median and 99th percentile, and where the mean frame goes: the render
/// module's draw submission, the GUI pass after it, the present (the rasterizer's share on a software GL)
/// and the rest (scripts, physics, routines), with the managed memory allocated per frame (all of it, and
/// the render module's share; `--alloc` lists the types allocated most,
/// `--draws` what the main camera drew in the last frame).
/// </summary>
public static class SceneFrameBenchmark
{
    public static int Run(string[] args)
    {
        string scene = Option(args, "--scene") ?? "GazeDemo";
        int frames = IntOption(args, "--frames", 600), warmup = IntOption(args, "--warmup", 60);
        int width = IntOption(args, "--width", 1280), height = IntOption(args, "--height", 720), msaa = IntOption(args, "--msaa", 0);
        string view = Option(args, "--view") ?? "both";
        if (!WindowBench.Ready("render", out string root)) return 1;
        ComponentTypes.Register(typeof(Vorn.Ride.HZN_Zapper).Assembly);
        ComponentTypes.Register(typeof(Vorn.Kits.TrackRide.TrackCart).Assembly);
        Log.ClearSinks();
        Log.AddSink(new ConsoleLogSink());
        BuildSettings build = BuildSettingsFile.Load(root);
        using var device = new RaylibDevice(new HostOptions { Width = width, Height = height, VSync = false });
        Console.WriteLine($"scene benchmark: {scene}, {width}x{height}, MSAA {msaa}, {frames} frames after {warmup} warm-up frames");
        Console.WriteLine("| view | median ms | p99 ms | max ms | draws | submit ms | gui ms | present ms | rest ms | KB/frame | render KB/frame |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (bool stereo in view switch { "mono" => new[] { false }, "stereo" => new[] { true }, _ => new[] { false, true } })
        {
            var options = new HostOptions { Width = width, Height = height, VSync = false, Stereo = stereo };
            using Runtime runtime = WindowBench.NewRuntime(device, build, root, options);
            if (!runtime.Scenes.LoadNow(scene))
            {
                Console.Error.WriteLine($"render benchmark: the scene {scene} did not load");
                return 1;
            }
            QualitySettings.antiAliasing = msaa;
            if (Option(args, "--lights") is not null) QualitySettings.pixelLightCount = IntOption(args, "--lights", 8);
            QualitySettings.shadows = Option(args, "--shadows") switch
            {
                "off" => ShadowQuality.Disable,
                "hard" => ShadowQuality.HardOnly,
                _ => QualitySettings.shadows,
            };
            RenderPipeline pipeline = runtime.GetModule<RenderPipeline>()!;
            var sections = new RenderSections();
            var times = new double[frames];
            var watch = new Stopwatch();
            long allocated = 0;
            using AllocationSampler? sampler = args.Contains("--alloc") ? new AllocationSampler() : null;
            for (int i = 0; i < warmup + frames; i++)
            {
                if (i == warmup)
                {
                    pipeline.Sections = sections;
                    sections.Reset();
                    sampler?.Start();
                }
                long before = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                runtime.Frame(1f / 60f);
                watch.Stop();
                if (i < warmup) continue;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                times[i - warmup] = watch.Elapsed.TotalMilliseconds;
            }
            pipeline.Sections = null;
            sampler?.Stop();
            double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / frames;
            double submit = Ms(sections.RenderTicks), gui = Ms(sections.AfterRenderTicks), present = Ms(sections.PresentTicks);
            double mean = times.Average();
            Console.WriteLine(FormattableString.Invariant(
                $"| {(stereo ? "stereo" : "mono")} | {FrameTimes.Percentile(times, 0.5):0.00} | {FrameTimes.Percentile(times, 0.99):0.00} | {times.Max():0.00} | {pipeline.DrawCalls} | {submit:0.00} | {gui:0.00} | {present:0.00} | {mean - submit - gui - present:0.00} | {allocated / 1024.0 / frames:0.0} | {sections.RenderAllocatedBytes / 1024.0 / frames:0.0} |"));
            sampler?.Print(12);
            if (args.Contains("--draws")) DrawReport.Print(20);
        }
        return 0;
    }

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int IntOption(string[] args, string name, int fallback) =>
        int.TryParse(Option(args, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
}
