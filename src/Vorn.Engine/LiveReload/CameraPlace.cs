namespace Vorn.Engine;

/// <summary>
/// Where the main camera is, kept as the local placement of each object from its root down, by name,
/// so it can be put back into a freshly built copy of the same scene.
/// </summary>
internal sealed class CameraPlace
{
    private readonly List<(string Name, Vector3 Position, Quaternion Rotation)> _chain;

    private CameraPlace(List<(string, Vector3, Quaternion)> chain) => _chain = chain;

    public static CameraPlace? Take()
    {
        if (Camera.main is not { } camera) return null;
        var chain = new List<(string, Vector3, Quaternion)>();
        for (Transform? t = camera.transform; t is not null; t = t.parent) chain.Insert(0, (t.name, t.localPosition, t.localRotation));
        return new CameraPlace(chain);
    }

    /// <summary>True when every object on the way was found again.</summary>
    public bool Restore(Scene scene)
    {
        GameObject? root = scene.GetRootGameObjects().FirstOrDefault(g => g.name == _chain[0].Name);
        Transform? t = root?.transform;
        for (int i = 0; t is not null; i++)
        {
            t.SetLocalPositionAndRotation(_chain[i].Position, _chain[i].Rotation);
            if (i + 1 == _chain.Count) return true;
            t = Child(t, _chain[i + 1].Name);
        }
        return false;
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
