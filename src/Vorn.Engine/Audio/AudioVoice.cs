namespace Vorn.Engine;

/// <summary>
/// One sound playing on a source: the main clip or a one-shot. The audio module advances it on the
/// clock; an audio output mirrors it on a device.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        Source = source;
        Clip = clip;
        OneShot = oneShot;
        VolumeScale = volumeScale;
    }

    public AudioSource Source { get; }

    public AudioClip Clip { get; }

    public bool OneShot { get; }

    public float VolumeScale { get; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }

    /// <summary>Seconds of real time left before the voice starts (PlayDelayed).</summary>
    public float Delay { get; internal set; }

    public bool Loop { get; internal set; }

    public bool Paused { get; internal set; }

    /// <summary>Playback rate (0 or below: silent and standing still).</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>Gain after volume, mute, the listener's volume and distance attenuation.</summary>
    public float Gain { get; internal set; } = 1f;

    /// <summary>Stereo pan: -1 left, 0 centre, 1 right.</summary>
    public float Pan { get; internal set; }

    /// <summary>Frame in which the voice began; it does not advance in that frame.</summary>
    internal int StartFrame { get; set; }

    /// <summary>Stopped by the listener's pause.</summary>
    public bool Held { get; internal set; }

    /// <summary>Audible now: started, not paused or held, not delayed, moving.</summary>
    public bool Audible => !Paused && !Held && Delay <= 0 && Pitch > 0;

    /// <summary>Whatever the output keeps for this voice (a device handle).</summary>
    public object? DeviceState { get; set; }

    /// <summary>Advances by <paramref name="dt"/> seconds of real time; false once a non-looping clip has ended.</summary>
    internal bool Advance(float dt)
    {
        // Sums of frame times drift by a few ulps; an end this close counts as reached.
        const float epsilon = 1e-5f;
        if (Paused) return true;
        if (Delay > 0)
        {
            Delay -= dt;
            if (Delay > epsilon) return true;
            dt = -Delay;
            Delay = 0;
        }
        float rate = Pitch > 0 ? Pitch : 0;
        float length = Clip.length;
        Position += dt * rate;
        if (Position < length - epsilon) return true;
        if (Loop && length > 0)
        {
            Position %= length;
            return true;
        }
        Position = length;
        return false;
    }
}
