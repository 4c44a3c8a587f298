using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Once <see cref="timeLeft"/> has run out, and every frame after: shows one object, then hides the other.</summary>
public class LOADING_EVIL : Behaviour
{
    public GameObject? objectToShow;
    public GameObject? objectToHide;
    public float timeLeft = 5f;

    protected override void Update()
    {
        timeLeft -= Time.deltaTime;
        if (timeLeft < 0)
        {
            objectToShow!.SetActive(true);
            objectToHide!.SetActive(false);
        }
    }
}
