using Vorn.Engine;

namespace Vorn.Tests;

/// <summary>
/// A fresh runtime for one test: builds or loads a scene, steps frames at a fixed delta and captures the log.
/// </summary>
public sealed class SceneFixture : IDisposable
{
    public SceneFixture(float frameDelta = 1f / 60f, BuildSettings? build = null, ISceneSource? source = null, int seed = 1)
    {
        FrameDelta = frameDelta;
        Vorn.Engine.Random.InitState(seed);
        Log.ClearSinks();
        Log.AddSink(Captured);
        Runtime = new Runtime(build, source);
        foreach (IRuntimeModule module in CoreModules.Create(Runtime, new HostOptions { Headless = true })) Runtime.AddModule(module);
    }

    public Runtime Runtime { get; }

    public MemoryLogSink Captured { get; } = new();

    public float FrameDelta { get; set; }

    public IEnumerable<string> Errors => Captured.Errors;

    public IEnumerable<string> Infos => Captured.Messages(LogLevel.Info);

    public IEnumerable<string> Warnings => Captured.Messages(LogLevel.Warning);

    public GameObject Create(string name, params Type[] components) => new(name, components);

    public T Add<T>(string objectName) where T : Component => new GameObject(objectName).AddComponent<T>();

    /// <summary>Runs <paramref name="frames"/> whole frames at the fixture's frame delta.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(FrameDelta);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)Math.Ceiling(seconds / FrameDelta - 1e-4));

    public bool Load(string nameOrPath) => Runtime.Scenes.LoadNow(nameOrPath);

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveSink(Captured);
    }
}
