using Raylib_cs;
using Vorn.Engine;

namespace Vorn.Engine.Raylib;

/// <summary>A texture on the GPU (a picture, or the colour image of a render target).</summary>
internal sealed class GpuTexture
{
    public uint Id;
    public int Width;
    public int Height;
    public int PixelVersion = -1;
    public int SourceVersion;
    public int SamplerVersion = -1;
    public bool Failed;
}

/// <summary>A render target: framebuffer, colour texture and a depth texture shaders can sample.</summary>
internal sealed class GpuTarget
{
    public uint Framebuffer;
    public GpuTexture Color = new();
    public uint Depth;

    /// <summary>The depth texture as shaders sample it (made once, its id kept current).</summary>
    public GpuTexture? DepthView;
    public int Width;
    public int Height;
    public RenderTextureFormat Format;
    public int DepthBits;

    /// <summary>Multisampled targets draw into these instead of textures, and are resolved before being read.</summary>
    public int Samples;
    public uint ColorBuffer;
    public uint DepthBuffer;
}

/// <summary>Uploads pictures and builds render targets; loaded files are flipped so row 0 is the bottom.</summary>
internal static unsafe class GpuTextures
{
    private const int TextureMagFilter = 0x2800, TextureMinFilter = 0x2801, WrapS = 0x2802, WrapT = 0x2803;
    private const int Nearest = 0x2600, Linear = 0x2601, LinearMipmapLinear = 0x2703, Repeat = 0x2901, ClampToEdge = 0x812F;
    private const int MaxAnisotropy = 0x3000;

    /// <summary>
    /// Set when a texture or target was made or changed: rlgl may flush its batch on the way, which
    /// unbinds the current program, so the device binds its program again.
    /// </summary>
    public static bool Touched;

    /// <summary>Every texture and target with a GPU copy, and the frame it was last used in.</summary>
    public static readonly Dictionary<Texture, int> LastUse = new();

    public static bool ConsumeTouched()
    {
        bool t = Touched;
        Touched = false;
        return t;
    }

    public static GpuTexture Resolve(Texture texture)
    {
        switch (texture)
        {
            case RenderTexture rt:
                GpuTexture color = Target(rt).Color;
                Sampler(rt, color);
                return color;
            case RenderTargetDepth depth:
                GpuTarget owner = Target(depth.Owner);
                GpuTexture d = owner.DepthView ??= new GpuTexture();
                d.Id = owner.Depth;
                d.Width = depth.width;
                d.Height = depth.height;
                return d;
            case Texture2D t2:
                return Picture(t2);
            default:
                return Picture(Texture2D.whiteTexture);
        }
    }

    public static GpuTexture Picture(Texture2D texture)
    {
        LastUse[texture] = Time.frameCount;
        if (texture.DeviceData is not GpuTexture g)
        {
            g = new GpuTexture();
            texture.DeviceData = g;
        }
        if (g.Failed) return Picture(Texture2D.whiteTexture);
        if (g.Id == 0 || g.PixelVersion != texture.PixelVersion || g.SourceVersion != texture.SourceVersion)
        {
            bool changedFile = g.SourceVersion != texture.SourceVersion;
            g.SourceVersion = texture.SourceVersion;
            Touched = true;
            if (g.Id != 0) Rlgl.UnloadTexture(g.Id);
            g.Id = 0;
            if (texture.HasSource && (changedFile || (g.PixelVersion == -1 && texture.PixelVersion == 0))) LoadFile(texture, g);
            else UploadPixels(texture, g);
            g.PixelVersion = texture.PixelVersion;
            g.SamplerVersion = -1;
            if (g.Failed) return Picture(Texture2D.whiteTexture);
        }
        Sampler(texture, g);
        return g;
    }

    private static void LoadFile(Texture2D texture, GpuTexture g)
    {
        Image image = texture.SourceBytes is { } png
            ? Raylib_cs.Raylib.LoadImageFromMemory(".png", png)
            : Raylib_cs.Raylib.LoadImage(texture.SourcePath!);
        if (image.Data == null)
        {
            Log.Error($"{texture.SourcePath ?? texture.name}: the picture could not be loaded");
            g.Failed = true;
            return;
        }
        Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib_cs.Raylib.ImageFlipVertical(ref image);
        g.Id = Rlgl.LoadTexture(image.Data, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        g.Width = image.Width;
        g.Height = image.Height;
        // The GPU copy is the only one: code that reads the pixels has them decoded again (see Decode).
        texture.SetLoadedSize(image.Width, image.Height);
        Raylib_cs.Raylib.UnloadImage(image);
    }

    /// <summary>The pixels of a picture's file for code that reads them (rows bottom-up), or null when it cannot be read.</summary>
    public static (int Width, int Height, Vorn.Engine.Color[] Pixels)? Decode(Texture2D texture)
    {
        Image image = texture.SourceBytes is { } png
            ? Raylib_cs.Raylib.LoadImageFromMemory(".png", png)
            : Raylib_cs.Raylib.LoadImage(texture.SourcePath!);
        if (image.Data == null) return null;
        Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib_cs.Raylib.ImageFlipVertical(ref image);
        var pixels = new Vorn.Engine.Color[image.Width * image.Height];
        byte* data = (byte*)image.Data;
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32(data[i * 4], data[i * 4 + 1], data[i * 4 + 2], data[i * 4 + 3]);
        (int w, int h) = (image.Width, image.Height);
        Raylib_cs.Raylib.UnloadImage(image);
        return (w, h, pixels);
    }

    private static byte[] s_uploadScratch = new byte[4096];

    private static void UploadPixels(Texture2D texture, GpuTexture g)
    {
        Vorn.Engine.Color[] pixels = texture.Pixels;
        // One scratch buffer for every upload: a picture that code changes often allocates nothing to send it.
        if (s_uploadScratch.Length < pixels.Length * 4) s_uploadScratch = new byte[Math.Max(pixels.Length * 4, s_uploadScratch.Length * 2)];
        byte[] bytes = s_uploadScratch;
        for (int i = 0; i < pixels.Length; i++)
        {
            Color32 c = pixels[i];
            bytes[i * 4] = c.r;
            bytes[i * 4 + 1] = c.g;
            bytes[i * 4 + 2] = c.b;
            bytes[i * 4 + 3] = c.a;
        }
        fixed (byte* p = bytes) g.Id = Rlgl.LoadTexture(p, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
        g.Width = texture.width;
        g.Height = texture.height;
    }

    private static void Sampler(Texture texture, GpuTexture g)
    {
        if (g.SamplerVersion == texture.SamplerVersion || g.Id == 0) return;
        Touched = true;
        g.SamplerVersion = texture.SamplerVersion;
        int filter = texture.filterMode == FilterMode.Point ? Nearest : Linear;
        Rlgl.TextureParameters(g.Id, TextureMagFilter, filter);
        Rlgl.TextureParameters(g.Id, TextureMinFilter, filter);
        int wrap = texture.wrapMode == TextureWrapMode.Repeat ? Repeat : ClampToEdge;
        Rlgl.TextureParameters(g.Id, WrapS, wrap);
        Rlgl.TextureParameters(g.Id, WrapT, wrap);
        if (texture.anisoLevel > 1) Rlgl.TextureParameters(g.Id, MaxAnisotropy, texture.anisoLevel);
    }

    /// <summary>The GPU side of a render target, (re)built when its size or format changed.</summary>
    public static GpuTarget Target(RenderTexture rt)
    {
        LastUse[rt] = Time.frameCount;
        int samples = rt.antiAliasing > 1 ? Math.Min(rt.antiAliasing, GlMultisample.MaxSamples) : 0;
        if (rt.DeviceData is GpuTarget t && !rt.NeedsRebuild && t.Width == rt.width && t.Height == rt.height && t.Format == rt.format && t.DepthBits == rt.depth
            && t.Samples == samples)
            return t;
        Touched = true;
        if (rt.DeviceData is GpuTarget old) Unload(old);
        t = new GpuTarget { Width = rt.width, Height = rt.height, Format = rt.format, DepthBits = rt.depth };
        if (samples > 1)
        {
            if (!GlMultisample.Build(t, samples, rt.isFloat)) Log.Error($"Render target \"{rt.name}\" ({rt.width}x{rt.height}, {samples} samples) could not be created");
            rt.DeviceData = t;
            rt.NeedsRebuild = false;
            rt.SamplerVersion++;
            return t;
        }
        PixelFormat format = rt.isFloat ? PixelFormat.UncompressedR16G16B16A16 : PixelFormat.UncompressedR8G8B8A8;
        t.Framebuffer = Rlgl.LoadFramebuffer();
        t.Color.Id = Rlgl.LoadTexture(null, rt.width, rt.height, format, 1);
        t.Color.Width = rt.width;
        t.Color.Height = rt.height;
        Rlgl.FramebufferAttach(t.Framebuffer, t.Color.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        // A target asked for with depth gets its depth texture now; one without (an image pass's target)
        // only when geometry is drawn into it (WithDepth), so full-screen passes carry no depth to keep.
        if (rt.depth > 0) AttachDepth(t);
        if (!Rlgl.FramebufferComplete(t.Framebuffer)) Log.Error($"Render target \"{rt.name}\" ({rt.width}x{rt.height}, {rt.format}) could not be created");
        rt.DeviceData = t;
        rt.NeedsRebuild = false;
        rt.SamplerVersion++;
        return t;
    }

    private static void AttachDepth(GpuTarget t)
    {
        t.Depth = Rlgl.LoadTextureDepth(t.Width, t.Height, false);
        Rlgl.FramebufferAttach(t.Framebuffer, t.Depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
    }

    /// <summary>The target's GPU side with a depth texture (added now if it had none): geometry draws into it.</summary>
    public static GpuTarget WithDepth(RenderTexture rt)
    {
        GpuTarget t = Target(rt);
        if (t.Depth == 0 && t.Framebuffer != 0 && t.Samples <= 1)
        {
            AttachDepth(t);
            Touched = true;
        }
        return t;
    }

    public static void Unload(GpuTarget t)
    {
        if (t.Framebuffer != 0) Rlgl.UnloadFramebuffer(t.Framebuffer);
        if (t.Color.Id != 0) Rlgl.UnloadTexture(t.Color.Id);
        if (t.Depth != 0) Rlgl.UnloadTexture(t.Depth);
        if (t.Samples > 1) GlMultisample.Unload(t);
        t.Framebuffer = t.Color.Id = t.Depth = 0;
    }
}
