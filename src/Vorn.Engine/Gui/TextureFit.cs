/*
 * Compares the rectangle's aspect with the image's to choose the axis to shrink or crop, always
 * centring the result; source rectangles are fractions of the image.
 */
namespace Vorn.Engine;

/// <summary>Where an image of some aspect lands in a rectangle, and which part of it shows, per scale mode.</summary>
internal static class TextureFit
{
    private static readonly Rect Whole = new(0, 0, 1, 1);

    public static (Rect Position, Rect Source) Fit(Rect position, float imageAspect, ScaleMode mode)
    {
        // Returning early here keeps the divisions below away from a zero height or aspect.
        if (mode == ScaleMode.StretchToFill || position.height <= 0 || imageAspect <= 0) return (position, Whole);
        float rectAspect = position.width / position.height;
        if (mode == ScaleMode.ScaleToFit)
        {
            if (rectAspect > imageAspect)
            {
                // A 200x100 rectangle and aspect 1 give width 100, inset by 50.
                float w = position.height * imageAspect;
                return (new Rect(position.x + (position.width - w) / 2, position.y, w, position.height), Whole);
            }
            float h = position.width / imageAspect;
            return (new Rect(position.x, position.y + (position.height - h) / 2, position.width, h), Whole);
        }
        if (rectAspect > imageAspect)
        {
            // With aspects 2 and 1, the middle half shows: y 0.25, height 0.5.
            float part = imageAspect / rectAspect;
            return (position, new Rect(0, (1 - part) / 2, 1, part));
        }
        float widthPart = rectAspect / imageAspect;
        return (position, new Rect((1 - widthPart) / 2, 0, widthPart, 1));
    }
}
