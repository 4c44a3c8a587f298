/*
 * Polls raylib and writes keys, pad buttons, mouse and typed characters into the shared input
 * state, which is committed once at the end of each poll. Static fields carry the pointer's
 * history between polls: one position for measuring movement, one for noticing a changed place.
 * Restart and Settle clear parts of that history, so the jump that follows a new run or a window
 * change is not taken for movement.
 */
using Raylib_cs;
using Vorn.Engine;

namespace Vorn.Engine.Raylib;

/// <summary>Copies raylib's keyboard, mouse and gamepad state into the engine's input state each frame.</summary>
internal static class RaylibInput
{
    private static readonly (KeyboardKey Key, KeyCode Code)[] Keys = BuildKeys();

    private static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var map = new List<(KeyboardKey, KeyCode)>();
        // Adding an offset relies on both enums numbering letters consecutively, as the loops
        // below do for digits and function keys; i = 2 pairs C with C.
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++)
        {
            map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
            map.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        }
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        map.AddRange(new (KeyboardKey, KeyCode)[]
        {
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.RightBracket, KeyCode.RightBracket),
            (KeyboardKey.Backslash, KeyCode.Backslash), (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter), (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply), (KeyboardKey.KpDivide, KeyCode.KeypadDivide), (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod),
        });
        return map.ToArray();
    }

    private static readonly (GamepadButton Button, KeyCode Code)[] Pad =
    {
        (GamepadButton.RightFaceDown, KeyCode.JoystickButton0), (GamepadButton.RightFaceRight, KeyCode.JoystickButton1),
        (GamepadButton.RightFaceLeft, KeyCode.JoystickButton2), (GamepadButton.RightFaceUp, KeyCode.JoystickButton3),
    };

    /// <summary>
    /// Position the next movement is measured from; null means there is none, so the next poll only
    /// records one.
    /// </summary>
    private static System.Numerics.Vector2? s_last;

    /// <summary>
    /// Polls still to come in which pointer movement is ignored.
    /// </summary>
    private static int s_settling;

    /// <summary>
    /// Last place written to the input state, in engine coordinates; null forces the next poll to
    /// write.
    /// </summary>
    private static System.Numerics.Vector2? s_place;

    /// <summary>Forgets the last mouse position (a new run starts: its first delta is not a movement).</summary>
    public static void Restart()
    {
        s_last = null;
        s_place = null;
    }

    /// <summary>The window moves or changes size: the pointer's jumps in the next frames are no movement.</summary>
    public static void Settle()
    {
        s_last = null;
        // Two polls are skipped and leave no position behind, the third records one, and the
        // fourth is the first that can report movement.
        s_settling = 2;
    }

    /// <summary>
    /// The screen height must be in the same units as WindowSurface.FromWindow returns, because it
    /// is used to turn the y axis over.
    /// </summary>
    public static void Poll(int screenHeight)
    {
        InputState state = Input.State;
        foreach ((KeyboardKey key, KeyCode code) in Keys) state.SetKey(code, Raylib_cs.Raylib.IsKeyDown(key));
        bool pad = Raylib_cs.Raylib.IsGamepadAvailable(0);
        // With no gamepad the buttons are written as up, so one held while the pad is unplugged
        // does not stay down.
        foreach ((GamepadButton button, KeyCode code) in Pad) state.SetKey(code, pad && Raylib_cs.Raylib.IsGamepadButtonDown(0, button));
        for (int b = 0; b < 3; b++) state.SetMouseButton(b, Raylib_cs.Raylib.IsMouseButtonDown((MouseButton)b));
        System.Numerics.Vector2 pos = Raylib_cs.Raylib.GetMousePosition();
        // Movement counts only while the pointer stays in the window: entering it (or the first
        // position raylib reports) is a jump, not a turn of the head.
        bool inside = Raylib_cs.Raylib.IsCursorOnScreen() && (pos.X != 0f || pos.Y != 0f);
        // A settling poll counts as outside the window, which both suppresses the movement and
        // clears the stored position below.
        if (s_settling > 0)
        {
            s_settling--;
            inside = false;
        }
        // Window y grows downward and the engine's upward, hence the minus: from (100, 100) to
        // (110, 90) is a move of (10, 10).
        if (inside && s_last is { } last && pos != last) state.MoveMouse(pos.X - last.X, -(pos.Y - last.Y));
        s_last = inside ? pos : null;
        // The pointer's place is written only when it changes, so a place a script set holds until the player moves.
        System.Numerics.Vector2 at = WindowSurface.FromWindow(pos);
        // On a screen 720 high, a pointer 100 below the top is placed at y 620.
        var place = new System.Numerics.Vector2(at.X, screenHeight - at.Y);
        if (s_place != place)
        {
            state.SetMousePosition(place.X, place.Y);
            s_place = place;
        }
        System.Numerics.Vector2 wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        if (wheel.X != 0f || wheel.Y != 0f) state.AddScroll(wheel.X, wheel.Y);
        // Each call takes one character off raylib's queue and 0 means empty, so several typed
        // within one frame all arrive in order.
        for (int c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            // A char holds 16 bits, so code points above 0xFFFF are dropped.
            if (c < 0x10000) state.AddChar((char)c);
        }
        // Comes last, once the whole poll has been written to the state.
        state.Commit();
    }
}
