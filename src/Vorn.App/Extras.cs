/*
 * Hooks the host's AfterFrame callback so that chosen frames write a snapshot, while a failed
 * write is logged and the run goes on.
 */
using Vorn.Engine;

namespace Vorn.App;

/// <summary>Per-frame extras of the command line: snapshots of the live scene tree after chosen frames.</summary>
internal static class Extras
{
    public static void Attach(GameHost host, HostOptions options)
    {
        // With no frames chosen, AfterFrame is left untouched.
        if (options.SnapshotFrames.Count == 0) return;
        // A copy made once: repeated numbers collapse, and later changes to the options have no
        // effect.
        var frames = new HashSet<int>(options.SnapshotFrames);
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
