namespace Vorn.Engine;

/// <summary>
/// Deterministic random stream (PCG32). The same seed gives the same sequence on every machine and .NET version.
/// Not thread-safe: give each thread its own instance.
/// </summary>
public sealed class RandomSource
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;

    private ulong _state;

    public RandomSource(int seed) => InitState(seed);

    /// <summary>Restarts the stream; equal seeds give equal sequences.</summary>
    public void InitState(int seed)
    {
        _state = 0UL;
        NextUInt();
        _state += (ulong)(uint)seed;
        NextUInt();
    }

    /// <summary>Raw generator state, for save games and replays.</summary>
    public ulong State
    {
        get => _state;
        set => _state = value;
    }

    public uint NextUInt()
    {
        ulong old = _state;
        _state = old * Multiplier + Increment;
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << (-rot & 31));
    }

    /// <summary>Uniform float in 0..1, both ends included.</summary>
    public float value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>Uniform float between min and max, both included (the ends may be given in either order).</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        float t = value;
        return minInclusive * (1f - t) + maxInclusive * t;
    }

    /// <summary>Uniform int in min..max-1; returns min when max ≤ min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        uint range = (uint)((long)maxExclusive - minInclusive);
        // Multiply-shift with rejection of the few biased low products.
        ulong m = (ulong)NextUInt() * range;
        uint low = (uint)m;
        if (low < range)
        {
            uint threshold = (0u - range) % range;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * range;
                low = (uint)m;
            }
        }
        return (int)(minInclusive + (long)(m >> 32));
    }

    /// <summary>Uniform point on the unit sphere surface.</summary>
    public Vector3 onUnitSphere
    {
        get
        {
            float z = 2f * value - 1f;
            float phi = 2f * MathF.PI * value;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        }
    }

    /// <summary>Uniform point inside the unit ball.</summary>
    public Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);

    /// <summary>Uniform point inside the unit disc.</summary>
    public Vector2 insideUnitCircle
    {
        get
        {
            float angle = 2f * MathF.PI * value;
            float r = MathF.Sqrt(value);
            return new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
        }
    }

    /// <summary>Uniformly distributed rotation.</summary>
    public Quaternion rotation
    {
        get
        {
            float u1 = value;
            float a = 2f * MathF.PI * value;
            float b = 2f * MathF.PI * value;
            float s1 = MathF.Sqrt(1f - u1);
            float s2 = MathF.Sqrt(u1);
            return new Quaternion(s1 * MathF.Sin(a), s1 * MathF.Cos(a), s2 * MathF.Sin(b), s2 * MathF.Cos(b));
        }
    }

    /// <summary>Same as <see cref="rotation"/>.</summary>
    public Quaternion rotationUniform => rotation;

    /// <summary>Opaque colour with hue, saturation and value drawn from the given ranges (all 0..1).</summary>
    public Color ColorHSV(float hueMin = 0f, float hueMax = 1f, float saturationMin = 0f, float saturationMax = 1f, float valueMin = 0f, float valueMax = 1f)
    {
        float h = Range(hueMin, hueMax);
        float s = Range(saturationMin, saturationMax);
        float v = Range(valueMin, valueMax);
        return Color.HSVToRGB(h, s, v, hdr: true);
    }
}
