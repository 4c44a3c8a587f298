/*
 * Measures the input layer by itself: the runtime is created but its `Frame` is not called, so the
 * benchmark calls `BeginFrame` on its own, after reporting to `Input.State` and before reading.
 */
using BenchmarkDotNet.Attributes;
using Vorn.Engine;

namespace Vorn.Bench.Input;

/// <summary>Turning one frame's reported input into frame state, then the reads a typical controller makes.</summary>
[MemoryDiagnoser]
public class InputFrameBenchmarks
{
    private Runtime _runtime = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.ClearSinks();
        _runtime = new Runtime();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public float FrameOfInput()
    {
        InputState state = Engine.Input.State;
        // The counter's low bit alternates the state: calls 0, 2 and 4 press, calls 1, 3 and 5
        // release, so each call reports a change.
        bool down = (_frame++ & 1) == 0;
        state.SetKey(KeyCode.W, down);
        state.SetMouseButton(0, down);
        state.MoveMouse(3, -2);
        Engine.Input.BeginFrame();
        float sum = Engine.Input.GetAxis("Horizontal") + Engine.Input.GetAxis("Vertical")
            + Engine.Input.GetAxis("Mouse X") + Engine.Input.GetAxis("Mouse Y");
        if (Engine.Input.GetButton("Jump") || Engine.Input.GetButtonDown("Fire1") || Engine.Input.GetKeyDown(KeyCode.Escape)) sum += 1;
        return sum;
    }
}
