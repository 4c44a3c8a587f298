/*
 * Keeps a 2D simulation world in step with the scene's transforms, rigid bodies and colliders.
 * Each collider is attached to the nearest live rigid body at or above it, or else gets a static
 * body of its own. PhysicsStep first pulls scene changes in through SyncAll, then applies forces,
 * steps the world, writes poses back and reports contacts. The pose stored on each Body2D tells a
 * transform moved by the scene from one moved by the simulation, so both directions must keep it
 * current.
 */
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Vorn.Engine;

/// <summary>
/// The 2D physics world of a runtime (the XY plane): each physics step takes moved transforms over, steps
/// the simulation, writes bodies back and reports 2D trigger and collision begin, each-step and end.
/// </summary>
public sealed partial class Physics2DModule : IRuntimeModule
{
    private readonly List<Body2D> _bodies = new();
    private readonly Dictionary<(int, int), Pair2D> _pairs = new();
    private readonly List<Pair2D> _order = new();
    private readonly List<Pair2D> _ended = new();
    /// <summary>
    /// Colliders marked since the last sync. SyncAll swaps this list with the scratch one, so a
    /// mark made during its loop waits for the next sync and does not alter the list being walked.
    /// </summary>
    private List<Collider2D> _changed = new();
    private List<Collider2D> _changedScratch = new();
    private int _step;

    public Physics2DModule()
    {
        World = new World(new AVector2(0f, -9.81f));
    }

    public int Order => -90;

    internal World World { get; }

    public static Physics2DModule Of(Runtime runtime)
    {
        Physics2DModule? module = runtime.GetModule<Physics2DModule>();
        if (module is null)
        {
            module = new Physics2DModule();
            runtime.AddModule(module);
        }
        return module;
    }

    internal static Physics2DModule Current => Of(Runtime.Require());

    internal void AddCollider(Collider2D collider)
    {
        if (collider.Owner is not null || collider.IsDestroyed) return;
        Body2D body = NearestBody(collider)?.Body ?? CreateBody(collider.transform, null, BodyType.Static);
        Attach(collider, body);
    }

    internal void RemoveCollider(Collider2D collider)
    {
        // The owner is read before Detach clears it. A body without a rigid body serves this
        // collider alone, so it goes too.
        if (collider.Owner is not { } body) return;
        Detach(collider);
        if (body.Rigidbody is null) DestroyBody(body);
        // Walking backwards keeps the indexes still to visit valid as pairs are removed. Pairs
        // that had entered move to _ended, so their end is not lost with the collider.
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            Pair2D pair = _order[i];
            if (!ReferenceEquals(pair.A, collider) && !ReferenceEquals(pair.B, collider)) continue;
            RemovePair(pair, i);
            if (pair.Entered) _ended.Add(pair);
        }
    }

    internal void AddBody(Rigidbody2D rigidbody)
    {
        if (rigidbody.Body is not null || rigidbody.IsDestroyed) return;
        Body2D body = CreateBody(rigidbody.transform, rigidbody, rigidbody.Kind);
        // Must be set before the loop: NearestBody passes over rigid bodies whose Body is null, so
        // no collider would be handed over.
        rigidbody.Body = body;
        body.Body.LinearVelocity = new AVector2(rigidbody.PendingVelocity.x, rigidbody.PendingVelocity.y);
        foreach (Collider2D collider in rigidbody.GetComponentsInChildren<Collider2D>())
        {
            // Takes over colliders already attached elsewhere, to a static body or a rigid body
            // further up. Those with a nearer rigid body of their own stay there, and those
            // without an owner are left for their own OnEnable.
            if (collider.Owner is { } old && !ReferenceEquals(old, body) && ReferenceEquals(NearestBody(collider), rigidbody))
            {
                Detach(collider);
                if (old.Rigidbody is null) DestroyBody(old);
                Attach(collider, body);
            }
        }
        // Comes after the colliders are attached, because the mass is applied only to a body that
        // has some.
        ApplySettings(body);
    }

    internal void RemoveBody(Rigidbody2D rigidbody)
    {
        if (rigidbody.Body is not { } body) return;
        // A copy, since Detach removes from body.Colliders while the loop runs.
        var colliders = body.Colliders.ToList();
        foreach (Collider2D c in colliders) Detach(c);
        // Cleared before the colliders are added again, so that NearestBody looks past this rigid
        // body and they join one further up or become static.
        rigidbody.Body = null;
        DestroyBody(body);
        foreach (Collider2D c in colliders)
        {
            if (!c.IsDestroyed && c.isActiveAndEnabled) AddCollider(c);
        }
    }

    public void PhysicsStep(float dt)
    {
        if (dt <= 0f) return;
        _step++;
        World.Gravity = new AVector2(Physics2D.gravity.x, Physics2D.gravity.y);
        SyncAll();
        foreach (Body2D body in _bodies)
        {
            if (body.Rigidbody is not { isKinematic: false } rb) continue;
            if (rb.PendingForce != Vector2.zero) body.Body.ApplyForce(new AVector2(rb.PendingForce.x, rb.PendingForce.y));
            // Cleared once applied, so a force acts for one step unless it is given again.
            rb.PendingForce = Vector2.zero;
        }
        World.Step(dt);
        // Poses are written back before Report, so transforms already show this step's result when
        // contacts are reported.
        WriteBack();
        CollectContacts();
        Report();
    }

    /// <summary>A collider's shape value was set: the next step or query looks at it.</summary>
    internal void MarkChanged(Collider2D collider)
    {
        // The flag keeps a collider in the list once, however many of its values are set between
        // syncs.
        if (collider.Marked) return;
        collider.Marked = true;
        _changed.Add(collider);
    }

    /// <summary>
    /// Brings the world in line with the scene: bodies whose transforms moved, the settings of rigid bodies,
    /// and the colliders marked by a shape value's setter (the others keep their fixtures unlooked at).
    /// </summary>
    internal void SyncAll()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Body2D body = _bodies[i];
            Transform t = body.Transform;
            Vector3 position = t.position;
            float angle = t.eulerAngles.z;
            // An exact comparison is enough, because the stored pose was read from this same
            // transform by CreateBody, Place or WriteBack.
            if (position != body.Position || angle != body.Angle) Place(body);
            if (body.Rigidbody is not null) ApplySettings(body);
        }
        (_changed, _changedScratch) = (_changedScratch, _changed);
        foreach (Collider2D c in _changedScratch)
        {
            c.Marked = false;
            if (c.Owner is not { } body) continue;
            // Compares values, not just the mark: a radius set from 0.5 to 0.8 and back before the
            // sync keeps its fixture. The trigger flag is not part of Key, so it is handled
            // separately below.
            if (body.Keys.TryGetValue(c, out Vector4 key) && key != c.Key)
            {
                Detach(c);
                Attach(c, body);
            }
            if (c.Fixture is { } f && f.IsSensor != c.isTrigger) f.IsSensor = c.isTrigger;
        }
        _changedScratch.Clear();
    }

    private static void ApplySettings(Body2D body)
    {
        Rigidbody2D rb = body.Rigidbody!;
        Body b = body.Body;
        if (b.BodyType != rb.Kind) b.BodyType = rb.Kind;
        b.LinearDamping = rb.drag;
        b.AngularDamping = rb.angularDrag;
        b.FixedRotation = rb.freezeRotation;
        b.IgnoreGravity = rb.gravityScale == 0f;
        // AppliedMass is NaN after any attach or detach, and NaN differs from every number, so the
        // mass is set again whenever the fixtures change.
        if (rb.mass != body.AppliedMass && b.BodyType == BodyType.Dynamic && body.Colliders.Count > 0)
        {
            body.AppliedMass = rb.mass;
            b.Mass = MathF.Max(rb.mass, 1e-6f);
        }
    }

    private void WriteBack()
    {
        foreach (Body2D body in _bodies)
        {
            if (body.Rigidbody is not { isKinematic: false } rb) continue;
            Body b = body.Body;
            if (rb.gravityScale != 1f && rb.gravityScale != 0f && b.Awake)
            {
                // The world applies gravity once; scale it by nudging the velocity for the rest.
                float dt = Time.fixedDeltaTime;
                // With scale 2, gravity -9.81 and a step of 0.02, this adds -0.1962 to the
                // vertical velocity; scale 0.5 gives back 0.0981. Scale 0 is left out because
                // IgnoreGravity covers it.
                b.LinearVelocity += World.Gravity * ((rb.gravityScale - 1f) * dt);
            }
            Transform t = body.Transform;
            Vector3 p = t.position;
            // Only X, Y and the Z angle belong to the simulation; depth and the other two angles
            // keep the scene's values.
            t.position = new Vector3(b.Position.X, b.Position.Y, p.z);
            Vector3 e = t.eulerAngles;
            t.eulerAngles = new Vector3(e.x, e.y, b.Rotation * Mathf.Rad2Deg);
            // Read back from the transform, not copied from the body: rounding in the conversion
            // could otherwise make SyncAll see a move and place the body again at each step.
            body.Position = t.position;
            body.Angle = t.eulerAngles.z;
        }
    }

    private static Rigidbody2D? NearestBody(Collider2D collider)
    {
        for (Transform? t = collider.transform; t is not null; t = t.parent)
        {
            Rigidbody2D? rb = t.gameObject.GetComponent<Rigidbody2D>();
            // A rigid body without a simulated body does not count, and the search goes on to its
            // parents.
            if (rb is not null && rb.Body is not null) return rb;
        }
        return null;
    }

    private Body2D CreateBody(Transform transform, Rigidbody2D? rigidbody, BodyType type)
    {
        Body b = World.CreateBody(new AVector2(transform.position.x, transform.position.y), transform.eulerAngles.z * Mathf.Deg2Rad, type);
        var body = new Body2D(this, b, transform, rigidbody)
        {
            Position = transform.position,
            Angle = transform.eulerAngles.z,
        };
        _bodies.Add(body);
        return body;
    }

    private static void Place(Body2D body)
    {
        Transform t = body.Transform;
        body.Position = t.position;
        body.Angle = t.eulerAngles.z;
        body.Body.SetTransform(new AVector2(body.Position.x, body.Position.y), body.Angle * Mathf.Deg2Rad);
        // A sleeping body would otherwise stay hanging at its new place.
        body.Body.Awake = true;
    }

    private void DestroyBody(Body2D body)
    {
        _bodies.Remove(body);
        World.Remove(body.Body);
    }

    private static void Attach(Collider2D collider, Body2D body)
    {
        Transform t = collider.transform;
        Vector3 scale = t.lossyScale;
        Vector2 center = Vector2.Scale(collider.offset, scale);
        // A collider on a child object is shifted by the child's position in the body's space; one
        // on the body's own object needs only its scaled offset.
        if (!ReferenceEquals(t, body.Transform)) center += (Vector2)body.Transform.InverseTransformPoint(t.position);
        Fixture f = collider.CreateFixture(body.Body, center, scale);
        f.IsSensor = collider.isTrigger;
        f.Tag = collider;
        collider.Fixture = f;
        collider.Owner = body;
        body.Colliders.Add(collider);
        body.Keys[collider] = collider.Key;
        body.AppliedMass = float.NaN;
    }

    private static void Detach(Collider2D collider)
    {
        if (collider.Owner is not { } body) return;
        if (collider.Fixture is { } f) body.Body.Remove(f);
        collider.Fixture = null;
        // Without this, AddCollider would take the collider as still attached and refuse it.
        collider.Owner = null;
        body.Colliders.Remove(collider);
        body.Keys.Remove(collider);
        body.AppliedMass = float.NaN;
    }

    public void Shutdown()
    {
        World.Clear();
        _bodies.Clear();
        _pairs.Clear();
        _order.Clear();
        // A flag left set would make MarkChanged ignore the collider from then on.
        foreach (Collider2D c in _changed) c.Marked = false;
        _changed.Clear();
    }
}
