using Vorn.Engine;

namespace Vorn.App;

/// <summary>Sets up logging, content and the device, then runs the host.</summary>
internal static class Launcher
{
    public static int Run(HostOptions options)
    {
        Log.AddSink(new ConsoleLogSink());
        using FileLogSink? file = options.LogFile is null ? null : new FileLogSink(options.LogFile);
        if (file is not null) Log.AddSink(file);

        Content? content = Content.Open(options);
        if (content is null) return 1;

        using IHostDevice device = Devices.Create(options);
        using var host = new GameHost(options, device, content.Build, content.Scenes);
        Extras.Attach(host, options);
        return host.Run();
    }
}
