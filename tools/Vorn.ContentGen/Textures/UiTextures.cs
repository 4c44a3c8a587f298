/*
 * Draws small sprites by computing distances from a pixel centre to simple shapes and softening
 * them into alpha with SmoothStep, whose limits are often reversed to give 1 inside and 0 outside.
 * Most of the methods stand alone and work in pixels or in coordinates scaled to the canvas. Skull
 * is the exception: it gets three distances from SkullShape, which combines the box, ellipse,
 * triangle and smooth-minimum helpers at the end. Those helpers share one convention, negative
 * inside and positive outside, with y pointing down.
 */
using System.Numerics;
using Vorn.ContentGen.Encoding;
using Vorn.ContentGen.Imaging;
using static Vorn.ContentGen.Imaging.Noise;

namespace Vorn.ContentGen.Textures;

/// <summary>Gaze interface pieces and small sprites: crosshair, timer bar, radial fill, skull, flame, spark.</summary>
public static class UiTextures
{
    public static byte[] Crosshair()
    {
        const int size = 64;
        var centre = new Vector2(size / 2f);
        return Image.GeneratePixels(size, size, (x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
            float ring = SmoothStep(2.2f, 1.2f, MathF.Abs(d - 18f));
            float dot = SmoothStep(3.5f, 2.5f, d);
            float shape = MathF.Max(ring, dot);
            // Wider and softer than the ring and dot, this black layer lies beneath them so the
            // white shape still reads against a bright background.
            float shadow = MathF.Max(SmoothStep(4.5f, 2f, MathF.Abs(d - 18f)), SmoothStep(5.5f, 3f, d)) * 0.45f;
            return Rgba.Black.WithAlpha(shadow).Under(Rgba.White.WithAlpha(shape));
        }).ToPng(PngColor.Rgba);
    }

    /// <summary>A white capsule for the dwell timer bar, tinted by the material.</summary>
    public static byte[] Bar()
    {
        const int width = 256, height = 32;
        return Image.GeneratePixels(width, height, (x, y) =>
        {
            const float radius = 12f;
            float px = x + 0.5f, py = y + 0.5f;
            // Clamping to 16..240 finds the nearest point on the capsule's axis, which rounds the
            // ends and leaves a 4-pixel margin. At the far left, px = 0.5 gives a distance of
            // about 3.5, fully transparent.
            float cx = Math.Clamp(px, 4 + radius, width - 4 - radius);
            float d = Vector2.Distance(new Vector2(px, py), new Vector2(cx, height / 2f)) - radius;
            return Rgba.White.WithAlpha(SmoothStep(1f, -1f, d));
        }).ToPng(PngColor.Rgba);
    }

    /// <summary>A white disc with a soft rim, for radial dwell fills.</summary>
    public static byte[] Radial()
    {
        const int size = 128;
        var centre = new Vector2(size / 2f);
        return Image.GeneratePixels(size, size, (x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
            // Fades out 2 pixels short of the border, so the disc is never cut flat.
            return Rgba.White.WithAlpha(SmoothStep(62f, 54f, d));
        }).ToPng(PngColor.Rgba);
    }

    public static byte[] Spark()
    {
        const int size = 64;
        var centre = new Vector2(size / 2f);
        return Image.GeneratePixels(size, size, (x, y) =>
        {
            Vector2 p = new Vector2(x + 0.5f, y + 0.5f) - centre;
            float d = p.Length() / (size / 2f);
            float core = MathF.Exp(-d * d * 40f);
            float halo = MathF.Exp(-d * d * 6f) * 0.5f;
            // The product of x and y is near 0 along both axes, which yields a four-pointed cross.
            float rays = MathF.Exp(-MathF.Abs(p.X * p.Y) / 6f) * MathF.Exp(-d * 4f) * 0.5f;
            // The last factor forces alpha to 0 at the inscribed circle, hiding the square canvas.
            float a = Math.Clamp(core + halo + rays, 0f, 1f) * SmoothStep(1f, 0.85f, d);
            return Rgba.Lerp(Rgba.Hex(0xffd9a0), Rgba.White, core).WithAlpha(a);
        }).ToPng(PngColor.Rgba);
    }

    /// <summary>A candle flame: white-hot core, orange body, red fringe, blue at the wick, soft halo.</summary>
    public static byte[] Flame()
    {
        const int width = 128, height = 256, seed = 111;
        return Image.GeneratePixels(width, height, (x, y) =>
        {
            float px = (x + 0.5f - width / 2f) / (width / 2f);
            float t = 1 - (y + 0.5f) / height;
            // Height along the flame: 0 at 8% above the bottom and 1 at 92%, leaving room for the
            // halo beyond both ends.
            float s = (t - 0.08f) / 0.84f;
            // Squaring the height pins the base and lets the tip lean furthest.
            float sway = (Fbm(0.3f, Math.Clamp(s, 0f, 1f), 1, 2, 3, seed) - 0.5f) * 0.3f * MathF.Max(s, 0) * MathF.Max(s, 0);
            float fx = px - sway;
            const float bulb = 0.28f, maxRadius = 0.5f;
            // A rounded bulb meets a tapering tip, both 0.5 wide at s = 0.28. Halfway up the bulb,
            // s = 0.14, the radius is 0.43; at s = 0.64 it is about 0.23.
            float radius = s <= 0 || s >= 1 ? 0
                : s < bulb ? maxRadius * MathF.Sqrt(1 - MathF.Pow(1 - s / bulb, 2))
                : maxRadius * MathF.Pow(1 - (s - bulb) / (1 - bulb), 1.15f);
            // The -1 avoids dividing by a zero radius and makes density 0 above and below the
            // flame.
            float inside = radius <= 0 ? -1 : 1 - MathF.Abs(fx) / radius;
            float density = SmoothStep(0f, 0.45f, inside);
            // Heat peaks at s = 0.3 and dies out 0.32 either side of it.
            float coreY = (s - 0.3f) / 0.32f;
            float hot = Math.Clamp(SmoothStep(0.2f, 0.85f, inside) * (1 - coreY * coreY), 0f, 1f);
            Rgba colour = Rgba.Ramp(density * 0.55f + hot * 0.45f,
                Rgba.Hex(0x9a2205), Rgba.Hex(0xf0600f), Rgba.Hex(0xffb030), Rgba.Hex(0xfff6d8));
            float wick = SmoothStep(0.18f, 0.02f, s) * (1 - hot);
            colour = Rgba.Lerp(colour, Rgba.Hex(0x3050ff), wick * 0.65f);
            float cy = t - 0.36f;
            // At the left and right borders only about 0.0007 is left, so the halo shows no cut
            // edge.
            float halo = MathF.Exp(-(px * px * 1.6f + cy * cy * 3f) * 4f) * 0.4f;
            float alpha = density * SmoothStep(1f, 0.75f, s);
            return Rgba.Hex(0xff7a20).WithAlpha(halo).Under(colour.WithAlpha(alpha));
        }).ToPng(PngColor.Rgba);
    }

    /// <summary>A skull icon in old bone, drawn from rounded shapes.</summary>
    public static byte[] Skull()
    {
        const int size = 256, seed = 113;
        return Image.GeneratePixels(size, size, (x, y) =>
        {
            var p = new Vector2((x + 0.5f) / size * 2 - 1, (y + 0.5f) / size * 2 - 1);
            var (outer, holes, eyes) = SkullShape(p);
            // One pixel measured in the -1..1 coordinates, so edges soften over two pixels.
            float aa = 2f / size;
            float alpha = SmoothStep(aa, -aa, outer);
            float outline = SmoothStep(-0.035f, -0.02f, outer);
            float shade = SmoothStep(0.05f, -0.25f, outer) * 0.4f + 0.6f;
            float occlusion = 1 - 0.45f * SmoothStep(0.08f, 0f, holes);
            float grime = Fbm((x + 0.5f) / size, (y + 0.5f) / size, 8, 4, seed);
            Rgba bone = Rgba.Lerp(Rgba.Hex(0xb8ad92), Rgba.Hex(0xe6dcc2), grime) * (shade * occlusion);
            // Uses the eye distance alone, so the red glow fills the sockets while nose, teeth and
            // mouth stay near black.
            float ember = SmoothStep(0f, -0.1f, eyes);
            Rgba hollow = Rgba.Lerp(Rgba.Hex(0x0c0806), Rgba.Hex(0x6a0a06), ember * 0.8f);
            Rgba colour = Rgba.Lerp(bone, hollow, SmoothStep(-aa, aa, -holes));
            // Applied last so the dark outline, roughly 3 to 4 pixels wide, covers bone and
            // hollows alike.
            colour = Rgba.Lerp(colour, Rgba.Hex(0x1a1410), outline);
            return colour.WithAlpha(alpha);
        }).ToPng(PngColor.Rgba);
    }

    /// <summary>Distances to the outer silhouette, to the sockets and gaps, and to the eye sockets alone.</summary>
    private static (float Outer, float Holes, float Eyes) SkullShape(Vector2 p)
    {
        float cranium = Vector2.Distance(p, new Vector2(0, -0.18f)) - 0.66f;
        float jaw = RoundedBox(p - new Vector2(0, 0.42f), new Vector2(0.36f, 0.26f), 0.14f);
        float skull = SmoothMin(cranium, jaw, 0.12f);
        float eyes = MathF.Min(Ellipse(p - new Vector2(-0.25f, 0.0f), 0.165f, 0.14f),
            Ellipse(p - new Vector2(0.25f, 0.0f), 0.165f, 0.14f));
        float nose = Triangle(p - new Vector2(0, 0.25f), 0.065f, 0.1f);
        float teeth = float.MaxValue;
        // The sign term pushes the outer gaps away from the middle: they fall at 0, ±0.165 and
        // ±0.275.
        for (int i = -2; i <= 2; i++)
            teeth = MathF.Min(teeth, RoundedBox(p - new Vector2(i * 0.11f + 0.055f * MathF.Sign(i), 0.55f), new Vector2(0.01f, 0.07f), 0.005f));
        float mouth = RoundedBox(p - new Vector2(0, 0.55f), new Vector2(0.28f, 0.012f), 0.005f);
        // The minimum of several distances is their union, so one value covers the hollows.
        float holes = MathF.Min(MathF.Min(eyes, nose), MathF.Min(teeth, mouth));
        return (skull, holes, eyes);
    }

    /// <summary>
    /// The half size includes the rounded corners: the box is shrunk by radius, measured, then
    /// grown back. With half 0.36 and radius 0.14, the point (0.36, 0) gives exactly 0.
    /// </summary>
    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>
    /// An approximation that is exact in sign: 0 on the rim and minus the smaller radius at the
    /// centre, -0.14 for an eye. Neither radius may be 0.
    /// </summary>
    private static float Ellipse(Vector2 p, float rx, float ry) =>
        (new Vector2(p.X / rx, p.Y / ry).Length() - 1) * MathF.Min(rx, ry);

    /// <summary>An upside-down triangle (point at the bottom).</summary>
    private static float Triangle(Vector2 p, float halfWidth, float halfHeight)
    {
        // Signed distance to the slanted side from the bottom point to the top corner; the
        // absolute x folds both sides into one.
        float side = (MathF.Abs(p.X) * halfHeight * 2 + (p.Y - halfHeight) * halfWidth) /
            MathF.Sqrt(halfHeight * halfHeight * 4 + halfWidth * halfWidth);
        return MathF.Max(side, -halfHeight - p.Y);
    }

    /// <summary>
    /// Returns the plain minimum once a and b differ by k or more. Closer together it dips lower,
    /// by k / 4 when they are equal (0.03 for k = 0.12), which fills the crease between cranium and
    /// jaw. k must not be 0.
    /// </summary>
    private static float SmoothMin(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return Noise.Lerp(b, a, h) - k * h * (1 - h);
    }
}
