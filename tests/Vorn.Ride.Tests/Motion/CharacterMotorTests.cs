/*
 * Drives KeltCharacterMotor through its inputs in a simulated world and compares speeds, heights
 * and messages with values worked out by hand. Each test opens its own MotionWorld, builds ground
 * or obstacles, places a motor, usually lets it settle for a few steps, then sets
 * inputMoveDirection or inputJump and steps on. MotorMessages on the same object counts OnFall,
 * OnJump and OnLand. Many tests run at 50 and 60 steps per second, so expected values carry a term
 * of one step, and tolerances must hold at both rates.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public class CharacterMotorTests
{
    /// <summary>
    /// Step rates per second for the theories that should hold at either one. MemberData looks this
    /// up by name and needs it public and static.
    /// </summary>
    public static TheoryData<int> Rates => new() { 50, 60 };

    /// <summary>
    /// Ground acceleration is 30 units/s², so the first step gives 0.6 at 50 steps per second and
    /// 0.5 at 60. After a further 0.2 s the speed is 6.6 or 6.5, still below the top speed of 10,
    /// which takes a third of a second to reach.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rates))]
    public void Walking_accelerates_at_the_ground_limit_up_to_the_top_speed(int rate)
    {
        using var world = new MotionWorld(rate);
        MotionWorld.Ground();
        KeltCharacterMotor motor = MotionWorld.Motor(Vector3.zero);
        world.Step(5);
        motor.inputMoveDirection = Vector3.forward;

        world.Step();
        Assert.Equal(30f / rate, motor.movement.velocity.z, 2);
        world.StepSeconds(0.2f);
        Assert.Equal(30f * (0.2f + 1f / rate), motor.movement.velocity.z, 1);
        world.StepSeconds(1f);
        Assert.Equal(10f, motor.movement.velocity.z, 2);
        Assert.True(motor.grounded);
        Assert.InRange(MotionWorld.Feet(motor), -0.01f, 0.1f);
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void Falling_gains_speed_with_gravity_up_to_the_fall_limit(int rate)
    {
        using var world = new MotionWorld(rate);
        KeltCharacterMotor motor = MotionWorld.Motor(new Vector3(0, 500, 0));
        var messages = motor.GetComponent<MotorMessages>()!;
        world.Step(); // nothing below: the first update falls
        Assert.False(motor.grounded);
        Assert.Equal(1, messages.Count("OnFall"));

        world.StepSeconds(1f);
        // The first step already counts as falling, so one step is added to the second: about
        // -10.2 at rate 50 and -10.17 at rate 60.
        Assert.Equal(-10f * (1f + 1f / rate), motor.movement.velocity.y, 1);
        // Keeps the fastest fall over three more seconds, not just the last value, so a brief
        // overshoot past -20 would fail as surely as never getting there.
        float lowest = 0f;
        for (int i = 0; i < 3 * rate; i++)
        {
            world.Step();
            lowest = MathF.Min(lowest, motor.movement.velocity.y);
        }
        Assert.Equal(-20f, lowest, 2);
    }

    /// <summary>
    /// Puts a motor on flat ground and runs five steps, so that it is grounded before a test gives
    /// it input.
    /// </summary>
    private static (KeltCharacterMotor Motor, MotorMessages Messages, float Start) Standing(MotionWorld world)
    {
        MotionWorld.Ground();
        KeltCharacterMotor motor = MotionWorld.Motor(Vector3.zero);
        world.Step(5);
        return (motor, motor.GetComponent<MotorMessages>()!, Time.time);
    }

    /// <summary>Highest feet while the button is held for <paramref name="holdSteps"/> steps from a standing start.</summary>
    private static float Apex(MotionWorld world, KeltCharacterMotor motor, int holdSteps)
    {
        // Measured from the resting feet, so a small gap between the character and the ground does
        // not count as jump height.
        float start = MotionWorld.Feet(motor);
        float apex = start;
        motor.inputJump = true;
        for (int i = 0; i < 4 * (int)(1f / world.Dt); i++)
        {
            // Released before the step with this index, so the motor sees the button down for
            // exactly holdSteps steps.
            if (i == holdSteps) motor.inputJump = false;
            world.Step();
            apex = MathF.Max(apex, MotionWorld.Feet(motor));
        }
        return apex - start;
    }

    /// <summary>
    /// The base speed is sqrt(2 × 10 × 1) = 4.472 for a height of 1 under gravity 10. Each case
    /// gets a fresh world, so no button or jump state carries over.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rates))]
    public void A_tapped_jump_leaves_at_the_base_speed_and_holding_it_adds_the_extra_height(int rate)
    {
        using (var world = new MotionWorld(rate))
        {
            (KeltCharacterMotor motor, MotorMessages messages, _) = Standing(world);
            motor.inputJump = true;
            world.Step();
            Assert.Equal(1, messages.Count("OnJump"));
            Assert.True(motor.IsJumping());
            // The lower bound allows for one step of gravity already taken off: 0.2 at rate 50,
            // 0.167 at rate 60.
            Assert.InRange(motor.movement.velocity.y, 4.472f - 10f / rate - 0.01f, 4.472f + 0.01f);
            motor.inputJump = false;
            // A tap stays in the air for about 2 × 4.472 / 10 = 0.9 s, so two seconds include the
            // landing.
            world.StepSeconds(2f);
            Assert.Equal(1, messages.Count("OnLand"));
            Assert.False(motor.IsJumping());
        }
        using (var world = new MotionWorld(rate))
        {
            (KeltCharacterMotor motor, _, _) = Standing(world);
            Assert.InRange(Apex(world, motor, holdSteps: 1), 1f, 1.1f);
        }
        using (var world = new MotionWorld(rate))
        {
            (KeltCharacterMotor motor, _, _) = Standing(world);
            Assert.InRange(Apex(world, motor, holdSteps: 2 * rate), 4.9f, 5.3f);
        }
        using (var world = new MotionWorld(rate))
        {
            // Released half way through the extra push: about half the extra height.
            (KeltCharacterMotor motor, _, _) = Standing(world);
            // A tap rises about 1 and a full hold about 5, so half of the extra 4 puts the apex
            // near 3.
            Assert.InRange(Apex(world, motor, holdSteps: (int)(0.46f * rate)), 2.8f, 3.4f);
        }
    }

    /// <summary>Drops the character from 3 units; with a press <paramref name="pressBefore"/> seconds before the landing, held or released.</summary>
    private static MotorMessages Drop(int rate, float? pressBefore, bool releaseBeforeLanding = false)
    {
        // Measures the landing frame in a world of its own, which is closed before the next one
        // opens.
        int landing = DropFrames(rate);
        using var world = new MotionWorld(rate);
        MotionWorld.Ground();
        KeltCharacterMotor motor = MotionWorld.Motor(new Vector3(0, 3, 0));
        var messages = motor.GetComponent<MotorMessages>()!;
        // With 0.14 s at rate 50 the press comes 7 frames before landing. Without a press the
        // frame is int.MaxValue, which the loop never reaches.
        int pressAt = pressBefore is float s ? landing - (int)MathF.Round(s * rate) : int.MaxValue;
        // Frames count from 1 to match the landing count, and run one second past it so that a
        // jump on landing can show up.
        for (int frame = 1; frame <= landing + rate; frame++)
        {
            if (frame == pressAt) motor.inputJump = true;
            if (releaseBeforeLanding && frame == landing - 1) motor.inputJump = false;
            world.Step();
        }
        // The caller reads the log after the world is disposed, so its counts and times must
        // outlive the world.
        return messages;
    }

    /// <summary>
    /// Gives the number of steps until OnLand with no input. The drop height and ground must stay
    /// the same as in Drop, or its press and release frames miss the landing.
    /// </summary>
    private static int DropFrames(int rate)
    {
        using var world = new MotionWorld(rate);
        MotionWorld.Ground();
        KeltCharacterMotor motor = MotionWorld.Motor(new Vector3(0, 3, 0));
        return world.StepUntil(() => motor.GetComponent<MotorMessages>()!.Count("OnLand") > 0);
    }

    /// <summary>
    /// The limit of 0.2 s is 10 steps at rate 50 and 12 at rate 60. The presses come 7 and 9 steps
    /// before landing, inside it, and 13 and 15 steps before, outside it. A remembered jump starts
    /// one step after OnLand.
    /// </summary>
    [Theory]
    [InlineData(50, 0.14f, true)]
    [InlineData(60, 0.15f, true)]
    [InlineData(50, 0.26f, false)]
    [InlineData(60, 0.25f, false)]
    public void A_press_in_the_air_jumps_on_landing_only_within_a_fifth_of_a_second(int rate, float before, bool jumps)
    {
        MotorMessages messages = Drop(rate, before);
        Assert.Equal(jumps ? 1 : 0, messages.Count("OnJump"));
        if (jumps) Assert.Equal(messages.First("OnLand")!.Value + 1f / rate, messages.First("OnJump")!.Value, 3);
    }

    /// <summary>
    /// The press, 5 or 6 steps before landing, is well inside the time limit, so only the release
    /// one frame before landing can cancel the jump.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rates))]
    public void A_press_released_before_landing_is_forgotten(int rate) =>
        Assert.Equal(0, Drop(rate, 0.1f, releaseBeforeLanding: true).Count("OnJump"));

    [Theory]
    [InlineData(50, 0.25f, true)]
    [InlineData(60, 0.25f, true)]
    [InlineData(50, 0.5f, false)]
    [InlineData(60, 0.5f, false)]
    public void Stairs_no_higher_than_the_step_offset_are_climbed(int rate, float rise, bool climbs)
    {
        using var world = new MotionWorld(rate);
        MotionWorld.Ground();
        // Each box stands on the ground and is one rise taller than the last, with front faces at
        // z 3 and 4. The landing starts at z 5 and tops out at three rises, or 0.75 for a rise of
        // 0.25.
        for (int i = 0; i < 2; i++) MotionWorld.Box("Step" + i, new Vector3(0, rise * (i + 1) / 2f, 3.5f + i), new Vector3(6, rise * (i + 1), 1));
        MotionWorld.Box("Landing", new Vector3(0, rise * 1.5f, 15f), new Vector3(6, rise * 3, 20));
        KeltCharacterMotor motor = MotionWorld.Motor(Vector3.zero);
        world.Step(3);
        motor.inputMoveDirection = Vector3.forward;
        world.StepSeconds(1.5f);

        if (climbs) Assert.InRange(MotionWorld.Feet(motor), 3 * rise - 0.1f, 3 * rise + 0.1f);
        else Assert.InRange(MotionWorld.Feet(motor), -0.05f, 0.1f);
        // A blocked character stops before the first front face at z 3; one that climbs is well
        // past it after 1.5 s.
        Assert.Equal(!climbs, motor.transform.position.z < 3f);
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void Walking_down_a_slope_keeps_the_ground_and_walking_off_an_edge_falls(int rate)
    {
        using var world = new MotionWorld(rate);
        MotionWorld.Box("Top", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        MotionWorld.Ramp("Ramp", 25f, new Vector3(0, 0, 5f), 30f); // falls away towards +z
        KeltCharacterMotor motor = MotionWorld.Motor(Vector3.zero);
        var messages = motor.GetComponent<MotorMessages>()!;
        world.Step(3);
        motor.inputMoveDirection = Vector3.forward;

        // Checked after every step, because a short hop off the slope would be over before a check
        // at the end.
        for (int i = 0; i < 2 * rate; i++)
        {
            world.Step();
            Assert.True(motor.grounded, $"left the ground at z {motor.transform.position.z}");
        }
        // Shows that the walk really went down the ramp; on the flat top the grounded checks would
        // prove little.
        Assert.True(motor.transform.position.y < -3f);
        Assert.Equal(0, messages.Count("OnFall"));

        world.StepSeconds(2f); // past the ramp's end
        Assert.Equal(1, messages.Count("OnFall"));
        Assert.False(motor.grounded);
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void Ground_steeper_than_the_limit_slides_the_character_down(int rate)
    {
        using var world = new MotionWorld(rate);
        MotionWorld.Ramp("Steep", 60f, new Vector3(0, 0, -5f), 60f); // rises towards -z
        KeltCharacterMotor motor = MotionWorld.Motor(new Vector3(0, 2f, 0));
        // Waits for the first contact with the ramp, so the distance slid does not include the
        // drop onto it.
        world.StepUntil(() => motor.groundNormal.y > 0.01f);
        float z = motor.transform.position.z;
        world.StepSeconds(0.5f);

        Assert.True(motor.IsSliding());
        Assert.True(motor.TooSteep());
        Assert.True(motor.transform.position.z > z + 1f, $"slid from {z} to {motor.transform.position.z}");
        // A 60 degree slope has a normal with y = cos 60° = 0.5, below this bound.
        Assert.True(motor.groundNormal.y < 0.6f);
    }

    /// <summary>
    /// There is no ramp here: grounded and a 60 degree normal are set by hand, and the huge
    /// acceleration lets one step reach the wanted velocity.
    /// </summary>
    [Fact]
    public void Sliding_input_counts_along_the_slide_at_the_speed_control_and_across_it_fully()
    {
        using var world = new MotionWorld();
        KeltCharacterMotor motor = MotionWorld.Motor(new Vector3(0, 100, 0));
        motor.grounded = true;
        motor.groundNormal = new Vector3(0, 0.5f, 0.866f);
        motor.inputMoveDirection = new Vector3(1, 0, 1);
        motor.movement.maxGroundAcceleration = 1e6f;
        world.Step();
        // (downhill + 0.4 along + 1 across) × 15 = (15, 0, 21), turned into the ground plane.
        Vector3 v = motor.movement.velocity;
        // Turning a level velocity into the slope's plane changes its length and y but not its
        // heading seen from above, so x / z still shows the 15 to 21 mix.
        Assert.Equal(15f / 21f, v.x / v.z, 3);
    }

    /// <summary>
    /// Top speed depends on direction only, so the vectors of length 0.3 and 7 give the plain
    /// forward and backward limits. The diagonal with limits 5 and 10 gives 1 / sqrt(0.02 + 0.005),
    /// about 6.32. Zero and straight up have no level direction and give 0.
    /// </summary>
    [Fact]
    public void Top_speeds_form_an_ellipse()
    {
        using var world = new MotionWorld();
        KeltCharacterMotor motor = MotionWorld.Motor(Vector3.zero);
        Assert.Equal(10f, motor.MaxSpeedInDirection(new Vector3(1, 0, 1)), 3);
        motor.movement.maxForwardSpeed = 10;
        motor.movement.maxSidewaysSpeed = 5;
        motor.movement.maxBackwardsSpeed = 2;
        (Vector3 Dir, float Speed)[] cases =
        [
            (Vector3.forward * 0.3f, 10f), (Vector3.right, 5f), (Vector3.left, 5f), (Vector3.back * 7f, 2f), (Vector3.zero, 0f), (Vector3.up, 0f),
            (new Vector3(1, 0, 1), 1f / MathF.Sqrt(0.5f / 25f + 0.5f / 100f)),
        ];
        foreach ((Vector3 dir, float speed) in cases) Assert.Equal(speed, motor.MaxSpeedInDirection(dir), 3);

        // A sideways limit of zero must not upset pure forward movement, while any sideways share
        // brings the result to 0 instead of a division by zero.
        motor.movement.maxSidewaysSpeed = 0;
        Assert.Equal(10f, motor.MaxSpeedInDirection(Vector3.forward), 3);
        Assert.Equal(0f, motor.MaxSpeedInDirection(new Vector3(1, 0, 1)), 3);
        Assert.Equal(4.472f, motor.CalculateJumpVerticalSpeed(1f), 3);
        Assert.Equal(1f, motor.movement.slopeSpeedMultiplier.Evaluate(-30f), 3);
        Assert.Equal(0f, motor.movement.slopeSpeedMultiplier.Evaluate(90f), 3);
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void Without_control_the_character_brakes_on_the_ground_and_keeps_its_speed_in_the_air(int rate)
    {
        using var world = new MotionWorld(rate);
        (KeltCharacterMotor motor, MotorMessages messages, _) = Standing(world);
        motor.inputMoveDirection = Vector3.forward;
        world.StepSeconds(1f);
        motor.canControl = false;
        world.Step();
        Assert.Equal(Vector3.zero, motor.inputMoveDirection);
        // The same 30 units/s² now brakes: 9.4 after one step at rate 50, 9.5 at rate 60. The half
        // second that follows is more than the third of a second needed to stop.
        Assert.Equal(10f - 30f / rate, motor.movement.velocity.z, 2);
        world.StepSeconds(0.5f);
        Assert.Equal(0f, motor.movement.velocity.z, 3);
        motor.inputJump = true;
        world.Step();
        Assert.Equal(0, messages.Count("OnJump"));

        motor.SetVelocity(new Vector3(4, 3, 0));
        // Read after SetVelocity, so the check below covers just the one step of gravity, 10 /
        // rate, while x keeps its 4 with no braking in the air.
        float vy = motor.movement.velocity.y;
        world.Step();
        Assert.Equal(4f, motor.movement.velocity.x, 3);
        Assert.Equal(vy - 10f / rate, motor.movement.velocity.y, 2);
    }

    /// <summary>
    /// Nothing on the character handles OnExternalVelocity, so sending it logs an error. An upward
    /// speed of 2 lasts about 0.4 s in the air, so one second holds a single landing, and the
    /// launch must not count as a jump.
    /// </summary>
    [Fact]
    public void SetVelocity_makes_the_character_airborne_reports_the_unanswered_message_and_lands_again()
    {
        using var world = new MotionWorld();
        (KeltCharacterMotor motor, MotorMessages messages, _) = Standing(world);
        motor.SetVelocity(new Vector3(0, 2, 0));
        Assert.False(motor.grounded);
        Assert.Contains("SendMessage OnExternalVelocity has no receiver!", world.Errors);
        world.StepSeconds(1f);
        Assert.Equal(1, messages.Count("OnLand"));
        Assert.Equal(0, messages.Count("OnJump"));
    }

    [Fact]
    public void A_ceiling_ends_the_held_jump()
    {
        using var world = new MotionWorld();
        (KeltCharacterMotor motor, _, _) = Standing(world);
        // The underside is at y 2.5. The box is added after the motor has settled and before it
        // jumps.
        MotionWorld.Box("Ceiling", new Vector3(0, 3.0f, 0), new Vector3(6, 1, 6));
        motor.inputJump = true;
        world.Step();
        Assert.True(motor.jumping.holdingJumpButton);
        world.StepSeconds(0.4f);
        // The button is still down, and a free jump is still gaining extra height at this point,
        // so only the ceiling can have ended the hold.
        Assert.False(motor.jumping.holdingJumpButton);
        Assert.True(motor.IsTouchingCeiling() || motor.movement.velocity.y <= 0f);
    }

    /// <summary>
    /// Ten steps must log a single error that names the object. The object also has to stay at the
    /// origin, so neither input nor gravity moves it.
    /// </summary>
    [Fact]
    public void Without_a_character_controller_the_motor_reports_once_and_does_nothing()
    {
        using var world = new MotionWorld();
        var go = new GameObject("Ghost");
        var motor = go.AddComponent<KeltCharacterMotor>();
        motor.inputMoveDirection = Vector3.forward;
        world.Step(10);
        Assert.Single(world.Errors, e => e.Contains("\"Ghost\"") && e.Contains("CharacterController"));
        Assert.Equal(Vector3.zero, go.transform.position);
    }

    [Fact]
    public void In_per_frame_mode_the_motor_runs_in_the_frame_and_not_in_no_time()
    {
        using var world = new MotionWorld(60);
        (KeltCharacterMotor motor, _, _) = Standing(world);
        motor.useFixedUpdate = false;
        motor.inputMoveDirection = Vector3.right;
        world.StepSeconds(1f);
        Assert.Equal(10f, motor.movement.velocity.x, 2);
        // With time stopped a frame lasts zero seconds, and a velocity worked out as distance over
        // time would become NaN. The scale is static and outlives this world, so it is set back to
        // 1 before the asserts.
        Time.timeScale = 0f;
        Vector3 at = motor.transform.position;
        world.Step(5);
        Time.timeScale = 1f;
        Assert.Equal(at, motor.transform.position);
        Assert.False(float.IsNaN(motor.movement.velocity.x));
    }
}
