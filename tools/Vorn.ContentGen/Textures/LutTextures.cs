using Vorn.ContentGen.Encoding;
using Vorn.ContentGen.Imaging;

namespace Vorn.ContentGen.Textures;

/// <summary>
/// Colour-grading lookup textures for the adjustments effect: a strip of 32 square slices of 32 × 32,
/// blue choosing the slice (left to right), red across each slice and green up it. The identity strip
/// gives every colour back unchanged.
/// </summary>
public static class LutTextures
{
    public const int Size = 32;

    public static byte[] Identity() => Strip(c => c);

    /// <summary>Moonlight: half the colour drained, everything pushed toward a cold blue, blue-black shadows.</summary>
    public static byte[] ColdMoonlight() => Strip(c =>
    {
        float l = c.Luma;
        Rgba grey = Rgba.Lerp(c, Rgba.Gray(l), 0.55f);
        Rgba cold = grey * new Rgba(0.78f, 0.9f, 1.18f);
        return cold + new Rgba(0f, 0.015f, 0.06f) * (1f - l);
    });

    /// <summary>Sickly green: drained reds and blues, green-yellow highlights, murky shadows.</summary>
    public static byte[] SicklyGreen() => Strip(c =>
    {
        float l = c.Luma;
        Rgba grey = Rgba.Lerp(c, Rgba.Gray(l), 0.45f);
        Rgba green = grey * new Rgba(0.82f, 1.08f, 0.62f);
        return green + new Rgba(0.05f, 0.07f, 0f) * (l * l);
    });

    /// <summary>Blood red: the picture turned to shades of red by its brightness, a little of its own colour kept.</summary>
    public static byte[] BloodRed() => Strip(c =>
    {
        float l = c.Luma;
        var red = new Rgba(MathF.Min(1f, l * 1.35f + 0.04f), l * 0.3f, l * 0.26f);
        return Rgba.Lerp(c, red, 0.85f);
    });

    private static byte[] Strip(Func<Rgba, Rgba> grade) =>
        Image.GeneratePixels(Size * Size, Size, (x, y) =>
        {
            float r = (x % Size) / (Size - 1f), g = (Size - 1 - y) / (Size - 1f), b = (x / Size) / (Size - 1f);
            Rgba c = grade(new Rgba(r, g, b));
            return new Rgba(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f));
        }).ToPng(PngColor.Rgb);
}
