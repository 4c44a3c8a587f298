using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Counts one rune each time it is enabled (the first time its object is active included).</summary>
public class RuneActivator : Behaviour
{
    protected override void OnEnable() => RuneManager.Counter += 1;
}
