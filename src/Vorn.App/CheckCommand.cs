/*
 * Turns the arguments of the check command into a CheckOptions and hands it to one of two checks:
 * GazeCheck when a gaze scene was named, ContentCheckRun otherwise. Parse must run first, as it
 * fills the option fields that Run then reads. Bad arguments and a missing content folder are
 * reported on standard error and return CouldNotRun before any check starts.
 */
using System.Globalization;
using Vorn.Engine;
using Vorn.Ride;

namespace Vorn.App;

/// <summary>
/// <c>vorn check [--json] [--no-gl] [--content DIR] [PATH...]</c>: reads content files and reports their problems;
/// <c>vorn check --gaze SCENE [--step M] [--sight M] [--at "x,y,z; x,y,z"]</c>: the gaze visibility report.
/// Exit 0 when clean, 1 on any error, 2 when the check could not run.
/// </summary>
internal static class CheckCommand
{
    public const string Usage =
        "usage: vorn check [--json] [--no-gl] [--content DIR] [PATH...]\n" +
        "       vorn check --gaze SCENE [--step METRES] [--sight METRES] [--at \"x,y,z; x,y,z\"] [--json] [--content DIR]";

    public static int Run(string[] args)
    {
        var options = new CheckOptions();
        if (options.Parse(args) is { } problem)
        {
            Console.Error.WriteLine($"vorn check: {problem}");
            Console.Error.WriteLine(Usage);
            return CheckReport.CouldNotRun;
        }
        // Looked at only after the whole line has parsed, so `--help --bogus` reports the unknown
        // option instead of printing the usage as a clean result.
        if (options.Help)
        {
            Console.WriteLine(Usage);
            return CheckReport.Clean;
        }
        string? root = ContentPaths.Locate(options.Content);
        // A folder alone is not enough: without the build file in it, the root is refused here.
        if (root is null || !File.Exists(Path.Combine(root, ContentPaths.BuildFileName)))
        {
            Console.Error.WriteLine("vorn check: no content folder found: run from the repository, or give --content DIR (or VORN_CONTENT).");
            return CheckReport.CouldNotRun;
        }
        return options.GazeScene is { } scene ? GazeCheck.Run(root, scene, options) : ContentCheckRun.Run(root, options);
    }
}

/// <summary>
/// Starts with the defaults and is changed in place by Parse. After Parse returns a problem, the
/// fields may be half filled and should not be used.
/// </summary>
internal sealed class CheckOptions
{
    public bool Json;
    public bool Help;
    public bool CompileShaders = true;
    public string? Content;
    public string? GazeScene;
    public readonly GazeReportOptions Gaze = new();
    public readonly List<string> Paths = new();

    /// <summary>Reads the arguments; the problem with them, or null.</summary>
    public string? Parse(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index forward, so the value is not read again as an option or a
            // path. It takes the next argument whatever it looks like, and gives null at the end
            // of the line.
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--json": Json = true; break;
                case "--no-gl": CompileShaders = false; break;
                case "-h" or "--help": Help = true; break;
                case "--content": if ((Content = Value()) is null) return "--content needs a folder"; break;
                case "--gaze": if ((GazeScene = Value()) is null) return "--gaze needs a scene name or path"; break;
                case "--step":
                    // A missing value arrives as null, which fails to parse and gives the same
                    // message as a bad number. The out argument writes straight into the field,
                    // even on failure.
                    if (!PositiveNumber(Value(), out Gaze.Step)) return "--step needs a positive number of metres";
                    break;
                case "--sight":
                    if (!PositiveNumber(Value(), out Gaze.Sight)) return "--sight needs a positive number of metres";
                    break;
                case "--at":
                    if (Points(Value()) is not { } points) return "--at needs points written \"x,y,z; x,y,z\"";
                    Gaze.Points = points;
                    break;
                default:
                    if (a.StartsWith('-')) return $"unknown option '{a}'";
                    Paths.Add(a);
                    break;
            }
        }
        // These two rules wait until the loop is over because the options may come in any order.
        if (GazeScene is not null && Paths.Count > 0) return "--gaze checks one scene; give other paths to a separate check";
        if (GazeScene is null && Gaze.Points is not null) return "--at goes with --gaze";
        return null;
    }

    /// <summary>
    /// The comparison rejects zero, negatives and NaN; IsFinite rejects infinity, which is also
    /// what a number too large for a float parses to.
    /// </summary>
    private static bool PositiveNumber(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0f && float.IsFinite(value);

    /// <summary>
    /// Reads "1,2,3; 4,5,6;" as two points, the empty piece after the last semicolon being dropped.
    /// One bad point, such as "1,2", makes the whole result null, and so does text with no points
    /// at all, such as ";".
    /// </summary>
    private static List<Vector3>? Points(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var points = new List<Vector3>();
        foreach (string part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Empty pieces are kept here, so "1,,2,3" counts as four and is refused instead of
            // passing as three coordinates.
            string[] xyz = part.Split(',', StringSplitOptions.TrimEntries);
            var v = new float[3];
            if (xyz.Length != 3) return null;
            for (int k = 0; k < 3; k++)
                if (!float.TryParse(xyz[k], NumberStyles.Float, CultureInfo.InvariantCulture, out v[k]) || !float.IsFinite(v[k])) return null;
            points.Add(new Vector3(v[0], v[1], v[2]));
        }
        return points.Count > 0 ? points : null;
    }
}
