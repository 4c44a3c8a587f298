using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Sends "LoadNextLevel" to its own object when the primary button (or a tap) goes down.</summary>
[SendsMessage("LoadNextLevel")]
public class LoadLevelOnClick : Behaviour
{
    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) SendMessage("LoadNextLevel");
    }
}
