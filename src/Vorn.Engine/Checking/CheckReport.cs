using System.Text.Json;

namespace Vorn.Engine;

/// <summary>Prints check findings, one line each or as JSON for tools, and gives the exit code.</summary>
public static class CheckReport
{
    public const int Clean = 0;
    public const int Failed = 1;
    public const int CouldNotRun = 2;

    public static int ExitCode(IEnumerable<CheckFinding> findings) => findings.Any(f => f.Level == CheckLevel.Error) ? Failed : Clean;

    /// <param name="notes">What the check did that a reader should know (how shaders were compiled…), printed last.</param>
    public static void Write(TextWriter output, IReadOnlyList<CheckFinding> findings, bool json, IReadOnlyList<string> notes)
    {
        int errors = findings.Count(f => f.Level == CheckLevel.Error);
        int warnings = findings.Count - errors;
        if (json)
        {
            var document = new
            {
                findings = findings.Select(f => new { file = f.File, line = f.Line, column = f.Column, level = f.LevelName, message = f.Message }),
                errors,
                warnings,
                notes,
            };
            output.WriteLine(JsonSerializer.Serialize(document, new JsonSerializerOptions { WriteIndented = true }));
            return;
        }
        foreach (CheckFinding f in findings) output.WriteLine(f.ToString());
        foreach (string note in notes) output.WriteLine($"check: {note}");
        output.WriteLine($"check: {errors} error{(errors == 1 ? "" : "s")}, {warnings} warning{(warnings == 1 ? "" : "s")}");
    }
}
