using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Vorn.Engine.Raylib;

/// <summary>
/// Plays the audio module's voices through raylib: one sound per clip file (loaded when first heard),
/// an alias of it per voice so voices overlap, and a music stream per voice for long clips.
/// Without a sound device it reports so once and plays nothing; the module's state runs on regardless.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Clips longer than this stream from the file instead of loading whole.</summary>
    public const float StreamAbove = 30f;

    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly HashSet<AudioClip> _failed = new();
    private readonly List<AudioVoice> _live = new();
    private readonly HashSet<AudioVoice> _seen = new();
    private readonly HashSet<AudioClip> _playing = new();
    private readonly List<AudioClip> _idle = new();
    private int _switches;

    private RaylibAudioOutput(bool ready)
    {
        Ready = ready;
    }

    /// <summary>Whether a sound device opened.</summary>
    public bool Ready { get; private set; }

    /// <summary>Opens the sound device; if there is none the output stays silent.</summary>
    public static RaylibAudioOutput Open()
    {
        // The probe of a missing device is reported by the one warning below, not by the back end's own lines.
        bool ready = NativeStderr.Silenced(() => RaylibTrace.Muted(() =>
        {
            Rl.InitAudioDevice();
            return Rl.IsAudioDeviceReady();
        }));
        if (!ready) Log.Warning("No sound device: sound is off");
        return new RaylibAudioOutput(ready);
    }

    public void Sync(IReadOnlyList<AudioVoice> voices)
    {
        if (!Ready) return;
        _seen.Clear();
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (int n = 0; n < voices.Count; n++)
        {
            AudioVoice v = voices[n];
            _seen.Add(v);
            if (v.DeviceState is null && !Start(v)) continue;
            Update(v);
        }
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            if (_seen.Contains(_live[i])) continue;
            Release(_live[i]);
            _live.RemoveAt(i);
        }
        if (Runtime.Current?.Scenes.SwitchCount is int switches && switches != _switches)
        {
            _switches = switches;
            UnloadIdleSounds();
        }
    }

    /// <summary>After a scene switch: the sounds no voice plays now go (a scene that plays one again loads it again).</summary>
    private void UnloadIdleSounds()
    {
        _playing.Clear();
        foreach (AudioVoice v in _live) _playing.Add(v.Clip);
        _idle.Clear();
        foreach (AudioClip clip in _sounds.Keys) if (!_playing.Contains(clip)) _idle.Add(clip);
        foreach (AudioClip clip in _idle)
        {
            Rl.UnloadSound(_sounds[clip]);
            _sounds.Remove(clip);
        }
        _failed.Clear();
    }

    public void Shutdown()
    {
        if (!Ready) return;
        foreach (AudioVoice v in _live) Release(v);
        _live.Clear();
        foreach (Sound s in _sounds.Values) Rl.UnloadSound(s);
        _sounds.Clear();
        Rl.CloseAudioDevice();
        Ready = false;
    }

    private bool Start(AudioVoice v)
    {
        if (v.Delay > 0 || v.Clip.FilePath is not { } path || _failed.Contains(v.Clip)) return false;
        if (v.Clip.length > StreamAbove)
        {
            Music music = Rl.LoadMusicStream(path);
            if (!Rl.IsMusicValid(music)) return Fail(v.Clip);
            music.Looping = v.Loop;
            Rl.PlayMusicStream(music);
            if (v.Position > 0) Rl.SeekMusicStream(music, v.Position);
            v.DeviceState = new Voice(default, music, IsMusic: true);
        }
        else
        {
            if (!_sounds.TryGetValue(v.Clip, out Sound sound))
            {
                sound = Rl.LoadSound(path);
                if (!Rl.IsSoundValid(sound)) return Fail(v.Clip);
                _sounds[v.Clip] = sound;
            }
            Sound alias = Rl.LoadSoundAlias(sound);
            Rl.PlaySound(alias);
            v.DeviceState = new Voice(alias, default, IsMusic: false);
        }
        _live.Add(v);
        return true;
    }

    private static void Update(AudioVoice v)
    {
        var voice = (Voice)v.DeviceState!;
        float pan = RaylibPan(v.Pan);
        float pitch = MathF.Max(v.Pitch, 0.01f);
        if (voice.IsMusic)
        {
            Music m = voice.Music;
            Rl.SetMusicVolume(m, v.Gain);
            Rl.SetMusicPan(m, pan);
            Rl.SetMusicPitch(m, pitch);
            if (v.Audible) Rl.ResumeMusicStream(m);
            else Rl.PauseMusicStream(m);
            Rl.UpdateMusicStream(m);
            return;
        }
        Sound s = voice.Sound;
        Rl.SetSoundVolume(s, v.Gain);
        Rl.SetSoundPan(s, pan);
        Rl.SetSoundPitch(s, pitch);
        if (!v.Audible)
        {
            Rl.PauseSound(s);
            return;
        }
        Rl.ResumeSound(s);
        // A looping voice whose sound ran out starts it again (raylib sounds play once).
        if (v.Loop && !Rl.IsSoundPlaying(s)) Rl.PlaySound(s);
    }

    private static void Release(AudioVoice v)
    {
        if (v.DeviceState is not Voice voice) return;
        if (voice.IsMusic)
        {
            Rl.StopMusicStream(voice.Music);
            Rl.UnloadMusicStream(voice.Music);
        }
        else
        {
            Rl.StopSound(voice.Sound);
            Rl.UnloadSoundAlias(voice.Sound);
        }
        v.DeviceState = null;
    }

    private bool Fail(AudioClip clip)
    {
        _failed.Add(clip);
        Log.Error($"Sound \"{clip.FilePath}\" could not be played: the device could not load it");
        return false;
    }

    /// <summary>Our pan (-1 left … 1 right) in raylib's terms, where 0.5 is the centre and 1 is full left.</summary>
    internal static float RaylibPan(float pan) => 0.5f - 0.5f * Mathf.Clamp(pan, -1, 1);

    private sealed record Voice(Sound Sound, Music Music, bool IsMusic);
}
