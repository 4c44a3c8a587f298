using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vorn.Engine;

/// <summary>
/// One library body: a rigid body with the colliders it owns, a static collider on its own, or a
/// character controller's capsule. Remembers the pose it last exchanged with its transform.
/// </summary>
internal sealed class PhysicsBody : ISlotted, ITransformFollower
{
    public PhysicsBody(PhysicsModule module, RigidBody body, Transform transform, Rigidbody? owner, CharacterController? controller)
    {
        Module = module;
        J = body;
        Transform = transform;
        Owner = owner;
        Controller = controller;
        body.Tag = this;
    }

    public PhysicsModule Module { get; }

    public RigidBody J { get; }

    public Transform Transform { get; }

    public Rigidbody? Owner { get; }

    public CharacterController? Controller { get; }

    public List<ShapeEntry> Shapes { get; } = new();

    /// <summary>Place in the module's list of owned bodies (-1 when not in it).</summary>
    public int Slot { get; set; } = -1;

    /// <summary>Waiting in the module's list of bodies to bring in line with their transforms.</summary>
    public bool Moved;

    public void TransformChanged() => MarkMoved();

    /// <summary>Its transform, or one its colliders sit on, changed: the next sync looks at this body.</summary>
    public void MarkMoved()
    {
        if (Moved) return;
        Moved = true;
        Module.QueueMoved(this);
    }

    /// <summary>The pose the body and its transform last agreed on.</summary>
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.identity;

    /// <summary>Values of the owning rigid body the library body was last set up with.</summary>
    public float AppliedMass = float.NaN;
    public bool AppliedKinematic;
    public bool AppliedGravity = true;
    public RigidbodyConstraints AppliedConstraints = (RigidbodyConstraints)(-1);

    /// <summary>Neither a rigid body nor a controller: never moves by itself.</summary>
    public bool IsStatic => Owner is null && Controller is null;

    public bool IsDynamic => Owner is { isKinematic: false };

    /// <summary>A script woke, pushed or moved the body since the last step.</summary>
    public bool WakeRequested;

    /// <summary>The velocities it was given for the step, kept for a body the library puts to sleep in that very step.</summary>
    public JVector WokenVelocity;
    public JVector WokenAngularVelocity;

    /// <summary>Wakes a rigid body for the next step; the step keeps it awake even if it was about to fall asleep.</summary>
    public void Wake()
    {
        if (Owner is null) return;
        WakeRequested = true;
        J.SetActivationState(true);
    }

    public void SetVelocity(JVector v)
    {
        if (J.MotionType == MotionType.Static) return;
        J.Velocity = v;
        Wake();
    }

    public void SetAngularVelocity(JVector v)
    {
        if (J.MotionType == MotionType.Static) return;
        J.AngularVelocity = v;
        Wake();
    }

    /// <summary>Takes the transform's pose now (after a script placed the body).</summary>
    public void Teleport()
    {
        Module.PlaceBody(this, keepVelocity: true);
    }
}

/// <summary>A collider's shape on a body, with the local values it was built from.</summary>
internal sealed class ShapeEntry : ISlotted
{
    public ShapeEntry(PhysicsModule module, Collider collider, PhysicsBody body, List<RigidBodyShape> shapes)
    {
        Module = module;
        Collider = collider;
        Body = body;
        Shapes = shapes;
        if (shapes.Count > 1) _set = new HashSet<RigidBodyShape>(shapes, ReferenceEqualityComparer.Instance);
    }

    private readonly HashSet<RigidBodyShape>? _set;

    public PhysicsModule Module { get; }

    public Collider Collider { get; }

    public PhysicsBody Body { get; }

    /// <summary>One shape, or for a triangle mesh one per triangle.</summary>
    public List<RigidBodyShape> Shapes { get; }

    public bool Owns(RigidBodyShape shape) => _set?.Contains(shape) ?? ReferenceEquals(Shapes[0], shape);

    public Jitter2.LinearMath.JBoundingBox WorldBox
    {
        get
        {
            Jitter2.LinearMath.JBoundingBox box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++)
            {
                Jitter2.LinearMath.JBoundingBox other = Shapes[i].WorldBoundingBox;
                box = Jitter2.LinearMath.JBoundingBox.CreateMerged(box, other);
            }
            return box;
        }
    }

    /// <summary>Place in the module's list of entries (-1 when not in it).</summary>
    public int Slot { get; set; } = -1;

    public ShapeKey Key;
    public Vector3 Scale;

    /// <summary>The collider's pose relative to its body when the shape was built.</summary>
    public Vector3 LocalPosition;
    public Quaternion LocalRotation = Quaternion.identity;
}
