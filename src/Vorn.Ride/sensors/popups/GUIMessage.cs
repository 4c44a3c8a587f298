using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>The instruction text of the click-sensor demonstration, laid out in one text area.</summary>
public class GUIMessage : Behaviour
{
    internal const string Text = "Click on the 3D objects to test their click sensors. To try the Exit example you need to Build this scene. To try Load Level, ensure you have added the level you want to load in the Build Settings";

    protected override void OnGUI() => GUILayout.TextArea(Text);
}
