/*
 * Draws a twelve-stroke line over a two-stroke line in a GpuScene and checks where the short one
 * sits for each alignment. LitLines turns the captured pixels into one column range for each band
 * of lit rows. The test takes the wider range as the long line and compares left edges, middles or
 * right edges within a tolerance. The ranges go into the failure message, so a failed case shows
 * what was measured.
 */
using Vorn.Engine;
using Vorn.Render.Tests.Filters;

namespace Vorn.Render.Tests;

public class TextMeshAlignmentTests
{
    /// <summary>A long line over a short one: where the short line sits under the long one.</summary>
    [GpuTheory]
    [InlineData(TextAlignment.Left)]
    [InlineData(TextAlignment.Center)]
    [InlineData(TextAlignment.Right)]
    public void Lines_of_3D_text_follow_its_alignment(TextAlignment alignment)
    {
        using var scene = new GpuScene();
        Camera cam = scene.AddCamera(position: new Vector3(0, 0, -10));
        var text = new GameObject("Text").AddComponent<TextMesh>();
        text.text = "IIIIIIIIIIII\nII";
        text.fontSize = 40;
        text.characterSize = 0.3f;
        text.anchor = TextAnchor.MiddleCenter;
        text.alignment = alignment;
        string root = ContentPaths.Locate() ?? throw new InvalidOperationException("no content folder found");
        text.font = new Font(Path.Combine(root, "fonts", "EBGaramond12-Regular.otf"));
        scene.Step();
        Color32[] px = scene.Capture(cam, out int w, out int h);

        List<(int Left, int Right)> lines = LitLines(px, w, h);
        Assert.Equal(2, lines.Count);
        // Widest first, so the long line is lines[0] whichever way up the capture's rows run.
        lines.Sort((a, b) => (b.Right - b.Left).CompareTo(a.Right - a.Left));
        (int longLeft, int longRight) = lines[0];
        (int shortLeft, int shortRight) = lines[1];
        // A twelfth of the long line's width, but at least 3 columns: a span of 240 gives 20,
        // while a span of 30 gives 2 and is raised to 3.
        int slack = Math.Max(3, (longRight - longLeft) / 12);
        float longMiddle = (longLeft + longRight) / 2f, shortMiddle = (shortLeft + shortRight) / 2f;
        string seen = $"long line {longLeft}..{longRight}, short line {shortLeft}..{shortRight}";
        switch (alignment)
        {
            case TextAlignment.Left:
                Assert.True(Math.Abs(shortLeft - longLeft) <= slack, seen);
                break;
            case TextAlignment.Center:
                Assert.True(Math.Abs(shortMiddle - longMiddle) <= slack, seen);
                break;
            case TextAlignment.Right:
                Assert.True(Math.Abs(shortRight - longRight) <= slack, seen);
                break;
        }
        // Two lines of equal width in the same place would pass all three cases above, so the
        // short line must also be less than half as wide.
        Assert.True(shortRight - shortLeft < (longRight - longLeft) / 2, seen);
    }

    /// <summary>Each band of lit rows with its leftmost and rightmost lit column, in the order of the picture's rows.</summary>
    private static List<(int Left, int Right)> LitLines(Color32[] px, int w, int h)
    {
        var lines = new List<(int, int)>();
        bool inBand = false;
        int left = 0, right = 0;
        for (int y = 0; y < h; y++)
        {
            int rowLeft = -1, rowRight = -1;
            for (int x = 0; x < w; x++)
            {
                if (GpuScene.At(px, w, x, y).r <= 128) continue;
                if (rowLeft < 0) rowLeft = x;
                rowRight = x;
            }
            bool lit = rowLeft >= 0;
            // The first lit row of a band replaces the bounds left from the band before; later
            // rows only widen them. Rows of 3..9 and then 5..12 give 3..12.
            if (lit && !inBand) (left, right) = (rowLeft, rowRight);
            else if (lit) (left, right) = (Math.Min(left, rowLeft), Math.Max(right, rowRight));
            if (!lit && inBand) lines.Add((left, right));
            inBand = lit;
        }
        // A band that reaches the last row has no dark row after it to close it.
        if (inBand) lines.Add((left, right));
        return lines;
    }
}
