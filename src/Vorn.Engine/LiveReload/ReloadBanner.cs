namespace Vorn.Engine;

/// <summary>
/// The files that did not read at their last change, one line each (<c>file:line: message</c>), for the
/// window to show over the picture until they read again.
/// </summary>
public static class ReloadBanner
{
    private static readonly SortedDictionary<string, string> Problems = new(StringComparer.Ordinal);
    private static string[] s_lines = Array.Empty<string>();

    /// <summary>What to show; empty when every watched file reads.</summary>
    public static IReadOnlyList<string> Lines => s_lines;

    internal static void Set(string file, string message)
    {
        Problems[file] = message;
        s_lines = Problems.Values.ToArray();
    }

    internal static void Clear(string file)
    {
        if (Problems.Remove(file)) s_lines = Problems.Values.ToArray();
    }

    internal static void ClearAll()
    {
        Problems.Clear();
        s_lines = Array.Empty<string>();
    }
}
