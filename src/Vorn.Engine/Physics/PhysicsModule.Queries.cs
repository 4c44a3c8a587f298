/*
 * Answers ray, sphere sweep and sphere overlap queries against the shapes in the physics world. A
 * query first calls SyncForQuery, so that it sees poses changed by scripts since the last step,
 * then stores its layer and trigger choice through BeginQuery, and only then asks the dynamic
 * tree. Accepts reads that choice back from the fields for each candidate, and EntryOf turns the
 * shape found into its collider. The filter fields and the scratch list are shared, so one query
 * must finish before the next begins on the same module.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorn.Engine;

public sealed partial class PhysicsModule
{
    private readonly List<IDynamicTreeProxy> _queryScratch = new();
    private int _queryMask;
    private bool _queryTriggers;
    private Collider? _queryIgnore;
    /// <summary>
    /// The filter delegates are made on first use and kept. They read the mask and trigger choice
    /// from the fields when called, so a new query needs new field values but no new closure.
    /// </summary>
    private DynamicTree.RayCastFilterPre? _rayFilter;
    private DynamicTree.SweepCastFilterPre? _sweepFilter;
    private DynamicTree.RayCastFilterPost? _rayOutside;
    private DynamicTree.SweepCastFilterPost? _sweepOutside;

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        float length = direction.magnitude;
        // The negated test also refuses a NaN distance. A NaN length would slip past the first
        // comparison, so it has its own test.
        if (length < 1e-12f || !(maxDistance > 0f) || float.IsNaN(length)) return false;
        SyncForQuery();
        // With a unit direction, lambda is a distance in world units: direction (0, 0, 5) with
        // maxDistance 10 reaches 10 units, not 50.
        Vector3 dir = direction / length;
        BeginQuery(layerMask, triggers, null);
        _rayFilter ??= proxy => Accepts(proxy);
        // Refusing the result inside the tree walk, rather than after it, lets the ray go on to
        // shapes behind the one it starts in.
        _rayOutside ??= result => !StartsInside(result.Lambda, result.Normal);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), _rayFilter, _rayOutside, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayFilter, _rayOutside, out proxy, out normal, out lambda);
        if (!found || proxy is null || EntryOf(proxy) is not { } entry) return false;
        hit = MakeHit(entry.Collider, origin, dir, normal.ToV(), lambda);
        return true;
    }

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        float length = direction.magnitude;
        if (length < 1e-12f || !(maxDistance > 0f) || float.IsNaN(length)) return Array.Empty<RaycastHit>();
        SyncForQuery();
        Vector3 dir = direction / length;
        BeginQuery(layerMask, triggers, null);
        JVector o = origin.ToJ();
        JVector d = dir.ToJ();
        _queryScratch.Clear();
        // This gathers candidates by bounding box and without a length limit, so the loop still
        // tests the exact shape and maxDistance.
        World.DynamicTree.Query(_queryScratch, o, d);
        var hits = new List<RaycastHit>();
        foreach (IDynamicTreeProxy proxy in _queryScratch)
        {
            if (!Accepts(proxy) || EntryOf(proxy) is not { } entry) continue;
            // The cast holds because EntryOf returns an entry only for a RigidBodyShape.
            if (!((RigidBodyShape)proxy).RayCast(o, d, out JVector normal, out float lambda) || lambda > maxDistance) continue;
            if (StartsInside(lambda, normal)) continue;
            // One collider can own several shapes. If they are met at 5 and then 3, the hit at 5
            // is replaced; if met at 3 and then 5, the second is skipped.
            int same = hits.FindIndex(h => ReferenceEquals(h.collider, entry.Collider));
            if (same >= 0 && hits[same].distance <= lambda) continue;
            if (same >= 0) hits.RemoveAt(same); // one hit per collider, the nearest
            hits.Add(MakeHit(entry.Collider, origin, dir, normal.ToV(), lambda));
        }
        // The tree yields candidates in no useful order, so the nearest hit comes first only after
        // this sort.
        hits.Sort((a, b) => a.distance.CompareTo(b.distance));
        return hits.ToArray();
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        float length = direction.magnitude;
        if (length < 1e-12f || !(maxDistance > 0f) || radius <= 0f) return false;
        SyncForQuery();
        Vector3 dir = direction / length;
        BeginQuery(layerMask, triggers, null);
        _sweepFilter ??= proxy => Accepts(proxy);
        _sweepOutside ??= result => !StartsInside(result.Lambda, result.Normal);
        JVector o = origin.ToJ();
        JVector d = dir.ToJ();
        // The sweep is given a finite reach, so an infinite cast ends after a million units.
        float reach = float.IsPositiveInfinity(maxDistance) ? 1e6f : maxDistance;
        if (!World.DynamicTree.SweepCastSphere(radius, in o, in d, reach, _sweepFilter, _sweepOutside, out IDynamicTreeProxy? proxy,
                out JVector _, out JVector pointB, out JVector normal, out float lambda) || proxy is null || EntryOf(proxy) is not { } entry)
        {
            return false;
        }
        // The sweep's normal points from the sphere to what it met.
        Vector3 surface = -normal.ToV().normalized;
        // The distance is how far the sphere's centre travelled, while the point lies on the shape
        // that was met. A sphere of radius 0.5 sent straight at a wall 10 units away reports 9.5.
        hit = new RaycastHit { point = pointB.ToV(), normal = surface, distance = lambda, collider = entry.Collider };
        return true;
    }

    internal Collider[] OverlapSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        SyncForQuery();
        BeginQuery(layerMask, triggers, null);
        JVector center = position.ToJ();
        var extent = new JVector(radius, radius, radius);
        var box = new JBoundingBox(center - extent, center + extent);
        _queryScratch.Clear();
        World.DynamicTree.Query(_queryScratch, box);
        // The exact test uses at least MinSize, so a zero radius still gives a valid sphere.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, MinSize));
        var found = new List<Collider>();
        JQuaternion identity = JQuaternion.Identity;
        foreach (IDynamicTreeProxy proxy in _queryScratch)
        {
            if (!Accepts(proxy) || EntryOf(proxy) is not { } entry) continue;
            var shape = (RigidBodyShape)proxy;
            JQuaternion orientation = entry.Body.J.Orientation;
            JVector at = entry.Body.J.Position;
            // The body's pose is enough here, because a collider's offset from its body is already
            // built into the shape. The Contains test keeps a collider with several shapes from
            // being listed twice.
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in center, in at) && !found.Contains(entry.Collider))
            {
                found.Add(entry.Collider);
            }
        }
        return found.ToArray();
    }

    /// <summary>
    /// The point is right only for a unit direction, as distance is multiplied straight into it.
    /// </summary>
    internal static RaycastHit MakeHit(Collider collider, Vector3 origin, Vector3 direction, Vector3 normal, float distance) => new()
    {
        point = origin + direction * distance,
        normal = normal,
        distance = distance,
        collider = collider,
    };

    /// <summary>
    /// Rays and sweeps report a shape they start inside at distance 0 without a normal; queries pass
    /// through such shapes, as a gaze ray from inside the player's own capsule must.
    /// </summary>
    internal static bool StartsInside(float lambda, JVector normal) => lambda <= 0f && normal.LengthSquared() == 0f;

    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers, Collider? ignore)
    {
        _queryMask = layerMask;
        // Any value other than Collide or Ignore takes the global setting as it stands when the
        // query begins.
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => Physics.queriesHitTriggers,
        };
        _queryIgnore = ignore;
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (EntryOf(proxy) is not { } entry) return false;
        Collider collider = entry.Collider;
        if (ReferenceEquals(collider, _queryIgnore)) return false;
        if (collider.isTrigger && !_queryTriggers) return false;
        int layer = collider.gameObject.layer;
        // The mask holds one bit per layer: layer 3 tests bit value 8, so a mask of 9 lets through
        // layers 0 and 3.
        return (_queryMask & (1 << layer)) != 0;
    }
}
