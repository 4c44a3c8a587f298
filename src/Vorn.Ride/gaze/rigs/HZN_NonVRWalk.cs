using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Turns auto-walk of the first-person input on its object on and off, for a walk button's gaze target.</summary>
public class HZN_NonVRWalk : Behaviour
{
    private static FPSInputControllerForNoTouchGUI? fpsRef;

    protected override void Start() => fpsRef = GetComponent<FPSInputControllerForNoTouchGUI>();

    public void ActivateAutoWalk() => SetAutoWalk(1);

    public void DeactivateAutoWalk() => SetAutoWalk(0);

    private static void SetAutoWalk(int value)
    {
        if (fpsRef) fpsRef!.autowalk = value;
    }
}
