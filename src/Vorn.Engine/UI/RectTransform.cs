namespace Vorn.Engine;

/// <summary>
/// A UI element's rectangle, laid out in its parent element's rectangle (the canvas at the top): the
/// anchors are fractions of the parent, <see cref="sizeDelta"/> adds to the anchored size, and
/// <see cref="anchoredPosition"/> moves the <see cref="pivot"/> from the anchors' reference point.
/// Screen-space canvases measure in screen pixels (origin bottom-left); world-space ones in the canvas
/// object's local units on its XY plane.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 anchoredPosition = Vector2.zero;
    public Vector2 sizeDelta = new(100f, 100f);
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The rectangle relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            Rect r = CanvasRect;
            Vector2 origin = r.min + Vector2.Scale(r.size, pivot);
            return new Rect(r.x - origin.x, r.y - origin.y, r.width, r.height);
        }
    }

    /// <summary>The rectangle in its canvas's space (screen pixels for screen-space canvases).</summary>
    public Rect CanvasRect
    {
        get
        {
            Canvas? own = GetComponent<Canvas>();
            if (own is not null && own.isRootCanvas) return own.RootRect(this);
            Rect parent = ParentRect();
            var anchorLow = new Vector2(parent.x + parent.width * anchorMin.x, parent.y + parent.height * anchorMin.y);
            var anchorHigh = new Vector2(parent.x + parent.width * anchorMax.x, parent.y + parent.height * anchorMax.y);
            Vector2 size = anchorHigh - anchorLow + sizeDelta;
            Vector2 pivotAt = anchorLow + Vector2.Scale(anchorHigh - anchorLow, pivot) + anchoredPosition;
            Vector2 min = pivotAt - Vector2.Scale(size, pivot);
            return new Rect(min.x, min.y, size.x, size.y);
        }
    }

    private Rect ParentRect()
    {
        Transform? p = transform.parent;
        RectTransform? parent = p?.gameObject.GetComponent<RectTransform>();
        if (parent is not null) return parent.CanvasRect;
        return new Rect(0f, 0f, Screen.width, Screen.height);
    }
}
