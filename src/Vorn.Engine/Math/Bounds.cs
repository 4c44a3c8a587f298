/*
 * Represents an axis-aligned box and answers containment, nearest-point, overlap and ray queries
 * on it. The centre and half-size are the stored state; size, min and max are worked out from them
 * at each read. Setting a corner and both Encapsulate methods go through SetMinMax, which turns
 * two corners back into centre and extents. Extents are expected to be non-negative: on an axis
 * where one is negative, min lies above max and Contains finds no point. Being a mutable struct, a
 * box changes only in the copy a method is called on.
 */
using System.Globalization;

namespace Vorn.Engine;

/// <summary>Axis-aligned box stored as centre and half-size (extents).</summary>
public struct Bounds : IEquatable<Bounds>, IFormattable
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    /// <summary>Setting min keeps max.</summary>
    public Vector3 min
    {
        readonly get => center - extents;
        // The max argument is computed from the old centre and extents before SetMinMax overwrites
        // them.
        set => SetMinMax(value, max);
    }

    /// <summary>Setting max keeps min.</summary>
    public Vector3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        // Extents come first because the centre is derived from them: min 2 and max 6 give extents
        // 2, then centre 4. The corners are not reordered, so the caller must pass min at or below
        // max.
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    /// <summary>Points on the surface are inside.</summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.x >= lo.x && point.x <= hi.x &&
               point.y >= lo.y && point.y <= hi.y &&
               point.z >= lo.z && point.z <= hi.z;
    }

    /// <summary>Nearest point of the box; a point inside is returned unchanged.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return new Vector3(
            Mathf.Clamp(point.x, lo.x, hi.x),
            Mathf.Clamp(point.y, lo.y, hi.y),
            Mathf.Clamp(point.z, lo.z, hi.z));
    }

    /// <summary>Squared distance from the point to the box; 0 inside.</summary>
    public readonly float SqrDistance(Vector3 point) => (ClosestPoint(point) - point).sqrMagnitude;

    /// <summary>
    /// Grows from the current box, so a default Bounds, a single point at the origin, keeps the
    /// origin inside.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds bounds)
    {
        // Two opposite corners are enough, since every other corner of the box mixes their
        // coordinates.
        Encapsulate(bounds.center - bounds.extents);
        Encapsulate(bounds.center + bounds.extents);
    }

    /// <summary>Grows the size (not the extents) by amount on every axis.</summary>
    public void Expand(float amount) => extents += new Vector3(amount, amount, amount) * 0.5f;

    /// <summary>
    /// Half goes to each side: amount 2 on an axis of size 4 turns extents 2 into 3, size 6.
    /// Negative amounts shrink the box.
    /// </summary>
    public void Expand(Vector3 amount) => extents += amount * 0.5f;

    /// <summary>True when the boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds bounds)
    {
        Vector3 aMin = min, aMax = max, bMin = bounds.min, bMax = bounds.max;
        // A gap on one axis is enough to separate the boxes; 0..1 and 1..2 still meet because the
        // comparisons include equality.
        return aMin.x <= bMax.x && aMax.x >= bMin.x &&
               aMin.y <= bMax.y && aMax.y >= bMin.y &&
               aMin.z <= bMax.z && aMax.z >= bMin.z;
    }

    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    /// <summary>Distance along the ray to where it enters the box; 0 when the ray starts inside.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        Vector3 lo = min, hi = max;
        Vector3 o = ray.origin, d = ray.direction;
        // tNear and tFar bound the part of the line inside the slabs handled so far. It starts
        // unbounded and each axis can only narrow it. Both are counted in lengths of
        // ray.direction.
        float tNear = float.NegativeInfinity;
        float tFar = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis];
            // Skipping the division also avoids 0 times infinity, a NaN, when the origin lies
            // exactly on a face plane.
            if (MathF.Abs(da) < 1e-12f)
            {
                // Parallel to this slab: it is either always inside it or never.
                if (oa < lo[axis] || oa > hi[axis])
                {
                    distance = 0f;
                    return false;
                }
                continue;
            }
            float inv = 1f / da;
            float t1 = (lo[axis] - oa) * inv;
            float t2 = (hi[axis] - oa) * inv;
            // A negative direction meets the high face first, so the swap keeps t1 as entry and t2
            // as exit.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            tNear = MathF.Max(tNear, t1);
            tFar = MathF.Min(tFar, t2);
            // Entering one slab after leaving another means a miss; equality passes, so grazing an
            // edge counts as a hit.
            if (tNear > tFar)
            {
                distance = 0f;
                return false;
            }
        }
        // The box is wholly behind the origin: for -1..1 seen from 5 along +1, the interval is
        // -6..-4. From -5 it is 4..6, and the distance is 4.
        if (tFar < 0f)
        {
            distance = 0f;
            return false;
        }
        distance = MathF.Max(tNear, 0f);
        return true;
    }

    /// <summary>Approximate, like Vector3 ==.</summary>
    public static bool operator ==(Bounds lhs, Bounds rhs) => lhs.center == rhs.center && lhs.extents == rhs.extents;
    public static bool operator !=(Bounds lhs, Bounds rhs) => !(lhs == rhs);

    /// <summary>
    /// Uses Vector3.Equals rather than its approximate ==, and GetHashCode combines the same two
    /// fields, so hashed collections follow this equality.
    /// </summary>
    public readonly bool Equals(Bounds other) => center.Equals(other.center) && extents.Equals(other.extents);
    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);

    public readonly string ToString(string? format, IFormatProvider? formatProvider) =>
        $"Center: {center.ToString(format, formatProvider)}, Extents: {extents.ToString(format, formatProvider)}";
}
