namespace Vorn.Engine;

public enum RenderTextureFormat
{
    ARGB32 = 0,
    Depth = 1,
    ARGBHalf = 2,
    Default = 7,
    DefaultHDR = 9,
    RHalf = 15,
    ARGBFloat = 11,
}

public enum RenderTextureReadWrite
{
    Default = 0,
    Linear = 1,
    sRGB = 2,
}

/// <summary>
/// An image that cameras and full-screen passes draw into. Made directly (owned by its maker, freed by
/// Release) or taken from the pool with GetTemporary and given back with ReleaseTemporary.
/// </summary>
public class RenderTexture : Texture
{
    private int _width;
    private int _height;

    public RenderTexture(int width, int height, int depth, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        this.depth = depth;
        this.format = format;
        wrapMode = TextureWrapMode.Clamp;
        name = $"RenderTexture {_width}x{_height}";
    }

    public RenderTexture(int width, int height, int depth, RenderTextureFormat format, RenderTextureReadWrite readWrite)
        : this(width, height, depth, format)
    {
        _ = readWrite;
    }

    public override int width
    {
        get => _width;
        set => Resize(value, _height);
    }

    public override int height
    {
        get => _height;
        set => Resize(_width, value);
    }

    /// <summary>Depth-buffer bits: 0 (none), 16 or 24.</summary>
    public int depth { get; set; }

    public RenderTextureFormat format { get; set; }

    public bool useMipMap { get; set; }

    public bool autoGenerateMips { get; set; } = true;

    public int antiAliasing { get; set; } = 1;

    /// <summary>True when the format stores half or full floats.</summary>
    public bool isFloat => format is RenderTextureFormat.ARGBHalf or RenderTextureFormat.DefaultHDR or RenderTextureFormat.ARGBFloat or RenderTextureFormat.RHalf;

    /// <summary>Set by MarkRestoreExpected: the next draw reads the previous content (no discard).</summary>
    internal bool RestoreExpected { get; private set; }

    internal bool IsTemporary { get; set; }

    internal bool InPool { get; set; }

    internal int LastUsedFrame { get; set; }

    /// <summary>The device's copy is out of date with the size or format and is rebuilt on next use.</summary>
    internal bool NeedsRebuild { get; set; } = true;

    internal bool Created { get; private set; }

    /// <summary>
    /// A stand-in for "the screen" (or the part of a picture a camera owns) handed to image passes as their
    /// destination; drawing into it draws into <see cref="ProxyTarget"/> within <see cref="ProxyRect"/>.
    /// </summary>
    internal bool IsScreenProxy { get; private init; }

    internal RenderTexture? ProxyTarget { get; private set; }

    internal RectInt ProxyRect { get; private set; }

    internal static RenderTexture CreateScreenProxy() => new(1, 1, 0) { IsScreenProxy = true, name = "screen" };

    internal void PointAt(RenderTexture? target, RectInt rect)
    {
        ProxyTarget = target;
        ProxyRect = rect;
        _width = Math.Max(1, rect.width);
        _height = Math.Max(1, rect.height);
        format = target?.format ?? RenderTextureFormat.Default;
    }

    private RenderTargetDepth? _depthView;

    /// <summary>The depth buffer of this target as a texture shaders can sample.</summary>
    internal Texture DepthView => _depthView ??= new RenderTargetDepth(this);

    /// <summary>The target the next draws go into (null: the screen).</summary>
    public static RenderTexture? active
    {
        get => s_active is { IsDestroyed: false } ? s_active : null;
        set => s_active = value;
    }

    private static RenderTexture? s_active;

    public bool Create()
    {
        if (IsScreenProxy) return true;
        Created = true;
        RenderDevices.Current.EnsureTarget(this);
        return true;
    }

    public bool IsCreated() => Created && !IsDestroyed;

    /// <summary>Frees the GPU image; the object stays usable and is rebuilt on next use.</summary>
    public void Release()
    {
        Created = false;
        NeedsRebuild = true;
        RenderDevices.Current.ReleaseTarget(this);
    }

    public void DiscardContents() => RestoreExpected = false;

    /// <summary>Hint that the next draw into this target keeps and reads its previous content.</summary>
    public void MarkRestoreExpected() => RestoreExpected = true;

    internal void ClearRestoreHint() => RestoreExpected = false;

    private void Resize(int w, int h)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        if (w == _width && h == _height) return;
        _width = w;
        _height = h;
        NeedsRebuild = true;
    }

    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0,
        RenderTextureFormat format = RenderTextureFormat.Default, RenderTextureReadWrite readWrite = RenderTextureReadWrite.Default,
        int antiAliasing = 1)
    {
        _ = readWrite;
        // Multisampled targets are the camera image's own (resolved before anyone samples them).
        _ = antiAliasing;
        return RenderTexturePool.Shared.Get(width, height, depthBuffer, format);
    }

    public static void ReleaseTemporary(RenderTexture? temp)
    {
        if (temp is null) return;
        RenderTexturePool.Shared.Release(temp);
    }

    public Color32[] ReadPixels() => Graphics.ReadPixels(this, new RectInt(0, 0, width, height));
}

/// <summary>The depth attachment of a render target, seen as a texture.</summary>
internal sealed class RenderTargetDepth : Texture
{
    public RenderTargetDepth(RenderTexture owner)
    {
        Owner = owner;
        name = owner.name + " depth";
        filterMode = FilterMode.Point;
        wrapMode = TextureWrapMode.Clamp;
    }

    public RenderTexture Owner { get; }

    public override int width => Owner.width;

    public override int height => Owner.height;
}
