using System.Numerics;
using Torvel.Data;
using Torvel.Game;
using Torvel.Rules;

namespace Torvel.Tests.Game;

/// <summary>
/// The board as the player reads it on the real game screen: the pieces joined to a source lit
/// (from the rules' live connections) with the open ends of their way marked, on both layers and
/// after every move; the layer behind seen through the front's free places, its water drawn over
/// the front; the mark of a free place only while the queue offers a piece; small turn arrows on
/// big boards.
/// </summary>
public class BoardLookTests
{
    static BoardScreen Loaded(string[] layers, List<int>? weights = null)
    {
        var screen = new BoardScreen(BoardScreen.Level(layers, weights: weights));
        screen.UntilLoaded();
        screen.Frames(30);
        return screen;
    }

    static string Lit(BoardScreen screen) =>
        string.Join(" ", screen.Gm.rules.board.Cells().Where(c => c.avatar != null && screen.Script(c.layer, c.row, c.colomn).look.lit).Select(Place));

    static string OpenEnds(BoardScreen screen) =>
        string.Join(" ", screen.Gm.marks.shown.Where(m => m.kind == BoardMarkKind.OpenEnd).Select(m => $"{Place(m.cell)} {m.side}"));

    static string Place(Cell c) => $"{c.layer},{c.row},{c.colomn}";

    // Board layers ("~" between them; layer 0 is sent back), the lit pieces, the open ends marked.
    [Theory]
    [InlineData("S> - - E<", "0,0,0 0,1,0 0,2,0 0,3,0", "")]
    // A cut: the far end of the straight meets a straight across it.
    [InlineData("S> - | E<", "0,0,0 0,1,0", "0,1,0 Right")]
    // Over the edge: the source at the right edge pours into the straight at the left.
    [InlineData("- E< S>", "0,0,0 0,1,0 0,2,0", "")]
    // The cross passes the water straight across; the drain above it is off the way.
    [InlineData("#  Ev #\nS> X  E<\n#  #  #", "0,0,1 0,1,1 0,2,1", "")]
    // Down the passage on the back layer and on along the front one, lit on both.
    [InlineData("S> N< #~#  N> E<", "0,0,0 0,1,0 1,1,0 1,2,0", "")]
    // A passage with no passage under it on the other layer: the way ends in it.
    [InlineData("S> N< #~#  - E<", "0,0,0 0,1,0", "0,1,0 NextLayer")]
    // Nothing joined to a source lights up.
    [InlineData("- - E<", "", "")]
    public void The_pieces_joined_to_a_source_are_lit_and_the_open_ends_marked(string board, string lit, string open)
    {
        using var screen = Loaded(board.Split('~'));
        Assert.Equal(lit, Lit(screen));
        Assert.Equal(open, OpenEnds(screen));
    }

    [Fact]
    public void A_lit_piece_is_brighter_than_an_unlit_one_and_the_layer_behind_darker_than_the_front()
    {
        using var screen = Loaded(["S> | #", "#  - #"]);
        float Brightness(int l, int r, int c) => screen.Script(l, r, c).my_image!.color.r;
        // Layer 0 is behind: its lit source is darker than a front piece would be.
        Assert.True(Brightness(0, 0, 0) > Brightness(0, 1, 0), "the lit source is not brighter than the unlit straight behind");
        Assert.True(Brightness(1, 1, 0) > Brightness(0, 0, 0), "the front piece is not brighter than the lit piece behind it");

        screen.Gm.change_layers();
        Assert.True(Brightness(0, 0, 0) > Brightness(1, 1, 0), "brought to the front, the source is still darker than the piece now behind");
    }

    [Fact]
    public void A_turn_and_a_placement_light_the_way_in_the_frame_they_are_made()
    {
        var weights = BoardScreen.Weights((ChanceParts.IndexOf(PipeType.Str_horisontal), 1));
        using var screen = Loaded(["S> |@ . E<"], weights);
        Assert.Equal(("0,0,0", "0,0,0 Right"), (Lit(screen), OpenEnds(screen)));

        screen.Tap(0, 1, 0);
        Assert.Equal(("0,0,0 0,1,0", "0,1,0 Right"), (Lit(screen), OpenEnds(screen)));

        screen.Tap(0, 2, 0);
        Assert.Equal(("0,0,0 0,1,0 0,2,0 0,3,0", ""), (Lit(screen), OpenEnds(screen)));
        // The mark sits on the edge of the side it names.
        screen.Tap(0, 1, 0);
        var mark = Assert.Single(screen.Gm.marks.objects, m => m.kind == BoardMarkKind.OpenEnd);
        var m = GameManager.multiplyer_for(4, 1);
        Assert.Equal(BoardScreen.Xy(screen.Script(0, 0, 0).start_position) + new Vector2(m / 2, 0), BoardScreen.Xy(mark.mark.transform.position));
    }

    [Fact]
    public void The_free_places_of_the_front_layer_show_the_tiles_behind_and_swap_with_the_layers()
    {
        using var screen = Loaded(["S> N< .", ".  N> E<"]);
        var front = screen.Script(1, 0, 0);
        var back = screen.Script(0, 2, 0);
        Assert.Equal(0, front.my_image!.color.a);
        Assert.Equal(1, back.my_image!.color.a);
        // The passages carry their badge on both layers.
        Assert.True(screen.Script(0, 1, 0)._passage!.activeSelf && screen.Script(1, 1, 0)._passage!.activeSelf);

        screen.Gm.change_layers();
        Assert.Equal((1f, 0f), (front.my_image.color.a, back.my_image.color.a));
    }

    [Fact]
    public void The_water_on_the_layer_behind_is_drawn_over_the_front_layer_while_it_runs()
    {
        // The way runs along the back layer, under three straights of the front layer that cross it.
        using var screen = Loaded(["S> - - E<", "|  | | |"]);
        screen.Gm.speed_up();
        var behind = screen.Cell(0, 2, 0);
        for (var i = 0; i < 600 && behind.water_filled < 50; i++)
            screen.Frames(1);
        Assert.True(behind.water_filled >= 50, "the water did not reach the back layer's straight");
        screen.Frames(1);

        var world = screen.Backend.LastFrame!.World;
        var at = BoardScreen.Xy(screen.Script(0, 2, 0).start_position);
        var cover = BoardScreen.Xy(screen.Script(1, 2, 0).start_position);
        var water = world.FindIndex(i => i.Sprite?.key.StartsWith("water/", StringComparison.Ordinal) == true && Vector2.Distance(BoardScreen.Xy(i.Position), at) < 0.01f);
        var front = world.FindIndex(i => i.Sprite?.key.StartsWith("piece/", StringComparison.Ordinal) == true && Vector2.Distance(BoardScreen.Xy(i.Position), cover) < 0.01f);
        Assert.True(water >= 0 && front >= 0, "the water or the front straight is not drawn");
        Assert.True(water > front, "the water behind is drawn under the front straight");
        Assert.True(world[water].Color.a > 0.5f, "the water behind is all but see-through");
    }

    [Theory]
    [InlineData(true, "S> . . E<", "0,1,0 0,2,0")]
    [InlineData(false, "S> . . E<", "")]
    // On two layers only the front takes a piece; the back's free places carry no mark.
    [InlineData(true, ".  . E<~S> . .", "1,1,0 1,2,0")]
    public void The_mark_of_a_free_place_shows_only_while_the_queue_offers_a_piece(bool queue, string board, string marked)
    {
        var weights = queue ? null : BoardScreen.Weights();
        using var screen = Loaded(board.Split('~'), weights);
        Assert.Equal(queue, screen.Gm.queue_offers_a_piece());
        var shown = screen.Gm.rules.board.Cells().Where(c => screen.Script(c.layer, c.row, c.colomn)._free!.activeSelf).Select(Place);
        Assert.Equal(marked, string.Join(" ", shown));
    }

    [Theory]
    [InlineData(5, "marker/roll")]
    [InlineData(10, "marker/roll_small")]
    public void A_big_board_draws_small_turn_arrows(int size, string arrows)
    {
        var row = "|@ " + string.Join(" ", Enumerable.Repeat("#", size - 1));
        var rows = Enumerable.Repeat(string.Join(" ", Enumerable.Repeat("#", size)), size - 1).Prepend(row);
        using var screen = Loaded([string.Join("\n", rows)]);
        var roll = screen.Script(0, 0, size - 1)._roll!;
        Assert.True(roll.activeSelf);
        Assert.Equal(arrows, roll.GetComponent<Torvel.Host.SpriteRenderer>()!.sprite!.key);
    }
}
