using Raylib_cs;
using Vorn.Engine;

namespace Vorn.Engine.Raylib;

internal sealed unsafe partial class RaylibRenderDevice
{
    private readonly Dictionary<(string, int), Raylib_cs.Font> _fonts = new();

    // Reused for every text drawn: the text of one line as a C string, and the pictures of an aligned text's lines.
    private byte[] _line = new byte[256];
    private readonly List<Image> _linePictures = new();

    public Texture2D RasterizeText(string text, Vorn.Engine.Font? font, int pixelSize, TextAlignment alignment = TextAlignment.Left, Texture2D? into = null)
    {
        Raylib_cs.Font f = LoadFont(font, pixelSize);
        float spacing = Math.Max(1f, pixelSize / 10f);
        text ??= "";
        Image image = alignment == TextAlignment.Left || !text.Contains('\n')
            ? TextImage(f, text, pixelSize, spacing)
            : AlignedLinesImage(f, text, pixelSize, spacing, alignment);
        Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib_cs.Raylib.ImageFlipVertical(ref image);
        Texture2D texture = into is { IsDrawn: true } ? into : Texture2D.Drawn("Text");
        Span<byte> pixels = texture.Redraw(image.Width, image.Height);
        if (image.Data != null && image.Width > 0 && image.Height > 0) new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        else pixels.Clear();
        Raylib_cs.Raylib.UnloadImage(image);
        return texture;
    }

    private Image TextImage(Raylib_cs.Font f, string text, int pixelSize, float spacing) => TextImage(f, text.AsSpan(), pixelSize, spacing);

    private Image TextImage(Raylib_cs.Font f, ReadOnlySpan<char> text, int pixelSize, float spacing)
    {
        int length = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_line.Length < length) _line = new byte[Math.Max(length, _line.Length * 2)];
        int written = System.Text.Encoding.UTF8.GetBytes(text, _line);
        _line[written] = 0;
        // raylib sizes the picture with its line spacing but steps 1.5 × the font size per line: with the
        // two the same, the lines after the first are not cut off. 2 is raylib's own spacing.
        Raylib_cs.Raylib.SetTextLineSpacing(f.BaseSize + f.BaseSize / 2);
        Image image;
        fixed (byte* p = _line) image = Raylib_cs.Raylib.ImageTextEx(f, (sbyte*)p, pixelSize, spacing, Raylib_cs.Color.White);
        Raylib_cs.Raylib.SetTextLineSpacing(2);
        return image;
    }

    /// <summary>
    /// Each line drawn on its own and placed in a picture as wide as the widest, centred or flush right; the
    /// lines step as raylib steps them in one picture, so the height is the same as the left-aligned text's.
    /// </summary>
    private Image AlignedLinesImage(Raylib_cs.Font f, string text, int pixelSize, float spacing, TextAlignment alignment)
    {
        _linePictures.Clear();
        int width = 1;
        for (int start = 0; start <= text.Length;)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            Image line = end > start ? TextImage(f, text.AsSpan(start, end - start), pixelSize, spacing) : default;
            _linePictures.Add(line);
            width = Math.Max(width, line.Width);
            start = end + 1;
        }
        int step = pixelSize + pixelSize / 2;
        int height = Math.Max(1, (_linePictures.Count - 1) * step + pixelSize);
        Image canvas = Raylib_cs.Raylib.GenImageColor(width, height, new Raylib_cs.Color(255, 255, 255, 0));
        for (int i = 0; i < _linePictures.Count; i++)
        {
            Image line = _linePictures[i];
            if (line.Data == null) continue;
            if (line.Width > 0 && line.Height > 0)
            {
                int free = width - line.Width;
                int x = alignment == TextAlignment.Center ? free / 2 : free;
                var source = new Rectangle(0, 0, line.Width, line.Height);
                var place = new Rectangle(x, i * step, line.Width, line.Height);
                Raylib_cs.Raylib.ImageDraw(ref canvas, line, source, place, Raylib_cs.Color.White);
            }
            Raylib_cs.Raylib.UnloadImage(line);
        }
        _linePictures.Clear();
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
