using Vorn.Engine;

namespace Vorn.Kits.PhoneVR;

/// <summary>How the headset's lens distortion is corrected.</summary>
public enum DistortionCorrectionMethod
{
    /// <summary>Not corrected: the picture goes to the lenses as rendered.</summary>
    None = 0,

    /// <summary>The SDK's own native correction.</summary>
    Native = 1,
}

/// <summary>
/// The phone VR SDK's single instance, as far as its lens distortion correction goes. It creates itself
/// on first use (in any scene, with or without a headset rig) and lives across scene switches. Its
/// setting is the headset display's lens correction: it starts from the display's current one, and
/// setting it changes what the stereo view draws from the next frame on.
/// </summary>
public sealed class DistortionCorrection : Behaviour
{
    public const string ObjectName = "Vorn.Kits.PhoneVR.DistortionCorrection (TRANSIENT - NOT SAVED)";

    private static DistortionCorrection? s_instance;

    public DistortionCorrectionMethod distortionCorrection
    {
        get => (DistortionCorrectionMethod)HeadsetDisplay.lensCorrection;
        set => HeadsetDisplay.lensCorrection = value == DistortionCorrectionMethod.Native ? LensCorrection.Native : LensCorrection.None;
    }

    /// <summary>The single instance: an existing one, or a new one on an object of its own.</summary>
    public static DistortionCorrection SDK
    {
        get
        {
            if (s_instance != null) return s_instance!;
            s_instance = FindObjectOfType<DistortionCorrection>();
            if (s_instance != null) return s_instance!;
            GameObject holder = GameObject.Find(ObjectName) ?? new GameObject(ObjectName);
            DontDestroyOnLoad(holder);
            s_instance = holder.GetComponent<DistortionCorrection>() ?? holder.AddComponent<DistortionCorrection>();
            return s_instance!;
        }
    }

    /// <summary>The instance if one exists, without creating it.</summary>
    public static DistortionCorrection? Existing => s_instance != null ? s_instance : null;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void OnApplicationQuit() => s_instance = null;

    internal static void ResetForTests()
    {
        s_instance = null;
        HeadsetDisplay.lensCorrection = LensCorrection.None;
    }
}
