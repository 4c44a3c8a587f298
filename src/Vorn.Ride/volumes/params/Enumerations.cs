namespace Larkspin.Moodfield;

/// <summary>Blur methods of the general settings; the numbers are the values the blur receives.</summary>
public enum GeneralBlurType
{
    Bilinearx4 = 1,
    Gaussian = 2,
    PoissonDiscLow = 21,
    PoissonDiscHigh = 22,
    PentagonalLow = 23,
    PentagonalHigh = 24,
}

/// <summary>Blur methods that also scale by alpha and avoid sharp areas (depth of field).</summary>
public enum AdvancedBlurType
{
    Bilinearx4 = 15,
    Gaussian = 16,
    PoissonDiscLow = 17,
    PoissonDiscHigh = 18,
    PentagonalLow = 19,
    PentagonalHigh = 20,
}

/// <summary>How two images are mixed; the numbers are the utilities shader's pass numbers.</summary>
public enum BlendType
{
    Additive = 3,
    Desaturate = 4,
    AlphaOnly = 5,
    Threshold = 6,
    Average = 7,
}

public enum DualQualityMode
{
    Low = 1,
    High = 2,
}

public enum TriQualityMode
{
    Low = 1,
    Medium = 2,
    High = 3,
}

public enum OverlayBlendMode
{
    Normal = 0,
    Multiply = 1,
    Screen = 2,
    Lighten = 3,
    Darken = 4,
    Average = 5,
    Add = 6,
    Subtract = 7,
    ColorDodge = 8,
    ColorBurn = 9,
}

/// <summary>What a texture setting is checked against in the editor.</summary>
public enum ImageType
{
    LUT = 0,
    DisplaceAndBlurMask = 1,
}

/// <summary>Where in the effect order a custom effect draws.</summary>
public enum EffectRenderPosition
{
    BeforeLighting = 0,
    AfterLighting = 20,
    BeforeEyes = 40,
    BeforeAdjustments = 60,
    AfterAdjustments = 80,
}
