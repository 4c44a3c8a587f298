/*
 * Synthesises short one-shot sounds and returns each as WAV bytes. Each public method fills a
 * float buffer sample by sample, then passes it through Declick and Finish. Because Finish scales
 * the loudest sample to the given peak, the gains inside a method set just the balance between its
 * layers. Noise comes from fixed seeds.
 */
using Vorn.ContentGen.Imaging;
using static Vorn.ContentGen.Audio.Synth;

namespace Vorn.ContentGen.Audio;

/// <summary>Interface sounds: a typewriter key, the gaze confirmation chime, a rune awakening.</summary>
public static class UiSounds
{
    public static byte[] TypingClick()
    {
        int count = Samples(0.03f);
        var rng = new Rng(401);
        var tick = Biquad.BandPass(3200, 2.5f);
        var output = new float[count];
        for (int i = 0; i < count; i++)
        {
            float t = Time(i);
            float n = rng.Signed();
            // By 12 ms the first burst has decayed to exp(-4.8), under 1 percent, so the one
            // starting there stands out as a second tick.
            output[i] = tick.Process(n) * MathF.Exp(-t / 0.0025f) * 3f
                + MathF.Sin(MathF.Tau * 210 * t) * MathF.Exp(-t / 0.006f) * 0.6f
                + (t > 0.012f ? tick.Process(n) * MathF.Exp(-(t - 0.012f) / 0.002f) * 0.8f : 0);
        }
        return Finish(Declick(output, 0.001f), 0.6f);
    }

    /// <summary>A small bell: inharmonic partials with their own decays.</summary>
    public static byte[] GazeConfirm()
    {
        int count = Samples(0.4f);
        (float Ratio, float Gain, float Decay)[] partials = [(1f, 1f, 0.16f), (2.76f, 0.45f, 0.08f), (5.4f, 0.25f, 0.04f), (1.5f, 0.35f, 0.12f)];
        var output = new float[count];
        for (int i = 0; i < count; i++)
        {
            float t = Time(i);
            float y = 0;
            foreach (var (ratio, gain, decay) in partials)
                y += MathF.Sin(MathF.Tau * 880f * ratio * t) * gain * Envelope(t, 0.003f, decay);
            // The second note has its own clock, so its sine and its attack both start from zero
            // 90 ms in.
            float second = t - 0.09f;
            if (second > 0)
                y += MathF.Sin(MathF.Tau * 1318.5f * second) * 0.7f * Envelope(second, 0.003f, 0.14f);
            output[i] = y;
        }
        return Finish(Declick(output, 0.01f), 0.7f);
    }

    /// <summary>A shimmering rising chord with tremolo and sparkles.</summary>
    public static byte[] RuneActivation()
    {
        int count = Samples(0.8f);
        var rng = new Rng(403);
        float[] chord = [392f, 587.33f, 783.99f, 1174.66f];
        var phases = new float[chord.Length * 2];
        var output = new float[count];
        var sparkle = Biquad.BandPass(5000, 4f);
        for (int i = 0; i < count; i++)
        {
            float t = Time(i);
            float glide = 1 + 0.06f * (1 - MathF.Exp(-t / 0.15f));
            float y = 0;
            for (int k = 0; k < chord.Length; k++)
            {
                for (int d = 0; d < 2; d++)
                {
                    int p = k * 2 + d;
                    // The pitch glides, so phase is accumulated step by step; multiplying a
                    // changing frequency by t would distort the pitch. The two slightly detuned
                    // oscillators per note beat against each other.
                    phases[p] += MathF.Tau * chord[k] * glide * (d == 0 ? 0.996f : 1.004f) / Rate;
                    y += MathF.Sin(phases[p]) / (1 + k * 0.6f);
                }
            }
            float tremolo = 0.7f + 0.3f * MathF.Sin(MathF.Tau * 11f * t);
            // Holds full level until 0.3 s, then decays to about 0.1 at 0.8 s, leaving Declick a
            // small remainder to fade.
            float envelope = SmoothAttack(t, 0.12f) * MathF.Exp(-MathF.Max(0, t - 0.3f) / 0.22f);
            // About 132 random impulses a second ring the narrow filter; between them it is fed
            // zeros so that it can ring out.
            float glitter = sparkle.Process(rng.Next() < 0.006f ? rng.Signed() * 1.5f : 0);
            output[i] = y * tremolo * envelope * 0.4f + glitter * envelope;
        }
        return Finish(Declick(output, 0.02f), 0.75f);
    }

    private static float SmoothAttack(float t, float attack)
    {
        // The clamp keeps the result at 1 once the attack is over.
        float x = Math.Clamp(t / attack, 0f, 1f);
        return x * x * (3 - 2 * x);
    }
}
