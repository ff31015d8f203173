/*
 * Subscribes itself to the runtime's garbage collector events and counts the sampled allocations
 * by type name in Ticks, for as long as Enabled is set.
 */
using System.Diagnostics.Tracing;

namespace Sinkhole.Bench;

/// <summary>Samples the runtime's allocation ticks (one per ~100 KB) and counts them by type name.</summary>
internal sealed class AllocationTypeListener : EventListener
{
    private const int GcKeyword = 0x1;
    private const int AllocationTickEventId = 10;

    public Dictionary<string, int> Ticks { get; } = new();

    public bool Enabled { get; set; }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        // The allocation tick is a verbose event under the GC keyword, so a lower level would
        // leave Ticks empty.
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!Enabled || eventData.EventId != AllocationTickEventId || eventData.Payload is null || eventData.PayloadNames is null)
            return;
        int index = eventData.PayloadNames.IndexOf("TypeName");
        string name = index >= 0 ? eventData.Payload[index]?.ToString() ?? "?" : "?";
        // Events can be delivered on another thread than the one that reads the counts, so a
        // reader should hold the same lock while events flow.
        lock (Ticks)
            Ticks[name] = Ticks.GetValueOrDefault(name) + 1;
    }
}
