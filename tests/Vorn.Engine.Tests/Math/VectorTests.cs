/*
 * Checks the vector types against values worked out by hand: equality, products, angles,
 * interpolation, damping, conversions, formatting and indexing. Each test builds its own vectors.
 * The one piece of shared state touched is the current culture, which the ToString test restores.
 * Assert.Equal on vectors goes through the exact Equals, so it serves where floats come out exact,
 * while MathAssert.Near takes a tolerance where rounding is expected.
 */
using System.Globalization;

namespace Vorn.Engine.Tests.Math;

public class VectorTests
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(5e-6f, true)]
    [InlineData(9.5e-6f, true)]
    [InlineData(1.05e-5f, false)]
    [InlineData(1e-3f, false)]
    public void Equality_operators_allow_a_difference_below_1e5(float offset, bool equal)
    {
        // Offsets of 9.5e-6 and 1.05e-5 sit close to either side of the 1e-5 limit. Adding them to
        // components no larger than 4 rounds them by at most about 2.4e-7, so each stays on its
        // own side.
        var a = new Vector3(1f, -0.5f, 0.25f);

        Assert.Equal(equal, a == a + new Vector3(offset, 0, 0));
        Assert.Equal(equal, a == a + new Vector3(0, 0, -offset));
        // The != operator has to be the exact opposite of ==, hence the negated expectation.
        Assert.Equal(!equal, a != a + new Vector3(0, offset, 0));
        Assert.Equal(equal, new Vector2(1, 2) == new Vector2(1, 2 + offset));
        Assert.Equal(equal, new Vector4(1, 2, 3, 4) == new Vector4(1, 2, 3, 4 + offset));
    }

    [Fact]
    public void Equals_and_hash_are_exact_so_dictionaries_stay_consistent()
    {
        var a = new Vector3(1, 2, 3);
        // Floats near 3 are about 2.4e-7 apart, so this literal is a different float from 3, yet
        // its distance of about 1e-6 is well inside the tolerance of ==.
        var nudged = new Vector3(1, 2, 3.000001f);

        Assert.True(a == nudged);
        // Equals must not share the tolerance of ==. Near-equality is not transitive, so no useful
        // hash could agree for every pair that counts as near, and a dictionary could then lose
        // keys.
        Assert.False(a.Equals(nudged));
        Assert.True(a.Equals(new Vector3(1, 2, 3)));
        Assert.Equal(a.GetHashCode(), new Vector3(1, 2, 3).GetHashCode());
    }

    [Theory]
    [InlineData(3f, 4f, 0f, 0.6f, 0.8f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(9e-6f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(2e-5f, 0f, 0f, 1f, 0f, 0f)]
    public void Normalized_is_unit_or_zero_for_tiny_vectors(float x, float y, float z, float ex, float ey, float ez)
    {
        // A length of 9e-6 gives zero while 2e-5 gives a unit vector, so the cut-off lies between
        // them. For (3, 4, 0) the length is 5, which gives 0.6 and 0.8.
        var v = new Vector3(x, y, z);

        MathAssert.Near(new Vector3(ex, ey, ez), v.normalized, 1e-6f);
        // Normalize changes v in place, so the property has to be read from the untouched vector
        // first.
        v.Normalize();
        MathAssert.Near(new Vector3(ex, ey, ez), v, 1e-6f);
        // Every row has z = 0, so the 2D vector has the same length and the same expected x and y.
        Assert.Equal(new Vector2(ex, ey), ((Vector2)new Vector3(x, y, 0)).normalized);
    }

    [Fact]
    public void Cross_follows_the_left_handed_axes()
    {
        // Any two neighbours in the cycle right, up, forward give the third. Swapping the operands
        // would flip the sign.
        Assert.Equal(Vector3.forward, Vector3.Cross(Vector3.right, Vector3.up));
        Assert.Equal(Vector3.right, Vector3.Cross(Vector3.up, Vector3.forward));
        Assert.Equal(Vector3.up, Vector3.Cross(Vector3.forward, Vector3.right));
    }

    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 90)]
    [InlineData(1, 0, 0, 1, 1, 0, 45)]
    [InlineData(1, 0, 0, -3, 0, 0, 180)]
    [InlineData(2, 2, 2, 1, 1, 1, 0)]
    [InlineData(0, 0, 0, 1, 0, 0, 0)]
    public void Angle_is_unsigned_degrees(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        // For (1, 0, 0) and (1, 1, 0) the cosine is 1 / sqrt(2), hence 45. The (2, 2, 2) row shows
        // that length does not matter, and the zero vector, which has no direction, must give 0
        // rather than NaN.
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);

        // Arc cosine magnifies rounding errors near 0 and 180 degrees, so the tolerance is wider
        // than elsewhere.
        MathAssert.Near(expected, Vector3.Angle(a, b), 1e-2f);
        MathAssert.Near(expected, Vector3.Angle(b, a), 1e-2f);
    }

    [Fact]
    public void SignedAngle_sign_follows_rotation_about_the_axis()
    {
        // Euler (0, 90, 0) turns forward to right, so forward -> right is +90 about up.
        MathAssert.Near(90f, Vector3.SignedAngle(Vector3.forward, Vector3.right, Vector3.up));
        // The cross product right x forward points down, against the axis, so the same 90 degrees
        // turns negative.
        MathAssert.Near(-90f, Vector3.SignedAngle(Vector3.right, Vector3.forward, Vector3.up));
        MathAssert.Near(90f, Vector2.SignedAngle(Vector2.right, Vector2.up));
        // In 2D counter-clockwise is positive. From (0, 1) to (1, 1) the cross term is 0 * 1 - 1 *
        // 1 = -1, a clockwise turn.
        MathAssert.Near(-45f, Vector2.SignedAngle(Vector2.up, new Vector2(1, 1)));
    }

    [Fact]
    public void Project_ProjectOnPlane_and_Reflect()
    {
        var v = new Vector3(3, 4, 5);

        // The length of the second vector must cancel out: 40 / 100 * 10 = 4.
        Assert.Equal(new Vector3(0, 4, 0), Vector3.Project(v, new Vector3(0, 10, 0)));
        Assert.Equal(new Vector3(3, 0, 5), Vector3.ProjectOnPlane(v, Vector3.up));
        // Projecting on a zero vector must give zero instead of dividing 0 by 0.
        Assert.Equal(Vector3.zero, Vector3.Project(v, Vector3.zero));
        // Reflection subtracts twice the part along the normal: 4 - 2 * 4 = -4.
        Assert.Equal(new Vector3(3, -4, 5), Vector3.Reflect(v, Vector3.up));
        Assert.Equal(new Vector2(1, 1), Vector2.Reflect(new Vector2(1, -1), Vector2.up));
    }

    [Fact]
    public void Lerp_clamps_and_LerpUnclamped_extrapolates()
    {
        var a = new Vector3(0, 0, 0);
        var b = new Vector3(10, -10, 2);

        Assert.Equal(new Vector3(5, -5, 1), Vector3.Lerp(a, b, 0.5f));
        // A factor of 3 is clamped to 1 and -1 to 0, and the ends must come back exactly, with no
        // rounding left over.
        Assert.Equal(b, Vector3.Lerp(a, b, 3f));
        Assert.Equal(a, Vector3.Lerp(a, b, -1f));
        Assert.Equal(new Vector3(20, -20, 4), Vector3.LerpUnclamped(a, b, 2f));
        // A factor of -0.5 goes backwards past the start: 0 - 0.5 * 10 = -5.
        Assert.Equal(new Vector2(-5, 0), Vector2.LerpUnclamped(Vector2.zero, new Vector2(10, 0), -0.5f));
    }

    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(20f, 10f)]
    [InlineData(10f, 10f)]
    public void MoveTowards_steps_by_at_most_the_delta_and_lands_on_target(float maxDelta, float expectedX)
    {
        // The distance is 10, so a delta of 3 is a partial step, 10 just reaches the target, and
        // 20 must stop there instead of passing it.
        var target = new Vector3(10, 0, 0);

        Assert.Equal(new Vector3(expectedX, 0, 0), Vector3.MoveTowards(Vector3.zero, target, maxDelta));
        Assert.Equal(new Vector2(expectedX, 0), Vector2.MoveTowards(Vector2.zero, new Vector2(10, 0), maxDelta));
    }

    [Fact]
    public void ClampMagnitude_only_shortens()
    {
        MathAssert.Near(new Vector3(0.6f, 0.8f, 0), Vector3.ClampMagnitude(new Vector3(3, 4, 0), 1f));
        // The length here is 0.5, under the limit, so the vector must come back unchanged and can
        // be compared exactly.
        Assert.Equal(new Vector3(0.3f, 0.4f, 0), Vector3.ClampMagnitude(new Vector3(0.3f, 0.4f, 0), 1f));
    }

    [Fact]
    public void Min_Max_Scale_and_Distance_are_component_wise()
    {
        var a = new Vector3(1, 5, -2);
        var b = new Vector3(3, -1, 0);

        Assert.Equal(new Vector3(1, -1, -2), Vector3.Min(a, b));
        Assert.Equal(new Vector3(3, 5, 0), Vector3.Max(a, b));
        // The z product is -2 * 0, a negative zero, which still equals 0.
        Assert.Equal(new Vector3(3, -5, 0), Vector3.Scale(a, b));
        // The differences are -2, 6 and -2, whose squares add up to 44.
        MathAssert.Near(MathF.Sqrt(4 + 36 + 4), Vector3.Distance(a, b));
    }

    [Fact]
    public void SmoothDamp_vector_converges_without_overshoot_and_respects_max_speed()
    {
        var current = Vector3.zero;
        var target = new Vector3(10, 0, 0);
        Vector3 velocity = Vector3.zero;
        // The largest step of any frame is kept, because the speed limit has to hold throughout
        // and not just on average.
        float maxStep = 0f;
        for (int frame = 0; frame < 300; frame++)
        {
            // The velocity is passed by reference and carries over from frame to frame. Resetting
            // it inside the loop would restart the smoothing each time.
            Vector3 next = Vector3.SmoothDamp(current, target, ref velocity, 0.3f, 5f, 1f / 60f);
            Assert.True(next.x <= target.x, $"overshot at frame {frame}: {next.x}");
            maxStep = MathF.Max(maxStep, next.x - current.x);
            current = next;
        }

        // 300 frames are 5 seconds, while 10 units at 5 units per second need at least 2, which
        // leaves time to settle. The tolerant == is enough here.
        Assert.True(current == target);
        Assert.True(maxStep <= 5f / 60f + 1e-4f, $"step {maxStep} exceeds max speed");
    }

    [Fact]
    public void SmoothDamp_vector_with_a_huge_step_lands_on_the_target_and_stops()
    {
        // The starting velocity points straight at the target and the step is ten times the
        // smoothing time, so a plain integration step could fly far past (1, 2, 0).
        var velocity = new Vector3(50, 100, 0);

        Vector3 result = Vector3.SmoothDamp(Vector3.zero, new Vector3(1, 2, 0), ref velocity, 0.1f, float.PositiveInfinity, 1f);

        Assert.Equal(new Vector3(1, 2, 0), result);
        Assert.Equal(Vector3.zero, velocity);
    }

    [Fact]
    public void Slerp_turns_the_direction_and_lerps_the_length()
    {
        // The lengths 1 and 2 blend to 1.5, while the direction turns halfway, to 45 degrees
        // between x and z.
        MathAssert.Near(new Vector3(0.70710677f, 0, 0.70710677f) * 1.5f, Vector3.Slerp(Vector3.right, Vector3.forward * 2f, 0.5f));
        // Opposite vectors leave the plane of rotation open, so the checks ask just for unit
        // length and a right angle to the start, not for one particular direction.
        Vector3 half = Vector3.Slerp(Vector3.right, Vector3.left, 0.5f);
        MathAssert.Near(1f, half.magnitude);
        MathAssert.Near(0f, half.x);
    }

    [Fact]
    public void ToString_uses_two_decimals_and_the_invariant_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // French writes a decimal comma, so a ToString that followed the current culture would
            // fail the checks below.
            CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
            Assert.Equal("(1.00, -2.50, 3.14)", new Vector3(1f, -2.5f, 3.14159f).ToString());
            Assert.Equal("(1.00, 2.00)", new Vector2(1f, 2f).ToString());
            Assert.Equal("(1.0, 2.0, 3.0, 4.0)", new Vector4(1f, 2f, 3f, 4f).ToString("F1"));
            Assert.Equal("(1.000, 2.000, 3.000)", new Vector3(1f, 2f, 3f).ToString("F3"));
        }
        finally
        {
            // Restored in a finally block so that a failed assertion cannot leave the French
            // culture to code that runs later.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Conversions_drop_or_zero_fill_components()
    {
        Vector3 fromV2 = new Vector2(1, 2);
        Vector2 fromV3 = new Vector3(1, 2, 3);
        // The missing w is filled with 0, not 1.
        Vector4 fromV3To4 = new Vector3(1, 2, 3);
        // Going down from four components drops w without dividing by it, so x stays 1 and does
        // not become 0.25.
        Vector3 fromV4 = new Vector4(1, 2, 3, 4);
        Vector2 fromV4To2 = new Vector4(1, 2, 3, 4);

        Assert.Equal(new Vector3(1, 2, 0), fromV2);
        Assert.Equal(new Vector2(1, 2), fromV3);
        Assert.Equal(new Vector4(1, 2, 3, 0), fromV3To4);
        Assert.Equal(new Vector3(1, 2, 3), fromV4);
        Assert.Equal(new Vector2(1, 2), fromV4To2);

        System.Numerics.Vector3 n = new Vector3(1, 2, 3);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), n);
        Assert.Equal(new Vector4(1, 2, 3, 4), (Vector4)new System.Numerics.Vector4(1, 2, 3, 4));
        Assert.Equal(new Vector2(1, 2), (Vector2)new System.Numerics.Vector2(1, 2));
    }

    [Fact]
    public void Indexers_read_write_and_reject_out_of_range()
    {
        var v = new Vector3(1, 2, 3);
        // The indexer must write through to the field, which the read of z below confirms.
        v[2] = 9f;

        Assert.Equal(9f, v.z);
        Assert.Equal(2f, v[1]);
        // The bad indices are the nearest ones outside the range: one past the end for three and
        // four components, and -1 below the start.
        Assert.Throws<IndexOutOfRangeException>(() => v[3]);
        Assert.Throws<IndexOutOfRangeException>(() => new Vector2()[-1]);
        Assert.Throws<IndexOutOfRangeException>(() => new Vector4()[4]);
    }
}
