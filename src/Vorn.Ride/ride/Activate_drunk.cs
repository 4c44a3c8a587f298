using Vorn.Engine;
using Vorn.Kits.CameraFilters;

namespace Vorn.Ride;

/// <summary>Named operation "start": turns the drunk filter on for both eye cameras.</summary>
public class Activate_drunk : Behaviour
{
    public GameObject? MainCamLeft;
    public GameObject? MainCamRight;

    public void start()
    {
        SetDrunk(MainCamLeft, true);
        SetDrunk(MainCamRight, true);
    }

    internal static void SetDrunk(GameObject? eye, bool on)
    {
        if (eye == null) return;
        DrunkFilter? filter = eye!.GetComponent<DrunkFilter>();
        if (filter != null) filter.enabled = on;
    }
}
