namespace Vorn.Engine;

/// <summary>Destroys objects and components at the end of the frame, or once their delay in game time has passed.</summary>
internal sealed class DestructionQueue
{
    private readonly Runtime _runtime;
    private readonly List<EngineObject> _now = new();
    private readonly List<(EngineObject Target, float Due)> _later = new();

    public DestructionQueue(Runtime runtime) => _runtime = runtime;

    public void Schedule(EngineObject target, float delay)
    {
        if (target is Transform)
        {
            Log.Error("Destroying the transform component is not permitted. Destroy the GameObject instead.");
            return;
        }
        if (delay > 0)
        {
            _later.Add((target, Time.time + delay));
            return;
        }
        if (target.IsDestroyPending) return;
        target.IsDestroyPending = true;
        _now.Add(target);
    }

    public void EndOfFrame()
    {
        if (_later.Count > 0)
        {
            float now = Time.time;
            for (int i = _later.Count - 1; i >= 0; i--)
            {
                if (_later[i].Due > now) continue;
                EngineObject target = _later[i].Target;
                _later.RemoveAt(i);
                if (!target.IsDestroyPending && EngineObject.IsAlive(target))
                {
                    target.IsDestroyPending = true;
                    _now.Add(target);
                }
            }
        }
        // Destroy hooks may destroy more; those go in the same pass.
        for (int i = 0; i < _now.Count; i++) DestroyNow(_now[i]);
        _now.Clear();
    }

    public void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            case IDisposable disposable:
                target.IsDestroyed = true;
                disposable.Dispose();
                break;
            default:
                target.IsDestroyed = true;
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.IsDestroyPending = true;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++) components[i].IsDestroyPending = true;
        for (int i = components.Count - 1; i >= 1; i--) _runtime.Lifecycle.Destroyed(components[i]);
        foreach (Transform child in go.transform.Children.ToArray()) DestroyObject(child.gameObject);
        go.transform.IsDestroyed = true;
        go.transform.parent?.Children.Remove(go.transform);
        if (go.transform.parent is null) go.DetachFromRoots();
        go.IsDestroyed = true;
        go.ActiveInHierarchyCache = false;
    }

    private void DestroyComponent(Component c)
    {
        c.IsDestroyPending = true;
        _runtime.Lifecycle.Destroyed(c);
        c.gameObject.RemoveComponent(c);
    }
}
