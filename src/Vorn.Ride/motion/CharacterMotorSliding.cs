namespace Vorn.Ride;

/// <summary>How a <see cref="KeltCharacterMotor"/> slides down ground too steep to stand on.</summary>
[Serializable]
public class CharacterMotorSliding
{
    /// <summary>Only what IsSliding reports: the slide itself happens on too-steep ground regardless.</summary>
    public bool enabled = true;

    public float slidingSpeed = 15f;

    /// <summary>Weight of the input across the slide.</summary>
    public float sidewaysControl = 1f;

    /// <summary>Weight of the input along the slide.</summary>
    public float speedControl = 0.4f;
}
