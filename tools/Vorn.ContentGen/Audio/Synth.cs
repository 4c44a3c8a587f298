using Vorn.ContentGen.Encoding;
using Vorn.ContentGen.Imaging;

namespace Vorn.ContentGen.Audio;

/// <summary>Buffers and shared building blocks of the sound generators.</summary>
public static class Synth
{
    public const int Rate = WavEncoder.SampleRate;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float Time(int sample) => sample / (float)Rate;

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>, then encodes.</summary>
    public static byte[] Finish(float[] samples, float peak)
    {
        float max = 1e-9f;
        foreach (float s in samples)
            max = MathF.Max(max, MathF.Abs(s));
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= k;
        return WavEncoder.Encode(samples);
    }

    /// <summary>Short linear ramps at both ends so a one-shot starts and stops without a click.</summary>
    public static float[] Declick(float[] samples, float seconds = 0.004f)
    {
        int n = Math.Min(Samples(seconds), samples.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            samples[i] *= k;
            samples[^(i + 1)] *= k;
        }
        return samples;
    }

    /// <summary>
    /// Turns <paramref name="length"/> + <paramref name="overlap"/> samples into a seamless loop of
    /// <paramref name="length"/>: the overhang is cross-faded (equal power) into the start.
    /// </summary>
    public static float[] Loop(float[] source, int length, int overlap)
    {
        if (source.Length < length + overlap)
            throw new ArgumentException("loop source is shorter than length + overlap");
        var loop = new float[length];
        Array.Copy(source, loop, length);
        for (int i = 0; i < overlap; i++)
        {
            float t = (i + 0.5f) / overlap;
            loop[i] = source[i] * MathF.Sin(t * MathF.PI / 2) + source[length + i] * MathF.Cos(t * MathF.PI / 2);
        }
        return loop;
    }

    /// <summary>Adds <paramref name="sound"/> into <paramref name="target"/> at a start sample, wrapping past the end.</summary>
    public static void MixWrapped(float[] target, float[] sound, int start, float gain = 1f)
    {
        for (int i = 0; i < sound.Length; i++)
            target[(start + i) % target.Length] += sound[i] * gain;
    }

    public static float[] Noise(Rng rng, int count)
    {
        var noise = new float[count];
        for (int i = 0; i < count; i++)
            noise[i] = rng.Signed();
        return noise;
    }

    /// <summary>Slowly wandering control signal in 0..1, changing about <paramref name="rate"/> times a second.</summary>
    public static float[] Wander(Rng rng, int count, float rate)
    {
        var result = new float[count];
        var smooth = new OnePole(rate);
        var smoother = new OnePole(rate);
        int hold = Math.Max(1, (int)(Rate / MathF.Max(rate * 2, 0.01f)));
        float target = rng.Next();
        for (int i = 0; i < 4000; i++)
            smoother.Process(smooth.Process(target));
        for (int i = 0; i < count; i++)
        {
            if (i % hold == 0)
                target = rng.Next();
            result[i] = smoother.Process(smooth.Process(target));
        }
        return result;
    }

    public static float Envelope(float t, float attack, float decay) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    public static float SoftClip(float x) => MathF.Tanh(x);
}
