/*
 * Renders one frame without adjustments and one with the saturation at 0, a tint and the compare
 * split at 0.5, then uses the mean pixel difference of each half to tell which side was processed.
 */
using Larkspin.Moodfield.Params;
using Vorn.Engine;
using Vorn.Render.Tests.Filters;

namespace Vorn.Render.Tests.Moodfield;

public class CompareGpuTests
{
    [GpuFact]
    public void The_split_compare_shows_the_processed_picture_left_and_the_untouched_one_right()
    {
        using var scene = new AmountScene();
        Color32[] plain = scene.Frame(null);
        scene.Host.AdjustmentSaturation = new LerpableFloat(true, 0f);
        scene.Host.AdjustmentTintColor = new LerpableColor(true, new Color(1f, 0.6f, 0.6f, 1f));
        ChainWorld.Set(scene.Host, "_compare", true);
        ChainWorld.Set(scene.Host, "_comparePosition", 0.5f);
        Color32[] split = scene.Frame(null);
        Assert.Empty(scene.Fixture.Errors);
        int w = Screen.width, h = Screen.height;
        double left = 0, right = 0;
        int n = 0;
        for (int y = 0; y < h; y += 7)
        {
            // Both samples keep at least 4 pixels away from the split, where the halves meet. The
            // right one is shifted by w / 2 + 4, which stays inside the row because x is below w /
            // 2 - 4.
            for (int x = 4; x < w / 2 - 4; x += 5, n++)
            {
                left += Diff(plain[y * w + x], split[y * w + x]);
                right += Diff(plain[y * w + x + w / 2 + 4], split[y * w + x + w / 2 + 4]);
            }
        }
        left /= n;
        right /= n;
        Assert.True(left > 20, $"left of the split the picture is processed ({left:F1})");
        Assert.True(right < 0.5, $"right of the split it is as the camera drew it ({right:F2})");
    }

    private static double Diff(Color32 a, Color32 b) => (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b)) / 3.0;
}
