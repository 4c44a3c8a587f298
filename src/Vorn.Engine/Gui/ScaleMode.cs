namespace Vorn.Engine;

/// <summary>How GUI.DrawTexture fits an image into a rectangle of another aspect.</summary>
public enum ScaleMode
{
    /// <summary>Fill the rectangle, distorting the image.</summary>
    StretchToFill,

    /// <summary>Fill the rectangle keeping the aspect, cutting off what overflows.</summary>
    ScaleAndCrop,

    /// <summary>Fit the whole image inside the rectangle keeping the aspect.</summary>
    ScaleToFit,
}
