namespace Vorn.Engine;

/// <summary>
/// The running world: clocks, scenes, the lifecycle of every component, routines, timed calls,
/// deferred destruction and the plugged-in modules. One frame is <see cref="Frame"/>; its order:
/// physics steps (each: fixed updates, simulation, contact reports, routines waiting for the step),
/// starts, updates, routines, timed calls, animation, starts, late updates, starts, rendering, GUI, end-of-frame
/// routines, destruction, scene switch.
/// </summary>
public sealed class Runtime : IDisposable
{
    public const int MaxPhysicsStepsPerFrame = 8;

    private readonly List<IRuntimeModule> _modules = new();

    public Runtime(BuildSettings? build = null, ISceneSource? sceneSource = null)
    {
        Build = build ?? BuildSettings.Default;
        Lifecycle = new LifecycleManager(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Destruction = new DestructionQueue(this);
        Find = new Finder(this);
        Scenes = new SceneRuntime(this, sceneSource);
        Time.State = new TimeState();
        Input.Reset();
        EngineSettings.Reset();
        Current = this;
    }

    /// <summary>The runtime that gameplay code talks to through the static engine classes.</summary>
    public static Runtime? Current { get; private set; }

    internal static Runtime Require() => Current ?? throw new InvalidOperationException("No runtime is running.");

    public BuildSettings Build { get; }

    internal LifecycleManager Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    internal InvokeScheduler Invokes { get; }

    internal DestructionQueue Destruction { get; }

    internal Finder Find { get; }

    public SceneRuntime Scenes { get; }

    public IReadOnlyList<IRuntimeModule> Modules => _modules;

    /// <summary>Set when the application asked to quit; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; internal set; }

    public T? GetModule<T>() where T : class
    {
        foreach (IRuntimeModule m in _modules)
        {
            if (m is T t) return t;
        }
        return null;
    }

    public void AddModule(IRuntimeModule module)
    {
        _modules.Add(module);
        _modules.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Runs one whole frame that advanced <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(float realDelta)
    {
        TimeState time = Time.State;
        time.BeginFrame(realDelta);
        Input.BeginFrame();
        RunModules(ModulePhase.BeginFrame, 0);

        RunPhysicsSteps(time);

        Lifecycle.RunPendingStarts();
        Lifecycle.Call(Hook.Update);
        Routines.ResumeFrame();
        Invokes.Run();
        RunModules(ModulePhase.Animate, Time.deltaTime);
        // Objects shown during the update start before their first late update, and those shown in a
        // late update before they are drawn, so nothing is ever drawn as authored ahead of its Start.
        Lifecycle.RunPendingStarts();
        Lifecycle.Call(Hook.LateUpdate);

        Lifecycle.RunPendingStarts();
        RunModules(ModulePhase.Render, 0);
        RunModules(ModulePhase.Gui, 0);

        Routines.ResumeEndOfFrame();
        Destruction.EndOfFrame();
        Lifecycle.Compact();
        Routines.Compact();
        RunModules(ModulePhase.EndFrame, 0);
        Scenes.EndOfFrame();
    }

    private void RunPhysicsSteps(TimeState time)
    {
        int steps = 0;
        float step = time.FixedDeltaTime;
        while (time.FixedAccumulator >= step && steps < MaxPhysicsStepsPerFrame)
        {
            time.FixedAccumulator -= step;
            time.FixedTime += step;
            // Start runs before a component's first physics step as well as before its first update.
            Lifecycle.RunPendingStarts();
            time.InFixedStep = true;
            try
            {
                Lifecycle.Call(Hook.FixedUpdate);
                RunModules(ModulePhase.PhysicsStep, step);
                Routines.ResumeFixed();
            }
            finally
            {
                time.InFixedStep = false;
            }
            steps++;
        }
        // Frames too long for 8 steps drop the rest rather than spiral.
        if (steps == MaxPhysicsStepsPerFrame && time.FixedAccumulator > step) time.FixedAccumulator = 0;
        if (time.FixedTime > time.GameTime) time.FixedTime = time.GameTime;
    }

    private enum ModulePhase
    {
        BeginFrame,
        PhysicsStep,
        Animate,
        Render,
        Gui,
        EndFrame,
    }

    private void RunModules(ModulePhase phase, float dt)
    {
        for (int i = 0; i < _modules.Count; i++)
        {
            IRuntimeModule m = _modules[i];
            try
            {
                switch (phase)
                {
                    case ModulePhase.BeginFrame: m.BeginFrame(); break;
                    case ModulePhase.PhysicsStep: m.PhysicsStep(dt); break;
                    case ModulePhase.Animate: m.Animate(dt); break;
                    case ModulePhase.Render: m.Render(); break;
                    case ModulePhase.Gui: m.Gui(); break;
                    case ModulePhase.EndFrame: m.EndFrame(); break;
                }
            }
            catch (Exception ex)
            {
                Guard.Report(m, phase.ToString(), ex);
            }
        }
    }

    /// <summary>Calls every component's OnGUI once (the GUI module calls this once per GUI event).</summary>
    public void CallOnGui() => Lifecycle.Call(Hook.OnGUI);

    /// <summary>Destroys every scene and object, running destroy hooks, and stops the modules.</summary>
    public void Dispose()
    {
        Lifecycle.CallQuit();
        Scenes.UnloadAll();
        foreach (IRuntimeModule m in _modules) Guard.Run(m, "Shutdown", m.Shutdown);
        _modules.Clear();
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
