namespace Vorn.Engine;

/// <summary>
/// A scene object: a name, tag, layer, own active flag, a transform and an ordered list of components.
/// </summary>
public sealed partial class GameObject : EngineObject
{
    /// <summary>
    /// The constructor puts the transform in first and the others follow in the order added, which
    /// decides the match that single lookups return.
    /// </summary>
    private readonly List<Component> _components = new();
    private string _tag = Tags.Untagged;
    private int _layer;
    private bool _activeSelf = true;

    /// <summary>Creates an object at the root of the active scene, active, with the given components added.</summary>
    public GameObject(string name = "New Game Object", params Type[] components)
        : this(name, Runtime.Current?.Scenes.ActiveSceneOrNull, dormant: false)
    {
        // The object is already active here, so with a runtime current each component's Awake, and
        // OnEnable if it is switched on, runs before the next type is added. An Awake therefore
        // can't find components listed after its own.
        foreach (Type type in components) AddComponent(type);
    }

    internal GameObject(string name, Scene? scene, bool dormant)
    {
        base.name = name;
        Dormant = dormant;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        OwningScene = scene;
        scene?.AddRoot(this);
        // A dormant object starts out inactive, so components added to it don't wake.
        // LifecycleManager.Awaken later clears Dormant and sees the change from false to true,
        // which is what triggers the hooks.
        ActiveInHierarchyCache = !dormant;
    }

    public Transform transform { get; }

    /// <summary>The scene that holds this object (the survivors' scene for objects kept across loads).</summary>
    public Scene scene => OwningScene ?? throw new InvalidOperationException($"\"{name}\" belongs to no scene.");

    /// <summary>
    /// Set on every object of a tree that MoveToScene moves, not just its root. Null if no scene
    /// was given at construction.
    /// </summary>
    internal Scene? OwningScene { get; private set; }

    /// <summary>Built but not yet started: a scene under construction. Lifecycle hooks wait until it wakes.</summary>
    internal bool Dormant { get; set; }

    /// <summary>
    /// LifecycleManager compares this with a fresh computation to find the objects whose activity
    /// changed. Writing it anywhere else would hide a change, and the hooks for it would not run.
    /// </summary>
    internal bool ActiveInHierarchyCache;

    internal List<Component> Components => _components;

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Tags.Untagged : value;
    }

    /// <summary>Layer number 0..31 (0 "Default", 2 "Ignore Raycast", others named in the build list).</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                Log.Error($"A game object can only be in one layer. The layer needs to be in the range [0...31]");
                return;
            }
            if (_layer != value) RenderRegistry.StaticChanged();
            _layer = value;
        }
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => ActiveInHierarchyCache;

    public bool isStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic != value) RenderRegistry.StaticChanged();
            _isStatic = value;
        }
    }

    private bool _isStatic;

    public bool CompareTag(string other) => _tag == other;

    /// <summary>Sets the own active flag; hooks of the objects below run as their active-in-hierarchy changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Must be set before the refresh, which reads it. Under an inactive parent only this flag
        // changes: the computed activity stays false, so no hooks run.
        _activeSelf = value;
        Runtime.Current?.Lifecycle.RefreshHierarchy(this);
        // With no runtime there is nobody to run hooks, so just the cached activity is brought up
        // to date.
        if (Runtime.Current is null) RecomputeActiveInHierarchy();
    }

    /// <summary>
    /// Leaves the cache and hooks alone; the new flag takes effect at the next refresh that covers
    /// this object.
    /// </summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    /// <summary>
    /// Looks one level up and relies on the parent's cached value, so whoever updates a tree must
    /// handle parents before children. With a grandparent switched off, the parent's cache turns
    /// false first and the child then reads that.
    /// </summary>
    internal bool ComputeActiveInHierarchy()
    {
        if (Dormant || IsDestroyed || !_activeSelf) return false;
        Transform? p = transform.parent;
        return p is null || p.gameObject.ActiveInHierarchyCache;
    }

    private void RecomputeActiveInHierarchy()
    {
        foreach (Transform t in transform.SelfAndDescendants()) t.gameObject.ActiveInHierarchyCache = t.gameObject.ComputeActiveInHierarchy();
    }

    /// <summary>
    /// Expects transform.parent to hold the new parent already. Hooks run only where the move
    /// changes activity, such as from an active parent to an inactive one.
    /// </summary>
    internal void OnParentChanged()
    {
        if (Runtime.Current is { } rt) rt.Lifecycle.RefreshHierarchy(this);
        else RecomputeActiveInHierarchy();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component class that can be added.", nameof(type));
        // An object keeps its one transform, so asking for another returns the existing one.
        if (type == typeof(Transform)) return transform;
        var component = (Component)ComponentFactory.Create(type);
        return AddCreatedComponent(component);
    }

    internal Component AddCreatedComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name}: the object \"{name}\" has been destroyed.");
        component.Attach(this);
        _components.Add(component);
        ComponentsChanged();
        Runtime.Current?.Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        ComponentsChanged();
    }

    private void ComponentsChanged()
    {
        Receivers = null;
        RenderHookMask = -1;
        // A static object's render hooks decide whether its culling cube can be taken whole.
        if (_isStatic) RenderRegistry.StaticChanged();
    }

    /// <summary>The components that answer each message name sent here; dropped whenever the components change.</summary>
    internal ReceiverCache? Receivers;

    /// <summary>Which render hooks some component here has (-1: not known yet); dropped whenever the components change.</summary>
    internal int RenderHookMask = -1;

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed) return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        }
        return null;
    }

    /// <summary>
    /// Compares with the component's exact class, by its short name or its scene name, so a base
    /// class name doesn't find a derived component.
    /// </summary>
    public Component? GetComponent(string typeName)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            Type t = _components[i].GetType();
            if ((t.Name == typeName || ComponentTypes.SceneName(t) == typeName) && !_components[i].IsDestroyed) return _components[i];
        }
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        CollectOwn(found);
        return found.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        CollectOwn(results);
    }

    private void CollectOwn<T>(List<T> found) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed) found.Add(match);
        }
    }

    /// <summary>First component of the type on this object or below it, depth first (own object first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Everything below an inactive object is inactive too, so the whole branch ends here. An
        // inactive starting object yields null even for its own components.
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in transform.Children)
        {
            // One child's whole sub-tree is searched before the next child, so a deep match under
            // the first beats a shallow one under the second.
            T? found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    /// <summary>The same components into a list the caller keeps (cleared first), without allocating.</summary>
    internal void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        CollectOwn(found);
        foreach (Transform child in transform.Children) child.gameObject.CollectInChildren(found, includeInactive);
    }

    /// <summary>First component of the type on this object or one above it, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            // Skips rather than stops, since an inactive object can have active ancestors: with A
            // active, B switched off below it and C below B, a search from C still reaches A.
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            T? found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            t.gameObject.CollectOwn(found);
        }
        return found.ToArray();
    }

    // ---- named messages ----

    public void SendMessage(string methodName, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        MessageDispatcher.Send(this, methodName, MessageValue.None, options);

    /// <summary>
    /// Wraps the value even when it is null, whereas SendMessageUpwards turns null into
    /// MessageValue.None.
    /// </summary>
    public void SendMessage(string methodName, object? value, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        MessageDispatcher.Send(this, methodName, new MessageValue(value), options);

    /// <summary>Sends to this object and every active object below it.</summary>
    public void BroadcastMessage(string methodName, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        MessageDispatcher.Broadcast(this, methodName, MessageValue.None, options);

    public void BroadcastMessage(string methodName, object? value, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        MessageDispatcher.Broadcast(this, methodName, new MessageValue(value), options);

    /// <summary>Sends to this object and every object above it.</summary>
    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        MessageDispatcher.SendUpwards(this, methodName, value is null ? MessageValue.None : new MessageValue(value), options);

    /// <summary>
    /// Without this overload, options passed as the second argument would bind to the object
    /// parameter above and be sent as the message's value.
    /// </summary>
    public void SendMessageUpwards(string methodName, SendMessageOptions options) =>
        MessageDispatcher.SendUpwards(this, methodName, MessageValue.None, options);

    // ---- global lookups among active objects ----

    /// <summary>Finds an active object by name, or by a "a/b" path ("/a/b" anchors the path at a root).</summary>
    public static GameObject? Find(string nameOrPath) => Runtime.Require().Find.ByNameOrPath(nameOrPath);

    public static GameObject? FindWithTag(string tag) => Runtime.Require().Find.FirstWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Require().Find.AllWithTag(tag);

    // ---- scene membership ----

    internal void DetachFromRoots() => OwningScene?.RemoveRoot(this);

    internal void AttachToRoots() => OwningScene?.AddRoot(this);

    internal int RootIndex() => OwningScene?.RootIndexOf(this) ?? 0;

    internal void SetRootIndex(int index) => OwningScene?.SetRootIndex(this, index);

    /// <summary>
    /// Only a top object is in a scene's root list, so a child just changes its scene and keeps its
    /// parent. The old scene must drop the root before the loop overwrites OwningScene. A null
    /// target leaves the whole tree without a scene.
    /// </summary>
    internal void MoveToScene(Scene? target)
    {
        bool isRoot = transform.parent is null;
        if (isRoot) OwningScene?.RemoveRoot(this);
        foreach (Transform t in transform.SelfAndDescendants()) t.gameObject.OwningScene = target;
        if (isRoot) target?.AddRoot(this);
    }
}
