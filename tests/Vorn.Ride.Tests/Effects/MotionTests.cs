/*
 * Checks small components that move, follow, turn, scale or destroy their object. Each test
 * creates one in a fresh EffectsWorld, sets its fields, runs a known amount of game time and
 * compares the transform with a value worked out by hand. Rates are per second, so results must
 * not depend on the frame time. Where a component picks random values, the test checks bounds
 * instead.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests.Effects;

public class MotionTests
{
    /// <summary>
    /// Compares by distance, as summed float steps do not land exactly on the expected point.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).magnitude < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void ObjMoveFront_moves_two_units_a_second_at_any_frame_rate(float dt)
    {
        using var world = new EffectsWorld();
        var mover = EffectsWorld.Make<ObjMoveFront>();
        // A turn of 90 degrees about Y points the object's forward axis along world +X, so the two
        // units must appear in x.
        mover.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        world.Step(1, dt); // starts; moves one frame too
        // Measured from here because the starting frame has already moved the object; the next
        // second then holds exactly 20, 60 or 144 frames.
        Vector3 start = mover.transform.position;
        world.Run(1f, dt);
        Near(new Vector3(2f, 0f, 0f), mover.transform.position - start, 1e-2f);
    }

    [Fact]
    public void FollowTargetCustom_stays_above_its_target_in_world_space_when_the_target_turns()
    {
        using var world = new EffectsWorld();
        var target = new GameObject("Target").transform;
        var follower = EffectsWorld.Make<FollowTargetCustom>("Follower");
        follower.target = target;
        follower.offset = new Vector3(0f, 2f, 0f);
        target.position = new Vector3(3f, 0f, 1f);
        // The tilt tells world from local space: an offset turned along with the target would no
        // longer point up, while a world offset gives (3, 0, 1) + (0, 2, 0) = (3, 2, 1).
        target.rotation = Quaternion.Euler(90f, 30f, 0f);
        world.Step(3, 0.02f);
        Near(new Vector3(3f, 2f, 1f), follower.transform.position);
        Assert.True(Quaternion.Angle(target.rotation, follower.transform.rotation) < 0.01f);
    }

    [Fact]
    public void FollowTargetCustom_without_target_stays_put()
    {
        using var world = new EffectsWorld();
        var follower = EffectsWorld.Make<FollowTargetCustom>();
        follower.transform.position = new Vector3(1f, 1f, 1f);
        world.Step(3, 0.02f);
        Near(new Vector3(1f, 1f, 1f), follower.transform.position);
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void TurnTable_turns_axis_times_speed_degrees_a_second()
    {
        using var world = new EffectsWorld();
        var table = EffectsWorld.Make<TurnTable>();
        table.speed = 45f;
        // A frame of zero length starts the component without turning it, so the second that
        // follows accounts for the whole angle.
        world.Step(1, 0f);
        world.Run(1f, 0.01f);
        Assert.Equal(45f, table.transform.eulerAngles.y, 1);
    }

    [Fact]
    public void Red_rotateThis_in_world_space_turns_about_world_axes_even_when_tilted()
    {
        using var world = new EffectsWorld();
        var spinner = EffectsWorld.Make<Red_rotateThis>();
        spinner.rotationSpeedX = 0f;
        spinner.rotationSpeedY = 90f;
        spinner.local = false;
        Quaternion tilt = Quaternion.Euler(0f, 0f, 45f);
        spinner.transform.rotation = tilt;
        world.Step(1, 0f);
        world.Run(1f, 0.01f);
        // A turn about world axes multiplies from the left of the starting rotation, and a turn
        // about the object's own axes from the right, as in the last check. Without the tilt both
        // products would be equal and the test could not tell them apart.
        Quaternion expected = Quaternion.Euler(0f, 90f, 0f) * tilt;
        Assert.True(Quaternion.Angle(expected, spinner.transform.rotation) < 0.1f);

        // In its own space the same speed turns about the tilted up axis instead.
        spinner.local = true;
        // Put back to the tilt so the second half starts from the same pose as the first.
        spinner.transform.rotation = tilt;
        world.Run(1f, 0.01f);
        Assert.True(Quaternion.Angle(tilt * Quaternion.Euler(0f, 90f, 0f), spinner.transform.rotation) < 0.1f);
    }

    [Fact]
    public void Red_randomRotation_stays_within_its_bounds()
    {
        using var world = new EffectsWorld();
        var spinner = EffectsWorld.Make<Red_randomRotation>();
        spinner.rotationMaxY = 30f;
        world.Step();
        Vector3 e = spinner.transform.eulerAngles;
        // Euler angles read back between 0 and 360, so -20 comes out as 340. Values above 180 are
        // brought back below zero before the range check.
        float y = e.y > 180f ? e.y - 360f : e.y;
        Assert.InRange(y, -30.01f, 30.01f);
        // Only the Y bound was set, so the other two axes must not turn.
        Assert.Equal(0f, e.x, 2);
        Assert.Equal(0f, e.z, 2);
    }

    [Fact]
    public void Red_destroyThisTimed_destroys_the_whole_object_after_its_time()
    {
        using var world = new EffectsWorld();
        var timed = EffectsWorld.Make<Red_destroyThisTimed>();
        timed.destroyTime = 1f;
        GameObject obj = timed.gameObject;
        world.Run(0.9f, 0.1f);
        // The engine's own comparison makes a destroyed object equal to null although the C#
        // reference still exists, so Assert.NotNull would not test the same thing.
        Assert.True(obj != null);
        // The total is now 1.2 s; the margin on both sides of 1 s keeps frame rounding out of the
        // result.
        world.Run(0.3f, 0.1f);
        Assert.True(obj == null);
    }

    [Fact]
    public void MuzzleFlashAnimate_keeps_scale_and_roll_in_range_and_the_other_angles()
    {
        using var world = new EffectsWorld();
        var flash = EffectsWorld.Make<MuzzleFlashAnimate>();
        flash.transform.localEulerAngles = new Vector3(10f, 20f, 0f);
        // Scale and roll are picked at random, so twenty frames give an out-of-range value more
        // chances to show.
        for (int i = 0; i < 20; i++)
        {
            world.Step();
            Vector3 s = flash.transform.localScale;
            Assert.InRange(s.x, 0.5f, 1.5f);
            // One random factor is used for the three axes, so they must match exactly.
            Assert.Equal(s.x, s.y);
            Assert.Equal(s.x, s.z);
            Vector3 e = flash.transform.localEulerAngles;
            // The small margin covers the error of turning angles into a quaternion and back.
            Assert.InRange(e.z, -0.01f, 90.01f);
            Assert.Equal(10f, e.x, 1);
            Assert.Equal(20f, e.y, 1);
        }
    }
}
