/*
 * Supplies the filter tests with a known picture and with numbers to judge a filtered capture by.
 * ChartScene builds the chart into a scene and returns the camera on it; the tests then pass
 * arrays captured from that camera to the measures. Pixel arrays run row by row, index y * width +
 * x.
 */
using Vorn.Engine;

namespace Vorn.Render.Tests.Filters;

/// <summary>A colourful test picture filling a camera's view, and measures of captured pixels.</summary>
internal static class FilterPictures
{
    /// <summary>Hue across, brightness up, with a dark disc and a white bar for hard edges.</summary>
    public static Texture2D Chart(int size = 128)
    {
        var tex = new Texture2D(size, size) { name = "chart", filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Dividing by size - 1 makes the last column and row reach exactly 1.
                float u = x / (size - 1f), v = y / (size - 1f);
                Color c = Color.HSVToRGB(u, 0.85f, 0.25f + 0.75f * v);
                float dx = u - 0.3f, dy = v - 0.5f;
                // The disc's radius is about 0.14 (the root of 0.02), so it ends at u = 0.44,
                // short of the bar at 0.62.
                if (dx * dx + dy * dy < 0.02f) c = new Color(0.05f, 0.05f, 0.1f, 1f);
                if (u > 0.62f && u < 0.7f) c = Color.white;
                pixels[y * size + x] = c;
            }
        }
        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }

    /// <summary>A camera looking at the chart, which fills its whole view.</summary>
    public static Camera ChartScene(GpuScene scene)
    {
        Camera cam = scene.AddCamera("Main Camera");
        cam.gameObject.tag = "MainCamera";
        var mat = new Material(Shader.Find("Unlit/Texture")) { name = "chart", mainTexture = Chart() };
        scene.AddShape("Chart", PrimitiveType.Quad, Vector3.zero, mat).transform.localScale = new Vector3(30f, 20f, 1f);
        return cam;
    }

    /// <summary>
    /// Average per channel, from 0 for equal pictures up to 255; b needs at least as many pixels as
    /// a.
    /// </summary>
    public static double MeanDifference(Color32[] a, Color32[] b)
    {
        double sum = 0;
        for (int i = 0; i < a.Length; i++) sum += Math.Abs(a[i].r - b[i].r) + Math.Abs(a[i].g - b[i].g) + Math.Abs(a[i].b - b[i].b);
        return sum / (3.0 * a.Length);
    }

    public static int DistinctColours(Color32[] pixels) => pixels.Select(p => (p.r << 16) | (p.g << 8) | p.b).Distinct().Count();

    /// <summary>
    /// Saturation as in HSV, range over maximum: (200, 100, 50) gives 150 / 200 = 0.75. Black
    /// counts as 0, which also avoids dividing by zero.
    /// </summary>
    public static double MeanSaturation(Color32[] pixels) =>
        pixels.Average(p =>
        {
            int max = Math.Max(p.r, Math.Max(p.g, p.b)), min = Math.Min(p.r, Math.Min(p.g, p.b));
            return max == 0 ? 0.0 : (max - min) / (double)max;
        });

    /// <summary>Share of the brighter pixels whose channels fall red ≥ green ≥ blue, as in sepia.</summary>
    public static double SepiaShare(Color32[] pixels)
    {
        var lit = pixels.Where(p => p.r + p.g + p.b > 60).ToArray();
        // The 3 of slack forgives small channel differences, while red must be truly above blue,
        // so plain grey does not count. With no lit pixel the result is NaN, which fails the
        // tests' comparisons.
        return lit.Count(p => p.r + 3 >= p.g && p.g + 3 >= p.b && p.r > p.b) / (double)lit.Length;
    }

    /// <summary>
    /// Samples every second pixel both ways; a region that holds no sampled pixel gives 0.
    /// </summary>
    public static double MeanBrightness(Color32[] pixels, int width, int height, Func<int, int, bool> where)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < height; y += 2)
        {
            for (int x = 0; x < width; x += 2)
            {
                if (!where(x, y)) continue;
                Color32 p = pixels[y * width + x];
                sum += (p.r + p.g + p.b) / 3.0;
                n++;
            }
        }
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>Mean brightness change between neighbouring rows (scan lines make it jump).</summary>
    public static double RowToRow(Color32[] pixels, int width, int height)
    {
        double sum = 0;
        for (int y = 1; y < height; y++)
        {
            for (int x = 0; x < width; x += 8)
            {
                Color32 a = pixels[y * width + x], b = pixels[(y - 1) * width + x];
                sum += Math.Abs((a.r + a.g + a.b) - (b.r + b.g + b.b)) / 3.0;
            }
        }
        // Divides by the samples taken: height - 1 row pairs, each with one pixel in eight
        // columns.
        return sum / ((height - 1) * (width / 8.0));
    }
}
