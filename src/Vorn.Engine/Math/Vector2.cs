/*
 * Provides 2D float arithmetic as a mutable value type: operators and static methods return new
 * vectors, while Set, the instance forms of Scale and Normalize, and the indexer change the
 * instance in place. Where comparing lengths is enough, the code works on sqrMagnitude and saves
 * the square root. Equality comes in two forms, a tolerant == and an exact Equals that agrees with
 * GetHashCode. SmoothDamp has no maths of its own and runs through Vector3 by way of the implicit
 * conversions.
 */
using System.Globalization;

namespace Vorn.Engine;

/// <summary>2D vector (x right, y up).</summary>
public struct Vector2 : IEquatable<Vector2>, IFormattable
{
    public const float kEpsilon = 1e-5f;
    /// <summary>
    /// Compared with a product of two lengths in Angle, hence far smaller than kEpsilon: two
    /// vectors of length 1e-6 give 1e-12 and still have an angle.
    /// </summary>
    public const float kEpsilonNormalSqrt = 1e-15f;

    public float x;
    public float y;

    public Vector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            _ => throw new IndexOutOfRangeException("Vector2 index must be 0..1."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                default: throw new IndexOutOfRangeException("Vector2 index must be 0..1.");
            }
        }
    }

    public static Vector2 zero => new(0f, 0f);
    public static Vector2 one => new(1f, 1f);
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 left => new(-1f, 0f);
    public static Vector2 right => new(1f, 0f);
    public static Vector2 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity);
    public static Vector2 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity);

    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    public readonly float sqrMagnitude => x * x + y * y;
    public readonly Vector2 normalized => Normalize(this);

    public void Set(float newX, float newY)
    {
        x = newX;
        y = newY;
    }

    /// <summary>
    /// Replaces the whole struct, so on a value returned by a property it changes only a temporary
    /// copy; use normalized there.
    /// </summary>
    public void Normalize() => this = Normalize(this);

    public void Scale(Vector2 scale)
    {
        x *= scale.x;
        y *= scale.y;
    }

    public static Vector2 Normalize(Vector2 value)
    {
        float mag = value.magnitude;
        // (3, 4) has length 5 and becomes (0.6, 0.8). The threshold keeps tiny vectors from being
        // divided by almost nothing, so callers must expect zero as a result.
        return mag > kEpsilon ? value / mag : zero;
    }

    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// With t outside 0..1 this extrapolates: from x = 0 to x = 10, t = 1.5 gives 15.
    /// </summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 delta = target - current;
        float sqrDist = delta.sqrMagnitude;
        // The zero test prevents a division by zero below. The sign test matters because squaring
        // would hide a negative step, which is meant to fall through and move away from the
        // target.
        if (sqrDist == 0f || (maxDistanceDelta >= 0f && sqrDist <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }
        // From (0, 0) to (3, 4) with a step of 1 the factor is 1 / 5, giving (0.6, 0.8).
        return current + delta * (maxDistanceDelta / MathF.Sqrt(sqrDist));
    }

    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);

    /// <summary>Unsigned angle in degrees (0..180).</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        float denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < kEpsilonNormalSqrt)
        {
            return 0f;
        }
        // Rounding can push the quotient slightly past 1 or -1, where Acos returns NaN; the clamp
        // prevents that.
        return MathF.Acos(Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees, positive counter-clockwise (from x towards y).</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float angle = Angle(from, to);
        // The sign is that of the 2D cross product: from (1, 0) to (0, 1) it is 1, giving 90, and
        // to (0, -1) it is -1, giving -90. Opposite vectors with a product of 0 give +180.
        return from.x * to.y - from.y * to.x < 0f ? -angle : angle;
    }

    /// <summary>The vector turned 90° counter-clockwise.</summary>
    public static Vector2 Perpendicular(Vector2 direction) => new(-direction.y, direction.x);

    /// <summary>
    /// Needs a unit normal: (1, -1) against (0, 1) has dot -1 and becomes (1, 1), but a longer
    /// normal would distort the result.
    /// </summary>
    public static Vector2 Reflect(Vector2 inDirection, Vector2 inNormal) => inDirection - inNormal * (2f * Dot(inNormal, inDirection));

    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        float sqrMag = vector.sqrMagnitude;
        if (sqrMag > maxLength * maxLength)
        {
            // The squared length exceeds a square here, so the root is above zero. (3, 4) limited
            // to 2 is scaled by 2 / 5 to (1.2, 1.6).
            return vector * (maxLength / MathF.Sqrt(sqrMag));
        }
        return vector;
    }

    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // A ref argument can't be converted implicitly, so the velocity goes through a Vector3
        // local and is written back after the call. Every z starts at 0 and stays 0.
        Vector3 velocity = currentVelocity;
        Vector3 result = Vector3.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
        currentVelocity = velocity;
        return result;
    }

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    /// <summary>
    /// Multiplies component by component, like Scale; use Dot for the scalar product.
    /// </summary>
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 operator /(Vector2 a, Vector2 b) => new(a.x / b.x, a.y / b.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);

    /// <summary>Approximate: true when the vectors are less than <see cref="kEpsilon"/> apart.</summary>
    public static bool operator ==(Vector2 lhs, Vector2 rhs)
    {
        float dx = lhs.x - rhs.x;
        float dy = lhs.y - rhs.y;
        // Comparing squares avoids a root. Tolerance isn't transitive: a == b and b == c don't
        // imply a == c.
        return dx * dx + dy * dy < kEpsilon * kEpsilon;
    }

    public static bool operator !=(Vector2 lhs, Vector2 rhs) => !(lhs == rhs);

    /// <summary>
    /// Drops z without a cast, so a Vector3 passed where a Vector2 is expected loses its depth.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);

    public static implicit operator global::System.Numerics.Vector2(Vector2 v) => new(v.x, v.y);
    public static implicit operator Vector2(global::System.Numerics.Vector2 v) => new(v.X, v.Y);

    /// <summary>
    /// Exact, unlike ==, because hashed collections need equal values to have equal hash codes,
    /// which a tolerance can't guarantee.
    /// </summary>
    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)})";
    }
}
