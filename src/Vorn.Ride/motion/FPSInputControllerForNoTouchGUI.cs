using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Feeds the <see cref="KeltCharacterMotor"/> on its object from the movement axes turned by
/// <see cref="camGroup"/>'s rotation (the headset's head), with an autowalk switch and a jump that other
/// components can ask for by the messages "toggle_autowalk" and "jumpAndSpin".
/// </summary>
public class FPSInputControllerForNoTouchGUI : Behaviour
{
    public GameObject? camGroup;

    /// <summary>1 walks forward by itself.</summary>
    public int autowalk;

    /// <summary>Forward input while autowalking: 1 walks, 0 stands.</summary>
    public int inhibit_autowalk = 1;

    private KeltCharacterMotor? motor;
    private int jumpcommand;
    private int _jumpSeenAfter = -1;
    private bool _broken;

    protected override void Awake() => motor = GetComponent<KeltCharacterMotor>();

    protected override void Start()
    {
        if (motor is null)
        {
            _broken = true;
            Log.Error($"FPSInputControllerForNoTouchGUI on \"{name}\" needs a KeltCharacterMotor on the same object; it will not move.");
        }
        else if (!camGroup)
        {
            _broken = true;
            Log.Error($"FPSInputControllerForNoTouchGUI on \"{name}\": camGroup is not set; it will not move.");
        }
    }

    protected override void Update()
    {
        if (_broken) return;
        Vector3 raw = MoveInput.Raw(autowalk == 1, inhibit_autowalk);
        motor!.inputMoveDirection = camGroup!.transform.rotation * MoveInput.Shape(raw);
        motor.inputJump = Input.GetButton("Jump");
        if (jumpcommand != 1) return;
        // The press lasts until the motor has run once with it: a frame without a physics step would lose it.
        motor.inputJump = true;
        if (_jumpSeenAfter < 0) _jumpSeenAfter = motor.UpdateCount;
        else if (motor.UpdateCount > _jumpSeenAfter)
        {
            motor.inputJump = Input.GetButton("Jump");
            jumpcommand = 0;
            _jumpSeenAfter = -1;
        }
    }

    public void jumpAndSpin()
    {
        jumpcommand = 1;
        _jumpSeenAfter = -1;
    }

    public void toggle_autowalk() => autowalk = autowalk == 0 ? 1 : 0;
}
