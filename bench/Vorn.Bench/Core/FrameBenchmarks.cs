/*
 * Times `Runtime.Frame` with 10,000 game objects, each holding either an empty `Update` or an
 * endless coroutine, as `Load` selects. Setup creates the objects and runs one frame, so the
 * measured frames work on a population that already exists and has started.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Vorn.Engine;

namespace Vorn.Bench.Core;

/// <summary>One whole frame with 10,000 per-frame updates, and with 10,000 routines resumed.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    public sealed class EmptyUpdate : Behaviour
    {
        protected internal override void Update()
        {
        }
    }

    public sealed class Looper : Behaviour
    {
        /// <summary>
        /// Yielding null suspends the routine until the next frame, and the loop has no exit, so
        /// every measured frame has all the routines to resume.
        /// </summary>
        public IEnumerator Loop()
        {
            while (true) yield return null;
        }
    }

    private Runtime _runtime = null!;

    [Params("updates", "routines")]
    public string Load { get; set; } = "updates";

    [GlobalSetup]
    public void Setup()
    {
        Log.ClearSinks();
        _runtime = new Runtime();
        for (int i = 0; i < 10_000; i++)
        {
            var go = new GameObject("O" + i);
            if (Load == "updates") go.AddComponent<EmptyUpdate>();
            else
            {
                var looper = go.AddComponent<Looper>();
                looper.StartCoroutine(looper.Loop());
            }
        }
        _runtime.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Frame(1f / 60f);
}
