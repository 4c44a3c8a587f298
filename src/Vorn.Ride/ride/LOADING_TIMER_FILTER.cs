using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Starts loading "NEW_VORN_MAJ_FILTER" in the background as soon as it starts.</summary>
public class LOADING_TIMER_FILTER : Behaviour
{
    protected override void Start() => SceneManager.LoadSceneAsync("NEW_VORN_MAJ_FILTER");
}
