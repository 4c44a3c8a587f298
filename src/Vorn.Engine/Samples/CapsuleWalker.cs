namespace Vorn.Engine.Samples;

/// <summary>
/// Walks a character controller with the "Horizontal" and "Vertical" axes along the world's X and Z,
/// jumps with "Jump", falls with gravity, and rides whatever it stands on by following its displacement.
/// </summary>
public sealed class CapsuleWalker : Behaviour
{
    public float speed = 3f;
    public float jumpSpeed = 5f;
    public float gravity = 15f;

    private CharacterController? _controller;
    private float _verticalSpeed;
    private Transform? _ground;
    private Vector3 _groundLast;

    protected internal override void Start() => _controller = GetComponent<CharacterController>();

    protected internal override void Update()
    {
        if (_controller is null) return;
        float dt = Time.deltaTime;
        Vector3 carry = Vector3.zero;
        if (_controller.isGrounded && _ground is not null && !_ground.IsDestroyed) carry = _ground.position - _groundLast;
        _ground = null;

        if (_controller.isGrounded)
        {
            _verticalSpeed = -1f;
            if (Input.GetButtonDown("Jump")) _verticalSpeed = jumpSpeed;
        }
        else
        {
            _verticalSpeed -= gravity * dt;
        }
        var walk = new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical"));
        if (walk.sqrMagnitude > 1f) walk = walk.normalized;
        _controller.Move(carry + (walk * speed + Vector3.up * _verticalSpeed) * dt);
        if (transform.position.y < -20f) transform.position = new Vector3(0f, 2f, -3f);
    }

    protected internal override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        if (hit.normal.y < 0.5f) return;
        _ground = hit.collider.transform;
        _groundLast = _ground.position;
    }
}
