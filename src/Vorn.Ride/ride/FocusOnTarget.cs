using Larkspin.Moodfield.Components;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// On a volume with depth of field: keeps its focal distance on <see cref="target"/>, measured from the
/// main camera each frame, so whatever the volume's camera sees at the target's distance stays sharp.
/// In the headset view (with <see cref="followGazeInHeadset"/>) the focus follows the gaze instead: the
/// distance to whatever the gaze ray hits, eased over <see cref="gazeSmoothing"/> seconds, so what the
/// player looks at is sharp. In the mono view (with <see cref="focusGazeTargets"/>) a gaze target the gaze
/// rests on or comes near — a candle, a rune, a sign within <see cref="gazeTargetCone"/> degrees of the view's
/// centre and <see cref="gazeTargetReach"/> metres — takes the focus from the target while it is looked at,
/// eased the same way, so what the player must find and read is sharp. While the ride is paused the focus follows the gaze in both views, so the
/// pause panel in front of the head stays sharp.
/// </summary>
public class FocusOnTarget : Behaviour
{
    private const int IgnoreRaycastMask = ~(1 << 2);

    public Transform? target;
    /// <summary>In the headset view, focus where the gaze ray hits rather than on the target.</summary>
    public bool followGazeInHeadset = true;
    /// <summary>Seconds the gaze focus takes to come most of the way (about 63 %) to a new distance.</summary>
    public float gazeSmoothing = 0.2f;
    /// <summary>How far the gaze ray reaches; looking at nothing nearer focuses this far.</summary>
    public float gazeRange = 40f;
    /// <summary>In the mono view, a gaze target the gaze rests on takes the focus while it is looked at.</summary>
    public bool focusGazeTargets = true;
    /// <summary>How far from the view's centre, in degrees, a gaze target takes the focus.</summary>
    public float gazeTargetCone = 25f;
    /// <summary>How near, in metres, a gaze target must be to take the focus.</summary>
    public float gazeTargetReach = 12f;

    private MoodfieldVolume? _volume;
    private float _gazeDistance = -1f;
    private bool _easingBack;
    private HZN_ZapperActionBase[] _gazeTargets = Array.Empty<HZN_ZapperActionBase>();

    /// <summary>The eased distance the gaze focus has reached (negative before the first gaze frame).</summary>
    public float gazeDistance => _gazeDistance;

    protected override void Start()
    {
        _volume = GetComponent<MoodfieldVolume>();
        if (_volume is null) Log.Warning($"FocusOnTarget on \"{name}\" has no MoodfieldVolume beside it");
        if (target is null && !followGazeInHeadset) Log.Warning($"FocusOnTarget on \"{name}\": target is not set");
        _gazeTargets = FindObjectsOfType<HZN_ZapperActionBase>();
    }

    protected override void LateUpdate()
    {
        if (_volume is null) return;
        Camera? camera = Camera.main;
        if (camera is null) return;
        if ((followGazeInHeadset && HeadsetDisplay.stereo) || RidePause.anyPaused)
        {
            _volume.DOFFocalDistance.Set(FollowGaze(camera.transform));
            return;
        }
        if (target is null || !IsAlive(target)) return;
        float onTarget = Vector3.Distance(camera.transform.position, target.position);
        if (focusGazeTargets && GazeTargetDistance(camera.transform) is float onGazeTarget)
        {
            _volume.DOFFocalDistance.Set(Ease(onGazeTarget));
            _easingBack = true;
            return;
        }
        if (_easingBack)
        {
            float eased = Ease(onTarget);
            _easingBack = Mathf.Abs(eased - onTarget) > 0.01f;
            if (_easingBack)
            {
                _volume.DOFFocalDistance.Set(eased);
                return;
            }
        }
        _gazeDistance = -1f;
        _volume.DOFFocalDistance.Set(onTarget);
    }

    /// <summary>
    /// The distance to the gaze target the gaze ray meets first, else to the one nearest the view's centre
    /// inside the cone and reach; null when there is none.
    /// </summary>
    private float? GazeTargetDistance(Transform head)
    {
        if (Physics.Raycast(head.position, head.forward, out RaycastHit hit, gazeRange, IgnoreRaycastMask)
            && hit.collider.GetComponentInParent<HZN_ZapperActionBase>() is not null)
            return hit.distance;
        float best = gazeTargetCone, distance = 0f;
        foreach (HZN_ZapperActionBase candidate in _gazeTargets)
        {
            if (!IsAlive(candidate) || !candidate.gameObject.activeInHierarchy) continue;
            Vector3 centre = candidate.GetComponent<Collider>() is { } collider ? collider.bounds.center : candidate.transform.position;
            Vector3 toward = centre - head.position;
            float far = toward.magnitude;
            if (far > gazeTargetReach || far < 0.01f) continue;
            float angle = Vector3.Angle(head.forward, toward);
            if (angle >= best) continue;
            best = angle;
            distance = far;
        }
        return distance > 0f ? distance : null;
    }

    private float FollowGaze(Transform head)
    {
        float seen = Physics.Raycast(head.position, head.forward, out RaycastHit hit, gazeRange, IgnoreRaycastMask) ? hit.distance : gazeRange;
        return Ease(seen);
    }

    /// <summary>Eases the focus towards a distance (from the last one, or straight there on the first frame).</summary>
    private float Ease(float seen)
    {
        if (_gazeDistance < 0f) return _gazeDistance = seen;
        // The real clock: the focus keeps following the gaze while the ride is paused.
        float dt = Time.unscaledDeltaTime;
        float ease = gazeSmoothing > 0f ? 1f - MathF.Exp(-dt / gazeSmoothing) : 1f;
        _gazeDistance += (seen - _gazeDistance) * ease;
        return _gazeDistance;
    }
}
