/*
 * Paints a root screen-space canvas when its OnGUI runs. Paint walks the graphics below the
 * canvas, converts each rectangle to GUI coordinates and draws it at once, so later graphics cover
 * earlier ones. GUI.color is shared state: each case sets it, and the finally block restores it
 * even if a draw throws.
 */
using Vorn.Engine.UI;

namespace Vorn.Engine;

/// <summary>Draws a screen-space canvas's images and labels through the immediate-mode GUI, in hierarchy order.</summary>
internal static class CanvasPainter
{
    public static void Paint(Canvas canvas)
    {
        Color before = GUI.color;
        try
        {
            foreach (Graphic graphic in canvas.GetComponentsInChildren<Graphic>())
            {
                if (!graphic.isActiveAndEnabled || graphic.rectTransform is not { } rect) continue;
                Rect r = rect.CanvasRect;
                // CanvasRect measures y upwards from the bottom, the GUI downwards from the top:
                // on a 600 pixel high screen, y 100 with height 50 gives 450.
                var screen = new Rect(r.x, Screen.height - r.y - r.height, r.width, r.height);
                switch (graphic)
                {
                    case Image image:
                        GUI.color = image.color;
                        float fill = Mathf.Clamp01(image.fillAmount);
                        var shown = new Rect(screen.x, screen.y, screen.width * fill, screen.height);
                        GUI.DrawTexture(shown, (IGuiTexture?)image.sprite?.texture ?? Texture2D.whiteTexture,
                            image.preserveAspect ? ScaleMode.ScaleToFit : ScaleMode.StretchToFill);
                        break;
                    case Text text:
                        GUI.color = Color.white;
                        var style = new GUIStyle(GUI.skin.label) { fontSize = text.fontSize, alignment = text.alignment, wordWrap = true };
                        style.normal.textColor = text.color;
                        GUI.Label(screen, text.text, style);
                        break;
                }
            }
        }
        finally
        {
            GUI.color = before;
        }
    }
}
