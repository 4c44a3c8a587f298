using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Loads "MainMenu_DEMO" once 128 s have passed (the request repeats each frame; the scene loads once).</summary>
public class DEMO_TIMER : Behaviour
{
    private float timeLeft = 128f;

    protected override void Update()
    {
        timeLeft -= Time.deltaTime;
        if (timeLeft < 0) SceneManager.LoadScene("MainMenu_DEMO");
    }
}
