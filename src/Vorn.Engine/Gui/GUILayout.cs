/*
 * Turns each automatically placed control into a fixed-rectangle GUI call: the content is wrapped
 * in a GUIContent, the layout state of the current GuiContext is asked for a rectangle, and the
 * matching GUI method draws or handles the control there. The short overloads only fill in a skin
 * style and pass on to a fuller one. Group, area and space calls change that same layout state, so
 * call order decides where controls land, and a Begin call needs its matching End. Size options
 * are plain values that the layout entries apply later.
 */
namespace Vorn.Engine;

/// <summary>
/// GUI controls placed by automatic layout: stacked in vertical or horizontal groups, inside an area or
/// from the top left of the screen, sized by their content and the options given.
/// </summary>
public static class GUILayout
{
    /// <summary>
    /// Null while no GuiContext is current. Group, area and space calls then do nothing, and
    /// controls get an empty rectangle.
    /// </summary>
    private static GuiLayoutState? State => GuiContext.Current?.Layout;

    public static void Label(string text, params GUILayoutOption[] options) => Label(GUIContent.Of(text), GUI.skin.label, options);

    public static void Label(IGuiTexture? image, params GUILayoutOption[] options) => Label(GUIContent.Of(image), GUI.skin.label, options);

    public static void Label(string text, GUIStyle style, params GUILayoutOption[] options) => Label(GUIContent.Of(text), style, options);

    /// <summary>
    /// The rectangle is reserved while the arguments are evaluated, before GUI.Label runs.
    /// Measuring and drawing must use the same style, or the padding and font would not match the
    /// reserved size.
    /// </summary>
    public static void Label(GUIContent content, GUIStyle style, params GUILayoutOption[] options) =>
        GUI.Label(Rect(content, style, options), content, style);

    public static void Box(string text, params GUILayoutOption[] options) => Box(GUIContent.Of(text), GUI.skin.box, options);

    public static void Box(GUIContent content, GUIStyle style, params GUILayoutOption[] options) =>
        GUI.Box(Rect(content, style, options), content, style);

    public static bool Button(string text, params GUILayoutOption[] options) => Button(GUIContent.Of(text), GUI.skin.button, options);

    public static bool Button(IGuiTexture? image, params GUILayoutOption[] options) => Button(GUIContent.Of(image), GUI.skin.button, options);

    public static bool Button(string text, GUIStyle style, params GUILayoutOption[] options) => Button(GUIContent.Of(text), style, options);

    public static bool Button(GUIContent content, GUIStyle style, params GUILayoutOption[] options) =>
        GUI.Button(Rect(content, style, options), content, style);

    /// <summary>
    /// The value plays no part in the measuring, so a toggle asks for the same size on or off.
    /// </summary>
    public static bool Toggle(bool value, string text, params GUILayoutOption[] options) =>
        GUI.Toggle(Rect(GUIContent.Of(text), GUI.skin.toggle, options), value, text, GUI.skin.toggle);

    public static string TextArea(string text, params GUILayoutOption[] options) => TextArea(text, GUI.skin.textArea, options);

    /// <summary>
    /// Measures the text passed in, before this event's edit. A typed line therefore changes the
    /// requested height only once the caller passes the returned string back in.
    /// </summary>
    public static string TextArea(string text, GUIStyle style, params GUILayoutOption[] options) =>
        GUI.TextArea(Rect(new GUIContent(text), style, options), text, style);

    public static string TextField(string text, params GUILayoutOption[] options) =>
        GUI.TextField(Rect(new GUIContent(text), GUI.skin.textField, options), text, GUI.skin.textField);

    /// <summary>A fixed gap along the current group.</summary>
    public static void Space(float pixels) => State?.GetSpace(pixels, flexible: false);

    /// <summary>A gap that takes whatever room the group has left.</summary>
    public static void FlexibleSpace() => State?.GetSpace(0, flexible: true);

    /// <summary>
    /// Without a style the group goes straight to the layout state and no background is drawn; the
    /// overload with a style goes through BeginGroup, which can draw one.
    /// </summary>
    public static void BeginVertical(params GUILayoutOption[] options) => State?.BeginGroup(true, GUIStyle.none, options);

    public static void BeginVertical(GUIStyle style, params GUILayoutOption[] options) => BeginGroup(true, style, options);

    public static void EndVertical() => State?.EndGroup(nameof(EndVertical));

    public static void BeginHorizontal(params GUILayoutOption[] options) => State?.BeginGroup(false, GUIStyle.none, options);

    public static void BeginHorizontal(GUIStyle style, params GUILayoutOption[] options) => BeginGroup(false, style, options);

    public static void EndHorizontal() => State?.EndGroup(nameof(EndHorizontal));

    /// <summary>Lays out the following controls inside <paramref name="screenRect"/> (until EndArea).</summary>
    public static void BeginArea(Rect screenRect) => BeginArea(screenRect, GUIContent.none, GUIStyle.none);

    public static void BeginArea(Rect screenRect, string text) => BeginArea(screenRect, GUIContent.Of(text), GUI.skin.box);

    public static void BeginArea(Rect screenRect, GUIStyle style) => BeginArea(screenRect, GUIContent.none, style);

    /// <summary>
    /// Shared end of the BeginArea overloads. The background box is drawn before the area opens, so
    /// screenRect is used in the coordinates that hold outside the area.
    /// </summary>
    public static void BeginArea(Rect screenRect, GUIContent content, GUIStyle style)
    {
        if (State is not { } state) return;
        // GUIStyle.none builds a new object on each read, so it is the name "none" that marks a
        // style without a background.
        if (!ReferenceEquals(style, GUIStyle.none) && style.name != "none") GUI.Box(screenRect, content, style);
        state.BeginArea(screenRect, style);
    }

    public static void EndArea() => State?.EndArea();

    /// <summary>
    /// Also turns stretching off when applied, so Width(100) then ExpandWidth(true) leaves
    /// stretching on, while the reverse order leaves it off.
    /// </summary>
    public static GUILayoutOption Width(float width) => new(GUILayoutOption.Kind.Width, width);

    public static GUILayoutOption Height(float height) => new(GUILayoutOption.Kind.Height, height);

    public static GUILayoutOption MinWidth(float width) => new(GUILayoutOption.Kind.MinWidth, width);

    public static GUILayoutOption MaxWidth(float width) => new(GUILayoutOption.Kind.MaxWidth, width);

    public static GUILayoutOption MinHeight(float height) => new(GUILayoutOption.Kind.MinHeight, height);

    public static GUILayoutOption MaxHeight(float height) => new(GUILayoutOption.Kind.MaxHeight, height);

    /// <summary>
    /// The flag travels as a float, 1 or 0, and the layout entry reads it back as "not zero".
    /// </summary>
    public static GUILayoutOption ExpandWidth(bool expand) => new(GUILayoutOption.Kind.ExpandWidth, expand ? 1 : 0);

    public static GUILayoutOption ExpandHeight(bool expand) => new(GUILayoutOption.Kind.ExpandHeight, expand ? 1 : 0);

    /// <summary>
    /// Opens the group first because the box needs the rectangle that call returns. The box comes
    /// before the calls of the group's children, which therefore follow it in call order. A copy of
    /// GUIStyle.none keeps the name "none" and so draws no box until it is renamed.
    /// </summary>
    private static void BeginGroup(bool vertical, GUIStyle style, GUILayoutOption[] options)
    {
        if (State is not { } state) return;
        Rect rect = state.BeginGroup(vertical, style, options);
        if (style.name != "none") GUI.Box(rect, GUIContent.none, style);
    }

    /// <summary>
    /// Reserves the next rectangle in the current group. A null style is measured as GUIStyle.none,
    /// and without a context the result is the default, empty rectangle.
    /// </summary>
    private static Rect Rect(GUIContent content, GUIStyle style, GUILayoutOption[] options) =>
        State?.GetRect(content, style ?? GUIStyle.none, options) ?? default;
}
