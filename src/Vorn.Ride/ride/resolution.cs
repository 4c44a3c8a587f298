using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Sets the screen to 1920 × 1080, full screen, when it starts.</summary>
public class resolution : Behaviour
{
    protected override void Start()
    {
        Screen.SetResolution(1920, 1080, true);
    }
}
