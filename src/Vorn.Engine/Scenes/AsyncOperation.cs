namespace Vorn.Engine;

/// <summary>A background scene load: progress from 0 to 1, and done once the new scene is active.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    public override bool keepWaiting => !isDone;

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>When false, the load stops at 0.9 and waits before switching.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public int priority { get; set; }

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        try
        {
            completed?.Invoke(this);
        }
        catch (Exception ex)
        {
            // A listener's failure is its own: the load is done all the same.
            Log.Error($"{Guard.Describe(ex)}\n  in AsyncOperation.completed\n{ex.StackTrace}");
        }
    }
}
