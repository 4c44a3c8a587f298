namespace Vorn.Engine;

/// <summary>A loaded scene: its name, build index, file and root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly HashSet<GameObject> _rootSet = new(ReferenceEqualityComparer.Instance);
    private bool _removingAll;
    private bool _leftDuringRemoval;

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
        // A root that left during a removal is still in the list until its sweep.
        if (_rootSet.Add(go) && !(_leftDuringRemoval && _roots.Contains(go))) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (!_rootSet.Remove(go)) return;
        if (_removingAll) _leftDuringRemoval = true;
        else _roots.Remove(go);
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!_rootSet.Contains(go)) return;
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    /// <summary>
    /// Runs <paramref name="removal"/> (which takes roots out one by one) and drops the roots that left in a
    /// single sweep at the end, so that emptying a scene of many roots costs in proportion to their number.
    /// </summary>
    internal void RemoveMany(Action removal)
    {
        _removingAll = true;
        try
        {
            removal();
        }
        finally
        {
            _removingAll = false;
            if (_leftDuringRemoval) _roots.RemoveAll(go => !_rootSet.Contains(go));
            _leftDuringRemoval = false;
        }
    }

    public override string ToString() => name;
}
