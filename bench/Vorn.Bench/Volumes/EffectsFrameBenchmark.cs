/*
 * Measures what each group of screen effects adds to a real windowed frame and prints one table
 * row per group. Run loads the textures, opens the window, brings the demo scene to a fixed view
 * and saves the host's settings. For each chosen group it then alternates two kinds of block:
 * Restore and Measure for the baseline, then Restore, the group's own setter and Measure again.
 * Static texture fields carry the loaded images to the setters, so loading must come before the
 * first group is applied.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Larkspin.Moodfield;
using Larkspin.Moodfield.Components;
using Larkspin.Moodfield.Params;
using Vorn.Engine;
using Vorn.Engine.Raylib;

namespace Vorn.Bench.Volumes;

/// <summary>
/// Windowed frame times of the built-in screen effects (`./vorn bench effects [FRAMES] [WORDS]`, the words
/// picking groups by name): VolumesDemo at 1280 × 720 in mono, the walk stopped in the crypt, its camera host ignoring the volumes and given one
/// group of effects at a time on its own settings, then the heaviest realistic mix. Each group runs in
/// blocks that alternate with blocks of no effect, so a change in the machine's load touches both alike.
/// Prints median and 99th percentile of the whole frame, what the group adds, and the managed memory allocated per frame.
/// </summary>
public static class EffectsFrameBenchmark
{
    /// <summary>
    /// Untimed frames at the start of each block, which keep the cost of the settings change just
    /// made out of the samples.
    /// </summary>
    private const int Warmup = 15;

    /// <summary>
    /// Each setter runs on freshly restored settings, so it names only what differs from the
    /// authored state. The names matter too: Run matches the command line's words against them and
    /// looks for "turning" in them.
    /// </summary>
    private static readonly (string Name, Action<MoodfieldEffects> Set)[] Groups =
    [
        ("no effect", _ => { }),
        ("bloom, 4 stages", h => { h.BloomIntensity = new(true, 1.5f); h.BloomThreshold = new(true, 0.7f); h.BloomStages = new(true, 4); }),
        ("exposure and gamma", h => { h.ExposureAmount = new(true, 1.8f); h.ExposureGamma = new(true, 1.4f); }),
        ("radial blur, 12 steps", h => { h.RadialBlurAmount = new(true, 1f); h.RadialBlurSize = new(true, 0.3f); h.RadialBlurSteps = new(true, 12); }),
        ("motion trail", h => h.MotionTrailAmount = new(true, 0.9f)),
        ("motion blur (turning)", h => { h.MotionBlurAmount = new(true, 1f); h.MotionBlurSteps = new(true, 6); }),
        ("displace and blur mask", h =>
        {
            h.AdjustmentDisplaceAndBlurAmount = new(true, 1f);
            // The flag and the texture each go to a plain and an underscored member in one chained
            // assignment, which keeps the two equal.
            h._AdjustmentDisplaceAndBlurTextureEnabled = h.AdjustmentDisplaceAndBlurTextureEnabled = true;
            h._AdjustmentDisplaceAndBlurTexture = h.AdjustmentDisplaceAndBlurTexture = s_mask;
        }),
        ("aberration and RGB split", h => { h.AdjustmentAberration = new(true, 0.8f); h.AdjustmentRgbSplitAmount = new(true, 0.8f); }),
        ("colour grading (LUT)", UseLut),
        ("tint, saturation, contrast, noise, vignette", h =>
        {
            h.AdjustmentTintColor = new(true, new Color(1f, 0.9f, 0.8f, 1f));
            h.AdjustmentSaturation = new(true, 0.5f);
            h.AdjustmentContrast = new(true, 0.3f);
            h.AdjustmentNoise = new(true, 0.15f);
            h.AdjustmentVignette = new(true, 1.5f);
        }),
        ("pixelation 8 and blur", h => { h.AdjustmentPixelate = new(true, 8f); h.AdjustmentBlur = new(true, 0.5f); }),
        ("two overlays", h =>
        {
            h.AdjustmentOverlay1Amount = new(true, 0.9f);
            h._AdjustmentOverlay1TextureEnabled = h.AdjustmentOverlay1TextureEnabled = true;
            h._AdjustmentOverlay1Texture = h.AdjustmentOverlay1Texture = s_dirt;
            h.AdjustmentOverlay2Amount = new(true, 0.8f);
            h._AdjustmentOverlay2TextureEnabled = h.AdjustmentOverlay2TextureEnabled = true;
            h._AdjustmentOverlay2Texture = h.AdjustmentOverlay2Texture = s_scratches;
        }),
        ("depth of field", UseFocus),
        ("ambient occlusion", UseOcclusion),
        ("heavy mix: bloom 4, depth of field, occlusion, LUT, vignette, noise", h =>
        {
            h.BloomIntensity = new(true, 1.5f);
            h.BloomThreshold = new(true, 0.7f);
            h.BloomStages = new(true, 4);
            // The helpers are those of the single groups, and the other values here repeat theirs,
            // so the cost of the mix can be set against the separate rows.
            UseFocus(h);
            UseOcclusion(h);
            UseLut(h);
            h.AdjustmentVignette = new(true, 1.5f);
            h.AdjustmentNoise = new(true, 0.15f);
        }),
    ];

    /// <summary>
    /// Null until Run loads them. The setters read these fields when called, not when the Groups
    /// array is built, so they see the loaded textures.
    /// </summary>
    private static Texture? s_mask, s_dirt, s_scratches, s_lut;

    private static void UseLut(MoodfieldEffects h)
    {
        h.AdjustmentLUTAmount = new(true, 1f);
        h._AdjustmentLUTTextureEnabled = h.AdjustmentLUTTextureEnabled = true;
        h._AdjustmentLUTTexture = h.AdjustmentLUTTexture = s_lut;
    }

    private static void UseFocus(MoodfieldEffects h)
    {
        h.DOFAmount = new(true, 1f);
        h.DOFFocalDistance = new(true, 3f);
        h.DOFApertureSize = new(true, 40f);
    }

    private static void UseOcclusion(MoodfieldEffects h)
    {
        h.AmbientOcclusionIntensity = new(true, 8f);
        h.AmbientOcclusionRadius = new(true, 0.6f);
    }

    /// <summary>
    /// Returns 1 when Ready refuses, which has then printed the reason, and 0 after the table; a
    /// scene that does not load throws instead.
    /// </summary>
    public static int Run(string[] args)
    {
        // The count must come first, because words are read from the second argument on. A missing
        // or non-integer count gives 300.
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) ? f : 300;
        if (!WindowBench.Ready("effects", out string root)) return 1;
        RenderingSceneSupport.Register();
        MediaSceneSupport.Register();
        ComponentTypes.Register(typeof(MoodfieldEffects).Assembly);
        ComponentTypes.Register(typeof(Vorn.Kits.PhoneVR.HeadsetInput).Assembly);
        Log.ClearSinks();
        Log.AddSink(new ConsoleLogSink());
        s_mask = Load(root, "textures/displace_mask.png");
        s_dirt = Load(root, "textures/lens_dirt.png");
        s_scratches = Load(root, "textures/scratches.png");
        s_lut = Load(root, "textures/lut/cold_moonlight.png");
        BuildSettings build = BuildSettingsFile.Load(root);
        // Without VSync, frame times are not held to the display's refresh interval, which would
        // hide small differences.
        var options = new HostOptions { Width = 1280, Height = 720, VSync = false };
        // Declared before the runtime so that it is disposed after it: the runtime holds modules
        // this device created.
        using var device = new RaylibDevice(options);
        using Runtime runtime = WindowBench.NewRuntime(device, build, root, options);
        if (!runtime.Scenes.LoadNow("VolumesDemo")) throw new InvalidOperationException("VolumesDemo did not load");
        for (int i = 0; i < 200; i++) runtime.Frame(1f / 60f);   // past the wake-up layer
        GameObject head = GameObject.Find("Head")!;
        // Left enabled, the animation could overwrite the position set next, and the groups would
        // be timed on different views.
        head.GetComponent<Animation>()!.enabled = false;
        head.transform.position = new Vector3(0f, 1.6f, 97.5f);
        MoodfieldEffects host = EngineObject.FindObjectOfType<MoodfieldEffects>()!;
        host.ignoreMoodfields = true;
        // Saved once, before any group is applied. Setters assign new values instead of changing
        // the existing ones, so the saved values stay as authored even where a field's type is a
        // class.
        Dictionary<FieldInfo, object?> authored = Settings().ToDictionary(fi => fi, fi => fi.GetValue(host));
        Console.WriteLine($"effects benchmark: VolumesDemo (the crypt), 1280x720 mono, {frames} frames per group in {Rounds} blocks,"
            + $" each beside a block with no effect ({Warmup} warm-up frames a block)");
        Console.WriteLine("| effects | median ms | p99 ms | no effect beside it: median / p99 ms | added median / p99 ms | KB/frame |");
        Console.WriteLine("|---|---|---|---|---|---|");
        string[] words = args.Skip(1).ToArray();
        foreach ((string name, Action<MoodfieldEffects> set) in Groups)
        {
            // The match is case-sensitive: "LUT" picks the colour grading and the heavy mix, "lut"
            // neither. The "no effect" group runs whatever the words are; both its blocks use the
            // same settings, so its added columns show the noise of the measurement.
            if (words.Length > 0 && name != "no effect" && !words.Any(name.Contains)) continue;
            var with = new List<double>();
            var without = new List<double>();
            long allocated = 0;
            for (int round = 0; round < Rounds; round++)
            {
                Restore(host, authored);
                // The division drops any remainder: 300 frames give 4 blocks of 75, and so do 302.
                // The count must be at least 4 for a block to yield samples. The bytes returned
                // here are ignored, as the table reports only the group's own allocation.
                Measure(runtime, host, false, frames / Rounds, without);
                Restore(host, authored);
                set(host);
                // Only the motion blur group has "turning" in its name; renaming it would stop the
                // camera's swing.
                allocated += Measure(runtime, host, name.Contains("turning"), frames / Rounds, with);
            }
            Restore(host, authored);
            // Percentiles are taken over the samples of all rounds together. The added figures
            // subtract one percentile from another, not frame from frame: medians of 4.20 and 3.90
            // print +0.30.
            double median = FrameTimes.Percentile(with, 0.5), p99 = FrameTimes.Percentile(with, 0.99);
            double baseMedian = FrameTimes.Percentile(without, 0.5), baseP99 = FrameTimes.Percentile(without, 0.99);
            Console.WriteLine(FormattableString.Invariant(
                $"| {name} | {median:0.00} | {p99:0.00} | {baseMedian:0.00} / {baseP99:0.00} | {median - baseMedian:+0.00;-0.00;0.00} / {p99 - baseP99:+0.00;-0.00;0.00} | {allocated / 1024.0 / with.Count:0.0} |"));
        }
        return 0;
    }

    /// <summary>
    /// Pairs of blocks per group, one without and one with the effects.
    /// </summary>
    private const int Rounds = 4;

    /// <summary>
    /// Rotation is not among the saved fields, so the turn a Measure block may leave on the host is
    /// undone separately, to zero angles.
    /// </summary>
    private static void Restore(MoodfieldEffects host, Dictionary<FieldInfo, object?> authored)
    {
        foreach ((FieldInfo fi, object? value) in authored) fi.SetValue(host, value);
        host.transform.localEulerAngles = Vector3.zero;
    }

    /// <summary>Runs a block of frames after a short warm-up, adds their times, returns the bytes they allocated.</summary>
    private static long Measure(Runtime runtime, MoodfieldEffects host, bool turning, int frames, List<double> times)
    {
        var watch = new Stopwatch();
        long allocated = 0;
        for (int i = 0; i < Warmup + frames; i++)
        {
            // Swings the view up to 25 degrees either way, one full swing in about 31 frames (2π /
            // 0.2). It is set before the counters start, so its own cost is not measured.
            if (turning) host.transform.localEulerAngles = new Vector3(0f, MathF.Sin(i * 0.2f) * 25f, 0f);
            // Counts this thread's allocations only; what other threads allocate during the frame
            // is left out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            runtime.Frame(1f / 60f);
            watch.Stop();
            if (i < Warmup) continue;
            // Read before the sample is added, so growth of the times list is not charged to the
            // frame.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        return allocated;
    }

    /// <summary>Every field of the settings set: restored to the authored values before each group.</summary>
    private static IEnumerable<FieldInfo> Settings() =>
        typeof(AMoodfieldDefinition).GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(fi => fi.FieldType.Namespace == typeof(LerpableFloat).Namespace || fi.FieldType == typeof(bool) || fi.FieldType == typeof(Texture));

    private static Texture Load(string root, string path) => (Texture)AssetLoaders.Load(root, path, typeof(Texture2D));
}
