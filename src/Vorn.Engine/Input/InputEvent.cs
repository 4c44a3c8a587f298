namespace Vorn.Engine;

public enum InputEventKind
{
    KeyDown,
    KeyUp,
    ButtonDown,
    ButtonUp,
    Axis,
    MouseMove,
    MouseAt,
    MouseDown,
    MouseUp,
    MouseScroll,
    FrameDelta,
    Window,
}

/// <summary>
/// One scripted input event, seen by gameplay code in frame <see cref="Frame"/> (the first frame is 1).
/// <see cref="Name"/> is the button or axis name; <see cref="X"/> the axis value, the mouse x, the frame's delta
/// or the window's width; <see cref="Y"/> the mouse y or the window's height; <see cref="Button"/> the mouse button.
/// </summary>
public readonly record struct InputEvent(int Frame, InputEventKind Kind, int Line, KeyCode Key = KeyCode.None, string? Name = null, float X = 0f, float Y = 0f, int Button = 0)
{
    public void ApplyTo(InputState state)
    {
        switch (Kind)
        {
            case InputEventKind.KeyDown: state.SetScriptedKey(Key, true); break;
            case InputEventKind.KeyUp: state.SetScriptedKey(Key, false); break;
            case InputEventKind.ButtonDown: state.SetScriptedButton(Name!, true); break;
            case InputEventKind.ButtonUp: state.SetScriptedButton(Name!, false); break;
            case InputEventKind.Axis: state.SetAxisOverride(Name!, X); break;
            case InputEventKind.MouseMove: state.MoveMouse(X, Y); break;
            case InputEventKind.MouseAt: state.SetMousePosition(X, Y); break;
            case InputEventKind.MouseDown: state.SetScriptedMouseButton(Button, true); break;
            case InputEventKind.MouseUp: state.SetScriptedMouseButton(Button, false); break;
            case InputEventKind.MouseScroll: state.AddScroll(X, Y); break;
            case InputEventKind.Window: ApplyWindowSize(); break;
            // A frame's delta is read by the host's clock (ScriptedFrameClock), not written into input.
            case InputEventKind.FrameDelta: break;
        }
    }

    /// <summary>The recorded window size: asked for only when it differs, so an equal window is left alone.</summary>
    private void ApplyWindowSize()
    {
        int width = (int)X, height = (int)Y;
        if (Screen.width != width || Screen.height != height) Screen.SetResolution(width, height, Screen.fullScreen);
    }
}
