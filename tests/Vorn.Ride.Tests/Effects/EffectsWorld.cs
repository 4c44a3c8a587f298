using Vorn.Engine;

namespace Vorn.Ride.Tests.Effects;

/// <summary>A fresh runtime with a log held in memory, stepped at a fixed frame time.</summary>
internal sealed class EffectsWorld : IDisposable
{
    public EffectsWorld()
    {
        Log.ClearSinks();
        Log.AddSink(LogSink);
        Runtime = new Runtime();
        Vorn.Engine.Random.InitState(1234);
    }

    public Runtime Runtime { get; }

    public MemoryLogSink LogSink { get; } = new();

    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of game time passed.</summary>
    public void Run(float seconds, float dt = 1f / 60f) => Step((int)MathF.Round(seconds / dt), dt);

    public static T Make<T>(string name = "Thing") where T : Component => new GameObject(name).AddComponent<T>();

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveSink(LogSink);
    }
}
