using nkast.Aether.Physics2D.Dynamics;

namespace Vorn.Engine;

/// <summary>How a force given to a 2D rigid body is applied.</summary>
public enum ForceMode2D
{
    Force = 0,
    Impulse = 1,
}

/// <summary>
/// Puts its object under the 2D simulation (the XY plane): gravity times <see cref="gravityScale"/>,
/// forces and contacts move it. The 2D colliders on the object and below it are its shape.
/// </summary>
public sealed class Rigidbody2D : Component
{
    public float mass = 1f;
    public float drag = 0f;
    public float angularDrag = 0.05f;
    public float gravityScale = 1f;
    public bool isKinematic = false;
    public bool freezeRotation = false;

    private Vector2 _velocity;

    internal Body2D? Body;
    internal Vector2 PendingForce;

    public Vector2 velocity
    {
        get => Body is { } b ? new Vector2(b.Body.LinearVelocity.X, b.Body.LinearVelocity.Y) : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b)
            {
                b.Body.LinearVelocity = new nkast.Aether.Physics2D.Common.Vector2(value.x, value.y);
                b.Body.Awake = true;
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => Body is { } b ? b.Body.AngularVelocity * Mathf.Rad2Deg : 0f;
        set
        {
            if (Body is { } b) b.Body.AngularVelocity = value * Mathf.Deg2Rad;
        }
    }

    public Vector2 position => Body is { } b ? new Vector2(b.Body.Position.X, b.Body.Position.Y) : (Vector2)transform.position;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (isKinematic) return;
        if (mode == ForceMode2D.Force)
        {
            PendingForce += force;
            return;
        }
        velocity += force / MathF.Max(mass, 1e-6f);
    }

    protected internal override void OnEnable() => Physics2DModule.Of(Runtime.Require()).AddBody(this);

    protected internal override void OnDisable() => Body?.Module.RemoveBody(this);

    protected internal override void OnDestroy() => Body?.Module.RemoveBody(this);

    internal Vector2 PendingVelocity => _velocity;

    internal BodyType Kind => isKinematic ? BodyType.Kinematic : BodyType.Dynamic;
}
