/*
 * Checks how input components turn axes, buttons and head direction into the motor's
 * inputMoveDirection and inputJump, and how mouse look turns an object. Input is injected through
 * Input.State, one or more frames are stepped so that the components read it, and the motor's
 * fields or its recorded messages are then compared. Headset prepares the motor and head shared by
 * the headset tests. The last test needs no world, since it calls plain calculations directly.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public class InputControllerTests
{
    /// <summary>
    /// An override stays in force over later steps until it is replaced. MotionWorld.Dispose clears
    /// these axes by name, so a newly used axis has to be added there or it may leak into the next
    /// test.
    /// </summary>
    private static void Axes(float horizontal, float vertical)
    {
        Input.State.SetAxisOverride("Horizontal", horizontal);
        Input.State.SetAxisOverride("Vertical", vertical);
    }

    /// <summary>
    /// The last value is the expected length: 0.5 squared is 0.25, and (1, 1) with length 1.414 is
    /// first capped to 1. Squaring applies to the length only, so -0.5 still points backwards.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0.25f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0f, -0.5f, 0.25f)]
    [InlineData(0f, 0f, 0f)]
    public void The_axes_are_capped_at_length_one_and_squared(float horizontal, float vertical, float length)
    {
        using var world = new MotionWorld();
        MotionWorld.Ground();
        KeltCharacterMotor motor = MotionWorld.Motor(Vector3.zero);
        motor.gameObject.AddComponent<KeltFPSInputController>();
        Axes(horizontal, vertical);
        world.Step();

        Assert.Equal(length, motor.inputMoveDirection.magnitude, 3);
        // A zero input has no direction to compare, so only its length is checked.
        if (length > 0f) Assert.True(Vector3.Distance(new Vector3(horizontal, 0, vertical).normalized, motor.inputMoveDirection.normalized) < 1e-5f);
    }

    [Fact]
    public void The_plain_controller_turns_the_input_by_its_object_and_passes_the_jump_button()
    {
        using var world = new MotionWorld();
        MotionWorld.Ground();
        KeltCharacterMotor motor = MotionWorld.Motor(Vector3.zero);
        motor.gameObject.AddComponent<KeltFPSInputController>();
        // Yaw 90 turns forward input (0, 0, 1) into +x, which the assert on x relies on.
        motor.transform.rotation = Quaternion.Euler(0, 90, 0);
        Axes(0, 1);
        Input.State.SetButton("Jump", true);
        world.Step();
        // Releasing the button does not touch the motor; inputJump keeps the value of the last
        // step until the next one writes it again.
        Input.State.SetButton("Jump", false);

        Assert.Equal(1f, motor.inputMoveDirection.x, 3);
        Assert.True(motor.inputJump);
        world.Step();
        Assert.False(motor.inputJump);
    }

    /// <summary>
    /// The head faces -x while the motor keeps yaw 0, so movement along -x can only come from the
    /// head. camGroup must be set before the first step, or the controller reports it as missing.
    /// </summary>
    private static (KeltCharacterMotor Motor, FPSInputControllerForNoTouchGUI Input) Headset(MotionWorld world)
    {
        MotionWorld.Ground();
        KeltCharacterMotor motor = MotionWorld.Motor(Vector3.zero);
        var head = new GameObject("Head");
        head.transform.rotation = Quaternion.Euler(0, -90, 0);
        var input = motor.gameObject.AddComponent<FPSInputControllerForNoTouchGUI>();
        input.camGroup = head;
        world.Step(3);
        return (motor, input);
    }

    [Fact]
    public void The_headset_controller_walks_by_the_head_and_autowalks_forward_or_stands()
    {
        using var world = new MotionWorld();
        (KeltCharacterMotor motor, FPSInputControllerForNoTouchGUI input) = Headset(world);
        Axes(0, 0.5f);
        world.Step();
        // Half forward is squared to 0.25 and turned by the head to -x.
        Assert.True(Vector3.Distance(new Vector3(-0.25f, 0, 0), motor.inputMoveDirection) < 1e-5f, $"{motor.inputMoveDirection}");

        // The stick points backwards and sideways here, so a full -1 along x shows that autowalk
        // replaces the axes and goes straight ahead.
        Axes(0.3f, -1f);
        input.toggle_autowalk();
        world.Step();
        Assert.Equal(1, input.autowalk);
        Assert.Equal(-1f, motor.inputMoveDirection.x, 3);

        // With autowalk on and this at 0 the result is zero even though the stick is still
        // deflected: the axes do not take over again.
        input.inhibit_autowalk = 0;
        world.Step();
        Assert.Equal(0f, motor.inputMoveDirection.magnitude, 5);
        input.toggle_autowalk();
        Assert.Equal(0, input.autowalk);
    }

    [Theory]
    [InlineData(50, 50)]
    [InlineData(60, 50)] // frames without a physics step
    [InlineData(60, 60)]
    public void jumpAndSpin_gives_the_motor_one_jump(int rate, int stepsPerSecond)
    {
        using var world = new MotionWorld(rate);
        // The constructor sets one physics step per frame, so this override has to follow it. At
        // 60 frames and 50 steps a second about one frame in six has no physics step, and a jump
        // request must neither get lost nor count twice there.
        Time.fixedDeltaTime = 1f / stepsPerSecond;
        (KeltCharacterMotor motor, FPSInputControllerForNoTouchGUI input) = Headset(world);
        var messages = motor.GetComponent<MotorMessages>()!;
        for (int attempt = 0; attempt < 6; attempt++)
        {
            motor.gameObject.SendMessage("jumpAndSpin");
            world.StepSeconds(2f);
            // The counts are never reset, so they grow by one per attempt; two seconds leave time
            // to land before the next.
            Assert.Equal(attempt + 1, messages.Count("OnJump"));
            Assert.Equal(attempt + 1, messages.Count("OnLand"));
            Assert.False(motor.inputJump);
        }
    }

    [Fact]
    public void Controllers_without_their_parts_report_once_by_object_and_field()
    {
        using var world = new MotionWorld();
        var lone = new GameObject("Lone");
        lone.AddComponent<KeltFPSInputController>();
        var rig = MotionWorld.Motor(Vector3.zero, "Rig").gameObject;
        rig.AddComponent<FPSInputControllerForNoTouchGUI>();
        var dive = MotionWorld.Character(new Vector3(5, 0, 0), "Dive").AddComponent<DiveFPSControllerForNotouchGUI>();
        // Five frames but three errors in total: a missing part is reported once per component,
        // not once per frame.
        world.Step(5);

        string[] errors = world.Errors.ToArray();
        Assert.Equal(3, errors.Length);
        Assert.Contains(errors, e => e.Contains("\"Lone\"") && e.Contains("KeltCharacterMotor"));
        Assert.Contains(errors, e => e.Contains("\"Rig\"") && e.Contains("camGroup"));
        Assert.Contains(errors, e => e.Contains("\"Dive\"") && e.Contains("cameraObject"));
    }

    [Fact]
    public void Mouse_look_turns_yaw_freely_and_keeps_the_pitch_within_its_limits()
    {
        using var world = new MotionWorld();
        var go = new GameObject("Look");
        go.AddComponent<Rigidbody>().useGravity = false;
        var look = go.AddComponent<KeltMouseLook>();
        Input.State.SetAxisOverride("Mouse X", 1f);
        Input.State.SetAxisOverride("Mouse Y", 1f);
        world.Step();
        // The test never sets freezeRotation; the mouse look does so on the object's rigidbody.
        Assert.True(go.GetComponent<Rigidbody>()!.freezeRotation);
        Assert.Equal(15f, go.transform.localEulerAngles.y, 2);
        // Looking up is a negative turn about x, which Euler angles report as 360 - 15 = 345.
        Assert.Equal(360f - 15f, go.transform.localEulerAngles.x, 2);

        world.Step(10);
        Assert.Equal(360f - 60f, go.transform.localEulerAngles.x, 2);
        Input.State.SetAxisOverride("Mouse Y", -1f);
        // Going from 60 up to 60 down takes 8 steps of 15; the other 12 push against the limit.
        world.Step(20);
        Assert.Equal(60f, go.transform.localEulerAngles.x, 2);

        look.axes = RotationAxes.MouseX;
        Input.State.SetAxisOverride("Mouse Y", 0f);
        // This levels the object, but the component keeps its own pitch of -60. That is why the
        // MouseY check below ends at -60 + 45 = -15, read as 15 down, and not at 45 up.
        go.transform.rotation = Quaternion.Euler(0, 30, 0);
        float yaw = go.transform.eulerAngles.y;
        world.Step();
        // Repeat wraps the expected yaw into 0 to 360, the range eulerAngles reports.
        Assert.Equal(Mathf.Repeat(yaw + 15f, 360f), go.transform.eulerAngles.y, 1);

        look.axes = RotationAxes.MouseY;
        Input.State.SetAxisOverride("Mouse X", 0f);
        Input.State.SetAxisOverride("Mouse Y", 1f);
        world.Step(3); // from the lower limit -60 up by three steps of 15
        Assert.Equal(15f, go.transform.localEulerAngles.x, 1);
    }

    [Fact]
    public void HorizontalAngle_and_MoveAnimation_Init()
    {
        (Vector3 Dir, float Angle)[] cases = [(Vector3.forward, 0f), (Vector3.right, 90f), (Vector3.left, -90f), (Vector3.back, 180f), (new Vector3(1, 5, 1), 45f)];
        foreach ((Vector3 dir, float angle) in cases) Assert.Equal(angle, KeltPlayerAnimation.HorizontalAngle(dir), 3);

        // The y part is dropped before the speed is taken: 3 and -4 give 5, where keeping the 2
        // would give about 5.39. The angle is about 143.1 degrees, and weight and currentBest pass
        // through unchanged.
        var move = new MoveAnimation { velocity = new Vector3(3, 2, -4), weight = 0.5f, currentBest = true };
        move.Init();
        Assert.Equal(new Vector3(3, 0, -4), move.velocity);
        Assert.Equal(5f, move.speed, 4);
        Assert.Equal(MathF.Atan2(3, -4) * 57.29578f, move.angle, 3);
        Assert.Equal(0.5f, move.weight);
        Assert.True(move.currentBest);
    }
}
