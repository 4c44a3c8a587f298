namespace Vorn.Engine;

/// <summary>
/// Runs the game: one runtime on one device, frame after frame, until the frame limit, the game-time
/// limit, an application quit or the window closing.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly HostOptions _options;
    private readonly IHostDevice _device;
    private IFrameClock _clock;

    public GameHost(HostOptions options, IHostDevice device, BuildSettings build, ISceneSource source)
    {
        _options = options;
        _device = device;
        Runtime = new Runtime(build, source);
        Vorn.Engine.Random.InitState(options.Seed);
        Time.timeScale = options.TimeScale;
        foreach (IRuntimeModule m in CoreModules.Create(Runtime, options)) Runtime.AddModule(m);
        foreach (IRuntimeModule m in device.CreateModules(Runtime, options)) Runtime.AddModule(m);
        _clock = options.FixedDelta is float dt ? new FixedFrameClock(dt)
            : device.IsHeadless ? new FixedFrameClock(1f / 60f)
            : new RealFrameClock();
    }

    public Runtime Runtime { get; }

    /// <summary>Where each frame's delta comes from: --dt, 1/60 headless, or the real clock in a window.</summary>
    public IFrameClock Clock
    {
        get => _clock;
        set => _clock = value;
    }

    /// <summary>Called before each frame with its number (the first frame is 1): scripted input goes in here.</summary>
    public Action<int>? BeforeFrame { get; set; }

    /// <summary>Called after each frame with its number: snapshots are written here.</summary>
    public Action<int>? AfterFrame { get; set; }

    /// <summary>Loads the first scene and runs until the run ends. Returns the process exit code.</summary>
    public int Run()
    {
        string first = _options.Scene ?? Runtime.Build.StartScene;
        if (string.IsNullOrEmpty(first))
        {
            Log.Error("No scene to play: the build list is empty and no --scene was given.");
            return 1;
        }
        if (!Runtime.Scenes.LoadNow(first)) return 1;

        for (int frame = 1; ; frame++)
        {
            BeforeFrame?.Invoke(frame);
            Runtime.Frame(_clock.NextDelta());
            AfterFrame?.Invoke(frame);
            if (_options.Frames is int limit && frame >= limit) break;
            if (_options.QuitAfterSeconds is float seconds && Time.time >= seconds) break;
            if (Runtime.QuitRequested || _device.CloseRequested) break;
        }
        return 0;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        _device.Dispose();
    }
}
