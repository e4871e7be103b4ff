using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Perfolizer.Mathematics.OutlierDetection;
using Torvel.Data;
using Torvel.Host.Services;
using Torvel.Rules;
using Torvel.Solver;

namespace Torvel.Bench.Game;

/// <summary>
/// How long the hint takes to answer on the largest shipped boards: every level of scenes 27, 28
/// and 29 (10 × 10 × 2), one hint per iteration, so that the table's median and maximum are the
/// median and the worst of one hint over those levels. The board is asked about as the level
/// stands after its set-up ("start") and with the first half of its winning moves made ("half").
/// The answer is the board's reading (<see cref="HintFinder"/>'s constructor, on the frame) and the
/// solver's search (on its own thread in the game). Read against the anchor of the same run, a
/// fixed sum that depends on nothing but the machine's speed; a frame at 60 per second is 16.7 ms.
/// </summary>
[MedianColumn, MaxColumn]
[Config(typeof(OneHintAnIteration))]
public class HintBenchmarks
{
    /// <summary>Each iteration one call: the iterations are the levels.</summary>
    sealed class OneHintAnIteration : ManualConfig
    {
        public OneHintAnIteration() =>
            AddJob(Job.Default.WithWarmupCount(5).WithIterationCount(LevelCount).WithInvocationCount(1).WithUnrollFactor(1)
                .WithOutlierMode(OutlierMode.DontRemove));
    }

    const int LevelCount = 105;

    [Params("start", "half")]
    public string board { get; set; } = "start";

    readonly int[] _anchorData = Enumerable.Range(0, 1 << 16).Select(i => i * 7919 % 1009).ToArray();
    Puzzle[] _boards = [];
    int _next;

    static readonly int[] Scenes = [27, 28, 29];

    [GlobalSetup]
    public void Setup()
    {
        var levels = Scenes
            .SelectMany(scene => DataXml.ReadSceneData(new EmbeddedTextResources(typeof(TORVEL_DATA).Assembly).Load(TORVEL_DATA.SceneResourceName(scene))
                ?? throw new InvalidOperationException($"scene {scene} is missing")).levels!)
            .Where(LevelNames.IsLevel).ToList();
        if (levels.Count != LevelCount)
            throw new InvalidOperationException($"scenes 27 to 29 hold {levels.Count} levels, not {LevelCount}");
        _boards = levels.Select(level =>
        {
            var run = new LevelRun(level, new Random(1).Next);
            while (!run.puzzle.level_loading)
                run.Step();
            if (board == "half")
            {
                var moves = LevelSolver.Solve(level).Moves.Select(Move.ParseOne).ToList();
                run.Step(moves.Take(moves.Count / 2).ToList());
            }
            return run.puzzle;
        }).ToArray();
        _next = 0;
    }

    [Benchmark(Baseline = true, Description = "anchor: a fixed sum over 65536 numbers")]
    public long Anchor()
    {
        long sum = 0;
        foreach (var v in _anchorData)
            sum += v * (sum & 7);
        return sum;
    }

    [Benchmark(Description = "one hint on a 10x10x2 shipped level")]
    public HintVerdict Hint()
    {
        var hint = new HintFinder(_boards[_next++ % _boards.Length]).Find();
        if (hint.verdict != HintVerdict.Move)
            throw new InvalidOperationException("a hint on a level under way found no move: " + hint.verdict);
        return hint.verdict;
    }
}
