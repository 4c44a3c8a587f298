namespace Vorn.Engine.EventSystems;

/// <summary>
/// Runs a UI event's handler on the running components of an object that implement it, each guarded so a
/// failing handler is logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    public static readonly EventFunction<IPointerEnterHandler> pointerEnterHandler = (h, d) => h.OnPointerEnter(AsPointer(d));
    public static readonly EventFunction<IPointerExitHandler> pointerExitHandler = (h, d) => h.OnPointerExit(AsPointer(d));
    public static readonly EventFunction<IPointerDownHandler> pointerDownHandler = (h, d) => h.OnPointerDown(AsPointer(d));
    public static readonly EventFunction<IPointerUpHandler> pointerUpHandler = (h, d) => h.OnPointerUp(AsPointer(d));
    public static readonly EventFunction<IPointerClickHandler> pointerClickHandler = (h, d) => h.OnPointerClick(AsPointer(d));
    public static readonly EventFunction<ISubmitHandler> submitHandler = (h, d) => h.OnSubmit(d);

    /// <summary>Calls <paramref name="functor"/> on each running component of <paramref name="target"/> that is a <typeparamref name="T"/>.</summary>
    /// <returns>Whether any component handled it.</returns>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed || !target.activeInHierarchy) return false;
        var handlers = new List<T>();
        foreach (Component c in target.Components)
        {
            if (c is T handler && c.isActiveAndEnabled) handlers.Add(handler);
        }
        foreach (T handler in handlers)
        {
            var component = (Component)(object)handler;
            if (component.IsDestroyed) continue;
            try
            {
                functor(handler, eventData);
            }
            catch (Exception ex)
            {
                Guard.Report(component, typeof(T).Name, ex);
            }
        }
        return handlers.Count > 0;
    }

    /// <summary>Runs the handler on the first object from <paramref name="root"/> upwards that has one; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        GameObject? handler = GetEventHandler<T>(root);
        if (handler is not null) Execute(handler, eventData, functor);
        return handler;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with a running <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        for (Transform? t = root?.transform; t is not null; t = t.parent)
        {
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        }
        return null;
    }

    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        foreach (Component c in go.Components)
        {
            if (c is T && c.isActiveAndEnabled) return true;
        }
        return false;
    }

    private static PointerEventData AsPointer(BaseEventData data) => data as PointerEventData ?? new PointerEventData(data.currentEventSystem);
}
