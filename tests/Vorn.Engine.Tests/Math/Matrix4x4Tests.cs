/*
 * Pins how Matrix4x4 composes, decomposes, inverts, projects and stores its elements. Vectors are
 * columns on the right of the matrix, so a product applies its right factor first, and storage is
 * column-major. Several tests build a TRS matrix from the shared read-only position, rotation and
 * scale and compare it with the same steps done through Quaternion and Vector3. The projection
 * tests use a camera looking down negative z, whereas LookAt points an object's positive z at its
 * target.
 */
namespace Vorn.Engine.Tests.Math;

public class Matrix4x4Tests
{
    private static readonly Vector3 Position = new(1f, -2f, 3f);
    private static readonly Quaternion Rotation = Quaternion.Euler(30f, 45f, 60f);
    /// <summary>
    /// The scale differs per axis, so swapping scale and rotation changes the matrix and is caught.
    /// No factor is 0, which keeps the matrix invertible.
    /// </summary>
    private static readonly Vector3 ScaleXyz = new(2f, 0.5f, 3f);

    [Fact]
    public void TRS_scales_then_rotates_then_translates()
    {
        Matrix4x4 m = Matrix4x4.TRS(Position, Rotation, ScaleXyz);
        var p = new Vector3(0.7f, -1.1f, 2.3f);

        // Both point methods agree here because the bottom row of a TRS matrix is (0, 0, 0, 1),
        // making w = 1. MultiplyVector treats p as a direction and leaves the translation out.
        MathAssert.Near(Rotation * Vector3.Scale(p, ScaleXyz) + Position, m.MultiplyPoint3x4(p));
        MathAssert.Near(Rotation * Vector3.Scale(p, ScaleXyz) + Position, m.MultiplyPoint(p));
        MathAssert.Near(Rotation * Vector3.Scale(p, ScaleXyz), m.MultiplyVector(p));
        MathAssert.Near(Matrix4x4.Translate(Position) * Matrix4x4.Rotate(Rotation) * Matrix4x4.Scale(ScaleXyz), m);
    }

    [Fact]
    public void Rotate_matches_quaternion_rotation_for_the_axis_conventions()
    {
        MathAssert.Near(Vector3.right, Matrix4x4.Rotate(Quaternion.Euler(0, 90, 0)).MultiplyVector(Vector3.forward));
        MathAssert.Near(Vector3.down, Matrix4x4.Rotate(Quaternion.Euler(90, 0, 0)).MultiplyVector(Vector3.forward));
        MathAssert.Near(Vector3.up, Matrix4x4.Rotate(Quaternion.Euler(0, 0, 90)).MultiplyVector(Vector3.right));
    }

    /// <summary>
    /// The second row mirrors one axis, giving determinant -2 * 0.5 * 3 = -3. A mirror can be put
    /// on a different axis with another rotation to match, so this also pins that the negative sign
    /// is read back on x.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 3f)]
    [InlineData(-2f, 0.5f, 3f)]
    public void Decomposition_recovers_position_rotation_and_scale(float sx, float sy, float sz)
    {
        var scale = new Vector3(sx, sy, sz);
        Matrix4x4 m = Matrix4x4.TRS(Position, Rotation, scale);

        MathAssert.Near(Position, m.GetPosition());
        MathAssert.Near(scale, m.lossyScale);
        MathAssert.SameRotation(Rotation, m.rotation);
        MathAssert.Near(sx * sy * sz, m.determinant, 1e-4f);
    }

    /// <summary>
    /// Beyond identity and plain TRS, the set holds a mirrored TRS, two projections and a general
    /// matrix whose bottom row is not (0, 0, 0, 1), so an inverse that assumes an affine matrix
    /// would fail. Rows added here must have a nonzero determinant.
    /// </summary>
    public static TheoryData<Matrix4x4> InvertibleMatrices => new()
    {
        Matrix4x4.identity,
        Matrix4x4.TRS(Position, Rotation, ScaleXyz),
        Matrix4x4.TRS(new Vector3(-5, 0, 2), Quaternion.Euler(-80, 190, 5), new Vector3(-1, 4, 0.25f)),
        Matrix4x4.Perspective(60f, 16f / 9f, 0.1f, 100f),
        Matrix4x4.Ortho(-4, 6, -2, 3, 0.5f, 50f),
        new Matrix4x4(new Vector4(2, 1, 0, 3), new Vector4(0, 1, 4, 1), new Vector4(1, 0, 1, 0), new Vector4(5, 2, 0, 1)),
    };

    [Theory]
    [MemberData(nameof(InvertibleMatrices))]
    public void Inverse_times_matrix_is_identity(Matrix4x4 m)
    {
        MathAssert.Near(Matrix4x4.identity, m.inverse * m, 1e-4f);
        MathAssert.Near(Matrix4x4.identity, m * m.inverse, 1e-4f);
        // The tolerance is relative, 0.1% of the expected value, because the determinants differ
        // widely in size between the rows.
        MathAssert.Near(1f / m.determinant, m.inverse.determinant, 1e-3f * MathF.Abs(1f / m.determinant));
    }

    [Fact]
    public void Inverse_of_a_singular_matrix_is_zero()
    {
        // A zero y scale flattens space onto a plane, which cannot be undone. The inverse is then
        // the zero matrix and no exception is thrown, so the determinant tells the cases apart.
        Matrix4x4 flat = Matrix4x4.Scale(new Vector3(1, 0, 1));

        Assert.Equal(0f, flat.determinant);
        Assert.Equal(Matrix4x4.zero, flat.inverse);
    }

    [Fact]
    public void Multiplication_applies_the_right_matrix_first()
    {
        Matrix4x4 move = Matrix4x4.Translate(new Vector3(10, 0, 0));
        Matrix4x4 turn = Matrix4x4.Rotate(Quaternion.Euler(0, 90, 0));

        // Turning first takes forward to (1, 0, 0) and moving then gives (11, 0, 0). In the other
        // order the point is moved to (10, 0, 1) before the turn swings it to (1, 0, -10).
        MathAssert.Near(new Vector3(10, 0, 0) + Vector3.right, (move * turn).MultiplyPoint3x4(Vector3.forward));
        MathAssert.Near(new Vector3(0, 0, -10) + Vector3.right, (turn * move).MultiplyPoint3x4(Vector3.forward));

        // w = 1 marks a point and lets the translation act; with w = 0 it would drop out.
        Vector4 v4 = (move * turn) * new Vector4(0, 0, 1, 1);
        MathAssert.Near(new Vector3(11, 0, 0), (Vector3)v4);
        Assert.Equal(1f, v4.w);
    }

    [Fact]
    public void MultiplyPoint_divides_by_w_and_MultiplyPoint3x4_does_not()
    {
        Matrix4x4 p = Matrix4x4.Perspective(90f, 2f, 1f, 10f);
        // The point lies 2 units in front of the camera, so clip w is 2.
        var point = new Vector3(1f, 1f, -2f);

        // The next check compares z with itself and so covers only x = 1 / 2 / 2 = 0.25 and y = 1
        // / 2 = 0.5. Depth is covered by the last check, which divides the clip position by w.
        Vector3 projected = p.MultiplyPoint(point);
        Vector3 affine = p.MultiplyPoint3x4(point);

        // fov 90: f = 1, so x' = x / aspect / -z, y' = y / -z.
        MathAssert.Near(new Vector3(0.25f, 0.5f, projected.z), projected);
        Vector4 clip = p * new Vector4(point.x, point.y, point.z, 1f);
        MathAssert.Near(new Vector3(clip.x, clip.y, clip.z), affine);
        MathAssert.Near(2f, clip.w);
        MathAssert.Near(new Vector3(clip.x, clip.y, clip.z) / clip.w, projected);
    }

    [Fact]
    public void Perspective_maps_near_and_far_to_minus_one_and_one()
    {
        Matrix4x4 p = Matrix4x4.Perspective(60f, 1.5f, 0.3f, 200f);

        MathAssert.Near(-1f, p.MultiplyPoint(new Vector3(0, 0, -0.3f)).z);
        MathAssert.Near(1f, p.MultiplyPoint(new Vector3(0, 0, -200f)).z, 1e-3f);
        // Top edge of the frustum at the near plane.
        float top = 0.3f * MathF.Tan(30f * Mathf.Deg2Rad);
        // Half of the 60 degree vertical field of view gives a half height of 0.3 * tan(30°) ≈
        // 0.173; the half width is that times the aspect, 1.5.
        MathAssert.Near(1f, p.MultiplyPoint(new Vector3(0, top, -0.3f)).y);
        MathAssert.Near(1f, p.MultiplyPoint(new Vector3(top * 1.5f, 0, -0.3f)).x);
    }

    [Fact]
    public void Ortho_maps_the_box_corners_to_the_unit_cube()
    {
        // Near and far are given as positive distances but lie at z = -0.5 and z = -50. The box is
        // off centre, so the matrix must shift as well as scale.
        Matrix4x4 o = Matrix4x4.Ortho(-4, 6, -2, 3, 0.5f, 50f);

        MathAssert.Near(new Vector3(-1, -1, -1), o.MultiplyPoint(new Vector3(-4, -2, -0.5f)));
        MathAssert.Near(new Vector3(1, 1, 1), o.MultiplyPoint(new Vector3(6, 3, -50f)));
    }

    [Fact]
    public void LookAt_places_the_object_with_z_towards_the_target()
    {
        var from = new Vector3(1, 2, 3);
        var to = new Vector3(4, 2, 3);

        // This is the object's own placement and not a view matrix: its position is the from
        // point. The target is 3 units away, so local (0, 0, 3) lands on it.
        Matrix4x4 m = Matrix4x4.LookAt(from, to, Vector3.up);

        MathAssert.Near(from, m.GetPosition());
        MathAssert.Near(Vector3.right, m.MultiplyVector(Vector3.forward));
        MathAssert.Near(Vector3.up, m.MultiplyVector(Vector3.up));
        MathAssert.Near(to, m.MultiplyPoint3x4(new Vector3(0, 0, 3)));
    }

    [Fact]
    public void Layout_is_column_major_in_indexers_rows_columns_and_float_array()
    {
        Matrix4x4 m = Matrix4x4.Translate(new Vector3(7, 8, 9));
        // m10 is row 1, column 0, and therefore flat index 1. Translation sits in column 3, so
        // m[0, 3] is flat index 3 * 4 + 0 = 12.
        m.m10 = 5f;

        Assert.Equal(7f, m[0, 3]);
        Assert.Equal(7f, m[12]);
        Assert.Equal(5f, m[1]);
        Assert.Equal(new Vector4(7, 8, 9, 1), m.GetColumn(3));
        Assert.Equal(new Vector4(5, 1, 0, 8), m.GetRow(1));
        float[] values = m.ToFloatArray();
        Assert.Equal(new float[] { 1, 5, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 7, 8, 9, 1 }, values);

        m.SetColumn(0, new Vector4(1, 2, 3, 4));
        // The order matters: SetColumn writes 4 into m30, and SetRow then replaces it with the 0
        // checked below.
        m.SetRow(3, new Vector4(0, 0, 0, 1));
        Assert.Equal(2f, m[1, 0]);
        Assert.Equal(0f, m.m30);
        Assert.Equal(m, Matrix4x4.Transpose(m.transpose));
        Assert.Equal(m.m03, m.transpose.m30);
        // Row 4 must be rejected by itself, since 4 + 0 * 4 = 4 would be a valid flat index and
        // would silently read another element.
        Assert.Throws<IndexOutOfRangeException>(() => m[4, 0]);
        Assert.Throws<IndexOutOfRangeException>(() => m[16]);
    }

    [Fact]
    public void System_numerics_conversion_transforms_points_the_same_way()
    {
        Matrix4x4 m = Matrix4x4.TRS(Position, Rotation, ScaleXyz);
        var p = new Vector3(0.7f, -1.1f, 2.3f);

        // System.Numerics multiplies row vectors and keeps translation in the fourth row, so the
        // conversion has to exchange rows and columns to move points the same way.
        System.Numerics.Matrix4x4 n = m.ToNumerics();

        MathAssert.Near(m.MultiplyPoint3x4(p), System.Numerics.Vector3.Transform(p, n));
        MathAssert.Near(Position, n.Translation);
        Assert.Equal(m, Matrix4x4.FromNumerics(n));
    }

    [Fact]
    public void IsIdentity_is_exact()
    {
        Assert.True(Matrix4x4.identity.isIdentity);
        Matrix4x4 m = Matrix4x4.identity;
        // Even a deviation of 1e-7 counts, so a matrix that picked up rounding error is not
        // reported as identity.
        m.m32 = 1e-7f;
        Assert.False(m.isIdentity);
        Assert.False(Matrix4x4.zero.isIdentity);
    }
}
