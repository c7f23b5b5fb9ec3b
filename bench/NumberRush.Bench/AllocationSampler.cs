using System.Diagnostics.Tracing;

namespace NumberRush.Bench;

/// <summary>Counts the runtime's allocation samples by type (about one per 100 KB allocated) to find garbage sources.</summary>
internal sealed class AllocationSampler : EventListener
{
    public readonly Dictionary<string, int> ByType = new();
    public volatile bool Recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName != "GCAllocationTick_V4" || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        if (i < 0) return;
        var name = e.Payload[i]?.ToString() ?? "?";
        lock (ByType) ByType[name] = ByType.TryGetValue(name, out var n) ? n + 1 : 1;
    }
}
