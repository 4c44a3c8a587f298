/*
 * Tolerance checks for floats, vectors, rotations and matrices that throw an xUnit failure showing
 * both values. Vectors are compared by distance, rotations by the angle between them, and matrices
 * element by element, stopping at the first mismatch.
 */
namespace Vorn.Engine.Tests.Math;

internal static class MathAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-4f)
    {
        // Written as a negated <= so that NaN fails: comparisons with NaN are false, and a plain >
        // would let it pass.
        if (!(MathF.Abs(expected - actual) <= tolerance))
        {
            throw new Xunit.Sdk.XunitException($"Expected {expected:R} ± {tolerance}, got {actual:R}.");
        }
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (!(Vector3.Distance(expected, actual) <= tolerance))
        {
            throw new Xunit.Sdk.XunitException($"Expected {expected.ToString("F6")} ± {tolerance}, got {actual.ToString("F6")}.");
        }
    }

    /// <summary>Same rotation (q and -q count as equal).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        float angle = Quaternion.Angle(expected, actual);
        if (!(angle <= toleranceDegrees))
        {
            throw new Xunit.Sdk.XunitException($"Expected rotation {expected} but got {actual} ({angle}° apart).");
        }
    }

    public static void Near(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-4f)
    {
        for (int i = 0; i < 16; i++)
        {
            if (!(MathF.Abs(expected[i] - actual[i]) <= tolerance))
            {
                // Turns the column-major flat index into row and column: 13 gives [13 % 4, 13 / 4]
                // = [1, 3].
                throw new Xunit.Sdk.XunitException($"Element [{i % 4}, {i / 4}] differs.\nExpected:\n{expected}\nActual:\n{actual}");
            }
        }
    }
}
