/*
 * Holds what one item asks for and what it was given. The steps must run in order: CalcWidth,
 * SetHorizontal, CalcHeight, SetVertical, because the height of wrapped text depends on the width
 * already stored in Rect. Sizes come from the style and content first, then the caller's options
 * override them; GuiLayoutSpace replaces both size calculations with its own.
 */
namespace Vorn.Engine;

/// <summary>One control in automatic layout: the sizes it accepts and the rectangle it got.</summary>
internal class GuiLayoutEntry
{
    /// <summary>
    /// Filled by the Calc methods; the option rules keep each minimum at or below its maximum.
    /// </summary>
    public float MinWidth, MaxWidth, MinHeight, MaxHeight;
    public bool StretchWidth, StretchHeight;
    public Rect Rect;

    public GuiLayoutEntry(GUIStyle style, GUIContent? content, GUILayoutOption[]? options)
    {
        Style = style;
        Content = content;
        Options = options ?? [];
    }

    public GUIStyle Style { get; }

    public GUIContent? Content { get; }

    public GUILayoutOption[] Options { get; }

    /// <summary>
    /// Kept apart from the sizes: minimum and maximum include padding but not margin.
    /// </summary>
    public RectOffset Margin => Style.margin;

    public virtual void CalcWidth()
    {
        if (Content is null)
        {
            MinWidth = MaxWidth = Style.fixedWidth > 0 ? Style.fixedWidth : Style.padding.horizontal;
        }
        else
        {
            // For a wrapping style the minimum is the longest word. With a word of 30, a full line
            // of 100 and padding 2 + 2, the range is 34 to 104.
            Style.CalcMinMaxWidth(Content, out MinWidth, out MaxWidth);
        }
        StretchWidth = Style.fixedWidth <= 0 && Style.stretchWidth;
        // Comes last so options win over the style: ExpandWidth(true) makes even a fixedWidth
        // style stretch.
        ApplyWidthOptions();
    }

    public virtual void SetHorizontal(float x, float width)
    {
        Rect.x = x;
        Rect.width = width;
    }

    /// <summary>
    /// Needs Rect.width from SetHorizontal; a wrapping style measured at width 0 would give the
    /// wrong height.
    /// </summary>
    public virtual void CalcHeight()
    {
        float h = Content is null
            ? (Style.fixedHeight > 0 ? Style.fixedHeight : Style.padding.vertical)
            : Style.CalcHeight(Content, Rect.width);
        MinHeight = MaxHeight = h;
        StretchHeight = Style.fixedHeight <= 0 && Style.stretchHeight;
        ApplyHeightOptions();
    }

    public virtual void SetVertical(float y, float height)
    {
        Rect.y = y;
        Rect.height = height;
    }

    /// <summary>
    /// Applies options in the order given, and later ones win. From a range of 40 to 100,
    /// MinWidth(150) then MaxWidth(120) ends at 120 to 120, while the reverse order ends at 150 to
    /// 150.
    /// </summary>
    protected void ApplyWidthOptions()
    {
        foreach (GUILayoutOption o in Options)
        {
            switch (o.OptionKind)
            {
                case GUILayoutOption.Kind.Width:
                    MinWidth = MaxWidth = o.Value;
                    StretchWidth = false;
                    break;
                case GUILayoutOption.Kind.MinWidth:
                    MinWidth = o.Value;
                    MaxWidth = MathF.Max(MaxWidth, o.Value);
                    break;
                case GUILayoutOption.Kind.MaxWidth:
                    MaxWidth = o.Value;
                    MinWidth = MathF.Min(MinWidth, o.Value);
                    break;
                case GUILayoutOption.Kind.ExpandWidth:
                    StretchWidth = o.Value != 0;
                    break;
            }
        }
    }

    /// <summary>
    /// Minimum and maximum start equal here, so on a height of 20 MaxHeight(50) opens the range 20
    /// to 50, while MinHeight(50) gives 50 to 50.
    /// </summary>
    protected void ApplyHeightOptions()
    {
        foreach (GUILayoutOption o in Options)
        {
            switch (o.OptionKind)
            {
                case GUILayoutOption.Kind.Height:
                    MinHeight = MaxHeight = o.Value;
                    StretchHeight = false;
                    break;
                case GUILayoutOption.Kind.MinHeight:
                    MinHeight = o.Value;
                    MaxHeight = MathF.Max(MaxHeight, o.Value);
                    break;
                case GUILayoutOption.Kind.MaxHeight:
                    MaxHeight = o.Value;
                    MinHeight = MathF.Min(MinHeight, o.Value);
                    break;
                case GUILayoutOption.Kind.ExpandHeight:
                    StretchHeight = o.Value != 0;
                    break;
            }
        }
    }
}

/// <summary>A fixed gap (Space) or a gap that takes the room left over (FlexibleSpace).</summary>
internal sealed class GuiLayoutSpace : GuiLayoutEntry
{
    private readonly float _pixels;
    /// <summary>
    /// Direction of the gap: true puts the pixels into the height, false into the width.
    /// </summary>
    private readonly bool _vertical;
    private readonly bool _flexible;

    public GuiLayoutSpace(float pixels, bool vertical, bool flexible)
        : base(GUIStyle.none, null, null)
    {
        _pixels = pixels;
        _vertical = vertical;
        _flexible = flexible;
    }

    /// <summary>
    /// Takes room only along its direction: a vertical gap of 10 is 0 wide and 10 high, so it never
    /// widens the group.
    /// </summary>
    public override void CalcWidth()
    {
        MinWidth = MaxWidth = _vertical ? 0 : _pixels;
        StretchWidth = _flexible && !_vertical;
    }

    public override void CalcHeight()
    {
        MinHeight = MaxHeight = _vertical ? _pixels : 0;
        // A flexible gap stretches only along its direction; FlexibleSpace passes 0 pixels, so it
        // asks for no room of its own.
        StretchHeight = _flexible && _vertical;
    }
}
