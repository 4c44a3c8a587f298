namespace Vorn.Engine;

/// <summary>
/// Turns the frame's input (Input) into GUI events: mouse buttons going down and up, keys going down
/// (with the characters typed) and up. Positions become GUI pixels (origin top left).
/// </summary>
public sealed class InputGuiEvents : IGuiInput
{
    private static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>().Where(k => k > KeyCode.None && k < KeyCode.Mouse0).Distinct().ToArray();

    public Vector2 MousePosition
    {
        get
        {
            Vector3 m = Input.mousePosition;
            return new Vector2(m.x, Screen.height - m.y);
        }
    }

    /// <summary>Filled afresh by each poll: the caller takes the events before the next one.</summary>
    private readonly List<Event> _events = new();

    public IEnumerable<Event> PollEvents()
    {
        List<Event> events = _events;
        events.Clear();
        Vector2 mouse = MousePosition;
        EventModifiers modifiers = Modifiers();
        for (int button = 0; button < 3; button++)
        {
            if (Input.GetMouseButtonDown(button)) events.Add(Event.MouseDown(mouse, button));
            if (Input.GetMouseButtonUp(button)) events.Add(Event.MouseUp(mouse, button));
        }
        foreach (KeyCode key in Keys)
        {
            if (Input.GetKeyDown(key)) events.Add(Event.KeyDown(key));
        }
        foreach (char c in Input.inputString)
        {
            // Backspace and Return arrive as key events already.
            if (c is '\b' or '\n' or '\r') continue;
            events.Add(Event.KeyDown(KeyCode.None, c));
        }
        foreach (KeyCode key in Keys)
        {
            if (Input.GetKeyUp(key)) events.Add(Event.KeyUp(key));
        }
        foreach (Event e in events) e.modifiers = modifiers;
        return events;
    }

    private static EventModifiers Modifiers()
    {
        EventModifiers m = EventModifiers.None;
        if (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift)) m |= EventModifiers.Shift;
        if (Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl)) m |= EventModifiers.Control;
        if (Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt)) m |= EventModifiers.Alt;
        return m;
    }
}
