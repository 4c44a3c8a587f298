using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Added by a sensor to its parent: owns the pointer events of the parent's collider (made a trigger at
/// start) and broadcasts "OnMouseDownEvent", "OnMouseUpEvent", "OnMouseDragEvent", "OnMouseEnterEvent"
/// or "OnMouseExitEvent" to the parent and everything below it when the sensor's switch for that event
/// is ticked. It looks only for a sensor of its own family.
/// </summary>
[SendsMessage("OnMouseUpEvent"), SendsMessage("OnMouseDownEvent"), SendsMessage("OnMouseEnterEvent"), SendsMessage("OnMouseExitEvent"), SendsMessage("OnMouseDragEvent")]
public abstract class ClickSensorTransmitter<TSensor> : SensorBehaviour where TSensor : ClickSensorSwitches
{
    private TSensor? cs;
    private bool _ready;

    protected override void Start()
    {
        cs = GetComponentInChildren<TSensor>();
        if (cs is null)
        {
            WarnOnce($"no {typeof(TSensor).Name} on it or below it, so its clicks are not passed on");
            return;
        }
        Collider? collider = GetComponent<Collider>();
        if (collider is null)
        {
            WarnOnce("it has no collider, so it cannot be clicked");
            return;
        }
        collider.isTrigger = true;
        _ready = true;
    }

    protected override void OnMouseDown() => Forward(ClickPointerEvent.Down, "OnMouseDownEvent");

    protected override void OnMouseUp() => Forward(ClickPointerEvent.Up, "OnMouseUpEvent");

    protected override void OnMouseDrag() => Forward(ClickPointerEvent.Drag, "OnMouseDragEvent");

    protected override void OnMouseEnter() => Forward(ClickPointerEvent.Enter, "OnMouseEnterEvent");

    protected override void OnMouseExit() => Forward(ClickPointerEvent.Exit, "OnMouseExitEvent");

    private void Forward(ClickPointerEvent pointerEvent, string message)
    {
        if (!_ready) return;
        if (!cs)
        {
            WarnOnce($"its {typeof(TSensor).Name} was destroyed, so its clicks are no longer passed on");
            return;
        }
        if (cs!.Forwards(pointerEvent)) BroadcastMessage(message, SendMessageOptions.DontRequireReceiver);
    }
}
