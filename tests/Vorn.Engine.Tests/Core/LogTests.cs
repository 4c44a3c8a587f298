using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Engine.Tests.Core;

public sealed class LogTests : IDisposable
{
    private readonly SceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    private sealed class BrokenSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new IOException("disk full");
    }

    [Fact]
    public void Entries_keep_their_text_exactly_and_a_failing_sink_stops_nothing()
    {
        Log.AddSink(new BrokenSink());
        Log.Info("Loaded scene One");
        Log.Warning("  spaced  ");
        Log.Error(null);
        Assert.Equal(new[] { (LogLevel.Info, "Loaded scene One"), (LogLevel.Warning, "  spaced  "), (LogLevel.Error, "Null") },
            _f.Captured.Entries.Select(e => (e.Level, e.Message)));
    }

    [Fact]
    public void A_log_file_line_has_four_fields_whatever_the_message_holds()
    {
        var entry = new LogEntry(3, 1.23456f, LogLevel.Warning, "two\r\nlines\tand a tab");
        Assert.Equal("3\t1.2346\tWarning\ttwo\\nlines\\tand a tab", entry.ToTsv());
    }
}
