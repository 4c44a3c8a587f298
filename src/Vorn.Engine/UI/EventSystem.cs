namespace Vorn.Engine.EventSystems;

/// <summary>
/// Sends UI events: each frame it finds the UI element under the mouse (or first touch) and delivers
/// pointer enter, exit, down, up and click to it (or the first object above it that handles them);
/// the "Submit" button sends submit to the selected object. The last enabled one is <see cref="current"/>.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private static EventSystem? s_current;

    public GameObject? firstSelectedGameObject;

    private PointerEventData? _pointer;
    private GameObject? _over;
    private GameObject? _selected;

    public static EventSystem? current
    {
        get => s_current is { IsDestroyed: false } ? s_current : null;
        set => s_current = value;
    }

    public GameObject? currentSelectedGameObject => _selected is { IsDestroyed: false } ? _selected : null;

    public void SetSelectedGameObject(GameObject? selected) => _selected = selected;

    /// <summary>Whether the pointer is over a UI element that the pointer can hit.</summary>
    public bool IsPointerOverGameObject() => _over is { IsDestroyed: false };

    protected internal override void OnEnable()
    {
        current = this;
        _selected ??= firstSelectedGameObject;
    }

    protected internal override void OnDisable()
    {
        if (ReferenceEquals(s_current, this)) s_current = null;
        if (_over is not null && _pointer is not null) ExecuteEvents.ExecuteHierarchy(_over, _pointer, ExecuteEvents.pointerExitHandler);
        _over = null;
    }

    protected internal override void Update()
    {
        Vector2 mouse = Input.mousePosition;
        PointerEventData data = _pointer ??= new PointerEventData(this);
        data.delta = mouse - data.position;
        data.position = mouse;
        data.button = PointerEventData.InputButton.Left;
        data.Reset();

        GameObject? hit = UiRaycaster.Pick(mouse);
        if (!ReferenceEquals(hit, _over))
        {
            if (_over is { IsDestroyed: false }) ExecuteEvents.ExecuteHierarchy(_over, data, ExecuteEvents.pointerExitHandler);
            _over = hit;
            data.pointerEnter = hit;
            if (hit is not null) ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.pointerEnterHandler);
        }

        if (Input.GetMouseButtonDown(0))
        {
            data.pressPosition = mouse;
            data.pointerPress = null;
            data.eligibleForClick = hit is not null;
            if (hit is not null)
            {
                GameObject? pressed = ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.pointerDownHandler)
                                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
                data.pointerPress = pressed;
                _selected = pressed ?? _selected;
            }
        }

        if (Input.GetMouseButtonUp(0) && data.pointerPress is { } press)
        {
            ExecuteEvents.Execute(press, data, ExecuteEvents.pointerUpHandler);
            if (data.eligibleForClick && ReferenceEquals(ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit), press))
            {
                data.clickCount++;
                data.clickTime = Time.unscaledTime;
                ExecuteEvents.Execute(press, data, ExecuteEvents.pointerClickHandler);
            }
            data.pointerPress = null;
            data.eligibleForClick = false;
        }

        if (Input.GetButtonDown("Submit") && currentSelectedGameObject is { } selected)
        {
            ExecuteEvents.Execute(selected, new BaseEventData(this), ExecuteEvents.submitHandler);
        }
    }
}
