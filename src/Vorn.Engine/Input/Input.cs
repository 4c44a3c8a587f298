namespace Vorn.Engine;

/// <summary>
/// Keyboard, mouse and axis state of the current frame, as gameplay code reads it.
/// A backend (the window, or a replayed input script) writes <see cref="InputState"/> before each frame.
/// </summary>
public static partial class Input
{
    internal static InputState State = new();

    internal static void Reset() => State = new InputState();

    internal static void BeginFrame() => State.BeginFrame(Time.unscaledDeltaTime);
}
