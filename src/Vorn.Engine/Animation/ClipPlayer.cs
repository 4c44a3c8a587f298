namespace Vorn.Engine;

/// <summary>
/// Plays named clip states on one object: play, cross-fade, stop, advancing times and fades, firing
/// clip events, and writing the blended result through an <see cref="AnimationMixer"/>.
/// </summary>
internal sealed class ClipPlayer
{
    private readonly List<AnimationState> _states = new();
    private readonly GameObject _root;
    private readonly AnimationMixer _mixer;
    private readonly List<(AnimationClip, float, float)> _layers = new();
    private readonly List<AnimationState> _ended = new();

    public ClipPlayer(GameObject root)
    {
        _root = root;
        _mixer = new AnimationMixer(root);
    }

    public WrapMode DefaultWrap { get; set; }

    public IReadOnlyList<AnimationState> States => _states;

    public bool AnyPlaying => _states.Exists(s => s.enabled);

    public AnimationState? Find(string name) => _states.Find(s => s.name == name);

    public AnimationState Add(AnimationClip clip, string name)
    {
        _states.RemoveAll(s => s.name == name);
        var state = new AnimationState(name, clip, DefaultWrap);
        _states.Add(state);
        return state;
    }

    /// <summary>Warns once for each curve of the states' clips that drives nothing on the object.</summary>
    public void CheckCurves()
    {
        foreach (AnimationState s in _states) _mixer.Bind(s.clip);
    }

    public bool Remove(string name) => _states.RemoveAll(s => s.name == name) > 0;

    /// <summary>Plays the state at full weight and stops the others; a state already playing keeps its time.</summary>
    public bool Play(string name)
    {
        AnimationState? state = Find(name);
        if (state is null) return false;
        foreach (AnimationState other in _states)
        {
            if (other != state) other.Stop();
        }
        if (!state.enabled) state.time = 0;
        state.enabled = true;
        state.weight = 1;
        state.TargetWeight = 1;
        state.FadeSpeed = 0;
        state.StopWhenFaded = false;
        return true;
    }

    /// <summary>Fades the state in over <paramref name="fadeLength"/> seconds while every other playing state fades out.</summary>
    public bool CrossFade(string name, float fadeLength)
    {
        // A zero or negative length would give an infinite or negative speed below, so it becomes
        // an immediate Play.
        if (fadeLength <= 0) return Play(name);
        AnimationState? state = Find(name);
        if (state is null) return false;
        float speed = 1 / fadeLength;
        foreach (AnimationState other in _states)
        {
            if (other == state || !other.enabled) continue;
            // Speed is weight per second, whatever the current weight: a 0.5 s fade gives 2, so a
            // state at weight 0.5 reaches 0 after 0.25 s.
            other.TargetWeight = 0;
            other.FadeSpeed = speed;
            other.StopWhenFaded = true;
        }
        if (!state.enabled)
        {
            state.enabled = true;
            state.time = 0;
            state.weight = 0;
        }
        // Asked again while fading in (a controller calling it every frame): the fade goes on as it was.
        state.StopWhenFaded = false;
        state.TargetWeight = 1;
        // A non-zero speed means a fade is running, and it is kept even when a fade-out is being
        // turned round.
        if (state.weight < 1 && state.FadeSpeed == 0) state.FadeSpeed = speed;
        return true;
    }

    public void Stop()
    {
        foreach (AnimationState s in _states) s.Stop();
    }

    public void Stop(string name) => Find(name)?.Stop();

    /// <summary>Advances playing states by <paramref name="dt"/> seconds and applies them.</summary>
    public void Advance(float dt)
    {
        _layers.Clear();
        List<AnimationState> ended = _ended;
        ended.Clear();
        foreach (AnimationState s in _states)
        {
            if (!s.enabled) continue;
            float before = s.time;
            s.time += dt * s.speed;
            Fade(s, dt);
            if (!s.enabled) continue;
            float sample = WrapTime.Sample(s.time, s.length, s.EffectiveWrap, out bool done);
            _layers.Add((s.clip, sample, s.weight));
            FireEvents(s, before, done);
            if (done) ended.Add(s);
        }
        Apply();
        foreach (AnimationState s in ended) s.Stop();
        ended.Clear();
    }

    /// <summary>Writes the current pose of the playing states without advancing them.</summary>
    public void Sample()
    {
        _layers.Clear();
        foreach (AnimationState s in _states)
        {
            if (s.enabled) _layers.Add((s.clip, WrapTime.Sample(s.time, s.length, s.EffectiveWrap, out _), s.weight));
        }
        Apply();
    }

    private void Apply()
    {
        if (_root == null || _layers.Count == 0) return;
        _mixer.Apply(_layers);
    }

    private static void Fade(AnimationState s, float dt)
    {
        if (s.FadeSpeed <= 0) return;
        // The absolute value lets fades progress when dt is negative. MoveTowards lands exactly on
        // the target, so the equality test below works.
        s.weight = Mathf.MoveTowards(s.weight, s.TargetWeight, s.FadeSpeed * MathF.Abs(dt));
        if (s.weight == s.TargetWeight) s.FadeSpeed = 0;
        if (s.StopWhenFaded && s.weight <= 0) s.Stop();
    }

    private void FireEvents(AnimationState s, float before, bool done)
    {
        AnimationEvent[] events = s.clip.events;
        if (events.Length == 0 || s.speed <= 0) return;
        float length = s.length;
        bool loops = s.EffectiveWrap == WrapMode.Loop && length > 0;
        foreach (AnimationEvent e in events)
        {
            // The window includes its start but not its end, so an event on a frame boundary fires
            // once, in the later frame. A finishing state has no later frame, so done also admits
            // events up to the clip's length.
            int times = loops ? Occurrences(e.time, before, s.time, length) : (e.time >= before && (e.time < s.time || done && e.time <= length) ? 1 : 0);
            for (int i = 0; i < times && _root != null; i++) Send(e);
        }
    }

    private static int Occurrences(float at, float from, float to, float length)
    {
        // Event at 0.2, window 0.9 to 2.3, length 1: first is ceil(0.7) = 1, so 1.2 and 2.2 count,
        // 3.2 ends the loop, and the result is 2.
        int first = (int)MathF.Ceiling((from - at) / length);
        int count = 0;
        for (int k = first; at + k * length < to; k++)
        {
            if (at + k * length >= from) count++;
        }
        return count;
    }

    private void Send(AnimationEvent e)
    {
        // A non-null string wins over the float; the message goes without an argument only when
        // both give null.
        object? value = e.stringParameter ?? (object?)e.floatParameter;
        if (value is null) _root.SendMessage(e.functionName, SendMessageOptions.RequireReceiver);
        else _root.SendMessage(e.functionName, value, SendMessageOptions.RequireReceiver);
    }
}
