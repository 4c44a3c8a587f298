using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Speeds, accelerations and gravity of a <see cref="KeltCharacterMotor"/>, and its measured motion.</summary>
[Serializable]
public class CharacterMotorMovement
{
    public float maxForwardSpeed = 10f;
    public float maxSidewaysSpeed = 10f;
    public float maxBackwardsSpeed = 10f;

    /// <summary>Speed factor by the slope of the current velocity in degrees, positive uphill.</summary>
    public AnimationCurve slopeSpeedMultiplier = new(new Keyframe(-90f, 1f), new Keyframe(0f, 1f), new Keyframe(90f, 0f));

    public float maxGroundAcceleration = 30f;
    public float maxAirAcceleration = 20f;
    public float gravity = 10f;
    public float maxFallSpeed = 20f;

    public CollisionFlags collisionFlags;

    /// <summary>Velocity measured from the last move's actual displacement.</summary>
    public Vector3 velocity;

    /// <summary>Platform velocity kept after leaving a platform.</summary>
    public Vector3 frameVelocity;

    public Vector3 hitPoint;
    public Vector3 lastHitPoint = new(float.PositiveInfinity, 0f, 0f);
}
