/*
 * Listens to the .NET runtime's event source and tallies allocation ticks by type name. Events are
 * enabled as soon as the source appears but are dropped unless `Start` has been called and `Stop`
 * has not. Nothing clears the tally, so several runs add up until `Print` writes the largest
 * counts. Events can arrive on other threads, hence the lock on `_samples`.
 */
using System.Diagnostics.Tracing;

namespace Vorn.Bench.Rendering;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB) by type name, to see what a frame allocates.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> _samples = new();
    private bool _on;

    public void Start() => _on = true;

    public void Stop() => _on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // Verbose is required, since the runtime raises allocation ticks only at that level.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // The prefix match also accepts versioned event names such as `GCAllocationTick_V4`.
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        int index = e.PayloadNames.IndexOf("TypeName");
        string type = index >= 0 ? e.Payload?[index]?.ToString() ?? "?" : "?";
        lock (_samples) _samples[type] = _samples.GetValueOrDefault(type) + 1;
    }

    /// <summary>Closure classes carry short names: list the types that declare one of that name.</summary>
    private static string Owners(string type)
    {
        // Several types may declare a nested type of the same `<>` name, so all candidates are
        // listed, not one certain owner.
        if (!type.StartsWith("<>", StringComparison.Ordinal)) return type;
        IEnumerable<string> owners = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a.GetName().Name?.StartsWith("Vorn", StringComparison.Ordinal) == true)
            .SelectMany(a => a.GetTypes())
            .Where(t => t.Name == type && t.DeclaringType is not null)
            .Select(t => t.DeclaringType!.FullName ?? "?");
        return type + " in " + string.Join(", ", owners);
    }

    public void Print(int top)
    {
        lock (_samples)
        {
            foreach ((string type, int n) in _samples.OrderByDescending(p => p.Value).Take(top)) Console.WriteLine($"  {n,5} samples  {Owners(type)}");
        }
    }
}
