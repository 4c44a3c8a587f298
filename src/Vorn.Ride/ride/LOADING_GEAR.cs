using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Loads "GEAR_V01" once 1 s have passed (the request repeats each frame; the scene loads once).</summary>
public class LOADING_GEAR : Behaviour
{
    private float timeLeft = 1f;

    protected override void Update()
    {
        timeLeft -= Time.deltaTime;
        if (timeLeft < 0) SceneManager.LoadScene("GEAR_V01");
    }
}
