/*
 * Checks how a character motor rides a moving or turning box and what motion it keeps after
 * leaving it. Each test opens a MotionWorld at a given step rate and passes it to OnPlatform,
 * which builds the box and the motor, lets them settle at rest and only then hands SteadyMover its
 * speed. The test then steps the world and compares the motor with the platform. DriftInTheAir
 * adds a jump to that sequence, so one theory can compare the transfer modes by distance
 * travelled.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

/// <summary>Moves and turns its object at a steady rate in each physics step.</summary>
internal sealed class SteadyMover : Behaviour
{
    public Vector3 velocity;
    public float degreesPerSecond;

    /// <summary>
    /// Both changes are scaled by the step's time, so the distance covered doesn't depend on the
    /// rate: 2 units a second is 0.04 a step at 50 steps a second.
    /// </summary>
    protected override void FixedUpdate()
    {
        transform.position += velocity * Time.deltaTime;
        if (degreesPerSecond != 0f) transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
    }
}

public class PlatformTests
{
    private static (KeltCharacterMotor Motor, SteadyMover Platform) OnPlatform(MotionWorld world, MovementTransferOnJump mode, Vector3 velocity, float degrees = 0f, float feetX = 0f)
    {
        // Centred at -0.25 and 0.5 high, the box has its top at y = 0, where the motor's feet are
        // placed. It reaches 3 units out from its centre, so a motor at feetX 2 still stands on
        // it.
        GameObject platform = MotionWorld.Box("Platform", new Vector3(0, -0.25f, 0), new Vector3(6, 0.5f, 6));
        var mover = platform.AddComponent<SteadyMover>();
        KeltCharacterMotor motor = MotionWorld.Motor(new Vector3(feetX, 0, 0));
        motor.movingPlatform.movementTransfer = mode;
        // The mover's fields are still zero here, so the motor finds its footing on a box at rest
        // before the speed is set.
        world.Step(10);
        mover.velocity = velocity;
        mover.degreesPerSecond = degrees;
        return (motor, mover);
    }

    [Theory]
    [InlineData(50, MovementTransferOnJump.None)]
    [InlineData(60, MovementTransferOnJump.InitTransfer)]
    [InlineData(50, MovementTransferOnJump.PermaTransfer)]
    [InlineData(60, MovementTransferOnJump.PermaLocked)]
    public void A_moving_platform_carries_the_character_standing_on_it_in_every_mode(int rate, MovementTransferOnJump mode)
    {
        using var world = new MotionWorld(rate);
        (KeltCharacterMotor motor, SteadyMover platform) = OnPlatform(world, mode, new Vector3(2, 0, 0));
        world.StepSeconds(1f);

        // One second at 2 units a second takes the platform to about x = 2, and the motor, which
        // gets no input, must have gone the same way.
        Assert.Equal(platform.transform.position.x, motor.transform.position.x, 1);
        Assert.True(motor.grounded);
        Assert.Same(platform.transform, motor.movingPlatform.activePlatform);
        Assert.Equal(2f, motor.movingPlatform.platformVelocity.x, 2);
    }

    [Theory]
    [InlineData(50)]
    [InlineData(60)]
    public void A_turning_platform_turns_the_character_with_it(int rate)
    {
        using var world = new MotionWorld(rate);
        (KeltCharacterMotor motor, SteadyMover platform) = OnPlatform(world, MovementTransferOnJump.PermaTransfer, Vector3.zero, degrees: 90f, feetX: 2f);
        world.StepSeconds(1f);

        // A quarter turn about the platform's centre: from (2, 0) to about (0, -2), facing turned the same way.
        Vector3 p = motor.transform.position;
        // The character has to stay on its circle of radius 2 and not slide outwards or cut
        // inwards while it is carried round.
        Assert.InRange(new Vector2(p.x, p.z).magnitude, 1.8f, 2.2f);
        Assert.InRange(p.z, -2.2f, -1.6f);
        // DeltaAngle gives the signed shortest difference, so headings on either side of 0 degrees
        // still compare as close.
        Assert.InRange(Mathf.DeltaAngle(platform.transform.eulerAngles.y, motor.transform.eulerAngles.y), -8f, 8f);
    }

    /// <summary>Jumps off a platform moving at 2 along x and measures how far x went in 0.5 s of the jump.</summary>
    private static float DriftInTheAir(int rate, MovementTransferOnJump mode, out KeltCharacterMotor motor)
    {
        using var world = new MotionWorld(rate);
        (motor, _) = OnPlatform(world, mode, new Vector3(2, 0, 0));
        world.StepSeconds(0.5f);
        motor.inputJump = true;
        world.Step();
        motor.inputJump = false;
        // The start is read after the step that takes the jump, so the measured distance leaves
        // out the ride on the platform.
        float x = motor.transform.position.x;
        world.StepSeconds(0.5f);
        // Landing within the half second would mix ground movement into the drift, so the
        // measurement only counts if the motor is still airborne.
        Assert.False(motor.grounded);
        return motor.transform.position.x - x;
    }

    /// <summary>
    /// Keeping the whole speed gives 2 * 0.5 = 1 unit, hence 0.95 to 1.05. With InitTransfer,
    /// braking 2 at 20 per second takes 0.1 s and covers about 2 * 0.1 / 2 = 0.1 units, which lies
    /// in the 0.05 to 0.3 band.
    /// </summary>
    [Theory]
    [InlineData(50, MovementTransferOnJump.None, 0f, 0.05f)]
    [InlineData(60, MovementTransferOnJump.None, 0f, 0.05f)]
    [InlineData(50, MovementTransferOnJump.InitTransfer, 0.05f, 0.3f)] // the air brakes the inherited 2 at 20 per second
    [InlineData(60, MovementTransferOnJump.InitTransfer, 0.05f, 0.3f)]
    [InlineData(50, MovementTransferOnJump.PermaTransfer, 0.95f, 1.05f)]
    [InlineData(60, MovementTransferOnJump.PermaTransfer, 0.95f, 1.05f)]
    [InlineData(50, MovementTransferOnJump.PermaLocked, 0.95f, 1.05f)]
    [InlineData(60, MovementTransferOnJump.PermaLocked, 0.95f, 1.05f)]
    public void Leaving_a_platform_keeps_its_motion_as_the_transfer_mode_says(int rate, MovementTransferOnJump mode, float least, float most)
    {
        float drift = DriftInTheAir(rate, mode, out KeltCharacterMotor motor);
        Assert.InRange(drift, least, most);
        // PermaTransfer and PermaLocked drift equally far, and frameVelocity tells them apart: the
        // first holds the platform's 2 there, the second leaves it at zero.
        if (mode is MovementTransferOnJump.PermaTransfer) Assert.Equal(2f, motor.movement.frameVelocity.x, 2);
        if (mode is MovementTransferOnJump.None or MovementTransferOnJump.PermaLocked) Assert.Equal(Vector3.zero, motor.movement.frameVelocity);
    }

    [Theory]
    [InlineData(50)]
    [InlineData(60)]
    public void Walking_off_a_moving_platform_keeps_its_velocity_until_still_ground_is_touched(int rate)
    {
        using var world = new MotionWorld(rate);
        // The floor's top is at y = -3, three units below the platform, which leaves time in the
        // air to read the velocity before landing.
        MotionWorld.Box("Floor", new Vector3(0, -3.5f, 0), new Vector3(100, 1, 100));
        (KeltCharacterMotor motor, _) = OnPlatform(world, MovementTransferOnJump.PermaTransfer, new Vector3(2, 0, 0));
        var messages = motor.GetComponent<MotorMessages>()!;
        // Walking along z while the platform slides along x takes the motor over the edge at z =
        // 3, and keeps its own speed and the inherited one on separate axes.
        motor.inputMoveDirection = Vector3.forward;
        world.StepUntil(() => !motor.grounded);
        Assert.Equal(1, messages.Count("OnFall"));
        world.StepSeconds(0.2f);
        Assert.Equal(2f, motor.movement.velocity.x, 1);
        Assert.Equal(10f, motor.movement.velocity.z, 1);

        world.StepUntil(() => motor.grounded);
        // Touching still ground clears the inherited frame velocity at once, while the x part of
        // the motor's velocity is given half a second to die away.
        Assert.Equal(Vector3.zero, motor.movement.frameVelocity);
        world.StepSeconds(0.5f);
        Assert.Equal(0f, motor.movement.velocity.x, 2);
        Assert.Equal(10f, motor.movement.velocity.z, 1);
    }
}
