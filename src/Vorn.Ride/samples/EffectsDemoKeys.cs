using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Keyboard controls of the effects demo: keys 1 to 7 switch each camera filter on and off through the
/// filter switches' named operations, D flips the distortion correction, and a help text lists the state.
/// </summary>
public class EffectsDemoKeys : Behaviour
{
    /// <summary>The object carrying the filter switches (Activate_Desactivate_camera_component).</summary>
    public GameObject? switches;

    /// <summary>The object carrying the distortion choice.</summary>
    public GameObject? distortion;

    public bool showHelp = true;

    internal static readonly (string Label, string Operation)[] Filters =
    [
        ("comics", "Drawing_comics"),
        ("horror TV", "Drawing_TV_Horror"),
        ("eye vision", "Drawing_Sauron"),
        ("old film", "Drawing_Old_Movie"),
        ("drunk", "Drawing_Drunk"),
        ("8-bit", "Drawing_8bit"),
        ("VHS", "Drawing_VHS"),
    ];

    private readonly bool[] _on = new bool[Filters.Length];

    public bool IsOn(int index) => _on[index];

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
        _on[index] = !_on[index];
        switches!.SendMessage(Filters[index].Operation + (_on[index] ? "_on" : "_off"));
    }

    protected override void OnGUI()
    {
        if (!showHelp) return;
        var lines = new System.Text.StringBuilder();
        for (int i = 0; i < Filters.Length; i++) lines.Append(i + 1).Append("  ").Append(Filters[i].Label).Append(_on[i] ? "  [on]" : "").Append('\n');
        lines.Append("D  distortion correction\nH  hide this help");
        GUI.Label(new Rect(12, 12, 320, 200), lines.ToString());
    }
}
