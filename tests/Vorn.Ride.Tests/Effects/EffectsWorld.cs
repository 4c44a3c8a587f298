using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Effects;

/// <summary>The shared scene fixture, stepped at a chosen frame time.</summary>
internal sealed class EffectsWorld : IDisposable
{
    public EffectsWorld(int seed = 1234)
    {
        Fixture = new SceneFixture(seed: seed);
    }

    public SceneFixture Fixture { get; }

    public Runtime Runtime => Fixture.Runtime;

    public MemoryLogSink LogSink => Fixture.Captured;

    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of game time passed.</summary>
    public void Run(float seconds, float dt = 1f / 60f) => Step((int)MathF.Round(seconds / dt), dt);

    public static T Make<T>(string name = "Thing") where T : Component => new GameObject(name).AddComponent<T>();

    public void Dispose() => Fixture.Dispose();
}
