using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Jump settings of a <see cref="KeltCharacterMotor"/> and the state of the jump in progress.</summary>
[Serializable]
public class CharacterMotorJumping
{
    public bool enabled = true;

    /// <summary>Height of a tapped jump.</summary>
    public float baseHeight = 1f;

    /// <summary>Height added while the button stays held.</summary>
    public float extraHeight = 4.1f;

    /// <summary>Lean of the jump from straight up towards the ground normal on walkable ground.</summary>
    public float perpAmount;

    /// <summary>The same lean on ground too steep to walk.</summary>
    public float steepPerpAmount = 0.5f;

    public bool jumping;
    public bool holdingJumpButton;
    public float lastStartTime;

    /// <summary>Game time of the last press not yet used for a jump; -100 when there is none.</summary>
    public float lastButtonDownTime = -100f;

    public Vector3 jumpDir = Vector3.up;
}
