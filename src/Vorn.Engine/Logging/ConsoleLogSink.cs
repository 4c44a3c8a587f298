/*
 * Drops entries below MinimumLevel and prints the others with frame, time and label; Log calls
 * Write under its lock.
 */
namespace Vorn.Engine;

/// <summary>Shows log entries readably on the console; warnings and errors go to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        // Padding lines up the columns: frame 12 at 3.5 seconds starts "[   12    3.500s] ". The
        // invariant culture keeps the decimal point.
        string line = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[{entry.Frame,5} {entry.Time,8:0.000}s] {Label(entry.Level)}{entry.Message}");
        if (entry.Level == LogLevel.Info) Console.Out.WriteLine(line);
        else Console.Error.WriteLine(line);
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };
}
