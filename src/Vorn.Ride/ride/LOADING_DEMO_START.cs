using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Loads "NEW_VORN_DEMO" once 1 s have passed (the request repeats each frame; the scene loads once).</summary>
public class LOADING_DEMO_START : Behaviour
{
    private float timeLeft = 1f;

    protected override void Update()
    {
        timeLeft -= Time.deltaTime;
        if (timeLeft < 0) SceneManager.LoadScene("NEW_VORN_DEMO");
    }
}
