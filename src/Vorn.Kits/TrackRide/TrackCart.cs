using Vorn.Engine;

namespace Vorn.Kits.TrackRide;

/// <summary>
/// A cart that runs along the track at <see cref="speed"/> units per second, carrying its child objects
/// (the seated rider's rig), facing along the track and banking with it. At a piece's end it goes on to
/// the branch its junction holds at that moment; at the end of the track it stops and, once, sends
/// <see cref="onEndMessage"/> to <see cref="endReceiver"/>. With <see cref="slopeAcceleration"/> it
/// speeds up downhill and slows uphill, within <see cref="minSpeed"/>..<see cref="maxSpeed"/>.
/// Put a box collider and a kinematic rigid body on the cart so it enters trigger volumes along the track.
/// </summary>
[SendsMessage(FromField = nameof(onEndMessage))]
public class TrackCart : Behaviour, IReloadCarry
{
    private const int MaxPiecesPerFrame = 64;

    public TrackPiece? track;
    /// <summary>Distance along <see cref="track"/> at which the cart starts.</summary>
    public float startDistance;
    public float speed = 4f;
    public bool slopeAcceleration;
    public float gravity = 9.81f;
    public float minSpeed = 0.5f;
    public float maxSpeed = 20f;
    public GameObject? endReceiver;
    public string onEndMessage = "";

    private TrackPiece? _piece;
    private float _distance;
    private bool _endReached;

    public TrackPiece? currentPiece => _piece;

    /// <summary>Distance along <see cref="currentPiece"/>.</summary>
    public float distance => _distance;

    public bool endReached => _endReached;

    /// <summary>Changes the speed from now on (trigger volumes and scene messages call this).</summary>
    public void SetSpeed(float newSpeed) => speed = Mathf.Max(0f, newSpeed);

    /// <summary>Puts the cart on a piece at a distance along it and lets it run again.</summary>
    public void PlaceOn(TrackPiece piece, float distanceAlong)
    {
        _piece = piece;
        _distance = Mathf.Clamp(distanceAlong, 0f, piece.length);
        _endReached = false;
        ApplyPose();
    }

    /// <summary>Live reload: the piece (by its object's path), the distance along it and the speed.</summary>
    object? IReloadCarry.CarryOut() => _piece is null ? null : (ReloadPaths.Of(_piece.transform), _distance, speed);

    void IReloadCarry.CarryIn(object state)
    {
        if (state is not ValueTuple<string, float, float>(var piecePath, var distanceAlong, var carriedSpeed)) return;
        if (ReloadPaths.Find(piecePath)?.GetComponent<TrackPiece>() is not { } piece) return;
        speed = carriedSpeed;
        PlaceOn(piece, distanceAlong);
    }

    protected override void Start()
    {
        if (!track)
        {
            Log.Warning($"Track cart \"{name}\" has no track piece to run on.");
            return;
        }
        PlaceOn(track!, startDistance);
    }

    protected override void Update()
    {
        if (_piece is null || _endReached) return;
        float dt = Time.deltaTime;
        if (slopeAcceleration)
        {
            float climb = _piece.DirectionAt(_distance).y;
            speed = Mathf.Clamp(speed - gravity * climb * dt, minSpeed, maxSpeed);
        }
        Advance(Mathf.Max(0f, speed) * dt);
        ApplyPose();
    }

    private void Advance(float step)
    {
        _distance += step;
        for (int i = 0; i < MaxPiecesPerFrame && _distance > _piece!.length; i++)
        {
            TrackPiece? following = _piece.following;
            if (following is null || !following.spline.IsValid)
            {
                _distance = _piece.length;
                ReachEnd();
                return;
            }
            _distance -= _piece.length;
            _piece = following;
        }
    }

    private void ReachEnd()
    {
        _endReached = true;
        if (string.IsNullOrEmpty(onEndMessage)) return;
        if (!endReceiver)
        {
            Log.Warning($"Track cart \"{name}\" reached the end of the track but has no end receiver for \"{onEndMessage}\".");
            return;
        }
        endReceiver!.SendMessage(onEndMessage, SendMessageOptions.RequireReceiver);
    }

    private void ApplyPose()
    {
        if (_piece is null || !_piece.spline.IsValid) return;
        _piece.Sample(_distance, out Vector3 position, out Quaternion rotation);
        transform.SetPositionAndRotation(position, rotation);
    }
}
