using BenchmarkDotNet.Attributes;
using Vorn.Engine;

namespace Vorn.Bench.Rendering;

/// <summary>
/// The renderer's own work per frame for the 500-object scene on the recording device (no GPU): culling,
/// sorting, hooks and draw submission, mono and stereo, with and without one full-screen pass.
/// </summary>
[MemoryDiagnoser]
public class PipelineBenchmarks
{
    private Runtime _runtime = null!;

    [Params(false, true)]
    public bool Stereo { get; set; }

    [Params(false, true)]
    public bool Pass { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ClearSinks();
        _runtime = new Runtime();
        var pipeline = RenderPipeline.CreateHeadless(new HostOptions { Stereo = Stereo });
        _runtime.AddModule(pipeline);
        BenchScene.Build(Pass);
        RenderDevices.Recording!.KeepRecords = false;
        _runtime.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame()
    {
        _runtime.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();
}
