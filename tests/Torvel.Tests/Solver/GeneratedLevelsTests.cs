using Torvel.Data;
using Torvel.Generator;
using Torvel.Rules;
using Torvel.Solver;
using Xunit.Abstractions;

namespace Torvel.Tests.Solver;

/// <summary>
/// Freshly generated levels of mixed sizes and kinds of piece: what the solver says of each must be
/// what the real game screen does with its moves. A winnable level is won by them (whatever the
/// seed), a level with no winning moves is not won as it stands. The run plays a few dozen levels;
/// set TORVEL_LONG_TESTS to a number to play that many.
/// </summary>
public class GeneratedLevelsTests(ITestOutputHelper output)
{
    static int Count(int usual) =>
        int.TryParse(Environment.GetEnvironmentVariable("TORVEL_LONG_TESTS"), out var n) && n > 0 ? n : usual;

    static SaveFile Generate(int seed)
    {
        var rng = new System.Random(seed);
        var (x, y, l) = (rng.Next(4, 11), rng.Next(4, 11), rng.Next(1, 3));
        var gen = new GeneratorScript(new GeneratorRandom(seed));
        new GeneratorOptions
        {
            SizeX = x, SizeY = y, SizeL = l, MaxDepth = x * y * l / 2, MinDepth = 3,
            MaxDouble = rng.Next(-1, 4), MaxTriple = rng.Next(-1, 2), MaxStarts = rng.Next(1, 4),
            Wrap = rng.Next(2) == 0, Twists = rng.Next(3) == 0, MultipleStarts = rng.Next(3) == 0, MixRotation = true,
            Form = new LevelFormSettings { WaterSpeed = new[] { 2.5f, 5, 10 }[rng.Next(3)], TimeBeforeWater = 0 },
        }.ApplyTo(gen);
        var level = gen.GenerateLevel();
        level.level_name = $"generated {seed}";
        foreach (var cell in level.grid.SelectMany(g => g).SelectMany(r => r))
        {
            if (Pieces.IsSplitter(cell.type) && cell.type != PipeType.Split_Cross && rng.Next(12) == 0)
                cell.type = PipeType.SecretExit_Right + (cell.type - PipeType.Split_Right);
            else if (cell.type is PipeType.Str_vertical or PipeType.Str_horisontal && rng.Next(8) == 0)
            {
                cell.type = cell.type == PipeType.Str_vertical ? PipeType.Str_vertical_container : PipeType.Str_horisontal_container;
                cell.speed_slow_scale = 2;
            }
            else if (cell.type == PipeType.Turn_UpLeft && rng.Next(5) == 0)
            {
                // A free place to fill from the queue, which offers this one bend. (With two kinds
                // of piece the queue may offer only the other for a while: the solver counts on
                // every piece with a weight being at hand.)
                cell.type = PipeType.Empty;
                cell.rotateble = false;
                cell.clickable = true;
                level.chance_parts[ChanceParts.IndexOf(PipeType.Turn_UpLeft)] = 1;
            }
            cell.required = cell.type != PipeType.Empty && rng.Next(20) == 0;
            cell.bonus = rng.Next(12) == 0;
        }
        return level;
    }

    [Fact]
    public void The_solvers_verdict_and_the_real_game_agree_on_freshly_generated_levels()
    {
        var levels = Count(24);
        var tally = new Dictionary<Winnability, int>();
        var faults = new List<string>();
        for (var seed = 1; seed <= levels; seed++)
        {
            var level = Generate(seed);
            var solution = LevelSolver.Solve(level);
            tally[solution.Verdict] = tally.GetValueOrDefault(solution.Verdict) + 1;
            switch (solution.Verdict)
            {
                case Winnability.Winnable:
                    foreach (var game_seed in new[] { 1, 2 })
                    {
                        var played = Sim.Play(level, solution.SimMoves, game_seed);
                        if (!played.Won())
                            faults.Add($"seed {seed}: winnable, but its moves {played.result} (game seed {game_seed})");
                    }
                    break;
                case Winnability.Unwinnable:
                    var untouched = Sim.Play(level, ["wait:" + solution.BoardFrames, "speedup"]);
                    if (untouched.Won())
                        faults.Add($"seed {seed}: no moves win, yet the level as it stands is won");
                    break;
            }
        }
        output.WriteLine($"{levels} levels: " + string.Join(", ", tally.OrderBy(t => t.Key).Select(t => $"{t.Key} {t.Value}")));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(tally.GetValueOrDefault(Winnability.Winnable) >= levels / 3, "too few generated levels were proven winnable to mean much");
        Assert.True(tally.GetValueOrDefault(Winnability.Unwinnable) >= 1, "no level without winning moves was met");
    }
}
