using Vorn.Engine;
using Vorn.Kits.TrackRide;

namespace Vorn.Ride;

/// <summary>Outbound right sign: switches the junction, shows its sign and hides the animated left sign.</summary>
public class TouchSwitch_R_ALLER : Behaviour
{
    public JunctionSwitcher? switcher;
    public GameObject? objectToShow;
    public bool hideBeforeShow;

    protected override void Start()
    {
        if (hideBeforeShow) objectToShow!.SetActive(false);
    }

    private void Changement_Panneau_R_ALLER()
    {
        switcher!.RequestSwitch();
        objectToShow!.SetActive(true);
        GameObject.Find("panneau_L_ANIME_ALLER")!.SetActive(false);
    }
}
