/*
 * Takes parsed options through a whole session to its exit status. Log sinks are added first so
 * that later steps can log; then display settings are merged, content and input script opened, and
 * the device and host built, with optional modules attached before the host runs. Content that
 * does not open returns 1, an input script that does not load returns 2. The recorder, host and
 * device are disposed in that order, before the finally block detaches the sinks.
 */
using Vorn.Engine;

namespace Vorn.App;

/// <summary>Sets up logging, content and the device, then runs the host.</summary>
internal static class Launcher
{
    public static int Run(HostOptions options, string[] args)
    {
        var console = new ConsoleLogSink();
        FileLogSink? file = options.LogFile is null ? null : new FileLogSink(options.LogFile);
        Log.AddSink(console);
        if (file is not null) Log.AddSink(file);
        try
        {
            options = WithDisplaySettings(options, args);
            Content? content = Content.Open(options);
            if (content is null) return 1;
            if (!InputScriptPlayer.TryLoad(options.InputFile, out InputScriptPlayer? input)) return 2;
            options.PrefsFile ??= PlayerPrefs.DefaultPath();
            using IHostDevice device = Devices.Create(options);
            using var host = new GameHost(options, device, content.Build, content.Scenes);
            if (input is not null) host.Runtime.AddModule(input);
            using InputRecorder? recorder = Recording.Attach(host, options, input);
            AuthorTools.Attach(host, options, content);
            Extras.Attach(host, options);
            int status = host.Run();
            Extras.ReportMissedScreenshots(options, Time.frameCount);
            return status;
        }
        finally
        {
            // Flushing comes while both sinks are still registered, and the file sink is removed
            // before disposal so nothing logs to a closed file.
            Log.Flush();
            Log.RemoveSink(console);
            if (file is not null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }
        }
    }

    /// <summary>The display settings file's values, with the command line's options over them.</summary>
    private static HostOptions WithDisplaySettings(HostOptions parsed, string[] args)
    {
        // A settings file named explicitly applies even when headless; the default one is used
        // only with a window.
        string? path = parsed.SettingsFile ?? (parsed.Headless ? null : DisplaySettingsFile.DefaultPath());
        if (path is null) return parsed;
        var fromFile = new HostOptions();
        if (!DisplaySettingsFile.Apply(path, fromFile)) return parsed;
        // Parsing the arguments again over the file's values is what lets the command line win.
        return CommandLine.Parse(args, fromFile, out _) ?? parsed;
    }
}
