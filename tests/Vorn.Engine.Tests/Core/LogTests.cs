/*
 * Checks what the log passes to its sinks: exact text, tab-separated lines and the folding of
 * repeated messages. The fixture captures entries, and its steps move the clock that the repeat
 * counting goes by. A message is written the first time, then counted, and the count comes out
 * later as a "repeated n times" line. Log.Flush forces out a count that is still open, so tests
 * call it before comparing.
 */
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
        // Throws on each write; the three messages must still arrive at the fixture's own sink, in
        // order.
        Log.AddSink(new BrokenSink());
        Log.Info("Loaded scene One");
        Log.Warning("  spaced  ");
        // A null message is logged as the text "Null".
        Log.Error(null);
        Assert.Equal(new[] { (LogLevel.Info, "Loaded scene One"), (LogLevel.Warning, "  spaced  "), (LogLevel.Error, "Null") },
            _f.Captured.Entries.Select(e => (e.Level, e.Message)));
    }

    [Fact]
    public void A_log_file_line_has_four_fields_whatever_the_message_holds()
    {
        // Tabs separate the fields and a line break ends the record, so both are escaped within
        // the message. The pair \r\n becomes a single \n, and the time is rounded to four
        // decimals.
        var entry = new LogEntry(3, 1.23456f, LogLevel.Warning, "two\r\nlines\tand a tab");
        Assert.Equal("3\t1.2346\tWarning\ttwo\\nlines\\tand a tab", entry.ToTsv());
    }

    private sealed class FailsEveryFrame : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("field 'target' is missing");
    }

    [Fact]
    public void A_message_repeated_every_frame_is_written_once_then_counted_per_object()
    {
        // Both objects throw the same exception, but the logged text names the object, so the two
        // are counted apart.
        _f.Add<FailsEveryFrame>("Broken");
        _f.Add<FailsEveryFrame>("Other");
        _f.Step(600);
        Log.Flush();

        foreach (string owner in new[] { "Broken", "Other" })
        {
            string[] lines = _f.Errors.Where(e => e.Contains($"on \"{owner}\"", StringComparison.Ordinal)).ToArray();
            Assert.StartsWith("InvalidOperationException: field 'target' is missing\n", lines[0], StringComparison.Ordinal);
            var counts = lines.Skip(1).Select(l => System.Text.RegularExpressions.Regex.Match(l, @" … repeated (\d+) times in the last (\d+) s$")).ToArray();
            Assert.All(counts, m => Assert.True(m.Success));
            // 600 frames give 600 failures: the first is written in full and the other 599 must
            // add up over the count lines, with none lost between windows.
            Assert.Equal(599, counts.Sum(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)));
            Assert.Equal("4", counts[0].Groups[2].Value);
            Assert.InRange(lines.Length, 3, 5);
        }
    }

    [Fact]
    public void A_message_seen_again_after_a_quiet_spell_is_written_again_and_counting_it_allocates_nothing()
    {
        const string message = "Failed to call function Open of class Door";
        Log.Warning(message);
        // Measured after the first warning, so the cost of writing a new message is left out and
        // only counting is covered.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Log.Warning(message);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        _f.StepSeconds(Log.RepeatWindow + 1);
        Log.Warning(message);
        Log.Warning(message);
        Log.Flush();
        // The warning after the wait closes the old count and is included in it: 1000 from the
        // loop plus 1 makes 1001. The last warning opens a new count, which Flush writes as a
        // single repeat.
        Assert.Equal(new[] { message, message + " … repeated 1001 times in the last 5 s", message + " … repeated 1 time in the last 1 s" },
            _f.Warnings.ToArray());
    }
}
