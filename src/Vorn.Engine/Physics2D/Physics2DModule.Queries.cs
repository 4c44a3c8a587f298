/*
 * Answers line and point queries against the 2D world. Both bring the world up to date with the
 * transforms first, then filter colliders by layer mask.
 */
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Vorn.Engine;

public sealed partial class Physics2DModule
{
    /// <summary>The first 2D collider along the segment on the masked layers.</summary>
    internal RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask)
    {
        // Without this, a transform moved since the last step would be tested at its old place.
        SyncAll();
        RaycastHit2D best = default;
        float bestFraction = float.MaxValue;
        if ((end - start).sqrMagnitude < 1e-12f) return best;
        World.RayCast((fixture, point, normal, fraction) =>
        {
            // Returning -1 tells the world to ignore this fixture and carry on with the ray
            // unchanged.
            if (fixture.Tag is not Collider2D c || (layerMask & (1 << c.gameObject.layer)) == 0) return -1f;
            if (c.isTrigger && !Physics2D.queriesHitTriggers) return -1f;
            if (fraction < bestFraction)
            {
                bestFraction = fraction;
                best = new RaycastHit2D(c, new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), fraction, fraction * (end - start).magnitude);
            }
            // Returning the fraction clips the ray there: after a hit at 0.4, only fixtures nearer
            // than that still matter.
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
                // The first match in body order is returned, which says nothing about depth or
                // distance when colliders overlap.
                if ((layerMask & (1 << c.gameObject.layer)) != 0 && c.OverlapPoint(point)) return c;
            }
        }
        return null;
    }
}
