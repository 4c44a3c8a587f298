using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>What a character keeps of a platform's motion when it leaves the platform.</summary>
public enum MovementTransferOnJump
{
    /// <summary>Nothing is kept.</summary>
    None = 0,

    /// <summary>The platform's velocity is added once, on leaving.</summary>
    InitTransfer = 1,

    /// <summary>Added on leaving and kept in the desired velocity until new ground is touched.</summary>
    PermaTransfer = 2,

    /// <summary>The character stays carried by the platform in the air too.</summary>
    PermaLocked = 3,
}

/// <summary>Moving-platform settings of a <see cref="KeltCharacterMotor"/> and the platform it rides.</summary>
[Serializable]
public class CharacterMotorMovingPlatform
{
    public bool enabled = true;
    public MovementTransferOnJump movementTransfer = MovementTransferOnJump.PermaTransfer;

    public Transform? hitPlatform;
    public Transform? activePlatform;
    public Vector3 activeLocalPoint;
    public Vector3 activeGlobalPoint;
    public Quaternion activeLocalRotation = Quaternion.identity;
    public Quaternion activeGlobalRotation = Quaternion.identity;
    public Matrix4x4 lastMatrix = Matrix4x4.identity;
    public Vector3 platformVelocity;
    public bool newPlatform;
}
