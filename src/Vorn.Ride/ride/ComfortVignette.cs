using Larkspin.Moodfield.Components;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// The comfort vignette: on a volume that travels with the head, it raises the volume's weight while the
/// <see cref="cart"/> turns or drops fast, so the volume's vignette narrows the view, and lets it fall
/// again on the straight. The player switches it with the stored preference "Comfort" (on unless it is 0).
/// </summary>
public class ComfortVignette : Behaviour
{
    public const string PrefKey = "Comfort";

    private const float JumpDistance = 3f;

    /// <summary>The moving thing whose turns and drops are measured (the head turning on its own is not); unset: this object's parent.</summary>
    public Transform? cart;
    /// <summary>Yaw rate in degrees a second where the vignette begins, and where it is at full strength.</summary>
    public float turnRateStart = 3f;
    public float turnRateFull = 10f;
    /// <summary>Falling speed in units a second where the vignette begins, and where it is at full strength.</summary>
    public float dropSpeedStart = 0.3f;
    public float dropSpeedFull = 1.2f;
    /// <summary>How fast the strength may rise and fall, per second.</summary>
    public float closeSpeed = 4f;
    public float openSpeed = 1.5f;

    private MoodfieldVolume? _volume;
    private Vector3 _lastForward;
    private Vector3 _lastPosition;
    private bool _measured;
    private float _strength;

    /// <summary>Whether the player keeps the vignette on (a missing preference reads as on).</summary>
    public static bool Wanted => PlayerPrefs.GetFloat(PrefKey, 1f) != 0f;

    /// <summary>0 with the view open, 1 at the narrowest.</summary>
    public float strength => _strength;

    protected override void Start()
    {
        _volume = GetComponent<MoodfieldVolume>();
        if (_volume is null) Log.Warning($"ComfortVignette on \"{name}\" has no MoodfieldVolume beside it; the view never narrows");
        else _volume.weight = 0f;
        cart ??= transform.parent;
        if (cart is null) Log.Warning($"ComfortVignette on \"{name}\": cart is not set and it has no parent; the view never narrows");
    }

    protected override void LateUpdate()
    {
        if (_volume is null || cart is null || !IsAlive(cart)) return;
        float dt = Time.deltaTime;
        Vector3 forward = cart.forward;
        Vector3 position = cart.position;
        if (dt <= 0f) return;
        bool wanted = Wanted;
        float target = 0f;
        // A carrier set down somewhere else has jumped, not turned or dropped.
        bool jumped = (position - _lastPosition).sqrMagnitude > JumpDistance * JumpDistance;
        if (_measured && wanted && !jumped)
        {
            float turnRate = FlatAngle(_lastForward, forward) / dt;
            float dropSpeed = (_lastPosition.y - position.y) / dt;
            target = MathF.Max(Ramp(turnRate, turnRateStart, turnRateFull), Ramp(dropSpeed, dropSpeedStart, dropSpeedFull));
        }
        _lastForward = forward;
        _lastPosition = position;
        _measured = true;
        float step = (target > _strength ? closeSpeed : openSpeed) * dt;
        _strength = wanted ? Mathf.MoveTowards(_strength, target, step) : 0f;
        _volume.weight = _strength;
    }

    /// <summary>The angle in degrees between two directions seen from above.</summary>
    private static float FlatAngle(Vector3 a, Vector3 b)
    {
        var fa = new Vector2(a.x, a.z);
        var fb = new Vector2(b.x, b.z);
        if (fa.sqrMagnitude < 1e-8f || fb.sqrMagnitude < 1e-8f) return 0f;
        return Vector2.Angle(fa, fb);
    }

    private static float Ramp(float value, float start, float full) =>
        full > start ? Mathf.Clamp01((value - start) / (full - start)) : value >= start ? 1f : 0f;
}
