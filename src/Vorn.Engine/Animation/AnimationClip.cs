namespace Vorn.Engine;

/// <summary>
/// Keyframed curves over time, each driving one property of the animated object or of an object below
/// it (a transform value, the active flag, a component field, a material colour), plus timed events.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<AnimationCurveBinding> _curves = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip()
    {
    }

    public AnimationClip(string name)
    {
        this.name = name;
    }

    public float frameRate { get; set; } = 60f;

    public WrapMode wrapMode { get; set; } = WrapMode.Default;

    /// <summary>Legacy clips play on the Animation component; the state animator plays them too.</summary>
    public bool legacy { get; set; } = true;

    /// <summary>Seconds: the time of the last key of any curve (or event).</summary>
    public float length
    {
        get
        {
            float length = 0;
            foreach (AnimationCurveBinding c in _curves) length = MathF.Max(length, c.curve.LastKeyTime);
            foreach (AnimationEvent e in _events) length = MathF.Max(length, e.time);
            return length;
        }
    }

    public bool empty => _curves.Count == 0;

    public IReadOnlyList<AnimationCurveBinding> curves => _curves;

    public AnimationEvent[] events => _events.ToArray();

    /// <summary>
    /// Animates <paramref name="propertyName"/> of the <paramref name="type"/> component (Transform,
    /// GameObject for "active", any component class) on the object at <paramref name="relativePath"/>
    /// ("" for the animated object itself). A null curve removes the binding.
    /// </summary>
    public void SetCurve(string relativePath, Type type, string propertyName, AnimationCurve? curve) =>
        SetCurve(relativePath, type.Name, propertyName, curve);

    public void SetCurve(string relativePath, string typeName, string propertyName, AnimationCurve? curve)
    {
        _curves.RemoveAll(c => c.path == relativePath && c.typeName == typeName && c.propertyName == propertyName);
        if (curve is not null) _curves.Add(new AnimationCurveBinding(relativePath ?? "", typeName, propertyName, curve));
    }

    public void ClearCurves() => _curves.Clear();

    private Dictionary<(string, string, string), SourcePlace>? _curvePlaces;

    /// <summary>Where the clip file wrote this curve, when it came from a file.</summary>
    public SourcePlace? PlaceOf(AnimationCurveBinding binding) =>
        _curvePlaces is not null && _curvePlaces.TryGetValue((binding.path, binding.typeName, binding.propertyName), out SourcePlace? place) ? place : null;

    internal void SetCurvePlace(string path, string typeName, string propertyName, SourcePlace place) =>
        (_curvePlaces ??= new())[(path, typeName, propertyName)] = place;

    public void AddEvent(AnimationEvent evt)
    {
        _events.Add(evt);
        _events.Sort((a, b) => a.time.CompareTo(b.time));
    }
}

/// <summary>One curve of a clip and what it drives.</summary>
public sealed record AnimationCurveBinding(string path, string typeName, string propertyName, AnimationCurve curve);

/// <summary>A named message sent to the animated object when the clip's time passes <see cref="time"/>.</summary>
public sealed class AnimationEvent
{
    public float time { get; set; }

    public string functionName { get; set; } = "";

    /// <summary>Sent as the message's value when set.</summary>
    public string? stringParameter { get; set; }

    public float? floatParameter { get; set; }
}
