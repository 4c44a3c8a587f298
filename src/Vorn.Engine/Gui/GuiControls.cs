/*
 * Runs buttons and text fields as calls repeated for each event, with no object kept per control.
 * What must last between events, the held control and the keyboard owner, lives in GuiContext as a
 * control id. Each call takes the next id, reacts to the current event and returns the result at
 * once; drawing is only queued, during Repaint.
 */
namespace Vorn.Engine;

/// <summary>How the interactive controls react to the events of the GUI pass.</summary>
internal static class GuiControls
{
    /// <summary>A press that starts inside and is released inside is a click; a release outside is not.</summary>
    public static bool Button(Rect position, GUIContent content, GUIStyle? style, bool on, string control)
    {
        GuiContext? ctx = GuiContext.Current;
        if (ctx?.Event is not { } e) return false;
        style ??= GUIStyle.none;
        // Ids count up from 1 in call order and restart each pass, so a control keeps its id only
        // if the same controls are called before it in every pass. Disabled controls take one too.
        int id = ctx.NextControlId();
        bool inside = position.Contains(ctx.MouseInGui());
        switch (e.type)
        {
            case EventType.MouseDown when inside && ctx.Enabled && e.button == 0:
                ctx.HotControl = id;
                e.Use();
                break;
            case EventType.MouseUp when ctx.HotControl == id:
                ctx.HotControl = 0;
                e.Use();
                if (inside)
                {
                    ctx.Changed = true;
                    return true;
                }
                break;
            case EventType.Repaint:
                bool hot = ctx.HotControl == id;
                // While another control is held, this one shows no hover, so dragging across
                // buttons does not light them up.
                bool hover = ctx.Enabled && inside && (ctx.HotControl == 0 || hot);
                ctx.DrawElement(style, position, content, new GuiControlState(hover, hot && inside, on, false), control);
                break;
        }
        return false;
    }

    /// <summary>An editable text: a click inside takes the keyboard, typed characters go in.</summary>
    public static string Text(Rect position, string? text, GUIStyle? style, bool multiline)
    {
        text ??= "";
        GuiContext? ctx = GuiContext.Current;
        if (ctx?.Event is not { } e) return text;
        style ??= GUIStyle.none;
        int id = ctx.NextControlId();
        bool inside = position.Contains(ctx.MouseInGui());
        bool focused = ctx.KeyboardControl == id;
        switch (e.type)
        {
            case EventType.MouseDown when inside && ctx.Enabled:
                ctx.KeyboardControl = id;
                e.Use();
                break;
            // Reached only when the click did not land inside an enabled field. The event is left
            // unused so the control that was clicked can still take it: with field 1 focused and
            // field 2 clicked, field 1 sets the owner to 0, then field 2 sets it to 2.
            case EventType.MouseDown when focused:
                ctx.KeyboardControl = 0;
                break;
            case EventType.KeyDown when focused && ctx.Enabled:
                string edited = Edit(text, e, multiline);
                // Edit returns the same string object when nothing changes, so a reference check
                // is enough to decide whether to set Changed.
                if (!ReferenceEquals(edited, text))
                {
                    ctx.Changed = true;
                    text = edited;
                }
                e.Use();
                break;
            case EventType.Repaint:
                ctx.DrawElement(style, position, new GUIContent(text), new GuiControlState(inside && ctx.Enabled, false, false, focused), multiline ? "TextArea" : "TextField");
                break;
        }
        return text;
    }

    /// <summary>
    /// Edits only at the end of the text. Characters below space are ignored, so a tab leaves the
    /// text as it is, and Enter adds a line only when multiline.
    /// </summary>
    private static string Edit(string text, Event e, bool multiline)
    {
        if (e.keyCode == KeyCode.Backspace) return text.Length > 0 ? text[..^1] : text;
        if (e.keyCode is KeyCode.Return or KeyCode.KeypadEnter || e.character == '\n') return multiline ? text + "\n" : text;
        if (e.character >= ' ') return text + e.character;
        return text;
    }
}
