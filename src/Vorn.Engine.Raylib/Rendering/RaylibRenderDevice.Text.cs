using Raylib_cs;
using Vorn.Engine;

namespace Vorn.Engine.Raylib;

internal sealed unsafe partial class RaylibRenderDevice
{
    private readonly Dictionary<(string, int), Raylib_cs.Font> _fonts = new();

    public Texture2D RasterizeText(string text, Vorn.Engine.Font? font, int pixelSize, TextAlignment alignment = TextAlignment.Left)
    {
        Raylib_cs.Font f = LoadFont(font, pixelSize);
        float spacing = Math.Max(1f, pixelSize / 10f);
        text ??= "";
        Image image = alignment == TextAlignment.Left || !text.Contains('\n')
            ? TextImage(f, text, pixelSize, spacing)
            : AlignedLinesImage(f, text, pixelSize, spacing, alignment);
        Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib_cs.Raylib.ImageFlipVertical(ref image);
        int w = Math.Max(1, image.Width), h = Math.Max(1, image.Height);
        var texture = new Texture2D(w, h) { name = "Text", wrapMode = TextureWrapMode.Clamp };
        var pixels = new Vorn.Engine.Color[w * h];
        byte* data = (byte*)image.Data;
        if (data != null)
        {
            for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32(data[i * 4], data[i * 4 + 1], data[i * 4 + 2], data[i * 4 + 3]);
        }
        texture.SetPixels(pixels);
        texture.Apply();
        Raylib_cs.Raylib.UnloadImage(image);
        return texture;
    }

    private static Image TextImage(Raylib_cs.Font f, string text, int pixelSize, float spacing)
    {
        // raylib sizes the picture with its line spacing but steps 1.5 × the font size per line: with the
        // two the same, the lines after the first are not cut off. 2 is raylib's own spacing.
        Raylib_cs.Raylib.SetTextLineSpacing(f.BaseSize + f.BaseSize / 2);
        Image image = Raylib_cs.Raylib.ImageTextEx(f, text, pixelSize, spacing, Raylib_cs.Color.White);
        Raylib_cs.Raylib.SetTextLineSpacing(2);
        return image;
    }

    /// <summary>
    /// Each line drawn on its own and placed in a picture as wide as the widest, centred or flush right; the
    /// lines step as raylib steps them in one picture, so the height is the same as the left-aligned text's.
    /// </summary>
    private static Image AlignedLinesImage(Raylib_cs.Font f, string text, int pixelSize, float spacing, TextAlignment alignment)
    {
        string[] lines = text.Split('\n');
        var pictures = new Image[lines.Length];
        int width = 1;
        for (int i = 0; i < lines.Length; i++)
        {
            pictures[i] = TextImage(f, lines[i], pixelSize, spacing);
            width = Math.Max(width, pictures[i].Width);
        }
        int step = pixelSize + pixelSize / 2;
        int height = Math.Max(1, (lines.Length - 1) * step + pixelSize);
        Image canvas = Raylib_cs.Raylib.GenImageColor(width, height, new Raylib_cs.Color(255, 255, 255, 0));
        for (int i = 0; i < lines.Length; i++)
        {
            Image line = pictures[i];
            if (line.Width > 0 && line.Height > 0 && lines[i].Length > 0)
            {
                int free = width - line.Width;
                int x = alignment == TextAlignment.Center ? free / 2 : free;
                var source = new Rectangle(0, 0, line.Width, line.Height);
                var place = new Rectangle(x, i * step, line.Width, line.Height);
                Raylib_cs.Raylib.ImageDraw(ref canvas, line, source, place, Raylib_cs.Color.White);
            }
            Raylib_cs.Raylib.UnloadImage(line);
        }
        return canvas;
    }

    /// <summary>A font file at a pixel size (loaded once); the built-in font when there is none or it fails.</summary>
    private Raylib_cs.Font LoadFont(Vorn.Engine.Font? font, int pixelSize)
    {
        string path = font?.path ?? "";
        if (path.Length == 0 || !File.Exists(path)) return Raylib_cs.Raylib.GetFontDefault();
        if (_fonts.TryGetValue((path, pixelSize), out Raylib_cs.Font loaded)) return loaded;
        loaded = Raylib_cs.Raylib.LoadFontEx(path, pixelSize, null, 0);
        if (!Raylib_cs.Raylib.IsFontValid(loaded))
        {
            Log.Error($"{path}: the font could not be loaded; the built-in font is used");
            loaded = Raylib_cs.Raylib.GetFontDefault();
        }
        _fonts[(path, pixelSize)] = loaded;
        return loaded;
    }
}
