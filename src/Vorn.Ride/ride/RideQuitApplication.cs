using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Quits the game <see cref="delay"/> seconds of game time after its object becomes active (the end menu's quit).</summary>
public class RideQuitApplication : Behaviour
{
    public float delay;

    private float timeLeft;
    private bool requested;

    protected override void OnEnable()
    {
        timeLeft = delay;
        requested = false;
    }

    protected override void Update()
    {
        if (requested) return;
        timeLeft -= Time.deltaTime;
        if (timeLeft > 0f) return;
        requested = true;
        Log.Info("Leaving the ride.");
        Application.Quit();
    }
}
