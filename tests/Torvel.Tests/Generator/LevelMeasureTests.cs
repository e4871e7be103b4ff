/*
 * Checks the figures LevelMeasure gives for small hand-drawn levels, and how LevelSolver behaves
 * at a limit on winning boards. The Levels table feeds two theories: one compares the figures with
 * known answers, the other replays the winning boards as moves through Sim. A wrong solver answer
 * can therefore show up against the simulated game as well as against the hand-written numbers.
 * The two facts at the end cover a level without a win and one with more wins than the limit.
 */
using Torvel.Data;
using Torvel.Generator;
using Torvel.Solver;
using Torvel.Tests.Solver;

namespace Torvel.Tests.Generator;

public class LevelMeasureTests
{
    // Two ways round a free place: the top one needs five taps (three, one and one on its
    // straight), the bottom one four; walls above and below keep the water off the edges.
    const string TwoWays = """
        #   #   #   #   #
        .   DR@ |@  DL@ .
        S>  UR@ .   UL@ E<
        .   UR@ -@  UL@ .
        #   #   #   #   #
        """;

    /// <summary>
    /// Columns are name, level text, offered pieces, then the expected fewest moves, decoys,
    /// winning boards and rules. In "two ways" both routes count as boards, and the fewest moves is
    /// 4, from the bottom one. Requiring the top tile leaves one board of 5 moves; that Replace
    /// swaps a space for '!', so the columns keep their width.
    /// </summary>
    public static TheoryData<string, string, PipeType[], int, int, int, LevelRules> Levels => new()
    {
        { "one tap", "S> |@ E<", [], 1, 0, 1, LevelRules.None },
        { "a pipe beside the way", """
            .  |@ .
            S> |@ E<
            .  .  .
            """, [], 1, 1, 1, LevelRules.None },
        { "two ways", TwoWays, [], 4, 0, 2, LevelRules.None },
        // A required tile on the top way: the bottom way's bends beside the junctions lead astray.
        { "two ways, the long one required", TwoWays.Replace("DR@ |@ ", "DR@ |@!"), [], 5, 2, 1, LevelRules.Required },
        { "a free place", "S> .  E<", [PipeType.Str_horisontal], 1, 0, 1, LevelRules.Queue },
        { "a free place and a wrong piece on offer", "S> .  E<", [PipeType.Str_horisontal, PipeType.Str_vertical], 1, 0, 1, LevelRules.Queue },
        { "splitter", """
            .   Ev  .
            S>  P>@ .
            .   E^  .
            """, [], 2, 0, 1, LevelRules.Splitters },
        { "round the edge", "|@ E< .  S>", [], 1, 0, 1, LevelRules.Wrap },
        { "layer passage", """
            .   .   .
            S>  N<@ .
            .   .   .
            --
            .   .   .
            .   N^@ E<
            .   .   .
            """, [], 1, 0, 1, LevelRules.Layers },
        { "cross", """
            #  Ev #  #
            S> X  |@ E<
            #  S^ #  #
            """, [], 1, 0, 1, LevelRules.Crosses },
        { "container", "S> C|@ E<", [], 1, 0, 1, LevelRules.Containers },
        { "fixed bend on the way", """
            #  #  #
            S> DL .
            .  |@ .
            .  E^ .
            """, [], 0, 0, 1, LevelRules.Blocked },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Measures_small_levels_with_known_answers(string name, string text, PipeType[] offered, int fewest, int decoys, int boards, LevelRules rules)
    {
        var measured = LevelMeasure.Of(Torvel.Tests.Game.Levels.Text(text, 10f, offered));
        Assert.NotNull(measured);
        var f = measured.Figures;
        // Comparing all four figures as one tuple lets a failure report them together.
        Assert.True((fewest, decoys, boards, rules) == (f.FewestMoves, f.Decoys, f.WinningBoards, f.Rules),
            $"{name}: moves {f.FewestMoves}, decoys {f.Decoys}, boards {f.WinningBoards}, rules {f.Rules.Text()}");
    }

    /// <summary>
    /// Keeps the first three columns, as the replay needs no expected figures; a column added
    /// before them would break this slice.
    /// </summary>
    public static IEnumerable<object[]> LevelTexts => Levels.Select(row => row[..3]);

    [Theory]
    [MemberData(nameof(LevelTexts))]
    public void Every_winning_board_wins_in_the_real_game(string name, string text, PipeType[] offered)
    {
        var level = Torvel.Tests.Game.Levels.Text(text, 10f, offered);
        var measured = LevelMeasure.Of(level)!;
        var board = new SolverBoard(level);
        foreach (var win in measured.Boards)
        {
            // The moves start only after the ready frame, which is computed from the level's own
            // board.
            var moves = new List<string> { "wait:" + WaterClock.ReadyFrame(board) };
            // A placed piece is one move followed by a one-frame wait, while a turned piece is the
            // same tap repeated, so a change of three taps adds three entries.
            foreach (var change in win.Changes)
                moves.AddRange(change.Option.Placed
                    ? ["place:" + board.Place(change.Cell) + "," + change.Option.Type, "wait:1"]
                    : Enumerable.Repeat("tap:" + board.Place(change.Cell), change.Option.Taps));
            Assert.True(Sim.Play(level, moves).Won(), $"{name}: a board of {win.Moves} moves");
        }
    }

    [Fact]
    public void A_level_nobody_can_win_has_no_figures()
    {
        // The straight has no '@' here and no pieces are offered, so nothing can bring it into
        // line; "S> |@ E<" is won in one tap.
        Assert.Null(LevelMeasure.Of(Torvel.Tests.Game.Levels.Text("S> |  E<")));
    }

    [Fact]
    public void The_board_limit_caps_the_count_and_says_so()
    {
        // An open field of free places: the water can wander many ways to the drain.
        var level = Torvel.Tests.Game.Levels.Text("""
            #  #  #  #  #  #  #
            #  .  .  .  .  .  #
            S> .  .  .  .  .  E<
            #  .  .  .  .  .  #
            #  #  #  #  #  #  #
            """, 10f, PipeType.Str_horisontal, PipeType.Str_vertical, PipeType.Turn_UpRight, PipeType.Turn_UpLeft, PipeType.Turn_DownRight, PipeType.Turn_DownLeft);
        var solver = new LevelSolver(level);
        var some = solver.WinningBoards(3);
        Assert.Equal(3, some.Boards.Count);
        Assert.False(some.Complete);
        // LevelMeasure applies its own limit, so here the figure is that cap and not the true
        // number of boards.
        Assert.Equal(LevelMeasure.BoardLimit, LevelMeasure.Of(level)!.Figures.WinningBoards);
        // Two winning boards fit under the limit of 3, so the search reports itself complete.
        Assert.True(new LevelSolver(Torvel.Tests.Game.Levels.Text(TwoWays)).WinningBoards(3).Complete);
    }
}
