using System.Numerics;

namespace Vorn.ContentGen.Imaging;

/// <summary>Lights a height field with a fixed key light from the upper left.</summary>
public sealed class Relief
{
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.55f, -0.65f, 0.75f));
    private readonly float[] _height;
    private readonly int _width;
    private readonly int _heightPx;

    public Relief(int width, int height, Func<float, float, float> heightAt)
    {
        _width = width;
        _heightPx = height;
        _height = new float[width * height];
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++)
                _height[y * width + x] = heightAt((x + 0.5f) / width, (y + 0.5f) / height);
        });
    }

    public float HeightAt(int x, int y) =>
        _height[((y % _heightPx) + _heightPx) % _heightPx * _width + ((x % _width) + _width) % _width];

    /// <summary>Diffuse light 0..1 at a pixel; <paramref name="depth"/> scales how steep the heights are (in pixels per unit).</summary>
    public float Shade(int x, int y, float depth, float ambient = 0.35f)
    {
        float dx = (HeightAt(x + 1, y) - HeightAt(x - 1, y)) * depth * 0.5f;
        float dy = (HeightAt(x, y + 1) - HeightAt(x, y - 1)) * depth * 0.5f;
        var normal = Vector3.Normalize(new Vector3(-dx, -dy, 1));
        float diffuse = MathF.Max(0, Vector3.Dot(normal, Light));
        float flat = Light.Z;
        return ambient + (1 - ambient) * diffuse / flat * 0.8f;
    }
}
