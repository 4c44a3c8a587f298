namespace Vorn.ContentGen.Imaging;

/// <summary>A small seeded generator (xorshift32) so every run draws the same numbers.</summary>
public sealed class Rng(int seed)
{
    private uint _state = (uint)seed * 2654435761u + 0x9E3779B9u | 1u;

    /// <summary>A value in 0..1.</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / 16777216f;
    }

    /// <summary>A value in -1..1.</summary>
    public float Signed() => Next() * 2 - 1;
}
