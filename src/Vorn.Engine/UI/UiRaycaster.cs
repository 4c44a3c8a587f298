/*
 * Answers which object EventSystem should treat as under the pointer. Pick maps the screen point
 * into each active root canvas, tests the graphics there and keeps the best by order, then by
 * index; null means nothing was hit.
 */
using Vorn.Engine.UI;

namespace Vorn.Engine.EventSystems;

/// <summary>Finds the topmost UI element under a screen point: canvases by sorting order, then later elements over earlier ones.</summary>
internal static class UiRaycaster
{
    public static GameObject? Pick(Vector2 screenPoint)
    {
        GameObject? best = null;
        int bestOrder = int.MinValue;
        int bestIndex = -1;
        int index = 0;
        foreach (Canvas canvas in EngineObject.FindObjectsOfType<Canvas>())
        {
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas) continue;
            if (!canvas.ToCanvasPoint(screenPoint, out Vector2 point)) continue;
            foreach (Graphic graphic in canvas.GetComponentsInChildren<Graphic>())
            {
                // Counts skipped graphics too and runs on across canvases, so at equal order the
                // graphic visited later wins.
                index++;
                if (!graphic.raycastTarget || !graphic.isActiveAndEnabled || graphic.rectTransform is not { } rect) continue;
                if (!rect.CanvasRect.Contains(point)) continue;
                // Overlay canvases are above everything else.
                int order = canvas.sortingOrder + (canvas.renderMode == RenderMode.ScreenSpaceOverlay ? 1 << 20 : 0);
                // The overlay bonus is 1048576, so an overlay canvas with sorting order 0 beats a
                // world-space one with order 5.
                if (order > bestOrder || order == bestOrder && index > bestIndex)
                {
                    best = graphic.gameObject;
                    bestOrder = order;
                    bestIndex = index;
                }
            }
        }
        return best;
    }
}
