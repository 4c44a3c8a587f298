namespace Vorn.Engine;

/// <summary>Where the GUI module gets the frame's mouse and key events from.</summary>
public interface IGuiInput
{
    /// <summary>Mouse position in screen pixels, origin top left.</summary>
    Vector2 MousePosition { get; }

    /// <summary>The mouse and key events of this frame, in the order they happened.</summary>
    IEnumerable<Event> PollEvents();
}

/// <summary>No mouse, no keys: the GUI pass still lays out and repaints.</summary>
public sealed class NoGuiInput : IGuiInput
{
    public Vector2 MousePosition => new(-1, -1);

    public IEnumerable<Event> PollEvents() => [];
}
