using System.Diagnostics;
using System.Globalization;
using Vorn.Engine;
using Vorn.Engine.Raylib;

namespace Vorn.Bench.Rendering;

/// <summary>
/// Windowed frame times (`./vorn bench render`): the 500-object scene at 1280 × 720, mono and stereo,
/// with and without one full-screen pass, through the engine and through raylib directly (the floor).
/// Prints the median and 99th percentile of each and the engine-to-floor ratio of the medians, then the
/// engine with the objects marked static (batched). With --scene NAME it times a scene of the content instead.
/// </summary>
public static class RenderFrameBenchmark
{
    public static int Run(string[] args)
    {
        if (args.Contains("--scene")) return SceneFrameBenchmark.Run(args);
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) ? f : 300;
        // Optional second argument: a folder for one picture of each run, to check both draw the same scene.
        s_shots = args.Length > 1 ? args[1] : null;
        const int warmup = 30;
        if (!RaylibDevice.DisplayAvailable)
        {
            Console.Error.WriteLine("render benchmark: no display (run under xvfb-run)");
            return 1;
        }
        Log.ClearSinks();
        Log.AddSink(new ConsoleLogSink());
        using var device = new RaylibDevice(new HostOptions { Width = 1280, Height = 720, VSync = false });
        var rows = new List<string>();
        Console.WriteLine($"render benchmark: {BenchScene.Objects} lit, fogged objects, 1280x720, {frames} frames after {warmup} warm-up frames");
        Console.WriteLine("| view | pass | engine median ms | engine p99 ms | floor median ms | floor p99 ms | engine / floor |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (bool stereo in new[] { false, true })
        {
            foreach (bool pass in new[] { false, true })
            {
                double[] engine = MeasureEngine(device, stereo, pass, warmup, frames, out int draws);
                double[] floor = MeasureFloor(stereo, pass, warmup, frames);
                double em = FrameTimes.Percentile(engine, 0.5), ep = FrameTimes.Percentile(engine, 0.99), fm = FrameTimes.Percentile(floor, 0.5), fp = FrameTimes.Percentile(floor, 0.99);
                Console.WriteLine(FormattableString.Invariant(
                    $"| {(stereo ? "stereo" : "mono")} | {(pass ? "vignette" : "none")} | {em:0.00} | {ep:0.00} | {fm:0.00} | {fp:0.00} | {em / fm:0.00} |  ({draws} draws)"));
            }
        }
        // The same scene with the objects marked static: the engine merges them per material and region.
        foreach (bool stereo in new[] { false, true })
        {
            double[] engine = MeasureEngine(device, stereo, false, warmup, frames, out int draws, markStatic: true);
            double[] floor = MeasureFloor(stereo, false, warmup, frames);
            double em = FrameTimes.Percentile(engine, 0.5), ep = FrameTimes.Percentile(engine, 0.99), fm = FrameTimes.Percentile(floor, 0.5), fp = FrameTimes.Percentile(floor, 0.99);
            Console.WriteLine(FormattableString.Invariant(
                $"| {(stereo ? "stereo" : "mono")} | none, static batched | {em:0.00} | {ep:0.00} | {fm:0.00} | {fp:0.00} | {em / fm:0.00} |  ({draws} draws)"));
        }
        return 0;
    }

    private static string? s_shots;

    private static string Name(string who, bool stereo, bool pass) => $"{who}-{(stereo ? "stereo" : "mono")}-{(pass ? "pass" : "nopass")}";

    private static double[] MeasureEngine(RaylibDevice device, bool stereo, bool pass, int warmup, int frames, out int draws, bool markStatic = false)
    {
        var options = new HostOptions { Width = 1280, Height = 720, VSync = false, Stereo = stereo };
        if (s_shots is not null)
        {
            options.ScreenshotDir = s_shots;
            options.ScreenshotFrames.Add(warmup);
        }
        using var runtime = new Runtime();
        foreach (IRuntimeModule m in device.CreateModules(runtime, options)) runtime.AddModule(m);
        BenchScene.Build(pass, markStatic);
        var times = new double[frames];
        var watch = new Stopwatch();
        for (int i = 0; i < warmup + frames; i++)
        {
            watch.Restart();
            runtime.Frame(1f / 60f);
            watch.Stop();
            if (s_shots is not null && i == warmup)
            {
                string shot = Path.Combine(s_shots, $"frame-{warmup}.png");
                if (File.Exists(shot)) File.Move(shot, Path.Combine(s_shots, Name("engine", stereo, pass) + ".png"), true);
            }
            if (i >= warmup) times[i - warmup] = watch.Elapsed.TotalMilliseconds;
        }
        draws = runtime.GetModule<RenderPipeline>()!.DrawCalls;
        return times;
    }

    private static double[] MeasureFloor(bool stereo, bool pass, int warmup, int frames)
    {
        using var floor = new FloorRenderer();
        var times = new double[frames];
        var watch = new Stopwatch();
        for (int i = 0; i < warmup + frames; i++)
        {
            watch.Restart();
            floor.Frame(stereo, pass, s_shots is not null && i == warmup ? Path.Combine(s_shots, Name("floor", stereo, pass) + ".png") : null);
            watch.Stop();
            if (i >= warmup) times[i - warmup] = watch.Elapsed.TotalMilliseconds;
        }
        return times;
    }
}
