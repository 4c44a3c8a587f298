namespace Vorn.Engine;

/// <summary>The GUI event being processed; <see cref="current"/> is set for each run of the GUI pass.</summary>
public sealed class Event
{
    public Event()
    {
    }

    public Event(EventType type)
    {
        this.type = type;
    }

    public Event(Event other)
    {
        type = other.type;
        mousePosition = other.mousePosition;
        delta = other.delta;
        button = other.button;
        keyCode = other.keyCode;
        character = other.character;
        modifiers = other.modifiers;
        clickCount = other.clickCount;
    }

    /// <summary>The event of the GUI pass that is running (null outside the pass).</summary>
    public static Event? current { get; internal set; }

    public EventType type { get; set; } = EventType.Ignore;

    /// <summary>The type before a control used the event.</summary>
    public EventType rawType { get; internal set; } = EventType.Ignore;

    /// <summary>Mouse position in GUI pixels (origin top left, y downwards, before GUI.matrix).</summary>
    public Vector2 mousePosition { get; set; }

    public Vector2 delta { get; set; }

    /// <summary>Mouse button of a mouse event: 0 left, 1 right, 2 middle.</summary>
    public int button { get; set; }

    /// <summary>The key of a key event; its name (keyCode.ToString()) is what key displays show.</summary>
    public KeyCode keyCode { get; set; }

    /// <summary>The character typed by a key down event, or '\0'.</summary>
    public char character { get; set; }

    public EventModifiers modifiers { get; set; }

    public int clickCount { get; set; }

    public bool isMouse => type is EventType.MouseDown or EventType.MouseUp or EventType.MouseMove or EventType.MouseDrag;

    public bool isKey => type is EventType.KeyDown or EventType.KeyUp;

    public bool shift => (modifiers & EventModifiers.Shift) != 0;

    public bool control => (modifiers & EventModifiers.Control) != 0;

    public bool alt => (modifiers & EventModifiers.Alt) != 0;

    /// <summary>Makes this a fresh event of <paramref name="eventType"/> at <paramref name="position"/> (the GUI pass reuses its layout and repaint events).</summary>
    internal Event Reset(EventType eventType, Vector2 position)
    {
        type = eventType;
        rawType = EventType.Ignore;
        mousePosition = position;
        delta = Vector2.zero;
        button = 0;
        keyCode = default;
        character = '\0';
        modifiers = default;
        clickCount = 0;
        return this;
    }

    /// <summary>Marks the event as consumed; later controls see it as <see cref="EventType.Used"/>.</summary>
    public void Use()
    {
        if (type is EventType.Repaint or EventType.Layout) return;
        type = EventType.Used;
    }

    public static Event MouseDown(Vector2 position, int button = 0) =>
        new(EventType.MouseDown) { mousePosition = position, button = button, clickCount = 1 };

    public static Event MouseUp(Vector2 position, int button = 0) =>
        new(EventType.MouseUp) { mousePosition = position, button = button, clickCount = 1 };

    public static Event KeyDown(KeyCode keyCode, char character = '\0') =>
        new(EventType.KeyDown) { keyCode = keyCode, character = character };

    public static Event KeyUp(KeyCode keyCode) => new(EventType.KeyUp) { keyCode = keyCode };

    public override string ToString() => isKey ? $"{type} {keyCode}" : $"{type} {mousePosition}";
}

[Flags]
public enum EventModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
    Command = 8,
}
