using System.Text;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// What happened on the last ride, kept across the scene switch to the end menu: the stretches of track
/// taken, the runes lit of all, the scares that acted in view and the ride's game time.
/// </summary>
public static class RideJournal
{
    /// <summary>A scare acting within this angle of the view's centre counts as seen.</summary>
    public const float SeenAngle = 50f;

    /// <summary>The summary's route wraps after this many characters (each eye of the headset view is narrow).</summary>
    public const int RouteLineLength = 34;

    private static readonly List<string> s_route = new();
    private static readonly HashSet<string> s_scares = new();

    /// <summary>Whether a ride has begun in this run of the program.</summary>
    public static bool HasRide { get; private set; }

    public static IReadOnlyList<string> Route => s_route;

    public static int RunesLit { get; set; }

    public static int RuneTotal { get; set; } = 5;

    public static int ScaresSeen => s_scares.Count;

    /// <summary>Game seconds since the ride began (a pause does not count).</summary>
    public static float Seconds { get; set; }

    /// <summary>A new ride: everything back to nothing.</summary>
    public static void Begin()
    {
        HasRide = true;
        s_route.Clear();
        s_scares.Clear();
        RunesLit = 0;
        RuneTotal = 5;
        Seconds = 0f;
    }

    /// <summary>The cart entered the stretch named <paramref name="stretch"/>.</summary>
    public static void Pass(string stretch)
    {
        if (s_route.Count == 0 || s_route[^1] != stretch) s_route.Add(stretch);
    }

    /// <summary>
    /// A scare acted at <paramref name="position"/>: it counts (once per name) when it was inside
    /// <see cref="SeenAngle"/> of the main camera's view.
    /// </summary>
    public static void NoteScare(string name, Vector3 position)
    {
        Camera? camera = Camera.main;
        if (camera is null) return;
        Vector3 to = position - camera.transform.position;
        if (to.sqrMagnitude < 1e-6f || Vector3.Angle(camera.transform.forward, to) <= SeenAngle) s_scares.Add(name);
    }

    /// <summary>The end menu's lines: route, runes, scares, time.</summary>
    public static string Summary()
    {
        if (!HasRide) return "";
        var text = new StringBuilder();
        AppendRoute(text);
        text.Append("runes lit: ").Append(RunesLit).Append(" of ").Append(RuneTotal).Append('\n');
        text.Append("scares seen: ").Append(ScaresSeen).Append('\n');
        int seconds = (int)MathF.Round(Seconds);
        text.Append("time: ").Append(seconds / 60).Append(':').Append((seconds % 60).ToString("00"));
        return text.ToString();
    }

    /// <summary>"route: " and the stretches, wrapped onto lines that begin with two spaces.</summary>
    private static void AppendRoute(StringBuilder text)
    {
        text.Append("route:");
        if (s_route.Count == 0) text.Append(" none");
        int lineStart = 0;
        for (int i = 0; i < s_route.Count; i++)
        {
            string stretch = s_route[i].ToLowerInvariant() + (i < s_route.Count - 1 ? "," : "");
            if (text.Length - lineStart + 1 + stretch.Length > RouteLineLength && i > 0)
            {
                text.Append('\n');
                lineStart = text.Length;
                text.Append(' ');
            }
            text.Append(' ').Append(stretch);
        }
        text.Append('\n');
    }

    /// <summary>Test hook: a fresh program run has no ride.</summary>
    internal static void ResetForTests()
    {
        Begin();
        HasRide = false;
    }
}
