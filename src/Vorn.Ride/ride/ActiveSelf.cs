using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Remembers, when it wakes, its object and every descendant active at that moment, and re-activates
/// them all each time it is enabled, so children hidden meanwhile come back.
/// </summary>
public class ActiveSelf : Behaviour
{
    private Transform[] childs = Array.Empty<Transform>();

    protected override void Awake()
    {
        var collected = new List<Transform>();
        Collect(transform, collected);
        childs = collected.ToArray();
    }

    protected override void OnEnable()
    {
        foreach (Transform t in childs)
        {
            if (t) t.gameObject.SetActive(true);
        }
        Log.Info(childs.Length + "@@@@@@@");
    }

    // The object itself is active while it wakes, so "active in the hierarchy" below it is each
    // object's own flag along the way down.
    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.childCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.gameObject.activeSelf) Collect(child, into);
        }
    }
}
