namespace Vorn.Engine;

public enum ScreenOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}

/// <summary>A display mode: pixels and refresh rate (0 when unknown).</summary>
public readonly record struct Resolution(int width, int height, int refreshRate);

/// <summary>A resolution asked for by <see cref="Screen.SetResolution(int, int, bool, int)"/>, for the device to apply.</summary>
public readonly record struct ResolutionRequest(int Width, int Height, bool FullScreen, int RefreshRate);
