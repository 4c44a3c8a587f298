namespace Vorn.Engine;

/// <summary>
/// A component whose progress should survive its scene being built again by live reload (a cart's place
/// on its track). Its state is taken before the rebuild and handed to the component at the same path in
/// the new scene once that has started, after its first update.
/// </summary>
public interface IReloadCarry
{
    /// <summary>What to carry over, or null for nothing.</summary>
    object? CarryOut();

    /// <summary>The state the old component carried out.</summary>
    void CarryIn(object state);
}

/// <summary>Objects by their path of names in the active scene only (the scene being replaced may still hold objects of the same names).</summary>
public static class ReloadPaths
{
    public static string Of(Transform t) => t.parent is null ? t.name : Of(t.parent) + "/" + t.name;

    public static GameObject? Find(string path)
    {
        string[] names = path.Split('/');
        Transform? t = SceneManager.GetActiveScene().GetRootGameObjects().FirstOrDefault(g => g.name == names[0] && !g.IsDestroyed)?.transform;
        for (int i = 1; t is not null && i < names.Length; i++) t = Child(t, names[i]);
        return t?.gameObject;
    }

    private static Transform? Child(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i).name == name) return parent.GetChild(i);
        }
        return null;
    }
}
