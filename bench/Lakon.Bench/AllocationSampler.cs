/*
 * Adds up, by type name, the bytes that the runtime reports in its sampled allocation ticks. The
 * subscription is made as the runtime's event source appears, but ticks only count between Start
 * and Stop. Totals carry over from one Start to the next, and Largest can read them at any moment.
 */
using System.Diagnostics.Tracing;

namespace Lakon.Bench;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 kB) by type name, to say what a run allocates.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, long> _bytes = new();
    private bool _on;

    public void Start() => _on = true;
    public void Stop() => _on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is not "GCAllocationTick_V4" and not "GCAllocationTick_V3" || e.Payload == null) return;
        int nameAt = e.PayloadNames!.IndexOf("TypeName");
        int amountAt = e.PayloadNames.IndexOf("AllocationAmount");
        string name = nameAt >= 0 ? e.Payload[nameAt]?.ToString() ?? "?" : "?";
        long amount = amountAt >= 0 ? Convert.ToInt64(e.Payload[amountAt]) : 0;
        lock (_bytes) _bytes[name] = _bytes.GetValueOrDefault(name) + amount;
    }

    public IEnumerable<(string Type, long Bytes)> Largest(int count)
    {
        // Ticks can arrive on another thread, so reader and writer share this lock; ToList runs
        // the query before it is released.
        lock (_bytes) return _bytes.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value)).ToList();
    }
}
