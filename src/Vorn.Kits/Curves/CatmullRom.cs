using Vorn.Engine;

namespace Vorn.Kits.Curves;

/// <summary>The uniform Catmull-Rom segment from <c>p1</c> to <c>p2</c>, shaped by its neighbours <c>p0</c> and <c>p3</c>.</summary>
public static class CatmullRom
{
    public static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The unit direction of travel; the chord where the curve stands still, else forward.</summary>
    public static Vector3 Tangent(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        Vector3 d = 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (3f * p1 - p0 - 3f * p2 + p3) * t * t);
        if (d.sqrMagnitude > 1e-12f) return d.normalized;
        Vector3 chord = p2 - p1;
        return chord.sqrMagnitude > 1e-12f ? chord.normalized : Vector3.forward;
    }
}
