/*
 * Holds a colour as four floats and provides arithmetic, blending, sRGB/linear and HSV conversion
 * for it. Constructors and operators leave channels unlimited, so values above 1 or below 0 pass
 * through until HSVToRGB is called with hdr false or the colour is converted to Color32. RGBToHSV
 * and HSVToRGB work as a pair, but alpha is not carried: the way back yields 1. The == operator
 * goes through the Vector4 conversion and is approximate, while Equals and GetHashCode work on the
 * channels themselves.
 */
using System.Globalization;

namespace Vorn.Engine;

/// <summary>RGBA colour with float channels, nominally 0..1 (HDR values above 1 are allowed).</summary>
public struct Color : IEquatable<Color>, IFormattable
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public Color(float r, float g, float b)
        : this(r, g, b, 1f)
    {
    }

    /// <summary>
    /// Index order is r, g, b, a, the same order the Vector4 conversion uses for x, y, z, w.
    /// </summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => r,
            1 => g,
            2 => b,
            3 => a,
            _ => throw new IndexOutOfRangeException("Color index must be 0..3."),
        };
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new IndexOutOfRangeException("Color index must be 0..3.");
            }
        }
    }

    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    /// <summary>The warm yellow designers are used to, not pure (1, 1, 0).</summary>
    public static Color yellow => new(1f, 0.92f, 0.016f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color grey => new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Transparent black, so blending towards it darkens as well as fades: halfway from white is
    /// 0.5 in all four channels.
    /// </summary>
    public static Color clear => new(0f, 0f, 0f, 0f);

    /// <summary>Perceived brightness (Rec. 601 weights).</summary>
    public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;

    /// <summary>Largest of r, g and b (alpha is ignored).</summary>
    public readonly float maxColorComponent => MathF.Max(MathF.Max(r, g), b);

    /// <summary>This colour, taken as sRGB, converted to linear; alpha unchanged.</summary>
    public readonly Color linear => new(Mathf.GammaToLinearSpace(r), Mathf.GammaToLinearSpace(g), Mathf.GammaToLinearSpace(b), a);

    /// <summary>This colour, taken as linear, converted to sRGB; alpha unchanged.</summary>
    public readonly Color gamma => new(Mathf.LinearToGammaSpace(r), Mathf.LinearToGammaSpace(g), Mathf.LinearToGammaSpace(b), a);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// Alpha is blended like the other channels and the result is not clamped: 0.25 to 0.5 at t = 2
    /// gives 0.75.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>Hue, saturation and value, each 0..1.</summary>
    public static void RGBToHSV(Color rgb, out float h, out float s, out float v)
    {
        float max = rgb.maxColorComponent;
        float min = MathF.Min(MathF.Min(rgb.r, rgb.g), rgb.b);
        float delta = max - min;
        v = max;
        // Black has no saturation; the test also avoids dividing by zero.
        s = max > 0f ? delta / max : 0f;
        // Greys have no hue, so 0 is reported and the divisions by delta below are never reached
        // with zero.
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }
        float hue;
        // Hue is counted in sixths of the circle, with red at 0, green at 2 and blue at 4, shifted
        // by up to 1 either way by the other two channels. Exact comparison works because max is a
        // copy of one channel. On a tie red wins, then green: yellow (1, 1, 0) gives 1, or 1/6
        // after the division.
        if (max == rgb.r)
        {
            hue = (rgb.g - rgb.b) / delta;
        }
        else if (max == rgb.g)
        {
            hue = 2f + (rgb.b - rgb.r) / delta;
        }
        else
        {
            hue = 4f + (rgb.r - rgb.g) / delta;
        }
        hue /= 6f;
        // Only the red branch can go negative. Magenta (1, 0, 1) gives -1/6, which wraps to 5/6.
        if (hue < 0f)
        {
            hue += 1f;
        }
        h = hue;
    }

    /// <summary>Opaque colour from hue, saturation and value (0..1; hue wraps). With hdr false the result is clamped to 0..1.</summary>
    public static Color HSVToRGB(float h, float s, float v, bool hdr = true)
    {
        // Without saturation the hue has no effect, so the result is a grey of brightness v.
        if (s <= 0f)
        {
            return Clamp(new Color(v, v, v, 1f), hdr);
        }
        float hh = Mathf.Repeat(h, 1f) * 6f;
        int sector = (int)MathF.Floor(hh);
        if (sector >= 6)
        {
            sector = 0;
        }
        // p is the lowest channel, q falls as f grows and t rises. With h = 0.25 and s = v = 1, hh
        // is 1.5, sector 1 and f 0.5, so p = 0, q = 0.5 and the colour is (0.5, 1, 0).
        float f = hh - sector;
        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        Color c = sector switch
        {
            0 => new Color(v, t, p, 1f),
            1 => new Color(q, v, p, 1f),
            2 => new Color(p, v, t, 1f),
            3 => new Color(p, q, v, 1f),
            4 => new Color(t, p, v, 1f),
            _ => new Color(v, p, q, 1f),
        };
        return Clamp(c, hdr);
    }

    /// <summary>
    /// With hdr true the colour passes untouched, which lets a v above 1 survive.
    /// </summary>
    private static Color Clamp(Color c, bool hdr) =>
        hdr ? c : new Color(Mathf.Clamp01(c.r), Mathf.Clamp01(c.g), Mathf.Clamp01(c.b), Mathf.Clamp01(c.a));

    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public static Color operator -(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    /// <summary>
    /// Scales alpha too: opaque white times 0.5 is also half transparent.
    /// </summary>
    public static Color operator *(Color a, float d) => new(a.r * d, a.g * d, a.b * d, a.a * d);
    public static Color operator *(float d, Color a) => new(a.r * d, a.g * d, a.b * d, a.a * d);
    public static Color operator /(Color a, float d) => new(a.r / d, a.g / d, a.b / d, a.a / d);

    /// <summary>Approximate, like Vector4 ==.</summary>
    public static bool operator ==(Color lhs, Color rhs) => (Vector4)lhs == (Vector4)rhs;
    public static bool operator !=(Color lhs, Color rhs) => !(lhs == rhs);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.x, v.y, v.z, v.w);

    /// <summary>
    /// float.Equals treats NaN as equal to NaN, unlike ==. Two colours can be == yet differ here,
    /// which matters when they are used as dictionary keys.
    /// </summary>
    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => ToString("F3", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // Plain string interpolation passes a null format, and possibly a null provider, so both
        // need a default.
        format ??= "F3";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"RGBA({r.ToString(format, formatProvider)}, {g.ToString(format, formatProvider)}, {b.ToString(format, formatProvider)}, {a.ToString(format, formatProvider)})";
    }
}
