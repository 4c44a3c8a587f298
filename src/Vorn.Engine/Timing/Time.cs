namespace Vorn.Engine;

/// <summary>
/// The runtime's clock, as gameplay code reads it. The host advances it once per frame;
/// components never read wall time themselves.
/// </summary>
public static class Time
{
    internal static TimeState State = new();

    /// <summary>Seconds the current frame advanced game time (the fixed step inside a physics step).</summary>
    public static float deltaTime => State.InFixedStep ? State.FixedDeltaTime : State.DeltaTime;

    public static float unscaledDeltaTime => State.UnscaledDeltaTime;

    public static float smoothDeltaTime => State.SmoothDeltaTime;

    /// <summary>Game time in seconds since the run began; it stops while the time scale is 0.</summary>
    public static float time => State.InFixedStep ? State.FixedTime : State.GameTime;

    public static float fixedTime => State.FixedTime;

    public static float unscaledTime => State.UnscaledTime;

    /// <summary>Seconds of the real clock since the run began (the injected frame clock in tests).</summary>
    public static float realtimeSinceStartup => State.RealTime;

    public static float timeSinceLevelLoad => State.GameTime - State.SceneStartTime;

    public static int frameCount => State.FrameCount;

    public static bool inFixedTimeStep => State.InFixedStep;

    /// <summary>Length of one physics step in game seconds (default 0.02).</summary>
    public static float fixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set => State.FixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    public static float maximumDeltaTime
    {
        get => State.MaximumDeltaTime;
        set => State.MaximumDeltaTime = value;
    }

    /// <summary>Speed of game time: 1 normal, 0.5 half speed, 0 paused (physics steps stop too).</summary>
    public static float timeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value < 0 ? 0 : value;
    }
}

internal sealed class TimeState
{
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float SmoothDeltaTime;
    public float GameTime;
    public float FixedTime;
    public float UnscaledTime;
    public float RealTime;
    public float RealDeltaTime;
    public float SceneStartTime;
    public int FrameCount;
    private bool _inFixedStep;

    /// <summary>Numbers the updates: each physics step and each frame's update phase has its own.</summary>
    public int UpdateNumber;

    public bool InFixedStep
    {
        get => _inFixedStep;
        set
        {
            _inFixedStep = value;
            UpdateNumber++;
        }
    }
    public float FixedDeltaTime = 0.02f;
    public float MaximumDeltaTime = 1f / 3f;
    public float TimeScale = 1f;
    public float FixedAccumulator;

    /// <summary>Advances the clocks by one frame of <paramref name="realDelta"/> seconds.</summary>
    public void BeginFrame(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        FrameCount++;
        RealDeltaTime = realDelta;
        UpdateNumber++;
        RealTime += realDelta;
        float unscaled = Math.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        DeltaTime = unscaled * TimeScale;
        GameTime += DeltaTime;
        SmoothDeltaTime = FrameCount == 1 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        FixedAccumulator += DeltaTime;
    }
}
