using System.Diagnostics.Tracing;

namespace Skyhook.Bench.Traffic;

/// <summary>
/// Listens to the runtime's allocation samples (one about every 100 KB) and counts them by type:
/// what is left of the bytes per step shows up here by name.
/// </summary>
public sealed class AllocationTicks : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    public readonly Dictionary<string, int> ByType = new();

    /// <summary>Whether samples are counted now.</summary>
    public bool Counting;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Counting || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
            return;
        int at = e.PayloadNames.IndexOf("TypeName");
        string name = at >= 0 ? e.Payload![at]?.ToString() ?? "?" : "?";
        lock (ByType)
            ByType[name] = ByType.GetValueOrDefault(name) + 1;
    }
}
