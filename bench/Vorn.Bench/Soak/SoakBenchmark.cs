using System.Globalization;
using Vorn.Engine;
using Vorn.Engine.Raylib;

namespace Vorn.Bench.Soak;

/// <summary>
/// Memory over time (`./vorn bench soak --minutes N`): the kiosk demo loop (MainMenu_DEMO → LOADING_DEMO →
/// NEW_VORN_DEMO → back) in the window at time scale 4 for N minutes of game time. Samples resident and
/// managed memory every 15 s of game time, prints them, the growth from the end of the first loop, and where
/// the memory went at the highest sample (GPU pictures, render targets by size and format, meshes, shader
/// programs, the managed heap).
/// </summary>
public static class SoakBenchmark
{
    private const string FirstScene = "MainMenu_DEMO";
    private const float SampleEvery = 15f;
    private const float TimeScale = 4f;

    private sealed record Sample(float GameTime, int Loops, string Scene, double ResidentMb, double ManagedMb, double CommittedMb, (int Textures, int Meshes, int Programs) Gpu);

    public static int Run(string[] args)
    {
        float minutes = 30f;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--minutes" && i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out float m) && m > 0) minutes = m;
        }
        if (!WindowBench.Ready("soak", out string root)) return 1;
        Log.ClearSinks();
        var errors = new MemoryLogSink();
        Log.AddSink(errors);
        BuildSettings build = BuildSettingsFile.Load(root);
        var options = new HostOptions { Width = 1280, Height = 720, VSync = false, ContentRoot = root, TimeScale = TimeScale };
        using var device = new RaylibDevice(options);
        using Runtime runtime = WindowBench.NewRuntime(device, build, root, options);
        if (!runtime.Scenes.LoadNow(FirstScene))
        {
            Console.Error.WriteLine($"soak benchmark: {FirstScene} did not load");
            return 1;
        }
        Time.timeScale = TimeScale;

        Console.WriteLine(FormattableString.Invariant($"soak: the demo loop from {FirstScene} at time scale {TimeScale} for {minutes} min of game time, 1280x720"));
        Console.WriteLine("| game time | loops | scene | resident MB | managed MB alive | managed MB held | GPU textures | meshes | programs |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        var samples = new List<Sample>();
        string peakReport = "";
        double peak = 0;
        int loops = 0;
        string lastScene = FirstScene;
        float nextSample = 0f;
        // A fixed frame delta: game time runs at the same pace however fast the software renderer draws.
        const float frameDelta = 1f / 60f;
        while (Time.time < minutes * 60f && !device.CloseRequested)
        {
            runtime.Frame(frameDelta);
            string scene = runtime.Scenes.ActiveScene.name;
            if (scene != lastScene && scene == FirstScene) loops++;
            lastScene = scene;
            if (Time.time >= nextSample)
            {
                nextSample += SampleEvery;
                Sample s = Take(loops, scene, device.Resident);
                samples.Add(s);
                if (s.ResidentMb > peak)
                {
                    peak = s.ResidentMb;
                    peakReport = FormattableString.Invariant($"at {s.GameTime:0} s in {s.Scene}, {s.ResidentMb:0.0} MB resident:\n") + device.MemoryReport()
                        + FormattableString.Invariant($"managed heap: {s.ManagedMb:0.0} MB alive, {s.CommittedMb:0.0} MB committed\n");
                }
                Console.WriteLine(FormattableString.Invariant($"| {s.GameTime:0} s | {s.Loops} | {s.Scene} | {s.ResidentMb:0.0} | {s.ManagedMb:0.0} | {s.CommittedMb:0.0} | {s.Gpu.Textures} | {s.Gpu.Meshes} | {s.Gpu.Programs} |"));
            }
        }
        Report(samples, runtime.Scenes.SwitchCount, errors.Errors.Count());
        Console.Write("where the memory goes " + peakReport);
        return 0;
    }

    private static Sample Take(int loops, string scene, (int, int, int) gpu)
    {
        // A full, compacting collection first: the samples show what stays alive, not when the collector last ran.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        self.Refresh();
        return new Sample(Time.time, loops, scene, self.WorkingSet64 / 1048576.0, GC.GetTotalMemory(false) / 1048576.0, GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0, gpu);
    }

    /// <summary>
    /// Growth after the first loop, like for like: the first sample of each loop (back in the menu) and each
    /// loop's highest sample (in the ride), each against loop 1's.
    /// </summary>
    private static void Report(List<Sample> samples, int switches, int errorCount)
    {
        Console.WriteLine(FormattableString.Invariant($"scene loads: {switches}, errors logged: {errorCount}"));
        var loops = samples.GroupBy(s => s.Loops).Where(g => g.Key >= 1)
            .Select(g => (Loop: g.Key, Start: g.First().ResidentMb, Peak: g.Max(s => s.ResidentMb))).ToList();
        if (loops.Count < 2)
        {
            Console.WriteLine("growth: fewer than two whole loops ran (run for more minutes)");
            return;
        }
        Console.WriteLine("loop: MB at its start / its peak: " + string.Join(", ", loops.Select(l => FormattableString.Invariant($"{l.Loop}: {l.Start:0.0} / {l.Peak:0.0}"))));
        Console.WriteLine(FormattableString.Invariant(
            $"growth after the first loop: start {Percent(loops[^1].Start, loops[0].Start)}, peak {Percent(loops.Max(l => l.Peak), loops[0].Peak)} (highest loop peak against loop 1's)"));
    }

    private static string Percent(double value, double baseline) => FormattableString.Invariant($"{(value - baseline) / baseline * 100.0:+0.0;-0.0}%");
}
