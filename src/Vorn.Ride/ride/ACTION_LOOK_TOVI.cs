using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Shows one object, then hides the other, each time <c>active_action</c> arrives.</summary>
public class ACTION_LOOK_TOVI : Behaviour
{
    public GameObject? objectToShow;
    public GameObject? objectToHide;

    private void active_action()
    {
        objectToShow!.SetActive(true);
        objectToHide!.SetActive(false);
    }
}
