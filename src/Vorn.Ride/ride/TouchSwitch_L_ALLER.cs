using Vorn.Engine;
using Vorn.Kits.TrackRide;

namespace Vorn.Ride;

/// <summary>Outbound left sign: switches the junction, shows its sign and hides the fixed right sign.</summary>
public class TouchSwitch_L_ALLER : Behaviour
{
    public JunctionSwitcher? switcher;
    public GameObject? objectToShow;
    public bool hideBeforeShow;

    protected override void Start()
    {
        if (hideBeforeShow) objectToShow!.SetActive(false);
    }

    private void Changement_Panneau_L_ALLER()
    {
        switcher!.RequestSwitch();
        objectToShow!.SetActive(true);
        GameObject.Find("panneau_R_FIXE")!.SetActive(false);
    }
}
