using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Keeps the phone's screen awake for the ride.</summary>
public class neverSleepScreen : Behaviour
{
    protected override void Start()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
    }
}
