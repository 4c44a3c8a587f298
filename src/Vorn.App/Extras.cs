/*
 * Serves the snapshot and screenshot options of a run. Attach belongs before the frames start, as
 * it hooks the host's AfterFrame; ReportMissedScreenshots needs the number of the last frame, so
 * it comes after the run.
 */
using Vorn.Engine;

namespace Vorn.App;

/// <summary>Per-frame extras of the command line: snapshots of the live scene tree after chosen frames.</summary>
internal static class Extras
{
    /// <summary>After the run: a warning for each asked-for screenshot the run did not take.</summary>
    public static void ReportMissedScreenshots(HostOptions options, int lastFrame)
    {
        if (options.ScreenshotFrames.Count == 0) return;
        if (options.Headless)
        {
            Log.Warning("No screenshots were saved: --screenshot-at needs a window (this run was headless).");
            return;
        }
        // With frames 90, 30 and 90 asked for and a run that ended after frame 60, this warns
        // once, about 90.
        foreach (int frame in options.ScreenshotFrames.Where(f => f > lastFrame).Distinct().Order())
            Log.Warning($"No screenshot of frame {frame}: the run ended after frame {lastFrame}.");
    }

    public static void Attach(GameHost host, HostOptions options)
    {
        if (options.SnapshotFrames.Count == 0) return;
        var frames = new HashSet<int>(options.SnapshotFrames);
        // Assigned, not added, so it replaces a handler set earlier. A write that fails is logged
        // and the run goes on.
        host.AfterFrame = frame =>
        {
            if (!frames.Contains(frame)) return;
            try
            {
                SnapshotWriter.Write(options.SnapshotDir, frame);
            }
            catch (IOException ex)
            {
                Log.Error($"Snapshot of frame {frame} could not be written to {options.SnapshotDir}: {ex.Message}");
            }
            catch (UnauthorizedAccessException ex)
            {
                Log.Error($"Snapshot of frame {frame} could not be written to {options.SnapshotDir}: {ex.Message}");
            }
        };
    }
}
