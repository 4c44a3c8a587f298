/*
 * Draws the inspector with immediate-mode GUI and turns clicks and typing into selections and
 * edits. OnGui makes the styles once, then DrawPanels lays out the left panel from top to bottom
 * (the object tree, then the selected object's values) and lastly the side panel of timings and
 * section lines. Value rows take their place from a shared Rows cursor, and changed values are
 * passed to Edit with a callback that applies them. Scroll positions, expanded objects and
 * half-typed numbers live in fields, because the controls are built again on each pass. The panel
 * rectangles are stored in layout coordinates while drawing, so the hit test for picking must come
 * after it.
 */
using System.Reflection;

namespace Vorn.Engine;

/// <summary>What the inspector draws: the hierarchy and the selection on the left, the information on the right.</summary>
public sealed partial class InspectorModule
{
    private const float Row = 20f;
    private const float PanelWidth = 480f;
    private const float SideWidth = 400f;
    private const float LabelWidth = 160f;
    private const int TreeRows = 14;

    private readonly HashSet<Transform> _expanded = new();
    /// <summary>
    /// Typed text by component, field name and part. The part is the index within a vector or
    /// colour, and 0 for a single number; NumberField decides whether an entry still applies.
    /// </summary>
    private readonly Dictionary<(Component, string, int), string> _buffers = new();
    private readonly List<(Transform Transform, int Depth)> _rows = new();
    private readonly List<string> _lines = new();
    private int _treeScroll;
    /// <summary>
    /// Counted in rows, not pixels. It is also the number of rows that Rows.Next skips.
    /// </summary>
    private int _fieldScroll;
    private GUIStyle? _text, _header, _row, _selectedRow, _field, _panel, _swatch;
    private Rect _left, _right;
    /// <summary>
    /// The key holds the type name and not the object, so when two components of one type are
    /// drawn, the later one overwrites the earlier one's rectangles.
    /// </summary>
    private readonly Dictionary<string, Rect> _valueRects = new();

    /// <summary>Where each shown value was drawn last ("MeshRenderer.castShadows", "Transform.position"; GUI pixels).</summary>
    internal IReadOnlyDictionary<string, Rect> ValueRects => _valueRects;

    /// <summary>Where the panels are drawn in the mono view (GUI pixels, origin top left).</summary>
    public (Rect Hierarchy, Rect Side) PanelRects => (_left, _right);

    private void OnGui()
    {
        if (!_open) return;
        MakeStyles();
        if (HeadsetDisplay.stereo)
        {
            // Both eyes see the inspector: each half shows it at half size.
            for (int eye = 0; eye < 2; eye++)
            {
                GUI.matrix = EyeMatrix(eye);
                DrawPanels();
            }
            // OverPanels expects plain screen pixels and converts them for each eye itself, and a
            // scale left in place would also apply to whatever the GUI draws next.
            GUI.matrix = Matrix4x4.identity;
        }
        else DrawPanels();
        // Runs after the panels are drawn, since drawing sets the rectangles that OverPanels
        // tests. Only a left press outside them picks from the view, and Use then marks the event
        // as handled.
        if (Event.current is { type: EventType.MouseDown, button: 0 } e && !OverPanels(e.mousePosition))
        {
            Selected = Pick(e.mousePosition);
            e.Use();
        }
    }

    /// <summary>In the headset view each eye shows the panels at this size, side by side within its half.</summary>
    private const float EyeScale = 0.7f;

    /// <summary>
    /// Centres the scaled panels vertically: at a height of 1080 they take 756 pixels, which leaves
    /// 162 above and below.
    /// </summary>
    private static float EyeTop => Screen.height * (1f - EyeScale) / 2f;

    /// <summary>
    /// Maps layout to screen as x * 0.7 plus the eye's half, and y * 0.7 plus EyeTop. OverPanels
    /// computes the inverse by hand, so the two must change together.
    /// </summary>
    private static Matrix4x4 EyeMatrix(int eye) =>
        Matrix4x4.TRS(new Vector3(eye * Screen.width / 2f, EyeTop, 0f), Quaternion.identity, new Vector3(EyeScale, EyeScale, 1f));

    /// <summary>The width the panels are laid out in: the screen, or one eye's half at the eye scale.</summary>
    private static float LayoutWidth => HeadsetDisplay.stereo ? Screen.width / 2f / EyeScale : Screen.width;

    private bool OverPanels(Vector2 p)
    {
        if (!HeadsetDisplay.stereo) return _left.Contains(p) || _right.Contains(p);
        for (int eye = 0; eye < 2; eye++)
        {
            // Undoes EyeMatrix. On a 1920 by 1080 screen, the pointer at (1000, 400) becomes about
            // (57, 340) for eye 1, which lies in the left panel.
            var local = new Vector2((p.x - eye * Screen.width / 2f) / EyeScale, (p.y - EyeTop) / EyeScale);
            if (_left.Contains(local) || _right.Contains(local)) return true;
        }
        return false;
    }

    private void MakeStyles()
    {
        if (_text is not null) return;
        _text = Steady(new GUIStyle(GUI.skin.label) { fontSize = 13 }, new Color(0.9f, 0.9f, 0.88f, 1f), Color.clear);
        _header = Steady(new GUIStyle(_text) { fontStyle = FontStyle.Bold }, new Color(1f, 0.8f, 0.45f, 1f), Color.clear);
        _row = Steady(new GUIStyle(_text), new Color(0.9f, 0.9f, 0.88f, 1f), Color.clear);
        // Must follow Steady, which overwrites hover with the normal look; this gives unselected
        // rows their highlight back.
        _row.hover.backgroundColor = new Color(0.2f, 0.2f, 0.26f, 1f);
        _selectedRow = Steady(new GUIStyle(_text), new Color(0.45f, 1f, 0.55f, 1f), new Color(0.2f, 0.35f, 0.25f, 1f));
        _field = new GUIStyle(GUI.skin.textField) { fontSize = 13 };
        _panel = Steady(new GUIStyle(GUI.skin.box), Color.white, new Color(0.05f, 0.05f, 0.07f, 1f));
        _swatch = Steady(new GUIStyle(GUI.skin.box), Color.white, Color.white);
    }

    /// <summary>A style that looks the same whether the pointer is over it or not.</summary>
    private static GUIStyle Steady(GUIStyle style, Color text, Color background)
    {
        style.normal.textColor = text;
        style.normal.backgroundColor = background;
        // Drops the skin's image so that the plain background colour shows. Hover and active are
        // taken from normal below, so normal has to be complete first.
        style.normal.background = null;
        style.hover = style.normal.Copy();
        style.active = style.normal.Copy();
        return style;
    }

    private void DrawPanels()
    {
        float height = Screen.height;
        _left = new Rect(8, 8, PanelWidth, height - 16);
        GUI.Box(_left, "", _panel!);
        float x = 16, w = PanelWidth - 16, y = 14;
        GUI.Label(new Rect(x, y, w, Row), "INSPECTOR   F1 closes   F5 writes edits   click the view to pick", _header!);
        y += Row + 6;
        y = DrawHierarchy(x, y, w);
        DrawSelection(x, y + 6, w, _left.yMax - 8);
        DrawSide();
    }

    private float DrawHierarchy(float x, float y, float w)
    {
        _rows.Clear();
        foreach (Scene scene in _runtime.Scenes.LoadedScenes())
        {
            foreach (GameObject root in scene.Roots) AddRows(root.transform, 0);
        }
        float top = y;
        // The tree may have shrunk since the last pass, through folding or removed objects. With
        // 20 rows the furthest start is 6; with 14 or fewer it is 0.
        _treeScroll = Math.Clamp(_treeScroll, 0, Math.Max(0, _rows.Count - TreeRows));
        GUI.Label(new Rect(x, y, 240, Row), $"Hierarchy ({_rows.Count} shown)", _header!);
        if (GUI.Button(new Rect(x + w - 112, y, 54, Row - 2), "up")) _treeScroll = Math.Max(0, _treeScroll - TreeRows / 2);
        if (GUI.Button(new Rect(x + w - 54, y, 54, Row - 2), "down")) _treeScroll = Math.Min(Math.Max(0, _rows.Count - TreeRows), _treeScroll + TreeRows / 2);
        y += Row + 2;
        GameObject? selected = Selected;
        for (int i = _treeScroll; i < Math.Min(_rows.Count, _treeScroll + TreeRows); i++)
        {
            (Transform t, int depth) = _rows[i];
            float ix = x + depth * 14;
            if (t.childCount > 0 && GUI.Button(new Rect(ix, y + 1, 18, Row - 3), _expanded.Contains(t) ? "-" : "+"))
            {
                // Remove returns false when the object was not expanded, so this one line toggles
                // it. _rows is already built, so the change shows on the next pass.
                if (!_expanded.Remove(t)) _expanded.Add(t);
            }
            string name = Fit(t.gameObject.activeInHierarchy ? t.name : t.name + "  (off)", x + w - ix - 22);
            if (GUI.Button(new Rect(ix + 22, y, x + w - ix - 22, Row), name, t.gameObject == selected ? _selectedRow! : _row!)) Selected = t.gameObject;
            y += Row;
        }
        // The height is fixed at 302 pixels however many rows were drawn, so the selection below
        // does not move as the tree folds and unfolds.
        return top + Row + 2 + TreeRows * Row;
    }

    /// <summary>A text cut to what fits a width of the inspector's 13-pixel letters.</summary>
    private static string Fit(string text, float width)
    {
        // Estimates 7.5 pixels a letter: a width of 154 gives 20 characters, so longer text keeps
        // 17 and gains three dots. The minimum of 4 keeps the cut length positive.
        int chars = Math.Max(4, (int)(width / 7.5f));
        return text.Length <= chars ? text : text[..(chars - 3)] + "...";
    }

    /// <summary>
    /// Adds parents before their children and stops at a folded object. Descendants stay in
    /// _expanded meanwhile, so unfolding the parent shows them as they were.
    /// </summary>
    private void AddRows(Transform t, int depth)
    {
        _rows.Add((t, depth));
        if (!_expanded.Contains(t)) return;
        for (int i = 0; i < t.childCount; i++) AddRows(t.GetChild(i), depth + 1);
    }

    /// <summary>Rows below the hierarchy, scrolled by whole rows; only those that fit are drawn.</summary>
    private struct Rows
    {
        /// <summary>
        /// A mutable cursor: pass it by ref, because a copy would advance on its own and later rows
        /// would be drawn over earlier ones.
        /// </summary>
        public float X, Y, W, Bottom;
        public int Index, Skip;

        public bool Next(out Rect label, out Rect value)
        {
            // Index counts hidden rows too, so it must stay on the left of the &&. With Skip at 6,
            // the first six calls return false and leave Y alone, and the seventh row is drawn at
            // the top. Once a row does not fit, Y stops moving and the rest are refused as well.
            bool shown = Index++ >= Skip && Y + Row <= Bottom;
            label = new Rect(X, Y, LabelWidth, Row);
            value = new Rect(X + LabelWidth, Y, W - LabelWidth, Row - 2);
            if (shown) Y += Row;
            return shown;
        }
    }

    private void DrawSelection(float x, float y, float w, float bottom)
    {
        GameObject? go = Selected;
        GUI.Label(new Rect(x, y, 200, Row), go is null ? "Nothing selected" : go.name, _header!);
        if (go is null) return;
        if (GUI.Button(new Rect(x + w - 112, y, 54, Row - 2), "up")) _fieldScroll = Math.Max(0, _fieldScroll - 6);
        // Has no upper limit here, because the number of rows is known only after they have all
        // been counted; the end of the method clamps it.
        if (GUI.Button(new Rect(x + w - 54, y, 54, Row - 2), "down")) _fieldScroll += 6;
        var rows = new Rows { X = x, Y = y + Row + 2, W = w, Bottom = bottom, Skip = _fieldScroll };
        Transform t = go.transform;
        VectorRow(ref rows, go, t, "position", t.localPosition, v => t.localPosition = v);
        VectorRow(ref rows, go, t, "rotation", t.localEulerAngles, v => t.localEulerAngles = v);
        VectorRow(ref rows, go, t, "scale", t.localScale, v => t.localScale = v);
        // Loops over a copy, so a change to the component list during the loop cannot break the
        // enumeration.
        foreach (Component c in go.Components.ToArray())
        {
            if (c is Transform) continue;
            if (rows.Next(out Rect label, out Rect value))
            {
                GUI.Label(new Rect(label.x, label.y, w, Row), c.GetType().Name, _header!);
                if (c is Behaviour b)
                {
                    bool on = GUI.Toggle(new Rect(value.xMax - 90, value.y, 90, Row - 2), b.enabled, "enabled");
                    if (on != b.enabled) Edit(go, c, "enabled", on, v => b.enabled = (bool)v!);
                }
            }
            foreach (FieldInfo f in StoredFields.Of(c.GetType())) FieldRow(ref rows, go, c, f);
        }
        // Index now holds the total row count. With 30 rows, a scroll of 33 falls back to 29,
        // which keeps the last row in view from the next pass on.
        _fieldScroll = Math.Min(_fieldScroll, Math.Max(0, rows.Index - 1));
    }

    private void FieldRow(ref Rows rows, GameObject go, Component c, FieldInfo f)
    {
        // Leaves before the reflection read, so rows out of view cost only the count.
        if (!rows.Next(out Rect label, out Rect value)) return;
        _valueRects[$"{c.GetType().Name}.{f.Name}"] = value;
        GUI.Label(label, Fit(f.Name, LabelWidth - 6), _text!);
        object? current = f.GetValue(c);
        Type type = f.FieldType;
        void Set(object? v) => Edit(go, c, f.Name, v, nv => f.SetValue(c, nv));
        if (type == typeof(bool))
        {
            bool on = GUI.Toggle(value, (bool)current!, "");
            if (on != (bool)current!) Set(on);
        }
        else if (type.IsEnum)
        {
            if (GUI.Button(value, current?.ToString() ?? ""))
            {
                Array values = Enum.GetValues(type);
                // Steps to the next declared value and wraps: with three values, index 2 gives 3 %
                // 3 = 0. A value that is not declared has index -1 and so moves to the first.
                Set(values.GetValue((Array.IndexOf(values, current) + 1) % values.Length));
            }
        }
        else if (type == typeof(float) || type == typeof(int) || type == typeof(double))
        {
            float number = Convert.ToSingle(current, System.Globalization.CultureInfo.InvariantCulture);
            if (NumberField(value, c, f.Name, 0, number, out float edited))
            {
                Set(type == typeof(int) ? (int)MathF.Round(edited) : type == typeof(double) ? (double)edited : edited);
            }
        }
        else if (type == typeof(Color))
        {
            var color = (Color)current!;
            float part = (value.width - 26) / 4f;
            // Tints the white swatch style. Alpha is forced to 1 so that a transparent colour
            // still shows, and the tint is reset below so that the number boxes keep their own
            // look.
            GUI.backgroundColor = new Color(color.r, color.g, color.b, 1f);
            GUI.Box(new Rect(value.x, value.y, 22, value.height), "", _swatch!);
            GUI.backgroundColor = Color.white;
            for (int i = 0; i < 4; i++)
            {
                if (NumberField(new Rect(value.x + 26 + i * part, value.y, part - 3, value.height), c, f.Name, i, color[i], out float edited))
                {
                    color[i] = edited;
                    Set(color);
                }
            }
        }
        else if (type == typeof(Vector3))
        {
            var v = (Vector3)current!;
            if (VectorFields(value, c, f.Name, v, out Vector3 edited)) Set(edited);
        }
        else GUI.Label(value, Fit(Describe(current), value.width), _text!);
    }

    private void VectorRow(ref Rows rows, GameObject go, Transform t, string name, Vector3 current, Action<Vector3> apply)
    {
        if (!rows.Next(out Rect label, out Rect value)) return;
        _valueRects[$"Transform.{name}"] = value;
        GUI.Label(label, name, _text!);
        if (VectorFields(value, t, name, current, out Vector3 edited)) Edit(go, t, name, edited, v => apply((Vector3)v!));
    }

    private bool VectorFields(Rect value, Component c, string field, Vector3 current, out Vector3 edited)
    {
        // Starts from the current vector, so the parts that were not touched keep their values
        // when the whole vector is written back.
        edited = current;
        bool changed = false;
        float part = value.width / 3f;
        for (int i = 0; i < 3; i++)
        {
            if (!NumberField(new Rect(value.x + i * part, value.y, part - 3, value.height), c, field, i, current[i], out float n)) continue;
            edited[i] = n;
            changed = true;
        }
        return changed;
    }

    /// <summary>
    /// A number as editable text. What the author types is kept while it is not yet a number ("", "-")
    /// or still means the value shown ("0." while typing "0.5"); once the value moves on its own, the
    /// field shows the live value again.
    /// </summary>
    private bool NumberField(Rect rect, Component c, string field, int part, float current, out float edited)
    {
        var key = (c, field, part);
        // With a value of 2, typing "2." still means 2, so the text stays and nothing is edited.
        // Typing "2.5" makes an edit; if a script then sets 3, the typed text no longer matches
        // and "3" is shown.
        string text = _buffers.TryGetValue(key, out string? typed) && (!InspectorValues.TryNumber(typed, out float meant) || meant == current)
            ? typed
            : InspectorValues.Number(current);
        string after = GUI.TextField(rect, text, _field!);
        edited = current;
        // Untouched text is never parsed back. The box shows at most five decimals, so parsing it
        // would turn 0.1234567 into an edit to 0.12346.
        if (after == text) return false;
        _buffers[key] = after;
        // When this returns false after a failed parse, edited no longer holds the current value,
        // so callers may use it only on true.
        if (!InspectorValues.TryNumber(after, out edited) || edited == current) return false;
        return true;
    }

    private static string Describe(object? value) => value switch
    {
        null => "none",
        EngineObject o => $"{o.name} ({o.GetType().Name})",
        string s => $"\"{s}\"",
        System.Collections.ICollection list => $"{list.Count} entries",
        _ => InspectorValues.Yaml(value),
    };

    private void DrawSide()
    {
        // Lines are collected before anything is drawn because the box height depends on their
        // count: ten lines give 212 pixels. A leading # marks a heading and is cut off when drawn.
        _lines.Clear();
        var (scripts, physics, draw, passes, present) = _split.LastFrame;
        _lines.Add("#Frame (ms)");
        _lines.Add($"scripts {scripts:0.00}   physics {physics:0.00}");
        _lines.Add($"draw {draw:0.00}   image passes {passes:0.00}   present {present:0.00}");
        foreach (var (title, fill) in InspectorSections.All)
        {
            _lines.Add("#" + title);
            int before = _lines.Count;
            // A section that throws loses only its own remaining lines; those it had already added
            // stay, followed by the message, and the next section still runs.
            try
            {
                fill(_lines);
            }
            catch (Exception ex)
            {
                _lines.Add($"(failed: {ex.Message})");
            }
            if (_lines.Count == before) _lines.Add("none");
        }
        if (_edits.Count > 0) _lines.Add($"#{_edits.Count} edits not written (F5)");
        _right = new Rect(LayoutWidth - SideWidth - 8, 8, SideWidth, 12 + _lines.Count * Row);
        GUI.Box(_right, "", _panel!);
        float y = _right.y + 6;
        foreach (string line in _lines)
        {
            bool header = line.StartsWith('#');
            GUI.Label(new Rect(_right.x + 8, y, SideWidth - 16, Row), Fit(header ? line[1..] : line, SideWidth - 16), header ? _header! : _text!);
            y += Row;
        }
    }
}
