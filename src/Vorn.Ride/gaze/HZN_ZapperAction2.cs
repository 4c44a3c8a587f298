using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A gaze target with a second activate message. The gaze pointer does not drive it: it only does its
/// start-up and its turning to the camera.
/// </summary>
public class HZN_ZapperAction2 : HZN_ZapperActionBase
{
    public string CallFunctionOnActivate2 = "";
    public GameObject? ActorToActivate2;

    protected override void AfterActivateMessage() => SendActivate(CallFunctionOnActivate2, ActorToActivate2);
}
