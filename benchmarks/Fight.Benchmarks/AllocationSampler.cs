using System.Diagnostics.Tracing;

namespace MorphArena.Fight.Benchmarks;

/// <summary>
/// Listens to the runtime's allocation samples (one about every 100 KB) and counts them by type, to show
/// where a fight's allocations come from.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const long GcKeyword = 0x1;

    private readonly Dictionary<string, int> samples = [];

    public bool Listening { get; set; }

    /// <summary>Sample counts by allocated type, the most sampled first.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> ByType()
    {
        lock (samples)
        {
            return [.. samples.OrderByDescending(static s => s.Value)];
        }
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == RuntimeSource)
        {
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!Listening || eventData.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true)
        {
            return;
        }

        var index = eventData.PayloadNames?.IndexOf("TypeName") ?? -1;
        var type = index >= 0 ? eventData.Payload?[index]?.ToString() ?? "?" : "?";
        lock (samples)
        {
            samples[type] = samples.GetValueOrDefault(type) + 1;
        }
    }
}
