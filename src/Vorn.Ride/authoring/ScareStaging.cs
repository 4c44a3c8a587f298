using Vorn.Engine;
using Vorn.Kits.TrackRide;

namespace Vorn.Ride;

/// <summary>
/// Finds scares a rider sees before they act. A scare is an <see cref="ActivateTrigger"/> or a
/// <see cref="StagedScare"/> that a cart's collider sets off: its cue is the first place on the track where
/// the cart's collider meets the trigger volume. The scare itself is a staged scare's actor, or the object
/// an activate trigger shows when that object draws something (the coffin's ghost, not the lid that bursts
/// open), else its animated object (a skeleton that springs out behind a red flash). It is in view too
/// early when, somewhere on the <see cref="LookBack"/> metres of track that lead to the cue, it is drawn,
/// inside the head camera's view cone (half its field of view around the way the cart faces) and no
/// collider or opaque drawn mesh stands between.
/// </summary>
public static class ScareStaging
{
    /// <summary>How much track before a cue is searched, in metres.</summary>
    public const float LookBack = 20f;

    private const int SightMask = ~(1 << HZN_ZapperActionBase.IgnoreRaycastLayer);

    public static List<CheckFinding> Check(IReadOnlyList<WalkPoint> walk, SourcePlace scenePlace, float sight)
    {
        var findings = new List<CheckFinding>();
        Transform? head = GazeWalk.Head();
        Camera? camera = head?.GetComponentInParent<Camera>() ?? Camera.main;
        float halfView = (camera?.fieldOfView ?? 60f) * 0.5f;
        Dictionary<TrackPiece, List<TrackPiece>> before = Predecessors();
        SightOccluders occluders = SightOccluders.Collect();
        foreach ((Behaviour scare, Collider? carried, List<GameObject> shown) in Scares())
        {
            if (!carried || scare.GetComponent<Collider>() is not { } volume) continue;
            TrackCart? cart = carried!.GetComponentInParent<TrackCart>();
            if (cart is null) continue;
            shown.RemoveAll(go => !go.activeInHierarchy);
            if (shown.Count == 0) continue;

            List<(TrackPiece Piece, float At)> cues = Cues(walk, cart, carried!, volume);
            foreach (GameObject go in shown)
            {
                float earliest = -1f;
                string where = "";
                float seenAngle = 0f;
                foreach (var (piece, cueAt) in cues)
                foreach (var (point, early) in Stretch(walk, before, piece, cueAt))
                {
                    if (early <= earliest || !InView(point, go, halfView, sight, occluders, out float angle)) continue;
                    earliest = early;
                    where = point.Where;
                    seenAngle = angle;
                }
                if (earliest < 0f) continue;
                SourcePlace place = SceneOrigins.Of(scare)?.Entry ?? scenePlace;
                findings.Add(new CheckFinding(place, CheckLevel.Error,
                    $"scare \"{go.transform.GetPath()}\" is in view before its cue: seen {earliest:0.0} m before the cart reaches \"{scare.transform.GetPath()}\" (from {where}, {seenAngle:0}° from the view's centre)"));
            }
        }
        return findings;
    }

    /// <summary>
    /// Every scare with the cart collider that sets it off and the objects it shows: an
    /// <see cref="ActivateTrigger"/>'s shown or animated object, a <see cref="StagedScare"/>'s actor.
    /// </summary>
    private static IEnumerable<(Behaviour Scare, Collider? Carried, List<GameObject> Shown)> Scares()
    {
        foreach (ActivateTrigger scare in SceneComponents.All<ActivateTrigger>())
        {
            var shown = new List<GameObject>();
            if (scare.ActivateObject && scare.ObjectEffect && scare.ObjectEffect!.GetComponentsInChildren<Renderer>(includeInactive: true).Length > 0)
                shown.Add(scare.ObjectEffect!);
            else if (scare.AnimatorEffect)
                shown.Add(scare.AnimatorEffect!.gameObject);
            yield return (scare, scare.CharCollider, shown);
        }
        foreach (StagedScare scare in SceneComponents.All<StagedScare>())
            yield return (scare, scare.CharCollider, scare.actor ? new List<GameObject> { scare.actor! } : new List<GameObject>());
    }

    /// <summary>For each piece, the pieces that may lead onto it.</summary>
    private static Dictionary<TrackPiece, List<TrackPiece>> Predecessors()
    {
        var map = new Dictionary<TrackPiece, List<TrackPiece>>();
        foreach (TrackPiece piece in SceneComponents.All<TrackPiece>())
        foreach (TrackPiece next in GazeWalk.Following(piece))
        {
            if (!map.TryGetValue(next, out List<TrackPiece>? list)) map[next] = list = new List<TrackPiece>();
            list.Add(piece);
        }
        return map;
    }

    /// <summary>Where on each piece the cart's collider first meets the volume (once per piece).</summary>
    private static List<(TrackPiece Piece, float At)> Cues(IReadOnlyList<WalkPoint> walk, TrackCart cart, Collider carried, Collider volume)
    {
        var cues = new List<(TrackPiece, float)>();
        Bounds trigger = volume.bounds;
        foreach (WalkPoint point in walk)
        {
            if (point.Piece is null || cues.Exists(c => c.Item1 == point.Piece)) continue;
            cart.PlaceOn(point.Piece, point.Distance);
            if (carried.bounds.Intersects(trigger)) cues.Add((point.Piece, point.Distance));
        }
        return cues;
    }

    /// <summary>The walk's places on the <see cref="LookBack"/> metres before (piece, at), with how far before the cue each is.</summary>
    private static IEnumerable<(WalkPoint Point, float Early)> Stretch(IReadOnlyList<WalkPoint> walk, Dictionary<TrackPiece, List<TrackPiece>> before,
        TrackPiece piece, float at)
    {
        var ranges = new List<(TrackPiece Piece, float From, float To, float Offset)>();
        Collect(piece, at, LookBack, 0f, 0);

        void Collect(TrackPiece p, float end, float remaining, float offset, int depth)
        {
            ranges.Add((p, Mathf.Max(0f, end - remaining), end, offset));
            if (end >= remaining || depth > 16 || !before.TryGetValue(p, out List<TrackPiece>? previous)) return;
            foreach (TrackPiece q in previous) Collect(q, q.length, remaining - end, offset + end, depth + 1);
        }

        foreach (WalkPoint point in walk)
        foreach (var r in ranges)
        {
            if (point.Piece != r.Piece || point.Distance < r.From || point.Distance >= r.To) continue;
            yield return (point, r.Offset + r.To - point.Distance);
            break;
        }
    }

    private static bool InView(WalkPoint point, GameObject go, float halfView, float sight, SightOccluders occluders, out float angle)
    {
        angle = 0f;
        if (!TargetBox.Drawn(go, out Bounds box)) return false;
        foreach (Vector3 aim in TargetBox.AimPoints(box))
        {
            Vector3 toAim = aim - point.Head;
            float distance = toAim.magnitude;
            if (distance < 1e-4f || distance > sight) continue;
            angle = Vector3.Angle(point.Forward, toAim);
            if (angle > halfView) continue;
            bool clear = !Physics.Raycast(point.Head, toAim / distance, out RaycastHit hit, distance, SightMask, QueryTriggerInteraction.Ignore)
                || hit.collider.transform.IsChildOf(go.transform);
            if (clear && occluders.Sees(point.Head, aim, go.transform, box.size.magnitude, out _)) return true;
        }
        return false;
    }
}
