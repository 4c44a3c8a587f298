using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>A click sensor of the plain family: it adds a <see cref="ClickSensorTransmit"/> to its parent.</summary>
public class ClickSensor : ClickSensorSwitches
{
    private protected override void AddTransmitter(GameObject parent) => parent.AddComponent<ClickSensorTransmit>();
}

/// <summary>The transmitter of the plain family: it reads the switches of a <see cref="ClickSensor"/> only.</summary>
public class ClickSensorTransmit : ClickSensorTransmitter<ClickSensor>
{
}
