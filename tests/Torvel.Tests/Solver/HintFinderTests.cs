using Torvel.Data;
using Torvel.Rules;
using Torvel.Solver;
using Torvel.Tests.Game;
using P = Torvel.Data.PipeType;

namespace Torvel.Tests.Solver;

public class HintFinderTests
{
    /// <summary>The rules of a pictured level, the board standing and the queue filled, the water not yet out.</summary>
    static Puzzle Ready(string[] layers, (P, int)[]? weights = null, int seed = 2)
    {
        var puzzle = new Puzzle { random = new Random(seed).Next };
        puzzle.load(Levels.Level(1, 30, layers, weights));
        puzzle.pipes_option.AddRange(Enumerable.Repeat(P.Empty, Puzzle.default_queue_length));
        puzzle.set_start_options();
        puzzle.remove_boundaries = true;
        puzzle.set_up_all(0);
        return puzzle;
    }

    static string Said(Hint hint) =>
        hint.verdict == HintVerdict.Move ? $"{hint.layer},{hint.row},{hint.colomn} {string.Join(" ", hint.moves)}" : hint.verdict.ToString();

    // a board (each layer's lines top first), what the hint says
    [Theory]
    [InlineData("S> |@ E<", "0,1,0 tap:0,1,0")]
    // The bend must open left and down: three quarter turns clockwise are one back.
    [InlineData("#  #  #/#  S> UL@/#  #  E^", "0,2,1 turnback:0,2,1")]
    [InlineData("#  #  #/#  S> UR@/#  #  E^", "0,2,1 tap:0,2,1 tap:0,2,1")]
    // Two tiles to turn: the one the water reaches first is named first.
    [InlineData("S> |@ |@ E<", "0,1,0 tap:0,1,0")]
    [InlineData("E> |@ |@ S<", "0,2,0 tap:0,2,0")]
    [InlineData("S> - E<", "Ready")]
    [InlineData("S> # E<", "NoWay")]
    [InlineData("S> |@ # E<", "NoWay")]
    public void A_hint_names_the_next_tile_of_a_winning_line_and_its_turn(string picture, string said)
    {
        var p = Ready([picture.Replace('/', '\n')]);
        Assert.Equal(said, Said(new HintFinder(p).Find()));
    }

    [Fact]
    public void A_placement_is_named_with_the_piece_the_queue_offers()
    {
        var p = Ready(["S> . E<"], [(P.Str_horisontal, 1), (P.Str_vertical, 1)]);
        Assert.Contains(P.Str_horisontal, p.pipes_option);
        var hint = new HintFinder(p).Find();
        Assert.Equal("0,1,0 place:0,1,0,Str_horisontal", Said(hint));
        Assert.True(hint.places);
        Assert.False(hint.refill);
    }

    [Fact]
    public void Without_the_piece_in_the_queue_the_tile_the_water_reaches_last_takes_an_offered_one()
    {
        var p = Ready(["S> . . E<"], [(P.Str_horisontal, 1), (P.Str_vertical, 1)]);
        p.pipes_option.Clear();
        p.pipes_option.AddRange(Enumerable.Repeat(P.Str_vertical, 5));
        var hint = new HintFinder(p).Find();
        Assert.Equal("0,2,0 place:0,2,0,Str_vertical", Said(hint));
        Assert.True(hint.refill);
    }

    [Fact]
    public void Tiles_the_water_has_reached_are_fixed_in_the_board_the_solver_is_asked_about()
    {
        var p = Ready(["S> -@ |@ E<"]);
        p.Step(31, 1);
        p.start_the_water();
        while (!p.is_wet(p.grid[0][1][0]))
            p.Step(31, 1);
        var board = HintFinder.Board(p, p.level!);
        var wet = board.grid[0][1][0];
        var dry = board.grid[0][2][0];
        Assert.Equal((false, false, false), (wet.clickable, wet.rotateble, wet.rotateble_only));
        Assert.Equal((true, true), (dry.clickable, dry.rotateble));
        Assert.All(board.grid[0].SelectMany(r => r), c => Assert.Equal(0, c.water_filled));
        Assert.Equal("0,2,0 tap:0,2,0", Said(new HintFinder(p).Find()));
    }

    [Fact]
    public void A_turned_tile_on_the_other_layer_is_named_there()
    {
        // The water goes down a passage and must turn on the layer below.
        var p = Ready(["S> N<  #", "#  N^@ E<"]);
        Assert.Equal("1,1,0 tap:1,1,0", Said(new HintFinder(p).Find()));
    }

    [Fact]
    public void Following_every_hint_wins_the_level()
    {
        // Three tiles to turn and a free place to fill on the way to the drain.
        var level = Levels.Level(1, 30, ["S> |@ . |@ |@ E<"], [(P.Str_horisontal, 1), (P.Cross, 1)]);
        var run = new LevelRun(level, new Random(4).Next);
        while (!run.puzzle.level_loading)
            run.Step();
        var hints = 0;
        for (Hint hint; (hint = new HintFinder(run.puzzle).Find()).shows_move; hints++)
        {
            Assert.InRange(hints, 0, 10);
            run.Step(hint.moves.ToList());
        }
        Assert.Equal(HintVerdict.Ready, new HintFinder(run.puzzle).Find().verdict);
        Assert.Equal(4, hints);
        Assert.Equal(FlowOutcome.Won, run.Run([], 20_000).outcome);
    }
}
