/*
 * Checks three kinds of scene prop in a stepped EffectsWorld: screens that share a jumping
 * material, an object that turns and pulses, and a board that copies the camera's rotation. The
 * screens keep their material in a static field, so it is reset around each test. The render
 * callback is invoked by hand here, while the other behaviour is driven through world steps.
 */
using System.Reflection;
using Vorn.Engine;

namespace Vorn.Ride.Tests.Effects;

public sealed class ScenePropTests : IDisposable
{
    public ScenePropTests() => BrokenScreen.ResetForTests();

    public void Dispose() => BrokenScreen.ResetForTests();

    /// <summary>
    /// The callback is not public, so reflection finds it on the component's own type; a renamed
    /// method would make the lookup null and fail here.
    /// </summary>
    private static void AboutToRender(Component c) =>
        c.GetType().GetMethod("OnWillRenderObject", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(c, null);

    [Fact]
    public void Broken_screens_share_one_copy_of_the_first_material_and_jump_together()
    {
        using var world = new EffectsWorld();
        Material tvPicture = Props.NewMaterial("TV");
        MeshRenderer first = Props.Quad("TV 1", tvPicture);
        MeshRenderer second = Props.Quad("TV 2", Props.NewMaterial("Other"));
        BrokenScreen a = first.gameObject.AddComponent<BrokenScreen>();
        BrokenScreen b = second.gameObject.AddComponent<BrokenScreen>();
        world.Step();

        Material? broken = BrokenScreen.brokenMaterial;
        Assert.NotNull(broken);
        Assert.NotSame(tvPicture, broken);
        Assert.Same(broken, first.sharedMaterial);
        Assert.Same(broken, second.sharedMaterial);

        float x = 0f;
        for (int i = 0; i < 10; i++)
        {
            // Calls alternate between the two screens, yet the offset grows on each one, which
            // holds only if both write to the same material.
            AboutToRender(i % 2 == 0 ? a : b);
            float now = broken!.mainTextureOffset.x;
            Assert.InRange(now - x, 1f, 2f);
            Assert.Equal(0f, broken.mainTextureOffset.y);
            x = now;
        }
        // The source material must stay untouched: the jumps go to the copy.
        Assert.Equal(Vector2.zero, tvPicture.mainTextureOffset);
    }

    [Fact]
    public void Broken_screen_without_renderer_does_nothing()
    {
        using var world = new EffectsWorld();
        BrokenScreen screen = EffectsWorld.Make<BrokenScreen>("No screen");
        world.Step();
        AboutToRender(screen);
        Assert.Null(BrokenScreen.brokenMaterial);
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void AutoRotation_turns_ten_degrees_a_second_pulses_in_size_and_space_flips_turning()
    {
        using var world = new EffectsWorld();
        var auto = EffectsWorld.Make<AutoRotation>("Prop");
        auto.isRotate = true;
        auto.isScale = true;
        world.Run(5f, 0.02f);
        // Zero decimal places compares whole degrees: 5 s at 10 degrees a second gives 50, with
        // room for rounding over 250 frames.
        Assert.Equal(50f, auto.transform.eulerAngles.y, 0);
        // At 5 s the pulse is at its top: (sin(π/2) + 1) × 31 + 0.256.
        Assert.Equal(62.256f, auto.transform.localScale.x, 0);

        Input.State.SetKey(KeyCode.Space, true);
        // The key is down for a single step, so turning flips just once.
        world.Step(1, 0.02f);
        Input.State.SetKey(KeyCode.Space, false);
        Assert.False(auto.isRotate);
        float y = auto.transform.eulerAngles.y;
        world.Run(1f, 0.02f);
        Assert.Equal(y, auto.transform.eulerAngles.y, 3);
    }

    [Fact]
    public void BillBoard_faces_the_way_the_main_camera_looks()
    {
        using var world = new EffectsWorld();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.rotation = Quaternion.Euler(10f, 120f, 0f);
        var board = EffectsWorld.Make<BillBoard>("Sign");
        world.Step();
        // The board takes the camera's own rotation; turning to face the camera's position would
        // give another angle.
        Assert.True(Quaternion.Angle(cam.transform.rotation, board.transform.rotation) < 0.01f);
    }

    [Fact]
    public void BillBoard_without_camera_does_nothing()
    {
        using var world = new EffectsWorld();
        EffectsWorld.Make<BillBoard>("Sign");
        world.Step(2);
        Assert.Empty(world.LogSink.Errors);
    }
}
