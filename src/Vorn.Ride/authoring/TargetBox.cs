using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Boxes around things a player should see, and points inside them to aim sight lines at.</summary>
internal static class TargetBox
{
    /// <summary>
    /// The box the gaze ray meets on <paramref name="go"/>: its collider's while it is in the physics world,
    /// else worked out from a box or sphere collider, a renderer, or a small box at the object.
    /// </summary>
    public static Bounds Of(GameObject go)
    {
        Collider? collider = go.GetComponent<Collider>();
        if (collider is not null && collider.enabled && go.activeInHierarchy) return collider.bounds;
        Transform t = go.transform;
        switch (collider)
        {
            case BoxCollider box:
                return Around(t, box.center, box.size * 0.5f);
            case SphereCollider sphere:
                return Around(t, sphere.center, Vector3.one * sphere.radius);
        }
        if (go.GetComponent<Renderer>() is { } renderer) return renderer.bounds;
        return new Bounds(t.position, Vector3.one * 0.25f);
    }

    /// <summary>The box around the drawn parts of <paramref name="go"/> and its active children; false when nothing is drawn.</summary>
    public static bool Drawn(GameObject go, out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        foreach (Renderer r in go.GetComponentsInChildren<Renderer>())
        {
            if (!r.enabled) continue;
            if (!any) bounds = r.bounds;
            else bounds.Encapsulate(r.bounds);
            any = true;
        }
        return any;
    }

    /// <summary>
    /// Where to aim at a target with box <paramref name="hitBox"/>: the part of it that is drawn (a player
    /// looks at what they see), or the whole box when nothing of it is drawn.
    /// </summary>
    public static Bounds Aim(GameObject go, Bounds hitBox)
    {
        if (!Drawn(go, out Bounds drawn)) return hitBox;
        Vector3 min = Vector3.Max(hitBox.min, drawn.min), max = Vector3.Min(hitBox.max, drawn.max);
        if (min.x > max.x || min.y > max.y || min.z > max.z) return hitBox;
        var both = new Bounds();
        both.SetMinMax(min, max);
        return both;
    }

    /// <summary>The centre and the eight corners pulled a fifth of the way in, so sight lines end inside the box.</summary>
    public static Vector3[] AimPoints(Bounds b)
    {
        var points = new Vector3[9];
        points[0] = b.center;
        Vector3 e = b.extents * 0.8f;
        int i = 1;
        for (int x = -1; x <= 1; x += 2)
        for (int y = -1; y <= 1; y += 2)
        for (int z = -1; z <= 1; z += 2)
            points[i++] = b.center + new Vector3(e.x * x, e.y * y, e.z * z);
        return points;
    }

    private static Bounds Around(Transform t, Vector3 center, Vector3 half)
    {
        var b = new Bounds(t.TransformPoint(center), Vector3.zero);
        for (int x = -1; x <= 1; x += 2)
        for (int y = -1; y <= 1; y += 2)
        for (int z = -1; z <= 1; z += 2)
            b.Encapsulate(t.TransformPoint(center + new Vector3(half.x * x, half.y * y, half.z * z)));
        return b;
    }
}
