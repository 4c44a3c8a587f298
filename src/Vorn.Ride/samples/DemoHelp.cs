using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>A demo scene's help text in the top left corner; H hides and shows it.</summary>
public class DemoHelp : Behaviour
{
    public string text = "";
    public bool showHelp = true;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.H)) showHelp = !showHelp;
    }

    protected override void OnGUI()
    {
        if (showHelp) GUI.Label(new Rect(12, 12, 640, 160), text);
    }
}
