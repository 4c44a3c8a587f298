using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>A click sensor of the CS family: it adds a <see cref="ClickSensorTransmitCS"/> to its parent.</summary>
public class ClickSensorCS : ClickSensorSwitches
{
    private protected override void AddTransmitter(GameObject parent) => parent.AddComponent<ClickSensorTransmitCS>();
}

/// <summary>The transmitter of the CS family: it reads the switches of a <see cref="ClickSensorCS"/> only.</summary>
public class ClickSensorTransmitCS : ClickSensorTransmitter<ClickSensorCS>
{
}
