namespace Vorn.Engine;

/// <summary>
/// Wakes, enables, starts, updates, disables and destroys components in the engine's order, and keeps
/// one call list per per-frame hook holding only the components whose class overrides that hook.
/// </summary>
internal sealed class LifecycleManager
{
    private readonly Runtime _runtime;
    private readonly List<Component>[] _lists;
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startBatch = new();
    private bool _needsCompaction;

    public LifecycleManager(Runtime runtime)
    {
        _runtime = runtime;
        _lists = new List<Component>[Enum.GetValues<Hook>().Length];
        for (int i = 0; i < _lists.Length; i++) _lists[i] = new List<Component>();
    }

    public int Count(Hook hook) => _lists[(int)hook].Count;

    public void OnComponentAdded(Component component)
    {
        GameObject go = component.gameObject;
        if (!go.activeInHierarchy) return;
        Wake(component);
        Refresh(component);
    }

    /// <summary>Brings a component's running state in line with its switch and its object's activity.</summary>
    public void Refresh(Component component)
    {
        bool shouldRun = !component.IsDestroyed && !component.IsDestroyPending && component.gameObject.activeInHierarchy && component.IsSwitchedOn;
        if (shouldRun == component.Lifecycle.Enabled) return;
        if (shouldRun) Enable(component);
        else Disable(component);
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="root"/> after its flag or parent changed.</summary>
    public void RefreshHierarchy(GameObject root)
    {
        bool now = root.ComputeActiveInHierarchy();
        if (now == root.ActiveInHierarchyCache && !NeedsWalk(root)) return;
        Walk(root);
    }

    private static bool NeedsWalk(GameObject root)
    {
        foreach (Transform child in root.transform.Children)
        {
            if (child.gameObject.ComputeActiveInHierarchy() != child.gameObject.ActiveInHierarchyCache) return true;
        }
        return false;
    }

    private void Walk(GameObject go)
    {
        bool now = go.ComputeActiveInHierarchy();
        bool was = go.ActiveInHierarchyCache;
        go.ActiveInHierarchyCache = now;
        if (now && !was)
        {
            // Activation: wake and enable each component in order, then the children.
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (!go.ActiveInHierarchyCache) return; // a hook deactivated it again
                Component c = components[i];
                Wake(c);
                Refresh(c);
            }
        }
        else if (!now && was)
        {
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                Refresh(c);
                if (c is Behaviour b)
                {
                    _runtime.Routines.StopAll(b);
                    _runtime.Invokes.Cancel(b, null);
                }
            }
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].gameObject);
    }

    /// <summary>Runs the wake hook once, the first time the object is active.</summary>
    public void Wake(Component component)
    {
        if (component.Lifecycle.Awoken || component.IsDestroyed) return;
        component.Lifecycle.Awoken = true;
        Guard.Run(component, "Awake", component.Awake);
    }

    private void Enable(Component component)
    {
        Wake(component);
        if (!component.gameObject.activeInHierarchy || !component.IsSwitchedOn || component.IsDestroyed) return;
        component.Lifecycle.Enabled = true;
        Register(component);
        if (!component.Lifecycle.Started && !_pendingStarts.Contains(component)) _pendingStarts.Add(component);
        Guard.Run(component, "OnEnable", component.OnEnable);
    }

    private static void Disable(Component component)
    {
        component.Lifecycle.Enabled = false;
        Guard.Run(component, "OnDisable", component.OnDisable);
    }

    private void Register(Component component)
    {
        if (component.Lifecycle.Registered) return;
        component.Lifecycle.Registered = true;
        Type type = component.GetType();
        for (int i = 0; i < _lists.Length; i++)
        {
            if (HookTable.Overrides(type, (Hook)i)) _lists[i].Add(component);
        }
    }

    /// <summary>Starts every component that is running and has not started yet (those added this phase wait).</summary>
    public void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0) return;
        _startBatch.Clear();
        _startBatch.AddRange(_pendingStarts);
        _pendingStarts.Clear();
        foreach (Component c in _startBatch)
        {
            if (c.Lifecycle.Started || c.IsDestroyed) continue;
            if (!c.Lifecycle.Enabled) continue; // starts when it is next enabled
            c.Lifecycle.Started = true;
            Guard.Run(c, "Start", c.Start);
        }
        _startBatch.Clear();
    }

    /// <summary>Calls one per-frame hook on every running component whose class has it, in registration order.</summary>
    public void Call(Hook hook)
    {
        List<Component> list = _lists[(int)hook];
        int count = list.Count; // components registered during the pass wait for the next one
        for (int i = 0; i < count; i++)
        {
            Component c = list[i];
            if (!c.Lifecycle.Enabled) continue;
            if (hook != Hook.OnGUI && hook != Hook.FixedUpdate && !c.Lifecycle.Started) continue;
            try
            {
                switch (hook)
                {
                    case Hook.FixedUpdate: c.FixedUpdate(); break;
                    case Hook.Update: c.Update(); break;
                    case Hook.LateUpdate: c.LateUpdate(); break;
                    case Hook.OnGUI: GuiContext.Current?.BeginScript(c); c.OnGUI(); break;
                }
            }
            catch (Exception ex)
            {
                Guard.Report(c, hook.ToString(), ex);
            }
        }
    }

    /// <summary>Destroy hooks of one component: disable if running, then OnDestroy if it ever woke.</summary>
    public void Destroyed(Component component)
    {
        if (component.Lifecycle.Enabled) Disable(component);
        if (component is Behaviour b)
        {
            _runtime.Routines.StopAll(b);
            _runtime.Invokes.Cancel(b, null);
        }
        if (component.Lifecycle.Awoken) Guard.Run(component, "OnDestroy", component.OnDestroy);
        component.IsDestroyed = true;
        _needsCompaction = true;
    }

    public void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        foreach (List<Component> list in _lists) list.RemoveAll(c => c.IsDestroyed);
        _pendingStarts.RemoveAll(c => c.IsDestroyed);
    }

    public void CallQuit()
    {
        foreach (Scene scene in _runtime.Scenes.LoadedScenes())
        {
            foreach (GameObject root in scene.Roots.ToArray())
            {
                foreach (Component c in root.GetComponentsInChildren<Component>(includeInactive: true))
                {
                    if (c.Lifecycle.Awoken) Guard.Run(c, "OnApplicationQuit", c.OnApplicationQuit);
                }
            }
        }
    }

    /// <summary>Wakes a freshly built (dormant) tree: activation hooks run object by object, parents first.</summary>
    public void Awaken(GameObject root)
    {
        foreach (Transform t in root.transform.SelfAndDescendants().ToArray()) t.gameObject.Dormant = false;
        RefreshHierarchy(root);
    }
}
