namespace Vorn.Engine;

public enum LensCorrection
{
    None = 0,
    Native = 1,
}

/// <summary>
/// The phone headset view: in stereo the main camera's two child eye cameras ("Main Camera Left",
/// "Main Camera Right") render the two halves of the screen, the main camera's image passes run over
/// the stereo picture, and then the lens correction pass (barrel distortion with chromatic correction).
/// </summary>
public static class HeadsetDisplay
{
    public const string LeftEyeName = "Main Camera Left";
    public const string RightEyeName = "Main Camera Right";

    public static bool stereo { get; set; }

    public static LensCorrection lensCorrection { get; set; } = LensCorrection.None;

    /// <summary>Distance between the eyes, in world units (used when an eye camera is missing).</summary>
    public static float eyeSeparation { get; set; } = 0.064f;

    /// <summary>Barrel distortion coefficients of the correction pass.</summary>
    public static float distortionK1 { get; set; } = 0.22f;

    public static float distortionK2 { get; set; } = 0.24f;

    /// <summary>How far red and blue are pulled apart at the lens edge (0: none).</summary>
    public static float chromaticAberration { get; set; } = 0.015f;
}
