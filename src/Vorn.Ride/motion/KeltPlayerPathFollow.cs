using Vorn.Engine;
using Vorn.Kits.CameraPath;

namespace Vorn.Ride;

#pragma warning disable CS0649 // the fields are set from scene data

/// <summary>How the rail camera of <see cref="KeltPlayerPathFollow"/> turns.</summary>
public enum OrientationModes
{
    none = 0,
    lookAtTarget = 1,
    lookAtPathDirection = 2,
}

/// <summary>
/// A rail camera: <see cref="cam"/> rides <see cref="path"/> at the path point nearest the player, eased
/// towards it each frame (0.4 of the gap), held <see cref="pathLag"/> units back along the path, and looks
/// at the player or along the path. On a looped path it takes the short way across the seam.
/// </summary>
public class KeltPlayerPathFollow : Behaviour
{
    private const float Ease = 0.4f;
    private const int StartRefinements = 5;

    [SerializeField] internal OrientationModes _orientationMode = OrientationModes.lookAtTarget;
    [SerializeField] internal Transform? player;
    [SerializeField] internal Transform? cam;
    [SerializeField] internal CameraPath? path;
    [SerializeField] internal bool ignoreNormalise;
    [SerializeField] internal int accuracy = 3;
    [SerializeField] internal float pathLag;

    private float lastPercent;
    private bool _ready;

    public float LastPercent => lastPercent;

    protected override void Start()
    {
        _ready = MotionRefs.Present(this, ("player", player), ("cam", cam), ("path", path)) && MotionRefs.HasPoints(this, path!);
        if (!_ready) return;
        lastPercent = path!.GetNearestPoint(player!.position, ignoreNormalise, StartRefinements);
        cam!.position = path.GetPathPosition(lastPercent, ignoreNormalise);
        Turn();
    }

    protected override void LateUpdate()
    {
        if (!_ready || !player || !cam || !path) return;
        float p = path!.GetNearestPoint(player!.position, ignoreNormalise, accuracy);
        if (path.loop)
        {
            // Run the short way across the 0/1 seam; on an open path the ends are far apart.
            if (p - lastPercent > 0.5f) lastPercent += 1f;
            else if (p - lastPercent < -0.5f) lastPercent -= 1f;
        }
        lastPercent += (p - lastPercent) * Ease;
        Vector3 pos = path.GetPathPosition(lastPercent, ignoreNormalise);
        Vector3 dir = path.GetPathDirection(lastPercent, !ignoreNormalise);
        Vector3 target = pos - dir * pathLag;
        cam!.position += (target - cam.position) * Ease;
        Turn();
    }

    private void Turn()
    {
        Vector3 look = _orientationMode switch
        {
            OrientationModes.lookAtPathDirection => path!.GetPathDirection(lastPercent),
            OrientationModes.lookAtTarget => player!.position - cam!.position,
            _ => Vector3.zero,
        };
        if (look.sqrMagnitude > 1e-12f) cam!.rotation = Quaternion.LookRotation(look, Vector3.up);
    }
}
