/*
 * Makes its box collider a trigger at start, then acts through two private handlers that the class
 * itself never calls. Both show objectToShow3 and hide objectToHide3, but they differ in the other
 * signs they change. A field must be set before the code uses it, as the ! operator checks nothing
 * at run time.
 */
using Vorn.Engine;
using Vorn.Kits.TrackRide;

namespace Vorn.Ride;

/// <summary>Left track sign: switches the junction and swaps which signs show.</summary>
public class TouchSwitch_L : Behaviour
{
    public JunctionSwitcher? switcher;
    public GameObject? objectToShow;
    public bool hideBeforeShow;
    public GameObject? objectToShow2;
    public GameObject? objectToShow3;
    public GameObject? objectToHide;
    public GameObject? objectToHide2;
    public GameObject? objectToHide3;

    protected override void Start()
    {
        GetComponent<BoxCollider>()!.isTrigger = true;
        if (hideBeforeShow)
        {
            objectToShow!.SetActive(false);
            objectToShow2!.SetActive(false);
        }
    }

    private void Changement_Panneau_L()
    {
        switcher!.RequestSwitch();
        objectToShow2!.SetActive(true);
        objectToShow3!.SetActive(true);
        objectToHide3!.SetActive(false);
        objectToHide2!.SetActive(false);
    }

    /// <summary>
    /// Changes signs only; unlike Changement_Panneau_L, it sends the switcher no request.
    /// </summary>
    private void Changement_Panneau_L_OFF()
    {
        objectToShow!.SetActive(true);
        objectToHide!.SetActive(false);
        objectToShow3!.SetActive(true);
        objectToHide3!.SetActive(false);
    }
}
