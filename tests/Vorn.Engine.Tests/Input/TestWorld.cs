/*
 * Wraps a Runtime for tests: the log sink is attached before the runtime is built, Step advances
 * it, and State reaches the engine's static input.
 */
namespace Vorn.Engine.Tests;

/// <summary>A fresh runtime stepped at a fixed delta, with the log captured.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld(float frameDelta = 0.1f)
    {
        FrameDelta = frameDelta;
        Log.AddSink(Captured);
        Runtime = new Runtime();
    }

    public Runtime Runtime { get; }

    public float FrameDelta { get; }

    public MemoryLogSink Captured { get; } = new();

    public InputState State => Input.State;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(FrameDelta);
    }

    public void Dispose()
    {
        // The runtime goes first, so messages from its shutdown still reach Captured.
        Runtime.Dispose();
        Log.RemoveSink(Captured);
    }
}
