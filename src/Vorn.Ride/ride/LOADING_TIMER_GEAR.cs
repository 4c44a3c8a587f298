using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Loads "MainMenu" once 3.6 s have passed (the request repeats each frame; the scene loads once).</summary>
public class LOADING_TIMER_GEAR : Behaviour
{
    private float timeLeft = 3.6f;

    protected override void Update()
    {
        timeLeft -= Time.deltaTime;
        if (timeLeft < 0) SceneManager.LoadScene("MainMenu");
    }
}
