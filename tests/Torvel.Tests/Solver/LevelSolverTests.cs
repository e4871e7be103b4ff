/*
 * Holds the solver to small boards with known answers: the verdict, the moves and, where a secret
 * exit decides, how many of its chances win. Each board is drawn as text, made into a level by
 * Levels.Text and given to LevelSolver.Solve. Other tests cover required cells, pieces from the
 * queue, turns preferred to placements, and a search stopped by its step budget. RealGameTests
 * reads Boards as well.
 */
using Torvel.Data;
using Torvel.Solver;
using Torvel.Tests.Game;

namespace Torvel.Tests.Solver;

public class LevelSolverTests
{
    /// <summary>
    /// An @ marks a piece that can turn. The water must climb at the first bend and come down into
    /// the DR before the drain, which has no opening at the top and here cannot turn. Keep the two
    /// spaces in "DR  E&lt;": the Replace in Boards matches them, and without a match "bends" would
    /// be the same board as "fixed bend".
    /// </summary>
    const string Bends = """
        .   DR@ DL@ .
        S>  UR@ DR  E<
        .   .   .   .
        """;

    /// <summary>
    /// RealGameTests casts the first three columns by index and finds boards by name, so keep their
    /// order and keep the names distinct. Moves give layer, row and colomn: in "bends", three
    /// clockwise taps at 0,1,1 take UR through DR and DL to UL.
    /// </summary>
    public static TheoryData<string, string, Winnability, string[]> Boards => new()
    {
        // Two bends turned the wrong way: three taps and one.
        { "bends", Bends.Replace("DR  E<", "DR@ E<"), Winnability.Winnable, ["tap:0,1,1", "tap:0,1,1", "tap:0,1,1", "tap:0,2,1", "tap:0,2,1", "tap:0,2,1"] },
        // The same with a bend that cannot turn: no way through.
        { "fixed bend", Bends, Winnability.Unwinnable, [] },
        // Out of the right edge and in at the left one.
        { "wrap", "-@ E< .  S>", Winnability.Winnable, [] },
        { "wrap, turned", "|@ E< .  S>", Winnability.Winnable, ["tap:0,0,0"] },
        { "splitter", """
            .   Ev  .
            S>  P>@ .
            .   E^  .
            """, Winnability.Winnable, ["tap:0,1,1", "tap:0,1,1"] },
        { "cross", """
            .  Sv .
            S> X  E<
            .  E^ .
            """, Winnability.Winnable, [] },
        { "twist", """
            .   Ev  .
            S>  TR@ .
            .   .   .
            """, Winnability.Winnable, ["tap:0,1,1"] },
        { "twist that cannot turn", """
            .  Ev .
            S> TR .
            .  .  .
            """, Winnability.Unwinnable, [] },
        // A secret exit with one outlet to the drain and one to nowhere.
        { "secret exit by chance", """
            .  Ev .
            S> ?< .
            .  .  .
            """, Winnability.DependsOnChance, [] },
        // Both outlets of a secret exit run round a loop: the water gets everywhere either way.
        { "secret exit loop", """
            .  DR DL .
            S> ?< P> E<
            .  UR UL .
            """, Winnability.Winnable, [] },
        { "secret exit with two drains", """
            .  Ev .
            S> ?< .
            .  E^ .
            """, Winnability.Unwinnable, [] },
        { "drain out of reach", """
            .  .  .  E^
            S> -  E< .
            .  .  .  .
            """, Winnability.Unwinnable, [] },
        { "layer passage", """
            .   .   .
            S>  N<@ .
            .   .   .
            --
            .   .   .
            .   N^@ E<
            .   .   .
            """, Winnability.Winnable, ["tap:1,1,1"] },
        { "container", "S> C- E< .", Winnability.Winnable, [] },
        // Two cells wide: the drain's opening to the right wraps round to the source, which counts.
        { "narrow wrap", """
            .  .
            S> E>
            .  .
            """, Winnability.Winnable, [] },
        { "no source", ".  -  E< .", Winnability.Unwinnable, [] },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Solves_small_boards_with_known_answers(string name, string board, Winnability verdict, string[] moves)
    {
        var level = Levels.Text(board);
        var solution = LevelSolver.Solve(level);
        Assert.True(verdict == solution.Verdict, $"{name}: {solution.Verdict}");
        // Both sides are sorted, so the order of the moves is free but the number of taps on a
        // cell still counts.
        if (verdict != Winnability.Unwinnable)
            Assert.Equal(moves.Order(), solution.Moves.Order());
        if (verdict == Winnability.DependsOnChance)
            Assert.Equal((1, 2), (solution.ChancesWon, solution.ChancesTried));
    }

    // Two ways from the source to the drain; the bottom one passes a cell that may be required.
    const string TwoWays = """
        .   DR@ DL@ .
        S>  UL@ UR@ E<
        .   UR@ UL@ .
        """;

    /// <summary>
    /// As drawn, the top way is open and needs no taps. With the lower UR required, the water must
    /// go down first: UL takes three taps to become DL, and the UR before the drain takes one to
    /// become DR, which lets in water from below.
    /// </summary>
    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "tap:0,1,1", "tap:0,1,1", "tap:0,1,1", "tap:0,2,1" })]
    public void A_required_cell_makes_the_water_take_the_way_through_it(bool required, string[] moves)
    {
        var level = Levels.Text(required ? TwoWays.Replace(".   UR@ UL@", ".   UR@! UL@") : TwoWays);
        var solution = LevelSolver.Solve(level);
        Assert.Equal(Winnability.Winnable, solution.Verdict);
        Assert.Equal(moves.Order(), solution.Moves.Order());
    }

    /// <summary>
    /// Walls above and below leave only a way from left to right. A vertical straight or a bend
    /// cannot make it, while a Cross carries the water straight on. A null move means that only the
    /// verdict is checked.
    /// </summary>
    [Theory]
    [InlineData(new[] { PipeType.Str_horisontal }, Winnability.Winnable, "place:0,1,1,Str_horisontal")]
    [InlineData(new[] { PipeType.Str_vertical, PipeType.Turn_UpLeft }, Winnability.Unwinnable, null)]
    [InlineData(new PipeType[0], Winnability.Unwinnable, null)]
    [InlineData(new[] { PipeType.Cross, PipeType.Split_Up }, Winnability.Winnable, "place:0,1,1,Cross")]
    public void Free_places_take_only_what_the_queue_can_offer(PipeType[] offered, Winnability verdict, string? move)
    {
        var level = Levels.Text("""
            .  #  .
            S> .  E<
            .  #  .
            """, 10f, offered);
        var solution = LevelSolver.Solve(level);
        Assert.Equal(verdict, solution.Verdict);
        if (move != null) Assert.Equal([move], solution.Moves);
    }

    [Fact]
    public void Pieces_are_placed_only_when_turns_cannot_win()
    {
        // Free places all round, and a straight in the queue: one tap wins, no piece is placed.
        var level = Levels.Text("""
            .  .  .  .
            S> |@ -  E<
            .  .  .  .
            """, 10f, PipeType.Str_horisontal);
        var solution = LevelSolver.Solve(level);
        Assert.Equal(["tap:0,1,1"], solution.Moves);
        Assert.Equal(0, solution.Placements);

        // The same board with a gap where the straight stood: no turn can close it, so a placement
        // is now expected, and of the two pieces offered only the straight fits.
        var gap = Levels.Text("""
            .  .  .  .
            S> .  -  E<
            .  .  .  .
            """, 10f, PipeType.Str_horisontal, PipeType.Turn_DownLeft);
        var placed = LevelSolver.Solve(gap);
        Assert.Equal(["place:0,1,1,Str_horisontal"], placed.Moves);
    }

    [Fact]
    public void A_search_that_runs_out_of_steps_says_so()
    {
        var gen = new Torvel.Generator.GeneratorScript(new Torvel.Generator.GeneratorRandom(3));
        new Torvel.Generator.GeneratorOptions { SizeX = 10, SizeY = 10, SizeL = 2, MaxDepth = 60, MaxStarts = 3, MaxDouble = 3 }.ApplyTo(gen);
        var level = gen.GenerateLevel();
        // Two steps are too few to settle this board, and the answer must then be Unknown, not
        // Unwinnable. The next line solves the same level with the usual budget, which shows that
        // the budget made the difference.
        Assert.Equal(Winnability.Unknown, new LevelSolver(level) { NodeBudget = 2 }.Solve().Verdict);
        Assert.Equal(Winnability.Winnable, LevelSolver.Solve(level).Verdict);
    }
}
