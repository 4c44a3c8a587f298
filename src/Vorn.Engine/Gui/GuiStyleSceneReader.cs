/*
 * Builds a GUIStyle from a YAML mapping in a scene file. Read goes through the entries in file
 * order and picks a reader by key: plain settings go back to the scene's own value reader through
 * the generic Read<T>, four-number lists go to Offset, and state names go to State. Problems are
 * thrown as exceptions made by the SceneValueContext from the offending node, so one bad entry
 * ends the read and no half-filled style is returned. Nothing is kept between calls.
 */
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>
/// Reads a GUI style from a scene file: a mapping of its settings, the states as mappings of
/// background (an image asset), backgroundColor and textColor, offsets as [left, right, top, bottom].
/// </summary>
internal static class GuiStyleSceneReader
{
    /// <summary>
    /// Each name is both a key accepted in the file and the GUIStyle property that State looks up
    /// by reflection, so the spelling and case must match that property exactly.
    /// </summary>
    private static readonly string[] States = ["normal", "hover", "active", "focused", "onNormal", "onHover", "onActive", "onFocused"];

    public static object? Read(YamlNode node, Type type, SceneValueContext context)
    {
        // A null node gives a fresh default style, not a null reference.
        if (Yaml.IsNull(node)) return new GUIStyle();
        if (node is not YamlMappingNode map) throw context.Expected(node, "a mapping of style settings");
        var style = new GUIStyle();
        // Settings missing from the mapping keep whatever the GUIStyle constructor gave them.
        foreach (var (keyNode, value) in map.Children)
        {
            string key = keyNode is YamlScalarNode { Value: { } k } ? k : throw context.Error(keyNode, "keys must be plain names");
            switch (key)
            {
                case "name": style.name = Read<string>(value, context) ?? ""; break;
                case "alignment": style.alignment = Read<TextAnchor>(value, context); break;
                case "wordWrap": style.wordWrap = Read<bool>(value, context); break;
                case "clipping": style.clipping = Read<bool>(value, context); break;
                case "fontSize": style.fontSize = Read<int>(value, context); break;
                case "fontStyle": style.fontStyle = Read<FontStyle>(value, context); break;
                case "font": style.font = Read<Font>(value, context); break;
                case "fixedWidth": style.fixedWidth = Read<float>(value, context); break;
                case "fixedHeight": style.fixedHeight = Read<float>(value, context); break;
                case "fixedLineHeight": style.fixedLineHeight = Read<float>(value, context); break;
                case "stretchWidth": style.stretchWidth = Read<bool>(value, context); break;
                case "stretchHeight": style.stretchHeight = Read<bool>(value, context); break;
                case "contentOffset": style.contentOffset = Read<Vector2>(value, context); break;
                case "richText": style.richText = Read<bool>(value, context); break;
                case "padding": style.padding = Offset(value, context); break;
                case "margin": style.margin = Offset(value, context); break;
                case "border": style.border = Offset(value, context); break;
                // This guarded case handles all the state names, so a new state needs only an
                // entry in States and a matching property.
                case string s when States.Contains(s): State(style, s, value, context); break;
                default:
                    throw context.Error(keyNode, $"{context.What}: unknown style setting '{key}'");
            }
        }
        return style;
    }

    private static void State(GUIStyle style, string which, YamlNode node, SceneValueContext context)
    {
        if (node is not YamlMappingNode map) throw context.Expected(node, $"a mapping for the {which} state");
        // The state starts from a new GUIStyleState and replaces the style's previous one, so
        // settings left out here fall back to that type's defaults.
        var state = new GUIStyleState();
        foreach (var (keyNode, value) in map.Children)
        {
            // A key that is not a scalar becomes null here and ends in the default branch,
            // reported like an unknown name.
            switch ((keyNode as YamlScalarNode)?.Value)
            {
                case "background": state.background = Read<Texture2D>(value, context); break;
                case "backgroundColor": state.backgroundColor = Read<Color>(value, context); break;
                case "textColor": state.textColor = Read<Color>(value, context); break;
                default:
                    throw context.Error(keyNode, $"{context.What}: unknown {which} state setting (expected background, backgroundColor, textColor)");
            }
        }
        typeof(GUIStyle).GetProperty(which)!.SetValue(style, state);
    }

    private static RectOffset Offset(YamlNode node, SceneValueContext context)
    {
        // The count is checked before any number is read, so the indexing below cannot run past
        // the end. [1, 2, 3, 4] gives horizontal 3 and vertical 7.
        if (node is not YamlSequenceNode { Children.Count: 4 } list) throw context.Expected(node, "[left, right, top, bottom]");
        int[] n = list.Children.Select(c => Read<int>(c, context)).ToArray();
        return new RectOffset(n[0], n[1], n[2], n[3]);
    }

    /// <summary>
    /// For a value type, T? is plain T here, so the cast unboxes: context.Read must return a boxed
    /// T exactly, since a boxed double would not unbox to float.
    /// </summary>
    private static T? Read<T>(YamlNode node, SceneValueContext context) => (T?)context.Read(node, typeof(T));
}
