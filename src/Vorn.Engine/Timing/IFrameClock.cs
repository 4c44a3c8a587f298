namespace Vorn.Engine;

/// <summary>Where the host gets each frame's real delta from: a fixed step for tests and headless runs, or the wall clock.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since the previous call (the first call returns the first frame's delta).</summary>
    float NextDelta();
}

public sealed class FixedFrameClock : IFrameClock
{
    public FixedFrameClock(float delta) => Delta = delta;

    public float Delta { get; set; }

    public float NextDelta() => Delta;
}

public sealed class RealFrameClock : IFrameClock
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
    private double _last;
    private bool _started;

    public float NextDelta()
    {
        double now = _watch.Elapsed.TotalSeconds;
        if (!_started)
        {
            _started = true;
            _last = now;
            return 1f / 60f;
        }
        float delta = (float)(now - _last);
        _last = now;
        return delta;
    }
}
