using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Finds the gaze targets a player cannot look at from the places the walk passes: a target counts as seen
/// when, from some place, the gaze ray aimed at a point inside the drawn part of its box meets the target
/// first (the ray skips the Ignore Raycast layer and, like the pointer's, stops at trigger volumes) and the
/// player sees the target there: the first opaque mesh on the line is the target's own (or, for a target
/// drawn without meshes, none stands in front of the point). A player looks at what they see. A target
/// seen only from farther than the pointer's ray reaches is reported as out of reach.
/// </summary>
public static class GazeVisibility
{
    private const int GazeMask = ~(1 << HZN_ZapperActionBase.IgnoreRaycastLayer);

    public static List<CheckFinding> Check(IReadOnlyList<WalkPoint> walk, SourcePlace scenePlace, float sight, string walkName)
    {
        var findings = new List<CheckFinding>();
        float reach = EngineObject.FindObjectsOfType<HZN_Zapper>() is { Length: > 0 } pointers ? pointers[0].rayLength : float.PositiveInfinity;
        SightOccluders occluders = SightOccluders.Collect();
        foreach (HZN_ZapperAction target in SceneComponents.All<HZN_ZapperAction>())
        {
            SourcePlace place = SceneOrigins.Of(target)?.Entry ?? scenePlace;
            string path = target.transform.GetPath();
            if (target.gameObject.layer == HZN_ZapperActionBase.IgnoreRaycastLayer)
            {
                findings.Add(new CheckFinding(place, CheckLevel.Error, $"gaze target \"{path}\" is on layer 2 (Ignore Raycast), which the gaze ray never meets"));
                continue;
            }
            Sighting s = Look(target, walk, sight, reach, occluders);
            if (s.Clear)
            {
                if (s.NearestClear > reach)
                    findings.Add(new CheckFinding(place, CheckLevel.Error,
                        $"gaze target \"{path}\" is out of the gaze ray's reach: the nearest clear look ({s.NearestClearWhere}) is {s.NearestClear:0.0} m away; the pointer's rayLength is {reach:0.##}"));
                continue;
            }
            string message = !s.Near
                ? $"gaze target \"{path}\" cannot be seen from the {walkName}: no place comes within {sight:0} m of it"
                : s.Blocker is null
                ? $"gaze target \"{path}\" cannot be seen from the {walkName}: no look from within {sight:0} m meets it"
                : $"gaze target \"{path}\" cannot be seen from the {walkName}: hidden behind \"{s.Blocker}\" (the nearest look, from {s.BlockedWhere}, is {s.BlockedDistance:0.0} m away)";
            findings.Add(new CheckFinding(place, CheckLevel.Error, message));
        }
        return findings;
    }

    private sealed class Sighting
    {
        public bool Near;
        public bool Clear;
        public float NearestClear = float.PositiveInfinity;
        public string NearestClearWhere = "";
        public string? Blocker;
        public float BlockedDistance = float.PositiveInfinity;
        public string BlockedWhere = "";
    }

    private static Sighting Look(HZN_ZapperAction target, IReadOnlyList<WalkPoint> walk, float sight, float reach, SightOccluders all)
    {
        var s = new Sighting();
        GameObject go = target.gameObject;
        bool inWorld = go.activeInHierarchy && go.GetComponent<Collider>() is { enabled: true };
        Bounds box = TargetBox.Of(go);
        Bounds region = box;
        region.Expand(2f * sight);
        SightOccluders occluders = all.Near(region);
        float beyond = box.size.magnitude;
        Vector3[] aims = TargetBox.AimPoints(TargetBox.Aim(go, box));
        foreach (WalkPoint point in walk)
        {
            float away = Mathf.Sqrt(box.SqrDistance(point.Head));
            if (away > sight) continue;
            s.Near = true;
            foreach (Vector3 aim in aims)
            {
                Vector3 toAim = aim - point.Head;
                float distance = toAim.magnitude;
                if (distance < 1e-4f) continue;
                bool hit = Physics.Raycast(point.Head, toAim / distance, out RaycastHit h, distance, GazeMask);
                if (!hit && inWorld) continue; // the ray passed beside the target's shape
                string? blocker = null;
                if (hit && !IsTarget(h, target)) blocker = h.collider.transform.GetPath();
                else if (!occluders.Sees(point.Head, aim, target.transform, beyond, out blocker) && blocker is null) continue;
                if (blocker is not null)
                {
                    if (away < s.BlockedDistance)
                    {
                        s.Blocker = blocker;
                        s.BlockedDistance = away;
                        s.BlockedWhere = point.Where;
                    }
                    continue;
                }
                float seenAt = hit ? h.distance : distance;
                s.Clear = true;
                if (seenAt < s.NearestClear)
                {
                    s.NearestClear = seenAt;
                    s.NearestClearWhere = point.Where;
                }
                if (seenAt <= reach) return s;
            }
        }
        return s;
    }

    /// <summary>Whether the pointer would take this hit as the target, as it reads hits.</summary>
    private static bool IsTarget(RaycastHit hit, HZN_ZapperAction target) =>
        hit.transform.gameObject == target.gameObject || (hit.rigidbody is not null && hit.collider.gameObject == target.gameObject);
}

/// <summary>Components of the loaded scenes, on active and inactive objects alike.</summary>
internal static class SceneComponents
{
    public static IEnumerable<T> All<T>() where T : class
    {
        foreach (GameObject root in SceneManager.GetActiveScene().GetRootGameObjects())
        foreach (T c in root.GetComponentsInChildren<T>(includeInactive: true))
            yield return c;
    }
}
