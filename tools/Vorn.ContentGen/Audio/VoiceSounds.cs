/*
 * Builds two seconds of whispering out of short noise syllables. Whispers walks two voices along
 * the buffer and Syllable adds each sound into it, so voices may overlap. Echoes are applied to
 * the finished mix, before declicking and scaling. One seeded generator feeds it all, so an added
 * or removed draw changes what follows.
 */
using Vorn.ContentGen.Imaging;
using static Vorn.ContentGen.Audio.Synth;

namespace Vorn.ContentGen.Audio;

/// <summary>Unintelligible whispering: breath noise shaped by vowel formants, with hissed consonants.</summary>
public static class VoiceSounds
{
    private static readonly (float F1, float F2, float F3)[] Vowels =
    [
        (730, 1090, 2440), (270, 2290, 3010), (300, 870, 2240), (530, 1840, 2480), (570, 840, 2410), (440, 1020, 2240),
    ];

    public static byte[] Whispers()
    {
        int count = Samples(2f);
        var rng = new Rng(501);
        var output = new float[count];
        for (int voice = 0; voice < 2; voice++)
        {
            float time = voice * 0.23f;
            float gain = voice == 0 ? 1f : 0.55f;
            // A syllable may start just before 1.9 s and last up to 0.3 s; Syllable cuts it at the
            // buffer end.
            while (time < 1.9f)
            {
                float duration = 0.12f + rng.Next() * 0.18f;
                // The modulo keeps the index valid should the product round up to the length.
                var vowel = Vowels[(int)(rng.Next() * Vowels.Length) % Vowels.Length];
                bool hiss = rng.Next() < 0.35f;
                Syllable(output, rng, Samples(time), Samples(duration), vowel, hiss, gain * (0.6f + 0.4f * rng.Next()));
                time += duration + rng.Next() * 0.08f;
            }
        }
        Echo(output, Samples(0.083f), 0.3f);
        Echo(output, Samples(0.131f), 0.2f);
        return Finish(Declick(output, 0.02f), 0.7f);
    }

    private static void Syllable(float[] output, Rng rng, int start, int length, (float F1, float F2, float F3) vowel, bool hiss, float gain)
    {
        var f1 = Biquad.BandPass(vowel.F1, 8f);
        var f2 = Biquad.BandPass(vowel.F2, 10f);
        var f3 = Biquad.BandPass(vowel.F3, 12f);
        var sibilant = Biquad.HighPass(4200, 1.2f);
        int hissLength = hiss ? length / 3 : 0;
        for (int i = 0; i < length && start + i < output.Length; i++)
        {
            float s = i / (float)length;
            float n = rng.Signed();
            float envelope = MathF.Sin(MathF.PI * s);
            float y = f1.Process(n) * 1.0f + f2.Process(n) * 0.7f + f3.Process(n) * 0.35f;
            if (i < hissLength)
            {
                float h = i / (float)hissLength;
                // The vowel fades in under the hiss: halfway, at h = 0.5, it has half its level
                // while the hiss peaks.
                y = y * h + sibilant.Process(n) * 0.35f * MathF.Sin(MathF.PI * h);
            }
            output[start + i] += y * envelope * gain;
        }
    }

    private static void Echo(float[] samples, int delay, float feedback)
    {
        // Reads samples that already contain echo, so repeats continue and shrink: 0.3, 0.09,
        // 0.027.
        for (int i = delay; i < samples.Length; i++)
            samples[i] += samples[i - delay] * feedback;
    }
}
