using Vorn.Engine;

namespace Vorn.Kits.CameraPath;

/// <summary>
/// An authored path for cameras and other animated objects: a smooth curve through <see cref="points"/>
/// (each with a position and an orientation, in this object's space), open or <see cref="loop"/>ed.
/// Percentages along it run from 0 to 1 and are measured by length unless a query is asked to ignore
/// the normalisation, in which case each span between two points takes an equal share. <see cref="events"/>
/// call named functions as an animator passes them.
/// </summary>
public class CameraPath : Behaviour
{
    public List<CameraPathPoint> points = new();
    public bool loop;
    public List<CameraPathEvent> events = new();

    private readonly CameraPathCurve _curve = new();
    private bool _dirty = true;
    private int _builtCount = -1;
    private bool _checked;
    private int[] _eventOrder = [];

    /// <summary>Number of authored points.</summary>
    public int realNumberOfPoints => points.Count;

    /// <summary>A path needs two points to be followed.</summary>
    public bool isValid => points.Count >= 2;

    /// <summary>Length of the whole path in world units (the path object's scale taken as uniform).</summary>
    public float length
    {
        get
        {
            Curve();
            return _curve.Length * transform.lossyScale.x;
        }
    }

    protected override void Awake() => Bind();

    protected override void Start() => Check();

    /// <summary>Reports bad data once: too few points, events without target or function (those are skipped).</summary>
    internal void Check()
    {
        if (_checked) return;
        _checked = true;
        if (!isValid) Log.Error($"CameraPath \"{name}\" needs at least two points; it has {points.Count}.");
        for (int i = 0; i < events.Count; i++)
        {
            CameraPathEvent e = events[i];
            if (!e.target) Log.Error($"CameraPath \"{name}\": event {i} at {e.percent} has no target; it is skipped.");
            else if (string.IsNullOrEmpty(e.functionName)) Log.Error($"CameraPath \"{name}\": event {i} at {e.percent} has no function name; it is skipped.");
        }
    }

    /// <summary>Call after changing <see cref="points"/> directly; a point's world setters do it themselves.</summary>
    public void MarkChanged() => _dirty = true;

    public CameraPathPoint GetControlPoint(int index) => Point(index);

    /// <summary>The orientation of the point at <paramref name="index"/>: each authored point carries its own.</summary>
    public CameraPathPoint GetOrientationPoint(int index) => Point(index);

    public Vector3 GetPathPosition(float percent, bool ignoreNormalisation = false) =>
        transform.TransformPoint(Curve().PointAt(_curve.ParameterOf(percent, ignoreNormalisation)));

    /// <summary>The direction of travel at <paramref name="percent"/>, taken by length.</summary>
    public Vector3 GetPathDirection(float percent) => GetPathDirection(percent, true);

    public Vector3 GetPathDirection(float percent, bool normalisePercent)
    {
        Vector3 local = Curve().TangentAt(_curve.ParameterOf(percent, !normalisePercent));
        Vector3 world = transform.TransformDirection(local);
        return world.sqrMagnitude > 0f ? world.normalized : Vector3.forward;
    }

    /// <summary>The orientation at <paramref name="percent"/>, turning evenly between the points' orientations.</summary>
    public Quaternion GetPathRotation(float percent, bool ignoreNormalisation = false)
    {
        Curve().SpanAt(_curve.ParameterOf(percent, ignoreNormalisation), out int index, out float t);
        if (points.Count == 0) return transform.rotation;
        Quaternion a = points[index].rotation;
        Quaternion b = points[(index + 1) % points.Count].rotation;
        return transform.rotation * Quaternion.Slerp(a, b, t);
    }

    /// <summary>The percentage of the path point nearest <paramref name="worldPosition"/>; each refinement halves the search step.</summary>
    public float GetNearestPoint(Vector3 worldPosition, bool ignoreNormalisation = false, int refinements = 3)
    {
        Vector3 local = transform.InverseTransformPoint(worldPosition);
        float u = Curve().Nearest(local, Math.Max(0, refinements));
        return _curve.PercentOf(u, ignoreNormalisation);
    }

    /// <summary>Calls the events whose percentage lies between <paramref name="from"/> and <paramref name="to"/> (either way round), once each, in the order the animator meets them.</summary>
    internal void SendEventsBetween(float from, float to, bool includeStart)
    {
        if (from == to && !includeStart) return;
        float lo = MathF.Min(from, to), hi = MathF.Max(from, to);
        bool forward = to >= from;
        int[] order = EventOrder();
        for (int k = 0; k < order.Length; k++)
        {
            CameraPathEvent e = events[order[forward ? k : order.Length - 1 - k]];
            float p = e.percent;
            bool inside = p > lo && p < hi || p == to || p == from && includeStart;
            if (inside && e.target && !string.IsNullOrEmpty(e.functionName)) e.Send();
        }
    }

    /// <summary>The events' indices by percentage; kept until the list changes length.</summary>
    private int[] EventOrder()
    {
        if (_eventOrder.Length == events.Count) return _eventOrder;
        _eventOrder = Enumerable.Range(0, events.Count).OrderBy(i => events[i].percent).ToArray();
        return _eventOrder;
    }

    private CameraPathPoint Point(int index)
    {
        Bind();
        return points[index];
    }

    private CameraPathCurve Curve()
    {
        if (_dirty || _builtCount != points.Count)
        {
            Bind();
            _curve.Build(points, loop);
            _dirty = false;
            _builtCount = points.Count;
        }
        return _curve;
    }

    private void Bind()
    {
        foreach (CameraPathPoint p in points) p.Owner = this;
    }
}
