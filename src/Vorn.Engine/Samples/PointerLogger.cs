/*
 * Writes one log line per pointer callback and keeps no state, so the log shows which events
 * reached the object and in what order.
 */
namespace Vorn.Engine.Samples;

/// <summary>Logs the pointer events its object's collider receives.</summary>
public sealed class PointerLogger : Behaviour
{
    protected internal override void OnMouseEnter() => Log.Info($"Pointer entered {name}");

    protected internal override void OnMouseExit() => Log.Info($"Pointer left {name}");

    protected internal override void OnMouseDown() => Log.Info($"Pointer pressed on {name}");

    protected internal override void OnMouseUp() => Log.Info($"Pointer released from {name}");

    protected internal override void OnMouseUpAsButton() => Log.Info($"Clicked {name}");
}
