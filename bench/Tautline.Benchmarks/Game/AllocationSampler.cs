using System.Diagnostics.Tracing;

namespace Tautline.Benchmarks.Game;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB) by type name: over many plays this shows which
/// types the frames allocate, without a profiler on the machine.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    public Dictionary<string, int> SamplesByType { get; } = [];

    /// <summary>Samples are counted only while this is set (the played frames, not the scene's set-up).</summary>
    public static volatile bool Recording;

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!Recording || eventData.EventName != "GCAllocationTick_V4" || eventData.PayloadNames is null)
        {
            return;
        }

        var name = eventData.Payload![eventData.PayloadNames.IndexOf("TypeName")] as string ?? "?";
        lock (SamplesByType)
        {
            SamplesByType[name] = SamplesByType.GetValueOrDefault(name) + 1;
        }
    }
}
