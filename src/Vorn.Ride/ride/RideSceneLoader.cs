using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Loads the scene <see cref="sceneName"/> <see cref="delay"/> seconds of game time after its object
/// becomes active: the menus and the ride's end bring up an object carrying one to go on to a loading scene.
/// </summary>
public class RideSceneLoader : Behaviour
{
    public string sceneName = "";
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
        if (string.IsNullOrEmpty(sceneName))
        {
            Log.Warning($"Scene loader on \"{name}\" has no scene name.");
            return;
        }
        SceneManager.LoadScene(sceneName);
    }
}
