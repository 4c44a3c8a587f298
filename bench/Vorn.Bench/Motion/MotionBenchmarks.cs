/*
 * Two benchmarks of movement code: character motors steered by fresh input each frame, and
 * nearest-point queries on a looped camera path. Both do some work in setup before timing, and
 * both advance a field on each call so that successive calls get different input.
 */
using BenchmarkDotNet.Attributes;
using Vorn.Bench.Physics;
using Vorn.Engine;
using Vorn.Kits.CameraPath;
using Vorn.Ride;

namespace Vorn.Bench.Motion;

/// <summary>One frame (one physics step) of 100 character motors walking in circles through a level of 500 boxes.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MotorBenchmarks
{
    private const int Motors = 100;
    private Runtime _runtime = null!;
    private readonly KeltCharacterMotor[] _motors = new KeltCharacterMotor[Motors];
    private float _time;

    [GlobalSetup]
    public void Setup()
    {
        Log.ClearSinks();
        _runtime = new Runtime();
        Time.fixedDeltaTime = 0.02f;
        BoxLevel.Build();
        for (int i = 0; i < Motors; i++)
        {
            var walker = new GameObject("Walker" + i);
            // A 10 by 10 grid with 9 units between walkers: walker 23 starts at (-18, 3, -27).
            walker.transform.position = new Vector3(i % 10 * 9 - 45, 3, i / 10 * 9 - 45);
            walker.AddComponent<CharacterController>();
            _motors[i] = walker.AddComponent<KeltCharacterMotor>();
        }
        // These 200 frames are 4 simulated seconds in which the walkers can come down from y = 3
        // and get moving; they also advance `_time`, so measuring starts near 4.
        for (int i = 0; i < 200; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame()
    {
        _time += 0.02f;
        for (int i = 0; i < Motors; i++)
        {
            float angle = _time * 0.5f + i;
            _motors[i].inputMoveDirection = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            // One motor in seven asks to jump, and the group shifts each whole second: at `_time`
            // 4.5 it is motors 3, 10, 17 and so on.
            _motors[i].inputJump = (i + (int)_time) % 7 == 0;
        }
        _runtime.Frame(0.02f);
    }
}

/// <summary>The nearest point of a 50-point looped path to a moving position, with 3 refinements.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PathBenchmarks
{
    private Runtime _runtime = null!;
    private CameraPath _path = null!;
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        Log.ClearSinks();
        _runtime = new Runtime();
        _path = new GameObject("Path").AddComponent<CameraPath>();
        _path.loop = true;
        for (int i = 0; i < 50; i++)
        {
            float a = i * MathF.PI * 2f / 50f;
            _path.points.Add(new CameraPathPoint { position = new Vector3(MathF.Sin(a) * 30f, MathF.Sin(a * 3f) * 2f, MathF.Cos(a) * 20f) });
        }
        _path.GetNearestPoint(Vector3.zero);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public float NearestPoint()
    {
        // The query point moves 0.01 radians per call round an ellipse of 33 by 18, close to the
        // path's 30 by 20 but off it.
        float a = ++_i * 0.01f;
        return _path.GetNearestPoint(new Vector3(MathF.Sin(a) * 33f, 1f, MathF.Cos(a) * 18f), false, 3);
    }
}
