using Torvel.Data;
using Torvel.Game;
using Torvel.Generator;
using Torvel.Host.Services;
using Torvel.Rules;
using Torvel.Solver;

namespace Torvel.Bench.Game;

/// <summary>
/// The levels the headless speed is measured on, made the same way in every run:
/// "10x10x2" is the last level of scene 29 (the largest shipped boards) played by the solver's
/// winning moves; "50x50x2" is a generated board of 50 × 50 on two layers (seed 1, four sources,
/// pieces left as the generator joined them, so the water runs its whole network and wins).
/// </summary>
public static class SimLevels
{
    public const string Shipped = "10x10x2";
    /// <summary>A short level of the same size: the third of scene 29, whose countdown is its shortest.</summary>
    public const string ShortCountdown = "10x10x2 short";
    public const string Big = "50x50x2";

    public sealed record Level(SceneData scene, int level, IReadOnlyList<Move> moves);

    static readonly Dictionary<string, Level> Made = new();
    static readonly Dictionary<string, SimResult> Played = new();

    public static Level Get(string board)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(board, out var level))
                Made[board] = level = board switch
                {
                    Shipped => ShippedLevel(),
                    ShortCountdown => ShortLevel(),
                    Big => Generated(50, 50, 2),
                    _ => throw new ArgumentException("no benchmark level " + board, nameof(board)),
                };
            return level;
        }
    }

    /// <summary>What one play of the level comes to (its frames above all), played once per process.</summary>
    public static SimResult Result(string board)
    {
        var level = Get(board);
        lock (Played)
        {
            if (!Played.TryGetValue(board, out var result))
                Played[board] = result = Play(level);
            return result;
        }
    }

    /// <summary>Plays the level through the harness <c>torvel sim</c> plays with; a level not won is a broken benchmark.</summary>
    public static SimResult Play(Level level)
    {
        var result = LevelSession.Play(level.scene, level.level, level.moves, new LevelSessionOptions { screens = Torvel.App.GameEntry.RegisterScreens });
        if (result.result != "win")
            throw new InvalidOperationException("the benchmark level was not won: " + result.ToJson());
        return result;
    }

    // For runs paired with another build, its scene 29 (TORVEL_BENCH_SCENE, a scene document) and the
    // moves it was won with (TORVEL_BENCH_MOVES, one a line) can stand in for this build's own.
    static Level ShippedLevel()
    {
        var other = Environment.GetEnvironmentVariable("TORVEL_BENCH_SCENE");
        var scene = other is { Length: > 0 } ? SceneDocuments.Read(other)
            : DataXml.ReadSceneData(new EmbeddedTextResources(typeof(TORVEL_DATA).Assembly).Load(TORVEL_DATA.SceneResourceName(29))
                ?? throw new InvalidOperationException("scene 29 is not shipped"));
        var last = scene.levels!.FindLastIndex(l => l.level_name != LevelNames.NoData);
        if (Environment.GetEnvironmentVariable("TORVEL_BENCH_MOVES") is { Length: > 0 } moves)
            return new Level(scene, last, Move.Parse(string.Join(' ', File.ReadLines(moves).Where(l => !l.StartsWith('#')))));
        var solution = LevelSolver.Solve(scene.levels[last]);
        if (!solution.IsWinnable)
            throw new InvalidOperationException($"level {last} of scene 29 has no winning moves");
        return new Level(scene, last, Move.Parse(string.Join(' ', solution.SimMoves)));
    }

    static Level ShortLevel()
    {
        var scene = DataXml.ReadSceneData(new EmbeddedTextResources(typeof(TORVEL_DATA).Assembly).Load(TORVEL_DATA.SceneResourceName(29))
            ?? throw new InvalidOperationException("scene 29 is not shipped"));
        var solution = LevelSolver.Solve(scene.levels![ShortLevelNumber]);
        if (!solution.IsWinnable)
            throw new InvalidOperationException($"level {ShortLevelNumber} of scene 29 has no winning moves");
        return new Level(scene, ShortLevelNumber, Move.Parse(string.Join(' ', solution.SimMoves)));
    }

    /// <summary>"Finale 3", 10 × 10 × 2 with a 24-second countdown.</summary>
    public const int ShortLevelNumber = 2;

    static Level Generated(int x, int y, int layers)
    {
        var gen = new GeneratorScript(new GeneratorRandom(1));
        new GeneratorOptions
        {
            SizeX = x, SizeY = y, SizeL = layers,
            MaxDepth = 2000, MinDepth = 400, MaxDouble = 20, MaxStarts = 4, MultipleStarts = true, MixRotation = false,
            Form = new GeneratorOptions().Form with { WaterSpeed = 3, TimeBeforeWater = 10 },
        }.ApplyTo(gen);
        var level = gen.GenerateLevel();
        level.level_name = "Level 0";
        return new Level(new SceneData { levels = [level] }, 0, []);
    }
}
