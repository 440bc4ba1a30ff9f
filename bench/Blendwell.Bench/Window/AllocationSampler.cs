/*
 * Tallies the runtime's allocation events by type name: the two callbacks subscribe and count, and
 * a caller can clear the tally, raise the flag around the work of interest and then read the
 * summary. Events may arrive on any allocating thread, so each access to the tally takes its lock.
 */
using System.Diagnostics.Tracing;

namespace Blendwell.Bench.Window;

/// <summary>The runtime's allocation samples (one per ~100 KB allocated), counted by type while <see cref="On"/> is set.</summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> counts = new();

    public volatile bool On;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // The name is matched by its start because the runtime appends a version suffix to it.
        if (!On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        var type = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
        lock (counts) counts[type] = counts.GetValueOrDefault(type) + 1;
    }

    public void Clear()
    {
        lock (counts) counts.Clear();
    }

    public string Summary()
    {
        lock (counts) return string.Join(", ", counts.OrderByDescending(c => c.Value).Take(8).Select(c => $"{c.Key} x{c.Value}"));
    }
}
