namespace Vorn.Engine;

/// <summary>
/// Two writers share each key and button: a device (the window) and a replayed script. A slot is held
/// while either holds it, so a key the script pressed stays down until the script releases it, however
/// often the device reports it up, and the player's own keys still work beside the script.
/// </summary>
public sealed partial class InputState
{
    private readonly bool[] _deviceHeld = new bool[InputConfig.SlotCount];
    private readonly bool[] _scriptHeld = new bool[InputConfig.SlotCount];

    /// <summary>A scripted key press or release.</summary>
    public void SetScriptedKey(KeyCode key, bool down)
    {
        if (KeySlot(key) is int slot) SetScriptedSlot(slot, down);
    }

    /// <summary>A scripted mouse button 0, 1 or 2 (up to 6).</summary>
    public void SetScriptedMouseButton(int button, bool down)
    {
        if (button is >= 0 and <= 6) SetScriptedSlot((int)KeyCode.Mouse0 + button, down);
    }

    /// <summary>A scripted named button ("Jump"); false for an unknown name.</summary>
    public bool SetScriptedButton(string name, bool down)
    {
        int button = InputConfig.FindButton(name);
        if (button < 0) return false;
        SetScriptedSlot(InputConfig.ButtonSlot(button), down);
        return true;
    }

    private static int? KeySlot(KeyCode key)
    {
        int slot = (int)key;
        return key == KeyCode.None || slot < 0 || slot >= InputConfig.KeyCodeLimit ? null : slot;
    }

    private void SetDeviceSlot(int slot, bool down)
    {
        _deviceHeld[slot] = down;
        SetSlot(slot, down || _scriptHeld[slot]);
    }

    private void SetScriptedSlot(int slot, bool down)
    {
        _scriptHeld[slot] = down;
        SetSlot(slot, down || _deviceHeld[slot]);
    }

    /// <summary>The value an axis is held at, or null when the devices drive it.</summary>
    internal float? AxisOverride(int axis) => _axisOverridden[axis] ? _axisOverride[axis] : null;

    /// <summary>
    /// While a tool (the inspector) has the pointer, moving the mouse does not reach gameplay ("Mouse X",
    /// "Mouse Y" and the frame's mouse delta read 0); its position and buttons still do.
    /// </summary>
    public bool PointerHeldByTool { get; set; }
}
