using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Vorn.Engine;

/// <summary>One body of the 2D world: a 2D rigid body with its colliders, or one static collider.</summary>
internal sealed class Body2D
{
    public Body2D(Physics2DModule module, Body body, Transform transform, Rigidbody2D? rigidbody)
    {
        Module = module;
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        body.Tag = this;
    }

    public Physics2DModule Module { get; }

    public Body Body { get; }

    public Transform Transform { get; }

    public Rigidbody2D? Rigidbody { get; }

    public List<Collider2D> Colliders { get; } = new();

    public Dictionary<Collider2D, Vector4> Keys { get; } = new();

    public Vector3 Position;
    public float Angle;
    public float AppliedMass = float.NaN;
}

/// <summary>
/// The 2D physics world of a runtime (the XY plane): each physics step takes moved transforms over, steps
/// the simulation, writes bodies back and reports 2D trigger and collision begin, each-step and end.
/// </summary>
public sealed class Physics2DModule : IRuntimeModule
{
    private readonly List<Body2D> _bodies = new();
    private readonly Dictionary<(int, int), Pair2D> _pairs = new();
    private readonly List<Pair2D> _order = new();
    private readonly List<Pair2D> _ended = new();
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
        if (collider.Owner is not { } body) return;
        Detach(collider);
        if (body.Rigidbody is null) DestroyBody(body);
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
        rigidbody.Body = body;
        body.Body.LinearVelocity = new AVector2(rigidbody.PendingVelocity.x, rigidbody.PendingVelocity.y);
        foreach (Collider2D collider in rigidbody.GetComponentsInChildren<Collider2D>())
        {
            if (collider.Owner is { } old && !ReferenceEquals(old, body) && ReferenceEquals(NearestBody(collider), rigidbody))
            {
                Detach(collider);
                if (old.Rigidbody is null) DestroyBody(old);
                Attach(collider, body);
            }
        }
        ApplySettings(body);
    }

    internal void RemoveBody(Rigidbody2D rigidbody)
    {
        if (rigidbody.Body is not { } body) return;
        var colliders = body.Colliders.ToList();
        foreach (Collider2D c in colliders) Detach(c);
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
            rb.PendingForce = Vector2.zero;
        }
        World.Step(dt);
        WriteBack();
        CollectContacts();
        Report();
    }

    internal void SyncAll()
    {
        foreach (Body2D body in _bodies.ToArray())
        {
            Transform t = body.Transform;
            Vector3 position = t.position;
            float angle = t.eulerAngles.z;
            if (position != body.Position || angle != body.Angle) Place(body);
            if (body.Rigidbody is not null) ApplySettings(body);
            foreach (Collider2D c in body.Colliders.ToArray())
            {
                if (body.Keys.TryGetValue(c, out Vector4 key) && key != c.Key)
                {
                    Detach(c);
                    Attach(c, body);
                }
                if (c.Fixture is { } f && f.IsSensor != c.isTrigger) f.IsSensor = c.isTrigger;
            }
        }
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
                b.LinearVelocity += World.Gravity * ((rb.gravityScale - 1f) * dt);
            }
            Transform t = body.Transform;
            Vector3 p = t.position;
            t.position = new Vector3(b.Position.X, b.Position.Y, p.z);
            Vector3 e = t.eulerAngles;
            t.eulerAngles = new Vector3(e.x, e.y, b.Rotation * Mathf.Rad2Deg);
            body.Position = t.position;
            body.Angle = t.eulerAngles.z;
        }
    }

    private void CollectContacts()
    {
        ContactListHead head = World.ContactManager.ContactList;
        for (Contact c = head.Next; c != head && c is not null; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled && !(c.FixtureA.IsSensor || c.FixtureB.IsSensor)) continue;
            if (c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b) continue;
            bool trigger = c.FixtureA.IsSensor || c.FixtureB.IsSensor;
            (Collider2D first, Collider2D second) = a.GetInstanceID() < b.GetInstanceID() ? (a, b) : (b, a);
            var key = (first.GetInstanceID(), second.GetInstanceID());
            if (_pairs.TryGetValue(key, out Pair2D? pair) && pair.Trigger != trigger)
            {
                // A collider became a trigger or stopped being one: the old contact ends, a new one begins.
                RemovePair(pair, _order.IndexOf(pair));
                if (pair.Entered) _ended.Add(pair);
                pair = null;
            }
            if (pair is null)
            {
                pair = new Pair2D(first, second);
                _pairs.Add(key, pair);
                _order.Add(pair);
            }
            pair.Trigger = trigger;
            pair.LastSeen = _step;
            c.GetWorldManifold(out AVector2 normal, out var points);
            int count = Math.Min(c.Manifold.PointCount, 2);
            var n = new Vector2(normal.X, normal.Y);
            // The manifold normal points from A to B; each side's contact normal points towards itself.
            if (!ReferenceEquals(first, a)) n = -n;
            pair.Points = Enumerable.Range(0, count).Select(i => new ContactPoint2D { point = new Vector2(points[i].X, points[i].Y), normal = -n }).ToArray();
        }
    }

    private void Report()
    {
        foreach (Pair2D pair in _ended.ToArray()) Send(pair, 2);
        _ended.Clear();
        foreach (Pair2D pair in _order.ToArray())
        {
            if (pair.Removed) continue;
            if (pair.LastSeen == _step)
            {
                int phase = pair.Entered ? 1 : 0;
                pair.Entered = true;
                Send(pair, phase);
                continue;
            }
            RemovePair(pair, _order.IndexOf(pair));
            if (pair.Entered) Send(pair, 2);
        }
    }

    private static void Send(Pair2D pair, int phase)
    {
        if (pair.Trigger)
        {
            PhysicsHook hook = phase switch { 0 => PhysicsHook.OnTriggerEnter2D, 1 => PhysicsHook.OnTriggerStay2D, _ => PhysicsHook.OnTriggerExit2D };
            SendTo(pair.A, hook, pair.B);
            SendTo(pair.B, hook, pair.A);
            return;
        }
        PhysicsHook chook = phase switch { 0 => PhysicsHook.OnCollisionEnter2D, 1 => PhysicsHook.OnCollisionStay2D, _ => PhysicsHook.OnCollisionExit2D };
        Vector2 va = pair.A.attachedRigidbody?.velocity ?? Vector2.zero;
        Vector2 vb = pair.B.attachedRigidbody?.velocity ?? Vector2.zero;
        ContactPoint2D[] forA = phase == 2 ? Array.Empty<ContactPoint2D>() : pair.Points;
        ContactPoint2D[] forB = forA.Select(p => new ContactPoint2D { point = p.point, normal = -p.normal }).ToArray();
        SendTo(pair.A, chook, new Collision2D(pair.A, pair.B, forA, vb - va));
        SendTo(pair.B, chook, new Collision2D(pair.B, pair.A, forB, va - vb));
    }

    private static void SendTo(Collider2D collider, PhysicsHook hook, object argument)
    {
        if (collider.IsDestroyed) return;
        GameObject own = collider.gameObject;
        PhysicsHooks.Send(own, hook, argument);
        if (collider.attachedRigidbody is { } rb && !ReferenceEquals(rb.gameObject, own)) PhysicsHooks.Send(rb.gameObject, hook, argument);
    }

    private void RemovePair(Pair2D pair, int index)
    {
        pair.Removed = true;
        if (index >= 0) _order.RemoveAt(index);
        _pairs.Remove((pair.A.GetInstanceID(), pair.B.GetInstanceID()));
    }

    private static Rigidbody2D? NearestBody(Collider2D collider)
    {
        for (Transform? t = collider.transform; t is not null; t = t.parent)
        {
            Rigidbody2D? rb = t.gameObject.GetComponent<Rigidbody2D>();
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
        collider.Owner = null;
        body.Colliders.Remove(collider);
        body.Keys.Remove(collider);
        body.AppliedMass = float.NaN;
    }

    /// <summary>The first 2D collider along the segment on the masked layers.</summary>
    internal RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask)
    {
        SyncAll();
        RaycastHit2D best = default;
        float bestFraction = float.MaxValue;
        if ((end - start).sqrMagnitude < 1e-12f) return best;
        World.RayCast((fixture, point, normal, fraction) =>
        {
            if (fixture.Tag is not Collider2D c || (layerMask & (1 << c.gameObject.layer)) == 0) return -1f;
            if (c.isTrigger && !Physics2D.queriesHitTriggers) return -1f;
            if (fraction < bestFraction)
            {
                bestFraction = fraction;
                best = new RaycastHit2D(c, new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), fraction, fraction * (end - start).magnitude);
            }
            return fraction;
        }, new AVector2(start.x, start.y), new AVector2(end.x, end.y));
        return best;
    }

    internal Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        SyncAll();
        foreach (Body2D body in _bodies)
        {
            foreach (Collider2D c in body.Colliders)
            {
                if ((layerMask & (1 << c.gameObject.layer)) != 0 && c.OverlapPoint(point)) return c;
            }
        }
        return null;
    }

    public void Shutdown()
    {
        World.Clear();
        _bodies.Clear();
        _pairs.Clear();
        _order.Clear();
    }

    private sealed class Pair2D(Collider2D a, Collider2D b)
    {
        public Collider2D A { get; } = a;
        public Collider2D B { get; } = b;
        public bool Trigger;
        public bool Entered;
        public bool Removed;
        public int LastSeen = -1;
        public ContactPoint2D[] Points = Array.Empty<ContactPoint2D>();
    }
}
