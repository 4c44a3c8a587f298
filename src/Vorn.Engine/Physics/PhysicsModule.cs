/*
 * Keeps the Jitter world's bodies and shapes matched to the colliders, rigid bodies and character
 * controllers that join and leave. AddCollider finds or creates a body and attaches the collider
 * to it as a ShapeEntry; AddBody takes over colliders already in the world, and RemoveBody hands
 * them on to another body. Track and Untrack keep the entry lists in line with what is attached.
 * Bodies whose transforms or shapes change wait in _moved until SyncChanged places them or calls
 * Rebuild, before a step or a query.
 */
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vorn.Engine;

/// <summary>
/// The 3D physics world of a runtime. Colliders, rigid bodies and character controllers join it while
/// they run; each physics step takes moved transforms over, steps the simulation on one thread, writes
/// the bodies back to their transforms and reports trigger and collision contacts.
/// </summary>
public sealed partial class PhysicsModule : IRuntimeModule
{
    internal const float MinSize = 1e-4f;
    internal const float MinMass = 1e-6f;

    private readonly SlotList<PhysicsBody> _owned = new();
    private readonly SlotList<ShapeEntry> _entries = new();
    private readonly List<ShapeEntry> _meshEntries = new();
    private readonly List<ShapeEntry> _triggerEntries = new();
    /// <summary>
    /// Swapped with _movedScratch at each sync, so a body queued during the pass lands in the other
    /// list and not in the one being enumerated.
    /// </summary>
    private List<PhysicsBody> _moved = new();
    private List<PhysicsBody> _movedScratch = new();
    private readonly PointerEvents _pointer = new();
    private readonly List<Jitter2.Collision.IDynamicTreeProxy> _wakeScratch = new();
    private int _syncedStamp = -1;
    /// <summary>
    /// Starts different from _syncedStamp, so MarkSynced cannot declare the world in step before a
    /// first sync has run.
    /// </summary>
    private int _stampBeforeMove = -2;
    /// <summary>
    /// Set by Attach and MarkShapeChanged, it makes SyncForQuery sync even when no transform has
    /// changed.
    /// </summary>
    private bool _membershipChanged;

    public PhysicsModule()
    {
        World = new World
        {
            AllowDeactivation = true,
            SubstepCount = 1,
        };
        Contacts = new ContactTracker(this);
        World.NarrowPhaseFilter = Contacts;
    }

    /// <summary>Runs before other modules' physics steps, so they see this step's contacts.</summary>
    public int Order => -100;

    internal World World { get; }

    internal ContactTracker Contacts { get; }

    /// <summary>Every collider's shape in the world.</summary>
    internal SlotList<ShapeEntry> Entries => _entries;

    /// <summary>The shapes of the colliders that are triggers, in the order they became triggers.</summary>
    internal List<ShapeEntry> TriggerEntries => _triggerEntries;

    /// <summary>A collider in the world became a trigger or stopped being one.</summary>
    internal void TriggerChanged(ShapeEntry entry)
    {
        // Reads the flag's new value, so call this after isTrigger has changed and once per
        // change: a second call while it is true would list the entry twice.
        if (entry.Collider.isTrigger) _triggerEntries.Add(entry);
        else _triggerEntries.Remove(entry);
    }

    /// <summary>
    /// Does not look for duplicates; PhysicsBody.MarkMoved sets Moved before calling, which keeps a
    /// body from being queued twice.
    /// </summary>
    internal void QueueMoved(PhysicsBody body) => _moved.Add(body);

    /// <summary>The module of <paramref name="runtime"/>, created on first use when the host did not add one.</summary>
    public static PhysicsModule Of(Runtime runtime)
    {
        PhysicsModule? module = runtime.GetModule<PhysicsModule>();
        if (module is null)
        {
            module = new PhysicsModule();
            runtime.AddModule(module);
        }
        return module;
    }

    internal static PhysicsModule Current => Of(Runtime.Require());

    /// <summary>Pointer hooks on colliders, after input was read and before anything updates.</summary>
    public void BeginFrame() => _pointer.Update();

    /// <summary>
    /// A collider that already has an entry is left alone. A controller gets a kinematic body of
    /// its own, another collider joins the nearest rigid body above it, and without one it gets its
    /// own static body.
    /// </summary>
    internal void AddCollider(Collider collider)
    {
        if (collider.Entry is not null || collider.IsDestroyed) return;
        PhysicsBody body;
        if (collider is CharacterController controller)
        {
            body = CreateBody(collider.transform, null, controller, MotionType.Kinematic);
        }
        else if (NearestBody(collider) is { Body: { } owned })
        {
            body = owned;
        }
        else
        {
            body = CreateBody(collider.transform, null, null, MotionType.Static);
        }
        Attach(collider, body);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Entry is null) return;
        Detach(collider);
        Contacts.Forget(collider);
    }

    internal void AddBody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not null || rigidbody.IsDestroyed) return;
        PhysicsBody body = CreateBody(rigidbody.transform, rigidbody, null, rigidbody.isKinematic ? MotionType.Kinematic : MotionType.Dynamic);
        // Set before the loop below, because NearestBody only accepts a rigid body that has its
        // Body.
        rigidbody.Body = body;
        ApplySettings(body);
        // Velocities come after ApplySettings, which zeroes them when it turns the body kinematic.
        body.J.Velocity = rigidbody.PendingVelocity.ToJ();
        body.J.AngularVelocity = rigidbody.PendingAngularVelocity.ToJ();
        foreach (Collider collider in rigidbody.GetComponentsInChildren<Collider>())
        {
            // Colliders under a nested rigid body stay with that one, since it is nearer. Those
            // without an entry are skipped and find this body when they are added.
            if (collider.Entry is { } entry && !ReferenceEquals(entry.Body, body) && ReferenceEquals(NearestBody(collider), rigidbody))
            {
                Detach(collider);
                Attach(collider, body);
            }
        }
    }

    internal void RemoveBody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body) return;
        // Copied first, because Detach removes entries from body.Shapes.
        var colliders = body.Shapes.Select(s => s.Collider).ToList();
        foreach (Collider collider in colliders) Detach(collider);
        // Cleared before the colliders are added again, so that NearestBody passes over this rigid
        // body and they join one further up or become static.
        rigidbody.Body = null;
        DestroyBody(body);
        foreach (Collider collider in colliders)
        {
            if (!collider.IsDestroyed && collider.isActiveAndEnabled) AddCollider(collider);
            else Contacts.Forget(collider);
        }
    }

    /// <summary>Puts a body at its transform's pose.</summary>
    internal void PlaceBody(PhysicsBody body, bool keepVelocity)
    {
        Transform t = body.Transform;
        Vector3 position = t.position;
        Quaternion rotation = t.rotation;
        body.J.Position = position.ToJ();
        // A controller's capsule stays upright whatever its object's rotation.
        body.J.Orientation = body.Controller is null ? rotation.ToJ() : JQuaternion.Identity;
        // Sync compares this pose exactly with the transform's, so recording it here keeps the
        // same move from being handled twice.
        body.Position = position;
        body.Rotation = rotation;
        if (!keepVelocity && body.J.MotionType != MotionType.Static)
        {
            body.J.Velocity = JVector.Zero;
            body.J.AngularVelocity = JVector.Zero;
        }
        body.Wake();
    }

    /// <summary>
    /// Climbs from the collider's own object to the root and returns the first rigid body already
    /// in the world, passing over one whose Body is still null.
    /// </summary>
    private static Rigidbody? NearestBody(Collider collider)
    {
        for (Transform? t = collider.transform; t is not null; t = t.parent)
        {
            Rigidbody? rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Body is not null) return rb;
        }
        return null;
    }

    private PhysicsBody CreateBody(Transform transform, Rigidbody? owner, CharacterController? controller, MotionType motion)
    {
        RigidBody j = World.CreateRigidBody();
        // Accelerate applies drag itself, so the library's damping must stay off or bodies would
        // be slowed twice.
        j.Damping = (0f, 0f);
        j.MotionType = motion;
        var body = new PhysicsBody(this, j, transform, owner, controller);
        PlaceBody(body, keepVelocity: false);
        // A static body has nothing to simulate: asleep from the start, it costs the step nothing (awake,
        // the library would carry it until its sleep timer ran out).
        if (motion == MotionType.Static) j.SetActivationState(false);
        transform.AddFollower(body);
        // ApplySettings reads Owner without a null check for each body in this list, so bodies
        // without a rigid body stay out of it.
        if (owner is not null) _owned.Add(body);
        return body;
    }

    private void DestroyBody(PhysicsBody body)
    {
        WakeAround(body);
        body.Transform.RemoveFollower(body);
        _owned.Remove(body);
        // The body may still be waiting in _moved; Sync tests J.IsValid before it touches it.
        World.Remove(body.J);
    }

    private void Attach(Collider collider, PhysicsBody body)
    {
        _membershipChanged = true;
        ShapeEntry entry = BuildEntry(collider, body);
        body.Shapes.Add(entry);
        // Preserve leaves mass and inertia as they are; ApplyMass sets them below, once the shape
        // is in place.
        body.J.AddShapes(entry.Shapes, MassInertiaUpdateMode.Preserve);
        collider.Entry = entry;
        Track(entry);
        // A collider on a child object can move without the body's transform changing, so its own
        // transform must mark the body too.
        if (!ReferenceEquals(collider.transform, body.Transform)) collider.transform.AddFollower(body);
        if (body.Owner is not null) ApplyMass(body);
    }

    private void Detach(Collider collider)
    {
        if (collider.Entry is not { } entry) return;
        collider.Entry = null;
        PhysicsBody body = entry.Body;
        body.Shapes.Remove(entry);
        Untrack(entry);
        if (!ReferenceEquals(collider.transform, body.Transform)) collider.transform.RemoveFollower(body);
        // A body without an owner was created for this one collider, so it leaves the world with
        // it.
        if (body.Owner is null)
        {
            DestroyBody(body);
            return;
        }
        body.J.RemoveShapes(entry.Shapes, MassInertiaUpdateMode.Preserve);
        ApplyMass(body);
    }

    private ShapeEntry BuildEntry(Collider collider, PhysicsBody body)
    {
        Transform t = collider.transform;
        Vector3 scale = t.lossyScale;
        List<RigidBodyShape> cores = collider.BuildShapes(scale, body.IsDynamic, out Vector3 offset, out Quaternion axis);
        Vector3 localPosition = Vector3.zero;
        Quaternion localRotation = Quaternion.identity;
        if (!ReferenceEquals(body.Transform, t))
        {
            // The world offset is turned into the body's frame. With an unrotated body at (1,0,0)
            // and an unrotated collider at (3,0,0), localPosition is (2,0,0); a shape offset of
            // (0,1,0) then gives the translation (2,1,0).
            Quaternion inverse = Quaternion.Inverse(body.Transform.rotation);
            localRotation = inverse * t.rotation;
            localPosition = inverse * (t.position - body.Transform.position);
        }
        Vector3 translation = localPosition + localRotation * offset;
        Quaternion turn = localRotation * axis;
        // Shapes that sit on the body's origin are used unwrapped. The dot product is the cosine
        // of half the angle, so turns under about 0.16 degrees count as none.
        if (translation != Vector3.zero || Quaternion.Dot(turn, Quaternion.identity) < 0.999999f)
        {
            // The wrapper replaces the core in the list, because it is the shape the body holds
            // and the one EntryOf must find by reference.
            for (int i = 0; i < cores.Count; i++) cores[i] = new TransformedShape(cores[i], translation.ToJ(), turn.ToMatrix());
        }
        return new ShapeEntry(this, collider, body, cores)
        {
            Key = collider.Key,
            Scale = scale,
            LocalPosition = localPosition,
            LocalRotation = localRotation,
        };
    }

    /// <summary>
    /// Swaps the shape on the same body, where Detach would destroy a body that has no owner. The
    /// fresh entry goes to the end of body.Shapes, so Sync, walking that list backwards, does not
    /// meet it again. Followers stay as they are, since neither transform changes.
    /// </summary>
    private void Rebuild(ShapeEntry entry)
    {
        Collider collider = entry.Collider;
        PhysicsBody body = entry.Body;
        collider.Entry = null;
        body.Shapes.Remove(entry);
        Untrack(entry);
        body.J.RemoveShapes(entry.Shapes, MassInertiaUpdateMode.Preserve);
        ShapeEntry fresh = BuildEntry(collider, body);
        body.Shapes.Add(fresh);
        Track(fresh);
        body.J.AddShapes(fresh.Shapes, MassInertiaUpdateMode.Preserve);
        collider.Entry = fresh;
        if (body.Owner is not null) ApplyMass(body);
    }

    private void Track(ShapeEntry entry)
    {
        _entries.Add(entry);
        if (entry.Collider is MeshCollider) _meshEntries.Add(entry);
        if (entry.Collider.isTrigger) _triggerEntries.Add(entry);
    }

    /// <summary>
    /// Relies on isTrigger matching the lists, which TriggerChanged keeps true between Track and
    /// this call.
    /// </summary>
    private void Untrack(ShapeEntry entry)
    {
        _entries.Remove(entry);
        if (entry.Collider is MeshCollider) _meshEntries.Remove(entry);
        if (entry.Collider.isTrigger) _triggerEntries.Remove(entry);
    }

    private static void ApplyMass(PhysicsBody body)
    {
        float mass = MathF.Max(body.Owner!.mass, MinMass);
        // The unclamped mass is remembered, because ApplySettings compares it with owner.mass. A
        // mass of 0 is simulated as 1e-6 but stored as 0, so it is not applied again at each sync.
        body.AppliedMass = body.Owner.mass;
        if (body.Shapes.Count > 0)
        {
            // Inertia is worked out from the attached shapes, so this must run again whenever they
            // change.
            body.J.SetMassInertia(mass);
        }
        else
        {
            // A body without colliders turns like a solid ball of half a unit.
            float i = 0.4f * mass * 0.25f;
            // For a mass of 2, i is 0.4 * 2 * 0.25 = 0.2 about each axis.
            JSymmetricMatrix inertia = JSymmetricMatrix.CreateScale(i, i, i);
            body.J.SetMassInertia(inertia, mass, false);
        }
    }

    /// <summary>Wakes sleeping bodies near a body that moved or left, so that nothing hangs in the air.</summary>
    internal void WakeAround(PhysicsBody body)
    {
        // The merged box starts from the first shape, so a body without shapes has nothing to
        // query with.
        if (body.Shapes.Count == 0 || body.IsDynamic) return;
        JBoundingBox box = body.Shapes[0].WorldBox;
        for (int i = 1; i < body.Shapes.Count; i++)
        {
            JBoundingBox other = body.Shapes[i].WorldBox;
            box = JBoundingBox.CreateMerged(box, other);
        }
        var margin = new JVector(0.1f, 0.1f, 0.1f);
        // The margin catches bodies that only rest against the box: with its top at y = 1 the
        // query reaches 1.1.
        var near = new JBoundingBox(box.Min - margin, box.Max + margin);
        _wakeScratch.Clear();
        World.DynamicTree.Query(_wakeScratch, near);
        foreach (Jitter2.Collision.IDynamicTreeProxy proxy in _wakeScratch)
        {
            if (EntryOf(proxy) is { Body: { IsDynamic: true } sleeper }) sleeper.Wake();
        }
    }

    /// <summary>The shape's entry (its collider and body), or null for a proxy that is not one of ours.</summary>
    internal static ShapeEntry? EntryOf(Jitter2.Collision.IDynamicTreeProxy proxy)
    {
        // The Tag set in PhysicsBody's constructor leads from a library shape back to its body;
        // the entry is then the one that owns the shape, which for a triangle mesh may be one of
        // many.
        if (proxy is not RigidBodyShape shape || shape.RigidBody?.Tag is not PhysicsBody body) return null;
        List<ShapeEntry> shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].Owns(shape)) return shapes[i];
        }
        return null;
    }

    public void Shutdown()
    {
        Contacts.Clear();
        World.Clear();
        _owned.Clear();
        _entries.Clear();
        _meshEntries.Clear();
        _triggerEntries.Clear();
        // SyncChanged empties _movedScratch after each pass, so only _moved can still hold bodies
        // here.
        _moved.Clear();
    }
}
