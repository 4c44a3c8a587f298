/*
 * Packs a colour into four bytes and converts it implicitly to and from the float Color.
 * Converting to Color divides by 255; converting back clamps and rounds, so a byte survives the
 * round trip. Blending works directly on the bytes, and equality is exact.
 */
namespace Vorn.Engine;

/// <summary>RGBA colour with byte channels (0..255).</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public byte this[int index]
    {
        readonly get => index switch
        {
            0 => r,
            1 => g,
            2 => b,
            3 => a,
            _ => throw new IndexOutOfRangeException("Color32 index must be 0..3."),
        };
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new IndexOutOfRangeException("Color32 index must be 0..3.");
            }
        }
    }

    public static Color32 Lerp(Color32 a, Color32 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Channels past 0..255 saturate.</summary>
    public static Color32 LerpUnclamped(Color32 a, Color32 b, float t) => new(
        LerpByte(a.r, b.r, t),
        LerpByte(a.g, b.g, t),
        LerpByte(a.b, b.b, t),
        LerpByte(a.a, b.a, t));

    /// <summary>
    /// The byte difference is computed as int, so it may be negative. Clamping precedes the cast to
    /// keep values in byte range, and the cast drops the fraction: 0 to 255 at t = 0.5 is 127.5,
    /// stored as 127.
    /// </summary>
    private static byte LerpByte(byte a, byte b, float t) => (byte)Mathf.Clamp(a + (b - a) * t, 0f, 255f);

    /// <summary>Channels are clamped to 0..1 and rounded to the nearest byte.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>
    /// Rounds where LerpByte truncates; MathF.Round sends halves to the even neighbour, so 0.5
    /// becomes 127.5 and then 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);

    /// <summary>
    /// Exact, unlike Color's ==, so one step in one channel makes two values differ.
    /// </summary>
    public static bool operator ==(Color32 lhs, Color32 rhs) => lhs.Equals(rhs);
    public static bool operator !=(Color32 lhs, Color32 rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}
