using Vorn.Engine;
using Vorn.Kits.TrackRide;

namespace Vorn.Ride;

/// <summary>
/// Right track sign: switches the junction and swaps which signs show, when looked at or when anything
/// enters its trigger volume (then, with <see cref="destroyMeAfterwards"/>, it destroys its object).
/// </summary>
public class TouchSwitch_R : Behaviour
{
    public JunctionSwitcher? switcher;
    public GameObject? objectToShow;
    public bool hideBeforeShow;
    public GameObject? objectToShow2;
    public GameObject? objectToShow3;
    public GameObject? objectToHide;
    public GameObject? objectToHide2;
    public bool destroyMeAfterwards;

    protected override void Start()
    {
        GetComponent<BoxCollider>()!.isTrigger = true;
        if (hideBeforeShow)
        {
            objectToShow!.SetActive(false);
            objectToShow2!.SetActive(false);
            objectToShow3!.SetActive(false);
        }
    }

    private void Changement_Panneau_R()
    {
        switcher!.RequestSwitch();
        objectToShow!.SetActive(true);
        objectToShow2!.SetActive(true);
        objectToShow3!.SetActive(true);
        objectToHide!.SetActive(false);
        objectToHide2!.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Changement_Panneau_R();
        if (destroyMeAfterwards) Destroy(gameObject);
    }
}
