/*
 * Turns the graphics under a canvas into immediate-mode draw calls. Canvas.OnGUI calls Paint for
 * root canvases outside world space; Paint converts each element's rectangle to GUI coordinates
 * and draws it by type. The graphic list and label style are static and reused, so a Paint must
 * finish before another starts.
 */
using Vorn.Engine.UI;

namespace Vorn.Engine;

/// <summary>Draws a screen-space canvas's images and labels through the immediate-mode GUI, in hierarchy order.</summary>
internal static class CanvasPainter
{
    private static readonly List<Graphic> s_graphics = new();
    private static GUIStyle? s_labelBase;
    private static GUIStyle? s_label;

    public static void Paint(Canvas canvas)
    {
        Color before = GUI.color;
        try
        {
            canvas.gameObject.GetComponentsInChildren(s_graphics);
            foreach (Graphic graphic in s_graphics)
            {
                if (!graphic.isActiveAndEnabled || graphic.rectTransform is not { } rect) continue;
                Rect r = rect.CanvasRect;
                // Canvas y grows upwards, GUI y downwards: on a 600-pixel-high screen, a 50-high
                // rectangle at y 100 lands at 600 - 100 - 50 = 450.
                var screen = new Rect(r.x, Screen.height - r.y - r.height, r.width, r.height);
                switch (graphic)
                {
                    case Image image:
                        GUI.color = image.color;
                        float fill = Mathf.Clamp01(image.fillAmount);
                        // Narrows from the right: a fill of 0.25 turns 200 pixels of width into
                        // 50.
                        var shown = new Rect(screen.x, screen.y, screen.width * fill, screen.height);
                        GUI.DrawTexture(shown, (IGuiTexture?)image.sprite?.texture ?? Texture2D.whiteTexture,
                            image.preserveAspect ? ScaleMode.ScaleToFit : ScaleMode.StretchToFill);
                        break;
                    case Text text:
                        // Clears the tint an earlier image left, which would otherwise colour the
                        // text.
                        GUI.color = Color.white;
                        GUIStyle style = Label();
                        style.fontSize = text.fontSize;
                        style.alignment = text.alignment;
                        style.wordWrap = true;
                        style.normal.textColor = text.color;
                        GUI.Label(screen, text.text, style);
                        break;
                }
            }
        }
        finally
        {
            // Runs even when drawing throws, so later GUI code keeps its colour and the static
            // list holds no graphics.
            GUI.color = before;
            s_graphics.Clear();
        }
    }

    /// <summary>A copy of the skin's label style, made once per skin and set up again for each text.</summary>
    private static GUIStyle Label()
    {
        GUIStyle skinLabel = GUI.skin.label;
        // Compares by reference, so edits made inside the same skin label don't refresh the copy.
        if (!ReferenceEquals(skinLabel, s_labelBase) || s_label is null)
        {
            s_labelBase = skinLabel;
            s_label = new GUIStyle(skinLabel);
        }
        return s_label;
    }
}
