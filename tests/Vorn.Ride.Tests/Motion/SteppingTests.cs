/*
 * Walks a character motor against low boxes and checks from its final position whether it climbed
 * or was stopped. Both tests build boxes by the height of their top face, put a walker down, let
 * it settle for ten steps, set a world-space move direction and step on. Feet height is read back
 * as the transform's y minus 0.98, the same offset the walker is placed with.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

/// <summary>
/// Walking onto a rise on ground that is translated and scaled unevenly, as scene floors are: every floor
/// counts as a platform, so the carry move between updates is float noise and must not stop the step.
/// </summary>
public class SteppingTests
{
    /// <summary>A box collider of unit size on a scaled, translated object, with its top at <paramref name="top"/>.</summary>
    private static GameObject ScaledBox(string name, Vector3 topCentre, Vector3 scale)
    {
        var go = new GameObject(name);
        // The centre lies half the height below the wanted top: a rise of 0.14 gets its centre at
        // 0.07, so its bottom rests at 0, level with the floor.
        go.transform.position = topCentre - new Vector3(0, scale.y / 2f, 0);
        go.transform.localScale = scale;
        go.AddComponent<BoxCollider>();
        return go;
    }

    private static KeltCharacterMotor Walker(Vector3 feet)
    {
        KeltCharacterMotor motor = MotionWorld.Motor(feet);
        var cc = motor.GetComponent<CharacterController>()!;
        cc.radius = 0.4f;
        cc.height = 1.8f;
        cc.stepOffset = 0.3f;
        // 0.98 is half the 1.8 height plus 0.08. The assertions subtract the same number, so
        // change them together.
        motor.transform.position = feet + new Vector3(0, 0.98f, 0);
        motor.movement.maxForwardSpeed = 4f;
        motor.movement.maxSidewaysSpeed = 3.5f;
        motor.movement.maxBackwardsSpeed = 3f;
        return motor;
    }

    [Theory]
    [InlineData(0f, 0.14f, true)]
    [InlineData(20f, 0.14f, true)]
    [InlineData(45f, 0.14f, true)]
    [InlineData(0f, 0.25f, true)]
    [InlineData(20f, 0.25f, true)]
    [InlineData(45f, 0.25f, true)]
    [InlineData(0f, 0.45f, false)]
    public void A_rise_below_the_step_offset_is_climbed_on_scaled_ground_at_any_heading(float heading, float rise, bool climbs)
    {
        using var world = new MotionWorld(50);
        // The floor's top is at 0. The rise spans z from -2.4 to 10, so a walker of radius 0.4
        // first touches it near z = -2.8.
        ScaledBox("Floor", new Vector3(0.3f, 0f, -4f), new Vector3(30, 1, 22));
        ScaledBox("Rise", new Vector3(0.7f, rise, 3.8f), new Vector3(9, rise, 12.4f));
        KeltCharacterMotor motor = Walker(new Vector3(0, 0, -6f));
        world.Step(10);
        Assert.True(motor.grounded);

        motor.inputMoveDirection = Quaternion.Euler(0, heading, 0) * Vector3.forward;
        world.StepSeconds(2f);

        float feet = motor.transform.position.y - 0.98f;
        if (climbs)
        {
            // Past -1.5 the whole capsule is beyond the edge at -2.4.
            Assert.True(motor.transform.position.z > -1.5f, $"stalled at {motor.transform.position}");
            Assert.InRange(feet, rise - 0.05f, rise + 0.1f);
        }
        else
        {
            Assert.InRange(feet, -0.05f, 0.1f);
            // A rise of 0.45 exceeds the 0.3 step offset, so the walker has to stay low and in
            // front of the edge.
            Assert.True(motor.transform.position.z < -2.3f, $"went through at {motor.transform.position}");
        }
    }

    [Theory]
    [InlineData(0.14f)]
    [InlineData(0.25f)]
    public void A_step_on_a_moving_platform_is_climbed_while_it_carries_the_character(float rise)
    {
        using var world = new MotionWorld(50);
        MotionWorld.Ground(-2f);
        GameObject platform = ScaledBox("Platform", new Vector3(0, 0, 0), new Vector3(6, 0.4f, 12));
        GameObject step = ScaledBox("Step", new Vector3(0, rise, 3f), new Vector3(6, rise, 4));
        // Keeping the world pose matters here, as the platform's scale of (6, 0.4, 12) would
        // otherwise stretch and shift the step.
        step.transform.SetParent(platform.transform, true);
        KeltCharacterMotor motor = Walker(new Vector3(0, 0, -3f));
        world.Step(10);
        // The mover is added only after the walker has settled on the platform.
        platform.AddComponent<SteadyMover>().velocity = new Vector3(1.5f, 0, 0);
        world.Step(10);

        motor.inputMoveDirection = Vector3.forward;
        world.StepSeconds(1.5f);

        Vector3 onPlatform = motor.transform.position - platform.transform.position;
        Assert.True(onPlatform.z > 1.8f, $"stalled at {onPlatform} from the platform's centre");
        Assert.InRange(motor.transform.position.y - 0.98f, rise - 0.05f, rise + 0.1f);
        Assert.InRange(onPlatform.x, -0.2f, 0.2f);
        // The box underfoot counts as the platform, not the moving parent it hangs on.
        Assert.Same(step.transform, motor.movingPlatform.activePlatform);
    }
}
