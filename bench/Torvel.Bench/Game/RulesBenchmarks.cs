using BenchmarkDotNet.Attributes;
using Torvel.App.Commands;
using Torvel.Data;
using Torvel.Game;
using Torvel.Generator;
using Torvel.Host;
using Torvel.Host.Services;
using Torvel.Rules;
using Torvel.Solver;

namespace Torvel.Bench.Game;

/// <summary>
/// What the puzzle rules cost, each figure read as a ratio to the anchor measured in the same run
/// (a fixed sum over a fixed array, which depends on nothing but the machine's speed), so that
/// runs on a busy machine and runs of different builds can be compared:
/// a shipped 10 × 10 × 2 level played headless from load to decision with its winning moves,
/// the solver on generated 10 × 10 × 2 levels, and one frame of water on a 10 × 10 × 2 board
/// with ten streams.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class RulesBenchmarks : IDisposable
{
    readonly int[] _anchorData = Enumerable.Range(0, 1 << 16).Select(i => i * 7919 % 1009).ToArray();
    SaveFile _shipped = new();
    IReadOnlyList<string> _shippedMoves = [];
    SaveFile[] _toSolve = [];
    int _next;
    FlowFrame _frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Scene 27 holds only 10 × 10 × 2 levels; its first is played with the solver's moves.
        var text = new EmbeddedTextResources(typeof(TORVEL_DATA).Assembly).Load(TORVEL_DATA.SceneResourceName(27))
            ?? throw new InvalidOperationException("scene 27 is missing");
        _shipped = DataXml.ReadSceneData(text).levels![0];
        _shippedMoves = LevelSolver.Solve(_shipped).SimMoves;
        if (RealGame.Play(_shipped, _shippedMoves).result != "win")
            throw new InvalidOperationException("the shipped level was not won by its moves");

        var options = new GeneratorOptions
        {
            SizeX = 10, SizeY = 10, SizeL = 2, MaxDepth = 100, MinDepth = 3, MaxDouble = 2, MaxTriple = -1,
            MaxStarts = 2, Wrap = true,
        };
        _toSolve = Enumerable.Range(0, 16).Select(seed =>
        {
            var gen = new GeneratorScript(new GeneratorRandom(seed));
            options.ApplyTo(gen);
            return gen.GenerateLevel();
        }).ToArray();

        _frame = new FlowFrame();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _frame.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true, Description = "anchor: a fixed sum over 65536 numbers")]
    public long Anchor()
    {
        long sum = 0;
        foreach (var v in _anchorData)
            sum += v * (sum & 7);
        return sum;
    }

    [Benchmark(Description = "shipped 10x10x2 level, load to decision, headless")]
    public long ShippedLevel()
    {
        var result = RealGame.Play(_shipped, _shippedMoves);
        if (result.result != "win")
            throw new InvalidOperationException("the shipped level was not won: " + result.ToJson());
        return result.frames;
    }

    [Benchmark(Description = "solver, one generated 10x10x2 level")]
    public Winnability Solve() => LevelSolver.Solve(_toSolve[_next++ % _toSolve.Length]).Verdict;

    [Benchmark(Description = "one flow frame, 10x10x2, ten streams")]
    public int OneFlowFrame() => _frame.Run();

    [Benchmark(Description = "putting the ten-stream board back (part of the flow frame's figure)")]
    public int RestoreOnly() => _frame.Restore();

    /// <summary>
    /// The ten-stream board with every head halfway up and just entered: in the measured frame each
    /// head fills, asks where to go and moves on. The rules' state is put back after each run.
    /// </summary>
    sealed class FlowFrame : IDisposable
    {
        readonly GameHost _host;
        readonly GameManager _gm;
        readonly PuzzleSnapshot _halfway;

        public FlowFrame()
        {
            Platform.UseMemoryServices();
            _host = new GameHost(new HeadlessBackend());
            _gm = new GameObject("GameManager").AddComponent<GameManager>();
            var level = TenStreams.Level(100);
            _gm.grid = level.grid.Select(l => l.Select(r => r.Select(m => m.ToCell()).ToList()).ToList()).ToList();
            _gm.remove_boundaries = true;
            _gm.DeadCell.type = PipeType.Wall;
            _gm.water_speed = level.water_speed;
            _gm.endings.AddRange(_gm.grid.SelectMany(l => l).SelectMany(r => r).Where(c => c.end));
            _gm.create_waterflow();
            _gm.start_water = true;
            for (var i = 0; i < 5; i++)
                Frame();
            if (_gm.all_water_flows.Count != 10 || _gm.all_water_flows.Any(s => s[^1].colomn != 5 || s[^1].water_filled != 0))
                throw new InvalidOperationException("the streams are not where the benchmark needs them");
            _halfway = _gm.rules.Snapshot();
        }

        void Frame()
        {
            if (!_gm.end_of_flow_test())
                _gm.flow_step();
        }

        public int Run()
        {
            Frame();
            var moved = _gm.pipe_length;
            _gm.rules.Restore(_halfway);
            return moved;
        }

        public int Restore()
        {
            _gm.rules.Restore(_halfway);
            return _gm.pipe_length;
        }

        public void Dispose() => _host.Dispose();
    }
}
