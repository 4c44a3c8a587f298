using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Shows <see cref="objectToShow"/> once <see cref="timeLeft"/> has run out, and every frame after.</summary>
public class SHOW_TIMER : Behaviour
{
    public GameObject? objectToShow;
    public float timeLeft = 5f;

    protected override void Update()
    {
        timeLeft -= Time.deltaTime;
        if (timeLeft < 0) objectToShow!.SetActive(true);
    }
}
