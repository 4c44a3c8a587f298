using Vorn.Engine;
using Vorn.Engine.EventSystems;

namespace Vorn.Ride;

/// <summary>
/// Presses a UI element from a named message (a gaze target, a button binding, an animation event):
/// each operation sends one UI event to <see cref="element"/> through the current event system, with a
/// fresh pointer event record for every call.
/// </summary>
public abstract class SimulatedClick : SensorBehaviour
{
    public GameObject? element;

    /// <summary>Submits to <see cref="element"/>, then runs <see cref="AfterClick"/>; an unset part alone does nothing.</summary>
    public void ClickOn()
    {
        Send(ExecuteEvents.submitHandler);
        AfterClick();
    }

    public void PressOn() => Send(ExecuteEvents.pointerDownHandler);

    public void ReleaseOn() => Send(ExecuteEvents.pointerUpHandler);

    public void HoverOn() => Send(ExecuteEvents.pointerEnterHandler);

    public void UnhoverOn() => Send(ExecuteEvents.pointerExitHandler);

    /// <summary>Runs after the submit event of <see cref="ClickOn"/>.</summary>
    private protected virtual void AfterClick() { }

    private void Send<T>(ExecuteEvents.EventFunction<T> handler) where T : class, IEventSystemHandler
    {
        if (!Require(element, nameof(element))) return;
        EventSystem? eventSystem = EventSystem.current;
        if (eventSystem is null)
        {
            WarnOnce("there is no current UI event system, so no UI event is sent");
            return;
        }
        ExecuteEvents.Execute(element, new PointerEventData(eventSystem), handler);
    }
}
