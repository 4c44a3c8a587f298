using Vorn.ContentGen.Encoding;
using Vorn.ContentGen.Imaging;
using static Vorn.ContentGen.Imaging.Noise;

namespace Vorn.ContentGen.Textures;

/// <summary>Grayscale tileable noise for shaders: the dissolve mask and soft clouds.</summary>
public static class NoiseTextures
{
    /// <summary>
    /// Smooth fractal noise with an evened-out histogram, so a dissolve threshold sweeping 0..1 eats
    /// the surface at a steady rate.
    /// </summary>
    public static byte[] Dissolve()
    {
        const int size = 256, seed = 81;
        var values = new float[size * size];
        Parallel.For(0, size, y =>
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                values[y * size + x] = Fbm(u, v, 4, 6, seed, 0.55f);
            }
        });
        float[] equalised = Equalise(values);
        var image = Image.GeneratePixels(size, size, (x, y) => Rgba.Gray(equalised[y * size + x]));
        return image.ToPng(PngColor.Gray);
    }

    /// <summary>Replaces each value by its rank, mapped to 0..1.</summary>
    private static float[] Equalise(float[] values)
    {
        int[] order = Enumerable.Range(0, values.Length).ToArray();
        Array.Sort(order, (a, b) => values[a] != values[b] ? values[a].CompareTo(values[b]) : a.CompareTo(b));
        var result = new float[values.Length];
        for (int rank = 0; rank < order.Length; rank++)
            result[order[rank]] = rank / (float)(order.Length - 1);
        return result;
    }

    /// <summary>Billowing clouds: puffy bright masses on dark gaps.</summary>
    public static byte[] Cloud()
    {
        const int size = 512, seed = 83;
        var image = Image.Generate(size, size, (u, v) =>
        {
            float density = Fbm(u, v, 3, 7, seed, 0.55f);
            float c = SmoothStep(0.35f, 0.8f, density);
            return Rgba.Gray(c);
        });
        return image.ToPng(PngColor.Gray);
    }

    /// <summary>Television snow with faint rolling bands; tiles both ways.</summary>
    public static byte[] Static()
    {
        const int size = 256, seed = 85;
        var image = Image.GeneratePixels(size, size, (x, y) =>
        {
            float grain = Hash01(x, y, seed);
            float fine = Hash01(x / 2, y, seed + 1);
            float band = 0.85f + 0.15f * MathF.Sin(y / (float)size * MathF.Tau * 3f);
            float line = y % 2 == 0 ? 1f : 0.85f;
            return Rgba.Gray(Math.Clamp((grain * 0.7f + fine * 0.3f) * band * line, 0f, 1f));
        });
        return image.ToPng(PngColor.Gray);
    }

    public const int StaticFrames = 8;

    /// <summary>One frame of an animated snow loop (frames 1..8), with a bright bar rolling down across the loop.</summary>
    public static byte[] StaticFrame(int frame)
    {
        const int size = 128, seed = 87;
        float roll = (frame - 1) / (float)StaticFrames;
        var image = Image.GeneratePixels(size, size, (x, y) =>
        {
            float v = (y + 0.5f) / size;
            float grain = Hash01(x, y, seed + frame * 977);
            float bar = Surface.Frac(v - roll);
            float brightness = 0.75f + 0.35f * MathF.Exp(-MathF.Pow((bar - 0.5f) / 0.08f, 2));
            float line = y % 2 == 0 ? 1f : 0.8f;
            return Rgba.Gray(Math.Clamp(grain * brightness * line, 0f, 1f));
        });
        return image.ToPng(PngColor.Gray);
    }
}
