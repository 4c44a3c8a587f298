namespace Vorn.Engine;

internal enum AxisSource
{
    Keys,
    MouseX,
    MouseY,
    ScrollWheel,
}

internal sealed record ButtonDefinition(string Name, KeyCode[] Keys);

/// <summary>A keyboard axis moves towards its key state (<see cref="Sensitivity"/> per second) and back to 0 (<see cref="Gravity"/>); a mouse axis is the frame's movement times <see cref="Sensitivity"/>.</summary>
internal sealed record AxisDefinition(string Name, AxisSource Source, float Gravity, float Sensitivity, bool Snap, KeyCode[] Positive, KeyCode[] Negative);

/// <summary>The input configuration: the named buttons and axes that gameplay code asks for.</summary>
internal static class InputConfig
{
    public static readonly ButtonDefinition[] Buttons =
    {
        new("Jump", new[] { KeyCode.Space }),
        new("Fire1", new[] { KeyCode.Mouse0, KeyCode.LeftControl }),
        new("Fire2", new[] { KeyCode.Mouse1, KeyCode.LeftAlt }),
        new("Fire3", new[] { KeyCode.Mouse2, KeyCode.LeftShift }),
        new("Submit", new[] { KeyCode.Return, KeyCode.KeypadEnter }),
        new("Cancel", new[] { KeyCode.Escape }),
    };

    public static readonly AxisDefinition[] Axes =
    {
        new("Horizontal", AxisSource.Keys, 3f, 3f, true, new[] { KeyCode.D, KeyCode.RightArrow }, new[] { KeyCode.A, KeyCode.LeftArrow }),
        new("Vertical", AxisSource.Keys, 3f, 3f, true, new[] { KeyCode.W, KeyCode.UpArrow }, new[] { KeyCode.S, KeyCode.DownArrow }),
        new("Mouse X", AxisSource.MouseX, 0f, 0.1f, false, Array.Empty<KeyCode>(), Array.Empty<KeyCode>()),
        new("Mouse Y", AxisSource.MouseY, 0f, 0.1f, false, Array.Empty<KeyCode>(), Array.Empty<KeyCode>()),
        new("Mouse ScrollWheel", AxisSource.ScrollWheel, 0f, 0.1f, false, Array.Empty<KeyCode>(), Array.Empty<KeyCode>()),
    };

    /// <summary>Key codes end below this; the slots above it hold the scripted presses of the named buttons.</summary>
    public const int KeyCodeLimit = 352;

    public static readonly int SlotCount = KeyCodeLimit + Buttons.Length;

    private static readonly Dictionary<string, int> ButtonIndex = IndexOf(Buttons.Select(b => b.Name));
    private static readonly Dictionary<string, int> AxisIndex = IndexOf(Axes.Select(a => a.Name));

    public static int FindButton(string name) => ButtonIndex.TryGetValue(name, out int i) ? i : -1;

    public static int FindAxis(string name) => AxisIndex.TryGetValue(name, out int i) ? i : -1;

    public static int ButtonSlot(int button) => KeyCodeLimit + button;

    private static Dictionary<string, int> IndexOf(IEnumerable<string> names)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (string name in names) index.Add(name, index.Count);
        return index;
    }
}
