using System.Text.RegularExpressions;

namespace Vorn.Engine;

/// <summary>Turns messages that start with a file place ("file:line:column: problem") into check findings.</summary>
internal static partial class LogFindings
{
    [GeneratedRegex(@"^(?<file>[^\s:][^:\n]*?):(?<line>\d+)(?::(?<column>\d+))?: (?<message>.*)$", RegexOptions.Singleline)]
    private static partial Regex Placed();

    [GeneratedRegex(@"^(?<file>[^\s:][^:\n]*?\.(?:yaml|yml|shader|glsl|txt)): (?<message>.*)$", RegexOptions.Singleline)]
    private static partial Regex FileOnly();

    /// <summary>The finding the message names a place for, else null.</summary>
    public static CheckFinding? From(string message, CheckLevel level)
    {
        Match m = Placed().Match(message);
        if (m.Success)
        {
            int column = m.Groups["column"].Success ? int.Parse(m.Groups["column"].Value) : 1;
            return new CheckFinding(m.Groups["file"].Value, int.Parse(m.Groups["line"].Value), column, level, m.Groups["message"].Value);
        }
        m = FileOnly().Match(message);
        return m.Success ? new CheckFinding(m.Groups["file"].Value, 1, 1, level, m.Groups["message"].Value) : null;
    }

    /// <summary>The finding for a message, placed at <paramref name="fallback"/> when it names no place.</summary>
    public static CheckFinding FromOr(string message, CheckLevel level, SourcePlace fallback) =>
        From(message, level) ?? new CheckFinding(fallback, level, message);
}
