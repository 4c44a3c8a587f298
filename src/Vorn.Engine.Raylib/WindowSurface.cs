using Raylib_cs;
using Vorn.Engine;

namespace Vorn.Engine.Raylib;

/// <summary>
/// What the game draws on: the window itself, or, in full screen at a resolution other than the
/// display's, an offscreen picture of the asked size that the present scales onto the display (keeping
/// its shape, with black bars). Sizes, the GUI and the mouse position are all in this picture's pixels.
/// </summary>
internal static class WindowSurface
{
    private static (int Width, int Height)? s_asked;
    private static RenderTexture? s_offscreen;

    /// <summary>The offscreen picture, when the game draws on one this frame.</summary>
    public static RenderTexture? Offscreen => s_offscreen;

    public static int Width => s_offscreen?.width ?? Raylib_cs.Raylib.GetRenderWidth();

    public static int Height => s_offscreen?.height ?? Raylib_cs.Raylib.GetRenderHeight();

    /// <summary>The width 2D drawing and the mouse are laid out in: the window's screen units, or the picture's pixels.</summary>
    public static int LayoutWidth => s_offscreen?.width ?? Raylib_cs.Raylib.GetScreenWidth();

    public static int LayoutHeight => s_offscreen?.height ?? Raylib_cs.Raylib.GetScreenHeight();

    /// <summary>Full screen at <paramref name="width"/> × <paramref name="height"/>; null: at the window's own size.</summary>
    public static void Ask((int Width, int Height)? size) => s_asked = size;

    /// <summary>At the start of a frame: an offscreen picture exactly when the asked size is not the window's.</summary>
    public static void Update()
    {
        int w = Raylib_cs.Raylib.GetRenderWidth(), h = Raylib_cs.Raylib.GetRenderHeight();
        bool needed = s_asked is { } a && (a.Width != w || a.Height != h);
        if (!needed)
        {
            Release();
            return;
        }
        (int aw, int ah) = s_asked!.Value;
        if (s_offscreen is { } o && o.width == aw && o.height == ah) return;
        Release();
        s_offscreen = new RenderTexture(aw, ah, 24) { name = "Full-screen picture" };
    }

    /// <summary>The part of the window the picture is shown in: as large as fits, centred.</summary>
    public static (int X, int Y, int Width, int Height) ShownRect()
    {
        int ww = Raylib_cs.Raylib.GetRenderWidth(), wh = Raylib_cs.Raylib.GetRenderHeight();
        if (s_offscreen is not { } o) return (0, 0, ww, wh);
        float scale = MathF.Min(ww / (float)o.width, wh / (float)o.height);
        int w = Math.Max(1, (int)MathF.Round(o.width * scale)), h = Math.Max(1, (int)MathF.Round(o.height * scale));
        return ((ww - w) / 2, (wh - h) / 2, w, h);
    }

    /// <summary>A window position (pixels, origin top left) in picture pixels.</summary>
    public static System.Numerics.Vector2 FromWindow(System.Numerics.Vector2 p)
    {
        if (s_offscreen is not { } o) return p;
        (int x, int y, int w, int h) = ShownRect();
        // raylib reports the mouse in screen units, which differ from render pixels on high-DPI displays.
        float dpi = Raylib_cs.Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib_cs.Raylib.GetScreenWidth());
        return new System.Numerics.Vector2((p.X * dpi - x) * o.width / w, (p.Y * dpi - y) * o.height / h);
    }

    public static void Release()
    {
        s_offscreen?.Release();
        s_offscreen = null;
    }
}
