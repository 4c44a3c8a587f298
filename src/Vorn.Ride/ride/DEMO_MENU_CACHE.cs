using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Shows <see cref="objectToShow"/> once 25 s have passed, and every frame after.</summary>
public class DEMO_MENU_CACHE : Behaviour
{
    public GameObject? objectToShow;
    private float timeLeft = 25f;

    protected override void Update()
    {
        timeLeft -= Time.deltaTime;
        if (timeLeft < 0) objectToShow!.SetActive(true);
    }
}
