using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Shows the animated left sign when looked at.</summary>
public class regard_activation : Behaviour
{
    public GameObject? objectToShow;
    public bool hideBeforeShow;

    protected override void Start()
    {
        if (hideBeforeShow) objectToShow!.SetActive(false);
    }

    private void function_anim_panneau_L_ON() => objectToShow!.SetActive(true);
}
