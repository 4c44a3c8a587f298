/*
 * Synthesises the repeating background sounds sample by sample and returns each as finished bytes.
 * Noise has no natural period, so noise beds are rendered longer than needed and passed through
 * Loop with the overlap. Tones that fit the loop exactly, and short hits placed with MixWrapped,
 * are added only after that step. Finish comes last in each public method. The random generators
 * have fixed seeds, and the order of the draws is part of the sound.
 */
using Vorn.ContentGen.Imaging;
using static Vorn.ContentGen.Audio.Synth;

namespace Vorn.ContentGen.Audio;

/// <summary>Seamless loops: wind, the cart on the rails, the menu drone, a heartbeat.</summary>
public static class AmbientSounds
{
    public static byte[] WindLoop()
    {
        // Five seconds are rendered for a four-second loop; the extra second is the overlap that
        // Loop uses to join the end to the start.
        int length = Samples(4f), overlap = Samples(1f), total = length + overlap;
        var rng = new Rng(201);
        float[] noise = Noise(rng, total);
        float[] gust = Wander(rng, total, 0.6f);
        float[] pitch = Wander(rng, total, 0.4f);
        float[] whistlePitch = Wander(rng, total, 0.8f);
        var body = Biquad.BandPass(500, 0.8f);
        var low = Biquad.LowPass(250);
        var whistle = Biquad.BandPass(1200, 18f);
        var output = new float[total];
        for (int i = 0; i < total; i++)
        {
            // One gust value drives both loudness and colour. With gust at 0, g is 0.35; with gust
            // at 1, it is 1. After the last multiplication the low part follows g, the body g
            // squared and the whistle g to the fourth, so in a lull of 0.35 they fall to 0.35,
            // 0.12 and 0.015. The whistle is thus heard almost only in strong gusts.
            float g = 0.35f + 0.65f * gust[i];
            body.SetBandPass(200 + 600 * pitch[i] * g, 0.9f);
            whistle.SetBandPass(900 + 700 * whistlePitch[i], 20f);
            float x = noise[i];
            float w = whistle.Process(x) * 1.3f * MathF.Pow(g, 3);
            output[i] = (body.Process(x) * g + low.Process(x) * 0.6f + w) * g;
        }
        return Finish(Loop(output, length, overlap), 0.8f);
    }

    /// <summary>A low rumble with a double clack of the wheel pairs over each rail joint, twice a loop.</summary>
    public static byte[] CartRumbleLoop()
    {
        int length = Samples(2f), overlap = Samples(0.5f), total = length + overlap;
        var rng = new Rng(203);
        float[] noise = Noise(rng, total);
        float[] wobble = Wander(rng, total, 3f);
        var rumble = Biquad.LowPass(110, 0.9f);
        var grind = Biquad.BandPass(700, 3f);
        var bed = new float[total];
        for (int i = 0; i < total; i++)
        {
            float t = Time(i);
            bed[i] = rumble.Process(noise[i]) * (2.2f + wobble[i]) + grind.Process(noise[i]) * 0.05f * wobble[i];
        }
        float[] loop = Loop(bed, length, overlap);
        for (int i = 0; i < length; i++)
        {
            float t = Time(i);
            // Over two seconds the 46 Hz tone makes 92 cycles and its 3 Hz wobble 6, so both end
            // where they began and need no overlap. A frequency that is not a multiple of 0.5 Hz
            // would click at the seam.
            loop[i] += MathF.Sin(MathF.Tau * 46f * t + 0.8f * MathF.Sin(MathF.Tau * 3f * t)) * 0.25f;
        }
        // The times are seconds within the loop. The pattern repeats after exactly one second,
        // half the loop, so the joints keep an even beat across the seam.
        foreach (float at in (ReadOnlySpan<float>)[0.05f, 0.19f, 1.05f, 1.19f])
            MixWrapped(loop, Clack(rng), Samples(at), 0.9f);
        return Finish(loop, 0.8f);
    }

    /// <summary>
    /// One burst of noise feeds a high ring and a lower knock, over a short 90 Hz thump. The knock
    /// fades slowest, with a time constant of 0.03 s, and is down to about 2% when the 0.12 s
    /// buffer ends, so the cut is hardly heard.
    /// </summary>
    private static float[] Clack(Rng rng)
    {
        var clack = new float[Samples(0.12f)];
        var ring = Biquad.BandPass(1900 + rng.Next() * 300, 6f);
        var knock = Biquad.BandPass(240, 3f);
        for (int i = 0; i < clack.Length; i++)
        {
            float t = Time(i);
            float n = rng.Signed();
            clack[i] = ring.Process(n) * MathF.Exp(-t / 0.012f) * 3f
                + knock.Process(n) * MathF.Exp(-t / 0.03f) * 5f
                + MathF.Sin(MathF.Tau * 90 * t) * MathF.Exp(-t / 0.025f) * 0.6f;
        }
        return clack;
    }

    /// <summary>A dark drone; every partial and tremolo fits a whole number of cycles in the loop.</summary>
    public static byte[] MenuAmbienceLoop()
    {
        const float seconds = 4f;
        int length = Samples(seconds), overlap = Samples(1f), total = length + overlap;
        var rng = new Rng(205);
        float[] noise = Noise(rng, total);
        var air = Biquad.BandPass(400, 0.7f);
        (float Frequency, float Gain, float Tremolo)[] partials =
        [
            (55f, 0.5f, 0.25f), (82.5f, 0.3f, 0.5f), (110f, 0.25f, 0.25f), (116.5f, 0.08f, 0.75f),
            (164.75f, 0.12f, 0.5f), (220.25f, 0.06f, 1f), (329.75f, 0.03f, 0.75f),
        ];
        var breath = new float[total];
        for (int i = 0; i < total; i++)
            breath[i] = air.Process(noise[i]) * 0.25f;
        float[] loop = Loop(breath, length, overlap);
        for (int i = 0; i < length; i++)
        {
            float t = Time(i);
            float tone = 0;
            foreach (var (frequency, gain, tremolo) in partials)
                tone += MathF.Sin(MathF.Tau * frequency * t) * gain * (0.7f + 0.3f * MathF.Sin(MathF.Tau * tremolo * t));
            // The breath swells once per loop: half strength at the seam, full at 1 s and silent
            // at 3 s.
            loop[i] = tone + loop[i] * (0.5f + 0.5f * MathF.Sin(MathF.Tau * t / seconds));
        }
        return Finish(loop, 0.7f);
    }

    /// <summary>One "lub-dub" a second.</summary>
    public static byte[] HeartbeatLoop()
    {
        // No overlap is needed, because both beats die away inside the second: the first runs from
        // 0.04 to 0.84 s, the second from 0.32 to 0.92 s.
        var loop = new float[Samples(1f)];
        MixWrapped(loop, Thump(0.16f, 62f), Samples(0.04f), 1f);
        MixWrapped(loop, Thump(0.12f, 72f), Samples(0.32f), 0.7f);
        return Finish(loop, 0.85f);
    }

    private static float[] Thump(float decay, float frequency)
    {
        var thump = new float[Samples(decay * 5)];
        float phase = 0;
        for (int i = 0; i < thump.Length; i++)
        {
            float t = Time(i);
            // The pitch starts at 1.8 times the given frequency and drops quickly, so 62 Hz begins
            // near 112 Hz. As it changes with time, the phase is summed step by step; this keeps
            // the wave continuous.
            phase += MathF.Tau * frequency * (1 + 0.8f * MathF.Exp(-t / 0.03f)) / Rate;
            thump[i] = MathF.Sin(phase) * Envelope(t, 0.008f, decay);
        }
        return thump;
    }
}
