using Vorn.Engine;
using Vorn.Kits.Curves;

namespace Vorn.Kits.CameraPath;

/// <summary>
/// The smooth curve through a path's points (uniform Catmull-Rom, open or closed) in the path's own space,
/// with a table of samples for arc-length percentages and nearest-point searches. Parameter u runs from 0
/// at the first point to <see cref="Spans"/> at the last (or back at the first, when looped).
/// </summary>
internal sealed class CameraPathCurve
{
    public const int SamplesPerSpan = 16;

    private Vector3[] _points = Array.Empty<Vector3>();
    private Vector3[] _samples = Array.Empty<Vector3>();
    private float[] _cumulative = Array.Empty<float>();
    private bool _loop;

    public int Spans { get; private set; }

    public float Length { get; private set; }

    public void Build(IReadOnlyList<CameraPathPoint> points, bool loop)
    {
        _loop = loop && points.Count > 2;
        if (_points.Length != points.Count) _points = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++) _points[i] = points[i].position;
        Spans = points.Count < 2 ? 0 : _loop ? points.Count : points.Count - 1;
        int count = Spans * SamplesPerSpan + 1;
        if (_samples.Length != count)
        {
            _samples = new Vector3[count];
            _cumulative = new float[count];
        }
        for (int i = 0; i < count; i++)
        {
            _samples[i] = PointAt(i / (float)SamplesPerSpan);
            _cumulative[i] = i == 0 ? 0f : _cumulative[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
        }
        Length = count > 0 ? _cumulative[count - 1] : 0f;
    }

    /// <summary>Percentage along the path into a curve parameter: by length, or straight from the parameter.</summary>
    public float ParameterOf(float percent, bool ignoreNormalisation)
    {
        if (Spans == 0) return 0f;
        percent = _loop ? percent - MathF.Floor(percent) : Mathf.Clamp01(percent);
        if (ignoreNormalisation || Length <= 0f) return percent * Spans;
        return ArcLength.ParameterAt(_cumulative, SamplesPerSpan, percent * Length);
    }

    /// <summary>A curve parameter back into a percentage, by length or straight.</summary>
    public float PercentOf(float u, bool ignoreNormalisation)
    {
        if (Spans == 0) return 0f;
        if (ignoreNormalisation || Length <= 0f) return u / Spans;
        float s = u * SamplesPerSpan;
        int i = Math.Clamp((int)s, 0, _cumulative.Length - 2);
        float distance = _cumulative[i] + (_cumulative[i + 1] - _cumulative[i]) * (s - i);
        return distance / Length;
    }

    public Vector3 PointAt(float u)
    {
        Controls(u, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3, out float t, out _);
        return CatmullRom.Point(p0, p1, p2, p3, t);
    }

    public Vector3 TangentAt(float u)
    {
        Controls(u, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3, out float t, out _);
        return CatmullRom.Tangent(p0, p1, p2, p3, t);
    }

    /// <summary>The span that holds <paramref name="u"/> and how far into it (0 to 1).</summary>
    public void SpanAt(float u, out int index, out float t)
    {
        if (Spans == 0)
        {
            index = 0;
            t = 0f;
            return;
        }
        u = _loop ? Mathf.Repeat(u, Spans) : Mathf.Clamp(u, 0f, Spans);
        index = Math.Min((int)u, Spans - 1);
        t = u - index;
    }

    /// <summary>The parameter of the curve point nearest to <paramref name="local"/>: the nearest sample, then halving steps around it.</summary>
    public float Nearest(Vector3 local, int refinements)
    {
        if (Spans == 0) return 0f;
        int best = 0;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < _samples.Length; i++)
        {
            float d = (_samples[i] - local).sqrMagnitude;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        float u = best / (float)SamplesPerSpan;
        float step = 1f / SamplesPerSpan;
        for (int r = 0; r < refinements; r++)
        {
            step *= 0.5f;
            u = Closer(local, u, u - step, ref bestDistance);
            u = Closer(local, u, u + step, ref bestDistance);
        }
        return _loop ? Mathf.Repeat(u, Spans) : u;
    }

    private float Closer(Vector3 local, float current, float candidate, ref float bestDistance)
    {
        if (!_loop && (candidate < 0f || candidate > Spans)) return current;
        float d = (PointAt(candidate) - local).sqrMagnitude;
        if (d >= bestDistance) return current;
        bestDistance = d;
        return candidate;
    }

    private void Controls(float u, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3, out float t, out int index)
    {
        SpanAt(u, out index, out t);
        int n = _points.Length;
        if (n < 2)
        {
            p0 = p1 = p2 = p3 = n == 1 ? _points[0] : Vector3.zero;
            return;
        }
        p1 = _points[index];
        p2 = _points[(index + 1) % n];
        if (_loop)
        {
            p0 = _points[(index - 1 + n) % n];
            p3 = _points[(index + 2) % n];
            return;
        }
        // The open ends are mirrored, so the curve leaves the first point towards the second.
        p0 = index > 0 ? _points[index - 1] : 2f * p1 - p2;
        p3 = index + 2 < n ? _points[index + 2] : 2f * p2 - p1;
    }
}
