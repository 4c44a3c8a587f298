using Vorn.Engine.EventSystems;

namespace Vorn.Engine.UI;

/// <summary>A named message to send on a click: the object that receives it, the operation and an optional text argument.</summary>
[Serializable]
public sealed class PersistentCall
{
    public GameObject? target;
    public string methodName = "";
    public string? argument;
}

/// <summary>The messages a button sends when clicked (set in the scene), plus listeners added from code.</summary>
[Serializable]
public sealed class ButtonClickedEvent
{
    public List<PersistentCall> calls = new();

    private readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public int GetPersistentEventCount() => calls.Count;

    /// <summary>Sends each scene-set message in order (an unset target or name is logged and skipped), then runs the listeners.</summary>
    public void Invoke()
    {
        foreach (PersistentCall call in calls.ToArray())
        {
            if (call.target is null || call.target.IsDestroyed || string.IsNullOrEmpty(call.methodName))
            {
                Log.Warning($"Button click: a message has no target object or operation name (\"{call.methodName}\")");
                continue;
            }
            if (call.argument is null) call.target.SendMessage(call.methodName, SendMessageOptions.RequireReceiver);
            else call.target.SendMessage(call.methodName, call.argument, SendMessageOptions.RequireReceiver);
        }
        foreach (Action listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                Log.Error($"{Guard.Describe(ex)}\n  in a button click listener\n{ex.StackTrace}");
            }
        }
    }
}

/// <summary>A UI element that can be switched off for input.</summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;

    public bool IsInteractable() => interactable && isActiveAndEnabled;
}

/// <summary>A clickable UI element: a click or a submit sends its <see cref="onClick"/> messages.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public ButtonClickedEvent onClick = new();

    /// <summary>The pointer is over the button.</summary>
    public bool isHighlighted { get; private set; }

    /// <summary>The button is held down.</summary>
    public bool isPressed { get; private set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) Press();
    }

    public void OnSubmit(BaseEventData eventData) => Press();

    public void OnPointerEnter(PointerEventData eventData) => isHighlighted = true;

    public void OnPointerExit(PointerEventData eventData) => isHighlighted = false;

    public void OnPointerDown(PointerEventData eventData) => isPressed = IsInteractable();

    public void OnPointerUp(PointerEventData eventData) => isPressed = false;

    private void Press()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
