/*
 * Colour arithmetic on immutable float values; the operators do not clamp, so sums and products
 * can leave 0..1.
 */
namespace Vorn.ContentGen.Imaging;

/// <summary>A colour with straight (not premultiplied) alpha, channels in 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba Transparent = new(0, 0, 0, 0);
    /// <summary>
    /// Alpha defaults to 1, so this is opaque black: equal to Black, not to Transparent.
    /// </summary>
    public static readonly Rgba Empty = new(0, 0, 0);
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);

    public static Rgba Hex(uint rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    public static Rgba Gray(float v) => new(v, v, v);

    public static Rgba Lerp(Rgba a, Rgba b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Scales brightness only; alpha stays.
    /// </summary>
    public static Rgba operator *(Rgba c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Keeps the left operand's alpha, so the order of operands matters.
    /// </summary>
    public static Rgba operator +(Rgba a, Rgba b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A);

    public Rgba WithAlpha(float a) => this with { A = a };

    public float Luma => 0.299f * R + 0.587f * G + 0.114f * B;

    /// <summary>Paints <paramref name="top"/> over this colour ("over" compositing).</summary>
    public Rgba Under(Rgba top)
    {
        // Half-opaque over half-opaque gives 0.5 + 0.5 * 0.5 = 0.75.
        float a = top.A + A * (1 - top.A);
        // Avoids dividing by a vanishing alpha below.
        if (a <= 1e-6f)
            return Transparent;
        float k = A * (1 - top.A);
        return new((top.R * top.A + R * k) / a, (top.G * top.A + G * k) / a, (top.B * top.A + B * k) / a, a);
    }

    /// <summary>Colours from a list of stops evenly spaced over 0..1.</summary>
    public static Rgba Ramp(float t, params Rgba[] stops)
    {
        t = Math.Clamp(t, 0f, 1f) * (stops.Length - 1);
        // Needs two stops or more. With three, t = 1 becomes 2 and i is held at 1, so Lerp lands
        // exactly on the last stop.
        int i = Math.Min((int)t, stops.Length - 2);
        return Lerp(stops[i], stops[i + 1], t - i);
    }
}
