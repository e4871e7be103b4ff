using BenchmarkDotNet.Attributes;
using Torvel.Data;
using Torvel.Generator;
using Torvel.Solver;

namespace Torvel.Bench.Generator;

/// <summary>
/// The generator and the solver by board size: one level grown and turned into pipes, one
/// level solved, and both together (what the content pipeline pays per candidate). Each
/// invocation uses the next seed, so the figures are averages over many different levels.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 8)]
public class GeneratorBenchmarks
{
    [Params("5x5x1", "6x6x2", "8x8x1", "8x8x2", "10x10x1", "10x10x2")]
    public string Size { get; set; } = "5x5x1";

    GeneratorOptions _options = new();
    SaveFile[] _levels = [];
    int _seed;
    int _next;

    [GlobalSetup]
    public void Setup()
    {
        var p = Size.Split('x').Select(int.Parse).ToArray();
        int cells = p[0] * p[1] * p[2];
        _options = new GeneratorOptions
        {
            SizeX = p[0], SizeY = p[1], SizeL = p[2],
            MaxDepth = cells / 2, MinDepth = 3, MaxDouble = 2, MaxTriple = -1, MaxStarts = 2, Wrap = true,
        };
        // Levels to solve, made once: the solver is measured alone.
        _levels = Enumerable.Range(0, 64).Select(Generate).ToArray();
    }

    SaveFile Generate(int seed)
    {
        var gen = new GeneratorScript(new GeneratorRandom(seed));
        _options.ApplyTo(gen);
        return gen.GenerateLevel();
    }

    [Benchmark(Description = "generate one level")]
    public SaveFile GenerateOne() => Generate(++_seed);

    [Benchmark(Description = "solve one level")]
    public Winnability SolveOne() => LevelSolver.Solve(_levels[_next++ % _levels.Length]).Verdict;

    [Benchmark(Description = "generate and prove one level")]
    public Winnability GenerateAndProve() => LevelSolver.Solve(Generate(++_seed)).Verdict;
}

/// <summary>The whole content pipeline: every shipped scene built from its recipes, with the solver's proof.</summary>
[SimpleJob(warmupCount: 1, iterationCount: 3)]
public class ContentPipelineBenchmark
{
    [Benchmark(Description = "build scenes 1 to 29 (solver only)")]
    public int BuildAll()
    {
        var builder = new ContentBuilder();
        int levels = 0;
        foreach (var recipe in ContentRecipes.All)
            for (int i = 0; i < recipe.Levels; i++, levels++)
                builder.Build(recipe.Scene, i, recipe.Level(i), recipe.LevelName(i));
        return levels;
    }
}

/// <summary>
/// A solution played through the real game by the sim's player (board built a tile a frame,
/// the moves, the countdown, the water to its end): what the pipeline and "levels check" pay per
/// level on top of the solver.
/// </summary>
[SimpleJob(warmupCount: 1, iterationCount: 5)]
public class ConfirmBenchmark
{
    [Params("5x5x1", "8x8x2", "10x10x2")]
    public string Size { get; set; } = "5x5x1";

    SaveFile _level = new();
    IReadOnlyList<string> _moves = [];

    [GlobalSetup]
    public void Setup()
    {
        var p = Size.Split('x').Select(int.Parse).ToArray();
        var gen = new GeneratorScript(new GeneratorRandom(5));
        new GeneratorOptions
        {
            SizeX = p[0], SizeY = p[1], SizeL = p[2], MaxDepth = p[0] * p[1] * p[2] / 2, MaxDouble = 2, MaxStarts = 2, Wrap = true,
            Form = new LevelFormSettings { WaterSpeed = 2.5f, TimeBeforeWater = 15 },
        }.ApplyTo(gen);
        _level = gen.GenerateLevel();
        _moves = LevelSolver.Solve(_level).SimMoves;
    }

    [Benchmark(Description = "play one solution through the real game")]
    public string Play() => Torvel.App.Commands.RealGame.Play(_level, _moves).result;
}
