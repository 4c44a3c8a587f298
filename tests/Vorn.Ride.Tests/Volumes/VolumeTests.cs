/*
 * Checks how a MoodfieldVolume decides whether a camera is inside, how strongly it blends, and how
 * volumes, hosts and the manager report to each other. Each test builds its own MoodWorld, places
 * volumes, steps frames and then asserts. Some tests call ContainsCamera directly with a position,
 * while others move the host and let the frame steps do the testing. Since setup changes reach the
 * bounds and the registration lists during frame steps, a Step comes between arranging and
 * checking.
 */
using Larkspin.Moodfield.Components;
using Vorn.Engine;

namespace Vorn.Ride.Tests.Volumes;

public class VolumeTests
{
    /// <summary>
    /// Receives scene-bound events in the last test. Its private methods are found by the names
    /// given in methodName, so renaming Entered or Left means changing those strings too. Heard
    /// keeps the calls in order of arrival.
    /// </summary>
    private sealed class Doorman : Behaviour
    {
        public readonly List<string> Heard = new();

        private void Entered(MoodfieldEffects camera) => Heard.Add("in " + camera.name);

        private void Left(MoodfieldVolume volume) => Heard.Add("out " + volume.name);
    }

    /// <summary>
    /// The margin is added outside the scaled shape, and weight falls linearly across it. For the
    /// box, half of 4 gives an inner face at 2 and an outer one at 2.5, so x = 2.25 gives 1 - 0.25
    /// / 0.5 = 0.5. For the sphere the radius is 2 and the margin 1, so x = 2.5 also gives 0.5.
    /// </summary>
    [Theory]
    // shape, scale, radius, camera x, expected weight, expected inside
    [InlineData(MoodfieldVolume.AreaShapes.Cuboid, 4f, 0.5f, 0f, 1f, true)]       // centre
    [InlineData(MoodfieldVolume.AreaShapes.Cuboid, 4f, 0.5f, 2.25f, 0.5f, true)]  // 0.25 beyond the inner face
    [InlineData(MoodfieldVolume.AreaShapes.Cuboid, 4f, 0.5f, 2.6f, 0f, false)]    // beyond the outer box
    [InlineData(MoodfieldVolume.AreaShapes.Spherical, 4f, 1f, 1.9f, 1f, true)]    // full weight up to distance 2
    [InlineData(MoodfieldVolume.AreaShapes.Spherical, 4f, 1f, 2.5f, 0.5f, true)]  // falling to 0 at 3
    [InlineData(MoodfieldVolume.AreaShapes.Spherical, 4f, 1f, 3.1f, 0f, false)]
    public void Weight_at_the_centre_in_the_margin_and_outside(MoodfieldVolume.AreaShapes shape, float scale, float radius, float x,
        float weight, bool inside)
    {
        using var w = new MoodWorld();
        // Box (4, 2, 4); the sphere's y and z scale are ignored.
        Vector3 size = shape == MoodfieldVolume.AreaShapes.Cuboid ? new Vector3(scale, 2f, scale) : new Vector3(scale, 0.1f, 9f);
        MoodfieldVolume v = w.AddVolume("V", Vector3.zero, size, shape, radius);
        w.Step();
        // This call must come before the weight check, because it is what sets blendingWeight for
        // x. The host itself stays at the origin, where the weight would be 1.
        Assert.Equal(inside, v.ContainsCamera(new Vector3(x, 0f, 0f)));
        Assert.Equal(weight, v.blendingWeight, 4);
        // The margin counts on both sides of each axis: (4, 2, 4) plus 2 * 0.5 gives (5, 3, 5).
        if (shape == MoodfieldVolume.AreaShapes.Cuboid) Assert.Equal(new Vector3(5f, 3f, 5f), v.outerBounds.size);
    }

    [Fact]
    public void A_rotated_box_tests_in_its_own_frame()
    {
        using var w = new MoodWorld();
        MoodfieldVolume v = w.AddVolume("Long", Vector3.zero, new Vector3(10f, 1f, 1f), radius: 0f);
        // A quarter turn about y lays the 10-unit side along z, reaching 5 each way, and leaves
        // only 0.5 each way along x. So z = 4 is inside and x = 4 outside; a test against the
        // unrotated box would give the opposite answers. The zero radius leaves no margin to blur
        // the result.
        v.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        w.Step();
        Assert.True(v.ContainsCamera(new Vector3(0f, 0f, 4f)));
        Assert.False(v.ContainsCamera(new Vector3(4f, 0f, 0f)));
    }

    [Fact]
    public void The_same_camera_position_is_not_tested_again_until_the_volume_changes()
    {
        using var w = new MoodWorld();
        MoodfieldVolume v = w.AddVolume("V", Vector3.zero, Vector3.one * 4f);
        w.Step();
        // The point lies 0.2 past the inner face on both x and z, so its distance is sqrt(0.08),
        // about 0.283, and the box weight is about 0.434. Its distance from the centre is about
        // 3.11, beyond the sphere's outer radius of 2.5.
        Vector3 p = new(2.2f, 0f, 2.2f);   // in the box's margin, outside the sphere
        Assert.True(v.ContainsCamera(p));
        v.areaShape = MoodfieldVolume.AreaShapes.Spherical;   // not yet taken: bounds follow in the volume's frame step
        // The same position returns the remembered answer, and the weight below is still the
        // box's. After the next Step the changed shape is in force, and the same point is tested
        // afresh.
        Assert.True(v.ContainsCamera(p));
        Assert.Equal(1f - MathF.Sqrt(0.08f) / 0.5f, v.blendingWeight, 4);
        w.Step();
        Assert.False(v.ContainsCamera(p));
    }

    [Theory]
    [InlineData(-2f, 1f, "_radius")]
    [InlineData(0.5f, 0f, "size")]
    public void Bad_shapes_warn_once_and_use_the_nearest_valid_value(float radius, float scaleX, string warned)
    {
        using var w = new MoodWorld();
        MoodfieldVolume v = w.AddVolume("Bad", Vector3.zero, new Vector3(scaleX, 1f, 1f), radius: radius);
        w.Step(3);
        // The small move makes the volume work out its bounds again with the bad value still in
        // place, which shows that the warning is not repeated on a later change. The camera point
        // below is the moved centre, so it is inside even when the box had a zero side.
        v.transform.position = new Vector3(0f, 0.001f, 0f);
        w.Step();
        Assert.Single(w.World.LogSink.Messages(LogLevel.Warning), m => m.Contains("Bad") && m.Contains(warned));
        Assert.True(v.ContainsCamera(new Vector3(0f, 0.001f, 0f)));
        Assert.False(float.IsNaN(v.blendingWeight));
    }

    [Fact]
    public void Enter_and_exit_events_fire_on_both_sides_once_per_change()
    {
        using var w = new MoodWorld();
        MoodfieldVolume v = w.AddVolume("Room", new Vector3(10f, 0f, 0f), Vector3.one * 4f);
        var log = new List<string>();
        w.Host.CameraEnteredVolume += vol => log.Add("host enter " + vol.name);
        w.Host.CameraExitedVolume += vol => log.Add("host exit " + vol.name);
        v.CameraEnteredVolume += cam => log.Add("volume enter " + cam.name);
        v.CameraExitedVolume += cam => log.Add("volume exit " + cam.name);
        w.Step(3);
        Assert.Empty(log);
        // The room's outer box spans x from 7.5 to 12.5. The host therefore goes from outside (0)
        // to the centre (10), into the margin (12.4) and out (13). Several frames are stepped at
        // each stop, so an event fired per frame instead of per change would add extra lines to
        // the log. The expected list also fixes the order: the host's event comes before the
        // volume's.
        w.Host.transform.position = new Vector3(10f, 0f, 0f);
        w.Step(3);
        w.Host.transform.position = new Vector3(12.4f, 0f, 0f);   // in the margin: still inside
        w.Step(2);
        w.Host.transform.position = new Vector3(13f, 0f, 0f);
        w.Step(2);
        Assert.Equal(new[] { "host enter Room", "volume enter Main Camera", "host exit Room", "volume exit Main Camera" }, log);
    }

    [Fact]
    public void A_jump_beyond_the_outer_limit_gives_no_exit_until_the_camera_tests_outside_again()
    {
        using var w = new MoodWorld();
        MoodfieldVolume v = w.AddVolume("Room", Vector3.zero, Vector3.one * 2f);
        int exits = 0;
        v.CameraExitedVolume += _ => exits++;
        w.Step(3);
        // At 50 the camera is past outerLimit, where the volume is skipped without noting that the
        // camera left, so the count stays at 0. The outer box reaches only 1.5, so coming back to
        // 2.5 is near enough to be tested and gives the exit then.
        w.Host.transform.position = new Vector3(50f, 0f, 0f);
        w.Step(2);
        Assert.Equal(0, exits);
        w.Host.transform.position = new Vector3(2.5f, 0f, 0f);   // within outerLimit (3), outside the outer box
        w.Step(2);
        Assert.Equal(1, exits);
    }

    /// <summary>
    /// Later areas blend over earlier ones, so the last one at full weight decides the exposure.
    /// The host sits at the centre of all four volumes, and only High and Low set an exposure. With
    /// High last the result is 8; once High has moved to the front, Low's 2 wins, as SameB sets
    /// none.
    /// </summary>
    [Fact]
    public void Volumes_blend_in_ascending_priority_and_equal_priorities_keep_registration_order()
    {
        using var w = new MoodWorld();
        MoodfieldVolume high = w.AddVolume("High", Vector3.zero, Vector3.one * 4f, priority: 0.8f);
        MoodfieldVolume low = w.AddVolume("Low", Vector3.zero, Vector3.one * 4f, priority: 0.2f);
        MoodfieldVolume sameA = w.AddVolume("SameA", Vector3.zero, Vector3.one * 4f, priority: 0.5f);
        MoodfieldVolume sameB = w.AddVolume("SameB", Vector3.zero, Vector3.one * 4f, priority: 0.5f);
        high.ExposureAmount = 8f;
        low.ExposureAmount = 2f;
        w.Step(3);
        MoodfieldManager manager = MoodfieldManager.Instance;
        Assert.Equal(new[] { "Low", "SameA", "SameB", "High" }, manager.areas.Select(a => a.name));
        Assert.Equal(8f, w.Host.ExposureAmount.value);
        MoodWorld.Set(high, "_priority", 0.1f);   // taken only at the next register or unregister
        w.Step();
        Assert.Equal("High", manager.areas[^1].name);
        // Destroying SameA unregisters it, which sorts the list again and picks up High's new
        // priority of 0.1. Until then High stays last, as the check above shows.
        EngineObject.Destroy(sameA.gameObject);
        w.Step(2);
        Assert.Equal(new[] { "High", "Low", "SameB" }, manager.areas.Select(a => a.name));
        Assert.Equal(2f, w.Host.ExposureAmount.value);
    }

    [Fact]
    public void The_manager_is_made_once_on_a_hidden_object()
    {
        using var w = new MoodWorld();
        w.Step(2);
        Assert.Same(MoodfieldManager.Instance, MoodfieldManager.Instance);
        Assert.Equal("Larkspin.Moodfield.Components.MoodfieldManager (TRANSIENT - NOT SAVED)", MoodfieldManager.Instance.name);
        // The host made by MoodWorld is the one camera that has registered.
        Assert.Single(MoodfieldManager.Instance.cameras);
    }

    /// <summary>
    /// The camera and the volume outlive their manager here. Stepping must bring a new instance
    /// with each of them listed once, not twice, and the exposure of 6 shows that blending works
    /// again through it.
    /// </summary>
    [Fact]
    public void Volumes_and_cameras_register_again_when_the_manager_is_gone()
    {
        using var w = new MoodWorld();
        MoodfieldVolume v = w.AddVolume("Room", Vector3.zero, Vector3.one * 4f);
        v.ExposureAmount = 6f;
        w.Step(3);
        MoodfieldManager first = MoodfieldManager.Instance;
        EngineObject.Destroy(first.gameObject);   // as when its scene unloads under a kept camera
        w.Step(3);
        Assert.NotSame(first, MoodfieldManager.Instance);
        Assert.Single(MoodfieldManager.Instance.cameras);
        Assert.Single(MoodfieldManager.Instance.areas);
        Assert.Equal(6f, w.Host.ExposureAmount.value);
    }

    /// <summary>
    /// Each side's event passes the other party: the volume's enter event hands over the camera
    /// host, and the host's exit event hands over the volume. Both calls target the doorman's game
    /// object, and the component is reached by method name. The outer box ends at 12.5, so moving
    /// to 13 counts as leaving.
    /// </summary>
    [Fact]
    public void Scene_bound_events_send_their_messages_with_the_other_party()
    {
        using var w = new MoodWorld();
        Doorman doorman = new GameObject("Doorman").AddComponent<Doorman>();
        MoodfieldVolume v = w.AddVolume("Room", new Vector3(10f, 0f, 0f), Vector3.one * 4f);
        v.onCameraEnter.calls.Add(new Vorn.Engine.UI.PersistentCall { target = doorman.gameObject, methodName = "Entered" });
        w.Host.onVolumeExit.calls.Add(new Vorn.Engine.UI.PersistentCall { target = doorman.gameObject, methodName = "Left" });
        w.Step(2);
        w.Host.transform.position = new Vector3(10f, 0f, 0f);
        w.Step(2);
        w.Host.transform.position = new Vector3(13f, 0f, 0f);
        w.Step(2);
        Assert.Equal(new[] { "in Main Camera", "out Room" }, doorman.Heard);
    }
}
