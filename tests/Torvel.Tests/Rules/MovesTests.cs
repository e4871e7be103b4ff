/*
 * Checks what each player move does to a Puzzle, without a scene or a running game loop. Ready
 * builds a level from a board picture, fills the queue and attaches a log; a test then applies
 * moves and compares the board, queue, points and reported events. A move that cannot be done
 * leaves the state alone and returns a result whose done is false, often with a refusal text. The
 * last tests cover the text form in which moves are written and read.
 */
using Torvel.Data;
using Torvel.Rules;
using Torvel.Tests.Game;
using P = Torvel.Data.PipeType;

namespace Torvel.Tests.Rules;

public class MovesTests
{
    // Row 0 of a one-colomn board: a free place, a turnable bend, a fixed straight, a wall, a source.
    const string Row = ". DL@ | # S^";

    /// <summary>The rules of a pictured level with its queue filled and its board complete at time 0.</summary>
    static (Puzzle puzzle, RuleEventLog log) Ready(string picture = Row, params (P piece, int weight)[] weights) =>
        Ready(new Random(3).Next, picture, weights);

    /// <summary>
    /// Takes the draw as a parameter, so a test can fix which pieces the queue gets. With no
    /// weights given, the straight is the only piece to draw, and all the slots offer the same one.
    /// </summary>
    static (Puzzle puzzle, RuleEventLog log) Ready(RandomDraw random, string picture, params (P piece, int weight)[] weights)
    {
        var puzzle = new Puzzle { random = random };
        puzzle.load(Levels.Level(1, 30, [picture], weights.Length > 0 ? weights : [(P.Str_horisontal, 1)]));
        // The queue must have its full length in empty slots before set_start_options fills them.
        puzzle.pipes_option.AddRange(Enumerable.Repeat(P.Empty, Puzzle.default_queue_length));
        puzzle.set_start_options();
        puzzle.set_up_all(0);
        var log = new RuleEventLog();
        // Attached after the setup, so the log holds only what the test's own moves cause.
        puzzle.listener = log;
        return (puzzle, log);
    }

    /// <summary>
    /// Taps layer 0, colomn 0 at time 1. A time scale of 0 stands for a paused game.
    /// </summary>
    static MoveResult Tap(Puzzle p, int row, float time_scale = 1) => p.Apply(new Move.Tap(0, row, 0), 1, time_scale);

    [Fact]
    public void A_tap_turns_a_turnable_piece_a_quarter_clockwise_and_says_so()
    {
        var (p, log) = Ready();
        var bend = p.grid[0][1][0];
        // The bend starts as down-left, so four quarter turns bring it back to where it began.
        foreach (var expected in new[] { P.Turn_UpLeft, P.Turn_UpRight, P.Turn_DownRight, P.Turn_DownLeft })
        {
            Assert.True(Tap(p, 1).done);
            Assert.Equal(expected, bend.type);
        }
        Assert.Equal(4, log.Of(RuleEventKind.Turned).Count(e => e.cell == bend));
        // Turning neither costs nor earns points.
        Assert.Equal(0, p.points);
    }

    [Fact]
    public void A_turnable_piece_that_cannot_turn_stays_and_the_refusal_is_reported()
    {
        // The mark makes the wall turnable, though a wall has no other position to turn to.
        var (p, log) = Ready("#@ S^");
        var wall = p.grid[0][0][0];
        Assert.False(Tap(p, 0).done);
        Assert.Equal(P.Wall, wall.type);
        Assert.Single(log.Of(RuleEventKind.TurnRefused));
    }

    public enum Block { Loading, Paused, Decided, Unclickable }

    /// <summary>
    /// The board offers something for every kind of tap: a place to fill, a bend to turn and a
    /// source to start the water. Each would act if the block did not hold.
    /// </summary>
    [Theory]
    [InlineData(Block.Loading)]
    [InlineData(Block.Paused)]
    [InlineData(Block.Decided)]
    [InlineData(Block.Unclickable)]
    public void Taps_that_cannot_act_change_nothing(Block block)
    {
        var (p, log) = Ready();
        // A false level_loading is what stops the taps, so the Loading case clears it.
        if (block == Block.Loading) p.level_loading = false;
        if (block == Block.Decided) p._win = true;
        if (block == Block.Unclickable)
            foreach (var cell in p.board.Cells())
                cell.clickable = false;
        var queue = p.pipes_option.ToList();
        var before = p.board.Cells().Select(c => c.type).ToList();

        // Five rows cover the whole picture, the source in row 4 included.
        for (var row = 0; row < 5; row++)
            Assert.False(Tap(p, row, block == Block.Paused ? 0 : 1).done);

        Assert.Equal(before, p.board.Cells().Select(c => c.type));
        Assert.Equal(queue, p.pipes_option);
        // A tap on the source getting through would end the 30 second countdown and pay 200
        // points.
        Assert.Equal((0, 30f), (p.points, p.time_before_water));
        Assert.Empty(log.Events);
    }

    // the points before, the piece on the tile (row 0), the points after
    [Theory]
    [InlineData(100, ".", 100)]
    [InlineData(100, "|", 50)]
    [InlineData(30, "|", 0)]
    [InlineData(0, "|", 0)]
    public void Placing_over_a_piece_costs_50_down_to_nothing_and_a_free_place_costs_nothing(int before, string token, int after)
    {
        var (p, log) = Ready($"{token} S^");
        // A plain straight is not clickable by default, and the tap would be refused before any
        // cost came up.
        p.grid[0][0][0].clickable = true;
        p.points = before;
        // Read before the tap, because the placement moves the queue up and slot 0 then offers
        // another draw.
        var chosen = p.pipes_option[0];
        Assert.True(Tap(p, 0).done);
        Assert.Equal(chosen, p.grid[0][0][0].type);
        Assert.Equal(after, p.points);
        // The event carries the full charge even when the score cannot cover it: from 30 points
        // the score stops at 0, yet the amount reported is -50.
        var charged = log.Of(RuleEventKind.Points).Where(e => e.reason == RuleReason.Replaced).Select(e => e.amount);
        // With no points there is nothing to take, and no charge is made.
        Assert.Equal(token == "." || before == 0 ? [] : [-50], charged);
    }

    [Fact]
    public void A_placement_takes_the_chosen_slot_and_the_queue_moves_up_with_a_new_draw_at_the_end()
    {
        // Every draw is 0, which each of the six pieces' bands holds: the draw takes the first
        // piece in the weight table's order that is not offered.
        var (p, log) = Ready((min, max) => min, Row, (P.Cross, 1), (P.Str_vertical, 1), (P.Turn_UpLeft, 1), (P.Split_Up, 1), (P.Str_horisontal, 1), (P.Twist_Up_Left, 1));
        var queue = p.pipes_option.ToList();
        // The order is the weight table's own and not that of the arguments: Turn_UpLeft comes
        // before Str_vertical here, though it was passed after it.
        Assert.Equal([P.Cross, P.Turn_UpLeft, P.Str_vertical, P.Str_horisontal, P.Split_Up], queue);
        Assert.True(p.Apply(new Move.Choose(2), 1, 1).done);
        Assert.True(Tap(p, 0).done);

        Assert.Equal(queue[2], p.grid[0][0][0].type);
        // Slot 2 gave up Str_vertical, so the first four are now Cross, Turn_UpLeft,
        // Str_horisontal and Split_Up.
        Assert.Equal(queue.Take(2).Concat(queue.Skip(3)), p.pipes_option.Take(4));
        Assert.Equal(5, p.pipes_option.Count);
        // The choice stays on the slot and not on the piece: slot 2 now offers Str_horisontal.
        Assert.Equal(2, p.chosen_option_num);
        // For these two events the amount is the number of the slot used.
        Assert.Equal([2], log.Of(RuleEventKind.Placed).Select(e => e.amount));
        Assert.Equal([2], log.Of(RuleEventKind.QueueAdvanced).Select(e => e.amount));
        // Five were offered, the used one among them, when the sixth was drawn.
        Assert.Equal(P.Twist_Up_Left, p.pipes_option[4]);
    }

    [Fact]
    public void A_placement_names_the_piece_and_is_refused_when_the_queue_does_not_offer_it()
    {
        var (p, _) = Ready();
        Assert.True(p.Apply(new Move.Place(0, 0, 0, P.Str_horisontal), 1, 1).done);
        Assert.Equal(P.Str_horisontal, p.grid[0][0][0].type);

        // The queue holds only straights, so Cross is refused and the tile keeps the piece just
        // placed.
        var refused = p.Apply(new Move.Place(0, 0, 0, P.Cross), 1, 1);
        Assert.False(refused.done);
        Assert.StartsWith("the queue offers no Cross (it offers Str_horisontal", refused.refusal);
        Assert.Equal(P.Str_horisontal, p.grid[0][0][0].type);
    }

    /// <summary>
    /// The values just outside either end of the five slots.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void A_slot_outside_the_queue_cannot_be_chosen(int slot)
    {
        var (p, _) = Ready();
        var refused = p.Apply(new Move.Choose(slot), 1, 1);
        Assert.Equal("the queue has slots 0 to 4", refused.refusal);
        Assert.Equal(0, p.chosen_option_num);
    }

    [Fact]
    public void The_speed_up_ends_the_countdown_now_and_pays_only_while_it_changes_the_speed()
    {
        var (p, log) = Ready();
        Assert.True(p.Apply(new Move.SpeedUp(), 2.5f, 1).done);
        // The countdown drops from 30 to 0, and time_loaded takes the time passed with the move,
        // 2.5.
        Assert.Equal((5f, 0f, 0, 2.5f, 200), (p.water_speed, p.time_before_water, p.timer_counter, p.time_loaded, p.points));
        // A tap on the source is the same speed-up; at the turbo speed already, it pays nothing.
        Assert.True(Tap(p, 4).done);
        // The second speed-up still sets time_loaded, now to the 1 that the Tap helper passes, but
        // adds no points.
        Assert.Equal((200, 1f), (p.points, p.time_loaded));
        Assert.Equal([200], log.Of(RuleEventKind.Points).Select(e => e.amount));
        // Both speed-ups are reported, though only the first was paid for.
        Assert.Equal(2, log.Of(RuleEventKind.SpeedUp).Count());
    }

    [Fact]
    public void A_tap_where_the_board_has_no_tile_is_refused()
    {
        var (p, _) = Ready();
        // The board has one layer of five rows, so row 7 and, below, layer 1 both fall outside it.
        Assert.Equal("no such tile on the board", p.Apply(new Move.Tap(0, 7, 0), 1, 1).refusal);
        Assert.Equal("no such tile on the board", p.Apply(new Move.Tap(1, 0, 0), 1, 1).refusal);
    }

    [Theory]
    [InlineData("tap:0,1,2 turnback:1,0,0 choose:3 place:1,2,0,Str_vertical undo hint speedup wait:12")]
    [InlineData("")]
    public void Moves_read_back_as_they_are_written(string text)
    {
        var moves = Move.Parse(text);
        // Joining the moves uses their ToString, which must therefore write the very syntax that
        // Parse reads. An empty text gives no moves.
        Assert.Equal(text, string.Join(" ", moves));
    }

    /// <summary>
    /// A known word with bad arguments is a bad move; an unknown word, or one given an argument it
    /// does not take, is an unknown move. The piece must be named: .NET's enum parsing also accepts
    /// digits, so 17 has to be turned away separately.
    /// </summary>
    [Theory]
    [InlineData("tap:1,2", "bad move \"tap:1,2\"")]
    [InlineData("tap:-1,2,3", "bad move \"tap:-1,2,3\"")]
    [InlineData("place:0,0,0,17", "bad move \"place:0,0,0,17\" (place:L,R,C,TYPE with TYPE a piece name such as Str_vertical)")]
    [InlineData("place:0,0,0,", "bad move \"place:0,0,0,\" (place:L,R,C,TYPE with TYPE a piece name such as Str_vertical)")]
    [InlineData("jump", "unknown move \"jump\" (tap:L,R,C turnback:L,R,C choose:K place:L,R,C,TYPE undo hint speedup wait:F)")]
    [InlineData("speedup:2", "unknown move \"speedup:2\" (tap:L,R,C turnback:L,R,C choose:K place:L,R,C,TYPE undo hint speedup wait:F)")]
    [InlineData("undo:1", "unknown move \"undo:1\" (tap:L,R,C turnback:L,R,C choose:K place:L,R,C,TYPE undo hint speedup wait:F)")]
    public void A_word_that_is_no_move_is_named(string text, string message)
    {
        Assert.Equal(message, Assert.Throws<FormatException>(() => Move.Parse(text)).Message);
    }
}
