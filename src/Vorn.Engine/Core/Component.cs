namespace Vorn.Engine;

/// <summary>
/// A part of a scene object. The runtime calls the lifecycle hooks below at fixed moments of the frame;
/// a subclass overrides only those it needs, and the runtime skips the rest per type.
/// </summary>
public abstract partial class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => _gameObject?.name ?? base.name;
        set
        {
            if (_gameObject is not null) _gameObject.name = value;
            else base.name = value;
        }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal LifecycleState Lifecycle;

    private MessageTable? _messages;

    internal MessageTable Messages => _messages ??= MessageTable.For(GetType());

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Whether the component's own switch lets it run (components without a switch always do).</summary>
    internal bool IsSwitchedOn => SwitchedOn;

    /// <summary>The switch itself: kept here rather than on <see cref="Behaviour"/> so hot paths read a field.</summary>
    private protected bool SwitchedOn = true;

    /// <summary>True while the component runs: its object is active in the hierarchy and its switch is on.</summary>
    public bool isActiveAndEnabled => Lifecycle.Enabled;

    public bool CompareTag(string other) => gameObject.CompareTag(other);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    public Component? GetComponent(string typeName) => gameObject.GetComponent(typeName);

    public bool TryGetComponent<T>(out T? component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    public void SendMessage(string methodName, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.SendMessage(methodName, options);

    public void SendMessage(string methodName, object? value, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.SendMessage(methodName, value, options);

    public void BroadcastMessage(string methodName, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.BroadcastMessage(methodName, options);

    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.SendMessageUpwards(methodName, value, options);

    public void SendMessageUpwards(string methodName, SendMessageOptions options) => gameObject.SendMessageUpwards(methodName, options);

    public void BroadcastMessage(string methodName, object? value, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.BroadcastMessage(methodName, value, options);

    // Lifecycle hooks, in the order the runtime calls them. See the README's "Frame order".

    /// <summary>Once, when the object is first active in the hierarchy (even with the component switched off).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Each time the component starts running (the first time included).</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Once, before the component's first update.</summary>
    protected internal virtual void Start() { }

    /// <summary>Each physics step, before the simulation.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Each frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Each frame, after every update, routine and timed call.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Several times a frame, once per GUI event (layout, repaint, mouse and key events).</summary>
    protected internal virtual void OnGUI() { }

    /// <summary>Each time the component stops running.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Once, when the component or its object is destroyed (only if it ever woke).</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>When the application quits, before everything is destroyed.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>After a scene finished loading, on components that survived the change.</summary>
    protected internal virtual void OnLevelWasLoaded(int level) { }
}

internal struct LifecycleState
{
    public bool Awoken;
    public bool Started;
    public bool Enabled;
    public bool Registered;
    public bool StartPending;
}
