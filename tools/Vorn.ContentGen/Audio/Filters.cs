/*
 * Both filters work one sample at a time and carry their own history, so an instance belongs to
 * one signal and must be fed in time order. The biquad setters turn a frequency and q into
 * coefficients through Prepare and Set, which Process then applies.
 */
namespace Vorn.ContentGen.Audio;

/// <summary>A second-order filter (the usual "cookbook" biquad forms).</summary>
public sealed class Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    private Biquad() { }

    public static Biquad LowPass(float frequency, float q = 0.707f) => new Biquad().SetLowPass(frequency, q);

    public static Biquad HighPass(float frequency, float q = 0.707f) => new Biquad().SetHighPass(frequency, q);

    public static Biquad BandPass(float frequency, float q) => new Biquad().SetBandPass(frequency, q);

    public Biquad SetLowPass(float frequency, float q = 0.707f)
    {
        var (cos, alpha) = Prepare(frequency, q);
        return Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public Biquad SetHighPass(float frequency, float q = 0.707f)
    {
        var (cos, alpha) = Prepare(frequency, q);
        return Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band pass with 0 dB gain at the centre.</summary>
    public Biquad SetBandPass(float frequency, float q)
    {
        var (cos, alpha) = Prepare(frequency, q);
        return Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    private static (float Cos, float Alpha) Prepare(float frequency, float q)
    {
        // Keeping the frequency between 10 Hz and 0.45 of the rate holds w below pi, so the sine
        // used for alpha stays positive.
        float w = MathF.Tau * Math.Clamp(frequency, 10f, Synth.Rate * 0.45f) / Synth.Rate;
        return (MathF.Cos(w), MathF.Sin(w) / (2 * q));
    }

    /// <summary>
    /// Dividing by a0 here spares Process that term. The sample history is left alone, so a running
    /// filter can be retuned.
    /// </summary>
    private Biquad Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
        return this;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older values must move first, or the newer ones would overwrite them.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}

/// <summary>A one-pole low pass, for smoothing control signals and dull rumbles.</summary>
public sealed class OnePole(float frequency)
{
    /// <summary>
    /// Share of the remaining gap closed per sample; 100 Hz at a rate of 22050 gives about 0.028.
    /// </summary>
    private readonly float _k = 1 - MathF.Exp(-MathF.Tau * frequency / Synth.Rate);
    private float _y;

    public float Process(float x) => _y += (x - _y) * _k;
}
