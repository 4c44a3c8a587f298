/*
 * Three physics benchmarks: rays against static boxes, moves of a character controller, and steps
 * of dynamic bodies. The first two build their scene once and run a frame before timing; the third
 * rebuilds before each iteration, because stepping changes the very bodies it measures. Each
 * invocation loops over many operations, and `OperationsPerInvoke` divides the result down to one
 * ray, move or step.
 */
using BenchmarkDotNet.Attributes;
using Vorn.Engine;
using P = Vorn.Engine.Physics;

namespace Vorn.Bench.Physics;

/// <summary>100,000 rays on one thread through a field of 2,000 static boxes.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RaycastBenchmarks
{
    private const int Rays = 100_000;
    private Runtime _runtime = null!;
    private Ray[] _rays = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ClearSinks();
        _runtime = new Runtime();
        // Boxes and rays draw from one seeded sequence, so runs are repeatable, but changing the
        // number of boxes also changes the rays.
        var random = new System.Random(7);
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("Box" + i);
            go.transform.position = new Vector3(random.NextSingle() * 200 - 100, random.NextSingle() * 20, random.NextSingle() * 200 - 100);
            go.AddComponent<BoxCollider>().size = new Vector3(1 + random.NextSingle() * 3, 1 + random.NextSingle() * 3, 1 + random.NextSingle() * 3);
        }
        _rays = new Ray[Rays];
        for (int i = 0; i < Rays; i++)
        {
            var origin = new Vector3(random.NextSingle() * 200 - 100, 1.6f, random.NextSingle() * 200 - 100);
            // The y part stays between -0.2 and 0.2 while x and z range from -1 to 1, which keeps
            // most rays close to level.
            var direction = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 0.4f - 0.2f, random.NextSingle() * 2 - 1);
            _rays[i] = new Ray(origin, direction);
        }
        _runtime.Frame(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>Gaze-length rays (50 units), first hit.</summary>
    [Benchmark(OperationsPerInvoke = Rays)]
    public int Raycast()
    {
        int hits = 0;
        foreach (Ray ray in _rays)
        {
            if (P.Raycast(ray, out RaycastHit _, 50f)) hits++;
        }
        // Returning the count keeps the ray casts from being optimised away.
        return hits;
    }
}

/// <summary>A character controller walking 10,000 moves through a level of 500 boxes.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CharacterControllerBenchmarks
{
    private const int Moves = 10_000;
    private Runtime _runtime = null!;
    private CharacterController _controller = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ClearSinks();
        _runtime = new Runtime();
        BoxLevel.Build();
        var walker = new GameObject("Walker");
        walker.transform.position = new Vector3(0, 5, 0);
        _controller = walker.AddComponent<CharacterController>();
        _runtime.Frame(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(OperationsPerInvoke = Moves)]
    public CollisionFlags Move()
    {
        CollisionFlags flags = CollisionFlags.None;
        for (int i = 0; i < Moves; i++)
        {
            // The heading turns 0.002 radians per move, so 10,000 moves turn 20 radians, about 3.2
            // circles. The controller is not put back between invocations.
            float angle = i * 0.002f;
            flags = _controller.Move(new Vector3(MathF.Cos(angle) * 0.08f, -0.05f, MathF.Sin(angle) * 0.08f));
        }
        return flags;
    }
}

/// <summary>One physics step of 200 dynamic bodies falling onto a floor and each other (50 steps from the start).</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RigidBodyStepBenchmarks
{
    private const int Steps = 50;
    private Runtime _runtime = null!;
    private PhysicsModule _module = null!;

    /// <summary>
    /// With an iteration setup and no invocation count set, BenchmarkDotNet runs the benchmark once
    /// per iteration, so each timing covers the first 50 steps of a new scene.
    /// </summary>
    [IterationSetup]
    public void Setup()
    {
        Log.ClearSinks();
        _runtime = new Runtime();
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("Crate" + i);
            // Two layers of 10 by 10 crates at 1.2 spacing; the integer division `i / 100` picks
            // the layer. Crate 137 starts at (2.4, 1.8, -2.4).
            go.transform.position = new Vector3(i % 10 * 1.2f - 6f, 0.6f + i / 100 * 1.2f, i / 10 % 10 * 1.2f - 6f);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
        }
        _module = PhysicsModule.Of(_runtime);
    }

    [IterationCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(OperationsPerInvoke = Steps)]
    public void Step()
    {
        for (int i = 0; i < Steps; i++) _module.PhysicsStep(0.02f);
    }
}
