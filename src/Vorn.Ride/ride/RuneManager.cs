using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Opens the finish: while the program-wide rune count equals <see cref="EndCounter"/>, shows
/// <see cref="ActivateObject"/> each frame. The count lives for the whole run and is never reset, so
/// once it has passed the end count the finish never opens again in that run.
/// </summary>
public class RuneManager : Behaviour
{
    public static float Counter;

    public GameObject? ActivateObject;
    public float EndCounter = 5f;

    /// <summary>Test hook: a fresh program run starts at 0. The game itself never calls this.</summary>
    internal static void ResetCounterForTests() => Counter = 0f;

    protected override void Update()
    {
        if (EndCounter == Counter) ActivateObject!.SetActive(true);
    }
}
