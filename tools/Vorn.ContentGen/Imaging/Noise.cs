namespace Vorn.ContentGen.Imaging;

/// <summary>
/// Seeded, tileable noise. Coordinates are in lattice cells; a period of p cells makes the pattern
/// repeat every p cells, so sampling u*p over u in 0..1 tiles the texture.
/// </summary>
public static class Noise
{
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return h;
        }
    }

    /// <summary>A hashed value in 0..1.</summary>
    public static float Hash01(int x, int y, int seed) => (Hash(x, y, seed) >> 8) / 16777216f;

    private static int Wrap(int i, int period) => period <= 0 ? i : ((i % period) + period) % period;

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    /// <summary>Value noise in 0..1.</summary>
    public static float Value(float x, float y, int periodX, int periodY, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Fade(x - x0), fy = Fade(y - y0);
        int xa = Wrap(x0, periodX), xb = Wrap(x0 + 1, periodX);
        int ya = Wrap(y0, periodY), yb = Wrap(y0 + 1, periodY);
        float a = Hash01(xa, ya, seed), b = Hash01(xb, ya, seed);
        float c = Hash01(xa, yb, seed), d = Hash01(xb, yb, seed);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>Gradient noise, roughly -1..1.</summary>
    public static float Gradient(float x, float y, int periodX, int periodY, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float dx = x - x0, dy = y - y0;
        float fx = Fade(dx), fy = Fade(dy);
        int xa = Wrap(x0, periodX), xb = Wrap(x0 + 1, periodX);
        int ya = Wrap(y0, periodY), yb = Wrap(y0 + 1, periodY);
        float a = Dot(xa, ya, seed, dx, dy);
        float b = Dot(xb, ya, seed, dx - 1, dy);
        float c = Dot(xa, yb, seed, dx, dy - 1);
        float d = Dot(xb, yb, seed, dx - 1, dy - 1);
        return 1.4f * Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    private static float Dot(int ix, int iy, int seed, float dx, float dy)
    {
        float angle = Hash01(ix, iy, seed) * MathF.Tau;
        return MathF.Cos(angle) * dx + MathF.Sin(angle) * dy;
    }

    /// <summary>Fractal sum of gradient noise over a tile, result roughly 0..1.</summary>
    /// <param name="u">Tile coordinate 0..1 (wraps).</param>
    /// <param name="cellsX">Lattice cells across the tile at the first octave.</param>
    public static float Fbm(float u, float v, int cellsX, int cellsY, int octaves, int seed, float gain = 0.5f)
    {
        float sum = 0, amplitude = 1, norm = 0;
        int px = cellsX, py = cellsY;
        for (int o = 0; o < octaves; o++)
        {
            sum += amplitude * Gradient(u * px + OffsetX(o), v * py + OffsetY(o), px, py, seed + o * 131);
            norm += amplitude;
            amplitude *= gain;
            px *= 2;
            py *= 2;
        }
        return Math.Clamp(0.5f + 0.5f * sum / norm * 1.6f, 0f, 1f);
    }

    // Octaves share lattice points (their periods are multiples); shifting each one keeps those
    // points from all landing on zero together and drawing a grid.
    private static float OffsetX(int octave) => 0.31f + octave * 0.5437f;

    private static float OffsetY(int octave) => 0.73f + octave * 0.2917f;

    public static float Fbm(float u, float v, int cells, int octaves, int seed, float gain = 0.5f) =>
        Fbm(u, v, cells, cells, octaves, seed, gain);

    /// <summary>Ridged fractal noise: sharp crests where the gradient noise crosses zero, 0..1.</summary>
    public static float Ridged(float u, float v, int cellsX, int cellsY, int octaves, int seed, float gain = 0.5f)
    {
        float sum = 0, amplitude = 1, norm = 0;
        int px = cellsX, py = cellsY;
        for (int o = 0; o < octaves; o++)
        {
            float n = 1 - MathF.Abs(Gradient(u * px + OffsetX(o), v * py + OffsetY(o), px, py, seed + o * 131));
            sum += amplitude * n * n;
            norm += amplitude;
            amplitude *= gain;
            px *= 2;
            py *= 2;
        }
        return sum / norm;
    }

    /// <summary>Cellular noise: distances to the nearest and second-nearest feature point and the nearest cell's id.</summary>
    public static CellSample Cells(float u, float v, int cellsX, int cellsY, int seed, float jitter = 1f)
    {
        float x = u * cellsX, y = v * cellsY;
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float best = float.MaxValue, second = float.MaxValue;
        int bestId = 0;
        float bestX = 0, bestY = 0;
        for (int j = -1; j <= 1; j++)
        {
            for (int i = -1; i <= 1; i++)
            {
                int gx = cx + i, gy = cy + j;
                int wx = Wrap(gx, cellsX), wy = Wrap(gy, cellsY);
                float fx = gx + 0.5f + (Hash01(wx, wy, seed) - 0.5f) * jitter;
                float fy = gy + 0.5f + (Hash01(wx, wy, seed + 7) - 0.5f) * jitter;
                float d = (fx - x) * (fx - x) + (fy - y) * (fy - y);
                if (d < best)
                {
                    second = best;
                    best = d;
                    bestId = (int)Hash(wx, wy, seed + 13);
                    bestX = fx;
                    bestY = fy;
                }
                else if (d < second)
                {
                    second = d;
                }
            }
        }
        return new CellSample(MathF.Sqrt(best), MathF.Sqrt(second), bestId, bestX - x, bestY - y);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}

/// <param name="F1">Distance to the nearest feature point, in cells.</param>
/// <param name="F2">Distance to the second nearest.</param>
/// <param name="OffsetX">From the sample to the nearest feature point, in cells.</param>
public readonly record struct CellSample(float F1, float F2, int Id, float OffsetX, float OffsetY)
{
    /// <summary>Approximate distance to the border between the two nearest cells.</summary>
    public float Edge => (F2 - F1) * 0.5f;

    public float Random(int salt) => Noise.Hash01(Id, salt, 99);
}
