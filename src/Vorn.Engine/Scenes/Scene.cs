namespace Vorn.Engine;

/// <summary>A loaded scene: its name, build index, file and root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex, string? path)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        this.path = path ?? "";
    }

    public string name { get; }

    /// <summary>Index in the build list, or -1 for a scene loaded from a path outside it.</summary>
    public int buildIndex { get; }

    public string path { get; }

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => _roots.Count;

    /// <summary>Scene-wide settings read from the scene file (fog, ambient light, background, fixed step).</summary>
    public SceneSettings settings { get; internal set; } = new();

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    internal List<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => name;
}
