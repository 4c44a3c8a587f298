/*
 * Decides when engine objects die and takes them down. Schedule puts a target in _now, or in
 * _later with a due time; EndOfFrame moves due entries across and hands each to DestroyNow, which
 * can also be called directly to skip the queue. Component teardown goes through
 * Lifecycle.Destroyed. IsDestroyPending prevents double queueing in _now, while IsDestroyed and
 * Destroying stop repeated teardown.
 */
namespace Vorn.Engine;

/// <summary>Destroys objects and components at the end of the frame, or once their delay in game time has passed.</summary>
internal sealed class DestructionQueue
{
    private readonly Runtime _runtime;
    private readonly List<EngineObject> _now = new();
    private readonly List<(EngineObject Target, float Due)> _later = new();

    public DestructionQueue(Runtime runtime) => _runtime = runtime;

    private static bool RefusedTransform(EngineObject target)
    {
        if (target is not Transform) return false;
        Log.Error("Destroying the transform component is not permitted. Destroy the GameObject instead.");
        return true;
    }

    public void Schedule(EngineObject target, float delay)
    {
        if (RefusedTransform(target)) return;
        if (delay > 0)
        {
            // A delayed target is not marked pending, so an immediate Destroy can still overtake
            // it; EndOfFrame then drops the stale entry.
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
            // Going backwards keeps the remaining indices valid after RemoveAt.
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
        // A queued target may already be gone, for instance as the child of an object destroyed
        // earlier in the pass.
        if (target.IsDestroyed) return;
        // Checked again because direct calls do not pass through Schedule.
        if (RefusedTransform(target)) return;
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

    /// <summary>
    /// Destroys an object, its components (last first) and its children. Destroy hooks may destroy, add or
    /// move anything, this object included: each object and component is destroyed once, and components
    /// added by those hooks go with the object.
    /// </summary>
    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed || go.Destroying) return;
        go.Destroying = true;
        go.IsDestroyPending = true;
        // Iterates over a pooled copy because hooks may change the component list.
        List<Component> components = Pooled<Component>.Copy(go.Components);
        foreach (Component c in components) c.IsDestroyPending = true;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not Transform) _runtime.Lifecycle.Destroyed(components[i]);
        }
        Pooled<Component>.Return(components);

        // Copied after the component hooks, so children they added are included, and because each
        // child removes itself from this list as it is destroyed.
        List<Transform> children = Pooled<Transform>.Copy(go.transform.Children);
        foreach (Transform child in children) DestroyObject(child.gameObject);
        Pooled<Transform>.Return(children);

        // Catches components added by hooks since the copy was taken. Index 0, the transform's
        // place, is left out, and the bound is rechecked because a hook may shrink the list.
        for (int i = go.Components.Count - 1; i >= 1; i--)
        {
            if (i < go.Components.Count) _runtime.Lifecycle.Destroyed(go.Components[i]);
        }
        // The transform is flagged directly, as the loops above pass it over, and then unlinked
        // from its parent or from the roots.
        go.transform.IsDestroyed = true;
        go.transform.parent?.Children.Remove(go.transform);
        if (go.transform.parent is null) go.DetachFromRoots();
        go.IsDestroyed = true;
        go.ActiveInHierarchyCache = false;
    }

    private void DestroyComponent(Component c)
    {
        _runtime.Lifecycle.Destroyed(c);
        // Removal comes after the teardown, so hooks can still reach the object, and depends on
        // the component having ended up destroyed.
        if (c.IsDestroyed) c.gameObject.RemoveComponent(c);
    }
}
