/*
 * Holds a picture as float colours in one row-major array and exports it as PNG bytes. The two
 * generators create an image and fill it by calling a shader for each pixel, with rows spread over
 * threads. Colours may leave 0..1 while in memory, since ToPng clamps them on export.
 */
using Vorn.ContentGen.Encoding;

namespace Vorn.ContentGen.Imaging;

/// <summary>A floating-point RGBA picture, rows top to bottom.</summary>
public sealed class Image
{
    private readonly Rgba[] _pixels;

    public Image(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Rgba[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public Rgba this[int x, int y]
    {
        get => _pixels[y * Width + x];
        set => _pixels[y * Width + x] = value;
    }

    /// <summary>Fills every pixel from a function of (u, v) at the pixel centre, u and v in 0..1.</summary>
    public static Image Generate(int width, int height, Func<float, float, Rgba> shader)
    {
        var image = new Image(width, height);
        // Each row is written by one iteration, so the pixel writes need no lock. The shader may
        // run on several threads at once and must not change shared state, such as a common random
        // generator.
        Parallel.For(0, height, y =>
        {
            // The half-pixel offset samples centres: a height of 4 gives 0.125, 0.375, 0.625 and
            // 0.875.
            float v = (y + 0.5f) / height;
            for (int x = 0; x < width; x++)
                image[x, y] = shader((x + 0.5f) / width, v);
        });
        return image;
    }

    /// <summary>Fills every pixel from a function of the pixel coordinates.</summary>
    public static Image GeneratePixels(int width, int height, Func<int, int, Rgba> shader)
    {
        var image = new Image(width, height);
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++)
                image[x, y] = shader(x, y);
        });
        return image;
    }

    public byte[] ToPng(PngColor color)
    {
        int channels = PngEncoder.Channels(color);
        var bytes = new byte[Width * Height * channels];
        for (int i = 0; i < _pixels.Length; i++)
        {
            Rgba p = _pixels[i];
            int o = i * channels;
            switch (color)
            {
                case PngColor.Gray:
                    // Grey output takes red alone, without weighing in the other channels.
                    bytes[o] = ToByte(p.R);
                    break;
                case PngColor.Rgb:
                    bytes[o] = ToByte(p.R);
                    bytes[o + 1] = ToByte(p.G);
                    bytes[o + 2] = ToByte(p.B);
                    break;
                default:
                    bytes[o] = ToByte(p.R);
                    bytes[o + 1] = ToByte(p.G);
                    bytes[o + 2] = ToByte(p.B);
                    bytes[o + 3] = ToByte(p.A);
                    break;
            }
        }
        return PngEncoder.Encode(Width, Height, color, bytes);
    }

    /// <summary>
    /// Clamping comes before the byte cast so that bright values do not wrap: 1.2 rounds to 306 and
    /// becomes 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
