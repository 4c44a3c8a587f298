namespace Vorn.Engine;

/// <summary>Global lookups among the objects of the loaded scenes (active ones unless asked otherwise).</summary>
internal sealed class Finder
{
    private readonly Runtime _runtime;

    public Finder(Runtime runtime) => _runtime = runtime;

    private IEnumerable<GameObject> Roots()
    {
        foreach (Scene scene in _runtime.Scenes.LoadedScenes())
        {
            foreach (GameObject root in scene.Roots.ToArray()) yield return root;
        }
    }

    private IEnumerable<GameObject> All(bool includeInactive)
    {
        foreach (GameObject root in Roots())
        {
            foreach (Transform t in root.transform.SelfAndDescendants())
            {
                if (includeInactive || t.gameObject.activeInHierarchy) yield return t.gameObject;
            }
        }
    }

    public GameObject? ByNameOrPath(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (!nameOrPath.Contains('/'))
        {
            foreach (GameObject go in All(false))
            {
                if (go.name == nameOrPath) return go;
            }
            return null;
        }
        bool anchored = nameOrPath.StartsWith('/');
        string[] parts = nameOrPath.Trim('/').Split('/');
        foreach (GameObject go in All(false))
        {
            if (go.name != parts[^1] || !MatchesPath(go.transform, parts, anchored)) continue;
            return go;
        }
        return null;
    }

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

    public GameObject? FirstWithTag(string tag)
    {
        foreach (GameObject go in All(false))
        {
            if (go.CompareTag(tag)) return go;
        }
        return null;
    }

    public GameObject[] AllWithTag(string tag) => All(false).Where(go => go.CompareTag(tag)).ToArray();

    public T? FirstComponent<T>(bool includeInactive) where T : class
    {
        foreach (GameObject go in All(includeInactive))
        {
            T? c = go.GetComponent<T>();
            if (c is not null && (includeInactive || c is not Component comp || comp.IsSwitchedOn)) return c;
        }
        return null;
    }

    public T[] AllComponents<T>(bool includeInactive) where T : class =>
        All(includeInactive).SelectMany(go => go.GetComponents<T>())
            .Where(c => includeInactive || c is not Component comp || comp.IsSwitchedOn).ToArray();

    public EngineObject? FirstComponent(Type type, bool includeInactive) =>
        AllComponents(type, includeInactive).FirstOrDefault();

    public EngineObject[] AllComponents(Type type, bool includeInactive) =>
        All(includeInactive).SelectMany(go => go.Components).Where(c => type.IsInstanceOfType(c) && !c.IsDestroyed)
            .Where(c => includeInactive || c.IsSwitchedOn).Cast<EngineObject>().ToArray();
}
