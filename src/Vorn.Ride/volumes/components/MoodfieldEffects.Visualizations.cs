/*
 * Keeps copies of the effect chain's intermediate pictures and draws them as labelled thumbnails
 * down the left edge of the camera's view. AddEffectVisualization fills the shared dictionary,
 * OnGUI draws from it and then sets the flush flag, and ReleaseVisualizations gives the temporary
 * textures back.
 */
using Vorn.Engine;

namespace Larkspin.Moodfield.Components;

public partial class MoodfieldEffects
{
    private static readonly Color Shadow = new(0f, 0f, 0f, 1f);

    /// <summary>Keeps a copy of an intermediate picture for the debug overlay (first of a name wins until the overlay drew).</summary>
    public void AddEffectVisualization(string name, Texture texture)
    {
        MoodfieldEffects? s = _activeEffectSettings;
        // The switch is read from the active settings, so an adopted host decides whether this
        // camera collects pictures.
        if (s is null || !s.visualize || _effectVisualizations.ContainsKey(name) || EffectUtilities is null) return;
        _effectVisualizations[name] = EffectUtilities.GetCopy(texture);
    }

    internal IReadOnlyDictionary<string, RenderTexture> EffectVisualizations => _effectVisualizations;

    private void ReleaseVisualizations()
    {
        foreach (RenderTexture rt in _effectVisualizations.Values) RenderTexture.ReleaseTemporary(rt);
        _effectVisualizations.Clear();
    }

    protected override void OnGUI()
    {
        MoodfieldEffects? s = _activeEffectSettings;
        if (_camera is null || s is null || !s.visualize || _effectVisualizations.Count == 0) return;
        // Other GUI events stop here, so the flush flag is set only after the pictures were really
        // drawn.
        if (Event.current?.type != EventType.Repaint) return;
        int n = _effectVisualizations.Count;
        float h = MathF.Min(Screen.height / n, 200);
        // Six pictures on a 1920x1080 screen with a full-width camera give h = 180 and w = 180 /
        // 1080 * 1920 = 320; with two, h is capped at 200.
        float w = h / Screen.height * (Screen.width * _camera.rect.width);
        float x = Screen.width * _camera.rect.x;
        int k = 0;
        foreach (KeyValuePair<string, RenderTexture> picture in _effectVisualizations)
        {
            k++;
            GUI.color = Color.white;
            GUI.DrawTexture(new Rect(x, h * (k - 1), w, h), picture.Value, ScaleMode.StretchToFill, false);
            float bottom = h * k;
            var nameContent = new GUIContent(picture.Key);
            float lh = GUI.skin.label.CalcHeight(nameContent, 2f * w);
            string size = $"{picture.Value.width}x{picture.Value.height}, {picture.Value.format}";
            Label(new Rect(x, bottom - 2f * lh, 2f * w, lh), picture.Key);
            Label(new Rect(x, bottom - lh, 2f * w, lh), size);
        }
        _flushVisualizations = true;
    }

    private static void Label(Rect rect, string text)
    {
        Color normal = GUI.skin.label.normal.textColor;
        // The skin is shared with other GUI code, so its colour is restored before the second
        // draw, which puts the normal text one pixel above its shadow.
        GUI.skin.label.normal.textColor = Shadow;
        GUI.Label(new Rect(rect.x, rect.y + 1f, rect.width, rect.height), text);
        GUI.skin.label.normal.textColor = normal;
        GUI.Label(rect, text);
    }
}
