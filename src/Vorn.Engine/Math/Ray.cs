/*
 * Keeps a start point and a private direction that the constructor and the setter both normalise,
 * so GetPoint can use its argument directly as a length.
 */
using System.Globalization;

namespace Vorn.Engine;

/// <summary>Half-line from origin along a unit direction.</summary>
public struct Ray : IFormattable
{
    private Vector3 _direction;

    /// <summary>The direction is normalised.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = direction.normalized;
    }

    public Vector3 origin { readonly get; set; }

    /// <summary>Always unit length (or zero): assigned values are normalised.</summary>
    public Vector3 direction
    {
        readonly get => _direction;
        set => _direction = value.normalized;
    }

    /// <summary>
    /// Origin (1, 0, 0) and direction (0, 0, 5), stored as (0, 0, 1), give (1, 0, 3) at distance 3.
    /// A negative distance lands behind the origin.
    /// </summary>
    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);

    /// <summary>
    /// A null format is passed on as it is; Vector3.ToString turns it into F2.
    /// </summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider) =>
        $"Origin: {origin.ToString(format, formatProvider)}, Dir: {_direction.ToString(format, formatProvider)}";
}
