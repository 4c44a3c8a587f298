namespace Vorn.Engine;

/// <summary>One line of the engine log: the frame it was written in, the game time then, its level and text.</summary>
public readonly record struct LogEntry(int Frame, float Time, LogLevel Level, string Message)
{
    /// <summary>
    /// The tab-separated form of the --log file: frame, time with 4 decimals, level, and the message with its
    /// newlines written as \n and its tabs as \t, so every entry stays one line of four fields.
    /// </summary>
    public string ToTsv() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{Frame}\t{Time:0.0000}\t{Level}\t{Message.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal)}");
}
