/*
 * Builds, combines, inverts and takes apart 4×4 float transforms kept in 16 separate fields.
 * Factories such as TRS, Perspective and Ortho produce a matrix, operator * chains matrices with
 * the right operand acting first, and the Multiply methods apply the result to points or
 * directions. Going the other way, lossyScale and rotation recover the parts, with rotation
 * depending on the sign that lossyScale picks for mirrored matrices. Field order, the integer
 * indexer and CopyTo share one column-by-column numbering, 0..15, so they have to change together.
 * The struct is mutable, so a setter alters only the copy it is called on.
 */
using System.Globalization;

namespace Vorn.Engine;

/// <summary>
/// 4×4 matrix, column-major (m&lt;row&gt;&lt;col&gt;), acting on column vectors: M * v.
/// Fields are laid out column by column, so the struct's memory matches an OpenGL uniform.
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>, IFormattable
{
    /// <summary>
    /// Declaration order is memory order, because C# lays out structs sequentially by default.
    /// Regrouping these by row would silently transpose the data for code that reads the struct as
    /// raw memory.
    /// </summary>
    public float m00;
    public float m10;
    public float m20;
    public float m30;
    public float m01;
    public float m11;
    public float m21;
    public float m31;
    public float m02;
    public float m12;
    public float m22;
    public float m32;
    public float m03;
    public float m13;
    public float m23;
    public float m33;

    /// <summary>
    /// Each argument is a column, not a row: a translation goes into column3 as (x, y, z, 1).
    /// </summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m10 = column0.y; m20 = column0.z; m30 = column0.w;
        m01 = column1.x; m11 = column1.y; m21 = column1.z; m31 = column1.w;
        m02 = column2.x; m12 = column2.y; m22 = column2.z; m32 = column2.w;
        m03 = column3.x; m13 = column3.y; m23 = column3.z; m33 = column3.w;
    }

    public float this[int row, int column]
    {
        readonly get
        {
            // The check has to come before the flattening. Without it, row 5 of column 0 would
            // become index 5 and quietly return m11 instead of throwing. A valid pair such as (1,
            // 3) becomes 1 + 3 * 4 = 13, which is m13.
            CheckRowColumn(row, column);
            return this[row + column * 4];
        }
        set
        {
            CheckRowColumn(row, column);
            this[row + column * 4] = value;
        }
    }

    /// <summary>Column-major index: [row + 4 * column].</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => m00, 1 => m10, 2 => m20, 3 => m30,
            4 => m01, 5 => m11, 6 => m21, 7 => m31,
            8 => m02, 9 => m12, 10 => m22, 11 => m32,
            12 => m03, 13 => m13, 14 => m23, 15 => m33,
            _ => throw new IndexOutOfRangeException("Matrix4x4 index must be 0..15."),
        };
        set
        {
            switch (index)
            {
                case 0: m00 = value; break;
                case 1: m10 = value; break;
                case 2: m20 = value; break;
                case 3: m30 = value; break;
                case 4: m01 = value; break;
                case 5: m11 = value; break;
                case 6: m21 = value; break;
                case 7: m31 = value; break;
                case 8: m02 = value; break;
                case 9: m12 = value; break;
                case 10: m22 = value; break;
                case 11: m32 = value; break;
                case 12: m03 = value; break;
                case 13: m13 = value; break;
                case 14: m23 = value; break;
                case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException("Matrix4x4 index must be 0..15.");
            }
        }
    }

    /// <summary>
    /// Also the value Inverse returns when it can't invert, so callers can test for that case.
    /// </summary>
    public static Matrix4x4 zero => default;

    public static Matrix4x4 identity => new()
    {
        m00 = 1f,
        m11 = 1f,
        m22 = 1f,
        m33 = 1f,
    };

    /// <summary>
    /// Exact comparison with no tolerance. A matrix multiplied by its own inverse can miss by a
    /// rounding error and give false here; comparing with identity through == allows for such
    /// noise.
    /// </summary>
    public readonly bool isIdentity =>
        m00 == 1f && m11 == 1f && m22 == 1f && m33 == 1f &&
        m01 == 0f && m02 == 0f && m03 == 0f &&
        m10 == 0f && m12 == 0f && m13 == 0f &&
        m20 == 0f && m21 == 0f && m23 == 0f &&
        m30 == 0f && m31 == 0f && m32 == 0f;

    public readonly Matrix4x4 transpose => Transpose(this);
    public readonly Matrix4x4 inverse => Inverse(this);
    public readonly float determinant => Determinant(this);

    /// <summary>Scale per axis: the lengths of the first three columns (x negated for a mirroring matrix).</summary>
    public readonly Vector3 lossyScale
    {
        get
        {
            var s = new Vector3(
                new Vector3(m00, m10, m20).magnitude,
                new Vector3(m01, m11, m21).magnitude,
                new Vector3(m02, m12, m22).magnitude);
            // Column lengths are never negative, so a mirrored axis shows up only as a negative
            // determinant. Which axis was flipped can't be recovered, so x takes the sign:
            // Scale(1, -2, 3) has determinant -6 and reads back as (-1, 2, 3).
            if (Determinant3x3() < 0f)
            {
                s.x = -s.x;
            }
            return s;
        }
    }

    /// <summary>The rotation part, with scale divided out.</summary>
    public readonly Quaternion rotation
    {
        get
        {
            Vector3 s = lossyScale;
            // The columns are about to be divided by these lengths. An axis flattened to almost
            // nothing has no usable direction, so the whole rotation falls back to identity.
            if (MathF.Abs(s.x) < Vector3.kEpsilon || MathF.Abs(s.y) < Vector3.kEpsilon || MathF.Abs(s.z) < Vector3.kEpsilon)
            {
                return Quaternion.identity;
            }
            // Dividing by the signed scale keeps this a proper rotation, which the quaternion
            // conversion needs. Scale(1, -2, 3) reads as (-1, 2, 3), leaving the diagonal (-1, -1,
            // 1): half a turn about z, which together with that scale rebuilds the matrix.
            return Quaternion.FromRotationMatrix(
                m00 / s.x, m01 / s.y, m02 / s.z,
                m10 / s.x, m11 / s.y, m12 / s.z,
                m20 / s.x, m21 / s.y, m22 / s.z);
        }
    }

    /// <summary>
    /// Reads the translation column, which is where the local origin lands under an affine matrix.
    /// </summary>
    public readonly Vector3 GetPosition() => new(m03, m13, m23);

    public readonly Vector4 GetColumn(int index) => index switch
    {
        0 => new Vector4(m00, m10, m20, m30),
        1 => new Vector4(m01, m11, m21, m31),
        2 => new Vector4(m02, m12, m22, m32),
        3 => new Vector4(m03, m13, m23, m33),
        _ => throw new IndexOutOfRangeException("Column index must be 0..3."),
    };

    public readonly Vector4 GetRow(int index) => index switch
    {
        0 => new Vector4(m00, m01, m02, m03),
        1 => new Vector4(m10, m11, m12, m13),
        2 => new Vector4(m20, m21, m22, m23),
        3 => new Vector4(m30, m31, m32, m33),
        _ => throw new IndexOutOfRangeException("Row index must be 0..3."),
    };

    public void SetColumn(int index, Vector4 column)
    {
        // A bad index throws on this first write, before a component has changed, so a failed call
        // leaves the matrix as it was. SetRow behaves the same way.
        this[0, index] = column.x;
        this[1, index] = column.y;
        this[2, index] = column.z;
        this[3, index] = column.w;
    }

    public void SetRow(int index, Vector4 row)
    {
        this[index, 0] = row.x;
        this[index, 1] = row.y;
        this[index, 2] = row.z;
        this[index, 3] = row.w;
    }

    /// <summary>Full projective transform of a point, including the divide by w.</summary>
    public readonly Vector3 MultiplyPoint(Vector3 point)
    {
        float x = m00 * point.x + m01 * point.y + m02 * point.z + m03;
        float y = m10 * point.x + m11 * point.y + m12 * point.z + m13;
        float z = m20 * point.x + m21 * point.y + m22 * point.z + m23;
        // For an affine matrix, w is 1 and the result equals MultiplyPoint3x4. For a Perspective
        // matrix, w is minus the eye-space z. It isn't tested for zero, so a point in the eye
        // plane gives infinite or NaN components.
        float w = m30 * point.x + m31 * point.y + m32 * point.z + m33;
        float inv = 1f / w;
        return new Vector3(x * inv, y * inv, z * inv);
    }

    /// <summary>Affine transform of a point (rotation, scale, translation); the bottom row is ignored.</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 point) => new(
        m00 * point.x + m01 * point.y + m02 * point.z + m03,
        m10 * point.x + m11 * point.y + m12 * point.z + m13,
        m20 * point.x + m21 * point.y + m22 * point.z + m23);

    /// <summary>Transforms a direction: upper 3×3 only, no translation.</summary>
    public readonly Vector3 MultiplyVector(Vector3 vector) => new(
        m00 * vector.x + m01 * vector.y + m02 * vector.z,
        m10 * vector.x + m11 * vector.y + m12 * vector.z,
        m20 * vector.x + m21 * vector.y + m22 * vector.z);

    public static Matrix4x4 Translate(Vector3 vector)
    {
        Matrix4x4 m = identity;
        m.m03 = vector.x;
        m.m13 = vector.y;
        m.m23 = vector.z;
        return m;
    }

    /// <summary>
    /// The object initialiser starts from all zeros, so m33 must be set explicitly; otherwise w
    /// would become 0 and translations multiplied in would be lost.
    /// </summary>
    public static Matrix4x4 Scale(Vector3 vector) => new()
    {
        m00 = vector.x,
        m11 = vector.y,
        m22 = vector.z,
        m33 = 1f,
    };

    public static Matrix4x4 Rotate(Quaternion q) => TRS(Vector3.zero, q, Vector3.one);

    /// <summary>Translation * Rotation * Scale: scales first, then rotates, then moves.</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // The expansion below assumes a unit quaternion and doesn't normalise it; another length
        // would distort the axes as well as turn them.
        float x = rotation.x, y = rotation.y, z = rotation.z, w = rotation.w;
        float xx = x * x, yy = y * y, zz = z * z;
        float xy = x * y, xz = x * z, yz = y * z;
        float wx = w * x, wy = w * y, wz = w * z;

        // Each of the first three columns is a rotated axis times its own scale factor, which
        // equals multiplying by the scale matrix on the right. For 90° about y, y = w ≈ 0.7071, so
        // yy = wy = 0.5 and column 0 becomes (0, 0, -1) * scale.x: local +x turns to -z.
        Matrix4x4 m;
        m.m00 = (1f - 2f * (yy + zz)) * scale.x;
        m.m10 = 2f * (xy + wz) * scale.x;
        m.m20 = 2f * (xz - wy) * scale.x;
        m.m30 = 0f;
        m.m01 = 2f * (xy - wz) * scale.y;
        m.m11 = (1f - 2f * (xx + zz)) * scale.y;
        m.m21 = 2f * (yz + wx) * scale.y;
        m.m31 = 0f;
        m.m02 = 2f * (xz + wy) * scale.z;
        m.m12 = 2f * (yz - wx) * scale.z;
        m.m22 = (1f - 2f * (xx + yy)) * scale.z;
        m.m32 = 0f;
        m.m03 = position.x;
        m.m13 = position.y;
        m.m23 = position.z;
        m.m33 = 1f;
        return m;
    }

    /// <summary>
    /// OpenGL projection: the eye looks down -z and depth maps to -1 (near) .. 1 (far).
    /// Our cameras look down +z, so a view matrix must flip z before this is applied.
    /// </summary>
    public static Matrix4x4 Perspective(float fov, float aspect, float zNear, float zFar)
    {
        // Cotangent of half the vertical field of view, given in degrees: 90° gives 1. Only x is
        // divided by aspect, so a wider view keeps its vertical extent.
        float f = 1f / MathF.Tan(fov * Mathf.Deg2Rad * 0.5f);
        float invDepth = 1f / (zNear - zFar);
        // m32 = -1 copies -z into w, and m33 stays 0, so the later divide shrinks distant things.
        // With zNear 1 and zFar 3, m22 = -2 and m23 = -3: z = -1 gives -1 / 1 = -1, and z = -3
        // gives 3 / 3 = 1. Equal near and far distances would divide by zero.
        return new Matrix4x4
        {
            m00 = f / aspect,
            m11 = f,
            m22 = (zFar + zNear) * invDepth,
            m23 = 2f * zFar * zNear * invDepth,
            m32 = -1f,
        };
    }

    /// <summary>OpenGL orthographic projection (eye looks down -z, depth -1..1).</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float zNear, float zFar)
    {
        float w = right - left;
        float h = top - bottom;
        float d = zFar - zNear;
        // Each axis is scaled to a span of 2 and then shifted to centre on 0. With left 0 and
        // right 800, x becomes 0.0025 * x - 1, so 0 maps to -1 and 800 to 1. The z scale is
        // negative because visible points have negative z. Each pair of bounds must differ.
        return new Matrix4x4
        {
            m00 = 2f / w,
            m11 = 2f / h,
            m22 = -2f / d,
            m03 = -(right + left) / w,
            m13 = -(top + bottom) / h,
            m23 = -(zFar + zNear) / d,
            m33 = 1f,
        };
    }

    /// <summary>Placement matrix for an object at from whose +z faces to (not a view matrix).</summary>
    public static Matrix4x4 LookAt(Vector3 from, Vector3 to, Vector3 up) =>
        TRS(from, Quaternion.LookRotation(to - from, up), Vector3.one);

    public static Matrix4x4 Transpose(Matrix4x4 m) => new()
    {
        m00 = m.m00, m01 = m.m10, m02 = m.m20, m03 = m.m30,
        m10 = m.m01, m11 = m.m11, m12 = m.m21, m13 = m.m31,
        m20 = m.m02, m21 = m.m12, m22 = m.m22, m23 = m.m32,
        m30 = m.m03, m31 = m.m13, m32 = m.m23, m33 = m.m33,
    };

    /// <summary>
    /// Uses the same 2×2 minors as Inverse: s0..s5 from rows 0 and 1, c0..c5 from rows 2 and 3. The
    /// signs and pairings in the final sum depend on this exact numbering, so keep both methods in
    /// step.
    /// </summary>
    public static float Determinant(Matrix4x4 m)
    {
        float s0 = m.m00 * m.m11 - m.m10 * m.m01;
        float s1 = m.m00 * m.m12 - m.m10 * m.m02;
        float s2 = m.m00 * m.m13 - m.m10 * m.m03;
        float s3 = m.m01 * m.m12 - m.m11 * m.m02;
        float s4 = m.m01 * m.m13 - m.m11 * m.m03;
        float s5 = m.m02 * m.m13 - m.m12 * m.m03;
        float c5 = m.m22 * m.m33 - m.m32 * m.m23;
        float c4 = m.m21 * m.m33 - m.m31 * m.m23;
        float c3 = m.m21 * m.m32 - m.m31 * m.m22;
        float c2 = m.m20 * m.m33 - m.m30 * m.m23;
        float c1 = m.m20 * m.m32 - m.m30 * m.m22;
        float c0 = m.m20 * m.m31 - m.m30 * m.m21;
        return s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
    }

    /// <summary>General inverse; a singular matrix gives <see cref="zero"/>.</summary>
    public static Matrix4x4 Inverse(Matrix4x4 m)
    {
        // Expansion by 2×2 minors of the top two rows (s) and bottom two rows (c).
        float s0 = m.m00 * m.m11 - m.m10 * m.m01;
        float s1 = m.m00 * m.m12 - m.m10 * m.m02;
        float s2 = m.m00 * m.m13 - m.m10 * m.m03;
        float s3 = m.m01 * m.m12 - m.m11 * m.m02;
        float s4 = m.m01 * m.m13 - m.m11 * m.m03;
        float s5 = m.m02 * m.m13 - m.m12 * m.m03;
        float c5 = m.m22 * m.m33 - m.m32 * m.m23;
        float c4 = m.m21 * m.m33 - m.m31 * m.m23;
        float c3 = m.m21 * m.m32 - m.m31 * m.m22;
        float c2 = m.m20 * m.m33 - m.m30 * m.m23;
        float c1 = m.m20 * m.m32 - m.m30 * m.m22;
        float c0 = m.m20 * m.m31 - m.m30 * m.m21;

        float det = s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
        // There is no tolerance: only an exact zero, NaN or infinity stops here. A uniform scale
        // of 0.001 has a determinant of about 1e-9 and is still inverted.
        if (det == 0f || !float.IsFinite(det))
        {
            return zero;
        }
        float inv = 1f / det;

        // Adjugate divided by the determinant. For Scale(2, 4, 5), s0 = 8, c5 = 5 and det = 40, so
        // m00 = 4 * 5 / 40 = 0.5 and m33 = 5 * 8 / 40 = 1. As r starts unassigned, the compiler
        // insists that all 16 fields are written.
        Matrix4x4 r;
        r.m00 = (m.m11 * c5 - m.m12 * c4 + m.m13 * c3) * inv;
        r.m01 = (-m.m01 * c5 + m.m02 * c4 - m.m03 * c3) * inv;
        r.m02 = (m.m31 * s5 - m.m32 * s4 + m.m33 * s3) * inv;
        r.m03 = (-m.m21 * s5 + m.m22 * s4 - m.m23 * s3) * inv;
        r.m10 = (-m.m10 * c5 + m.m12 * c2 - m.m13 * c1) * inv;
        r.m11 = (m.m00 * c5 - m.m02 * c2 + m.m03 * c1) * inv;
        r.m12 = (-m.m30 * s5 + m.m32 * s2 - m.m33 * s1) * inv;
        r.m13 = (m.m20 * s5 - m.m22 * s2 + m.m23 * s1) * inv;
        r.m20 = (m.m10 * c4 - m.m11 * c2 + m.m13 * c0) * inv;
        r.m21 = (-m.m00 * c4 + m.m01 * c2 - m.m03 * c0) * inv;
        r.m22 = (m.m30 * s4 - m.m31 * s2 + m.m33 * s0) * inv;
        r.m23 = (-m.m20 * s4 + m.m21 * s2 - m.m23 * s0) * inv;
        r.m30 = (-m.m10 * c3 + m.m11 * c1 - m.m12 * c0) * inv;
        r.m31 = (m.m00 * c3 - m.m01 * c1 + m.m02 * c0) * inv;
        r.m32 = (-m.m30 * s3 + m.m31 * s1 - m.m32 * s0) * inv;
        r.m33 = (m.m20 * s3 - m.m21 * s1 + m.m22 * s0) * inv;
        return r;
    }

    /// <summary>
    /// Order matters, since b acts first. Translate by 1 * scale by 2 sends x = 1 to 3; the reverse
    /// order sends it to 4. Each entry is a row of a dotted with a column of b.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        Matrix4x4 r;
        r.m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30;
        r.m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31;
        r.m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32;
        r.m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33;
        r.m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30;
        r.m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31;
        r.m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32;
        r.m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33;
        r.m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30;
        r.m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31;
        r.m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32;
        r.m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33;
        r.m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30;
        r.m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31;
        r.m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32;
        r.m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33;
        return r;
    }

    /// <summary>
    /// Keeps w in the result without dividing by it, unlike MultiplyPoint. An input w of 1 picks up
    /// the translation and 0 leaves it out.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

    /// <summary>Approximate, column by column (see Vector4 ==).</summary>
    public static bool operator ==(Matrix4x4 lhs, Matrix4x4 rhs) =>
        lhs.GetColumn(0) == rhs.GetColumn(0) && lhs.GetColumn(1) == rhs.GetColumn(1) &&
        lhs.GetColumn(2) == rhs.GetColumn(2) && lhs.GetColumn(3) == rhs.GetColumn(3);

    public static bool operator !=(Matrix4x4 lhs, Matrix4x4 rhs) => !(lhs == rhs);

    /// <summary>
    /// System.Numerics multiplies row vectors (v * N), so N is our transpose: its M41..M43 hold the translation.
    /// </summary>
    public readonly global::System.Numerics.Matrix4x4 ToNumerics() => new(
        m00, m10, m20, m30,
        m01, m11, m21, m31,
        m02, m12, m22, m32,
        m03, m13, m23, m33);

    /// <summary>
    /// Exact counterpart of ToNumerics: each Numerics row becomes one of our columns, so a round
    /// trip returns the same 16 values.
    /// </summary>
    public static Matrix4x4 FromNumerics(global::System.Numerics.Matrix4x4 n) => new()
    {
        m00 = n.M11, m10 = n.M12, m20 = n.M13, m30 = n.M14,
        m01 = n.M21, m11 = n.M22, m21 = n.M23, m31 = n.M24,
        m02 = n.M31, m12 = n.M32, m22 = n.M33, m32 = n.M34,
        m03 = n.M41, m13 = n.M42, m23 = n.M43, m33 = n.M44,
    };

    /// <summary>The 16 values column by column, as OpenGL uniforms expect.</summary>
    public readonly float[] ToFloatArray()
    {
        var values = new float[16];
        CopyTo(values);
        return values;
    }

    /// <summary>Writes the 16 values column by column (allocation-free form of <see cref="ToFloatArray"/>).</summary>
    public readonly void CopyTo(Span<float> destination)
    {
        // Checked before writing, so a short span is left untouched. A longer one is accepted, and
        // its elements past the first 16 keep their values.
        if (destination.Length < 16)
        {
            throw new ArgumentException("Need room for 16 floats.", nameof(destination));
        }
        for (int i = 0; i < 16; i++)
        {
            destination[i] = this[i];
        }
    }

    public readonly bool Equals(Matrix4x4 other) =>
        GetColumn(0).Equals(other.GetColumn(0)) && GetColumn(1).Equals(other.GetColumn(1)) &&
        GetColumn(2).Equals(other.GetColumn(2)) && GetColumn(3).Equals(other.GetColumn(3));

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 other && Equals(other);

    /// <summary>
    /// Hashes the same columns that Equals compares. Matrices that are merely close enough for ==
    /// may hash differently, so hashed lookups follow Equals.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(GetColumn(0), GetColumn(1), GetColumn(2), GetColumn(3));

    public override readonly string ToString() => ToString("F5", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);

    /// <summary>Four tab-separated rows, one per line.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F5";
        formatProvider ??= CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder(160);
        // Walks by row so the text reads like written maths, although storage runs by column. The
        // last row also ends with a newline.
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                if (col > 0)
                {
                    sb.Append('\t');
                }
                sb.Append(this[row, col].ToString(format, formatProvider));
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Expansion along the top row of the upper 3×3 block. Translation and the bottom row play no
    /// part; lossyScale needs only the sign.
    /// </summary>
    private readonly float Determinant3x3() =>
        m00 * (m11 * m22 - m12 * m21) - m01 * (m10 * m22 - m12 * m20) + m02 * (m10 * m21 - m11 * m20);

    private static void CheckRowColumn(int row, int column)
    {
        // The cast turns a negative number into a huge one (-1 becomes 4294967295), so one
        // comparison rejects both ends of the range.
        if ((uint)row > 3 || (uint)column > 3)
        {
            throw new IndexOutOfRangeException("Matrix4x4 row and column must be 0..3.");
        }
    }
}
