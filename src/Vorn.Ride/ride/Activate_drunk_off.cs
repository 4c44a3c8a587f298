using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Named operation "start": turns the drunk filter off for both eye cameras.</summary>
public class Activate_drunk_off : Behaviour
{
    public GameObject? MainCamLeft;
    public GameObject? MainCamRight;

    public void start() => Activate_drunk.SetDrunk(MainCamLeft, MainCamRight, false);
}
