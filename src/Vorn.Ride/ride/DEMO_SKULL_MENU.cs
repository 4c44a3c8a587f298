using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Shows <see cref="objectToShow"/> once 24 s have passed, and every frame after.</summary>
public class DEMO_SKULL_MENU : Behaviour
{
    public GameObject? objectToShow;
    private float timeLeft = 24f;

    protected override void Update()
    {
        timeLeft -= Time.deltaTime;
        if (timeLeft < 0) objectToShow!.SetActive(true);
    }
}
