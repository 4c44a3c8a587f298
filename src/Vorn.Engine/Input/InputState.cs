namespace Vorn.Engine;

/// <summary>
/// The raw input that a backend (the window) or a replayed input script writes, and the state of the
/// current frame that <see cref="Input"/> reads.
/// </summary>
/// <remarks>
/// Writers report what happens whenever it happens, between frames. <see cref="Input"/> turns it into
/// the next frame's state at the start of that frame: "went down" and "went up" last exactly that one
/// frame. A key pressed and released between two frames is held for one frame and goes up in the next.
/// A writer that runs inside a frame's module BeginFrame calls <see cref="Commit"/> so that what it
/// wrote counts for the current frame rather than the next. Always write to <c>Input.State</c> as it is
/// now: each new runtime starts with a fresh state.
/// Mouse coordinates are pixels with the origin at the bottom-left corner of the screen.
/// </remarks>
public sealed partial class InputState
{
    private const int MaxPendingChars = 64;
    private const int MaxTouches = 10;

    private readonly bool[] _raw = new bool[InputConfig.SlotCount];
    private readonly bool[] _pressed = new bool[InputConfig.SlotCount];
    private readonly bool[] _released = new bool[InputConfig.SlotCount];
    private readonly bool[] _isDirty = new bool[InputConfig.SlotCount];
    private readonly int[] _dirty = new int[InputConfig.SlotCount];
    private int _dirtyCount;

    private readonly float[] _axisOverride = new float[InputConfig.Axes.Length];
    private readonly bool[] _axisOverridden = new bool[InputConfig.Axes.Length];

    private Vector2 _mousePosition;
    private Vector2 _pendingMouseDelta;
    private Vector2 _pendingScroll;
    private readonly char[] _pendingChars = new char[MaxPendingChars];
    private int _pendingCharCount;

    private readonly Touch[] _touches = new Touch[MaxTouches];
    private int _touchCount;

    /// <summary>Whether the first touch also acts as mouse button 0 at the touch's position.</summary>
    public bool SimulateMouseWithTouches { get; set; } = true;

    /// <summary>A device's key state (the window's keyboard); a scripted hold of the same key wins over it.</summary>
    public void SetKey(KeyCode key, bool down)
    {
        if (KeySlot(key) is int slot) SetDeviceSlot(slot, down);
    }

    /// <summary>A device's mouse button 0 (left), 1 (right), 2 (middle), up to 6; a scripted hold wins over it.</summary>
    public void SetMouseButton(int button, bool down)
    {
        if (button is >= 0 and <= 6) SetDeviceSlot((int)KeyCode.Mouse0 + button, down);
    }

    /// <summary>Presses or releases a named button ("Jump", "Fire1"…) directly; false for an unknown name.</summary>
    public bool SetButton(string name, bool down)
    {
        int button = InputConfig.FindButton(name);
        if (button < 0) return false;
        SetDeviceSlot(InputConfig.ButtonSlot(button), down);
        return true;
    }

    /// <summary>Moves the pointer by a number of pixels; the movement feeds "Mouse X" and "Mouse Y".</summary>
    public void MoveMouse(float dx, float dy)
    {
        _pendingMouseDelta.x += dx;
        _pendingMouseDelta.y += dy;
        _mousePosition.x += dx;
        _mousePosition.y += dy;
    }

    /// <summary>Puts the pointer at a position without counting it as movement (call it after <see cref="MoveMouse"/>).</summary>
    public void SetMousePosition(float x, float y) => _mousePosition = new Vector2(x, y);

    /// <summary>Holds an axis ("Horizontal", "Mouse X"…) at a value until changed; null gives it back to the devices. False for an unknown name.</summary>
    public bool SetAxisOverride(string name, float? value)
    {
        int axis = InputConfig.FindAxis(name);
        if (axis < 0) return false;
        _axisOverridden[axis] = value.HasValue;
        _axisOverride[axis] = value ?? 0f;
        return true;
    }

    public void AddScroll(float dx, float dy)
    {
        _pendingScroll.x += dx;
        _pendingScroll.y += dy;
    }

    /// <summary>A typed character for <see cref="Input.inputString"/> ('\b' backspace, '\n' return).</summary>
    public void AddChar(char c)
    {
        if (_pendingCharCount < MaxPendingChars) _pendingChars[_pendingCharCount++] = c;
    }

    /// <summary>The touches of the coming frame (at most ten); an empty span means no finger is down.</summary>
    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _touchCount = Math.Min(touches.Length, MaxTouches);
        touches[.._touchCount].CopyTo(_touches);
        if (!SimulateMouseWithTouches || _touchCount == 0) return;
        Touch first = _touches[0];
        SetMousePosition(first.position.x, first.position.y);
        if (first.phase == TouchPhase.Began) SetMouseButton(0, true);
        else if (first.phase is TouchPhase.Ended or TouchPhase.Canceled) SetMouseButton(0, false);
    }

    private void SetSlot(int slot, bool down)
    {
        if (_raw[slot] == down) return;
        _raw[slot] = down;
        if (down) _pressed[slot] = true;
        else _released[slot] = true;
        if (!_isDirty[slot])
        {
            _isDirty[slot] = true;
            _dirty[_dirtyCount++] = slot;
        }
    }
}
