using Vorn.Engine;

namespace Vorn.Kits.TrackRide;

/// <summary>Switches a junction on request: <see cref="RequestSwitch"/> moves it to its next position.</summary>
public class JunctionSwitcher : Behaviour
{
    /// <summary>The junction to switch; when unset, the junction on this object.</summary>
    public TrackJunction? junction;

    public void RequestSwitch()
    {
        TrackJunction? target = junction ? junction : GetComponent<TrackJunction>();
        if (target is null)
        {
            Log.Warning($"Junction switcher \"{name}\" has no junction to switch.");
            return;
        }
        target.SwitchToNext();
    }
}
