/*
 * Keeps a camera behind the character that carries this component. Awake finds the camera,
 * measures offsets from the character's capsule and calls Cut for the first placement; afterwards
 * LateUpdate calls Apply. Apply smooths yaw and height, sets the position, then leaves the
 * rotation to SetUpRotation, which needs that position. The damping velocities, snap and
 * targetHeight carry over from call to call, and the ThirdPersonController supplies the lock timer
 * and the backward and jump states.
 */
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Follows a third-person character from behind and above, smoothing the angle and the height; "Fire2"
/// swings the camera straight behind the character.
/// </summary>
public class ThirdPersonCamera1 : Behaviour
{
    public Transform? cameraTransform;
    private Transform? _target;
    public float distance = 7f;
    public float height = 3f;
    public float angularSmoothLag = 0.3f;
    public float angularMaxSpeed = 15f;
    public float heightSmoothLag = 0.3f;
    public float snapSmoothLag = 0.2f;
    public float snapMaxSpeed = 720f;
    public float clampHeadPositionScreenSpace = 0.75f;
    public float lockCameraTimeout = 0.2f;
    private Vector3 headOffset = Vector3.zero;
    private Vector3 centerOffset = Vector3.zero;
    private float heightVelocity;
    private float angleVelocity;
    /// <summary>
    /// Stays set after the button is released, until the yaw is within 3 degrees, so a short press
    /// completes the swing.
    /// </summary>
    private bool snap;
    private ThirdPersonController? controller;
    /// <summary>
    /// Starts far above any ordinary height, so that even a first Apply during a jump finds its
    /// wanted height lower and takes it.
    /// </summary>
    private float targetHeight = 100000f;

    protected override void Awake()
    {
        if (cameraTransform == null && Camera.main != null) cameraTransform = Camera.main.transform;
        if (cameraTransform == null)
        {
            Log.Info("Please assign a camera to the ThirdPersonCamera script.");
            // Awake still runs to its end: the offsets are measured, and the Apply inside Cut
            // returns at once for want of a camera.
            enabled = false;
        }
        _target = transform;
        controller = _target.GetComponent<ThirdPersonController>();
        if (controller != null)
        {
            // The controller's capsule, upright: its middle and the top of its head.
            Bounds bounds = CapsuleBounds(_target);
            // Offsets are world-space differences from the pivot, taken once; Apply adds them to
            // the position without rotating them.
            centerOffset = bounds.center - _target.position;
            headOffset = centerOffset;
            headOffset.y = bounds.max.y - _target.position.y;
        }
        else
        {
            Log.Info("Please assign a target to the camera that has a ThirdPersonController script attached.");
        }
        Cut(_target, centerOffset);
    }

    private static Bounds CapsuleBounds(Transform target)
    {
        // Without a capsule the bounds shrink to the pivot, which makes both offsets zero.
        if (target.GetComponent<CharacterController>() is not { } cc) return new Bounds(target.position, Vector3.zero);
        Vector3 scale = target.lossyScale;
        Vector3 centre = target.TransformPoint(cc.center);
        float radius = cc.radius * Mathf.Max(Mathf.Abs(scale.x), Mathf.Abs(scale.z));
        // A capsule is at least as tall as its two round ends: at scale 1, height 1 with radius
        // 0.6 gives a half height of 0.6, not 0.5.
        float half = Mathf.Max(cc.height * 0.5f * Mathf.Abs(scale.y), radius);
        return new Bounds(centre, new Vector3(2f * radius, 2f * half, 2f * radius));
    }

    protected override void LateUpdate() => Apply(transform, Vector3.zero);

    /// <summary>The shortest of the two readings of a and b in 0..360, not folded: 359 and 1 are 358 apart.</summary>
    public float AngleDistance(float a, float b)
    {
        a = Mathf.Repeat(a, 360f);
        b = Mathf.Repeat(b, 360f);
        return Mathf.Abs(b - a);
    }

    public void Apply(Transform? dummyTarget, Vector3 dummyCenter)
    {
        if (controller == null || cameraTransform == null || _target == null) return;
        float dt = Time.deltaTime;
        Vector3 targetCenter = _target.position + centerOffset;
        Vector3 targetHead = _target.position + headOffset;
        float originalTargetAngle = _target.eulerAngles.y;
        float currentAngle = cameraTransform.eulerAngles.y;
        float targetAngle = originalTargetAngle;

        if (Input.GetButton("Fire2")) snap = true;
        if (snap)
        {
            // Tested on the yaw before this call's step, so the closing step still uses the snap
            // settings.
            if (AngleDistance(currentAngle, originalTargetAngle) < 3f) snap = false;
            currentAngle = Mathf.SmoothDampAngle(currentAngle, targetAngle, ref angleVelocity, snapSmoothLag, snapMaxSpeed, dt);
        }
        else
        {
            // Shortly after the walker starts or stops, the camera aims at its own yaw and so
            // holds still.
            if (controller.GetLockCameraTimer() < lockCameraTimeout) targetAngle = currentAngle;
            // Lets the character back towards the camera without the camera swinging round: with
            // the target at 180 and the camera at 0, the aim becomes 360, the same heading the
            // camera already has.
            if (AngleDistance(currentAngle, targetAngle) > 160f && controller.IsMovingBackwards()) targetAngle += 180f;
            currentAngle = Mathf.SmoothDampAngle(currentAngle, targetAngle, ref angleVelocity, angularSmoothLag, angularMaxSpeed, dt);
        }

        float wanted = targetCenter.y + height;
        if (controller.IsJumping())
        {
            // In a jump the aim height holds, so the camera does not bob. From 4, a wanted 5 is
            // ignored, while 3.5 (falling lower) or 9.5 (more than 5 above) is taken.
            if (wanted < targetHeight || wanted - targetHeight > 5f) targetHeight = wanted;
        }
        else
        {
            targetHeight = wanted;
        }
        float currentHeight = Mathf.SmoothDamp(cameraTransform.position.y, targetHeight, ref heightVelocity, heightSmoothLag, float.PositiveInfinity, dt);

        Quaternion currentRotation = Quaternion.Euler(0f, currentAngle, 0f);
        // This sets the horizontal place only; the smoothed height replaces y on the next line.
        Vector3 position = targetCenter + currentRotation * Vector3.back * distance;
        position.y = currentHeight;
        cameraTransform.position = position;
        SetUpRotation(targetCenter, targetHead);
    }

    /// <summary>Jumps the camera to its place behind the target at once.</summary>
    public void Cut(Transform? dummyTarget, Vector3 dummyCenter)
    {
        // Apply reads its tuning from these fields, so they are saved, made nearly instant for one
        // call and put back. The snap flag is left to Apply to clear.
        float oldHeightSmooth = heightSmoothLag, oldSnapLag = snapSmoothLag, oldSnapMax = snapMaxSpeed;
        heightSmoothLag = 0.001f;
        snapSmoothLag = 0.001f;
        snapMaxSpeed = 10000f;
        snap = true;
        Apply(transform, Vector3.zero);
        heightSmoothLag = oldHeightSmooth;
        snapSmoothLag = oldSnapLag;
        snapMaxSpeed = oldSnapMax;
    }

    public void SetUpRotation(Vector3 centerPos, Vector3 headPos)
    {
        if (cameraTransform == null) return;
        Vector3 offsetToCenter = centerPos - cameraTransform.position;
        Quaternion yRotation = Quaternion.LookRotation(new Vector3(offsetToCenter.x, 0f, offsetToCenter.z));
        // The pitch comes from the configured distance and height, not the actual offset: 7 ahead
        // and 3 down is about 23 degrees down. A lagging height therefore does not rock the view.
        Vector3 relativeOffset = Vector3.forward * distance + Vector3.down * height;
        cameraTransform.rotation = yRotation * Quaternion.LookRotation(relativeOffset);

        // Keep the head below the chosen height on the screen.
        if (cameraTransform.GetComponent<Camera>() is not { } camera) return;
        Ray centerRay = camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 1f));
        Ray topRay = camera.ViewportPointToRay(new Vector3(0.5f, clampHeadPositionScreenSpace, 1f));
        Vector3 centerRayPos = centerRay.GetPoint(distance);
        Vector3 topRayPos = topRay.GetPoint(distance);
        float centerToTopAngle = Vector3.Angle(centerRay.direction, topRay.direction);
        float span = centerRayPos.y - topRayPos.y;
        // The span is the divisor below; rays that end level would make the angle meaningless.
        if (Mathf.Abs(span) < 1e-6f) return;
        // Converts height to degrees in proportion: a centerPos halfway from the middle ray's end
        // up to the top ray's end gives half of centerToTopAngle.
        float extraLookAngle = (centerRayPos.y - centerPos.y) * centerToTopAngle / span;
        // Only the excess tilts the camera up: 15 degrees against an allowed 12 turns it by -3
        // about its own x axis.
        if (extraLookAngle >= centerToTopAngle)
            cameraTransform.rotation = cameraTransform.rotation * Quaternion.Euler(-(extraLookAngle - centerToTopAngle), 0f, 0f);
    }

    public Vector3 GetCenterOffset() => centerOffset;
}
