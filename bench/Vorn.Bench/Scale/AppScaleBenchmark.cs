/*
 * Times the app as whole `dotnet` processes on generated scenes and prints one Markdown table row
 * per case. Run builds the app through LocateApp, has BoxField write a scene file, and takes the
 * shortest of several RunOnce timings from Best. The empty scene has to stay first in the list,
 * because its one-frame time is the baseline for the load column of the later rows. A failed build
 * ends with exit code 1, while a failed app run throws out of Run after the scene folders are
 * deleted.
 */
using System.Diagnostics;
using System.Globalization;

namespace Vorn.Bench.Scale;

/// <summary>
/// Scene size measured from the app as a player starts it (`./vorn bench scale`): generated box fields run
/// headless with `--frames`, as whole processes. A frame's cost is the difference between a long run and a
/// one-frame run over the extra frames; the load is the one-frame run less that of an empty scene.
/// </summary>
public static class AppScaleBenchmark
{
    /// <summary>
    /// One more than a round number, so the difference to the one-frame run covers exactly 1,000
    /// frames.
    /// </summary>
    private const int LongRun = 1001;

    private sealed record Case(string Label, int Count, bool Camera, bool Colliders);

    public static int Run(string[] args)
    {
        int repeats = 3;
        for (int i = 0; i < args.Length; i++)
        {
            // A missing, unreadable, zero or negative value leaves the earlier count in place, so
            // Best has at least one run to measure.
            if (args[i] == "--repeats" && i + 1 < args.Length && int.TryParse(args[i + 1], out int r) && r > 0) repeats = r;
        }
        string? app = LocateApp();
        if (app is null) return 1;
        Case[] cases =
        {
            new("empty scene", 0, false, false),
            new("10,000 boxes, no colliders", 10_000, false, false),
            new("10,000 boxes with box colliders", 10_000, false, true),
            new("10,000 static boxes with colliders, camera over them", 10_000, true, true),
            new("100,000 static boxes with colliders, camera over them", 100_000, true, true),
        };
        Console.WriteLine(FormattableString.Invariant($"scale: the app headless, whole runs of 1 and {LongRun} frames, best of {repeats}; load average {LoadAverage()}"));
        Console.WriteLine("| scene | run of 1 frame, s | load (less the empty scene), s | frame, ms |");
        Console.WriteLine("|---|---|---|---|");
        double emptyOne = 0;
        var folders = new List<string>();
        try
        {
            foreach (Case c in cases)
            {
                string file = BoxField.Write(c.Count, c.Camera, c.Colliders);
                // Noted before the timing starts, so the finally block also removes this folder
                // when a run throws.
                folders.Add(Path.GetDirectoryName(file)!);
                double one = Best(app, file, 1, repeats);
                double many = Best(app, file, LongRun, repeats);
                if (c.Count == 0) emptyOne = one;
                // Start-up and loading are in both times and cancel out: 0.80 s and 2.30 s leave
                // 1.5 s over 1,000 frames, or 1.5 ms each.
                double frameMs = (many - one) / (LongRun - 1) * 1000.0;
                Console.WriteLine(FormattableString.Invariant($"| {c.Label} | {one:F2} | {Math.Max(0, one - emptyOne):F2} | {frameMs:F3} |"));
            }
        }
        finally
        {
            foreach (string f in folders) Directory.Delete(f, true);
        }
        return 0;
    }

    private static double Best(string app, string scene, int frames, int repeats)
    {
        double best = double.MaxValue;
        // The minimum is kept because other work on the machine mostly adds time to a run.
        for (int i = 0; i < repeats; i++) best = Math.Min(best, RunOnce(app, scene, frames));
        return best;
    }

    private static double RunOnce(string app, string scene, int frames)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { app, "--headless", "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using Process process = Process.Start(info)!;
        process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        clock.Stop();
        // A crashed run may end early, and its short time would otherwise win as the best.
        if (process.ExitCode != 0) throw new InvalidOperationException($"the app exited {process.ExitCode} on {scene}: {errors}");
        return clock.Elapsed.TotalSeconds;
    }

    /// <summary>The app built in Release beside the benchmarks (built first when missing).</summary>
    private static string? LocateApp()
    {
        string? root = Vorn.Engine.ContentPaths.Locate();
        if (root is null)
        {
            Console.Error.WriteLine("scale benchmark: no content folder found");
            return null;
        }
        // The repository is taken to be the parent of the content folder, and the project path is
        // built from it.
        string repo = Path.GetDirectoryName(Path.GetFullPath(root))!;
        string project = Path.Combine(repo, "src", "Vorn.App");
        // The build runs on every call, even when the dll exists, so the timings belong to the
        // current sources.
        var build = Process.Start(new ProcessStartInfo("dotnet", $"build \"{project}\" -c Release -nologo -v quiet") { UseShellExecute = false, RedirectStandardOutput = true })!;
        build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        string dll = Path.Combine(project, "bin", "Release", "net10.0", "vorn.dll");
        // The exit code is tested too, since a dll from an earlier build can still be there after
        // a failed one.
        if (build.ExitCode == 0 && File.Exists(dll)) return dll;
        Console.Error.WriteLine("scale benchmark: the app did not build");
        return null;
    }

    private static string LoadAverage()
    {
        // The first field is the one-minute average. Where /proc does not exist the read throws a
        // kind of IOException, and the header shows "unknown".
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
    }
}
