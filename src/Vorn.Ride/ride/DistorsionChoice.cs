/*
 * Applies the stored distortion preference at start and flips it on DistorsionToggle. Both go
 * through Show, which sets the SDK's correction method and the caption together. The field active
 * mirrors the preference and decides which way a toggle goes.
 */
using Vorn.Engine;
using Vorn.Kits.PhoneVR;

namespace Vorn.Ride;

/// <summary>
/// The player's lens distortion correction switch, kept in the stored preference "Distorsion"
/// (1 on, 0 off; missing reads as off), with a 3D text that shows the state.
/// </summary>
public class DistorsionChoice : Behaviour
{
    public const string PrefKey = "Distorsion";
    public const string OnText = "VISION CORRECTION ON";
    public const string OffText = "VISION CORRECTION OFF";

    private float active;
    private TextMesh? txt;

    public GameObject? TextObj;

    protected override void Start()
    {
        active = PlayerPrefs.GetFloat(PrefKey);
        Log.Info(active.ToString(System.Globalization.CultureInfo.InvariantCulture));
        txt = TextObj == null ? null : TextObj!.GetComponent<TextMesh>();
        // A stored value other than 0 or 1 matches neither branch, so method and caption stay as
        // they were.
        if (active == 0f) Show(DistortionCorrectionMethod.None, OffText);
        else if (active == 1f) Show(DistortionCorrectionMethod.Native, OnText);
    }

    protected override void Update()
    {
        // DistorsionToggle writes only the preference, so this read is what brings active up to
        // date: after switching off, active stays 1 until the next Update.
        active = PlayerPrefs.GetFloat(PrefKey);
    }

    public void DistorsionToggle()
    {
        if (active == 1f)
        {
            PlayerPrefs.SetFloat(PrefKey, 0f);
            PlayerPrefs.Save();
            Show(DistortionCorrectionMethod.None, OffText);
        }
        else if (active == 0f)
        {
            PlayerPrefs.SetFloat(PrefKey, 1f);
            PlayerPrefs.Save();
            Show(DistortionCorrectionMethod.Native, OnText);
        }
    }

    private void Show(DistortionCorrectionMethod method, string text)
    {
        DistortionCorrection.SDK.distortionCorrection = method;
        // The caption is optional; the correction method is set without it too.
        if (txt != null) txt!.text = text;
    }
}
