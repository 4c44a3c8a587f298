namespace Vorn.Engine;

/// <summary>
/// What presses the pointer: the left mouse button, Space or a gamepad's A button (the headset's trigger).
/// Held while any of them is held; it goes down with the first and up with the last.
/// </summary>
public static class PointerTrigger
{
    public static bool held => Input.GetMouseButton(0) || Input.GetKey(KeyCode.Space) || Input.GetKey(KeyCode.JoystickButton0);

    /// <summary>One of them went down this frame.</summary>
    public static bool anyDown => Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.JoystickButton0);

    /// <summary>One of them went up this frame.</summary>
    public static bool anyUp => Input.GetMouseButtonUp(0) || Input.GetKeyUp(KeyCode.Space) || Input.GetKeyUp(KeyCode.JoystickButton0);
}
