/*
 * Changes the string of a TextMesh again and again and checks two things: that redrawing allocates
 * no managed memory once warmed up, and that the picture follows the new string. Counter builds
 * the text for both tests, and LitColumns measures how wide the drawn text is. The allocation test
 * depends on its order, since the rounds before the measurement must already have met each string.
 */
using Vorn.Engine;

namespace Vorn.Render.Tests;

public class TextMeshRedrawTests
{
    private static TextMesh Counter(string first)
    {
        var go = new GameObject("Counter");
        var text = go.AddComponent<TextMesh>();
        text.text = first;
        text.fontSize = 40;
        text.characterSize = 0.3f;
        text.anchor = TextAnchor.MiddleCenter;
        string root = ContentPaths.Locate() ?? throw new InvalidOperationException("no content folder found");
        text.font = new Font(Path.Combine(root, "fonts", "EBGaramond12-Regular.otf"));
        return text;
    }

    private static int LitColumns(Color32[] px, int w, int h)
    {
        int lit = 0;
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
            {
                if (GpuScene.At(px, w, x, y).r <= 128) continue;
                lit++;
                // One lit pixel settles the column; without the break it would be counted once for
                // each lit row.
                break;
            }
        }
        return lit;
    }

    [GpuFact]
    public void A_text_that_changes_every_frame_allocates_nothing_once_its_buffers_have_grown()
    {
        using var scene = new GpuScene();
        scene.AddCamera(position: new Vector3(0, 0, -10));
        TextMesh text = Counter("Count 0");
        // Texts of different lengths, so the picture changes size as well as content; the first round grows the buffers.
        string[] texts = { "Count 7", "Count 12", "Count 345", "Count 6\nof 9" };
        foreach (string t in texts)
        {
            text.text = t;
            scene.Step(2);
        }
        // The measured rounds run centred, so each string is first drawn once more with this
        // alignment.
        text.alignment = TextAlignment.Center;
        foreach (string t in texts)
        {
            text.text = t;
            scene.Step(2);
        }

        // This counter covers the current thread only, so allocations made on other threads do not
        // show in the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
        {
            foreach (string t in texts)
            {
                text.text = t;
                scene.Step();
            }
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [GpuFact]
    public void A_redrawn_text_shows_its_new_string_at_its_new_size()
    {
        using var scene = new GpuScene();
        Camera cam = scene.AddCamera(position: new Vector3(0, 0, -10));
        TextMesh text = Counter("IIIIIIII");
        // Arguments are evaluated from left to right, so Capture has set w and h before they are
        // passed on.
        int wide = LitColumns(scene.Capture(cam, out int w, out int h), w, h);
        text.text = "II";
        int narrow = LitColumns(scene.Capture(cam, out w, out h), w, h);
        text.text = "IIIIIIII";
        int wideAgain = LitColumns(scene.Capture(cam, out w, out h), w, h);

        // The first condition rules out a blank picture. The second wants the two strokes under
        // half as wide: against 80 columns, 39 pass and 40 fail.
        Assert.True(narrow > 0 && narrow * 2 < wide, $"lit columns: {wide} for eight strokes, {narrow} for two");
        // An exact match, so the narrow text in between must leave no trace in the width.
        Assert.Equal(wide, wideAgain);
    }
}
