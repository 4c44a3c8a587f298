using Vorn.Engine;

namespace Vorn.Kits.TrackRide;

/// <summary>
/// One piece of track: a smooth curve through <see cref="controlPoints"/> (in this object's local space).
/// A cart leaving its end goes on to <see cref="junction"/>'s current branch when a junction is set, else
/// to <see cref="next"/>; with neither, the track ends here. Pieces join end to start: the next piece's
/// first point should lie on this piece's last one. Pieces are static scenery placed at scale 1
/// (distances and speeds are in local units).
/// </summary>
public class TrackPiece : Behaviour
{
    public List<Vector3> controlPoints = new();
    /// <summary>Bank (roll) in degrees at each control point; missing entries are 0.</summary>
    public List<float> bankAngles = new();
    public TrackPiece? next;
    public TrackJunction? junction;

    private TrackSpline? _spline;

    /// <summary>The curve in local space, built on first use (call <see cref="Rebuild"/> after changing the points).</summary>
    public TrackSpline spline => _spline ??= Build();

    public float length => spline.Length;

    /// <summary>The piece a cart goes on to at this piece's end, as the track stands now.</summary>
    public TrackPiece? following => junction ? junction!.currentBranch : next ? next : null;

    public void Rebuild() => _spline = Build();

    protected override void Awake()
    {
        if (controlPoints.Count < 2) Log.Warning($"Track piece \"{name}\" needs at least two control points; it has {controlPoints.Count}.");
    }

    /// <summary>World position and orientation (forward along the track, banked up) <paramref name="distance"/> along the piece.</summary>
    public void Sample(float distance, out Vector3 position, out Quaternion rotation)
    {
        spline.Evaluate(distance, Vector3.up, out Vector3 p, out Vector3 f, out Vector3 u);
        Transform t = transform;
        position = t.TransformPoint(p);
        rotation = Quaternion.LookRotation(t.TransformDirection(f), t.TransformDirection(u));
    }

    /// <summary>World direction of travel <paramref name="distance"/> along the piece.</summary>
    public Vector3 DirectionAt(float distance) => transform.TransformDirection(spline.TangentAt(spline.ParameterAt(distance)));

    private TrackSpline Build() => new(controlPoints, bankAngles);
}
