using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Moves a first-person character through its character controller. Input components write
/// <see cref="inputMoveDirection"/> and <see cref="inputJump"/>; the motor turns them into a velocity with
/// bounded acceleration, applies gravity, jumps (a press is kept for 0.2 s, holding it jumps higher), keeps
/// the character pressed onto the ground over bumps and down slopes, slides it down ground too steep to
/// stand on, carries it with moving platforms and sends "OnFall", "OnLand" and "OnJump" to its own object.
/// </summary>
[SendsMessage("OnFall"), SendsMessage("OnLand"), SendsMessage("OnJump"), SendsMessage("OnExternalVelocity")]
public partial class KeltCharacterMotor : Behaviour
{
    private const float JumpBufferSeconds = 0.2f;
    private const float NoPress = -100f;
    private const float MinCarry = 1e-5f; // metres

    public bool canControl = true;
    public bool useFixedUpdate = true;

    /// <summary>Desired world-space direction; its length (0 to 1) scales the speed.</summary>
    public Vector3 inputMoveDirection = Vector3.zero;

    public bool inputJump;

    public CharacterMotorMovement movement = new();
    public CharacterMotorJumping jumping = new();
    public CharacterMotorMovingPlatform movingPlatform = new();
    public CharacterMotorSliding sliding = new();

    public bool grounded = true;

    /// <summary>Normal of the ground touched in the last move; zero when nothing below was touched.</summary>
    public Vector3 groundNormal = Vector3.zero;

    private Vector3 lastGroundNormal = Vector3.zero;
    private Transform tr = null!;
    private CharacterController? controller;
    private bool _broken;

    // The landing's platform-velocity subtraction, waiting: physics steps still to wait, then maybe a frame.
    private int _landingSteps;
    private bool _landingFrame;
    private Transform? _landingPlatform;

    /// <summary>How many motor updates have run; lets input components know a one-frame press was seen.</summary>
    internal int UpdateCount { get; private set; }

    protected override void Awake()
    {
        tr = transform;
        controller = GetComponent<CharacterController>();
    }

    protected override void Start()
    {
        if (controller is not null) return;
        _broken = true;
        Log.Error($"{GetType().Name} on \"{name}\" needs a CharacterController on the same object; it will not move.");
    }

    protected override void FixedUpdate()
    {
        if (_broken || controller is null) return;
        float dt = Time.deltaTime;
        if (_landingSteps > 0 && --_landingSteps == 0) LandingStepsWaited();
        if (movingPlatform.enabled)
        {
            if (movingPlatform.activePlatform)
            {
                Transform platform = movingPlatform.activePlatform!;
                Matrix4x4 now = platform.localToWorldMatrix;
                if (!movingPlatform.newPlatform && dt > 0f)
                {
                    Vector3 carried = now.MultiplyPoint3x4(movingPlatform.activeLocalPoint);
                    Vector3 before = movingPlatform.lastMatrix.MultiplyPoint3x4(movingPlatform.activeLocalPoint);
                    movingPlatform.platformVelocity = (carried - before) / dt;
                }
                movingPlatform.lastMatrix = now;
                movingPlatform.newPlatform = false;
            }
            else
            {
                movingPlatform.platformVelocity = Vector3.zero;
            }
        }
        if (useFixedUpdate) UpdateFunction(dt);
    }

    protected override void Update()
    {
        if (_landingFrame)
        {
            _landingFrame = false;
            SubtractPlatformVelocity();
        }
        if (_broken || controller is null || useFixedUpdate) return;
        UpdateFunction(Time.deltaTime);
    }

    private void UpdateFunction(float dt)
    {
        if (dt <= 0f) return; // nothing can move in no time, and the measured velocity divides by it
        UpdateCount++;
        CharacterController cc = controller!;
        Vector3 velocity = movement.velocity;
        velocity = ApplyInputVelocityChange(velocity, dt);
        velocity = ApplyGravityAndJumping(velocity, dt);

        if (MoveWithPlatform()) FollowPlatform(cc);

        Vector3 lastPosition = tr.position;
        Vector3 offset = velocity * dt;
        float pushDown = Mathf.Max(cc.stepOffset, new Vector3(offset.x, 0f, offset.z).magnitude);
        if (grounded) offset -= Vector3.up * pushDown;

        movingPlatform.hitPlatform = null;
        groundNormal = Vector3.zero;
        movement.collisionFlags = cc.Move(offset);
        ReportContacts(cc);
        movement.lastHitPoint = movement.hitPoint;
        lastGroundNormal = groundNormal;

        if (movingPlatform.enabled && movingPlatform.hitPlatform && movingPlatform.activePlatform != movingPlatform.hitPlatform)
        {
            movingPlatform.activePlatform = movingPlatform.hitPlatform;
            movingPlatform.lastMatrix = movingPlatform.hitPlatform!.localToWorldMatrix;
            movingPlatform.newPlatform = true;
        }

        KeepMeasuredVelocity(velocity, lastPosition, dt);
        UpdateGroundState(pushDown);
        if (MoveWithPlatform()) RememberPlatformPose(cc);
    }

    /// <summary>The measured horizontal velocity never exceeds the one aimed for and never turns sideways.</summary>
    private void KeepMeasuredVelocity(Vector3 velocity, Vector3 lastPosition, float dt)
    {
        var oldH = new Vector3(velocity.x, 0f, velocity.z);
        Vector3 measured = (tr.position - lastPosition) / dt;
        var newH = new Vector3(measured.x, 0f, measured.z);
        float oldSquared = oldH.sqrMagnitude;
        if (oldSquared < 1e-12f)
        {
            measured = new Vector3(0f, measured.y, 0f);
        }
        else
        {
            float k = Mathf.Clamp01(Vector3.Dot(newH, oldH) / oldSquared);
            measured = oldH * k + Vector3.up * measured.y;
        }
        if (measured.y < velocity.y - 0.001f)
        {
            if (measured.y < 0f) measured.y = velocity.y; // a downward shove is ignored
            else jumping.holdingJumpButton = false; // blocked on the way up: a ceiling
        }
        movement.velocity = measured;
    }

    private void UpdateGroundState(float pushDown)
    {
        bool groundBelow = groundNormal.y > 0.01f;
        if (grounded && !groundBelow)
        {
            grounded = false;
            if (TransfersOnLeaving())
            {
                movement.frameVelocity = movingPlatform.platformVelocity;
                movement.velocity += movingPlatform.platformVelocity;
            }
            SendMessage("OnFall", SendMessageOptions.DontRequireReceiver);
            tr.position += Vector3.up * pushDown;
        }
        else if (!grounded && groundBelow)
        {
            grounded = true;
            jumping.jumping = false;
            SubtractNewPlatformVelocity();
            SendMessage("OnLand", SendMessageOptions.DontRequireReceiver);
        }
    }

    private bool TransfersOnLeaving() => movingPlatform.enabled
        && movingPlatform.movementTransfer is MovementTransferOnJump.InitTransfer or MovementTransferOnJump.PermaTransfer;

    private bool MoveWithPlatform() => movingPlatform.enabled
        && (grounded || movingPlatform.movementTransfer == MovementTransferOnJump.PermaLocked)
        && movingPlatform.activePlatform;

    private void FollowPlatform(CharacterController cc)
    {
        Transform platform = movingPlatform.activePlatform!;
        Vector3 newPoint = platform.TransformPoint(movingPlatform.activeLocalPoint);
        Vector3 shift = newPoint - movingPlatform.activeGlobalPoint;
        // Every floor counts as a platform: on one that stands still the shift is rounding noise of the
        // local-point round trip, not worth a move.
        if (shift.sqrMagnitude > MinCarry * MinCarry)
        {
            cc.Move(shift);
            ReportContacts(cc);
        }
        Quaternion turned = platform.rotation * movingPlatform.activeLocalRotation * Quaternion.Inverse(movingPlatform.activeGlobalRotation);
        float yaw = turned.eulerAngles.y;
        if (yaw != 0f) tr.Rotate(0f, yaw, 0f);
    }

    private void RememberPlatformPose(CharacterController cc)
    {
        Transform platform = movingPlatform.activePlatform!;
        movingPlatform.activeGlobalPoint = tr.position + Vector3.up * (cc.center.y - cc.height * 0.5f + cc.radius);
        movingPlatform.activeLocalPoint = platform.InverseTransformPoint(movingPlatform.activeGlobalPoint);
        movingPlatform.activeGlobalRotation = tr.rotation;
        movingPlatform.activeLocalRotation = Quaternion.Inverse(platform.rotation) * movingPlatform.activeGlobalRotation;
    }

    /// <summary>
    /// On landing, the velocity inherited from the platform left is taken off again: at once, or, on a
    /// platform new since the last step, two physics steps later (and a frame more if still standing on it).
    /// </summary>
    private void SubtractNewPlatformVelocity()
    {
        if (!TransfersOnLeaving()) return;
        if (!movingPlatform.newPlatform)
        {
            SubtractPlatformVelocity();
            return;
        }
        _landingPlatform = movingPlatform.activePlatform;
        _landingSteps = 2;
        _landingFrame = false;
    }

    private void LandingStepsWaited()
    {
        if (grounded && _landingPlatform == movingPlatform.activePlatform) _landingFrame = true;
        else SubtractPlatformVelocity();
        _landingPlatform = null;
    }

    private void SubtractPlatformVelocity() => movement.velocity -= movingPlatform.platformVelocity;

    /// <summary>The controller's collision report of the last move, contact by contact, read without allocating.</summary>
    private void ReportContacts(CharacterController cc)
    {
        foreach (ref readonly ControllerContact contact in cc.lastContacts) OnContact(contact);
    }

    private void OnContact(in ControllerContact hit)
    {
        Vector3 n = hit.normal;
        if (n.y <= 0f || n.y <= groundNormal.y || hit.moveDirection.y >= 0f) return;
        // A contact at the same point as last time keeps the previous normal, which smooths edge normals.
        bool samePoint = (hit.point - movement.lastHitPoint).sqrMagnitude <= 0.001f;
        groundNormal = samePoint && lastGroundNormal != Vector3.zero ? lastGroundNormal : n;
        movingPlatform.hitPlatform = hit.collider.transform;
        movement.hitPoint = hit.point;
        movement.frameVelocity = Vector3.zero;
    }
}
