using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Quillwork.Bench;

/// <summary>
/// For benchmarks of one frame. The "Frame" job measures every frame on its own (one invocation an iteration, no
/// collection forced between them, so the caches are as the frame before left them): its mean, median, P95, P99
/// and maximum are those of frames, as a player meets them. The "Bytes" job runs many frames an iteration, so its
/// Allocated column is the bytes a frame allocates averaged over hundreds of frames (a single frame would show only
/// whether that one frame allocated).
/// </summary>
public sealed class FrameConfig : ManualConfig
{
    public FrameConfig()
    {
        AddJob(Job.Default
            .WithInvocationCount(1)
            .WithUnrollFactor(1)
            .WithGcForce(false)
            .WithWarmupCount(60)
            .WithIterationCount(600)
            .WithId("Frame"));
        AddJob(Job.Default
            .WithGcForce(false)
            .WithWarmupCount(3)
            .WithIterationCount(5)
            .WithId("Bytes"));
        AddColumn(StatisticColumn.Median, StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.Max);
        AddDiagnoser(MemoryDiagnoser.Default);
    }
}

/// <summary>A percentile of the measurements that the built-in columns lack (they stop at P95 below the maximum).</summary>
public sealed class PercentileColumn(int percentile) : IColumn
{
    public string Id => "P" + percentile;
    public string ColumnName => "P" + percentile;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"{percentile}th percentile of the measurements (one frame each)";
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (stats == null) return "NA";
        double ns = stats.Percentiles.Percentile(percentile);
        // In microseconds, as the frames' other columns are.
        return (ns / 1000.0).ToString("N1", style.CultureInfo) + " us";
    }
}
