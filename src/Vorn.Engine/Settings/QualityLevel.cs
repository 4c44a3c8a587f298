/*
 * Defines the table of quality presets, ordered from cheapest to most demanding, that
 * QualitySettings copies into its own values. A level is identified by its index in the table,
 * which is also what its callers pass and clamp.
 */
namespace Vorn.Engine;

public enum ShadowQuality
{
    Disable,
    HardOnly,
    All,
}

public enum ShadowResolution
{
    Low,
    Medium,
    High,
    VeryHigh,
}

/// <summary>The values one quality level sets.</summary>
internal sealed record QualityLevel(
    string Name,
    int PixelLightCount,
    int AntiAliasing,
    int VSyncCount,
    ShadowQuality Shadows,
    ShadowResolution ShadowResolution,
    float ShadowDistance,
    int ShadowCascades,
    float LodBias,
    int MasterTextureLimit)
{
    public static readonly QualityLevel[] Levels =
    {
        new("Fastest", 0, 0, 0, ShadowQuality.Disable, ShadowResolution.Low, 15f, 1, 0.3f, 1),
        new("Fast", 0, 0, 0, ShadowQuality.Disable, ShadowResolution.Low, 20f, 1, 0.4f, 0),
        new("Simple", 1, 0, 1, ShadowQuality.HardOnly, ShadowResolution.Low, 20f, 1, 0.7f, 0),
        new("Good", 2, 0, 1, ShadowQuality.All, ShadowResolution.Medium, 40f, 2, 1f, 0),
        new("Beautiful", 3, 2, 1, ShadowQuality.All, ShadowResolution.High, 70f, 2, 1.5f, 0),
        new("Fantastic", 4, 2, 1, ShadowQuality.All, ShadowResolution.VeryHigh, 150f, 4, 2f, 0),
    };

    /// <summary>
    /// Index into Levels, here "Good"; inserting or reordering rows above it changes which level a
    /// new runtime starts with.
    /// </summary>
    public const int DefaultLevel = 3;
}
