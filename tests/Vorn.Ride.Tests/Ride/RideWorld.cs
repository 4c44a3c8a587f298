using Vorn.Engine;

namespace Vorn.Ride.Tests;

/// <summary>
/// A fresh headless runtime with a log capture and a build list of empty named scenes, stepped at a
/// given frame delta.
/// </summary>
internal sealed class RideWorld : IDisposable
{
    public RideWorld(params string[] sceneNames)
    {
        Runtime = new Runtime(new BuildSettings { Scenes = sceneNames.ToList() }, new EmptyScenes(sceneNames));
        Log.AddSink(Sink);
    }

    public Runtime Runtime { get; }

    public MemoryLogSink Sink { get; } = new();

    public IEnumerable<string> Warnings => Sink.Messages(LogLevel.Warning);

    public IEnumerable<string> Errors => Sink.Errors;

    public IEnumerable<string> Infos => Sink.Messages(LogLevel.Info);

    public void Frames(int count, float delta = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(delta);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds (background loads), at most a few seconds of real time.</summary>
    public bool FramesUntil(Func<bool> done, float delta = 1f / 60f)
    {
        for (int i = 0; i < 500 && !done(); i++)
        {
            Runtime.Frame(delta);
            if (!done()) Thread.Sleep(5);
        }
        return done();
    }

    public static GameObject Object(string name, GameObject? parent = null, bool active = true)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        go.SetActive(active);
        return go;
    }

    public void Dispose()
    {
        Log.RemoveSink(Sink);
        Runtime.Dispose();
    }

    private sealed class EmptyScenes(string[] names) : ISceneSource
    {
        public string? Resolve(string nameOrPath) => names.Contains(nameOrPath) ? nameOrPath : null;

        public ISceneBlueprint Parse(string path) => new Blueprint(path);
    }

    private sealed class Blueprint(string name) : ISceneBlueprint
    {
        public string Name => name;

        public string Path => name;

        public void Build(Scene scene)
        {
        }
    }
}
