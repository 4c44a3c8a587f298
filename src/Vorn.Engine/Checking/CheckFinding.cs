namespace Vorn.Engine;

public enum CheckLevel
{
    Warning,
    Error,
}

/// <summary>One thing a content check found: where (file, line, column), how bad, and what, in an author's words.</summary>
public sealed record CheckFinding(string File, int Line, int Column, CheckLevel Level, string Message)
{
    public CheckFinding(SourcePlace place, CheckLevel level, string message)
        : this(place.File, place.Line, place.Column, level, message)
    {
    }

    public string LevelName => Level == CheckLevel.Error ? "error" : "warning";

    public override string ToString() => $"{File}:{Line}:{Column}: {LevelName}: {Message}";
}
