/*
 * Pins the conventions of Quaternion: Euler angles in degrees applied z, then x, then y, products
 * that apply the right operand first, and forward as positive z. The first class covers Euler
 * conversion both ways and composition; the second covers building, interpolating, comparing and
 * converting rotations. Because q and -q are the same rotation, results are mostly compared
 * through SameRotation or by rotating a vector, and seldom by components. Angles read back from a
 * quaternion are one of several equivalent sets, so the tests also pin which one is chosen.
 */
namespace Vorn.Engine.Tests.Math;

public class QuaternionTests
{
    /// <summary>
    /// Single-axis rows fix the turning directions, and the combined rows fix the order. With 90 on
    /// each axis, applying x, then y, then z would send right to (0, 0, -1) instead of back to
    /// right.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerRotations => new()
    {
        // euler, input, expected output
        { new Vector3(0, 90, 0), Vector3.forward, Vector3.right },
        { new Vector3(90, 0, 0), Vector3.forward, Vector3.down },
        { new Vector3(0, 0, 90), Vector3.right, Vector3.up },
        { new Vector3(0, -90, 0), Vector3.forward, Vector3.left },
        { new Vector3(90, 0, 0), Vector3.up, Vector3.forward },
        // z is applied before x, and x before y: (1,0,0) -z90-> (0,1,0) -x90-> (0,0,1) -y90-> (1,0,0).
        { new Vector3(90, 90, 90), Vector3.right, Vector3.right },
        // (0,0,1) -z90-> (0,0,1) -x90-> (0,-1,0) -y90-> (0,-1,0).
        { new Vector3(90, 90, 90), Vector3.forward, Vector3.down },
        // (0,1,0) -z90-> (-1,0,0) -x90-> (-1,0,0) -y90-> (0,0,1).
        { new Vector3(90, 90, 90), Vector3.up, Vector3.forward },
        // (1,0,0) -z90-> (0,1,0) -x45-> (0,0.707,0.707) -y0-> same.
        { new Vector3(45, 0, 90), Vector3.right, new Vector3(0, 0.70710677f, 0.70710677f) },
    };

    [Theory]
    [MemberData(nameof(EulerRotations))]
    public void Euler_rotates_with_z_then_x_then_y(Vector3 euler, Vector3 input, Vector3 expected)
    {
        MathAssert.Near(expected, Quaternion.Euler(euler) * input);

        // The product is read from right to left, so z acts first and y last.
        Quaternion composed = Quaternion.AngleAxis(euler.y, Vector3.up) * Quaternion.AngleAxis(euler.x, Vector3.right) * Quaternion.AngleAxis(euler.z, Vector3.forward);
        MathAssert.SameRotation(composed, Quaternion.Euler(euler));
    }

    /// <summary>
    /// In these rows x stays below 90 or above 270, the range in which the angles read back as they
    /// were given.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 0, 0)]
    [InlineData(350, 5, 180)]
    [InlineData(300, 270, 1)]
    [InlineData(89, 45, 60)]
    [InlineData(271, 359, 359)]
    public void EulerAngles_round_trip_within_0_to_360(float x, float y, float z)
    {
        Vector3 read = Quaternion.Euler(x, y, z).eulerAngles;

        MathAssert.Near(new Vector3(x, y, z), read, 1e-2f);
        for (int i = 0; i < 3; i++)
        {
            // The upper bound shuts out 360 itself: a tiny negative angle with 360 added may round
            // to 360 and must read as 0 or just below 360.
            Assert.InRange(read[i], 0f, 359.9999f);
        }
    }

    [Theory]
    [InlineData(-10, -20, -30, 350, 340, 330)]
    [InlineData(370, 720, -360, 10, 0, 0)]
    // x beyond 90 reads back as the equivalent 180 - x with y and z flipped by 180.
    [InlineData(120, 0, 0, 60, 180, 180)]
    public void EulerAngles_read_back_wrapped_or_equivalent(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 read = Quaternion.Euler(x, y, z).eulerAngles;

        MathAssert.Near(new Vector3(ex, ey, ez), read, 1e-2f);
    }

    /// <summary>
    /// With x at 90 or -90 the y and z turns share one axis, so only their combination can be
    /// recovered. It is all put into y and z reads exactly 0: (90, 30, 40) is the same rotation as
    /// (90, -10, 0).
    /// </summary>
    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(90, 30, 40)]
    [InlineData(-90, 200, 15)]
    [InlineData(270, 10, 350)]
    public void EulerAngles_at_gimbal_lock_give_the_same_rotation_with_z_zero(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);

        Vector3 read = q.eulerAngles;

        Assert.Equal(0f, read.z);
        MathAssert.Near(Mathf.Repeat(x, 360f), read.x, 1e-2f);
        MathAssert.SameRotation(q, Quaternion.Euler(read), 0.05f);
    }

    [Fact]
    public void EulerAngles_setter_matches_Euler()
    {
        var q = Quaternion.identity;
        q.eulerAngles = new Vector3(10, 20, 30);

        MathAssert.SameRotation(Quaternion.Euler(10, 20, 30), q);
    }

    [Fact]
    public void Multiplication_applies_the_right_operand_first()
    {
        Quaternion yaw = Quaternion.AngleAxis(90, Vector3.up);
        Quaternion pitch = Quaternion.AngleAxis(90, Vector3.right);

        // pitch first: forward -> down, yaw keeps down.
        MathAssert.Near(Vector3.down, yaw * pitch * Vector3.forward);
        // yaw first: forward -> right, pitch keeps right.
        MathAssert.Near(Vector3.right, pitch * yaw * Vector3.forward);
        // The left side merges the two rotations before touching the vector; the right side
        // rotates the vector twice. Both must agree.
        MathAssert.Near((yaw * pitch) * Vector3.forward, yaw * (pitch * Vector3.forward));
    }
}

public class QuaternionOperationTests
{
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 2, 3)]
    [InlineData(-4, -1, 0.5f)]
    public void LookRotation_aims_forward_and_keeps_up_in_the_vertical_plane(float fx, float fy, float fz)
    {
        var forward = new Vector3(fx, fy, fz);

        // The direction need not have unit length. Without an up argument, world up is used.
        Quaternion q = Quaternion.LookRotation(forward);

        MathAssert.Near(forward.normalized, q * Vector3.forward);
        Vector3 up = q * Vector3.up;
        MathAssert.Near(0f, Vector3.Dot(q * Vector3.right, Vector3.up)); // no roll
        // An upside-down result would also have a level right axis and pass the roll check, so the
        // sign of up.y has to settle it.
        Assert.True(up.y > 0f);
        MathAssert.Near(1f, Quaternion.Dot(q, q), 1e-5f);
    }

    [Fact]
    public void LookRotation_with_a_custom_up_rolls_the_rotation()
    {
        Quaternion q = Quaternion.LookRotation(Vector3.forward, Vector3.right);

        MathAssert.Near(Vector3.forward, q * Vector3.forward);
        MathAssert.Near(Vector3.right, q * Vector3.up);
        // Right follows from up cross forward: (1, 0, 0) × (0, 0, 1) = (0, -1, 0).
        MathAssert.Near(Vector3.down, q * Vector3.right);
    }

    [Fact]
    public void LookRotation_degenerate_inputs_still_give_valid_rotations()
    {
        Assert.Equal(Quaternion.identity, Quaternion.LookRotation(Vector3.zero));

        // Forward parallel to up leaves no sideways axis, as their cross product is zero. The roll
        // is then arbitrary, so only the direction and the unit length are checked.
        Quaternion straightUp = Quaternion.LookRotation(Vector3.up, Vector3.up);
        MathAssert.Near(Vector3.up, straightUp * Vector3.forward);
        MathAssert.Near(1f, Quaternion.Dot(straightUp, straightUp), 1e-5f);

        Quaternion straightDown = Quaternion.LookRotation(new Vector3(0, -5, 0), Vector3.up);
        MathAssert.Near(Vector3.down, straightDown * Vector3.forward);
    }

    [Fact]
    public void Slerp_halfway_is_half_the_angle_and_takes_the_short_way()
    {
        Quaternion a = Quaternion.identity;
        Quaternion b = Quaternion.AngleAxis(90, Vector3.up);

        MathAssert.SameRotation(Quaternion.AngleAxis(45, Vector3.up), Quaternion.Slerp(a, b, 0.5f));
        // Lerp and Slerp agree halfway by symmetry; at other factors they differ slightly, so this
        // comparison holds only at 0.5.
        MathAssert.SameRotation(Quaternion.AngleAxis(45, Vector3.up), Quaternion.Lerp(a, b, 0.5f));

        // -b is the same rotation; interpolating towards it must not go the long way round.
        var negB = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        // The dot product of a and negB is negative. Without flipping one sign, halfway would be
        // 135 degrees in the opposite direction.
        MathAssert.SameRotation(Quaternion.AngleAxis(45, Vector3.up), Quaternion.Slerp(a, negB, 0.5f));
    }

    [Fact]
    public void Slerp_clamps_the_factor_but_SlerpUnclamped_does_not()
    {
        Quaternion a = Quaternion.identity;
        Quaternion b = Quaternion.AngleAxis(60, Vector3.up);

        MathAssert.SameRotation(b, Quaternion.Slerp(a, b, 2f));
        MathAssert.SameRotation(a, Quaternion.Slerp(a, b, -1f));
        // Extrapolates past b: 2 * 60 = 120 degrees.
        MathAssert.SameRotation(Quaternion.AngleAxis(120, Vector3.up), Quaternion.SlerpUnclamped(a, b, 2f));
    }

    /// <summary>
    /// The axes are not unit length except in the first row, and are read back normalised. An angle
    /// of 250 is read back as 250 and not as 110 about the opposite axis, whereas Quaternion.Angle
    /// reports the shorter 360 - 250 = 110.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 1, 0)]
    [InlineData(170, 1, 1, 0)]
    [InlineData(250, -1, 2, 3)]
    public void AngleAxis_ToAngleAxis_and_Inverse_agree(float angle, float ax, float ay, float az)
    {
        var axis = new Vector3(ax, ay, az);
        Quaternion q = Quaternion.AngleAxis(angle, axis);

        q.ToAngleAxis(out float readAngle, out Vector3 readAxis);

        MathAssert.Near(angle, readAngle, 1e-2f);
        MathAssert.Near(axis.normalized, readAxis);
        MathAssert.SameRotation(Quaternion.identity, q * Quaternion.Inverse(q));
        var p = new Vector3(0.3f, -2f, 5f);
        MathAssert.Near(p, Quaternion.Inverse(q) * (q * p));
        MathAssert.Near(MathF.Min(angle, 360 - angle), Quaternion.Angle(Quaternion.identity, q), 1e-2f);
    }

    [Fact]
    public void AngleAxis_with_zero_axis_is_identity()
    {
        Assert.Equal(Quaternion.identity, Quaternion.AngleAxis(45, Vector3.zero));
    }

    /// <summary>
    /// The third row has opposite vectors, where the cross product gives no axis and a
    /// perpendicular one must be picked. The last row has parallel vectors of different length,
    /// which need no rotation.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0)]
    [InlineData(0, 0, 1, 0, 0, -1)]
    [InlineData(1, 0, 0, -1, 0, 0)]
    [InlineData(1, 2, 3, -3, 0.5f, 2)]
    [InlineData(0, 2, 0, 0, 5, 0)]
    public void FromToRotation_maps_from_onto_to(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);

        Quaternion q = Quaternion.FromToRotation(from, to);

        MathAssert.Near(to.normalized, (q * from).normalized);
        // Rotating by exactly the angle between the vectors shows that no extra twist was added.
        MathAssert.Near(Vector3.Angle(from, to), Quaternion.Angle(Quaternion.identity, q), 1e-2f);
    }

    [Fact]
    public void RotateTowards_steps_by_at_most_the_given_angle()
    {
        Quaternion from = Quaternion.identity;
        Quaternion to = Quaternion.AngleAxis(90, Vector3.right);

        MathAssert.SameRotation(Quaternion.AngleAxis(30, Vector3.right), Quaternion.RotateTowards(from, to, 30));
        // A step of 200 exceeds the 90 degrees between them and stops at the target.
        MathAssert.SameRotation(to, Quaternion.RotateTowards(from, to, 200));
    }

    [Fact]
    public void Equality_is_approximate_and_Equals_is_exact()
    {
        Quaternion a = Quaternion.Euler(10, 20, 30);
        Quaternion nudged = Quaternion.Euler(10.01f, 20, 30);
        Quaternion far = Quaternion.Euler(11, 20, 30);

        // A difference of 0.01 degrees is equal for == but not for Equals, while 1 degree is
        // different for both. Assert.Equal uses the exact form.
        Assert.True(a == nudged);
        Assert.False(a.Equals(nudged));
        Assert.True(a != far);
    }

    [Fact]
    public void System_numerics_conversion_keeps_the_rotation()
    {
        Quaternion q = Quaternion.Euler(10, 20, 30);
        System.Numerics.Quaternion n = q;
        var p = new Vector3(1, 2, 3);

        Vector3 rotated = System.Numerics.Vector3.Transform(p, n);

        MathAssert.Near(q * p, rotated);
        // The round trip must return the components unchanged, as this comparison is exact.
        Assert.Equal(q, (Quaternion)n);
    }
}
