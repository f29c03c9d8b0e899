using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Quillwork.Bench;

/// <summary>
/// Where a steady frame's few bytes come from: reads a trace taken with dotnet-trace's gc-verbose profile and
/// prints the call stacks of its allocation ticks (one per 100 KB or so), the game's and the engine's frames only.
/// </summary>
static class AllocationStacks
{
    static readonly double From = double.Parse(Environment.GetEnvironmentVariable("ALLOC_FROM_MS") ?? "0");

    public static int Run(string path)
    {
        string etlx = TraceLog.CreateFromEventPipeDataFile(path);
        using var log = new TraceLog(etlx);
        var stacks = new Dictionary<string, int>();
        foreach (var e in log.Events)
        {
            // From ALLOC_FROM_MS on: the steady frames, past building and warming up.
            if (e is not GCAllocationTickTraceData tick || e.TimeStampRelativeMSec < From) continue;
            var frames = new List<string>();
            for (var s = e.CallStack(); s != null && frames.Count < 8; s = s.Caller)
            {
                string name = s.CodeAddress.FullMethodName;
                if (string.IsNullOrEmpty(name) || !name.Contains("Quillwork")) continue;
                frames.Add(name.Length > 110 ? name[..110] : name);
            }
            if (From < 0) Console.WriteLine($"{e.TimeStampRelativeMSec:F0} {tick.TypeName}");
            string key = tick.TypeName + "\n    " + string.Join("\n    ", frames);
            stacks[key] = stacks.GetValueOrDefault(key) + 1;
        }
        Console.WriteLine($"trace of {log.SessionDuration.TotalMilliseconds:F0} ms");
        foreach (var pair in stacks.OrderByDescending(p => p.Value)) Console.WriteLine($"{pair.Value} x {pair.Key}");
        return 0;
    }
}
