namespace Vorn.Engine;

/// <summary>
/// Applies clips to one animated object: finds what each curve drives (once), samples every playing
/// clip at its time and blends them by weight. Where the weights add up to less than 1 (the start of a
/// cross-fade into a clip that animates more than the old one) the rest of the value stays as it was.
/// </summary>
internal sealed class AnimationMixer
{
    private readonly GameObject _root;
    private readonly Dictionary<(string Path, string Type, string Property), AnimatedChannel?> _channels = new();
    private readonly Dictionary<Transform, RotationMemory> _rotations = new();
    private readonly Dictionary<AnimatedChannel, (float Sum, float Weight)> _mix = new();
    private readonly HashSet<string> _reported = new();

    public AnimationMixer(GameObject root)
    {
        _root = root;
    }

    /// <summary>Finds what every curve of <paramref name="clip"/> drives now, warning once for each that drives nothing.</summary>
    public void Bind(AnimationClip clip)
    {
        // Not kept: what a curve drives may appear later (objects made at start), and is looked up again when played.
        foreach (AnimationCurveBinding b in clip.curves)
            if (Resolve(b) is null) ReportUnbound(b, clip);
    }

    /// <summary>Samples the clips at their times and writes the blend.</summary>
    public void Apply(List<(AnimationClip Clip, float Time, float Weight)> layers)
    {
        _mix.Clear();
        foreach (var (clip, time, weight) in layers)
        {
            if (weight <= 0) continue;
            // By index: a foreach over the read-only list would box its enumerator every frame.
            IReadOnlyList<AnimationCurveBinding> curves = clip.curves;
            for (int i = 0; i < curves.Count; i++)
            {
                AnimationCurveBinding b = curves[i];
                AnimatedChannel? channel = Channel(b, clip);
                if (channel is null || !channel.Alive) continue;
                float value = b.curve.Evaluate(time);
                _mix.TryGetValue(channel, out var acc);
                _mix[channel] = (acc.Sum + value * weight, acc.Weight + weight);
            }
        }
        foreach (var (channel, (sum, weight)) in _mix)
        {
            float value = weight >= 0.999f ? sum / weight : channel.Get() * (1 - weight) + sum;
            channel.Set(value);
        }
    }

    private AnimatedChannel? Channel(AnimationCurveBinding b, AnimationClip clip)
    {
        var key = (b.path, b.typeName, b.propertyName);
        if (_channels.TryGetValue(key, out AnimatedChannel? channel) && (channel is null || channel.Alive)) return channel;
        channel = Resolve(b);
        _channels[key] = channel;
        if (channel is null) ReportUnbound(b, clip);
        return channel;
    }

    private void ReportUnbound(AnimationCurveBinding b, AnimationClip clip)
    {
        if (!_reported.Add($"{clip.name}|{b.path}|{b.typeName}|{b.propertyName}")) return;
        string where = b.path.Length == 0 ? $"\"{_root.name}\"" : $"\"{_root.name}/{b.path}\"";
        string place = clip.PlaceOf(b) is { } p ? $"{p}: " : "";
        Log.Warning($"{place}Animation clip '{clip.name}': nothing to animate for {b.typeName}.{b.propertyName} on {where}");
    }

    private AnimatedChannel? Resolve(AnimationCurveBinding b)
    {
        Transform? target = b.path.Length == 0 ? _root.transform : _root.transform.Find(b.path);
        if (target is null) return null;
        switch (b.typeName)
        {
            case "GameObject":
                return b.propertyName is "active" or "m_IsActive" or "activeSelf" ? new ActiveChannel(target.gameObject) : null;
            case "Transform":
                return TransformChannel.Create(target, b.propertyName, RotationOf);
            default:
                Component? component = FindComponent(target.gameObject, b.typeName);
                return component is null ? null : MemberChannel.Create(component, b.propertyName);
        }
    }

    /// <summary>The first component of that class or of a class derived from it ("Renderer" finds a MeshRenderer).</summary>
    private static Component? FindComponent(GameObject go, string typeName)
    {
        Component? exact = go.GetComponent(typeName);
        if (exact is not null) return exact;
        foreach (Component c in go.GetComponents<Component>())
        {
            for (Type? t = c.GetType().BaseType; t is not null && t != typeof(Component); t = t.BaseType)
            {
                if (t.Name == typeName) return c;
            }
        }
        return null;
    }

    private RotationMemory RotationOf(Transform t)
    {
        if (!_rotations.TryGetValue(t, out RotationMemory? memory)) _rotations[t] = memory = new RotationMemory(t);
        return memory;
    }
}
