using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Ends the application on a click.</summary>
public class ClickExitCS : SensorAction
{
    public void OnMouseUpEvent() => Quit();
}

/// <summary>Ends the application on a click (plain family).</summary>
public class ClickExit : SensorAction
{
    public void OnMouseUpEvent() => Quit();
}

/// <summary>Ends the application when any collider enters its box.</summary>
public abstract class VolumeExit : SensorAction
{
    private protected override void PrepareAtStart() => MakeVolume();

    protected override void OnTriggerEnter(Collider other) => Quit();
}

public class ProximityExitCS : VolumeExit
{
}

public class EasyOnTriggerExit : VolumeExit
{
}
