/*
 * Turns the contacts of one physics step into enter, stay and exit messages. Filter records solid
 * contacts as the narrow phase finds them and DetectTriggers records trigger overlaps; both go
 * through Touch, which stamps a shared pair with the module's StepCount. Report then compares that
 * stamp with the current step, so it has to run after both and before the count moves on. Pairs
 * that end outside Report wait in a queue and are sent first by the next one.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorn.Engine;

/// <summary>
/// Keeps the touching and overlapping collider pairs of the 3D world and reports their begin, each-step
/// and end to the components of both objects. Collisions come from the solver's narrow phase (which it
/// refuses for triggers); trigger overlaps are tested here after each step, so sleeping bodies and
/// kinematic movers (controllers, carts) are seen too.
/// </summary>
internal sealed class ContactTracker : INarrowPhaseFilter
{
    /// <summary>Contacts found by the narrow phase this far apart still count as touching.</summary>
    private const float TouchTolerance = 0.01f;

    private readonly PhysicsModule _module;
    /// <summary>
    /// Holds the same pairs as _pairs: this one finds a pair by its two ids, the list keeps the
    /// order of first touch. Touch and Remove must change both together.
    /// </summary>
    private readonly Dictionary<(int, int), ContactPair> _index = new();
    private readonly List<ContactPair> _pairs = new();
    /// <summary>
    /// Only pairs whose enter was sent are queued here, so no receiver gets an exit without an
    /// enter.
    /// </summary>
    private readonly List<ContactPair> _ended = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<ContactPair> _reportScratch = new();

    public ContactTracker(PhysicsModule module) => _module = module;

    internal int PairCount => _pairs.Count;

    /// <summary>
    /// Returning false drops the contact, which is how triggers let bodies through; true leaves it
    /// to the solver, whether or not it was recorded.
    /// </summary>
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        ShapeEntry? a = PhysicsModule.EntryOf(shapeA);
        ShapeEntry? b = PhysicsModule.EntryOf(shapeB);
        if (a is null || b is null) return true;
        if (a.Collider.isTrigger || b.Collider.isTrigger) return false;
        // A negative penetration is a gap: at -0.02 the contact goes on unrecorded, at -0.005 it
        // counts as touching with separation 0.005.
        if (penetration < -TouchTolerance) return true;
        ContactPair pair = Touch(a.Collider, b.Collider, trigger: false);
        JVector mid = (pointA + pointB) * 0.5f;
        // The library's normal points from A to B; each side's contact normal points towards itself.
        Vector3 towardsFirst = ReferenceEquals(pair.A, a.Collider) ? -normal.ToV() : normal.ToV();
        // At most eight points are kept per pair and step. Normals are stored pointing towards
        // pair.A, and MakeCollision flips them for B.
        if (pair.Points.Count < 8) pair.Points.Add((mid.ToV(), towardsFirst, -penetration));
        return true;
    }

    /// <summary>Finds every collider overlapping a trigger, where at least one side can move.</summary>
    public void DetectTriggers()
    {
        foreach (ShapeEntry trigger in _module.TriggerEntries)
        {
            foreach (RigidBodyShape shape in trigger.Shapes)
            {
                _candidates.Clear();
                JBoundingBox box = shape.WorldBoundingBox;
                // The tree query only compares boxes, so Overlaps tests the real shapes before a
                // pair is touched.
                _module.World.DynamicTree.Query(_candidates, box);
                foreach (IDynamicTreeProxy proxy in _candidates)
                {
                    if (PhysicsModule.EntryOf(proxy) is not { } other) continue;
                    // Colliders on the same body do not trigger each other.
                    if (ReferenceEquals(other.Body, trigger.Body)) continue;
                    if (trigger.Body.IsStatic && other.Body.IsStatic) continue;
                    // Two overlapping triggers find each other, so only the one with the lower id
                    // tests the pair: with ids 4 and 9, the pass for 9 skips 4 and the pass for 4
                    // tests 9.
                    if (other.Collider.isTrigger && other.Collider.GetInstanceID() < trigger.Collider.GetInstanceID()) continue;
                    if (Overlaps(shape, trigger.Body, (RigidBodyShape)proxy, other.Body)) Touch(trigger.Collider, other.Collider, trigger: true);
                }
            }
        }
    }

    private static bool Overlaps(RigidBodyShape sa, PhysicsBody a, RigidBodyShape sb, PhysicsBody b)
    {
        JQuaternion oa = a.J.Orientation;
        JQuaternion ob = b.J.Orientation;
        JVector pa = a.J.Position;
        JVector pb = b.J.Position;
        return NarrowPhase.Overlap(in sa, in sb, in oa, in ob, in pa, in pb);
    }

    /// <summary>
    /// Orders the two by instance id, so (9, 4) and (4, 9) reach the same pair and A is the
    /// collider with the lower id. Repeated calls in one step, as from several shapes, return that
    /// pair again.
    /// </summary>
    private ContactPair Touch(Collider first, Collider second, bool trigger)
    {
        (Collider a, Collider b) = first.GetInstanceID() < second.GetInstanceID() ? (first, second) : (second, first);
        var key = (a.GetInstanceID(), b.GetInstanceID());
        if (_index.TryGetValue(key, out ContactPair? pair) && pair.Trigger != trigger)
        {
            // A collider became a trigger or stopped being one: the old contact ends, a new one begins.
            Remove(pair, _pairs.IndexOf(pair));
            if (pair.Entered) _ended.Add(pair);
            pair = null;
        }
        if (pair is null)
        {
            pair = new ContactPair(a, b) { Trigger = trigger };
            _index.Add(key, pair);
            _pairs.Add(pair);
        }
        int step = _module.StepCount;
        // The first touch of a step drops the points of the step before; later touches in the same
        // step add to the list.
        if (pair.LastSeen != step)
        {
            pair.Points.Clear();
            pair.LastSeen = step;
        }
        return pair;
    }

    /// <summary>A collider left the world: its pairs end, reported at the next step.</summary>
    public void Forget(Collider collider)
    {
        // Runs backwards because Remove takes the pair out of the list being walked.
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            ContactPair pair = _pairs[i];
            if (!ReferenceEquals(pair.A, collider) && !ReferenceEquals(pair.B, collider)) continue;
            Remove(pair, i);
            if (pair.Entered) _ended.Add(pair);
        }
    }

    /// <summary>
    /// Drops the pairs and the queued ends without sending any exit.
    /// </summary>
    public void Clear()
    {
        _pairs.Clear();
        _index.Clear();
        _ended.Clear();
    }

    /// <summary>Sends this step's begin, each-step and end reports, pairs in the order they first touched.</summary>
    public void Report()
    {
        int step = _module.StepCount;
        // Handlers run inside this loop and may end more pairs, so it walks a copy; ends queued
        // meanwhile wait for the next Report.
        ContactPair[] ended = _ended.ToArray();
        _ended.Clear();
        foreach (ContactPair pair in ended) SendEnd(pair);

        _reportScratch.Clear();
        // Also a copy, since Remove and handlers can change _pairs during the loop; the Removed
        // flag skips pairs that ended after it was taken.
        _reportScratch.AddRange(_pairs);
        foreach (ContactPair pair in _reportScratch)
        {
            if (pair.Removed) continue;
            if (pair.LastSeen == step)
            {
                bool first = !pair.Entered;
                // Set before sending, so a pair that a handler ends during its own enter still
                // gets its exit.
                pair.Entered = true;
                Send(pair, first ? Phase.Enter : Phase.Stay);
                continue;
            }
            // A solid pair last seen at step 10 still gets a stay at step 11 with its old points,
            // and ends at step 12 unless both sides rest. A resting pair is kept without messages.
            // A trigger pair ends at the first step that misses it.
            if (!pair.Trigger && (Resting(pair) || step - pair.LastSeen < 2))
            {
                // Sleeping bodies are not re-tested, and a contact may drop out for one step.
                if (pair.Entered && !Resting(pair)) Send(pair, Phase.Stay);
                continue;
            }
            Remove(pair, _pairs.IndexOf(pair));
            if (pair.Entered) SendEnd(pair);
        }
        _reportScratch.Clear();
    }

    private static bool Resting(ContactPair pair) => Asleep(pair.A) && Asleep(pair.B);

    /// <summary>
    /// Static bodies and colliders out of the world count as asleep, so a sleeping body on a static
    /// floor keeps its contact.
    /// </summary>
    private static bool Asleep(Collider c) => c.Entry is not { } e || e.Body.IsStatic || !e.Body.J.IsActive;

    private void Remove(ContactPair pair, int index)
    {
        pair.Removed = true;
        // IndexOf gives -1 when the pair is no longer listed.
        if (index >= 0) _pairs.RemoveAt(index);
        _index.Remove((pair.A.GetInstanceID(), pair.B.GetInstanceID()));
    }

    private void SendEnd(ContactPair pair) => Send(pair, Phase.Exit);

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    private static void Send(ContactPair pair, Phase phase)
    {
        if (pair.Trigger)
        {
            PhysicsHook hook = phase switch { Phase.Enter => PhysicsHook.OnTriggerEnter, Phase.Stay => PhysicsHook.OnTriggerStay, _ => PhysicsHook.OnTriggerExit };
            if (Alive(pair.A)) PhysicsHooks.SendToColliderOwners(pair.A, hook, pair.B);
            // B is checked only now because a handler on A's side may have destroyed it.
            if (Alive(pair.B)) PhysicsHooks.SendToColliderOwners(pair.B, hook, pair.A);
            return;
        }
        PhysicsHook chook = phase switch { Phase.Enter => PhysicsHook.OnCollisionEnter, Phase.Stay => PhysicsHook.OnCollisionStay, _ => PhysicsHook.OnCollisionExit };
        bool withPoints = phase != Phase.Exit;
        // Both velocities are read before any handler runs, so the two sides get exactly opposite
        // relative velocities.
        Vector3 va = VelocityOf(pair.A);
        Vector3 vb = VelocityOf(pair.B);
        // A contact record is made only for a side that has a component listening.
        if (Alive(pair.A) && PhysicsHooks.AnyListens(pair.A, chook))
        {
            PhysicsHooks.SendToColliderOwners(pair.A, chook, MakeCollision(pair, pair.A, pair.B, withPoints, flip: false, vb - va));
        }
        if (Alive(pair.B) && PhysicsHooks.AnyListens(pair.B, chook))
        {
            PhysicsHooks.SendToColliderOwners(pair.B, chook, MakeCollision(pair, pair.B, pair.A, withPoints, flip: true, va - vb));
        }
    }

    private static bool Alive(Collider c) => !c.IsDestroyed && c.gameObject is { IsDestroyed: false };

    private static Vector3 VelocityOf(Collider c) => c.Entry is { } e ? e.Body.J.Velocity.ToV() : Vector3.zero;

    private static Collision MakeCollision(ContactPair pair, Collider own, Collider other, bool withPoints, bool flip, Vector3 relativeVelocity)
    {
        ContactPoint[] points = Array.Empty<ContactPoint>();
        if (withPoints && pair.Points.Count > 0)
        {
            points = new ContactPoint[pair.Points.Count];
            for (int i = 0; i < points.Length; i++)
            {
                (Vector3 point, Vector3 normal, float separation) = pair.Points[i];
                points[i] = new ContactPoint
                {
                    point = point,
                    normal = flip ? -normal : normal,
                    separation = separation,
                    thisCollider = own,
                    otherCollider = other,
                };
            }
        }
        return new Collision(own, other, points, relativeVelocity);
    }

    private sealed class ContactPair
    {
        public ContactPair(Collider a, Collider b)
        {
            A = a;
            B = b;
        }

        public Collider A { get; }

        public Collider B { get; }

        public bool Trigger;
        public bool Entered;
        public bool Removed;
        /// <summary>
        /// Differs from any step number of zero or more, so the first Touch stamps the pair.
        /// </summary>
        public int LastSeen = -1;
        public List<(Vector3 Point, Vector3 Normal, float Separation)> Points { get; } = new();
    }
}
