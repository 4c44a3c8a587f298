using Vorn.Engine;
using Vorn.Kits.CameraFilters;

namespace Vorn.Ride;

/// <summary>
/// Keyboard controls of the effects demo: keys 1 to 7 switch each camera filter the other way through
/// the filter switches' named operations, D flips the distortion correction, H hides the help text.
/// The state shown is the filters' own, so gaze buttons and keys agree.
/// </summary>
public class EffectsDemoKeys : Behaviour
{
    /// <summary>The object carrying the filter switches (Activate_Desactivate_camera_component).</summary>
    public GameObject? switches;

    /// <summary>The object carrying the distortion choice.</summary>
    public GameObject? distortion;

    public bool showHelp = true;

    internal static readonly (string Label, string Operation, Type Filter)[] Filters =
    [
        ("comics", "Drawing_comics", typeof(ComicsDrawingFilter)),
        ("horror TV", "Drawing_TV_Horror", typeof(HorrorTVFilter)),
        ("eye vision", "Drawing_Sauron", typeof(EyeVisionFilter)),
        ("old film", "Drawing_Old_Movie", typeof(OldFilmFilter)),
        ("drunk", "Drawing_Drunk", typeof(DrunkFilter)),
        ("8-bit", "Drawing_8bit", typeof(EightBitFilter)),
        ("VHS", "Drawing_VHS", typeof(VHSTapeFilter)),
    ];

    /// <summary>Whether filter <paramref name="index"/> is on the switches' camera and enabled.</summary>
    public bool IsOn(int index)
    {
        GameObject? cam = switches == null ? null : switches!.GetComponent<Activate_Desactivate_camera_component>()?.MainCam;
        return cam != null && cam!.GetComponent(Filters[index].Filter) is CameraFilter { enabled: true };
    }

    protected override void Update()
    {
        for (int i = 0; i < Filters.Length; i++)
        {
            if (Input.GetKeyDown(KeyCode.Alpha1 + i)) Toggle(i);
        }
        if (Input.GetKeyDown(KeyCode.D) && distortion != null) distortion!.SendMessage("DistorsionToggle");
        if (Input.GetKeyDown(KeyCode.H)) showHelp = !showHelp;
    }

    /// <summary>Switches filter <paramref name="index"/> (0 to 6) the other way.</summary>
    public void Toggle(int index)
    {
        if (index < 0 || index >= Filters.Length || switches == null) return;
        switches!.SendMessage(Filters[index].Operation + (IsOn(index) ? "_off" : "_on"));
    }

    protected override void OnGUI()
    {
        if (!showHelp) return;
        var lines = new System.Text.StringBuilder();
        for (int i = 0; i < Filters.Length; i++) lines.Append(i + 1).Append("  ").Append(Filters[i].Label).Append(IsOn(i) ? "  [on]" : "").Append('\n');
        lines.Append("D  distortion correction\nH  hide this help");
        GUI.Label(new Rect(12, 12, 320, 220), lines.ToString());
    }
}
