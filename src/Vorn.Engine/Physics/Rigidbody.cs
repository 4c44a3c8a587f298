/*
 * Links a scene object to the body that simulates it, asking the runtime's physics module for that
 * body on enable and giving it back on disable or destroy. Getters read the simulation while Body
 * is set and fall back to stored values or the transform without one. Continuous forces pile up in
 * PendingForce and PendingTorque for the next step, while impulses and velocity changes go to the
 * body at once. Without a body, pushes are dropped but assigned velocities are kept.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vorn.Engine;

/// <summary>
/// Puts its object under the simulation: gravity, forces and contacts move it, and the colliders on the
/// object and below it (without a rigid body of their own) are its shape. Field changes apply at the next step.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public float drag = 0f;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic = false;
    public RigidbodyConstraints constraints = RigidbodyConstraints.None;

    /// <summary>
    /// Last velocities assigned through the setters. Forces and impulses go to the body and leave
    /// these as they are, so without a body the getters return the last assigned value, not the
    /// last simulated one.
    /// </summary>
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsBody? Body;

    public Vector3 velocity
    {
        get => Body is { } b ? b.J.Velocity.ToV() : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b) b.SetVelocity(value.ToJ());
        }
    }

    public Vector3 angularVelocity
    {
        get => Body is { } b ? b.J.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b) b.SetAngularVelocity(value.ToJ());
        }
    }

    public Vector3 position
    {
        get => Body is { } b ? b.J.Position.ToV() : transform.position;
        set
        {
            // The transform is written before Teleport, so the body is told only once the new pose
            // is in place; without a body, the transform alone holds it.
            transform.position = value;
            Body?.Teleport();
        }
    }

    public Quaternion rotation
    {
        get => Body is { } b ? b.J.Orientation.ToQ() : transform.rotation;
        set
        {
            transform.rotation = value;
            Body?.Teleport();
        }
    }

    public Vector3 worldCenterOfMass => position;

    /// <summary>Whether the body may not turn at all (all three rotation constraints).</summary>
    public bool freezeRotation
    {
        // All three bits must be set: X and Y alone give 16 + 32 = 48, not 112, so the result is
        // false. Setting false clears the three together and keeps the position bits.
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Whether the body rests; a push or a wake since the last step counts as awake.</summary>
    public bool IsSleeping() => Body is { } b && !b.J.IsActive && !b.WakeRequested;

    public void WakeUp() => Body?.Wake();

    public void Sleep()
    {
        if (Body is not { } b) return;
        // A wake still waiting would make IsSleeping return false even after the body is
        // deactivated, so it is withdrawn first.
        b.WakeRequested = false;
        b.J.SetActivationState(false);
    }

    /// <summary>Moves a kinematic body to <paramref name="target"/> at the next step (others are placed there).</summary>
    public void MovePosition(Vector3 target)
    {
        // Unlike the position setter this asks for a wake, not a teleport, which leaves a
        // kinematic body to travel to the target during the step.
        transform.position = target;
        Body?.Wake();
    }

    public void MoveRotation(Quaternion target)
    {
        transform.rotation = target;
        Body?.Wake();
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { } b || isKinematic) return;
        // The floor keeps a mass of zero or less out of the division and scaling below. With mass
        // 2, an impulse of 10 adds 5 to the velocity, and an acceleration of 3 adds 6 to the
        // pending force.
        float m = MathF.Max(mass, PhysicsModule.MinMass);
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                b.Wake();
                break;
            case ForceMode.Acceleration:
                PendingForce += force * m;
                b.Wake();
                break;
            case ForceMode.Impulse:
                b.SetVelocity(b.J.Velocity + (force / m).ToJ());
                break;
            case ForceMode.VelocityChange:
                b.SetVelocity(b.J.Velocity + force.ToJ());
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(rotation * force, mode);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { } b || isKinematic) return;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            // Acceleration is turned into a force here, once, so that the pending force and the
            // torque taken from it use the same mass-scaled value.
            Vector3 f = mode == ForceMode.Acceleration ? force * MathF.Max(mass, PhysicsModule.MinMass) : force;
            PendingForce += f;
            // The lever arm runs from the body's position, which also serves as its centre of
            // mass. A force (0, 10, 0) applied 1 unit along X gives a torque of (0, 0, 10).
            PendingTorque += Vector3.Cross(worldPosition - position, f);
            b.Wake();
            return;
        }
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPosition - position, force), mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { } b || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                PendingTorque += torque;
                b.Wake();
                break;
            default:
                // The inverse inertia is in world space like the torque, so an impulse changes the
                // spin according to how the body is turned at this moment.
                JVector change = JVector.Transform(torque.ToJ(), b.J.Data.InverseInertiaWorld);
                b.SetAngularVelocity(b.J.AngularVelocity + change);
                break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(rotation * torque, mode);

    protected internal override void OnEnable() => PhysicsModule.Of(Runtime.Require()).AddBody(this);

    protected internal override void OnDisable() => Body?.Module.RemoveBody(this);

    protected internal override void OnDestroy() => Body?.Module.RemoveBody(this);

    /// <summary>Forces and torques given since the last step, applied at the next one.</summary>
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;

    internal Vector3 PendingVelocity => _velocity;

    internal Vector3 PendingAngularVelocity => _angularVelocity;
}
