using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Starts loading "MainMenuEnd" in the background as soon as it starts.</summary>
public class LOADING_TIMER_QUIT : Behaviour
{
    protected override void Start() => SceneManager.LoadSceneAsync("MainMenuEnd");
}
