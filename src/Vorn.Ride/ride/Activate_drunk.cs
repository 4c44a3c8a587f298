using Vorn.Engine;
using Vorn.Kits.CameraFilters;

namespace Vorn.Ride;

/// <summary>Named operation "start": turns the drunk filter on for both eye cameras.</summary>
public class Activate_drunk : Behaviour
{
    public GameObject? MainCamLeft;
    public GameObject? MainCamRight;

    public void start() => SetDrunk(MainCamLeft, MainCamRight, true);

    /// <summary>Both eyes or neither: an unset eye is a scene error and the other eye stays as it is.</summary>
    internal static void SetDrunk(GameObject? left, GameObject? right, bool on)
    {
        GameObject l = SceneReference.Require(left, nameof(MainCamLeft));
        GameObject r = SceneReference.Require(right, nameof(MainCamRight));
        SetDrunk(l, on);
        SetDrunk(r, on);
    }

    private static void SetDrunk(GameObject eye, bool on)
    {
        DrunkFilter? filter = eye.GetComponent<DrunkFilter>();
        if (filter != null) filter.enabled = on;
    }
}
