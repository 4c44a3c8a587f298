namespace Vorn.Engine;

/// <summary>
/// Plays audio clips on its scene object: one main clip (play, delay, stop, pause, loop, time) and any
/// number of overlapping one-shots. Sound runs on the unscaled clock: the time scale does not slow it
/// (bind <see cref="pitch"/> to it for that); <see cref="AudioListener.pause"/> stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;

    /// <summary>Playback rate: 1 normal, 0.5 half speed and an octave down; 0 (or below) silent and still.</summary>
    public float pitch = 1f;

    public float volume = 1f;
    public bool mute;

    /// <summary>0: plain 2D sound; 1: fully 3D (fades and pans with the listener's position).</summary>
    public float spatialBlend;

    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    public bool ignoreListenerPause;

    private readonly List<AudioVoice> _oneShots = new();
    private AudioVoice? _main;

    /// <summary>True while the main clip or a one-shot plays (a delayed start counts; paused does not).</summary>
    public bool isPlaying => (_main is { Paused: false }) || _oneShots.Exists(v => !v.Paused);

    /// <summary>Seconds into the main clip.</summary>
    public float time
    {
        get => _main?.Position ?? 0f;
        set
        {
            if (_main is null) return;
            float length = _main.Clip.length;
            _main.Position = length > 0 ? Mathf.Clamp(value, 0, length) : 0;
        }
    }

    internal AudioVoice? MainVoice => _main;

    internal IReadOnlyList<AudioVoice> OneShots => _oneShots;

    /// <summary>Plays the clip from the start (restarting it if it plays).</summary>
    public void Play() => Start(0f);

    /// <summary>Plays the clip after <paramref name="delay"/> samples at 44.1 kHz.</summary>
    public void Play(ulong delay) => PlayDelayed(delay / 44100f);

    /// <summary>Plays the clip after <paramref name="delay"/> seconds.</summary>
    public void PlayDelayed(float delay) => Start(MathF.Max(0, delay));

    public void Stop()
    {
        _main = null;
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (_main is not null) _main.Paused = true;
        foreach (AudioVoice v in _oneShots) v.Paused = true;
    }

    public void UnPause()
    {
        if (_main is not null) _main.Paused = false;
        foreach (AudioVoice v in _oneShots) v.Paused = false;
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever this source already plays.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null)
        {
            Log.Error("PlayOneShot was called with a null AudioClip.");
            return;
        }
        if (!isActiveAndEnabled) return;
        _oneShots.Add(NewVoice(oneShotClip, oneShot: true, volumeScale));
        Register();
        LogStart(oneShotClip);
    }

    /// <summary>Plays a clip once at a point, from a temporary object that removes itself when the clip ends.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        AudioSource source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.spatialBlend = 1f;
        source.volume = volume;
        source.Play();
        Destroy(go, clip.length * MathF.Max(Time.timeScale, 0.01f));
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    /// <summary>Advances every voice by <paramref name="dt"/> seconds of real time, dropping finished ones.</summary>
    internal void Advance(float dt, int frame)
    {
        if (AudioListener.pause && !ignoreListenerPause) return;
        if (_main is not null && _main.StartFrame != frame)
        {
            _main.Pitch = pitch;
            _main.Loop = loop;
            if (!_main.Advance(dt)) _main = null;
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            AudioVoice v = _oneShots[i];
            v.Pitch = pitch;
            if (v.StartFrame != frame && !v.Advance(dt)) _oneShots.RemoveAt(i);
        }
    }

    internal bool HasVoices => _main is not null || _oneShots.Count > 0;

    private void Start(float delay)
    {
        if (clip is null || !isActiveAndEnabled) return;
        _main = NewVoice(clip, oneShot: false, 1f);
        _main.Delay = delay;
        Register();
        LogStart(clip);
    }

    /// <summary>One information line per clip started, so that a run's sound can be read in its log.</summary>
    private void LogStart(AudioClip started) =>
        Log.Info($"Sound \"{started.name}\" starts on \"{name}\" at {transform.position}");

    private AudioVoice NewVoice(AudioClip voiceClip, bool oneShot, float volumeScale) =>
        new(this, voiceClip, oneShot, volumeScale) { Loop = !oneShot && loop, Pitch = pitch, StartFrame = Time.frameCount };

    private void Register() => Runtime.Current?.GetModule<AudioModule>()?.Track(this);
}
