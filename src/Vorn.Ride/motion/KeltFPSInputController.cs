using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Feeds the <see cref="KeltCharacterMotor"/> on its object from the movement axes and "Jump", turned by its own rotation.</summary>
public class KeltFPSInputController : Behaviour
{
    private KeltCharacterMotor? motor;

    protected override void Awake() => motor = GetComponent<KeltCharacterMotor>();

    protected override void Start()
    {
        if (motor is null) Log.Error($"KeltFPSInputController on \"{name}\" needs a KeltCharacterMotor on the same object; it will not move.");
    }

    protected override void Update()
    {
        if (motor is null) return;
        motor.inputMoveDirection = transform.rotation * MoveInput.Shape(MoveInput.Raw());
        motor.inputJump = Input.GetButton("Jump");
    }
}
