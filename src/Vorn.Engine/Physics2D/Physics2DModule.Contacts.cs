/*
 * Turns the contacts of the 2D world into enter, stay and exit hooks. After each world step,
 * CollectContacts finds or creates a Pair2D for each touching pair of colliders and stamps it with
 * the step number. Report then compares stamps: a pair seen in this step is entering or staying,
 * and one not seen has ended. Pairs cut short by a removed collider or a changed trigger state
 * wait in _ended and are reported first.
 */
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Vorn.Engine;

public sealed partial class Physics2DModule
{
    private void CollectContacts()
    {
        ContactListHead head = World.ContactManager.ContactList;
        for (Contact c = head.Next; c != head && c is not null; c = c.Next)
        {
            // A disabled contact still counts when one side is a sensor; between two solid
            // colliders it is skipped.
            if (!c.IsTouching || !c.Enabled && !(c.FixtureA.IsSensor || c.FixtureB.IsSensor)) continue;
            if (c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b) continue;
            bool trigger = c.FixtureA.IsSensor || c.FixtureB.IsSensor;
            (Collider2D first, Collider2D second) = a.GetInstanceID() < b.GetInstanceID() ? (a, b) : (b, a);
            // The lower instance id goes first, so a contact finds the same pair whichever fixture
            // the world lists as A.
            var key = (first.GetInstanceID(), second.GetInstanceID());
            if (_pairs.TryGetValue(key, out Pair2D? pair) && pair.Trigger != trigger)
            {
                // A collider became a trigger or stopped being one: the old contact ends, a new one begins.
                RemovePair(pair, _order.IndexOf(pair));
                // Only a pair that has announced its enter is owed an exit. It keeps its old
                // Trigger value, so the exit is of the kind that began.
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
            // Stored as the first collider sees it, since n now points from first to second; Send
            // negates the normals for the second.
            pair.Points = Enumerable.Range(0, count).Select(i => new ContactPoint2D { point = new Vector2(points[i].X, points[i].Y), normal = -n }).ToArray();
        }
    }

    private void Report()
    {
        foreach (Pair2D pair in _ended.ToArray()) Send(pair, 2);
        _ended.Clear();
        // Iterates over a copy because hooks may remove colliders, which takes pairs out of _order
        // in mid-loop. Such pairs are marked Removed and skipped here.
        foreach (Pair2D pair in _order.ToArray())
        {
            if (pair.Removed) continue;
            if (pair.LastSeen == _step)
            {
                // The first report of a pair is phase 0 (enter), later ones 1 (stay). Entered is
                // set before sending, so a collider removed inside the enter hook still queues its
                // exit.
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
        // An exit carries no contact points, as the stored ones belong to an earlier step.
        ContactPoint2D[] forA = phase == 2 ? Array.Empty<ContactPoint2D>() : pair.Points;
        ContactPoint2D[] forB = forA.Select(p => new ContactPoint2D { point = p.point, normal = -p.normal }).ToArray();
        // Relative velocity is the other side's minus the receiver's own: with A at (2, 0) and B
        // at rest, A gets (-2, 0) and B gets (2, 0).
        SendTo(pair.A, chook, new Collision2D(pair.A, pair.B, forA, vb - va));
        SendTo(pair.B, chook, new Collision2D(pair.B, pair.A, forB, va - vb));
    }

    private static void SendTo(Collider2D collider, PhysicsHook hook, object argument)
    {
        if (collider.IsDestroyed) return;
        GameObject own = collider.gameObject;
        PhysicsHooks.Send(own, hook, argument);
        // A collider on a child object also informs its rigid body's object; the reference check
        // prevents a second call when both are the same object.
        if (collider.attachedRigidbody is { } rb && !ReferenceEquals(rb.gameObject, own)) PhysicsHooks.Send(rb.gameObject, hook, argument);
    }

    private void RemovePair(Pair2D pair, int index)
    {
        pair.Removed = true;
        if (index >= 0) _order.RemoveAt(index);
        _pairs.Remove((pair.A.GetInstanceID(), pair.B.GetInstanceID()));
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
