namespace Vorn.Ride;

/// <summary>Sends simulated UI events to <see cref="SimulatedClick.element"/>, and nothing else.</summary>
public class ClickSimulate : SimulatedClick
{
}
