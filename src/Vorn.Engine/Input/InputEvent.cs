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
}

/// <summary>
/// One scripted input event, seen by gameplay code in frame <see cref="Frame"/> (the first frame is 1).
/// <see cref="Name"/> is the button or axis name; <see cref="X"/> the axis value or the mouse x; <see cref="Button"/> the mouse button.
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
        }
    }
}
