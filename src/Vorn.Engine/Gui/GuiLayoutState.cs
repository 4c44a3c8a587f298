/*
 * Keeps a tree of entries under one screen root, plus a separate root for each area, and matches
 * later calls to recorded ones purely by call order. BeginPass picks recording or replay; the
 * Begin and End methods move a stack of open groups, and Take adds or fetches an entry in the top
 * one. EndPass solves the trees after a layout pass, so real rectangles exist only from the next
 * event on. GUI code must therefore make the same calls in each event until the next layout.
 */
namespace Vorn.Engine;

/// <summary>
/// Automatic layout across events: the layout event records the entries that GUILayout calls make and
/// sizes them; every later event of the frame replays the same calls and hands out the rectangles.
/// </summary>
internal sealed class GuiLayoutState
{
    /// <summary>
    /// Returned while recording, when sizes are still unknown, and for controls that have no
    /// recorded entry.
    /// </summary>
    private static readonly Rect Placeholder = new(0, 0, 1, 1);

    private readonly GuiContext _ctx;
    private readonly List<GuiLayoutGroup> _areas = new();
    private readonly Stack<GuiLayoutGroup> _open = new();
    private GuiLayoutGroup _screenRoot = NewRoot();
    /// <summary>
    /// Index of the next area to replay; areas are matched in a list of their own, not as children
    /// of the group around them.
    /// </summary>
    private int _areaCursor;
    private bool _recording;
    private bool _mismatchReported;

    public GuiLayoutState(GuiContext ctx)
    {
        _ctx = ctx;
    }

    public void BeginPass(bool isLayout)
    {
        _recording = isLayout;
        _open.Clear();
        _areaCursor = 0;
        _mismatchReported = false;
        if (isLayout)
        {
            // The root is used again: the layout event records its children afresh and sizes it.
            _screenRoot.Children.Clear();
            _areas.Clear();
        }
        // Only the root is rewound here; groups and areas rewind their cursors when they are
        // reopened.
        _screenRoot.Cursor = 0;
    }

    public void EndPass()
    {
        if (_open.Count > 0)
        {
            Log.Error("GUILayout: a BeginVertical, BeginHorizontal or BeginArea was not ended in this GUI pass");
            _open.Clear();
        }
        if (!_recording) return;
        GuiLayoutGroup.ClearSizes();
        Solve(_screenRoot, new Rect(0, 0, _ctx.Painter.ScreenWidth, _ctx.Painter.ScreenHeight));
        // Solved at the origin because BeginArea opens a GUI group that already shifts the
        // contents by the area's position.
        foreach (GuiLayoutGroup area in _areas) Solve(area, new Rect(0, 0, area.Rect.width, area.Rect.height));
    }

    private GuiLayoutGroup Top => _open.Count > 0 ? _open.Peek() : _screenRoot;

    public Rect GetRect(GUIContent? content, GUIStyle style, GUILayoutOption[]? options) =>
        Take(() => new GuiLayoutEntry(style, content, options));

    /// <summary>
    /// The run's direction comes from the open group, so the same call makes a vertical or a
    /// horizontal space.
    /// </summary>
    public Rect GetSpace(float pixels, bool flexible) =>
        Take(() => new GuiLayoutSpace(pixels, Top.Vertical, flexible));

    public Rect BeginGroup(bool vertical, GUIStyle style, GUILayoutOption[]? options)
    {
        GuiLayoutGroup group;
        if (_recording)
        {
            group = new GuiLayoutGroup(vertical, style, options);
            Top.Children.Add(group);
        }
        else
        {
            // A next child that is not a group is consumed and also counts as a mismatch. The
            // substitute has no children, so controls inside it get the placeholder too.
            group = NextChild() as GuiLayoutGroup ?? Mismatch(new GuiLayoutGroup(vertical, style, options));
            group.Cursor = 0;
        }
        _open.Push(group);
        return _recording ? Placeholder : group.Rect;
    }

    public void EndGroup(string caller)
    {
        // An area on top means the caller's begin is missing inside it; popping it here would
        // leave its GUI group open.
        if (_open.Count == 0 || _areas.Contains(_open.Peek()))
        {
            Log.Error($"GUILayout.{caller} called without a matching begin");
            return;
        }
        _open.Pop();
    }

    public void BeginArea(Rect rect, GUIStyle style)
    {
        GuiLayoutGroup area;
        if (_recording)
        {
            area = NewRoot(style);
            area.Rect = rect;
            _areas.Add(area);
        }
        else
        {
            // Replay keeps the children's rectangles solved for the recorded size, while the GUI
            // group below uses the rectangle passed in this call.
            area = _areaCursor < _areas.Count ? _areas[_areaCursor] : Mismatch(NewRoot(style));
            _areaCursor++;
            area.Cursor = 0;
        }
        _open.Push(area);
        _ctx.BeginGroup(rect);
    }

    public void EndArea()
    {
        // The empty test comes first because Peek throws on an empty stack. A substitute area is
        // not in _areas, so its flag identifies it.
        if (_open.Count == 0 || !_areas.Contains(_open.Peek()) && !_open.Peek().IsPlaceholderArea)
        {
            Log.Error("GUILayout.EndArea called without a matching GUILayout.BeginArea");
            return;
        }
        _open.Pop();
        _ctx.EndGroup();
    }

    private Rect Take(Func<GuiLayoutEntry> create)
    {
        if (_recording)
        {
            Top.Children.Add(create());
            return Placeholder;
        }
        GuiLayoutEntry? entry = NextChild();
        // A group here means the calls have diverged, and its rectangle would not be that of a
        // single control.
        if (entry is null or GuiLayoutGroup) return Mismatch(Placeholder);
        return entry.Rect;
    }

    private GuiLayoutEntry? NextChild()
    {
        GuiLayoutGroup top = Top;
        return top.Cursor < top.Children.Count ? top.Children[top.Cursor++] : null;
    }

    private T Mismatch<T>(T fallback)
    {
        // Logs once per pass, since one missing control usually throws off those after it.
        if (!_mismatchReported)
        {
            _mismatchReported = true;
            Log.Error($"GUILayout: the controls of this {_ctx.Event?.type} event differ from those of the layout event");
        }
        if (fallback is GuiLayoutGroup g) g.IsPlaceholderArea = true;
        return fallback;
    }

    /// <summary>
    /// The order matters: each Set needs the sizes its Calc produced, and heights need the final
    /// widths.
    /// </summary>
    private static void Solve(GuiLayoutGroup root, Rect rect)
    {
        root.CalcWidth();
        root.SetHorizontal(rect.x, rect.width);
        root.CalcHeight();
        root.SetVertical(rect.y, rect.height);
    }

    private static GuiLayoutGroup NewRoot(GUIStyle? style = null) => new(vertical: true, style ?? GUIStyle.none, null);
}
