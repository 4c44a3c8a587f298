using Jitter2.Collision.Shapes;

namespace Vorn.Engine;

/// <summary>
/// A kinematic upright capsule moved only by <see cref="Move"/>: it slides along what it meets, climbs steps
/// up to <see cref="stepOffset"/>, does not climb slopes steeper than <see cref="slopeLimit"/> degrees, and
/// keeps <see cref="skinWidth"/> away from surfaces. Rays and bodies see it like any collider.
/// </summary>
public sealed class CharacterController : Collider
{
    [SerializeField] private Vector3 m_Center = Vector3.zero;
    [SerializeField] private float m_Radius = 0.5f;
    [SerializeField] private float m_Height = 2f;

    public Vector3 center { get => m_Center; set => SetShapeValue(ref m_Center, value); }

    public float radius { get => m_Radius; set => SetShapeValue(ref m_Radius, value); }

    public float height { get => m_Height; set => SetShapeValue(ref m_Height, value); }

    public float stepOffset = 0.3f;
    public float slopeLimit = 45f;
    public float skinWidth = 0.08f;
    public float minMoveDistance = 0f;
    public bool detectCollisions = true;

    private readonly List<ControllerContact> _hits = new();
    private float _groundHeight = float.NegativeInfinity;
    private CharacterMotion? _motion;

    // A move may step up when the controller stood on something in an earlier move of this update or in the
    // last update it moved in, so a small move that touches nothing (a platform's carry) does not take the
    // step from the walk after it.
    private int _update = int.MinValue;
    private bool _stoodLastUpdate;
    private bool _stoodThisUpdate;

    /// <summary>Whether the last move touched something below.</summary>
    public bool isGrounded => (collisionFlags & CollisionFlags.Below) != 0;

    /// <summary>The last move's displacement divided by the frame time.</summary>
    public Vector3 velocity { get; private set; }

    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>What the last Move touched, in order: the contacts OnControllerColliderHit reports, read without allocating.</summary>
    public ReadOnlySpan<ControllerContact> lastContacts => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_hits);

    internal override ShapeKey Key => new(center, new Vector3(radius, height, 0f), 1);

    internal override RigidBodyShape BuildShape(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        CharacterMotion.Shape(this, scale, out offset, out float r, out float half);
        rotation = Quaternion.identity;
        return new CapsuleShape(r, 2f * half);
    }

    /// <summary>Moves by <paramref name="motion"/> (world units) as far as the world allows and reports what it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!isActiveAndEnabled || Entry is null || IsDestroyed) return CollisionFlags.None;
        if (motion.magnitude < minMoveDistance) return collisionFlags;
        PhysicsModule module = Entry.Module;
        module.SyncForQuery();
        Vector3 start = transform.position;
        _hits.Clear();
        CharacterMotion mover = _motion ??= new CharacterMotion(this, module, _hits);
        mover.GroundHeight = _groundHeight;
        Vector3 end = mover.Move(start, motion, MayStep(), out CollisionFlags flags);
        _groundHeight = mover.GroundHeight;
        collisionFlags = flags;
        if ((flags & CollisionFlags.Below) != 0) _stoodThisUpdate = true;
        transform.position = end;
        float dt = Time.deltaTime;
        velocity = dt > 0f ? (end - start) / dt : Vector3.zero;
        if (Entry is { } entry)
        {
            module.PlaceBody(entry.Body, keepVelocity: false);
            // Only this capsule moved: the world is still in step unless colliders ride below it.
            if (transform.childCount == 0) module.MarkSynced();
        }
        if (_hits.Count > 0 && WantsHits())
        {
            var hits = new ControllerColliderHit[_hits.Count];
            for (int i = 0; i < hits.Length; i++) hits[i] = new ControllerColliderHit(this, _hits[i]);
            foreach (ControllerColliderHit hit in hits) PhysicsHooks.Send(gameObject, PhysicsHook.OnControllerColliderHit, hit);
        }
        return flags;
    }

    private bool MayStep()
    {
        int update = Time.State.UpdateNumber;
        if (update != _update)
        {
            _update = update;
            _stoodLastUpdate = _stoodThisUpdate;
            _stoodThisUpdate = false;
        }
        return _stoodLastUpdate || _stoodThisUpdate;
    }

    private bool WantsHits()
    {
        foreach (Component c in gameObject.Components)
        {
            if (PhysicsHooks.Overrides(c.GetType(), PhysicsHook.OnControllerColliderHit)) return true;
        }
        return false;
    }

    /// <summary>Moves by <paramref name="speed"/> per second horizontally over this frame, with gravity.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        Vector3 motion = new Vector3(speed.x, 0f, speed.z) * Time.deltaTime + Physics.gravity * Time.deltaTime * Time.deltaTime;
        Move(motion);
        return isGrounded;
    }
}
