using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Torvel.Game;

namespace Torvel.Bench.Game;

/// <summary>
/// A whole level in <c>torvel sim</c>'s harness, set-up to decision (the services in memory, the
/// start-up load, the game screen, the board built tile by tile, the countdown, the water, the
/// win written to the progress), beside its anchor: the time the same level takes a player, its
/// frames at 60 a second. "× real time" is that time over the median measured one; the goals are 500 ×
/// at 10 × 10 × 2 and 50 × at 50 × 50 × 2. "Allocated / frame" is the level's allocations over
/// its frames.
/// </summary>
// Ten warm-up runs: the first ten or so of a process still run code not yet fully compiled.
[MemoryDiagnoser]
[Config(typeof(SimSpeedConfig))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 10, iterationCount: 10)]
public class SimSpeedBenchmarks
{
    [Params(SimLevels.Shipped, SimLevels.ShortCountdown, SimLevels.Big)]
    public string Board { get; set; } = SimLevels.Shipped;

    SimLevels.Level _level = null!;

    [GlobalSetup]
    public void Setup() => _level = SimLevels.Get(Board);

    [Benchmark(Description = "sim, set-up to decision")]
    public long WholeLevel() => SimLevels.Play(_level).frames;
}

sealed class SimSpeedConfig : ManualConfig
{
    public SimSpeedConfig()
    {
        AddColumn(new LevelColumn("Level frames", "the level's frames (its real time at 60 a second)", (_, r) => r.frames.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)));
        // The median: on a shared machine a few runs slowed by other work pull the mean far off.
        AddColumn(new LevelColumn("× real time", "the level's frames at 60 a second over the median measured time",
            (report, r) => report.ResultStatistics is { } s ? (r.frames / 60.0 / (s.Median / 1e9)).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " ×" : "?"));
        AddColumn(new LevelColumn("Allocated / frame", "the level's allocations over its frames",
            (report, r) => (report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0) / (double)r.frames is var b
                ? (b / 1024).ToString("N2", System.Globalization.CultureInfo.InvariantCulture) + " KB" : "?"));
    }
}

/// <summary>A column worked out from the benchmark's report and the level's own play (its frames).</summary>
sealed class LevelColumn(string name, string legend, Func<BenchmarkReport, SimResult, string> value) : IColumn
{
    public string Id => nameof(LevelColumn) + "." + name;
    public string ColumnName => name;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => legend;
    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var report = summary[benchmarkCase];
        var board = benchmarkCase.Parameters["Board"] as string;
        if (report is null || board is null) return "?";
        return value(report, SimLevels.Result(board));
    }
}
