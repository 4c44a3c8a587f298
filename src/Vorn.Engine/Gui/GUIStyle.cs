namespace Vorn.Engine;

/// <summary>
/// The look of a control: background per state, text colour, font, size, alignment, padding and margin,
/// and how it sizes itself in automatic layout.
/// </summary>
public sealed class GUIStyle
{
    /// <summary>Font size used when a style leaves <see cref="fontSize"/> at 0.</summary>
    public const int DefaultFontSize = 14;

    public GUIStyle()
    {
    }

    public GUIStyle(GUIStyle other)
    {
        name = other.name;
        normal = other.normal.Copy();
        hover = other.hover.Copy();
        active = other.active.Copy();
        focused = other.focused.Copy();
        onNormal = other.onNormal.Copy();
        onHover = other.onHover.Copy();
        onActive = other.onActive.Copy();
        onFocused = other.onFocused.Copy();
        border = other.border.Copy();
        margin = other.margin.Copy();
        padding = other.padding.Copy();
        alignment = other.alignment;
        wordWrap = other.wordWrap;
        clipping = other.clipping;
        contentOffset = other.contentOffset;
        fixedWidth = other.fixedWidth;
        fixedHeight = other.fixedHeight;
        fixedLineHeight = other.fixedLineHeight;
        stretchWidth = other.stretchWidth;
        stretchHeight = other.stretchHeight;
        font = other.font;
        fontSize = other.fontSize;
        fontStyle = other.fontStyle;
        richText = other.richText;
    }

    /// <summary>A style that draws nothing but its content, with no padding or margin.</summary>
    public static GUIStyle none => new() { name = "none", stretchWidth = false };

    public string name { get; set; } = "";

    public GUIStyleState normal { get; set; } = new();

    public GUIStyleState hover { get; set; } = new();

    public GUIStyleState active { get; set; } = new();

    public GUIStyleState focused { get; set; } = new();

    public GUIStyleState onNormal { get; set; } = new();

    public GUIStyleState onHover { get; set; } = new();

    public GUIStyleState onActive { get; set; } = new();

    public GUIStyleState onFocused { get; set; } = new();

    public RectOffset border { get; set; } = new();

    /// <summary>Space kept around the control in automatic layout.</summary>
    public RectOffset margin { get; set; } = new();

    /// <summary>Space between the control's edge and its content.</summary>
    public RectOffset padding { get; set; } = new();

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public bool wordWrap { get; set; }

    /// <summary>Whether content that overflows the rectangle is cut off.</summary>
    public bool clipping { get; set; } = true;

    public Vector2 contentOffset { get; set; }

    /// <summary>Width in automatic layout (0: from the content).</summary>
    public float fixedWidth { get; set; }

    /// <summary>Height in automatic layout (0: from the content).</summary>
    public float fixedHeight { get; set; }

    public bool stretchWidth { get; set; } = true;

    public bool stretchHeight { get; set; }

    /// <summary>Font of the text; null: the skin's font, else the built-in one.</summary>
    public Font? font { get; set; }

    /// <summary>Font size in GUI pixels (0: <see cref="DefaultFontSize"/>).</summary>
    public int fontSize { get; set; }

    public FontStyle fontStyle { get; set; }

    public bool richText { get; set; }

    internal int EffectiveFontSize => fontSize > 0 ? fontSize : DefaultFontSize;

    /// <summary>Distance from one line of text to the next (0: from the font size).</summary>
    public float fixedLineHeight { get; set; }

    /// <summary>Height of one line of text in this style.</summary>
    public float lineHeight => fixedLineHeight > 0 ? fixedLineHeight : GuiContext.Metrics.LineHeight(EffectiveFontSize, font);

    /// <summary>The size the content needs on one line (no wrapping), padding included.</summary>
    public Vector2 CalcSize(GUIContent content)
    {
        Vector2 text = TextSize(content.text, float.PositiveInfinity);
        Vector2 image = ImageSize(content.image);
        float width = text.x + image.x + (text.x > 0 && image.x > 0 ? padding.left : 0);
        float height = MathF.Max(text.y, image.y);
        if (fixedWidth > 0) width = fixedWidth - padding.horizontal;
        if (fixedHeight > 0) height = fixedHeight - padding.vertical;
        return new Vector2(width + padding.horizontal, height + padding.vertical);
    }

    /// <summary>The height the content needs at <paramref name="width"/> (wrapping words when the style wraps).</summary>
    public float CalcHeight(GUIContent content, float width)
    {
        if (fixedHeight > 0) return fixedHeight;
        float inner = wordWrap ? MathF.Max(0, width - padding.horizontal) : float.PositiveInfinity;
        float textHeight = TextSize(content.text, inner).y;
        float imageHeight = ImageSize(content.image).y;
        return MathF.Max(textHeight, imageHeight) + padding.vertical;
    }

    /// <summary>The narrowest and widest the content can be laid out (words wrapped or not).</summary>
    public void CalcMinMaxWidth(GUIContent content, out float minWidth, out float maxWidth)
    {
        maxWidth = CalcSize(content).x;
        if (fixedWidth > 0 || !wordWrap)
        {
            minWidth = maxWidth;
            return;
        }
        float longestWord = 0;
        foreach (string word in content.text.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            longestWord = MathF.Max(longestWord, GuiContext.Metrics.MeasureWidth(word, EffectiveFontSize, fontStyle, font));
        }
        minWidth = MathF.Min(maxWidth, longestWord + padding.horizontal);
    }

    /// <summary>Draws the style's background and the content (during the repaint event only).</summary>
    public void Draw(Rect position, GUIContent content, bool isHover, bool isActive, bool on, bool hasKeyboardFocus) =>
        GuiContext.Current?.DrawElement(this, position, content, new GuiControlState(isHover, isActive, on, hasKeyboardFocus), "Style");

    public void Draw(Rect position, bool isHover, bool isActive, bool on, bool hasKeyboardFocus) =>
        Draw(position, GUIContent.none, isHover, isActive, on, hasKeyboardFocus);

    /// <summary>The state that applies: active over hover over focused over normal, "on" variants for toggles.</summary>
    public GUIStyleState StateFor(GuiControlState state)
    {
        if (state.On)
        {
            if (state.Active) return onActive;
            if (state.Hover) return onHover;
            if (state.Focused) return onFocused;
            return onNormal;
        }
        if (state.Active) return active;
        if (state.Hover) return hover;
        if (state.Focused) return focused;
        return normal;
    }

    private Vector2 TextSize(string text, float wrapWidth)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.zero;
        IReadOnlyList<string> lines = TextLayout.Lines(text, wrapWidth, EffectiveFontSize, fontStyle, font, GuiContext.Metrics);
        float width = 0;
        foreach (string line in lines) width = MathF.Max(width, GuiContext.Metrics.MeasureWidth(line, EffectiveFontSize, fontStyle, font));
        return new Vector2(width, lines.Count * lineHeight);
    }

    private static Vector2 ImageSize(IGuiTexture? image) => image is null ? Vector2.zero : new Vector2(image.width, image.height);

    public override string ToString() => name;
}

/// <summary>The interaction state a control is drawn in.</summary>
public readonly record struct GuiControlState(bool Hover, bool Active, bool On, bool Focused);
