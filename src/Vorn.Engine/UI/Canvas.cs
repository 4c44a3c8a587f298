namespace Vorn.Engine;

public enum RenderMode
{
    ScreenSpaceOverlay = 0,
    ScreenSpaceCamera = 1,
    WorldSpace = 2,
}

/// <summary>
/// The root of a UI: its elements (objects below it with a <see cref="RectTransform"/>) lie on the screen
/// or, in world space, on the canvas object's XY plane. Screen-space canvases cover the whole screen.
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public Camera? worldCamera;
    public int sortingOrder;

    /// <summary>Screen-space canvases draw their images and labels in the GUI pass.</summary>
    protected internal override void OnGUI()
    {
        if (renderMode != RenderMode.WorldSpace && isRootCanvas) CanvasPainter.Paint(this);
    }

    /// <summary>True when no canvas is above this one.</summary>
    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The canvas that an element belongs to: the nearest one at or above it.</summary>
    public static Canvas? Of(GameObject element)
    {
        for (Transform? t = element.transform; t is not null; t = t.parent)
        {
            Canvas? c = t.gameObject.GetComponent<Canvas>();
            if (c is not null && c.isActiveAndEnabled) return c;
        }
        return null;
    }

    internal Rect RootRect(RectTransform own)
    {
        if (renderMode != RenderMode.WorldSpace) return new Rect(0f, 0f, Screen.width, Screen.height);
        Vector2 size = own.sizeDelta;
        return new Rect(-size.x * own.pivot.x, -size.y * own.pivot.y, size.x, size.y);
    }

    /// <summary>Where a screen point falls in this canvas's space, if it falls on it at all.</summary>
    internal bool ToCanvasPoint(Vector2 screenPoint, out Vector2 point)
    {
        point = screenPoint;
        if (renderMode != RenderMode.WorldSpace) return true;
        Camera? camera = worldCamera ?? Camera.main;
        if (camera is null) return false;
        Ray ray = camera.ScreenPointToRay(screenPoint);
        var plane = new Plane(transform.forward, transform.position);
        if (!plane.Raycast(ray, out float distance)) return false;
        Vector3 local = transform.InverseTransformPoint(ray.GetPoint(distance));
        point = new Vector2(local.x, local.y);
        return true;
    }
}
