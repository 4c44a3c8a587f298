namespace Vorn.Engine;

public enum TextureFormat
{
    Alpha8 = 1,
    RGB24 = 3,
    RGBA32 = 4,
    ARGB32 = 5,
    RGBAHalf = 17,
    RGBAFloat = 20,
}

/// <summary>
/// A picture: loaded from a file (rows bottom-up, so uv (0, 0) is the picture's lower-left corner)
/// or written from code with SetPixel/SetPixels and Apply. A picture from a file keeps no pixels of its own
/// in memory: the device loads the file straight to the GPU, and the pixels are decoded for code only when
/// code first reads or writes them.
/// </summary>
public class Texture2D : Texture
{
    private Color[]? _pixels;
    private byte[]? _drawn;

    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, false)
    {
    }

    public Texture2D(int width, int height, TextureFormat format, bool mipmap) : this(width, height, format, mipmap, pixels: true)
    {
    }

    private Texture2D(int width, int height, TextureFormat format, bool mipmap, bool pixels)
    {
        base.width = Math.Max(1, width);
        base.height = Math.Max(1, height);
        this.format = format;
        mipmapCount = mipmap ? 1 + (int)MathF.Floor(MathF.Log2(Math.Max(base.width, base.height))) : 1;
        if (pixels) _pixels = WhitePixels();
        name = "";
    }

    /// <summary>A texture whose pixels live in a file; the device loads it on first use.</summary>
    internal Texture2D(string sourcePath, int width, int height) : this(width, height, TextureFormat.RGBA32, false, pixels: false)
    {
        SourcePath = sourcePath;
        name = Path.GetFileNameWithoutExtension(sourcePath);
    }

    /// <summary>A texture whose pixels are a PNG held in memory (a picture inside a model file); decoded on first use.</summary>
    internal Texture2D(byte[] png, int width, int height, string textureName) : this(width, height, TextureFormat.RGBA32, false, pixels: false)
    {
        SourceBytes = png;
        name = textureName;
    }

    /// <summary>
    /// Decodes a picture's source into pixels (rows bottom-up) with its real size; set by the device that can read
    /// pictures. Without one (headless) a picture from a file reads as white.
    /// </summary>
    internal static Func<Texture2D, (int Width, int Height, Color[] Pixels)?>? Decoder;

    /// <summary>Whether code has the pixels in memory (made in code, or read or written by code).</summary>
    internal bool HasPixelsInMemory => _pixels is not null;

    private Color[] WhitePixels()
    {
        var pixels = new Color[width * height];
        Array.Fill(pixels, Color.white);
        return pixels;
    }

    /// <summary>
    /// A picture the device draws (a text), drawn again in place whenever its content changes: its pixels
    /// are kept as RGBA bytes in a buffer that grows only, so redrawing it allocates nothing in steady state.
    /// </summary>
    internal static Texture2D Drawn(string textureName) =>
        new(1, 1, TextureFormat.RGBA32, false, pixels: false) { name = textureName, wrapMode = TextureWrapMode.Clamp, _drawn = Array.Empty<byte>() };

    /// <summary>Whether the device draws this picture (see <see cref="Drawn"/>).</summary>
    internal bool IsDrawn => _drawn is not null;

    /// <summary>The drawn pixels (RGBA, rows bottom-up) while code has not taken them over; empty otherwise.</summary>
    internal ReadOnlySpan<byte> DrawnBytes => _pixels is null && _drawn is not null ? _drawn.AsSpan(0, width * height * 4) : default;

    /// <summary>Gives a drawn picture its new size and the bytes to fill (RGBA, rows bottom-up); the next use uploads them.</summary>
    internal Span<byte> Redraw(int newWidth, int newHeight)
    {
        if (_drawn is null) throw new InvalidOperationException($"\"{name}\" is not a picture the device draws");
        base.width = Math.Max(1, newWidth);
        base.height = Math.Max(1, newHeight);
        int length = width * height * 4;
        if (_drawn.Length < length) _drawn = new byte[Math.Max(length, _drawn.Length * 2)];
        _pixels = null;
        PixelVersion++;
        return _drawn.AsSpan(0, length);
    }

    /// <summary>The pixels as code sees them, decoded from the source on first use.</summary>
    private Color[] Readable
    {
        get
        {
            if (_pixels is not null) return _pixels;
            if (_drawn is not null)
            {
                ReadOnlySpan<byte> bytes = _drawn.AsSpan(0, width * height * 4);
                var pixels = new Color[width * height];
                for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]);
                return _pixels = pixels;
            }
            if (HasSource && Decoder?.Invoke(this) is { } decoded)
            {
                base.width = decoded.Width;
                base.height = decoded.Height;
                return _pixels = decoded.Pixels;
            }
            return _pixels = WhitePixels();
        }
    }

    public TextureFormat format { get; }

    /// <summary>The PNG the picture comes from when it was read from inside another file (null otherwise).</summary>
    internal byte[]? SourceBytes { get; }

    public int mipmapCount { get; }

    /// <summary>The file the picture was loaded from (null for textures made in code).</summary>
    internal string? SourcePath { get; }

    internal bool HasSource => SourcePath is not null || SourceBytes is not null;

    /// <summary>Bumped by Apply: the device uploads the pixels again.</summary>
    internal int PixelVersion { get; private set; }

    /// <summary>Bumped when the file changed: the device loads the picture from its file again.</summary>
    internal int SourceVersion { get; private set; }

    /// <summary>The picture's file changed (live reload): its size is read again now, its pixels decoded again on next use.</summary>
    internal void ReloadSource(int newWidth, int newHeight)
    {
        base.width = newWidth;
        base.height = newHeight;
        _pixels = null;
        SourceVersion++;
    }

    internal Color[] Pixels => Readable;

    /// <summary>The loaded picture's real size (the file's header may have said otherwise); pixels already in memory stay.</summary>
    internal void SetLoadedSize(int newWidth, int newHeight)
    {
        if (_pixels is not null && (newWidth != width || newHeight != height)) return;
        base.width = newWidth;
        base.height = newHeight;
    }

    public Color GetPixel(int x, int y)
    {
        Color[] pixels = Readable;
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        return pixels[y * width + x];
    }

    public Color GetPixelBilinear(float u, float v)
    {
        _ = Readable;
        float fx = u * width - 0.5f, fy = v * height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color a = Color.Lerp(Wrap(x0, y0), Wrap(x0 + 1, y0), tx);
        Color b = Color.Lerp(Wrap(x0, y0 + 1), Wrap(x0 + 1, y0 + 1), tx);
        return Color.Lerp(a, b, ty);
    }

    private Color Wrap(int x, int y)
    {
        if (wrapMode == TextureWrapMode.Repeat)
        {
            x = ((x % width) + width) % width;
            y = ((y % height) + height) % height;
        }
        return GetPixel(x, y);
    }

    public Color[] GetPixels() => (Color[])Readable.Clone();

    public Color32[] GetPixels32()
    {
        Color[] pixels = Readable;
        var result = new Color32[pixels.Length];
        for (int i = 0; i < pixels.Length; i++) result[i] = pixels[i];
        return result;
    }

    public void SetPixel(int x, int y, Color color)
    {
        Color[] pixels = Readable;
        if (x < 0 || y < 0 || x >= width || y >= height) return;
        pixels[y * width + x] = color;
    }

    public void SetPixels(Color[] colors)
    {
        Color[] pixels = Readable;
        Array.Copy(colors, pixels, Math.Min(colors.Length, pixels.Length));
    }

    public void SetPixels32(Color32[] colors)
    {
        Color[] pixels = Readable;
        int n = Math.Min(colors.Length, pixels.Length);
        for (int i = 0; i < n; i++) pixels[i] = colors[i];
    }

    /// <summary>Uploads the pixels written since the last Apply.</summary>
    public void Apply(bool updateMipmaps = true)
    {
        _ = updateMipmaps;
        PixelVersion++;
    }

    /// <summary>
    /// Copies pixels from the active render target (or the screen) into this texture at (destX, destY).
    /// Rows count from the bottom, as everywhere in screen coordinates.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
    {
        _ = recalculateMipMaps;
        var rect = new RectInt((int)source.x, (int)source.y, (int)source.width, (int)source.height);
        Color32[] read = Graphics.ReadPixels(RenderTexture.active, rect);
        for (int y = 0; y < rect.height; y++)
        {
            for (int x = 0; x < rect.width; x++) SetPixel(destX + x, destY + y, read[y * rect.width + x]);
        }
    }

    public static Texture2D whiteTexture => s_white ??= Solid("white", Color.white);

    public static Texture2D blackTexture => s_black ??= Solid("black", new Color(0f, 0f, 0f, 1f));

    public static Texture2D grayTexture => s_gray ??= Solid("gray", new Color(0.5f, 0.5f, 0.5f, 1f));

    public static Texture2D normalTexture => s_normal ??= Solid("normal", new Color(0.5f, 0.5f, 1f, 1f));

    private static Texture2D? s_white;
    private static Texture2D? s_black;
    private static Texture2D? s_gray;
    private static Texture2D? s_normal;

    private static Texture2D Solid(string name, Color color)
    {
        var t = new Texture2D(4, 4) { name = name };
        var pixels = new Color[16];
        Array.Fill(pixels, color);
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }
}

/// <summary>An integer rectangle in pixels (origin bottom left).</summary>
public readonly record struct RectInt(int x, int y, int width, int height);
