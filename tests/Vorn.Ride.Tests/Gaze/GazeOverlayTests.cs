/*
 * Checks which objects the gaze pointer moves to the overlay layer: its own reticle, the target's
 * timer bar and the tooltip, each with its children, but not the target or a pointer's object that
 * has no renderer. The scene is built completely first, then one frame runs and the layers are
 * read.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public class GazeOverlayTests : IDisposable
{
    private readonly RideWorld _world = new();

    public GazeOverlayTests() => HZN_Zapper.ResetSharedTargetForTests();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_reticle_the_timer_bar_and_the_tooltip_go_on_the_overlay_layer_and_the_target_stays()
    {
        HZN_Zapper pointer = GazeRig.Pointer();
        (HZN_ZapperAction target, _) = GazeRig.Target("Sign", new Vector3(0, 0, 3));
        (GameObject bar, GameObject fill) = GazeRig.TimerBar(target);
        GameObject tooltip = RideWorld.Object("Tooltip");
        // The words hang below the tooltip and are not assigned anywhere, so they reach the
        // overlay only if children are included.
        GameObject words = RideWorld.Object("words", tooltip);
        target.tooltipActor = tooltip;
        // A pointer on an object without a renderer (a camera) leaves that object and what hangs below it alone.
        GameObject head = RideWorld.Object("Head");
        GameObject lamp = RideWorld.Object("Lamp", head);
        lamp.AddComponent<MeshRenderer>();
        head.AddComponent<HZN_Zapper>();
        _world.Frames(1);
        foreach (GameObject overlay in new[] { pointer.gameObject, bar, fill, tooltip, words })
            Assert.True(overlay.layer == Camera.OverlayLayer, $"{overlay.name} is on layer {overlay.layer}");
        // Layer 0 is where these objects began, so they must be untouched.
        foreach (GameObject scene in new[] { target.gameObject, head, lamp })
            Assert.True(scene.layer == 0, $"{scene.name} is on layer {scene.layer}");
    }
}
