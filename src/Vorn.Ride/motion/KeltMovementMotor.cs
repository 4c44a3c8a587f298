using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Where a character wants to move and face; other components read and write it.</summary>
public class KeltMovementMotor : Behaviour
{
    public Vector3 movementDirection;
    public Vector3 movementTarget;
    public Vector3 facingDirection;
}
