/*
 * Declares the contracts by which EventSystem reaches UI components: ExecuteEvents picks an
 * object's running components by interface type and calls the matching method.
 */
namespace Vorn.Engine.EventSystems;

/// <summary>Marks a component that receives UI events through <see cref="ExecuteEvents"/>.</summary>
public interface IEventSystemHandler
{
}

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>
    /// Follows OnPointerUp, and only if the release still resolves to the object that took the
    /// press.
    /// </summary>
    void OnPointerClick(PointerEventData eventData);
}

public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
