/*
 * Plays levels through the real game screen by way of Sim.Play and checks that they end as
 * expected. The boards come from LevelSolverTests.Boards, from small drawings and from the
 * generator. Solver moves must win with about the estimated points, a chance board must both win
 * and leak over several seeds, and a generated level left unscrambled must win with no moves.
 */
using Torvel.Data;
using Torvel.Game;
using Torvel.Generator;
using Torvel.Solver;
using Torvel.Tests.Game;

namespace Torvel.Tests.Solver;

/// <summary>Solutions and generated levels played through the real game screen in the headless host.</summary>
public class RealGameTests
{
    public static TheoryData<string> WinnableBoards()
    {
        var data = new TheoryData<string>();
        // Only boards marked Winnable are passed on. The one that depends on chance has no certain
        // result, so it gets a test of its own below.
        foreach (var row in LevelSolverTests.Boards)
            if ((Winnability)row[2] == Winnability.Winnable) data.Add((string)row[0]);
        return data;
    }

    static string BoardNamed(string name) =>
        (string)LevelSolverTests.Boards.First(row => (string)row[0] == name)[1];

    [Theory]
    [MemberData(nameof(WinnableBoards))]
    public void The_solvers_moves_win_the_real_game(string name)
    {
        var level = Levels.Text(BoardNamed(name));
        var solution = LevelSolver.Solve(level);
        var played = Sim.Play(level, solution.SimMoves);
        Assert.True(played.Won(), $"{name}: {played.result}");
        // The solver counts the pipes' points exactly; the running seconds it can miss by a tick.
        Assert.InRange(played.points, solution.EstimatedPoints - 10, solution.EstimatedPoints + 10);
    }

    [Fact]
    public void A_level_that_depends_on_a_secret_exit_is_won_with_some_seeds_and_lost_with_others()
    {
        var level = Levels.Text(BoardNamed("secret exit by chance"));
        // No moves are played, so the seed is all that differs between the twelve runs. The test
        // needs at least one win and one leak among them, not a given share of each.
        var outcomes = Enumerable.Range(1, 12).Select(seed => Sim.Play(level, [], seed)).ToList();
        Assert.Contains(outcomes, r => r.Won());
        Assert.Contains(outcomes, r => r.leaked);
    }

    [Fact]
    public void A_placement_uses_the_queue_slot_that_offers_the_piece_and_fails_clearly_when_none_does()
    {
        var level = Levels.Text("""
            .  #  .
            S> .  E<
            .  #  .
            """, 10f, PipeType.Str_horisontal);
        Assert.True(Sim.Play(level, ["wait:12", "place:0,1,1,Str_horisontal"]).Won());
        // Only Str_horisontal is offered, so asking for a Cross must be refused. The "frame 12"
        // expected in the message comes from the wait:12 before it, and the text is matched only
        // up to the first piece offered.
        var refused = Sim.Play(level, ["wait:12", "place:0,1,1,Cross"]);
        Assert.False(refused.Won());
        Assert.Contains("place:0,1,1,Cross at frame 12: the queue offers no Cross (it offers Str_horisontal", refused.result);
    }

    // Every tree the generator grows, left as it was laid out, is won by the real game without a move.
    [Theory]
    [InlineData(5, 5, 1, false, -1, -1, 1, false)]
    [InlineData(6, 6, 1, true, 2, -1, 2, false)]
    [InlineData(6, 5, 2, false, 1, 0, 2, false)]
    [InlineData(7, 7, 2, true, 3, 1, 3, true)]
    [InlineData(4, 8, 2, true, 2, -1, 4, true)]
    public void Every_unscrambled_tree_level_is_won_by_the_real_game(int sx, int sy, int sl, bool wrap, int doubles, int triples, int starts, bool multiple)
    {
        for (int seed = 1; seed <= 4; seed++)
        {
            // Mixing in sx gives boards of different widths different generator seeds: for sx 5
            // the four are 36, 67, 98 and 129.
            var gen = new GeneratorScript(new GeneratorRandom(seed * 31 + sx));
            new GeneratorOptions
            {
                // MaxDepth is half the cells, rounded down: 12 for a 5 by 5 board with one layer.
                // MixRotation must stay false, since the test plays no moves to turn scrambled
                // pieces back.
                SizeX = sx, SizeY = sy, SizeL = sl, Wrap = wrap, MaxDepth = sx * sy * sl / 2, MinDepth = 3,
                MaxDouble = doubles, MaxTriple = triples, MaxStarts = starts, MultipleStarts = multiple,
                MixRotation = false, Twists = false,
                Form = new LevelFormSettings { WaterSpeed = 25, TimeBeforeWater = 0 },
            }.ApplyTo(gen);
            var level = gen.GenerateLevel();
            // A seed that grew no start room has no tree to play and is passed over.
            if (gen.start_rooms.Count == 0) continue;
            var played = Sim.Play(level, []);
            Assert.True(played.Won(), $"seed {seed}: {played.result}");
        }
    }
}
