using Vorn.ContentGen.Imaging;
using static Vorn.ContentGen.Audio.Synth;

namespace Vorn.ContentGen.Audio;

/// <summary>The ride's announcing sounds: bones rattling, a low growl, water bubbling up.</summary>
public static class CueSounds
{
    /// <summary>Dry bones knocking together: bursts of hollow clicks, each ringing two small resonances.</summary>
    public static byte[] BoneRattle()
    {
        const float length = 1.2f;
        int count = Samples(length);
        var rng = new Rng(401);
        var hollow = new[] { Biquad.BandPass(1400, 9f), Biquad.BandPass(3100, 7f) };
        var output = new float[count];
        float next = 0.02f;
        for (int i = 0; i < count; i++)
        {
            float t = Time(i);
            float impulse = 0;
            if (t >= next)
            {
                impulse = 0.5f + 0.5f * rng.Next();
                // clicks come in fits: fast within a shake, a pause between shakes
                float shake = MathF.Sin(MathF.PI * 3.5f * t);
                next = t + (shake * shake > 0.3f ? 0.012f + rng.Next() * 0.03f : 0.06f + rng.Next() * 0.08f);
            }
            float excitation = impulse + rng.Signed() * 0.01f;
            float y = hollow[0].Process(excitation) + hollow[1].Process(excitation) * 0.6f;
            float envelope = Math.Clamp(t / 0.05f, 0f, 1f) * Math.Clamp((length - t) / 0.2f, 0f, 1f);
            output[i] = y * envelope;
        }
        return Finish(Declick(output), 0.85f);
    }

    /// <summary>A beast's low growl: a rough, wavering buzz near 70 Hz through a throat's two formants.</summary>
    public static byte[] Growl()
    {
        const float length = 1.8f;
        int count = Samples(length);
        var rng = new Rng(403);
        float[] noise = Noise(rng, count);
        float[] rough = Wander(rng, count, 18f);
        var throat = new[] { Biquad.BandPass(320, 3f), Biquad.BandPass(850, 4f) };
        var breath = Biquad.LowPass(700);
        var output = new float[count];
        float phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = Time(i);
            float frequency = 62 + 14 * MathF.Sin(MathF.PI * t / length) + 10 * rough[i];
            phase += frequency / Rate;
            phase -= MathF.Floor(phase);
            float buzz = (2 * phase - 1) * (0.6f + 0.8f * rough[i]);
            float voiced = throat[0].Process(buzz) * 1.4f + throat[1].Process(buzz) * 0.7f;
            float swell = MathF.Sin(MathF.PI * Math.Clamp(t / length, 0f, 1f));
            output[i] = SoftClip((voiced + breath.Process(noise[i]) * 0.25f) * 2.2f) * swell;
        }
        return Finish(Declick(output, 0.02f), 0.9f);
    }

    /// <summary>Something rising through black water: deep bubbles gulping up, a slosh of water over it.</summary>
    public static byte[] Bubbling()
    {
        const float length = 1.6f;
        int count = Samples(length);
        var rng = new Rng(405);
        float[] noise = Noise(rng, count);
        var slosh = Biquad.LowPass(450, 0.9f);
        var bubbles = new List<(float At, float Frequency, float Size)>();
        for (float at = 0.03f; at < length - 0.15f; at += 0.04f + rng.Next() * 0.12f)
            bubbles.Add((at, 180 + rng.Next() * 320, 0.5f + rng.Next() * 0.5f));
        var output = new float[count];
        for (int i = 0; i < count; i++)
        {
            float t = Time(i);
            float y = 0;
            foreach (var (at, frequency, size) in bubbles)
            {
                float dt = t - at;
                if (dt < 0 || dt > 0.12f) continue;
                // a bubble's note rises as it shrinks at the surface
                float f = frequency * (1 + dt * 9);
                y += MathF.Sin(MathF.Tau * f * dt) * MathF.Exp(-dt / 0.035f) * size;
            }
            float water = slosh.Process(noise[i]) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 1.4f * t));
            float envelope = Math.Clamp(t / 0.1f, 0f, 1f) * Math.Clamp((length - t) / 0.3f, 0f, 1f);
            output[i] = (y * 0.8f + water * 1.5f) * envelope;
        }
        return Finish(Declick(output), 0.85f);
    }
}
