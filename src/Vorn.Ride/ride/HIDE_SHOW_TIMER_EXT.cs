using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Shows one object, then hides the other, each time <c>active_action</c> arrives. It never counts down.</summary>
public class HIDE_SHOW_TIMER_EXT : Behaviour
{
    public GameObject? objectToShow;
    public GameObject? objectToHide;
    public float timeLeft = 5f;

    private void active_action()
    {
        objectToShow!.SetActive(true);
        objectToHide!.SetActive(false);
    }
}
