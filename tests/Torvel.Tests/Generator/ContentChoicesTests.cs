using Torvel.Data;
using Torvel.Generator;
using Torvel.Solver;
using Torvel.Tests.Solver;
using Torvel.Tests.Game;

namespace Torvel.Tests.Generator;

/// <summary>Levels with choices, and stars from the simulated player, as the content builder makes them.</summary>
public class ContentChoicesTests
{
    static readonly ContentBuilder Builder = new((level, moves, seed) =>
    {
        var played = Sim.Play(level, moves, seed);
        return (played.Won(), played.points);
    });

    static GeneratorOptions Maze(int size = 6, int layers = 1, int depth = 16, int doubles = -1, bool wrap = false, float speed = 2f, float countdown = 20f) => new()
    {
        SizeX = size, SizeY = size, SizeL = layers, MaxDepth = depth, MinDepth = 3, MaxDouble = doubles, Wrap = wrap,
        Form = new LevelFormSettings { WaterSpeed = speed, TimeBeforeWater = countdown },
    };

    static IEnumerable<MapData> Cells(SaveFile level) => level.grid.SelectMany(l => l).SelectMany(r => r);

    [Fact]
    public void Pieces_beside_the_way_lead_astray_or_open_another_way_and_the_first_board_still_wins()
    {
        var recipe = new LevelRecipe { Generator = Maze(), Beside = 3, NeedsChoices = true };
        var built = Builder.Build(2, 5, recipe, "Maze 6");
        Assert.True(built.Figures.HasChoices);
        var measured = LevelMeasure.Of(built.Level)!;
        Assert.Equal(built.Figures, measured.Figures);
        // Without the pieces beside the way there would be no decoys: every decoy is one of them,
        // a turnable piece on what was a free place next to a cell the water enters.
        var board = new SolverBoard(built.Level);
        Assert.True(built.Figures.Decoys <= 3 && (built.Figures.Decoys > 0 || built.Figures.WinningBoards > 1));
        foreach (var win in measured.Boards)
            Assert.True(Sim.Play(built.Level, SimMovesOf(board, win)).Won(), $"a board of {win.Moves} moves");
    }

    static List<string> SimMovesOf(SolverBoard board, WinningBoard win)
    {
        var moves = new List<string> { "wait:" + WaterClock.ReadyFrame(board) };
        foreach (var change in win.Changes)
            moves.AddRange(change.Option.Placed
                ? ["place:" + board.Place(change.Cell) + "," + change.Option.Type, "wait:1"]
                : Enumerable.Repeat("tap:" + board.Place(change.Cell), change.Option.Taps));
        return moves;
    }

    [Theory]
    [InlineData(LevelRules.Layers)]
    [InlineData(LevelRules.Wrap)]
    public void A_way_that_must_use_the_second_layer_or_the_wrapped_edge(LevelRules needed)
    {
        var maze = needed == LevelRules.Layers ? Maze(size: 5, layers: 2, depth: 14) : Maze(size: 5, depth: 12, wrap: true);
        var built = Builder.Build(6, 2, new LevelRecipe { Generator = maze, Needs = needed, Beside = 2 }, "Two floors 3");
        Assert.True(built.Figures.Rules.HasFlag(needed), built.Figures.Rules.Text());
        var board = new SolverBoard(built.Level);
        foreach (var win in LevelMeasure.Of(built.Level)!.Boards)
            Assert.True(LevelRulesText.Of(board, win).HasFlag(needed));
    }

    [Fact]
    public void The_queue_offers_a_second_piece_that_fits_no_gap_and_a_wrong_piece_waits_to_be_replaced()
    {
        var recipe = new LevelRecipe
        {
            Generator = Maze(size: 7, depth: 22, doubles: 1),
            GapPiece = PipeType.Str_horisontal, Gaps = 1, Replace = 1, QueueDecoy = PipeType.Str_vertical, Needs = LevelRules.Queue,
        };
        var built = Builder.Build(13, 1, recipe, "Gaps 2");
        var level = built.Level;
        Assert.Equal(3, level.chance_parts[ChanceParts.IndexOf(PipeType.Str_horisontal)]);
        Assert.Equal(1, level.chance_parts[ChanceParts.IndexOf(PipeType.Str_vertical)]);
        Assert.Equal(4, level.chance_parts.Sum());
        // The place of a cell as the moves name it: its indices in the grid (the generator's cells
        // keep their maze coordinates in row and colomn, which run the other way).
        var wrong = Assert.Single(
            from l in Enumerable.Range(0, level.grid.Count)
            from r in Enumerable.Range(0, level.grid[l].Count)
            from c in Enumerable.Range(0, level.grid[l][r].Count)
            let cell = level.grid[l][r][c]
            where cell.clickable && !cell.rotateble && cell.type == PipeType.Str_vertical
            select $"{l},{r},{c}");
        Assert.True(built.Figures.Rules.HasFlag(LevelRules.Queue));
        // The simulated player wins whatever the queue draws, and replaces the wrong piece.
        var measured = LevelMeasure.Of(level)!;
        Assert.Contains($"place:{wrong},Str_horisontal", measured.PlayerMoves);
        foreach (int seed in ContentBuilder.ChanceSeeds)
        {
            var played = Sim.Play(level, measured.PlayerMoves, seed);
            Assert.True(played.Won(), $"seed {seed}");
            Assert.Equal(3, played.stars);
        }
    }

    [Fact]
    public void A_rule_taught_on_its_own()
    {
        var recipe = new LevelRecipe { Generator = Maze(size: 5, depth: 10, doubles: 0), Only = LevelRules.Splitters };
        Assert.Equal(LevelRules.Splitters, Builder.Build(3, 0, recipe, "Campaign 1").Figures.Rules);
    }

    [Fact]
    public void The_countdown_grows_until_the_simulated_player_is_in_time_and_its_moves_earn_three_stars()
    {
        // Fast water and two seconds before it: no one thinks and taps a 6 × 6 board that fast.
        var recipe = new LevelRecipe { Generator = Maze(speed: 4f, countdown: 2f), MinMoves = 8, MaxCountdown = 40 };
        var built = Builder.Build(10, 3, recipe, "Workout 4");
        var level = built.Level;
        Assert.True(level.time_before_water > 2f);
        var measured = LevelMeasure.Of(level)!;
        var played = Sim.Play(level, measured.PlayerMoves);
        Assert.True(played.Won());
        Assert.Equal(3, played.stars);
        Assert.True(built.Figures.MovesPerSecond <= DifficultyCurve.MaxMovesPerSecond);
        // A second shorter, and the same player is late.
        level.time_before_water -= 1;
        Assert.False(SimulatedPlayer.InTime(new SolverBoard(level), measured.PlayerBoard!));
        Assert.False(Sim.Play(level, SimulatedPlayer.SimMoves(new SolverBoard(level), measured.PlayerBoard!)).Won());
    }

    [Fact]
    public void Two_stars_for_the_way_with_the_fewest_moves_when_a_longer_one_scores_more()
    {
        // Two ways round free places: the long way over the top needs five taps, the short one
        // below four, and the long way earns more points.
        var level = Levels.Text("""
            #   #   #   #   #   #   #
            .   DR@ |@  |@  |@  DL@ .
            .   -@  .   .   .   -@  .
            S>  UL@ .   .   .   UR@ E<
            .   UR@ -@  -@  -@  UL@ .
            #   #   #   #   #   #   #
            """, 4f);
        level.time_before_water = 20;
        var measured = LevelMeasure.Of(level)!;
        var board = new SolverBoard(level);
        var best = measured.PlayerBoard!;
        var fewest = measured.Boards.MinBy(b => b.Moves)!;
        Assert.NotEqual(best, fewest);
        int bestPoints = Sim.Play(level, SimulatedPlayer.SimMoves(board, best)).points;
        int fewestPoints = Sim.Play(level, SimulatedPlayer.SimMoves(board, fewest)).points;
        Assert.True(bestPoints > fewestPoints);
        ContentBuilder.SetStars(level, bestPoints, fewestPoints);
        Assert.Equal(3, Sim.Play(level, SimulatedPlayer.SimMoves(board, best)).stars);
        Assert.Equal(2, Sim.Play(level, SimulatedPlayer.SimMoves(board, fewest)).stars);
    }
}
