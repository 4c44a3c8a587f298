using BenchmarkDotNet.Attributes;
using Vorn.Engine;

namespace Vorn.Bench.Scale;

/// <summary>Loading a scene file of boxes (a cube mesh, a material and a box collider each), headless.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SceneLoadBenchmarks
{
    private Runtime _runtime = null!;
    private string _file = "";
    private string _empty = "";

    [Params(1_000, 10_000, 50_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _file = BoxField.Write(Objects, camera: false);
        _empty = BoxField.Write(0, camera: false);
        _runtime = BoxField.Headless();
    }

    /// <summary>The previous copy goes before each load, outside the measurement.</summary>
    [IterationSetup]
    public void Unload() => _runtime.Scenes.LoadNow(_empty);

    [Benchmark]
    public bool Load() => _runtime.Scenes.LoadNow(_file);

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(Path.GetDirectoryName(_file)!, true);
        Directory.Delete(Path.GetDirectoryName(_empty)!, true);
    }
}

/// <summary>
/// One headless frame (one physics step) of 10,000 boxes with colliders and renderers: nothing moving,
/// 1,000 of them moving as rigid bodies, and with a camera drawing the field (boxes static, so batched).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class StaticFieldFrameBenchmarks
{
    private const float Step = 0.02f;
    private Runtime _runtime = null!;
    private string _file = "";

    [Params("still", "1000 moving", "still, camera")]
    public string Case { get; set; } = "still";

    [GlobalSetup]
    public void Setup()
    {
        _file = BoxField.Write(10_000, camera: Case.Contains("camera"));
        _runtime = BoxField.Headless();
        if (!_runtime.Scenes.LoadNow(_file)) throw new InvalidOperationException("the box field did not load");
        Time.fixedDeltaTime = Step;
        if (Case.Contains("moving")) BoxField.SetMoving(1_000);
        for (int i = 0; i < 60; i++) _runtime.Frame(Step);
    }

    [Benchmark]
    public void Frame() => _runtime.Frame(Step);

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(Path.GetDirectoryName(_file)!, true);
    }
}
