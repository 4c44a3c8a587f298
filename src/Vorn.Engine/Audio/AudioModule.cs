namespace Vorn.Engine;

/// <summary>
/// Keeps every source's sound state on the runtime's unscaled clock, with or without a device: a clip
/// plays until its length at the source's pitch has passed. Each frame it works out gain and pan from
/// the listener and hands the voices to the audio output, if there is one.
/// </summary>
public sealed class AudioModule : IRuntimeModule
{
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly List<AudioVoice> _voices = new();

    public AudioModule(IAudioOutput? output = null)
    {
        Output = output;
        AudioListener.ResetGlobals();
        MediaSceneSupport.Register();
    }

    /// <summary>
    /// Set by the window device's library: the sound output to open once a window is open (null while
    /// there is none), for hosts that did not add the device's sound output themselves.
    /// </summary>
    public static Func<IAudioOutput?>? WindowOutput { get; set; }

    public int Order => 900;

    /// <summary>The device that plays the voices (null: silent).</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>The listener sources are heard from: the first one enabled.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>Every voice that existed after the last frame's advance.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    internal void Track(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void AddListener(AudioListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    public void Animate(float dt)
    {
        Output ??= WindowOutput?.Invoke();
        float realDt = Time.unscaledDeltaTime;
        int frame = Time.frameCount;
        AudioListener? listener = Listener;
        _voices.Clear();
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            AudioSource source = _sources[i];
            if (source == null || !source.HasVoices)
            {
                _sources.RemoveAt(i);
                continue;
            }
            source.Advance(realDt, frame);
            if (source.MainVoice is { } main) Mix(main, source, listener);
            IReadOnlyList<AudioVoice> shots = source.OneShots;
            for (int s = 0; s < shots.Count; s++) Mix(shots[s], source, listener);
        }
        Output?.Sync(_voices);
    }

    public void SceneLoaded(Scene scene) => _listeners.RemoveAll(l => l == null);

    public void Shutdown()
    {
        _voices.Clear();
        Output?.Sync(_voices);
        Output?.Shutdown();
        _sources.Clear();
    }

    private void Mix(AudioVoice voice, AudioSource source, AudioListener? listener)
    {
        bool silenced = source.mute || (AudioListener.pause && !source.ignoreListenerPause);
        float gain = silenced ? 0 : Mathf.Clamp01(source.volume) * voice.VolumeScale * AudioListener.volume;
        float pan = 0;
        float blend = Mathf.Clamp01(source.spatialBlend);
        if (blend > 0 && listener != null)
        {
            Vector3 offset = source.transform.position - listener.transform.position;
            float attenuation = SpatialAudio.Attenuation(offset.magnitude, source.minDistance, source.maxDistance, source.rolloffMode);
            gain *= Mathf.Lerp(1, attenuation, blend);
            pan = blend * SpatialAudio.Pan(offset, listener.transform.right);
        }
        voice.Gain = gain;
        voice.Pan = pan;
        voice.Held = AudioListener.pause && !source.ignoreListenerPause;
        _voices.Add(voice);
    }
}

/// <summary>Distance fade and stereo pan of a 3D sound.</summary>
public static class SpatialAudio
{
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloffMode mode)
    {
        minDistance = MathF.Max(minDistance, 0.0001f);
        maxDistance = MathF.Max(maxDistance, minDistance);
        if (distance <= minDistance) return 1f;
        if (mode == AudioRolloffMode.Linear) return Mathf.Clamp01(1 - (distance - minDistance) / (maxDistance - minDistance));
        return minDistance / MathF.Min(distance, maxDistance);
    }

    /// <summary>-1 fully left … 1 fully right, from the direction to the sound and the listener's right axis.</summary>
    public static float Pan(Vector3 offset, Vector3 listenerRight)
    {
        float distance = offset.magnitude;
        return distance < 0.0001f ? 0 : Mathf.Clamp(Vector3.Dot(offset / distance, listenerRight), -1, 1);
    }
}
