using System.Diagnostics;
using System.Globalization;
using Vorn.Engine;
using Vorn.Engine.Raylib;
using Vorn.Kits.TrackRide;

namespace Vorn.Bench.Ride;

/// <summary>
/// Windowed frame times of the ride (`./vorn bench ride [FRAMES] [SCENE] [--lights N]`): the ride scene from
/// the game's content at 1280 × 720, mono and stereo, without and with 2-sample anti-aliasing, with the cart
/// set down in turn in the crypt, the dead forest and the chapel. Prints the median and 99th percentile of
/// the whole-frame time (logic, physics, drawing), with shadows as the ride has them (the lantern's in the
/// crypt, the moon's outdoors) and with shadows off. `--lights N` sets the pixel light count (default: the
/// default quality level's).
/// </summary>
public static class RideFrameBenchmark
{
    private const int Warmup = 30;

    /// <summary>Where the cart is set down: a track piece and a distance along it.</summary>
    private static readonly (string Piece, float Distance, string ShadowLight)[] Stops =
        [("Crypt Hall", 8f, "Cart Lantern"), ("Dead Forest", 60f, "Moonlight"), ("Chapel Road", 14f, "Moonlight")];

    public static int Run(string[] args)
    {
        int lightsAt = Array.IndexOf(args, "--lights");
        int? pixelLights = lightsAt >= 0 && lightsAt + 1 < args.Length && int.TryParse(args[lightsAt + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int l) ? l : null;
        string[] positional = args.Where((a, i) => i != lightsAt && i != lightsAt + 1).ToArray();
        int frames = positional.Length > 0 && int.TryParse(positional[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) ? f : 300;
        string scene = positional.Length > 1 ? positional[1] : "NEW_VORN_MAJ";
        if (!WindowBench.Ready("ride", out string root)) return 1;
        Log.ClearSinks();
        Log.AddSink(new ConsoleLogSink());
        BuildSettings build = BuildSettingsFile.Load(root);
        using var device = new RaylibDevice(new HostOptions { Width = 1280, Height = 720, VSync = false });
        Console.WriteLine($"ride benchmark: {scene}, 1280x720, {frames} frames at each of {Stops.Length} places after {Warmup} warm-up frames, pixel lights {(pixelLights?.ToString(CultureInfo.InvariantCulture) ?? "default")}");
        Console.WriteLine("| view | shadows | median ms | p99 ms | max ms | draws |");
        Console.WriteLine("|---|---|---|---|---|---|");
        // The main menu's AA_TOVI_MENU leaves 2-sample anti-aliasing on for the ride; a ride started directly has none.
        foreach ((bool stereo, int msaa, bool shadows) in new[] { (false, 0, true), (true, 0, true), (false, 2, true), (true, 2, true), (false, 0, false), (true, 0, false) })
        {
            double[] times = Measure(device, build, root, scene, stereo, msaa, shadows, pixelLights, frames, out int draws);
            Console.WriteLine(FormattableString.Invariant(
                $"| {(stereo ? "stereo" : "mono")}{(msaa > 0 ? $", MSAA {msaa}" : "")} | {(shadows ? "on" : "off")} | {Percentile(times, 0.5):0.00} | {Percentile(times, 0.99):0.00} | {times.Max():0.00} | {draws} |"));
        }
        return 0;
    }

    private static double[] Measure(RaylibDevice device, BuildSettings build, string root, string scene, bool stereo, int msaa, bool shadows, int? pixelLights, int frames, out int draws)
    {
        var options = new HostOptions { Width = 1280, Height = 720, VSync = false, Stereo = stereo };
        using Runtime runtime = WindowBench.NewRuntime(device, build, root, options);
        if (!runtime.Scenes.LoadNow(scene)) throw new InvalidOperationException($"the scene {scene} did not load");
        QualitySettings.antiAliasing = msaa;
        if (!shadows) QualitySettings.shadows = ShadowQuality.Disable;
        if (pixelLights is int count) QualitySettings.pixelLightCount = count;
        var times = new List<double>();
        var watch = new Stopwatch();
        draws = 0;
        foreach ((string pieceName, float distance, string shadowLight) in Stops)
        {
            runtime.Frame(1f / 60f);
            TrackCart? cart = EngineObject.FindObjectOfType<TrackCart>();
            TrackPiece? piece = GameObject.Find(pieceName)?.GetComponent<TrackPiece>();
            if (cart is not null && piece is not null) cart.PlaceOn(piece, distance);
            // Set down past the volume that hands the shadows over, the cart gets the light it would have there.
            if (GameObject.Find(shadowLight)?.GetComponent<Light>() is { } light) RenderSettings.shadowLight = light;
            for (int i = 0; i < Warmup + frames; i++)
            {
                watch.Restart();
                runtime.Frame(1f / 60f);
                watch.Stop();
                if (i >= Warmup) times.Add(watch.Elapsed.TotalMilliseconds);
            }
            double[] here = times.TakeLast(frames).ToArray();
            Console.WriteLine(FormattableString.Invariant($"  {(stereo ? "stereo" : "mono")} (MSAA {QualitySettings.antiAliasing}, shadows {(shadows ? "on" : "off")}) at {pieceName}: median {Percentile(here, 0.5):0.00} ms, p99 {Percentile(here, 0.99):0.00} ms"));
            draws = Math.Max(draws, runtime.GetModule<RenderPipeline>()!.DrawCalls);
        }
        return times.ToArray();
    }

    private static double Percentile(IReadOnlyList<double> values, double p)
    {
        double[] sorted = values.Order().ToArray();
        int index = Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }
}
