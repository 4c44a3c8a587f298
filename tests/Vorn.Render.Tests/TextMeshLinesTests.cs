/*
 * Renders a three-line text and counts the horizontal bands of lit pixels in the capture,
 * expecting one band of nearly equal height for each line.
 */
using Vorn.Engine;

namespace Vorn.Render.Tests;

public class TextMeshLinesTests
{
    [GpuFact]
    public void Every_line_of_a_three_line_text_is_drawn()
    {
        using var scene = new GpuScene();
        Camera cam = scene.AddCamera(position: new Vector3(0, 0, -10));
        var go = new GameObject("Text");
        var text = go.AddComponent<TextMesh>();
        text.text = "III\nIII\nIII";
        text.fontSize = 40;
        text.characterSize = 0.3f;
        text.anchor = TextAnchor.MiddleCenter;
        string root = ContentPaths.Locate() ?? throw new InvalidOperationException("no content folder found");
        text.font = new Font(Path.Combine(root, "fonts", "EBGaramond12-Regular.otf"));
        scene.Step();
        Color32[] px = scene.Capture(cam, out int w, out int h);

        // Rows with lit pixels come in bands, one band a line, each as tall as the others.
        var bands = new List<int>();
        bool inBand = false;
        for (int y = 0; y < h; y++)
        {
            bool lit = false;
            // Stops at the first bright pixel, since one is enough to mark the row as lit.
            for (int x = 0; x < w && !lit; x++) lit = GpuScene.At(px, w, x, y).r > 128;
            // An unlit row followed by a lit one opens a new band at 0, and the next line counts
            // that same row. Lit rows 10 to 14 therefore give one band of 5.
            if (lit && !inBand) bands.Add(0);
            if (lit) bands[^1]++;
            inBand = lit;
        }
        Assert.Equal(3, bands.Count);
        // Two rows of difference allow for edge rounding, while a clipped line would come out
        // clearly shorter.
        Assert.True(bands.Max() - bands.Min() <= 2, $"line heights {string.Join(", ", bands)}");
    }
}
