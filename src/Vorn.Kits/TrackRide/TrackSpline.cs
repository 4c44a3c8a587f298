using Vorn.Engine;
using Vorn.Kits.Curves;

namespace Vorn.Kits.TrackRide;

/// <summary>
/// A smooth curve through control points (uniform Catmull-Rom; the end points are mirrored so the curve
/// leaves its first point towards the second and arrives at its last point from the one before), with
/// an optional bank angle per point and an arc-length table so that positions are found by distance.
/// Built once; evaluation allocates nothing.
/// </summary>
public sealed class TrackSpline
{
    public const int DefaultSamplesPerSegment = 24;

    private readonly Vector3[] _points;
    private readonly float[] _bank;
    private readonly int _samplesPerSegment;
    private readonly float[] _cumulative;

    public TrackSpline(IReadOnlyList<Vector3> points, IReadOnlyList<float>? bankAngles = null, int samplesPerSegment = DefaultSamplesPerSegment)
    {
        _points = points.ToArray();
        _bank = new float[_points.Length];
        for (int i = 0; i < _bank.Length && bankAngles is not null && i < bankAngles.Count; i++) _bank[i] = bankAngles[i];
        _samplesPerSegment = Math.Max(1, samplesPerSegment);
        int samples = SegmentCount * _samplesPerSegment + 1;
        _cumulative = new float[Math.Max(1, samples)];
        Vector3 previous = SegmentCount > 0 ? PointAt(0f) : Vector3.zero;
        for (int i = 1; i < samples; i++)
        {
            Vector3 p = PointAt(i / (float)_samplesPerSegment);
            _cumulative[i] = _cumulative[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
        Length = _cumulative[^1];
    }

    /// <summary>Number of curve segments between control points (0 when there are fewer than two points).</summary>
    public int SegmentCount => Math.Max(0, _points.Length - 1);

    /// <summary>Length of the whole curve, measured along it.</summary>
    public float Length { get; }

    public bool IsValid => SegmentCount > 0;

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>The point at curve parameter <paramref name="u"/> (0 at the first control point, 1 at the second...).</summary>
    public Vector3 PointAt(float u)
    {
        Segment(u, out int i, out float t);
        GetControls(i, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3);
        return CatmullRom.Point(p0, p1, p2, p3, t);
    }

    /// <summary>The unit direction of travel at curve parameter <paramref name="u"/>.</summary>
    public Vector3 TangentAt(float u)
    {
        Segment(u, out int i, out float t);
        GetControls(i, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3);
        return CatmullRom.Tangent(p0, p1, p2, p3, t);
    }

    /// <summary>Bank (roll) in degrees at curve parameter <paramref name="u"/>, eased between control points.</summary>
    public float BankAt(float u)
    {
        if (_bank.Length == 0) return 0f;
        Segment(u, out int i, out float t);
        float s = t * t * (3f - 2f * t);
        return _bank[i] + (_bank[Math.Min(i + 1, _bank.Length - 1)] - _bank[i]) * s;
    }

    /// <summary>The curve parameter that lies <paramref name="distance"/> along the curve (clamped to its ends).</summary>
    public float ParameterAt(float distance)
    {
        if (!IsValid || distance <= 0f) return 0f;
        if (distance >= Length) return SegmentCount;
        return ArcLength.ParameterAt(_cumulative, _samplesPerSegment, distance);
    }

    /// <summary>Position and frame <paramref name="distance"/> along the curve; <paramref name="worldUp"/> is the curve's "up" before banking.</summary>
    public void Evaluate(float distance, Vector3 worldUp, out Vector3 position, out Vector3 forward, out Vector3 up)
    {
        float u = ParameterAt(distance);
        position = PointAt(u);
        forward = TangentAt(u);
        up = UpFor(forward, worldUp, BankAt(u));
    }

    /// <summary>The up vector across a track heading along <paramref name="forward"/>, rolled by <paramref name="bank"/> degrees.</summary>
    public static Vector3 UpFor(Vector3 forward, Vector3 worldUp, float bank)
    {
        Vector3 up = Vector3.ProjectOnPlane(worldUp, forward);
        if (up.sqrMagnitude < 1e-8f) up = Vector3.ProjectOnPlane(Vector3.forward, forward);
        up = up.normalized;
        return bank == 0f ? up : Quaternion.AngleAxis(bank, forward) * up;
    }

    private void Segment(float u, out int index, out float t)
    {
        int segments = SegmentCount;
        if (segments == 0)
        {
            index = 0;
            t = 0f;
            return;
        }
        if (u <= 0f)
        {
            index = 0;
            t = 0f;
            return;
        }
        if (u >= segments)
        {
            index = segments - 1;
            t = 1f;
            return;
        }
        index = (int)u;
        t = u - index;
    }

    private void GetControls(int i, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        int n = _points.Length;
        if (n == 0)
        {
            p0 = p1 = p2 = p3 = Vector3.zero;
            return;
        }
        if (n == 1)
        {
            p0 = p1 = p2 = p3 = _points[0];
            return;
        }
        p1 = _points[i];
        p2 = _points[i + 1];
        p0 = i > 0 ? _points[i - 1] : 2f * p1 - p2;
        p3 = i + 2 < n ? _points[i + 2] : 2f * p2 - p1;
    }
}
