/*
 * Synthesises the one-shot sounds, each method filling a buffer of fixed length and returning
 * finished bytes. The common pattern is noise or an oscillator, shaped by filters and envelopes,
 * then Declick and Finish. Filters and phases carry state from sample to sample, so the loops must
 * run in order and each filter gets one Process call per sample. Seeds are fixed, and a changed
 * number or order of random draws changes what follows in that sound.
 */
using Vorn.ContentGen.Imaging;
using static Vorn.ContentGen.Audio.Synth;

namespace Vorn.ContentGen.Audio;

/// <summary>One-shot effects of the ride: thunder, a wooden creak, a grinding gate, a scare hit, a candle catching.</summary>
public static class EffectSounds
{
    public static byte[] Thunder()
    {
        int count = Samples(2.8f);
        var rng = new Rng(301);
        float[] noise = Noise(rng, count);
        float[] rolling = Wander(rng, count, 4f);
        var crack = Biquad.HighPass(900);
        var body = Biquad.LowPass(500);
        var rumble = Biquad.LowPass(90, 1.1f);
        var bursts = new (float At, float Gain, float Decay)[7];
        for (int b = 0; b < bursts.Length; b++)
            bursts[b] = (b == 0 ? 0.02f : 0.02f + rng.Next() * 0.4f, b == 0 ? 1f : 0.3f + rng.Next() * 0.5f, 0.02f + rng.Next() * 0.06f);
        var output = new float[count];
        for (int i = 0; i < count; i++)
        {
            float t = Time(i);
            float n = noise[i];
            float crackEnv = 0;
            foreach (var (at, gain, decay) in bursts)
                crackEnv += Envelope(t - at, 0.003f, decay) * gain;
            float bodyEnv = Envelope(t - 0.03f, 0.05f, 0.45f);
            float rumbleEnv = Envelope(t - 0.05f, 0.25f, 0.9f) * (0.4f + 0.9f * rolling[i]);
            // The three layers share one noise value but peak in turn: crack first, then body,
            // then the slow rumble, whose level also follows the wandering value. The filters run
            // even while their envelope is silent, so their state is settled when it opens.
            output[i] = crack.Process(n) * crackEnv * 0.9f + body.Process(n) * bodyEnv * 1.2f + rumble.Process(n) * rumbleEnv * 6f;
        }
        for (int i = 0; i < count; i++)
            output[i] = SoftClip(output[i] * 1.5f);
        return Finish(Declick(output, 0.05f), 0.9f);
    }

    /// <summary>Stick-slip of wood on wood: a gliding train of impulses ringing three body resonances.</summary>
    public static byte[] Creak()
    {
        int count = Samples(0.8f);
        var rng = new Rng(303);
        var resonances = new[] { Biquad.BandPass(520, 12f), Biquad.BandPass(1150, 10f), Biquad.BandPass(2300, 8f) };
        float[] gains = [1f, 0.6f, 0.25f];
        var output = new float[count];
        float phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = Time(i);
            // Position in the sound from 0 to 1. The 0.8 must match the length given to Samples
            // above, or the glide and the fades miss the end.
            float s = t / 0.8f;
            // Slips per second: 45 at the start, 135 in the middle and 45 again at the end, with a
            // 5 Hz waver of 15 either way.
            float rate = 45 + 90 * MathF.Sin(MathF.PI * s) + 15 * MathF.Sin(MathF.Tau * 5 * t);
            phase += rate / Rate;
            float impulse = 0;
            if (phase >= 1)
            {
                // Taking away 1 instead of resetting to 0 keeps the part left over, so rounding to
                // whole samples does not make the rate drift.
                phase -= 1;
                impulse = 0.6f + 0.4f * rng.Next();
            }
            float excitation = impulse + rng.Signed() * 0.02f;
            float y = 0;
            for (int r = 0; r < resonances.Length; r++)
                y += resonances[r].Process(excitation) * gains[r];
            // Fades in over the first tenth, 80 ms, and out over the last quarter, 200 ms.
            float envelope = SmoothStepShape(s / 0.1f) * SmoothStepShape((1 - s) / 0.25f);
            output[i] = y * envelope;
        }
        return Finish(Declick(output), 0.85f);
    }

    /// <summary>
    /// Eases from 0 to 1 with a level slope at both ends, so 0.25 gives about 0.16 and 0.5 gives
    /// 0.5. The clamp lets callers pass times far outside the fade; they get 0 or 1.
    /// </summary>
    private static float SmoothStepShape(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3 - 2 * x);
    }

    /// <summary>An iron gate dragged open: scraping squeal over a low grind, a thud at the end.</summary>
    public static byte[] GateOpen()
    {
        int count = Samples(1.5f);
        var rng = new Rng(305);
        float[] noise = Noise(rng, count);
        float[] drag = Wander(rng, count, 6f);
        float[] bend = Wander(rng, count, 2f);
        var grind = Biquad.LowPass(180, 1.2f);
        var scrape = Biquad.BandPass(900, 4f);
        var squealBody = Biquad.BandPass(600, 6f);
        var output = new float[count];
        float phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = Time(i);
            // The drag rises over 0.1 s, holds, begins to fall at 1.1 s and is silent from 1.25 s.
            // That leaves 50 ms of quiet before the thud at 1.3 s, which is added outside this
            // factor so that it is not muted.
            float moving = SmoothStepShape(t / 0.1f) * SmoothStepShape((1.25f - t) / 0.15f);
            float frequency = 340 + 160 * bend[i] + 40 * MathF.Sin(MathF.Tau * 7 * t);
            phase += frequency / Rate;
            // The phase counts cycles and is kept from 0 up to 1, so the next line gives a
            // sawtooth from -1 to 1.
            phase -= MathF.Floor(phase);
            float saw = 2 * phase - 1;
            float squeal = squealBody.Process(saw * (0.4f + drag[i])) * 1.6f;
            float n = noise[i];
            float thud = t > 1.3f ? MathF.Sin(MathF.Tau * 55 * (t - 1.3f)) * MathF.Exp(-(t - 1.3f) / 0.06f) * 1.5f : 0;
            output[i] = (grind.Process(n) * 3f * drag[i] + scrape.Process(n) * 0.5f * drag[i] + squeal) * moving + thud;
        }
        return Finish(Declick(output), 0.85f);
    }

    /// <summary>A dissonant orchestral-style hit: low boom, clashing cluster, screeching high pair.</summary>
    public static byte[] ScareStinger()
    {
        int count = Samples(1f);
        var rng = new Rng(307);
        float[] noise = Noise(rng, count);
        var hit = Biquad.LowPass(2500);
        float[] cluster = [110f, 116.54f, 155.56f, 233.08f, 246.94f];
        float[] screech = [1760f, 1864.66f];
        var output = new float[count];
        float boomPhase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = Time(i);
            // The boom drops from 120 Hz towards 48 Hz. Its phase is summed per sample, as the
            // frequency keeps changing.
            boomPhase += MathF.Tau * 48 * (1 + 1.5f * MathF.Exp(-t / 0.05f)) / Rate;
            float boom = MathF.Sin(boomPhase) * Envelope(t, 0.003f, 0.35f) * 1.2f;
            float chord = 0;
            foreach (float f in cluster)
                chord += Saw(f * t) * 0.25f + MathF.Sin(MathF.Tau * f * 1.003f * t) * 0.2f;
            chord *= Envelope(t, 0.01f, 0.45f);
            float vibrato = 1 + 0.01f * MathF.Sin(MathF.Tau * 6.5f * t);
            float high = 0;
            foreach (float f in screech)
                high += MathF.Sin(MathF.Tau * f * vibrato * t);
            high *= Envelope(t, 0.03f, 0.5f) * 0.18f;
            float crash = hit.Process(noise[i]) * Envelope(t, 0.001f, 0.08f) * 1.4f;
            output[i] = SoftClip((boom + chord + high + crash) * 1.3f);
        }
        return Finish(Declick(output, 0.02f), 0.95f);
    }

    /// <summary>
    /// Takes cycles, not radians, and gives a sawtooth from -1 to 1 that starts at zero: 0.25 gives
    /// 0.5, 0.5 jumps to -1 and 0.75 gives -0.5.
    /// </summary>
    private static float Saw(float cycles) => 2 * (cycles - MathF.Floor(cycles + 0.5f));

    /// <summary>A match flaring into a candle: a rising whoosh with a couple of crackles.</summary>
    public static byte[] CandleIgnite()
    {
        int count = Samples(0.3f);
        var rng = new Rng(309);
        float[] noise = Noise(rng, count);
        var sweep = Biquad.BandPass(300, 1.5f);
        var output = new float[count];
        for (int i = 0; i < count; i++)
        {
            float t = Time(i);
            float s = t / 0.3f;
            // The square root makes the sweep climb fast at first: it starts at 300 Hz, is already
            // at 1200 Hz after a quarter of the time, and ends near 2100 Hz.
            sweep.SetBandPass(300 + 1800 * MathF.Sqrt(s), 1.4f);
            float whoosh = sweep.Process(noise[i]) * Envelope(t, 0.04f, 0.09f) * 2f;
            // Each sample has a small chance of a single click, and the second draw is made only
            // when one occurs. The factor 1 - s below makes late clicks fainter.
            float crackle = rng.Next() < 0.003f ? rng.Signed() * 0.8f : 0;
            output[i] = whoosh + crackle * (1 - s);
        }
        return Finish(Declick(output), 0.75f);
    }
}
