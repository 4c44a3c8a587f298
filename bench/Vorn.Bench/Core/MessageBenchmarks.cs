using BenchmarkDotNet.Attributes;
using Vorn.Engine;

namespace Vorn.Bench.Core;

/// <summary>A named message against a direct interface call to the same operation.</summary>
[MemoryDiagnoser]
public class MessageBenchmarks
{
    public interface IPing
    {
        void Ping();
    }

    public sealed class Target : Behaviour, IPing
    {
        public int count;

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        public void Ping() => count++;

        private void PingWith(float value) => count += (int)value;
    }

    /// <summary>A component with operations of other names, as most objects carry beside their receiver.</summary>
    public sealed class Bystander : Behaviour
    {
        public int count;

        public void Other() => count++;

        private void Another(float value) => count += (int)value;
    }

    private Runtime _runtime = null!;
    private GameObject _go = null!;
    private GameObject _crowded = null!;
    private IPing _direct = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ClearSinks();
        _runtime = new Runtime();
        _go = new GameObject("Target");
        _direct = _go.AddComponent<Target>();
        _go.SendMessage("Ping"); // the first send compiles the lookup
        _go.SendMessage("PingWith", 1f);
        _crowded = new GameObject("Crowded", typeof(Bystander), typeof(Bystander), typeof(Target), typeof(Bystander));
        _crowded.SendMessage("Ping");
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public void DirectInterfaceCall() => _direct.Ping();

    [Benchmark]
    public void SendMessage() => _go.SendMessage("Ping");

    [Benchmark]
    public void SendMessageWithValue() => _go.SendMessage("PingWith", 1f);

    /// <summary>The same send to an object with four other components (three without the operation).</summary>
    [Benchmark]
    public void SendMessageAmongFiveComponents() => _crowded.SendMessage("Ping");
}
