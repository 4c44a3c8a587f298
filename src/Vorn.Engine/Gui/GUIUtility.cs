namespace Vorn.Engine;

/// <summary>Which control holds the mouse or the keyboard, and GUI coordinate conversions.</summary>
public static class GUIUtility
{
    public static int hotControl
    {
        get => GuiContext.Current?.HotControl ?? 0;
        set
        {
            if (GuiContext.Current is { } ctx) ctx.HotControl = value;
        }
    }

    public static int keyboardControl
    {
        get => GuiContext.Current?.KeyboardControl ?? 0;
        set
        {
            if (GuiContext.Current is { } ctx) ctx.KeyboardControl = value;
        }
    }

    /// <summary>Sets GUI.matrix to scale the GUI by <paramref name="scale"/> around <paramref name="pivot"/>.</summary>
    public static void ScaleAroundPivot(Vector2 scale, Vector2 pivot)
    {
        Matrix4x4 m = GUI.matrix;
        Matrix4x4 around = Matrix4x4.Translate(new Vector3(pivot.x, pivot.y, 0)) *
            Matrix4x4.Scale(new Vector3(scale.x, scale.y, 1)) *
            Matrix4x4.Translate(new Vector3(-pivot.x, -pivot.y, 0));
        GUI.matrix = around * m;
    }
}
