using System.Diagnostics;
using System.Globalization;
using Larkspin.Moodfield.Components;
using Larkspin.Moodfield.Components.PassWrappers;
using Vorn.Engine;
using Vorn.Engine.Raylib;
using Vorn.Kits.TrackRide;
using Vorn.Ride;

namespace Vorn.Bench.Ride;

/// <summary>
/// Windowed frame times of the ride (`./vorn bench ride [FRAMES] [SCENE] [--lights N] [--msaa N]`): the ride
/// scene from the game's content at 1280 × 720, mono and stereo, with the cart set down in turn in the crypt,
/// the dead forest, the marsh, the chapel and the graveyard way; everything on, then the same with shadows,
/// the volume effects and the cloth each switched off. Prints the median and 99th percentile of the
/// whole-frame time and where the mean frame goes (draw submission, GUI, present, the rest: scripts,
/// physics, cloth and effect set-up), and per frame the full-screen passes (each one a switch of render
/// target) and the pixels they wrote, in screens of 1280 × 720. `--lights N` sets the pixel light count, `--msaa N` the anti-aliasing;
/// `--pictures DIR` saves the README's pictures of each place instead.
/// </summary>
public static class RideFrameBenchmark
{
    private const int Warmup = 30;

    /// <summary>Where the cart is set down: a track piece and a distance along it.</summary>
    private static readonly (string Piece, float Distance, string ShadowLight)[] Stops =
    [
        ("Crypt Hall", 8f, "Cart Lantern"), ("Dead Forest", 60f, "Moonlight"), ("Marsh", 30f, "Moonlight"),
        ("Chapel Road", 14f, "Moonlight"), ("Graveyard Detour", 40f, "Moonlight"),
    ];

    private enum Off { Nothing, Shadows, Volumes, Cloth }

    public static int Run(string[] args)
    {
        int? pixelLights = IntOption(args, "--lights");
        int msaa = IntOption(args, "--msaa") ?? 0;
        string[] positional = Positional(args, "--lights", "--msaa", "--pictures");
        int frames = positional.Length > 0 && int.TryParse(positional[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) ? f : 200;
        string scene = positional.Length > 1 ? positional[1] : "NEW_VORN_MAJ";
        if (!WindowBench.Ready("ride", out string root)) return 1;
        Log.ClearSinks();
        Log.AddSink(new ConsoleLogSink());
        BuildSettings build = BuildSettingsFile.Load(root);
        using var device = new RaylibDevice(new HostOptions { Width = 1280, Height = 720, VSync = false });
        int picturesAt = Array.IndexOf(args, "--pictures");
        if (picturesAt >= 0 && picturesAt + 1 < args.Length)
        {
            RidePictures.Take(device, build, root, scene, args[picturesAt + 1]);
            return 0;
        }
        Console.WriteLine($"ride benchmark: {scene}, 1280x720, MSAA {msaa}, {frames} frames at each of {Stops.Length} places after {Warmup} warm-up frames, pixel lights {(pixelLights?.ToString(CultureInfo.InvariantCulture) ?? "default")}");
        Console.WriteLine("| view | switched off | median ms | p99 ms | max ms | draws | passes | screens of pixels | submit ms | gui ms | present ms | rest ms |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (Off off in Enum.GetValues<Off>())
        {
            foreach (bool stereo in new[] { false, true })
            {
                var sections = new RenderSections();
                double[] times = Measure(device, build, root, scene, stereo, msaa, pixelLights, off, frames, sections, out int draws);
                double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / times.Length;
                double submit = Ms(sections.RenderTicks), gui = Ms(sections.AfterRenderTicks), present = Ms(sections.PresentTicks);
                double passes = (double)sections.Passes / times.Length, screens = sections.PassPixels / (1280.0 * 720.0) / times.Length;
                Console.WriteLine(FormattableString.Invariant(
                    $"| {(stereo ? "stereo" : "mono")} | {(off == Off.Nothing ? "nothing" : off.ToString().ToLowerInvariant())} | {FrameTimes.Percentile(times, 0.5):0.00} | {FrameTimes.Percentile(times, 0.99):0.00} | {times.Max():0.00} | {draws} | {passes:0.0} | {screens:0.00} | {submit:0.00} | {gui:0.00} | {present:0.00} | {times.Average() - submit - gui - present:0.00} |"));
            }
        }
        return 0;
    }

    private static double[] Measure(RaylibDevice device, BuildSettings build, string root, string scene, bool stereo, int msaa,
        int? pixelLights, Off off, int frames, RenderSections sections, out int draws)
    {
        var options = new HostOptions { Width = 1280, Height = 720, VSync = false, Stereo = stereo };
        using Runtime runtime = WindowBench.NewRuntime(device, build, root, options);
        if (!runtime.Scenes.LoadNow(scene)) throw new InvalidOperationException($"the scene {scene} did not load");
        QualitySettings.antiAliasing = msaa;
        if (pixelLights is int count) QualitySettings.pixelLightCount = count;
        ShadowQuality shadows = QualitySettings.shadows;
        if (off == Off.Shadows) QualitySettings.shadows = ShadowQuality.Disable;
        RenderPipeline pipeline = runtime.GetModule<RenderPipeline>()!;
        var times = new List<double>();
        var watch = new Stopwatch();
        draws = 0;
        try
        {
            runtime.Frame(1f / 60f);
            if (off == Off.Volumes) SwitchOffVolumeEffects();
            if (off == Off.Cloth) SwitchOffCloth();
            foreach ((string pieceName, float distance, string shadowLight) in Stops)
            {
                TrackCart? cart = EngineObject.FindObjectOfType<TrackCart>();
                TrackPiece? piece = GameObject.Find(pieceName)?.GetComponent<TrackPiece>();
                if (cart is not null && piece is not null) cart.PlaceOn(piece, distance);
                // Set down past the volume that hands the shadows over, the cart gets the light it would have there.
                if (GameObject.Find(shadowLight)?.GetComponent<Light>() is { } light) RenderSettings.shadowLight = light;
                for (int i = 0; i < Warmup + frames; i++)
                {
                    if (i == Warmup) pipeline.Sections = sections;
                    watch.Restart();
                    runtime.Frame(1f / 60f);
                    watch.Stop();
                    if (i >= Warmup) times.Add(watch.Elapsed.TotalMilliseconds);
                }
                pipeline.Sections = null;
                double[] here = times.TakeLast(frames).ToArray();
                Console.WriteLine(FormattableString.Invariant($"  {(stereo ? "stereo" : "mono")}, {off} off, at {pieceName}: median {FrameTimes.Percentile(here, 0.5):0.00} ms, p99 {FrameTimes.Percentile(here, 0.99):0.00} ms"));
                draws = Math.Max(draws, pipeline.DrawCalls);
            }
        }
        finally
        {
            QualitySettings.shadows = shadows;
        }
        return times.ToArray();
    }

    /// <summary>The scene as it would be without the volume system: no hosts, relays or volumes, no HDR image.</summary>
    private static void SwitchOffVolumeEffects()
    {
        foreach (EyeMoodfields e in EngineObject.FindObjectsOfType<EyeMoodfields>()) e.enabled = false;
        foreach (AMoodfieldEffectsPass p in EngineObject.FindObjectsOfType<AMoodfieldEffectsPass>()) p.enabled = false;
        foreach (MoodfieldVolume v in EngineObject.FindObjectsOfType<MoodfieldVolume>()) v.enabled = false;
        foreach (MoodfieldEffects h in EngineObject.FindObjectsOfType<MoodfieldEffects>())
        {
            h.enabled = false;
            if (h.GetComponent<Camera>() is { } camera) camera.hdr = false;
        }
    }

    private static void SwitchOffCloth()
    {
        foreach (DrapexInstance cloth in EngineObject.FindObjectsOfType<DrapexInstance>()) cloth.gameObject.SetActive(false);
    }

    private static int? IntOption(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : null;
    }

    private static string[] Positional(string[] args, params string[] options)
    {
        var skip = new HashSet<int>();
        foreach (string o in options)
        {
            int i = Array.IndexOf(args, o);
            if (i >= 0)
            {
                skip.Add(i);
                skip.Add(i + 1);
            }
        }
        return args.Where((_, i) => !skip.Contains(i)).ToArray();
    }
}
