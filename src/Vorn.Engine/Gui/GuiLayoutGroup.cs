/*
 * Solves a tree of layout entries one axis at a time: the Calc methods gather minimum, maximum and
 * stretch from the children upward, then the Set methods hand positions and sizes back down. Along
 * the run, Gaps and Distribute divide the room; across it, each child is fitted on its own.
 * Distribute leaves its results on a per-thread stack shared with nested groups, so a Set method
 * must lower the top again once its children are placed. GuiLayoutState fills Children, moves
 * Cursor and fixes the order of the calls.
 */
namespace Vorn.Engine;

/// <summary>A vertical or horizontal run of layout entries; sizes itself from them and places them.</summary>
internal sealed class GuiLayoutGroup : GuiLayoutEntry
{
    public GuiLayoutGroup(bool vertical, GUIStyle style, GUILayoutOption[]? options)
        : base(style, null, options)
    {
        Vertical = vertical;
    }

    public bool Vertical { get; }

    public List<GuiLayoutEntry> Children { get; } = new();

    /// <summary>Next child handed out while an event replays the layout.</summary>
    public int Cursor;

    /// <summary>Stands in for a group the layout event did not see.</summary>
    public bool IsPlaceholderArea;

    public override void CalcWidth()
    {
        // Children go first, since the group's totals are built from the values they compute here.
        foreach (GuiLayoutEntry c in Children) c.CalcWidth();
        float min = 0, max = 0;
        bool stretch = false;
        if (Vertical)
        {
            foreach (GuiLayoutEntry c in Children)
            {
                // Across the run the widest child decides, margins included: 80 with margins 4 and
                // 4 counts as 88 and beats 85 with none.
                min = MathF.Max(min, c.MinWidth + c.Margin.horizontal);
                max = MathF.Max(max, c.MaxWidth + c.Margin.horizontal);
                stretch |= c.StretchWidth;
            }
        }
        else
        {
            float gaps = Gaps(horizontal: true);
            foreach (GuiLayoutEntry c in Children)
            {
                min += c.MinWidth;
                max += c.MaxWidth;
                stretch |= c.StretchWidth;
            }
            min += gaps;
            max += gaps;
        }
        MinWidth = min + Style.padding.horizontal;
        MaxWidth = max + Style.padding.horizontal;
        StretchWidth = stretch;
        // Must stay last, because the assignments above would overwrite what it changes in them.
        ApplyWidthOptions();
    }

    public override void SetHorizontal(float x, float width)
    {
        base.SetHorizontal(x, width);
        float innerX = x + Style.padding.left;
        float inner = width - Style.padding.horizontal;
        if (Vertical)
        {
            foreach (GuiLayoutEntry c in Children)
            {
                float room = inner - c.Margin.horizontal;
                // MinWidth is not consulted, so a child can end up below its minimum. With inner
                // 100 and margins 4 and 4, a child of MaxWidth 60 gets 60, or 92 if it stretches.
                float w = c.StretchWidth ? room : MathF.Min(c.MaxWidth, room);
                c.SetHorizontal(innerX + c.Margin.left, MathF.Max(w, 0));
            }
            return;
        }
        int at = Distribute(inner - Gaps(horizontal: true), c => (c.MinWidth, c.MaxWidth, c.StretchWidth));
        float pos = innerX;
        for (int i = 0; i < Children.Count; i++)
        {
            GuiLayoutEntry c = Children[i];
            // Has to collapse margins exactly as Gaps does, or the children would not fit the room
            // set aside. The last trailing margin is counted there and just stays empty here.
            pos += i == 0 ? c.Margin.left : MathF.Max(Children[i - 1].Margin.right, c.Margin.left);
            // Read through the field each time: placing a nested group may have swapped the array
            // for a larger one.
            float size = s_sizes![at + i];
            c.SetHorizontal(pos, size);
            pos += size;
        }
        s_used = at;
    }

    /// <summary>
    /// Runs after SetHorizontal, when widths are settled, because the height of wrapped text
    /// depends on its width.
    /// </summary>
    public override void CalcHeight()
    {
        foreach (GuiLayoutEntry c in Children) c.CalcHeight();
        float min = 0, max = 0;
        bool stretch = false;
        if (Vertical)
        {
            float gaps = Gaps(horizontal: false);
            foreach (GuiLayoutEntry c in Children)
            {
                min += c.MinHeight;
                max += c.MaxHeight;
                stretch |= c.StretchHeight;
            }
            min += gaps;
            max += gaps;
        }
        else
        {
            foreach (GuiLayoutEntry c in Children)
            {
                min = MathF.Max(min, c.MinHeight + c.Margin.vertical);
                max = MathF.Max(max, c.MaxHeight + c.Margin.vertical);
                stretch |= c.StretchHeight;
            }
        }
        MinHeight = min + Style.padding.vertical;
        MaxHeight = max + Style.padding.vertical;
        StretchHeight = stretch;
        ApplyHeightOptions();
    }

    /// <summary>
    /// Mirrors SetHorizontal with the axes swapped: here a vertical group distributes along its run
    /// and a horizontal one fits each child to the inner height.
    /// </summary>
    public override void SetVertical(float y, float height)
    {
        base.SetVertical(y, height);
        float innerY = y + Style.padding.top;
        float inner = height - Style.padding.vertical;
        if (!Vertical)
        {
            foreach (GuiLayoutEntry c in Children)
            {
                float room = inner - c.Margin.vertical;
                float h = c.StretchHeight ? room : MathF.Min(c.MaxHeight, room);
                c.SetVertical(innerY + c.Margin.top, MathF.Max(h, 0));
            }
            return;
        }
        int at = Distribute(inner - Gaps(horizontal: false), c => (c.MinHeight, c.MaxHeight, c.StretchHeight));
        float pos = innerY;
        for (int i = 0; i < Children.Count; i++)
        {
            GuiLayoutEntry c = Children[i];
            pos += i == 0 ? c.Margin.top : MathF.Max(Children[i - 1].Margin.bottom, c.Margin.top);
            float size = s_sizes![at + i];
            c.SetVertical(pos, size);
            pos += size;
        }
        s_used = at;
    }

    /// <summary>Margins along the run: outer ones, and the larger of the two between neighbours.</summary>
    private float Gaps(bool horizontal)
    {
        float gaps = 0;
        for (int i = 0; i < Children.Count; i++)
        {
            RectOffset m = Children[i].Margin;
            float before = horizontal ? m.left : m.top;
            float after = horizontal ? m.right : m.bottom;
            // Margins 4/4 followed by 10/2 give 4 + max(4, 10) + 2 = 16.
            if (i == 0) gaps += before;
            else gaps += MathF.Max(horizontal ? Children[i - 1].Margin.right : Children[i - 1].Margin.bottom, before);
            // With a single child this runs in the same iteration as the first margin, so both of
            // its margins count.
            if (i == Children.Count - 1) gaps += after;
        }
        return gaps;
    }

    // The sizes of the runs being placed, nested groups' after their parents' (a stack): placing allocates nothing.
    [ThreadStatic] private static float[]? s_sizes;
    /// <summary>
    /// Index of the first free slot in s_sizes; slots below it belong to runs still being placed.
    /// </summary>
    [ThreadStatic] private static int s_used;

    /// <summary>Empties the stack of sizes before a layout is solved (a pass cut short may have left some).</summary>
    public static void ClearSizes() => s_used = 0;

    /// <summary>
    /// Sizes along the run: preferred sizes, shrunk toward the minimums or grown on stretching entries. They are
    /// written to the shared stack of sizes from the returned place on; the caller frees them by setting the top back.
    /// </summary>
    private int Distribute(float room, Func<GuiLayoutEntry, (float Min, float Max, bool Stretch)> measure)
    {
        int n = Children.Count;
        int at = s_used;
        // Grows to at least double, 32 slots the first time; Array.Resize copies the old slots, so
        // the parents' sizes survive.
        if (s_sizes is null || s_sizes.Length < at + n) Array.Resize(ref s_sizes, Math.Max(at + n, (s_sizes?.Length ?? 16) * 2));
        s_used = at + n;
        float[] sizes = s_sizes;
        float sumMin = 0, sumMax = 0;
        int stretchers = 0;
        for (int i = 0; i < n; i++)
        {
            var (min, max, stretch) = measure(Children[i]);
            sumMin += min;
            sumMax += max;
            if (stretch) stretchers++;
        }
        // Position between all minimums (0) and all maximums (1). Children of 50 to 100 and 50 to
        // 200 in a room of 200 give t = (200 - 100) / (300 - 100) = 0.5, so 75 and 125. Below
        // sumMin they keep their minimums and overflow; equal sums skip the division by zero.
        float t = sumMax > sumMin ? Mathf.Clamp01((room - sumMin) / (sumMax - sumMin)) : 1f;
        // Only room beyond every maximum is shared, equally among stretching children; without
        // any, it stays empty at the end.
        float extra = room > sumMax && stretchers > 0 ? (room - sumMax) / stretchers : 0;
        for (int i = 0; i < n; i++)
        {
            var (min, max, stretch) = measure(Children[i]);
            sizes[at + i] = min + (max - min) * t + (stretch ? extra : 0);
        }
        return at;
    }
}
