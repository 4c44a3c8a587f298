using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A third-person walker on a character controller: "Horizontal" and "Vertical" walk it relative to the
/// main camera (Shift runs), it turns to face where it walks (walking backwards it keeps its heading),
/// "Jump" jumps and gravity brings it down. It tells the following camera how long the camera may keep
/// its own angle, and whether it moves backwards or is in a jump.
/// </summary>
public class ThirdPersonController : Behaviour
{
    public float walkSpeed = 2f;
    public float runSpeed = 5f;
    public float backwardSpeed = 1.5f;
    public float turnSpeed = 500f;
    public float speedSmoothing = 10f;
    public float jumpHeight = 1f;
    public float gravity = 20f;

    private CharacterController? _controller;
    private Vector3 _moveDirection = Vector3.forward;
    private float _moveSpeed;
    private float _verticalSpeed;
    private bool _jumping;
    private bool _movingBack;
    private bool _wasMoving;
    private float _lockCameraTimer;

    protected override void Start()
    {
        _controller = GetComponent<CharacterController>();
        if (_controller == null) Log.Error($"ThirdPersonController on \"{name}\": the object has no CharacterController; it cannot move");
        _moveDirection = transform.forward;
    }

    /// <summary>Seconds since the walker last started or stopped moving.</summary>
    public float GetLockCameraTimer() => _lockCameraTimer;

    public bool IsMovingBackwards() => _movingBack;

    public bool IsJumping() => _jumping;

    public bool IsGrounded() => _controller != null && _controller.isGrounded;

    protected override void Update()
    {
        if (_controller == null) return;
        float dt = Time.deltaTime;
        float h = Input.GetAxisRaw("Horizontal");
        float v = Input.GetAxisRaw("Vertical");
        _movingBack = v < -0.2f;
        bool moving = Mathf.Abs(h) > 0.1f || Mathf.Abs(v) > 0.1f;

        // The camera settles before it follows a walker that has just set off or stopped.
        _lockCameraTimer += dt;
        if (moving != _wasMoving) _lockCameraTimer = 0f;
        _wasMoving = moving;

        Transform? view = Camera.main != null ? Camera.main.transform : null;
        Vector3 forward = view != null ? view.forward : Vector3.forward;
        forward.y = 0f;
        forward = forward.sqrMagnitude > 1e-6f ? forward.normalized : Vector3.forward;
        var right = new Vector3(forward.z, 0f, -forward.x);
        Vector3 wanted = h * right + v * forward;

        bool grounded = _controller.isGrounded;
        if (wanted.sqrMagnitude > 1e-6f && !_movingBack)
        {
            Quaternion from = Quaternion.LookRotation(_moveDirection), to = Quaternion.LookRotation(wanted);
            _moveDirection = Quaternion.RotateTowards(from, to, turnSpeed * dt) * Vector3.forward;
        }
        float targetSpeed = !moving ? 0f
            : _movingBack ? backwardSpeed
            : Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? runSpeed
            : walkSpeed;
        _moveSpeed = Mathf.Lerp(_moveSpeed, targetSpeed * Mathf.Min(1f, wanted.magnitude), Mathf.Clamp01(speedSmoothing * dt));

        if (grounded)
        {
            if (_jumping && _verticalSpeed <= 0f) _jumping = false;
            if (!_jumping) _verticalSpeed = -0.5f;
            if (Input.GetButtonDown("Jump"))
            {
                _verticalSpeed = Mathf.Sqrt(2f * jumpHeight * gravity);
                _jumping = true;
            }
        }
        else
        {
            _verticalSpeed -= gravity * dt;
        }

        Vector3 walk = (_movingBack ? -1f : 1f) * _moveSpeed * (_movingBack ? transform.forward : _moveDirection);
        _controller.Move((walk + Vector3.up * _verticalSpeed) * dt);
        if (!_movingBack) transform.rotation = Quaternion.LookRotation(_moveDirection);
    }
}
