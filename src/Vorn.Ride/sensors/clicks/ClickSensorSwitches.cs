using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A click sensor: put on a child of the clickable object, it adds a transmitter of its own family to that
/// parent when it starts, and the transmitter passes on the pointer events whose switch is ticked here.
/// Every switch is off until the author ticks it. The five operations named after the messages do nothing
/// on the sensor itself; they let the broadcast reach it quietly.
/// </summary>
public abstract class ClickSensorSwitches : SensorBehaviour
{
    public bool detectMouseDown;
    public bool detectMouseUp;
    public bool detectMouseDrag;
    public bool detectMouseEnter;
    public bool detectMouseExit;

    public void OnMouseDownEvent() { }

    public void OnMouseUpEvent() { }

    public void OnMouseDragEvent() { }

    public void OnMouseEnterEvent() { }

    public void OnMouseExitEvent() { }

    protected override void Start()
    {
        Transform? parent = transform.parent;
        if (parent is null)
        {
            WarnOnce("it has no parent object to make clickable");
            return;
        }
        AddTransmitter(parent.gameObject);
    }

    private protected abstract void AddTransmitter(GameObject parent);

    /// <summary>Whether the switch for <paramref name="pointerEvent"/> is ticked (read at every event).</summary>
    internal bool Forwards(ClickPointerEvent pointerEvent) => pointerEvent switch
    {
        ClickPointerEvent.Down => detectMouseDown,
        ClickPointerEvent.Up => detectMouseUp,
        ClickPointerEvent.Drag => detectMouseDrag,
        ClickPointerEvent.Enter => detectMouseEnter,
        _ => detectMouseExit,
    };
}

/// <summary>The five pointer events a sensor can pass on.</summary>
internal enum ClickPointerEvent
{
    Down,
    Up,
    Drag,
    Enter,
    Exit,
}
