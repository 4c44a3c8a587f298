/*
 * Renders a few frames with the debug view on and reads back the GUI calls that a recording
 * painter collected. Two overlapping volumes each supply an overlay texture, and with texture
 * blending on the host shows one combined picture for that setting.
 */
using Larkspin.Moodfield.Components;
using Vorn.Engine;

namespace Vorn.Ride.Tests.Volumes;

public class DebugPictureTests
{
    [Fact]
    public void Debug_pictures_are_drawn_over_the_view_with_their_name_and_size()
    {
        using var w = new MoodWorld();
        w.World.Runtime.AddModule(RenderPipeline.CreateHeadless());
        w.Host.EnableTextureBlending();
        // Set by field name, so renaming the field breaks this test only when it runs.
        MoodWorld.Set(w.Host, "_visualize", true);
        foreach ((string name, float priority) in new[] { ("A", 0.2f), ("B", 0.8f) })
        {
            MoodfieldVolume v = w.AddVolume(name, Vector3.zero, Vector3.one * 4f, priority: priority);
            v.AdjustmentOverlay1TextureEnabled = true;
            v.AdjustmentOverlay1Texture = new Texture2D(32, 16) { name = name };
        }
        w.Step(3);
        var painter = (RecordingGuiPainter)w.World.Runtime.GetModule<GuiModule>()!.Painter;
        // One picture and not two: the entry stands for the blended setting, not for each volume's
        // texture.
        GuiDrawCall picture = Assert.Single(painter.Calls, c => c.Kind == "Texture");
        Assert.False(picture.AlphaBlend);
        Assert.Equal(200f, picture.Rect.height);   // min(screen height / 1 picture, 200)
        Assert.Contains(painter.Calls, c => c.Kind == "Label" && c.Text == "(BLENDING) _AdjustmentOverlay1Texture");
        Assert.Equal(2, painter.Calls.Count(c => c.Text == "32x16, ARGB32"));   // its shadow, then the label
    }
}
