/*
 * Checks audio playback by driving the engine one frame at a time instead of playing real sound.
 * The constructor adds an audio module to a fresh runtime, and Source builds a speaker object
 * whose clip is set before it wakes. Tests then call the source, advance with _runtime.Frame and
 * read either the source's own state or the module's Voices, which hold the gain, pan and
 * audibility of each sound. Sources exist only within the runtime, so Dispose tears it down after
 * each test.
 */
namespace Vorn.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Seconds of game time per frame. Expected frame counts follow from it: a 0.5 s clip at pitch
    /// 1 lasts 5 frames.
    /// </summary>
    private const float Step = 0.1f;
    private readonly Runtime _runtime = new();
    private readonly AudioModule _audio = new();

    public AudioSourceTests()
    {
        _runtime.AddModule(_audio);
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// One channel at 1000 samples a second, so the sample count is the length in milliseconds:
    /// Clip(0.3f) has 300 samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => AudioClip.Create("tone", (int)(seconds * 1000), 1, 1000);

    private AudioSource Source(AudioClip? clip = null, bool playOnAwake = false)
    {
        var go = new GameObject("speaker");
        // The object is inactive while the component is added, so waking waits for SetActive(true)
        // and sees the clip and playOnAwake already set. Adding the source to an active object
        // would wake it with neither.
        go.SetActive(false);
        AudioSource source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.playOnAwake = playOnAwake;
        go.SetActive(true);
        return source;
    }

    /// <summary>Frames of 0.1 s until the source stops (after the frame it started in).</summary>
    private int FramesUntilSilent(AudioSource source, int limit = 100)
    {
        // The test comes before the frame, so a source that is already silent gives 0. One that
        // does not stop gives the limit, which fails a comparison with a smaller count instead of
        // hanging the run.
        for (int frames = 0; frames < limit; frames++)
        {
            if (!source.isPlaying) return frames;
            _runtime.Frame(Step);
        }
        return limit;
    }

    /// <summary>
    /// Pitch scales how much of the clip a frame uses up. At pitch 2 each 0.1 s frame consumes 0.2
    /// s, so the 1 s clip ends after 5 frames; at 0.5 it takes 20. The position is back at 0 once
    /// the clip has ended.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(2f, 5)]
    [InlineData(0.5f, 20)]
    public void Plays_for_the_clip_length_at_its_pitch(float pitch, int frames)
    {
        AudioSource source = Source(Clip(1f));
        source.pitch = pitch;
        _runtime.Frame(Step);
        source.Play();
        Assert.Equal(frames, FramesUntilSilent(source));
        Assert.Equal(0f, source.time);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Pitch_zero_or_below_is_silent_and_stands_still(float pitch)
    {
        AudioSource source = Source(Clip(0.5f));
        source.pitch = pitch;
        source.Play();
        // Twenty frames are 2 s, four times the clip length, so a source that still moved forward
        // would have ended by now.
        for (int i = 0; i < 20; i++) _runtime.Frame(Step);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
        // The voice stays in the list while it is silent; only its Audible flag drops.
        Assert.False(Assert.Single(_audio.Voices).Audible);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip()
    {
        AudioClip shortClip = Clip(0.3f);
        AudioSource source = Source(Clip(0.5f));
        source.Play();
        source.PlayOneShot(shortClip);
        _runtime.Frame(Step);
        source.PlayOneShot(shortClip, 0.5f);
        _runtime.Frame(Step);
        // After two frames the main clip is at 0.2 of 0.5 s, the first one-shot at 0.2 of 0.3 s
        // and the second at 0.1 of 0.3 s, so none has ended. A third frame would end the first
        // one-shot.
        Assert.Equal(3, _audio.Voices.Count);
        Assert.Contains(_audio.Voices, v => v.OneShot && v.Gain == 0.5f);
        Assert.Equal(2, source.OneShots.Count);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Sound_ignores_the_time_scale_but_stops_while_the_listener_is_paused()
    {
        AudioSource source = Source(Clip(0.5f));
        source.Play();
        Time.timeScale = 0;
        _runtime.Frame(Step);
        _runtime.Frame(Step);
        // Two frames of 0.1 s moved the clip although the time scale is 0, so playback runs on
        // unscaled frame time.
        Assert.Equal(0.2f, source.time, 4);
        AudioListener.pause = true;
        for (int i = 0; i < 10; i++) _runtime.Frame(Step);
        // A paused listener leaves isPlaying true, unlike Pause on the source itself, which makes
        // it false.
        Assert.True(source.isPlaying);
        Assert.Equal(0.2f, source.time, 4);
        Assert.False(_audio.Voices[0].Audible);
        AudioListener.pause = false;
        // 0.2 s of the 0.5 s clip was played before the pause, which leaves 0.3 s or 3 frames.
        Assert.Equal(3, FramesUntilSilent(source));
    }

    [Fact]
    public void Looping_clip_wraps_and_keeps_playing()
    {
        AudioSource source = Source(Clip(0.5f));
        source.loop = true;
        source.Play();
        for (int i = 0; i < 7; i++) _runtime.Frame(Step);
        Assert.True(source.isPlaying);
        // Seven frames are 0.7 s; one wrap takes off the 0.5 s clip length and leaves 0.2 s.
        Assert.Equal(0.2f, source.time, 3);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Delayed_play_starts_after_the_delay()
    {
        AudioSource source = Source(Clip(0.5f));
        source.PlayDelayed(0.3f);
        _runtime.Frame(Step);
        _runtime.Frame(Step);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
        // Delay and clip add up to 0.3 + 0.5 = 0.8 s, or 8 frames. Two ran before the count began,
        // hence the + 2. A source that is waiting out its delay already reports isPlaying, so the
        // count does not end early.
        Assert.Equal(8, FramesUntilSilent(source) + 2);
    }

    [Fact]
    public void Pause_holds_the_position_until_unpaused()
    {
        AudioSource source = Source(Clip(0.5f));
        source.Play();
        _runtime.Frame(Step);
        _runtime.Frame(Step);
        source.Pause();
        // Ten frames are 1 s, longer than the whole clip, so a position that crept on during the
        // pause would show.
        for (int i = 0; i < 10; i++) _runtime.Frame(Step);
        Assert.False(source.isPlaying);
        Assert.Equal(0.2f, source.time, 4);
        source.UnPause();
        Assert.Equal(3, FramesUntilSilent(source));
    }

    [Fact]
    public void Play_on_awake_plays_when_enabled_and_disabling_stops()
    {
        AudioSource source = Source(Clip(0.5f), playOnAwake: true);
        Assert.True(source.isPlaying);
        source.enabled = false;
        Assert.False(source.isPlaying);
        // A disabled source ignores Play rather than remembering it.
        source.Play();
        Assert.False(source.isPlaying);
        Assert.False(Source(null, playOnAwake: true).isPlaying);
    }

    [Fact]
    public void Null_one_shot_is_reported()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            Source(Clip(0.5f)).PlayOneShot(null);
            Assert.Contains("PlayOneShot was called with a null AudioClip.", log.Errors);
        }
        finally
        {
            // The log is shared by the whole process, so the sink has to come off even when the
            // assertion fails.
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Spatial_sound_fades_with_distance_and_pans_toward_its_side()
    {
        new GameObject("Main Camera").AddComponent<AudioListener>();
        AudioSource source = Source(Clip(1f));
        source.spatialBlend = 1;
        source.minDistance = 2;
        source.transform.position = new Vector3(8, 0, 0);
        source.Play();
        _runtime.Frame(Step);
        AudioVoice voice = Assert.Single(_audio.Voices);
        // The listener stands at the origin, 8 units from the source. Logarithmic rolloff gives
        // minDistance / distance = 2 / 8 = 0.25, and a source straight to the right at full blend
        // pans to 1.
        Assert.Equal(0.25f, voice.Gain, 4);
        Assert.Equal(1f, voice.Pan, 4);
        source.rolloffMode = AudioRolloffMode.Linear;
        source.maxDistance = 10;
        source.spatialBlend = 0.5f;
        _runtime.Frame(Step);
        // Linear rolloff gives (10 - 8) / (10 - 2) = 0.25 at this distance. A blend of 0.5 mixes
        // that with the unattenuated 1, so 0.5 * 1 + 0.5 * 0.25 = 0.625, and halves the pan. The
        // voice was fetched one frame earlier, so the module must update the same object rather
        // than replace it.
        Assert.Equal(0.625f, voice.Gain, 4);
        Assert.Equal(0.5f, voice.Pan, 4);
    }

    /// <summary>
    /// Distances are clamped to the range from the minimum, 1, to the maximum, 500 or 100. Closer
    /// than 1 gives full volume, and 1000 counts as 500, so the logarithmic curve stops at 1 / 500
    /// = 0.002 and does not reach 0. The linear curve does: 50.5 gives (100 - 50.5) / 99 = 0.5, and
    /// anything past 100 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, AudioRolloffMode.Logarithmic, 1f)]
    [InlineData(4f, AudioRolloffMode.Logarithmic, 0.25f)]
    [InlineData(1000f, AudioRolloffMode.Logarithmic, 0.002f)]
    [InlineData(50.5f, AudioRolloffMode.Linear, 0.5f)]
    [InlineData(200f, AudioRolloffMode.Linear, 0f)]
    public void Attenuation_by_rolloff(float distance, AudioRolloffMode mode, float expected) =>
        Assert.Equal(expected, SpatialAudio.Attenuation(distance, 1, mode == AudioRolloffMode.Linear ? 100 : 500, mode), 4);

    [Fact]
    public void Clip_at_point_plays_from_a_temporary_object_that_goes_away()
    {
        AudioSource.PlayClipAtPoint(Clip(0.25f), new Vector3(1, 2, 3));
        GameObject? temp = GameObject.Find("One shot audio");
        Assert.NotNull(temp);
        Assert.Equal(new Vector3(1, 2, 3), temp!.transform.position);
        Assert.True(temp.GetComponent<AudioSource>()!.isPlaying);
        for (int i = 0; i < 4; i++) _runtime.Frame(Step);
        // The reference itself is still set. The engine's own == reports a destroyed object as
        // null, which Assert.Null would not do.
        Assert.True(temp == null);
    }

    [Fact]
    public void Output_receives_the_voices_and_nothing_once_they_end()
    {
        var output = new RecordingOutput();
        _audio.Output = output;
        AudioSource source = Source(Clip(0.2f));
        source.Play();
        _runtime.Frame(Step);
        Assert.Single(output.Last);
        _runtime.Frame(Step);
        _runtime.Frame(Step);
        // This needs Sync to be called with an empty list too; if the module skipped it when
        // nothing plays, Last would still hold the ended voice.
        Assert.Empty(output.Last);
    }

    private sealed class RecordingOutput : IAudioOutput
    {
        public List<AudioVoice> Last { get; private set; } = new();

        /// <summary>
        /// Takes a copy, so Last keeps what was passed in this frame even if the caller goes on to
        /// change its list.
        /// </summary>
        public void Sync(IReadOnlyList<AudioVoice> voices) => Last = voices.ToList();

        public void Shutdown()
        {
        }
    }
}
