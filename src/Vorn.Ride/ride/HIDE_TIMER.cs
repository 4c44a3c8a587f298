using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Hides <see cref="objectToHide"/> once <see cref="timeLeft"/> has run out, and every frame after.</summary>
public class HIDE_TIMER : Behaviour
{
    public GameObject? objectToHide;
    public float timeLeft = 5f;

    protected override void Update()
    {
        timeLeft -= Time.deltaTime;
        if (timeLeft < 0) objectToHide!.SetActive(false);
    }
}
