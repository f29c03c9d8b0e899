using System.Diagnostics.Tracing;
using Quillwork.Engine;

namespace Quillwork.Bench;

/// <summary>
/// Which types a steady frame allocates: the runtime's allocation ticks (one per 100 KB or so, naming the type
/// that crossed the mark) over many frames, counted by type. Coarse, but it names the culprit in seconds.
/// </summary>
sealed class AllocationSampler : EventListener
{
    readonly Dictionary<string, int> m_Types = new();
    bool m_On;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!m_On || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload[i] as string ?? "?" : "?";
        lock (m_Types) m_Types[type] = m_Types.GetValueOrDefault(type) + 1;
    }

    public static void Sample(World world, int frames)
    {
        using var sampler = new AllocationSampler();
        sampler.m_On = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler.m_On = false;
        Console.WriteLine($"allocation ticks over {frames} frames ({bytes / frames} B/frame):");
        lock (sampler.m_Types)
            foreach (var pair in sampler.m_Types.OrderByDescending(p => p.Value)) Console.WriteLine($"  {pair.Value,5} {pair.Key}");
    }
}
