namespace Vorn.Engine;

/// <summary>
/// Keyboard, mouse, touch and axis state of the current frame, as gameplay code reads it.
/// A backend (the window, or a replayed input script) writes <see cref="State"/> before each frame.
/// </summary>
public static partial class Input
{
    /// <summary>Where backends and scripts write input; replaced by a fresh one with every new runtime.</summary>
    public static InputState State { get; private set; } = new();

    internal static void Reset() => State = new InputState();

    internal static void BeginFrame() => State.BeginFrame(Time.unscaledDeltaTime);

    public static bool GetKey(KeyCode key) => IsKey(key) && State.KeyHeld((int)key);

    public static bool GetKeyDown(KeyCode key) => IsKey(key) && State.KeyDown((int)key);

    public static bool GetKeyUp(KeyCode key) => IsKey(key) && State.KeyUp((int)key);

    /// <summary>A key by its engine name: "space", "a", "up", "left shift", "[0]"…</summary>
    public static bool GetKey(string name) => GetKey(KeyByName(name));

    public static bool GetKeyDown(string name) => GetKeyDown(KeyByName(name));

    public static bool GetKeyUp(string name) => GetKeyUp(KeyByName(name));

    /// <summary>Whether any key or mouse button is held.</summary>
    public static bool anyKey => State.AnyKey;

    /// <summary>Whether any key or mouse button went down this frame.</summary>
    public static bool anyKeyDown => State.AnyKeyDown;

    /// <summary>The characters typed this frame.</summary>
    public static string inputString => State.InputString;

    /// <summary>The axis value in −1..1, smoothed for keyboard axes; "Mouse X"/"Mouse Y" are this frame's movement.</summary>
    public static float GetAxis(string axisName)
    {
        int axis = InputConfig.FindAxis(axisName);
        if (axis >= 0) return State.Axis(axis);
        ReportUnknown(State.UnknownAxes, "Input Axis ", axisName, " is not setup.");
        return 0f;
    }

    /// <summary>The axis without smoothing: −1, 0 or 1 for keyboard axes.</summary>
    public static float GetAxisRaw(string axisName)
    {
        int axis = InputConfig.FindAxis(axisName);
        if (axis >= 0) return State.AxisRaw(axis);
        ReportUnknown(State.UnknownAxes, "Input Axis ", axisName, " is not setup.");
        return 0f;
    }

    public static bool GetButton(string buttonName)
    {
        int button = FindButton(buttonName);
        return button >= 0 && State.ButtonHeld(button);
    }

    public static bool GetButtonDown(string buttonName)
    {
        int button = FindButton(buttonName);
        return button >= 0 && State.ButtonDown(button);
    }

    public static bool GetButtonUp(string buttonName)
    {
        int button = FindButton(buttonName);
        return button >= 0 && State.ButtonUp(button);
    }

    /// <summary>Pointer position in pixels, origin at the bottom-left corner; z is 0.</summary>
    public static Vector3 mousePosition => new(State.MousePosition.x, State.MousePosition.y, 0f);

    public static Vector2 mouseScrollDelta => State.Scroll;

    public static bool mousePresent => true;

    /// <summary>Mouse button 0 (left), 1 (right), 2 (middle).</summary>
    public static bool GetMouseButton(int button) => IsMouseButton(button) && State.KeyHeld((int)KeyCode.Mouse0 + button);

    public static bool GetMouseButtonDown(int button) => IsMouseButton(button) && State.KeyDown((int)KeyCode.Mouse0 + button);

    public static bool GetMouseButtonUp(int button) => IsMouseButton(button) && State.KeyUp((int)KeyCode.Mouse0 + button);

    public static int touchCount => State.TouchCount;

    /// <summary>The touch at <paramref name="index"/> (0 ≤ index &lt; touchCount); a default touch outside that range.</summary>
    public static Touch GetTouch(int index) => index >= 0 && index < State.TouchCount ? State.GetTouch(index) : default;

    public static bool simulateMouseWithTouches
    {
        get => State.SimulateMouseWithTouches;
        set => State.SimulateMouseWithTouches = value;
    }

    /// <summary>Zeroes every axis for this frame; keyboard axes then move from rest again.</summary>
    public static void ResetInputAxes() => State.ResetAxes();

    private static bool IsKey(KeyCode key) => key > KeyCode.None && (int)key < InputConfig.KeyCodeLimit;

    private static bool IsMouseButton(int button) => button is >= 0 and <= 6;

    private static KeyCode KeyByName(string name)
    {
        if (KeyNameMap.TryParse(name, out KeyCode key)) return key;
        ReportUnknown(State.UnknownKeys, "Input Key named: ", name, " is unknown");
        return KeyCode.None;
    }

    private static int FindButton(string name)
    {
        int button = InputConfig.FindButton(name);
        if (button < 0) ReportUnknown(State.UnknownButtons, "Input Button ", name, " is not setup.");
        return button;
    }

    private static void ReportUnknown(HashSet<string> reported, string before, string name, string after)
    {
        if (reported.Add(name)) Log.Error(before + name + after);
    }
}
