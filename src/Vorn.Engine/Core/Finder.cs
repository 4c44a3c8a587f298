namespace Vorn.Engine;

/// <summary>
/// Global lookups among the objects of the loaded scenes (active ones unless asked otherwise), depth first
/// in root and child order. The walk keeps a reused stack of its own, so a lookup by name, path or tag
/// allocates next to nothing.
/// </summary>
internal sealed class Finder
{
    private readonly Runtime _runtime;

    public Finder(Runtime runtime) => _runtime = runtime;

    /// <summary>The first object, parents before children, at which <paramref name="stop"/> answers true.</summary>
    private GameObject? First<TState>(TState state, Func<GameObject, TState, bool> stop, bool includeInactive)
    {
        List<Transform> stack = Pooled<Transform>.Rent();
        try
        {
            // By index: finding by name or tag runs every frame in some scripts, and the scene sequence would allocate.
            for (int s = 0; _runtime.Scenes.LoadedScene(s) is { } scene; s++)
            {
                List<GameObject> roots = scene.Roots;
                for (int i = roots.Count - 1; i >= 0; i--) stack.Add(roots[i].transform);
                while (stack.Count > 0)
                {
                    Transform t = stack[^1];
                    stack.RemoveAt(stack.Count - 1);
                    GameObject go = t.gameObject;
                    if (!includeInactive && !go.activeInHierarchy) continue; // so is everything below it
                    if (stop(go, state)) return go;
                    List<Transform> children = t.Children;
                    for (int i = children.Count - 1; i >= 0; i--) stack.Add(children[i]);
                }
            }
            return null;
        }
        finally
        {
            Pooled<Transform>.Return(stack);
        }
    }

    private List<GameObject> All(bool includeInactive)
    {
        var all = new List<GameObject>();
        // The callback answers false throughout, so the walk covers everything and its null result
        // is ignored.
        First(all, static (go, list) =>
        {
            list.Add(go);
            return false;
        }, includeInactive);
        return all;
    }

    public GameObject? ByNameOrPath(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (!nameOrPath.Contains('/')) return First(nameOrPath, static (go, name) => go.name == name, false);
        bool anchored = nameOrPath.StartsWith('/');
        // The leading slash must be noted before Trim removes it: "/a/b/" becomes the parts a and
        // b with anchored true.
        string[] parts = nameOrPath.Trim('/').Split('/');
        return First((parts, anchored), static (go, p) => go.name == p.parts[^1] && MatchesPath(go.transform, p.parts, p.anchored), false);
    }

    /// <summary>
    /// Climbs from the candidate while comparing parts from last to first. Afterwards current is
    /// the parent of the object that matched the first part. For b in x/a/b, "a/b" leaves current
    /// at x and matches, but "/a/b" fails because a is not a root.
    /// </summary>
    private static bool MatchesPath(Transform t, string[] parts, bool anchored)
    {
        Transform? current = t;
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            if (current is null || current.name != parts[i]) return false;
            current = current.parent;
        }
        return !anchored || current is null;
    }

    public GameObject? FirstWithTag(string tag) => First(tag, static (go, t) => go.CompareTag(t), false);

    public GameObject[] AllWithTag(string tag) => All(false).Where(go => go.CompareTag(tag)).ToArray();

    private static bool Counts(object c, bool includeInactive) => includeInactive || c is not Component comp || comp.IsSwitchedOn;

    /// <summary>
    /// The walk returns the owner, not the component, so the same test runs once more on that owner
    /// to fetch it.
    /// </summary>
    public T? FirstComponent<T>(bool includeInactive) where T : class =>
        First(includeInactive, static (go, inactive) => OwnComponent<T>(go, inactive) is not null, includeInactive) is { } owner
            ? OwnComponent<T>(owner, includeInactive)
            : null;

    private static T? OwnComponent<T>(GameObject go, bool includeInactive) where T : class
    {
        foreach (Component c in go.Components)
        {
            if (c is T match && !c.IsDestroyed && Counts(c, includeInactive)) return match;
        }
        return null;
    }

    public T[] AllComponents<T>(bool includeInactive) where T : class =>
        All(includeInactive).SelectMany(go => go.GetComponents<T>()).Where(c => Counts(c, includeInactive)).ToArray();

    /// <summary>
    /// Collects every match before taking the first, so its cost grows with the loaded scenes; null
    /// if there is none.
    /// </summary>
    public EngineObject? FirstComponent(Type type, bool includeInactive) =>
        AllComponents(type, includeInactive).FirstOrDefault();

    public EngineObject[] AllComponents(Type type, bool includeInactive) =>
        All(includeInactive).SelectMany(go => go.Components).Where(c => type.IsInstanceOfType(c) && !c.IsDestroyed)
            .Where(c => Counts(c, includeInactive)).Cast<EngineObject>().ToArray();
}
