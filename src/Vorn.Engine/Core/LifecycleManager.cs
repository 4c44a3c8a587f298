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

    /// <summary>
    /// Recomputes active-in-hierarchy below <paramref name="root"/> after its flag or parent changed, then runs
    /// the hooks of every object whose activity changed, parents first. The whole sub-tree has its new activity
    /// before the first hook runs, so a hook sees its children (and a scene's other objects) as they will be.
    /// </summary>
    public void RefreshHierarchy(GameObject root)
    {
        List<GameObject> changed = Pooled<GameObject>.Rent();
        try
        {
            CollectChanged(root, changed);
            foreach (GameObject go in changed) Sync(go);
        }
        finally
        {
            Pooled<GameObject>.Return(changed);
        }
    }

    private static void CollectChanged(GameObject go, List<GameObject> changed)
    {
        bool now = go.ComputeActiveInHierarchy();
        if (now != go.ActiveInHierarchyCache)
        {
            go.ActiveInHierarchyCache = now;
            changed.Add(go);
        }
        List<Transform> children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) CollectChanged(children[i].gameObject, changed);
    }

    /// <summary>
    /// Runs the activation or deactivation hooks of one object's components, as its activity is now. Hooks may
    /// add, destroy, switch or move anything: the walk goes over a copy and stops once the object's activity flips.
    /// </summary>
    private void Sync(GameObject go)
    {
        bool active = go.activeInHierarchy;
        List<Component> components = Pooled<Component>.Copy(go.Components);
        try
        {
            foreach (Component c in components)
            {
                if (go.activeInHierarchy != active) return; // a hook flipped it; that nested walk did the rest
                if (active)
                {
                    Wake(c);
                    Refresh(c);
                }
                else
                {
                    Refresh(c);
                    if (c is Behaviour b) StopTimed(b);
                }
            }
        }
        finally
        {
            Pooled<Component>.Return(components);
        }
    }

    private void StopTimed(Behaviour b)
    {
        _runtime.Routines.StopAll(b);
        _runtime.Invokes.Cancel(b, null);
    }

    /// <summary>Runs the wake hook once, the first time the object is active.</summary>
    public void Wake(Component component)
    {
        if (component.Lifecycle.Awoken || component.IsDestroyed) return;
        component.Lifecycle.Awoken = true;
        Guard.Run(component, "Awake", static c => c.Awake());
    }

    // Hooks that switch each other back and forth (OnEnable deactivating, OnDisable activating) stop here.
    private const int MaxSwitchNesting = 32;
    private int _switchNesting;

    private void Enable(Component component)
    {
        Wake(component);
        if (!component.gameObject.activeInHierarchy || !component.IsSwitchedOn || component.IsDestroyed || component.IsDestroyPending) return;
        if (component.Lifecycle.Enabled) return; // its wake hook already enabled it
        component.Lifecycle.Enabled = true;
        Register(component);
        if (!component.Lifecycle.Started && !component.Lifecycle.StartPending)
        {
            component.Lifecycle.StartPending = true;
            _pendingStarts.Add(component);
        }
        RunSwitchHook(component, "OnEnable", static c => c.OnEnable());
    }

    private void Disable(Component component)
    {
        component.Lifecycle.Enabled = false;
        RunSwitchHook(component, "OnDisable", static c => c.OnDisable());
    }

    private void RunSwitchHook(Component component, string step, Action<Component> hook)
    {
        if (_switchNesting >= MaxSwitchNesting)
        {
            Log.Error($"GameObject is already being activated or deactivated.\n  in {component.GetType().Name}.{step} on \"{component.name}\"");
            return;
        }
        _switchNesting++;
        try
        {
            Guard.Run(component, step, hook);
        }
        finally
        {
            _switchNesting--;
        }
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

    /// <summary>
    /// Starts every component that is running and has not started yet, and then those that these starts
    /// switched on, so none is left waiting (a chain that keeps adding new ones gives up after a while).
    /// </summary>
    public void RunPendingStarts()
    {
        for (int round = 0; round < MaxStartRounds && _pendingStarts.Count > 0; round++)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (Component c in _startBatch)
            {
                c.Lifecycle.StartPending = false;
                if (c.Lifecycle.Started || c.IsDestroyed) continue;
                if (!c.Lifecycle.Enabled) continue; // starts when it is next enabled
                c.Lifecycle.Started = true;
                Guard.Run(c, "Start", static x => x.Start());
            }
        }
        _startBatch.Clear();
    }

    private const int MaxStartRounds = 16;

    /// <summary>Calls one per-frame hook on every running component whose class has it, in registration order.</summary>
    public void Call(Hook hook)
    {
        List<Component> list = _lists[(int)hook];
        int count = list.Count; // components registered during the pass wait for the next one
        for (int i = 0; i < count; i++)
        {
            Component c = list[i];
            if (!c.Lifecycle.Enabled) continue;
            if (hook != Hook.OnGUI && !c.Lifecycle.Started) continue;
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

    /// <summary>Destroy hooks of one component: disable if running, then OnDestroy if it ever woke. Runs once.</summary>
    public void Destroyed(Component component)
    {
        if (component.IsDestroyed || component.Destroying) return;
        component.Destroying = true;
        component.IsDestroyPending = true;
        if (component.Lifecycle.Enabled) Disable(component);
        if (component is Behaviour b) StopTimed(b);
        if (component.Lifecycle.Awoken) Guard.Run(component, "OnDestroy", static c => c.OnDestroy());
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
                    if (c.Lifecycle.Awoken) Guard.Run(c, "OnApplicationQuit", static x => x.OnApplicationQuit());
                }
            }
        }
    }

    /// <summary>Wakes a freshly built (dormant) tree: activation hooks run object by object, parents first.</summary>
    public void Awaken(GameObject root)
    {
        Awaken(new[] { root });
    }

    /// <summary>Wakes several freshly built trees together: all of them are active before the first hook runs.</summary>
    public void Awaken(IReadOnlyList<GameObject> roots)
    {
        foreach (GameObject root in roots)
        {
            foreach (Transform t in root.transform.SelfAndDescendants()) t.gameObject.Dormant = false;
        }
        List<GameObject> changed = Pooled<GameObject>.Rent();
        try
        {
            foreach (GameObject root in roots) CollectChanged(root, changed);
            foreach (GameObject go in changed) Sync(go);
        }
        finally
        {
            Pooled<GameObject>.Return(changed);
        }
    }
}
