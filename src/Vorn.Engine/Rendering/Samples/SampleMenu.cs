namespace Vorn.Engine;

/// <summary>The sample scene's GUI: a box with a button that switches the camera's vignette tint.</summary>
public sealed class SampleMenu : Behaviour
{
    public SampleVignette? vignette;
    public string title = "Vorn";

    protected internal override void OnGUI()
    {
        GUI.Box(new Rect(20, 20, 220, 90), title);
        string label = vignette is not null && vignette.tint ? "Tint: red" : "Tint: none";
        if (GUI.Button(new Rect(40, 55, 180, 36), label) && vignette is not null) vignette.tint = !vignette.tint;
    }
}
