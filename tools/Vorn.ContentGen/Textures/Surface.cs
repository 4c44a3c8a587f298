/*
 * Samples the height function into a Relief first, then multiplies the albedo at a pixel by the
 * shade found there. Both functions receive 0..1 coordinates and must repeat over that range for
 * the result to tile.
 */
using Vorn.ContentGen.Encoding;
using Vorn.ContentGen.Imaging;

namespace Vorn.ContentGen.Textures;

/// <summary>Renders a tileable material: a height field lit from the upper left times an albedo.</summary>
public static class Surface
{
    public static byte[] Render(int size, float depth, Func<float, float, float> height, Func<float, float, Rgba> albedo) =>
        Render(size, size, depth, height, albedo);

    public static byte[] Render(int width, int height, float depth, Func<float, float, float> heightAt, Func<float, float, Rgba> albedo)
    {
        var relief = new Relief(width, height, heightAt);
        var image = Image.GeneratePixels(width, height, (x, y) =>
        {
            float u = (x + 0.5f) / width, v = (y + 0.5f) / height;
            Rgba colour = albedo(u, v) * relief.Shade(x, y, depth);
            return colour.WithAlpha(1);
        });
        return image.ToPng(PngColor.Rgb);
    }

    /// <summary>
    /// Negative input wraps upward too: -0.25 gives 0.75.
    /// </summary>
    public static float Frac(float x) => x - MathF.Floor(x);
}
