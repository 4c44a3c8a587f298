/*
 * Supplies the styles that controls fall back on when the caller names none. Each new GUISkin
 * fills its properties by calling the DefaultSkin factories, which build fresh GUIStyle objects,
 * so changing a style in one skin leaves other skins alone. Lookup by name goes through FindStyle,
 * and GetStyle adds a warning and a fallback to it.
 */
namespace Vorn.Engine;

/// <summary>The set of styles the GUI controls use by default.</summary>
public sealed class GUISkin
{
    public GUIStyle box { get; set; } = DefaultSkin.Box();

    public GUIStyle label { get; set; } = DefaultSkin.Label();

    public GUIStyle button { get; set; } = DefaultSkin.Button();

    public GUIStyle toggle { get; set; } = DefaultSkin.Toggle();

    public GUIStyle textArea { get; set; } = DefaultSkin.TextArea();

    public GUIStyle textField { get; set; } = DefaultSkin.TextField();

    public GUIStyle window { get; set; } = DefaultSkin.Window();

    /// <summary>Font of every style that names none.</summary>
    public Font? font { get; set; }

    /// <summary>Finds a style of this skin by name ("box", "label", "button"…); null if there is none.</summary>
    public GUIStyle? FindStyle(string styleName) => styleName.ToLowerInvariant() switch
    {
        "box" => box,
        "label" => label,
        "button" => button,
        "toggle" => toggle,
        "textarea" => textArea,
        "textfield" => textField,
        "window" => window,
        _ => null,
    };

    /// <summary>
    /// Gives a usable style even when the lookup fails. Lookup ignores case and goes by property,
    /// not by the style's own name: "TextField" finds textField even after that style is renamed.
    /// An unknown name logs a warning at each call and gets a new GUIStyle.none, so edits to that
    /// result reach no other control.
    /// </summary>
    public GUIStyle GetStyle(string styleName)
    {
        GUIStyle? style = FindStyle(styleName);
        if (style is not null) return style;
        Log.Warning($"Unable to find style '{styleName}' in skin");
        return GUIStyle.none;
    }
}

/// <summary>Flat-coloured default styles: translucent dark boxes, grey buttons, light text.</summary>
internal static class DefaultSkin
{
    private static readonly Color Text = new(0.9f, 0.9f, 0.9f, 1f);
    private static readonly Color BrightText = Color.white;

    /// <summary>
    /// Sets only the normal state; the others keep the GUIStyleState defaults, a clear fill and
    /// black text.
    /// </summary>
    public static GUIStyle Box() => new()
    {
        name = "box",
        normal = State(new Color(0.1f, 0.1f, 0.1f, 0.7f), Text),
        alignment = TextAnchor.UpperCenter,
        padding = new RectOffset(4, 4, 4, 4),
        margin = new RectOffset(4, 4, 4, 4),
        wordWrap = true,
    };

    /// <summary>
    /// Wraps, so its height depends on the width it is given.
    /// </summary>
    public static GUIStyle Label() => new()
    {
        name = "label",
        normal = State(Color.clear, Text),
        padding = new RectOffset(2, 2, 3, 3),
        margin = new RectOffset(4, 4, 4, 4),
        wordWrap = true,
    };

    /// <summary>
    /// The on states give a pressed-in toggle its own colours. The focused states stay unset
    /// because GuiControls.Button draws with focus false.
    /// </summary>
    public static GUIStyle Button() => new()
    {
        name = "button",
        normal = State(new Color(0.3f, 0.3f, 0.3f, 0.9f), Text),
        hover = State(new Color(0.4f, 0.4f, 0.4f, 0.95f), BrightText),
        active = State(new Color(0.18f, 0.18f, 0.18f, 1f), BrightText),
        onNormal = State(new Color(0.25f, 0.35f, 0.5f, 0.9f), BrightText),
        onHover = State(new Color(0.3f, 0.42f, 0.6f, 0.95f), BrightText),
        onActive = State(new Color(0.2f, 0.28f, 0.4f, 1f), BrightText),
        alignment = TextAnchor.MiddleCenter,
        padding = new RectOffset(6, 6, 3, 3),
        margin = new RectOffset(4, 4, 4, 4),
    };

    /// <summary>
    /// With stretchWidth off and no wrapping, the width follows the content: text 40 wide asks for
    /// 18 + 40 + 2 = 60.
    /// </summary>
    public static GUIStyle Toggle() => new()
    {
        name = "toggle",
        normal = State(Color.clear, Text),
        hover = State(Color.clear, BrightText),
        active = State(Color.clear, BrightText),
        onNormal = State(Color.clear, Text),
        onHover = State(Color.clear, BrightText),
        onActive = State(Color.clear, BrightText),
        alignment = TextAnchor.MiddleLeft,
        padding = new RectOffset(18, 2, 3, 3),
        margin = new RectOffset(4, 4, 4, 4),
        stretchWidth = false,
    };

    /// <summary>
    /// GUIStyle.StateFor tests hover before focused, so a focused text area under the mouse shows
    /// the hover colours.
    /// </summary>
    public static GUIStyle TextArea() => new()
    {
        name = "textarea",
        normal = State(new Color(0.08f, 0.08f, 0.08f, 0.85f), Text),
        hover = State(new Color(0.12f, 0.12f, 0.12f, 0.85f), Text),
        focused = State(new Color(0.05f, 0.05f, 0.1f, 0.9f), BrightText),
        padding = new RectOffset(3, 3, 3, 3),
        margin = new RectOffset(4, 4, 4, 4),
        wordWrap = true,
    };

    /// <summary>
    /// Starts from TextArea, so a change to those colours or paddings shows up here too. Only the
    /// name and the wrapping differ.
    /// </summary>
    public static GUIStyle TextField()
    {
        GUIStyle style = TextArea();
        style.name = "textfield";
        style.wordWrap = false;
        return style;
    }

    /// <summary>
    /// A box with a taller top edge: empty content needs 20 + 6 = 26 in height, against 8 for a
    /// plain box.
    /// </summary>
    public static GUIStyle Window()
    {
        GUIStyle style = Box();
        style.name = "window";
        style.padding = new RectOffset(6, 6, 20, 6);
        return style;
    }

    private static GUIStyleState State(Color fill, Color text) => new() { backgroundColor = fill, textColor = text };
}
