namespace Vorn.Engine;

/// <summary>
/// Immediate-mode GUI controls, called from components' OnGUI. Rectangles are GUI pixels, origin top
/// left, y downwards, under <see cref="matrix"/>. Outside the GUI pass the controls do nothing.
/// </summary>
public static partial class GUI
{
    private static readonly GUISkin s_defaultSkin = new();

    public static GUISkin skin
    {
        get => GuiContext.Current?.Skin ?? s_defaultSkin;
        set
        {
            if (GuiContext.Current is { } ctx) ctx.Skin = value;
        }
    }

    /// <summary>Tint of everything drawn (backgrounds and content).</summary>
    public static Color color
    {
        get => GuiContext.Current?.Color ?? Color.white;
        set
        {
            if (GuiContext.Current is { } ctx) ctx.Color = value;
        }
    }

    public static Color backgroundColor
    {
        get => GuiContext.Current?.BackgroundColor ?? Color.white;
        set
        {
            if (GuiContext.Current is { } ctx) ctx.BackgroundColor = value;
        }
    }

    public static Color contentColor
    {
        get => GuiContext.Current?.ContentColor ?? Color.white;
        set
        {
            if (GuiContext.Current is { } ctx) ctx.ContentColor = value;
        }
    }

    /// <summary>Scale and offset of the GUI coordinates (translation and scale are used).</summary>
    public static Matrix4x4 matrix
    {
        get => GuiContext.Current?.Matrix ?? Matrix4x4.identity;
        set
        {
            if (GuiContext.Current is { } ctx) ctx.Matrix = value;
        }
    }

    /// <summary>Drawing order: lower depth is drawn in front of higher depth.</summary>
    public static int depth
    {
        get => GuiContext.Current?.Depth ?? 0;
        set
        {
            if (GuiContext.Current is { } ctx) ctx.Depth = value;
        }
    }

    /// <summary>Whether controls react to input (disabled ones are drawn faded).</summary>
    public static bool enabled
    {
        get => GuiContext.Current?.Enabled ?? true;
        set
        {
            if (GuiContext.Current is { } ctx) ctx.Enabled = value;
        }
    }

    /// <summary>Set when a control changed a value (click, toggle, typing) in this pass.</summary>
    public static bool changed
    {
        get => GuiContext.Current?.Changed ?? false;
        set
        {
            if (GuiContext.Current is { } ctx) ctx.Changed = value;
        }
    }

    public static void Box(Rect position, string text) => Box(position, GUIContent.Of(text), skin.box);

    public static void Box(Rect position, IGuiTexture? image) => Box(position, GUIContent.Of(image), skin.box);

    public static void Box(Rect position, GUIContent content) => Box(position, content, skin.box);

    public static void Box(Rect position, string text, GUIStyle style) => Box(position, GUIContent.Of(text), style);

    public static void Box(Rect position, GUIContent content, GUIStyle style) => Draw("Box", position, content, style);

    public static void Label(Rect position, string text) => Label(position, GUIContent.Of(text), skin.label);

    public static void Label(Rect position, IGuiTexture? image) => Label(position, GUIContent.Of(image), skin.label);

    public static void Label(Rect position, GUIContent content) => Label(position, content, skin.label);

    public static void Label(Rect position, string text, GUIStyle style) => Label(position, GUIContent.Of(text), style);

    public static void Label(Rect position, IGuiTexture? image, GUIStyle style) => Label(position, GUIContent.Of(image), style);

    public static void Label(Rect position, GUIContent content, GUIStyle style) => Draw("Label", position, content, style);

    /// <summary>True on the mouse up that ends a press which began inside the button and ends inside it.</summary>
    public static bool Button(Rect position, string text) => Button(position, GUIContent.Of(text), skin.button);

    public static bool Button(Rect position, IGuiTexture? image) => Button(position, GUIContent.Of(image), skin.button);

    public static bool Button(Rect position, GUIContent content) => Button(position, content, skin.button);

    public static bool Button(Rect position, string text, GUIStyle style) => Button(position, GUIContent.Of(text), style);

    public static bool Button(Rect position, IGuiTexture? image, GUIStyle style) => Button(position, GUIContent.Of(image), style);

    public static bool Button(Rect position, GUIContent content, GUIStyle style) => GuiControls.Button(position, content, style, on: false, "Button");

    /// <summary>A check box: returns the new value, flipped by a click.</summary>
    public static bool Toggle(Rect position, bool value, string text) => Toggle(position, value, GUIContent.Of(text), skin.toggle);

    public static bool Toggle(Rect position, bool value, GUIContent content) => Toggle(position, value, content, skin.toggle);

    public static bool Toggle(Rect position, bool value, string text, GUIStyle style) => Toggle(position, value, GUIContent.Of(text), style);

    public static bool Toggle(Rect position, bool value, GUIContent content, GUIStyle style) =>
        GuiControls.Button(position, content, style, on: value, "Toggle") ? !value : value;

    public static string TextArea(Rect position, string text) => TextArea(position, text, skin.textArea);

    public static string TextArea(Rect position, string text, GUIStyle style) => GuiControls.Text(position, text, style, multiline: true);

    public static string TextField(Rect position, string text) => TextField(position, text, skin.textField);

    public static string TextField(Rect position, string text, GUIStyle style) => GuiControls.Text(position, text, style, multiline: false);

    /// <summary>Draws an image over the rectangle (stretched, fitted or cropped), blended by its alpha or opaque.</summary>
    public static void DrawTexture(Rect position, IGuiTexture? image, ScaleMode scaleMode = ScaleMode.StretchToFill, bool alphaBlend = true, float imageAspect = 0f)
    {
        GuiContext? ctx = GuiContext.Current;
        if (ctx is null || !ctx.IsRepaint || image is null) return;
        float aspect = imageAspect > 0 ? imageAspect : image.height > 0 ? (float)image.width / image.height : 1f;
        (Rect screen, Rect source) = TextureFit.Fit(position, aspect, scaleMode);
        ctx.DrawTexture(screen, image, source, alphaBlend, scaleMode);
    }

    /// <summary>Draws the part <paramref name="texCoords"/> (0..1, origin bottom left) of an image over the rectangle.</summary>
    public static void DrawTextureWithTexCoords(Rect position, IGuiTexture? image, Rect texCoords, bool alphaBlend = true)
    {
        GuiContext? ctx = GuiContext.Current;
        if (ctx is null || !ctx.IsRepaint || image is null) return;
        var source = new Rect(texCoords.x, 1 - texCoords.y - texCoords.height, texCoords.width, texCoords.height);
        ctx.DrawTexture(position, image, source, alphaBlend, ScaleMode.StretchToFill);
    }

    /// <summary>Starts a group: later rectangles are relative to it (until EndGroup).</summary>
    public static void BeginGroup(Rect position) => GuiContext.Current?.BeginGroup(position);

    public static void EndGroup()
    {
        if (GuiContext.Current is { } ctx && !ctx.EndGroup()) Log.Error("GUI.EndGroup called without a matching GUI.BeginGroup");
    }

    private static void Draw(string control, Rect position, GUIContent content, GUIStyle? style)
    {
        GuiContext? ctx = GuiContext.Current;
        if (ctx is null || !ctx.IsRepaint) return;
        bool hover = ctx.Enabled && position.Contains(ctx.MouseInGui());
        ctx.DrawElement(style ?? GUIStyle.none, position, content, new GuiControlState(hover, false, false, false), control);
    }
}
