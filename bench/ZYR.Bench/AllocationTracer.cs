using System.Diagnostics.Tracing;

namespace ZYR.Bench;

/// <summary>
/// Samples allocations by type through the runtime's allocation-tick events (one event per ~100 KB allocated).
/// Turned on with ZYR_BENCH_TRACE=1 to find what a scenario allocates.
/// </summary>
internal sealed class AllocationTracer : EventListener
{
    private readonly Dictionary<string, int> _byType = new();
    public bool Recording { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        var i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (i < 0) return;
        var name = e.Payload![i] as string ?? "?";
        lock (_byType) _byType[name] = _byType.GetValueOrDefault(name) + 1;
    }

    public void Print()
    {
        lock (_byType)
            foreach (var (name, count) in _byType.OrderByDescending(p => p.Value).Take(15))
                Console.WriteLine($"  {count,5} × ~100 KB  {name}");
    }
}
