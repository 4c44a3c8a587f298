/*
 * Turns the presses, movement and text that writers report between frames into one stable picture
 * of the current frame. BeginFrame ends the last frame's edges, snapshots buttons and axes,
 * empties the mouse, scroll and text totals, and then calls Commit. Commit drains the pending
 * reports and may run again within the frame, so buttons and axes are recomputed from the
 * snapshots instead of from their own last result. The accessors at the end mostly read the
 * finished arrays.
 */
namespace Vorn.Engine;

/// <summary>The current frame's state, built from what the writers reported (allocation-free per frame).</summary>
public sealed partial class InputState
{
    private readonly bool[] _held = new bool[InputConfig.SlotCount];
    private readonly bool[] _down = new bool[InputConfig.SlotCount];
    private readonly bool[] _up = new bool[InputConfig.SlotCount];
    /// <summary>
    /// Slots tapped between two commits: they stay held for this frame, and the next BeginFrame
    /// turns the mark into a release.
    /// </summary>
    private readonly bool[] _upNextFrame = new bool[InputConfig.SlotCount];
    /// <summary>
    /// Number of held slots below KeyCodeLimit, kept in step by SetHeld so that AnyKey needs no
    /// scan.
    /// </summary>
    private int _heldKeyCount;
    private bool _anyKeyDown;

    private readonly bool[] _buttonHeld = new bool[InputConfig.Buttons.Length];
    private readonly bool[] _buttonWasHeld = new bool[InputConfig.Buttons.Length];
    private readonly bool[] _buttonDown = new bool[InputConfig.Buttons.Length];
    private readonly bool[] _buttonUp = new bool[InputConfig.Buttons.Length];

    private readonly float[] _axisValue = new float[InputConfig.Axes.Length];
    /// <summary>
    /// Axis values as the frame began; every Commit of the frame steps from these, so a second
    /// Commit does not smooth twice.
    /// </summary>
    private readonly float[] _axisStart = new float[InputConfig.Axes.Length];
    private readonly float[] _axisRaw = new float[InputConfig.Axes.Length];

    private float _frameDelta;
    private Vector2 _frameMouseDelta;
    private Vector2 _frameScroll;
    private readonly char[] _frameChars = new char[MaxPendingChars];
    private int _frameCharCount;
    private string? _frameString;

    /// <summary>Starts a new frame of <paramref name="dt"/> real seconds from what was reported since the last one.</summary>
    internal void BeginFrame(float dt)
    {
        _frameDelta = dt;
        Array.Clear(_down);
        Array.Clear(_up);
        _anyKeyDown = false;
        // Delayed releases come before Commit, so a key pressed again since then finds its slot
        // not held and counts as a new press; it then reads both up and down in this frame.
        for (int slot = 0; slot < _upNextFrame.Length; slot++)
        {
            if (!_upNextFrame[slot]) continue;
            _upNextFrame[slot] = false;
            _up[slot] = true;
            SetHeld(slot, false);
        }
        // Must precede Commit, which overwrites both source arrays; edges and smoothing are
        // measured against these copies.
        Array.Copy(_buttonHeld, _buttonWasHeld, _buttonHeld.Length);
        Array.Copy(_axisValue, _axisStart, _axisValue.Length);
        _frameMouseDelta = Vector2.zero;
        _frameScroll = Vector2.zero;
        _frameCharCount = 0;
        _frameString = null;
        Commit();
    }

    /// <summary>Makes everything reported so far part of the current frame (see the class remarks).</summary>
    public void Commit()
    {
        // SetSlot queues a slot only once until CommitSlot clears its dirty flag, so the list
        // cannot outgrow its array.
        for (int i = 0; i < _dirtyCount; i++) CommitSlot(_dirty[i]);
        _dirtyCount = 0;

        _frameMouseDelta += _pendingMouseDelta;
        _pendingMouseDelta = Vector2.zero;
        _frameScroll += _pendingScroll;
        _pendingScroll = Vector2.zero;
        if (_pendingCharCount > 0)
        {
            // Text beyond the frame's room is dropped, not carried over: with 60 characters in the
            // frame and 10 pending, 4 are copied and 6 are lost.
            int n = Math.Min(_pendingCharCount, MaxPendingChars - _frameCharCount);
            Array.Copy(_pendingChars, 0, _frameChars, _frameCharCount, n);
            _frameCharCount += n;
            _pendingCharCount = 0;
            _frameString = null;
        }

        for (int b = 0; b < InputConfig.Buttons.Length; b++) UpdateButton(b);
        for (int a = 0; a < InputConfig.Axes.Length; a++) UpdateAxis(a);
    }

    /// <summary>Zeroes every axis (the smoothing restarts from rest).</summary>
    internal void ResetAxes()
    {
        Array.Clear(_axisValue);
        Array.Clear(_axisStart);
        Array.Clear(_axisRaw);
    }

    /// <summary>
    /// Folds one slot's reports into the frame. A held key released and pressed again before the
    /// commit stays held, with neither edge set.
    /// </summary>
    private void CommitSlot(int slot)
    {
        bool pressed = _pressed[slot];
        bool released = _released[slot];
        _pressed[slot] = false;
        _released[slot] = false;
        _isDirty[slot] = false;
        if (pressed)
        {
            if (!_held[slot])
            {
                _down[slot] = true;
                if (slot < InputConfig.KeyCodeLimit) _anyKeyDown = true;
            }
            SetHeld(slot, true);
            // Pressed and released before anyone could look: held for this frame, up in the next.
            if (released && !_raw[slot]) _upNextFrame[slot] = true;
        }
        else if (released && _held[slot] && !_upNextFrame[slot])
        {
            _up[slot] = true;
            SetHeld(slot, false);
        }
    }

    private void SetHeld(int slot, bool held)
    {
        // Without this check a repeated press would count the same key twice in _heldKeyCount.
        if (_held[slot] == held) return;
        _held[slot] = held;
        if (slot < InputConfig.KeyCodeLimit) _heldKeyCount += held ? 1 : -1;
    }

    /// <summary>
    /// A button is held through its own slot or any of its keys, so pressing a second key while the
    /// first is down gives no new down edge.
    /// </summary>
    private void UpdateButton(int button)
    {
        bool held = _held[InputConfig.ButtonSlot(button)] || AnyHeld(InputConfig.Buttons[button].Keys);
        _buttonHeld[button] = held;
        _buttonDown[button] = held && !_buttonWasHeld[button];
        _buttonUp[button] = !held && _buttonWasHeld[button];
    }

    private void UpdateAxis(int axis)
    {
        if (_axisOverridden[axis])
        {
            // An override skips smoothing. Once it is lifted, a key axis eases on from the
            // overridden value, which the next BeginFrame copies as its start.
            _axisValue[axis] = _axisRaw[axis] = _axisOverride[axis];
            return;
        }
        AxisDefinition def = InputConfig.Axes[axis];
        switch (def.Source)
        {
            case AxisSource.Keys:
                // Opposite keys held together cancel to 0.
                float target = (AnyHeld(def.Positive) ? 1f : 0f) - (AnyHeld(def.Negative) ? 1f : 0f);
                _axisRaw[axis] = target;
                _axisValue[axis] = StepKeyAxis(_axisStart[axis], target, _frameDelta, def);
                break;
            case AxisSource.MouseX:
                _axisValue[axis] = _axisRaw[axis] = PointerHeldByTool ? 0f : _frameMouseDelta.x * def.Sensitivity;
                break;
            case AxisSource.MouseY:
                _axisValue[axis] = _axisRaw[axis] = PointerHeldByTool ? 0f : _frameMouseDelta.y * def.Sensitivity;
                break;
            case AxisSource.ScrollWheel:
                _axisValue[axis] = _axisRaw[axis] = _frameScroll.y * def.Sensitivity;
                break;
        }
    }

    /// <summary>Moves a keyboard axis towards its key state; pressing the opposite way first snaps it to 0.</summary>
    internal static float StepKeyAxis(float current, float target, float dt, AxisDefinition def)
    {
        // Gravity sets the speed back to rest, Sensitivity the speed towards a pressed key. From
        // 0.5 towards -1 with Sensitivity 3 and dt 0.1, the result is -0.3 with Snap and 0.2
        // without.
        if (target == 0f) return Mathf.MoveTowards(current, 0f, def.Gravity * dt);
        if (def.Snap && current != 0f && MathF.Sign(current) != MathF.Sign(target)) current = 0f;
        return Mathf.MoveTowards(current, target, def.Sensitivity * dt);
    }

    private bool AnyHeld(KeyCode[] keys)
    {
        foreach (KeyCode key in keys)
        {
            if (_held[(int)key]) return true;
        }
        return false;
    }

    internal bool KeyHeld(int slot) => _held[slot];

    internal bool KeyDown(int slot) => _down[slot];

    internal bool KeyUp(int slot) => _up[slot];

    internal bool ButtonHeld(int button) => _buttonHeld[button];

    internal bool ButtonDown(int button) => _buttonDown[button];

    internal bool ButtonUp(int button) => _buttonUp[button];

    internal float Axis(int axis) => _axisValue[axis];

    internal float AxisRaw(int axis) => _axisRaw[axis];

    internal bool AnyKey => _heldKeyCount > 0;

    internal bool AnyKeyDown => _anyKeyDown;

    internal Vector2 MousePosition => _mousePosition;

    /// <summary>
    /// The tool check happens on each read, whereas the mouse axes keep what the last Commit
    /// computed.
    /// </summary>
    internal Vector2 MouseDelta => PointerHeldByTool ? Vector2.zero : _frameMouseDelta;

    internal Vector2 Scroll => _frameScroll;

    /// <summary>
    /// The string is built on first read and reused until a Commit adds characters or a new frame
    /// starts.
    /// </summary>
    internal string InputString => _frameCharCount == 0 ? string.Empty : _frameString ??= new string(_frameChars, 0, _frameCharCount);

    /// <summary>
    /// Touches, like the mouse position, bypass Commit: a read returns the latest report, even in
    /// mid-frame.
    /// </summary>
    internal int TouchCount => _touchCount;

    internal Touch GetTouch(int index) => _touches[index];

    // Names already reported as unknown, so that each is reported once.
    internal HashSet<string> UnknownAxes { get; } = new(StringComparer.Ordinal);

    internal HashSet<string> UnknownButtons { get; } = new(StringComparer.Ordinal);

    internal HashSet<string> UnknownKeys { get; } = new(StringComparer.Ordinal);
}
