namespace Vorn.Engine;

/// <summary>How a 3D sound fades with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full volume up to minDistance, then falling as minDistance / distance, held from maxDistance on.</summary>
    Logarithmic,

    /// <summary>Falling in a straight line from full at minDistance to silent at maxDistance.</summary>
    Linear,
}
