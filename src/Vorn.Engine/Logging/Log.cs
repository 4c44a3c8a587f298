namespace Vorn.Engine;

/// <summary>
/// The engine log. Messages are written exactly as given; sinks decide how to show them. A warning or error
/// that comes again (the same level and text, which names the object) is written once; its repeats are
/// counted and reported as one line every few seconds ("… repeated 240 times in the last 4 s") and at
/// <see cref="Flush"/>. Information lines tell what happened and are all written.
/// </summary>
public static class Log
{
    /// <summary>Seconds of unscaled time over which repeats are counted before they are reported.</summary>
    public const float RepeatWindow = 4f;

    private const int MaxTracked = 4096;

    private sealed class Repeat
    {
        public int Count;
        public float Since;
    }

    private static readonly List<ILogSink> Sinks = new();
    private static readonly Dictionary<(LogLevel, string), Repeat> Seen = new();
    private static readonly object Gate = new();
    private static int s_lastFrame;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
            Seen.Clear();
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    public static void ClearSinks()
    {
        lock (Gate)
        {
            Sinks.Clear();
            Seen.Clear();
        }
    }

    /// <summary>Reports the repeats counted so far and starts counting afresh (at shutdown).</summary>
    public static void Flush()
    {
        lock (Gate)
        {
            float now = Time.unscaledTime;
            foreach (var ((level, text), repeat) in Seen)
            {
                if (repeat.Count > 0) Send(new LogEntry(Time.frameCount, Time.time, level, Summary(text, repeat, now)));
            }
            Seen.Clear();
        }
    }

    public static void Info(object? message) => Write(LogLevel.Info, message);

    public static void Warning(object? message) => Write(LogLevel.Warning, message);

    public static void Error(object? message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, object? message)
    {
        string text = message?.ToString() ?? "Null";
        int frame = Time.frameCount;
        float now = Time.unscaledTime;
        // Background loaders may log too; sinks see whole entries, one at a time.
        lock (Gate)
        {
            if (level == LogLevel.Info)
            {
                Send(new LogEntry(frame, Time.time, level, text));
                return;
            }
            // A new run (the frame count starting again) counts afresh.
            if (frame < s_lastFrame) Seen.Clear();
            s_lastFrame = frame;
            if (Seen.TryGetValue((level, text), out Repeat? repeat) && now >= repeat.Since)
            {
                float elapsed = now - repeat.Since;
                if (elapsed < RepeatWindow)
                {
                    repeat.Count++;
                    return;
                }
                if (repeat.Count > 0)
                {
                    repeat.Count++;
                    Send(new LogEntry(frame, Time.time, level, Summary(text, repeat, now)));
                    repeat.Count = 0;
                    repeat.Since = now;
                    return;
                }
                repeat.Since = now;
            }
            else
            {
                if (Seen.Count >= MaxTracked) Seen.Clear();
                Seen[(level, text)] = new Repeat { Since = now };
            }
            Send(new LogEntry(frame, Time.time, level, text));
        }
    }

    private static string Summary(string text, Repeat repeat, float now)
    {
        // The message as it was, less any stack trace: the count says the rest.
        string first = string.Join('\n', text.Split('\n').Where(line => !line.StartsWith("   at ", StringComparison.Ordinal)));
        float seconds = MathF.Max(1f, MathF.Round(now - repeat.Since));
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{first} … repeated {repeat.Count} {(repeat.Count == 1 ? "time" : "times")} in the last {seconds:0} s");
    }

    private static void Send(in LogEntry entry)
    {
        for (int i = 0; i < Sinks.Count; i++)
        {
            try
            {
                Sinks[i].Write(entry);
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // A sink that cannot write (a full disk, a closed console) must not stop the game.
            }
        }
    }
}
