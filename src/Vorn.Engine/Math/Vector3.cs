/*
 * Provides 3D float arithmetic as a mutable value type, and Vector2 and Ray build on it. Operators
 * and static methods return new vectors, while Set, the indexer and the instance forms of Scale
 * and Normalize write to the instance. Methods that divide by a length first deal with vectors too
 * short to have a usable direction, returning zero, the target or a plain lerp instead. SmoothDamp
 * is the one method that carries state between calls, through the velocity its caller keeps.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Vorn.Engine;

/// <summary>3D vector. Left-handed: x right, y up, z forward.</summary>
public struct Vector3 : IEquatable<Vector3>, IFormattable
{
    /// <summary>Length below which a vector counts as zero; also the tolerance of ==.</summary>
    public const float kEpsilon = 1e-5f;
    /// <summary>
    /// Lower limit for the product of two lengths in Angle, not for a single length, which is why
    /// it is so much smaller than kEpsilon.
    /// </summary>
    public const float kEpsilonNormalSqrt = 1e-15f;

    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3(float x, float y)
    {
        this.x = x;
        this.y = y;
        z = 0f;
    }

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new IndexOutOfRangeException("Vector3 index must be 0..2."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException("Vector3 index must be 0..2.");
            }
        }
    }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);
    public static Vector3 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector3 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly float sqrMagnitude => x * x + y * y + z * z;
    public readonly Vector3 normalized => Normalize(this);

    public void Set(float newX, float newY, float newZ)
    {
        x = newX;
        y = newY;
        z = newZ;
    }

    /// <summary>
    /// Overwrites the instance, as SlerpUnclamped relies on for its local; normalized returns a
    /// copy instead.
    /// </summary>
    public void Normalize() => this = Normalize(this);

    public void Scale(Vector3 scale)
    {
        x *= scale.x;
        y *= scale.y;
        z *= scale.z;
    }

    /// <summary>Unit vector in the same direction; zero for vectors shorter than <see cref="kEpsilon"/>.</summary>
    public static Vector3 Normalize(Vector3 value)
    {
        float mag = value.magnitude;
        // A NaN length fails this comparison too, so it yields zero.
        return mag > kEpsilon ? value / mag : zero;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>Cross product; with our left-handed axes Cross(right, up) == forward.</summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// Doesn't limit t, so values outside 0..1 extrapolate. SlerpUnclamped falls back on it when
    /// the inputs give no usable arc.
    /// </summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float sqrDist = delta.sqrMagnitude;
        // Arriving returns target itself, so repeated calls end exactly there instead of circling
        // it through rounding. A negative step skips the distance test and moves away.
        if (sqrDist == 0f || (maxDistanceDelta >= 0f && sqrDist <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }
        // Scales delta to the step length: 10 units away with a step of 2, the factor is 0.2.
        return current + delta * (maxDistanceDelta / MathF.Sqrt(sqrDist));
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    /// <summary>Unsigned angle in degrees (0..180); 0 if either vector is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // The root of the product of squares equals the product of the lengths, at the cost of one
        // root instead of two.
        float denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < kEpsilonNormalSqrt)
        {
            return 0f;
        }
        // For parallel vectors rounding may give slightly more than 1, and Acos would then return
        // NaN.
        float cos = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees, positive when turning from → to is a positive rotation about axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        // Only the sign of the dot product counts, so axis needn't be unit length. From right to
        // up the cross product is (0, 0, 1): 90 about forward, -90 about back. The size is the
        // full angle between the vectors, not the angle seen along the axis.
        return Dot(axis, Cross(from, to)) < 0f ? -angle : angle;
    }

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sqrMag = Dot(onNormal, onNormal);
        // A normal this short has no usable direction and would bring a division by zero.
        // ProjectOnPlane then returns its vector unchanged.
        if (sqrMag < Mathf.Epsilon)
        {
            return zero;
        }
        // Dividing by the squared length lets onNormal have another length than 1: (3, 4, 0) on
        // (0, 2, 0) gives a factor of 8 / 4 = 2, so (0, 4, 0).
        return onNormal * (Dot(vector, onNormal) / sqrMag);
    }

    /// <summary>
    /// Removes the part along the normal: (3, 4, 0) with normal up leaves (3, 0, 0).
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>Mirrors inDirection off the plane with the given (unit) normal.</summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) =>
        inDirection - inNormal * (2f * Dot(inNormal, inDirection));

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float sqrMag = vector.sqrMagnitude;
        // An infinite maxLength makes this test false, which is how SmoothDamp runs without a
        // speed limit.
        if (sqrMag > maxLength * maxLength)
        {
            return vector * (maxLength / MathF.Sqrt(sqrMag));
        }
        return vector;
    }

    /// <summary>
    /// Works per component, so the result may equal neither input: (1, 5, 0) and (3, 2, 0) give (1,
    /// 2, 0).
    /// </summary>
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    /// <summary>
    /// Critically damped spring towards target, limited to maxSpeed (pass <see cref="Mathf.Infinity"/> for none).
    /// Never overshoots the target.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // The floor keeps omega finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x without calling Exp: for x = 1 it gives 1 / 2.715 = 0.368.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        // Saved because target is moved below, while the overshoot test needs the real one.
        Vector3 originalTarget = target;
        // Limiting the gap limits the speed. The working target is then placed just that far from
        // current, so the spring never sees the full distance.
        Vector3 change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;

        // Example along x from 0 to 10, at rest, with smoothTime 1, deltaTime 0.5 and no speed
        // limit: omega is 2, change -10 and temp -10. The velocity becomes 20 * 0.368 = 7.37 and
        // the output 10 - 20 * 0.368 = 2.63.
        Vector3 temp = (currentVelocity + change * omega) * deltaTime;
        // Must be stored by the caller and passed in again next time; resetting it makes the
        // motion restart from rest.
        currentVelocity = (currentVelocity - temp * omega) * exp;
        Vector3 output = target + (change + temp) * exp;

        // Positive when output lies beyond the target as seen from current. Snapping there and
        // clearing the velocity stops the spring from swinging back.
        if (Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            currentVelocity = zero;
        }
        return output;
    }

    /// <summary>Turns a towards b as directions while lerping the length; t is clamped.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        float magA = a.magnitude;
        float magB = b.magnitude;
        // A vector without a direction can't be turned, and the divisions below need lengths above
        // zero.
        if (magA < kEpsilon || magB < kEpsilon)
        {
            return LerpUnclamped(a, b, t);
        }
        Vector3 dirA = a / magA;
        Vector3 dirB = b / magB;
        float cos = Mathf.Clamp(Dot(dirA, dirB), -1f, 1f);
        float angle = MathF.Acos(cos);
        // For nearly equal directions the perpendicular part is too small to normalise reliably,
        // and a straight lerp is practically the same.
        if (angle < 1e-4f)
        {
            return LerpUnclamped(a, b, t);
        }
        // The part of dirB at right angles to dirA, which spans the plane of the turn.
        Vector3 ortho = dirB - dirA * cos;
        // Nearly equal directions have already returned, so a tiny remainder means opposite ones.
        // The helper axis changes to up when dirA lies close to x, since a cross product with a
        // parallel axis would vanish.
        if (ortho.sqrMagnitude < 1e-12f)
        {
            // Opposite directions: any perpendicular will do.
            ortho = Cross(dirA, MathF.Abs(dirA.x) < 0.9f ? right : up);
        }
        ortho.Normalize();
        float theta = angle * t;
        // Right towards up at t = 0.5 turns 45 degrees to (0.707, 0.707, 0). With lengths 1 and 3
        // the last step scales that by 2.
        Vector3 dir = dirA * MathF.Cos(theta) + ortho * MathF.Sin(theta);
        return dir * (magA + (magB - magA) * t);
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    /// <summary>
    /// Division by zero doesn't throw; it gives infinite or NaN components.
    /// </summary>
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>Approximate: true when the vectors are less than <see cref="kEpsilon"/> apart.</summary>
    public static bool operator ==(Vector3 lhs, Vector3 rhs)
    {
        float dx = lhs.x - rhs.x;
        float dy = lhs.y - rhs.y;
        float dz = lhs.z - rhs.z;
        return dx * dx + dy * dy + dz * dz < kEpsilon * kEpsilon;
    }

    public static bool operator !=(Vector3 lhs, Vector3 rhs) => !(lhs == rhs);

    public static implicit operator global::System.Numerics.Vector3(Vector3 v) => new(v.x, v.y, v.z);
    public static implicit operator Vector3(global::System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>Exact component equality (use == for the tolerant compare).</summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);
    /// <summary>
    /// Built from the exact components to agree with Equals. Vectors that are merely == may hash
    /// differently, so don't rely on the tolerance in dictionary keys.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // Defaults to two decimals and invariant culture, so (1, 2.5, 0) prints as (1.00, 2.50,
        // 0.00) on machines with a decimal comma as well. The rounding makes it unfit for storing
        // values.
        format ??= "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)}, {z.ToString(format, formatProvider)})";
    }
}
