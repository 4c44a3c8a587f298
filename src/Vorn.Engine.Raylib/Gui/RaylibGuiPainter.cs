/*
 * Draws GUI elements and loose textures as immediate raylib calls, each inside a scissor
 * rectangle. An element is painted back to front: background, toggle box, then image and text
 * within the scaled padding. Text is wrapped by TextLayout, which receives this painter, and
 * measured and drawn with fonts from one shared cache that lives until Dispose. Textures reach the
 * GPU through GuiTextureSource, which can yield nothing, in which case a plain rectangle is drawn.
 */
using Raylib_cs;
using NVector2 = System.Numerics.Vector2;
using RlTexture = Raylib_cs.Texture2D;
using Rl = Raylib_cs.Raylib;

namespace Vorn.Engine.Raylib;

/// <summary>
/// Paints the GUI with raylib's 2D calls into the open screen (between the window device's
/// BeginDrawing and EndDrawing), in window pixels: style backgrounds, check marks, images and text.
/// </summary>
public sealed class RaylibGuiPainter : IGuiPainter, IDisposable
{
    /// <summary>
    /// Source times one plus destination times zero: the drawn pixels replace what was there.
    /// </summary>
    private const int GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;
    private readonly RaylibGuiFonts _fonts = new();

    public int ScreenWidth => WindowSurface.LayoutWidth;

    public int ScreenHeight => WindowSurface.LayoutHeight;

    public void BeginRepaint()
    {
    }

    public void EndRepaint()
    {
    }

    public float MeasureWidth(string line, int fontSize, FontStyle style, Font? font)
    {
        var (f, spacing) = _fonts.Get(font, fontSize);
        return Rl.MeasureTextEx(f, line, fontSize, spacing).X;
    }

    /// <summary>
    /// A quarter more than the font size, whatever the font: size 16 gives 20.
    /// </summary>
    public float LineHeight(int fontSize, Font? font) => fontSize * 1.25f;

    public void DrawElement(GuiElement e)
    {
        Clip(e.ScreenClip, () =>
        {
            GUIStyleState state = e.Style.StateFor(e.State);
            Rect r = e.ScreenRect;
            // A background image wins over the background colour, which is drawn only if it is not
            // fully transparent.
            if (state.background is { } background) Image(background, r, new Rect(0, 0, 1, 1), e.BackgroundTint, alphaBlend: true);
            else if (state.backgroundColor.a > 0) Rl.DrawRectangleRec(Rectangle(r), ToRaylib(state.backgroundColor * e.BackgroundTint));
            if (e.Control == "Toggle") CheckBox(e, state);
            Rect content = Scaled(e.Style.padding, e.Scale).Remove(r);
            content.x += e.Style.contentOffset.x * e.Scale;
            content.y += e.Style.contentOffset.y * e.Scale;
            // Scissors do not nest: the inner one replaces the outer, hence the intersection with
            // the screen clip, and ending it ends both. Content must therefore stay the last thing
            // drawn here.
            Clip(e.Style.clipping ? Intersect(r, e.ScreenClip) : e.ScreenClip, () => Content(e, state, content));
        });
    }

    public void DrawTexture(GuiTextureDraw d) =>
        Clip(d.ScreenClip, () => Image(d.Texture, d.ScreenRect, d.Source, d.Tint, d.AlphaBlend));

    public void Dispose() => _fonts.Dispose();

    private void Content(GuiElement e, GUIStyleState state, Rect content)
    {
        GUIContent c = e.Content;
        float textWidth = content.width;
        if (c.image is { } image && image.width > 0 && image.height > 0)
        {
            // Shrinks the image to fit but never enlarges it beyond the GUI scale. A 100-wide
            // image at scale 2 in a 100-wide area with height to spare gets min(1, 100/200) * 2 =
            // 1, so it is drawn 100 wide.
            float scale = MathF.Min(1, MathF.Min(content.width / (image.width * e.Scale), content.height / (image.height * e.Scale))) * e.Scale;
            float w = image.width * scale, h = image.height * scale;
            bool withText = !string.IsNullOrEmpty(c.text);
            NVector2 at = withText ? new NVector2(content.x, content.y + (content.height - h) / 2) : Align(e.Style.alignment, content, w, h);
            Image(image, new Rect(at.X, at.Y, w, h), new Rect(0, 0, 1, 1), e.ContentTint, alphaBlend: true);
            if (withText)
            {
                // Text starts after the image and one left padding, and loses that much width: in
                // a 200-wide area, a 40-wide image with padding 5 at scale 1 leaves 155. The
                // content width itself stays unchanged, so the amount is subtracted once.
                content.x += w + e.Style.padding.left * e.Scale;
                textWidth = content.width - w - e.Style.padding.left * e.Scale;
            }
        }
        if (string.IsNullOrEmpty(c.text)) return;
        // A style without a font size takes the default, and rounding can never bring the size
        // below 1.
        int size = Math.Max(1, (int)MathF.Round((e.Style.fontSize > 0 ? e.Style.fontSize : GUIStyle.DefaultFontSize) * e.Scale));
        Font? font = e.Style.font ?? GUI.skin.font;
        IReadOnlyList<string> lines = TextLayout.Lines(c.text, e.Style.wordWrap ? textWidth : float.PositiveInfinity, size, e.Style.fontStyle, font, this);
        float lineHeight = e.Style.fixedLineHeight > 0 ? e.Style.fixedLineHeight * e.Scale : LineHeight(size, font);
        var (rlFont, spacing) = _fonts.Get(font, size);
        var area = new Rect(content.x, content.y, textWidth, content.height);
        // The block of lines is aligned vertically as one, so only Y is used; each line then gets
        // its own X in the loop.
        float top = Align(e.Style.alignment, area, 0, lines.Count * lineHeight).Y;
        Raylib_cs.Color color = ToRaylib(state.textColor * e.ContentTint);
        for (int i = 0; i < lines.Count; i++)
        {
            float width = Rl.MeasureTextEx(rlFont, lines[i], size, spacing).X;
            float x = Align(e.Style.alignment, area, width, 0).X;
            // Spare line height is split above and below the text: size 16 in a 20-high line
            // starts 2 pixels down.
            float y = top + i * lineHeight + (lineHeight - size) / 2;
            Rl.DrawTextEx(rlFont, lines[i], new NVector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
            // Bold is made by drawing the same line again one pixel to the right.
            if (e.Style.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic)
                Rl.DrawTextEx(rlFont, lines[i], new NVector2(MathF.Round(x) + 1, MathF.Round(y)), size, spacing, color);
        }
    }

    private static void CheckBox(GuiElement e, GUIStyleState state)
    {
        // The box is 12 units wide, 2 in from the left and centred vertically; when on, a 6-unit
        // square fills its middle.
        float side = 12 * e.Scale;
        Rect r = e.ScreenRect;
        var box = new Rectangle(r.x + 2 * e.Scale, r.y + (r.height - side) / 2, side, side);
        Raylib_cs.Color color = ToRaylib(state.textColor * e.ContentTint);
        Rl.DrawRectangleLinesEx(box, MathF.Max(1, e.Scale), color);
        if (e.State.On) Rl.DrawRectangleRec(new Rectangle(box.X + 3 * e.Scale, box.Y + 3 * e.Scale, side - 6 * e.Scale, side - 6 * e.Scale), color);
    }

    private static void Image(IGuiTexture texture, Rect dest, Rect source, Engine.Color tint, bool alphaBlend)
    {
        GuiGpuTexture? gpu = GuiTextureSource.Resolve?.Invoke(texture);
        // No resolver, no result or a zero id all end in a rectangle of the tint colour.
        if (gpu is not { Id: not 0 } g)
        {
            Rl.DrawRectangleRec(Rectangle(dest), ToRaylib(tint));
            return;
        }
        var rlTexture = new RlTexture { Id = g.Id, Width = g.Width, Height = g.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Source coordinates count from the image's top. For a bottom-up texture 100 rows high,
        // the top quarter (y 0, height 0.25) starts at row 75.
        float sy = g.BottomUp ? (1 - source.y - source.height) * g.Height : source.y * g.Height;
        float sh = source.height * g.Height;
        // A negative height makes raylib flip the rows it reads, within the same rectangle: no shift by the height,
        // or a texture that clamps at its edge (a render target) shows only its top row.
        var src = new Rectangle(source.x * g.Width, sy, source.width * g.Width, g.BottomUp ? -sh : sh);
        // Without alpha blending the factors are set before the custom mode that uses them, and
        // the tint's alpha is replaced by 1.
        if (!alphaBlend)
        {
            Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
            Rl.BeginBlendMode(Raylib_cs.BlendMode.Custom);
        }
        Rl.DrawTexturePro(rlTexture, src, Rectangle(dest), NVector2.Zero, 0, ToRaylib(alphaBlend ? tint : new Engine.Color(tint.r, tint.g, tint.b, 1)));
        if (!alphaBlend) Rl.EndBlendMode();
    }

    private static NVector2 Align(TextAnchor anchor, Rect area, float width, float height)
    {
        // Anchors are numbered in rows of three: 5 gives column 2, row 1, which is right and
        // middle.
        int column = (int)anchor % 3, row = (int)anchor / 3;
        float x = column switch { 0 => area.x, 1 => area.x + (area.width - width) / 2, _ => area.xMax - width };
        float y = row switch { 0 => area.y, 1 => area.y + (area.height - height) / 2, _ => area.yMax - height };
        return new NVector2(x, y);
    }

    /// <summary>
    /// Runs the drawing inside a scissor rectangle, or unrestricted when the clip is null.
    /// </summary>
    private static void Clip(Rect? clip, Action draw)
    {
        if (clip is not { } c)
        {
            draw();
            return;
        }
        int x = (int)MathF.Floor(c.x), y = (int)MathF.Floor(c.y), w = (int)MathF.Ceiling(c.width), h = (int)MathF.Ceiling(c.height);
        if (WindowSurface.Offscreen is null) Rl.BeginScissorMode(x, y, w, h);
        else
        {
            // raylib's scissor counts rows from the window's height; the full-screen picture has its own.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, WindowSurface.Height - (y + h), w, h);
        }
        try
        {
            draw();
        }
        finally
        {
            // Serves both branches, since it flushes the batch and turns the scissor test off,
            // even if drawing throws.
            Rl.EndScissorMode();
        }
    }

    /// <summary>
    /// A null second rectangle means no limit; rectangles that do not meet give zero size, not a
    /// negative one.
    /// </summary>
    private static Rect? Intersect(Rect a, Rect? b)
    {
        if (b is not { } c) return a;
        float x = MathF.Max(a.x, c.x), y = MathF.Max(a.y, c.y);
        return new Rect(x, y, MathF.Max(0, MathF.Min(a.xMax, c.xMax) - x), MathF.Max(0, MathF.Min(a.yMax, c.yMax) - y));
    }

    private static RectOffset Scaled(RectOffset o, float s) =>
        new((int)MathF.Round(o.left * s), (int)MathF.Round(o.right * s), (int)MathF.Round(o.top * s), (int)MathF.Round(o.bottom * s));

    private static Rectangle Rectangle(Rect r) => new(r.x, r.y, r.width, r.height);

    /// <summary>
    /// Clamps each channel, then adds a half so the cast rounds: 0.5 becomes 128.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(Engine.Color c) =>
        new((byte)(Mathf.Clamp01(c.r) * 255 + 0.5f), (byte)(Mathf.Clamp01(c.g) * 255 + 0.5f), (byte)(Mathf.Clamp01(c.b) * 255 + 0.5f), (byte)(Mathf.Clamp01(c.a) * 255 + 0.5f));
}
