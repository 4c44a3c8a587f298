using Raylib_cs;
using Vorn.Engine;

namespace Vorn.Engine.Raylib;

internal sealed unsafe partial class RaylibRenderDevice
{
    private readonly Dictionary<(string, int), Raylib_cs.Font> _fonts = new();

    public Texture2D RasterizeText(string text, Vorn.Engine.Font? font, int pixelSize)
    {
        Raylib_cs.Font f = LoadFont(font, pixelSize);
        float spacing = Math.Max(1f, pixelSize / 10f);
        // raylib sizes the picture with its line spacing but steps 1.5 × the font size per line: with the
        // two the same, the lines after the first are not cut off. 2 is raylib's own spacing.
        Raylib_cs.Raylib.SetTextLineSpacing(f.BaseSize + f.BaseSize / 2);
        Image image = Raylib_cs.Raylib.ImageTextEx(f, text ?? "", pixelSize, spacing, Raylib_cs.Color.White);
        Raylib_cs.Raylib.SetTextLineSpacing(2);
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
