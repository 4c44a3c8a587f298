/*
 * Plays one voice through raylib's null device and follows it from start to end. A processor
 * attached to raylib's final mix sums each channel, which shows the panning without a recording,
 * while the AudioModule's voice list shows when the voice is alive. Game time and real time are
 * kept in step only while the mix is being measured.
 */
using Vorn.Engine;
using Vorn.Engine.Raylib;
using Vorn.Tests;
using Rl = Raylib_cs.Raylib;

namespace Vorn.Render.Tests.Audio;

/// <summary>A test that plays through raylib's null sound device (see null-audio.sh); skipped elsewhere.</summary>
public sealed class NullAudioFactAttribute : FactAttribute
{
    public NullAudioFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("VORN_NULL_AUDIO") != "1") Skip = "Needs the null sound device: run tests/Vorn.Render.Tests/Audio/null-audio.sh";
    }
}

public class SoundDeviceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vorn-sound").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A mono square wave at full level, <paramref name="seconds"/> long.</summary>
    private AudioClip Tone(float seconds)
    {
        string path = Path.Combine(_dir, $"tone{seconds}.wav");
        // For 0.6 s this gives 13,230 frames.
        SquareWave.Write(path, (int)(seconds * SquareWave.Rate), 20000);
        return AudioClip.Load(path);
    }

    [NullAudioFact]
    public void Voices_play_on_the_device_pan_to_their_side_and_end_with_the_clip()
    {
        // A frame of 0.05 s matches the 50 ms sleep in the metering loop below.
        using var scene = new SceneFixture(frameDelta: 0.05f);
        AudioModule audio = scene.Runtime.GetModule<AudioModule>()!;
        RaylibAudioOutput output = RaylibAudioOutput.Open();
        audio.Output = output;
        Assert.True(output.Ready);

        new GameObject("Main Camera").AddComponent<AudioListener>();
        var speaker = new GameObject("speaker");
        speaker.transform.position = new Vector3(3, 0, 0);
        AudioSource source = speaker.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = Tone(0.6f);
        source.spatialBlend = 1;
        source.minDistance = 5;

        double left = 0, right = 0;
        Raylib_cs.AudioCallback<float> meter = samples =>
        {
            // Samples are interleaved, left then right; the bound skips an unpaired last one.
            for (int i = 0; i + 1 < samples.Length; i += 2)
            {
                left += MathF.Abs(samples[i]);
                right += MathF.Abs(samples[i + 1]);
            }
        };
        Rl.AttachAudioMixedProcessor(meter);
        try
        {
            source.Play();
            for (int i = 0; i < 4; i++)
            {
                scene.Step();
                Thread.Sleep(50);
            }
            // The voice is kept in a local so its device state can still be checked once the list
            // has dropped it.
            AudioVoice voice = Assert.Single(audio.Voices);
            // The speaker is straight to the listener's right, which is a pan of 1.
            Assert.Equal(1f, voice.Pan, 3);
            Assert.True(voice.DeviceState is not null);
            Assert.True(right > 0);
            Assert.True(right > 4 * left, $"left {left:0.0}, right {right:0.0}");
            // Ten steps without sleeping bring game time to 0.7 s, past the 0.6 s clip, so the
            // voice must end.
            scene.Step(10);
            Assert.False(source.isPlaying);
            Assert.Empty(audio.Voices);
            Assert.Null(voice.DeviceState);
        }
        finally
        {
            Rl.DetachAudioMixedProcessor(meter);
            // Native code holds the callback, so the delegate must not be collected before it is
            // detached.
            GC.KeepAlive(meter);
        }
    }
}
