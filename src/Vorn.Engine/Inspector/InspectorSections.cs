namespace Vorn.Engine;

/// <summary>
/// Lines that other parts of the game add to the inspector's side panel (the gaze pointer's hit and
/// dwell, the volumes around the camera): each section fills its lines afresh every frame it is shown.
/// </summary>
public static class InspectorSections
{
    private static readonly List<(string Title, Action<List<string>> Fill)> Sections = new();

    public static void Add(string title, Action<List<string>> fill)
    {
        lock (Sections)
        {
            Sections.RemoveAll(s => s.Title == title);
            Sections.Add((title, fill));
        }
    }

    internal static (string Title, Action<List<string>> Fill)[] All
    {
        get
        {
            lock (Sections) return Sections.ToArray();
        }
    }
}
