using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests;

/// <summary>
/// The shared scene fixture with a build list of empty named scenes, stepped at a given frame delta.
/// </summary>
internal sealed class RideWorld : IDisposable
{
    private readonly SceneFixture _fixture;

    public RideWorld(params string[] sceneNames)
    {
        var source = new CodeSceneSource();
        foreach (string scene in sceneNames) source.Add(scene, _ => { });
        _fixture = new SceneFixture(build: new BuildSettings { Scenes = sceneNames.ToList() }, source: source);
    }

    public Runtime Runtime => _fixture.Runtime;

    public MemoryLogSink Sink => _fixture.Captured;

    public IEnumerable<string> Warnings => _fixture.Warnings;

    public IEnumerable<string> Errors => _fixture.Errors;

    public IEnumerable<string> Infos => _fixture.Infos;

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

    public void Dispose() => _fixture.Dispose();
}
