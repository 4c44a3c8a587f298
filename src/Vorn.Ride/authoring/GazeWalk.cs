using Vorn.Engine;
using Vorn.Kits.CameraPath;
using Vorn.Kits.TrackRide;

namespace Vorn.Ride;

/// <summary>One place the player's head passes: where it is, where "looking ahead" points, and how to name it.</summary>
public readonly record struct WalkPoint(Vector3 Head, Vector3 Forward, string Where, TrackPiece? Piece, float Distance);

/// <summary>
/// The places a scene carries the player's head through, in small steps: along every piece of track a cart
/// can reach (every branch of every junction), along camera paths, or at given points. The head is the
/// gaze pointer's object, carried as the cart or path carries it. Walking moves the rig: use it on a scene
/// loaded only to be checked.
/// </summary>
public static class GazeWalk
{
    /// <summary>The gaze pointer's transform (the ray's origin), or the main camera's, or null.</summary>
    public static Transform? Head()
    {
        HZN_Zapper[] pointers = EngineObject.FindObjectsOfType<HZN_Zapper>();
        if (pointers.Length > 0) return pointers[0].transform;
        return Camera.main is { } cam ? cam.transform : null;
    }

    /// <summary>Every track piece each cart can reach, sampled every <paramref name="step"/> units, with the head carried by the cart.</summary>
    public static List<WalkPoint> Track(float step)
    {
        var points = new List<WalkPoint>();
        Transform? head = Head();
        foreach (TrackCart cart in EngineObject.FindObjectsOfType<TrackCart>())
        {
            if (!cart.track) continue;
            Transform rider = head is not null && head.IsChildOf(cart.transform) ? head : cart.transform;
            var seen = new HashSet<TrackPiece>();
            var pending = new Stack<TrackPiece>();
            pending.Push(cart.track!);
            while (pending.Count > 0)
            {
                TrackPiece piece = pending.Pop();
                if (!seen.Add(piece) || !piece.spline.IsValid) continue;
                float start = piece == cart.track ? Mathf.Clamp(cart.startDistance, 0f, piece.length) : 0f;
                for (float d = start; ; d += step)
                {
                    float at = Mathf.Min(d, piece.length);
                    cart.PlaceOn(piece, at);
                    points.Add(new WalkPoint(rider.position, rider.forward, $"track '{piece.name}' at {at:0.0}", piece, at));
                    if (at >= piece.length) break;
                }
                foreach (TrackPiece next in Following(piece)) pending.Push(next);
            }
        }
        return points;
    }

    /// <summary>The pieces a cart may go on to at <paramref name="piece"/>'s end, whatever the junction holds.</summary>
    public static IEnumerable<TrackPiece> Following(TrackPiece piece)
    {
        if (piece.junction)
        {
            foreach (TrackPiece branch in piece.junction!.branches)
                if (branch) yield return branch;
        }
        else if (piece.next)
        {
            yield return piece.next!;
        }
    }

    /// <summary>
    /// Every camera path whose animator carries the gaze pointer (or a camera), sampled every
    /// <paramref name="step"/> units; paths that move other things (a ghost on its round) are left out.
    /// </summary>
    public static List<WalkPoint> CameraPaths(float step)
    {
        var points = new List<WalkPoint>();
        Transform? head = Head();
        foreach (CameraPathAnimator animator in EngineObject.FindObjectsOfType<CameraPathAnimator>())
        {
            if (animator.path is not { isValid: true } path) continue;
            Transform carried = animator.animatedObject;
            Transform? rider = head is not null && head.IsChildOf(carried) ? head : carried.GetComponentInChildren<Camera>()?.transform;
            if (rider is null) continue;
            Vector3 position = carried.position;
            Quaternion rotation = carried.rotation;
            int count = Math.Max(2, (int)Math.Ceiling(path.length / step) + 1);
            for (int i = 0; i < count; i++)
            {
                float percent = i / (float)(count - 1);
                carried.SetPositionAndRotation(path.GetPathPosition(percent), path.GetPathRotation(percent));
                points.Add(new WalkPoint(rider.position, rider.forward, $"camera path '{path.name}' at {percent * 100f:0}%", null, percent * path.length));
            }
            carried.SetPositionAndRotation(position, rotation);
        }
        return points;
    }

    /// <summary>Given head positions, looking along +z.</summary>
    public static List<WalkPoint> At(IEnumerable<Vector3> heads) =>
        heads.Select(p => new WalkPoint(p, Vector3.forward, $"point ({p.x:0.##}, {p.y:0.##}, {p.z:0.##})", null, 0f)).ToList();
}
