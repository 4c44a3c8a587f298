/*
 * Runs the content check over the given paths, prints the findings with notes on how shaders were
 * treated, and returns the exit code drawn from those findings. Shaders are compiled only if a GL
 * device opens; without one the check still runs.
 */
using Vorn.Engine;
using Vorn.Engine.Raylib;
using Vorn.Ride;

namespace Vorn.App;

/// <summary>Checks content files with the game's own readers and prints what it found.</summary>
internal static class ContentCheckRun
{
    public static int Run(string root, CheckOptions options)
    {
        ContentCheck check = RideContentCheck.Create(root);
        var notes = new List<string>();
        string? problem = null;
        using ShaderCompileDevice? gl = options.CompileShaders ? ShaderCompileDevice.TryOpen(out problem) : null;
        if (gl is not null)
        {
            check.CompileShaders = true;
            // Handed over as a callback, not called here, so the device has to stay open until
            // check.Run returns; the using declaration disposes it after that.
            check.BeforeShaders = gl.MakeCurrent;
            string display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";
            notes.Add($"shader variants compiled on the GL of display {display}");
        }
        else
        {
            // The reason is filled in only by a failed TryOpen; with --no-gl it stays null and the
            // other note is used.
            notes.Add(options.CompileShaders
                ? $"shader files parsed only ({problem}): ./vorn check compiles them on the software GL under Xvfb"
                : "shader files parsed only (--no-gl)");
        }
        IReadOnlyList<CheckFinding> findings = check.Run(options.Paths);
        CheckReport.Write(Console.Out, findings, options.Json, notes);
        return CheckReport.ExitCode(findings);
    }
}
