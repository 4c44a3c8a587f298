namespace Vorn.Engine.Tests.Math;

public class QuaternionTests
{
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

        Quaternion composed = Quaternion.AngleAxis(euler.y, Vector3.up) * Quaternion.AngleAxis(euler.x, Vector3.right) * Quaternion.AngleAxis(euler.z, Vector3.forward);
        MathAssert.SameRotation(composed, Quaternion.Euler(euler));
    }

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
        MathAssert.Near((yaw * pitch) * Vector3.forward, yaw * (pitch * Vector3.forward));
    }
}
