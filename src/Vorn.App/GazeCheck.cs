/*
 * Runs one scene without a window and turns the outcome into an exit code. Build settings load
 * first, then the scene name is resolved and parsed, and finally a runtime loads the scene and
 * steps it once before the gaze report is taken. A malformed file becomes an error finding in the
 * normal report, while an unknown or unloadable scene goes to standard error with the
 * could-not-run code.
 */
using Vorn.Engine;
using Vorn.Ride;

namespace Vorn.App;

/// <summary>Loads one scene headless, lets it start, and prints its gaze visibility report.</summary>
internal static class GazeCheck
{
    public static int Run(string root, string scene, CheckOptions options)
    {
        // Keeps the log in memory so that a failed load can quote its errors; the finally block
        // detaches it on each way out.
        var quiet = new MemoryLogSink();
        Log.AddSink(quiet);
        try
        {
            RenderingSceneSupport.Register();
            BuildSettings build;
            try
            {
                build = BuildSettingsFile.Load(root);
            }
            catch (SceneFileException ex)
            {
                return Report(new[] { Finding(ex) }, options);
            }
            var source = new YamlSceneSource(build, root);
            if (source.Resolve(scene) is not { } path)
            {
                Console.Error.WriteLine($"vorn check: no scene file '{scene}' (content/scenes/{scene}.yaml, or a path to a .yaml file)");
                return CheckReport.CouldNotRun;
            }
            using var runtime = new Runtime(build, source);
            foreach (IRuntimeModule module in CoreModules.Create(runtime, new HostOptions { Headless = true })) runtime.AddModule(module);
            try
            {
                // The result is dropped: parsing here lets a SceneFileException supply file, line
                // and column, where LoadNow below gives just a bool.
                source.Parse(path);
            }
            catch (SceneFileException ex)
            {
                return Report(new[] { Finding(ex) }, options);
            }
            if (!runtime.Scenes.LoadNow(path))
            {
                Console.Error.WriteLine($"vorn check: the scene could not be loaded: {string.Join("; ", quiet.Errors)}");
                return CheckReport.CouldNotRun;
            }
            runtime.Frame(1f / 60f);
            var place = new SourcePlace(Path.GetRelativePath(Environment.CurrentDirectory, path), 1, 1);
            return Report(GazeReport.Run(place, options.Gaze), options);
        }
        finally
        {
            Log.RemoveSink(quiet);
        }
    }

    private static CheckFinding Finding(SceneFileException ex) => new(ex.File, ex.Line, ex.Column, CheckLevel.Error, ex.Problem);

    private static int Report(IReadOnlyList<CheckFinding> findings, CheckOptions options)
    {
        CheckReport.Write(Console.Out, findings, options.Json, Array.Empty<string>());
        return CheckReport.ExitCode(findings);
    }
}
