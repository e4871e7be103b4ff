/*
 * Checks how a level's stored grid becomes the board on the real game screen: the pace and order
 * in which tiles arrive, where they rest, which markers and flags they end with, how they spin in
 * and which skin they wear. A test writes its level as board text, opens it in a BoardScreen, runs
 * frames by hand and then reads the controller, the tiles or the last drawn frame. Along a line of
 * the text the row rises, and the bottom line is colomn 0. Tiles arrive over several frames, so
 * tests that need the whole board call UntilLoaded first.
 */
using System.Globalization;
using System.Numerics;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;

namespace Torvel.Tests.Game;

public class BoardSetUpTests
{
    /// <summary>
    /// Three rows by three colomns give nine tiles. Walls and free places count as tiles too, so
    /// the frame counts in the tests below run up to nine.
    /// </summary>
    const string ThreeByThree = """
        |  -  UR
        .  #  DL
        S^ E< X
        """;

    /// <summary>
    /// Counts drawn pictures and existing tiles separately, because a tile placed late in a frame
    /// exists before it has been drawn. Twelve frames leave three after the ninth, which show that
    /// both counts stop at nine.
    /// </summary>
    [Fact]
    public void The_board_is_built_one_tile_per_frame_and_the_first_stands_before_the_first_frame_is_drawn()
    {
        using var screen = new BoardScreen(BoardScreen.Level(ThreeByThree));
        var drawnPerFrame = new List<int>();
        var tilesPerFrame = new List<int>();
        for (var frame = 0; frame < 12; frame++)
        {
            screen.Frames(1);
            drawnPerFrame.Add(screen.DrawnPieces().Count);
            tilesPerFrame.Add(GameObject.FindObjectsOfType<CellScript>().Count);
        }

        // Frame k draws k tiles; the tile for frame k + 1 is placed after frame k has been drawn.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 9, 9, 9], drawnPerFrame);
        Assert.Equal([2, 3, 4, 5, 6, 7, 8, 9, 9, 9, 9, 9], tilesPerFrame);
        // Despite its name, level_loading turns true when the board is complete, which is also
        // what UntilLoaded waits for.
        Assert.True(screen.Gm.level_loading);
        Assert.True(screen.Gm.game_loaded);
    }

    [Theory]
    [InlineData(100f, "-01:40")]
    [InlineData(7.9f, "-00:07")]
    public void The_first_frame_shows_the_whole_countdown(float time_before_water, string shown)
    {
        using var screen = new BoardScreen(BoardScreen.Level(ThreeByThree, time_before_water));
        screen.Frames(1);
        // The timer is found by the identity of its text object, not by its words, and Single
        // fails if it is drawn twice or not at all. 100 seconds read as 1:40, and 7.9 loses its
        // fraction to read 7.
        var timer = screen.Backend.LastFrame!.Overlay.Single(i => i.Kind == WidgetItemKind.Text && ReferenceEquals(i.Text, screen.Gm.timer_text_landscape!.text));
        Assert.Equal(shown, timer.Text);
    }

    [Fact]
    public void Taps_and_the_countdown_wait_for_the_last_tile()
    {
        using var screen = new BoardScreen(BoardScreen.Level(ThreeByThree));
        // After eight frames all nine tiles already exist, but both flags stay false until the
        // ninth frame, the one that draws the last tile. The load time must be the clock of that
        // same frame.
        screen.Frames(8);
        Assert.False(screen.Gm.level_loading);
        Assert.False(screen.Gm.game_loaded);
        screen.Frames(1);
        Assert.True(screen.Gm.level_loading);
        Assert.Equal(GameTime.time, screen.Gm.time_loaded);
    }

    [Fact]
    public void Every_cell_is_placed_once_in_an_order_the_random_numbers_choose()
    {
        List<string> Order(int seed)
        {
            // Each call opens and disposes its own screen, so two runs with one seed start from
            // the same state.
            using var screen = new BoardScreen(BoardScreen.Level(ThreeByThree), seed);
            var order = new List<string>();
            for (var f = 0; f < 10; f++)
            {
                // Looking before each frame and adding only unseen names records the order of
                // arrival. Ten looks are enough, because the ninth comes after eight frames, when
                // nine tiles stand.
                foreach (var s in GameObject.FindObjectsOfType<CellScript>())
                    if (!order.Contains(s.name))
                        order.Add(s.name);
                screen.Frames(1);
            }
            return order;
        }

        var first = Order(1);
        Assert.Equal(9, first.Distinct().Count());
        // The same seed must repeat the order and another seed must change it, so the order
        // depends on the seed alone and not on the grid's own sequence.
        Assert.Equal(first, Order(1));
        Assert.NotEqual(first, Order(2));
    }

    [Theory]
    [InlineData(5.0f, -5)]
    [InlineData(2.7f, -2)]
    [InlineData(3.9f, -3)]
    [InlineData(0f, 0)]
    [InlineData(30f, -30)]
    public void The_timer_starts_at_the_countdown_negated_and_truncated(float countdown, int timer)
    {
        using var screen = new BoardScreen(BoardScreen.Level(ThreeByThree, countdown));
        screen.Frames(1);
        // Truncation goes toward zero, so 2.7 starts at -2, where rounding down after negating
        // would give -3. The countdown itself keeps its fraction.
        Assert.Equal(timer, screen.Gm.timer_counter);
        Assert.Equal(countdown, screen.Gm.time_before_water);
    }

    // rows, cols, the cell (row, colomn), where it rests, the pitch
    [Theory]
    [InlineData(4, 6, 0, 0, -2f, -10f / 3f, 8f / 6f)]
    [InlineData(4, 6, 3, 5, 2f, 10f / 3f, 8f / 6f)]
    [InlineData(6, 4, 0, 0, -10f / 3f, -2f, 8f / 6f)]
    [InlineData(6, 4, 5, 3, 10f / 3f, 2f, 8f / 6f)]
    [InlineData(1, 1, 0, 0, 0f, 0f, 8f)]
    [InlineData(5, 5, 2, 2, 0f, 0f, 1.6f)]
    public void Tiles_stand_on_the_board_geometry(int rows, int cols, int row, int colomn, float x, float y, float pitch)
    {
        // A line of board text runs along the rows, so the picture needs one line per colomn with
        // one token per row. The pitch is 8 divided by the longer side, and the board is centred:
        // with 4 rows and 6 colomns, row 0 rests at x = (0 - 1.5) · 8/6 = -2 and colomn 0 at y =
        // (0 - 2.5) · 8/6 = -10/3.
        var lines = Enumerable.Range(0, cols).Select(_ => string.Join(" ", Enumerable.Repeat("#", rows)));
        using var screen = new BoardScreen(BoardScreen.Level(string.Join("\n", lines)));
        var template = screen.Gm.cell_prefab!;
        var scaleBefore = template.transform.localScale;
        screen.UntilLoaded();

        // Width and height are computed from the template's depth scale, which the set-up leaves
        // as it was. Its earlier width and height play no part in the result.
        Assert.Equal(new Vector3(scaleBefore.Z * pitch, scaleBefore.Z * pitch, scaleBefore.Z), template.transform.localScale);
        var tile = screen.Tile(0, row, colomn);
        Assert.Equal(new Vector3(pitch, pitch, 1), tile.transform.localScale);
        // A board of one layer is sent back by its layer step: 0.1 up and right, at depth 1.
        var p = tile.transform.position;
        Assert.Equal(x + 0.1f, p.X, 4);
        Assert.Equal(y + 0.1f, p.Y, 4);
        Assert.Equal(1f, p.Z, 4);
    }

    [Fact]
    public void Reopening_the_screen_scales_the_templates_from_their_depth_scale_and_does_not_compound()
    {
        using var screen = new BoardScreen(BoardScreen.Level("# # # #"));
        screen.UntilLoaded();
        var once = screen.Gm.cell_prefab!.transform.localScale;
        Screens.Load(Torvel.Layouts.MainGameLayout.Name);
        // UntilLoaded stops at once on a controller whose level_loading is already true, so a
        // frame is run first for the newly loaded screen.
        screen.Frames(1);
        screen.UntilLoaded();
        Assert.Equal(once, screen.Gm.cell_prefab!.transform.localScale);
        // Four rows give a pitch of 8 / 4 = 2. Scaling from the width already set would give 4 on
        // the second opening.
        Assert.Equal(new Vector3(2, 2, 1), once);
    }

    [Fact]
    public void A_second_layer_stands_in_front_and_takes_the_taps()
    {
        using var screen = new BoardScreen(BoardScreen.Level(["# .", ". #"]));
        screen.UntilLoaded();
        var gm = screen.Gm;
        // active_layer is the index of the layer at the back, not of the one that takes taps, and
        // the label shows it plus one. With 0 active, layer 1 stands in front.
        Assert.Equal(0, gm.active_layer);
        Assert.Equal("1/2", gm.layer_num!.text);

        var back = screen.Tile(0, 0, 0);
        var front = screen.Tile(1, 0, 0);
        // Two rows of one colomn, pitch 4: placed at (-2, 0) + 0.1 · layer; then the back layer
        // steps +0.1 and the front layer -0.1.
        AssertNear(new Vector3(-1.9f, 0.1f, 1), back.transform.position);
        AssertNear(new Vector3(-2f, 0f, 0), front.transform.position);
        Assert.False(back.GetComponent<TapArea>()!.enabled);
        Assert.True(front.GetComponent<TapArea>()!.enabled);
        // The resting place is recorded after the layer step, so start_position already includes
        // the offset of 0.1 and the depth.
        Assert.Equal(back.transform.position, back.GetComponent<CellScript>()!.start_position);

        // Swapping exchanges the two resting places exactly and hands the taps to the other layer,
        // so only one of two overlapping tiles answers at a time.
        gm.change_layers();
        Assert.Equal(1, gm.active_layer);
        Assert.Equal("2/2", gm.layer_num.text);
        AssertNear(new Vector3(-2f, 0f, 0), back.transform.position);
        AssertNear(new Vector3(-1.9f, 0.1f, 1), front.transform.position);
        Assert.True(back.GetComponent<TapArea>()!.enabled);
        Assert.False(front.GetComponent<TapArea>()!.enabled);
    }

    /// <summary>
    /// Resting places are sums of steps of 0.1, which floats do not hold exactly, so positions are
    /// compared by distance.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_single_layer_is_sent_back_yet_still_answers_taps()
    {
        using var screen = new BoardScreen(BoardScreen.Level(". ."));
        screen.UntilLoaded();
        Assert.Equal(0, screen.Gm.active_layer);
        Assert.Equal("1/2", screen.Gm.layer_num!.text);
        // With no layer in front to take the taps, the tile keeps its TapArea on, unlike the back
        // layer of a board of two.
        Assert.True(screen.Tile(0, 0, 0).GetComponent<TapArea>()!.enabled);
    }

    public enum Mark { None, Blocked, Required, Roll, RollOnly, Bonus }

    // token, stored clickable, then the markers shown and whether the cell is clickable after set-up
    [Theory]
    [InlineData(".", false, new[] { Mark.Blocked }, false)]
    [InlineData(".", true, new Mark[0], true)]
    [InlineData("#", false, new Mark[0], false)]
    [InlineData("|", false, new[] { Mark.Blocked }, false)]
    [InlineData("|!", false, new[] { Mark.Required }, false)]
    [InlineData("|@", false, new[] { Mark.Roll }, true)]
    [InlineData("|*", false, new[] { Mark.Blocked, Mark.Bonus }, false)]
    [InlineData("S^", false, new Mark[0], true)]
    [InlineData("E^", false, new Mark[0], false)]
    [InlineData("X", true, new Mark[0], true)]
    public void Markers_show_what_a_tile_allows(string token, bool clickable, Mark[] marks, bool clickableAfter)
    {
        // The callback runs after Level has set its own clickable mark, so the stored value given
        // here wins. Only row 0 is touched, and the wall beside it is left alone.
        using var screen = new BoardScreen(BoardScreen.Level($"{token} #", each: c =>
        {
            if (c.row == 0)
                c.clickable = clickable;
        }));
        screen.UntilLoaded();
        var s = screen.Script(0, 0, 0);
        var shown = new List<Mark>();
        // The markers are read in the order of the enum, and the comparison respects order, so
        // expected lists must follow it too, as in Blocked before Bonus.
        if (s._blocked!.activeSelf) shown.Add(Mark.Blocked);
        if (s._required!.activeSelf) shown.Add(Mark.Required);
        if (s._roll!.activeSelf) shown.Add(Mark.Roll);
        if (s._rotatable_only!.activeSelf) shown.Add(Mark.RollOnly);
        if (s._bonus!.activeSelf) shown.Add(Mark.Bonus);
        Assert.Equal(marks, shown);
        Assert.Equal(clickableAfter, screen.Cell(0, 0, 0).clickable);
    }

    [Fact]
    public void A_turn_only_cell_shows_its_own_marker_and_becomes_clickable()
    {
        // Level marks only free places and rotateble cells clickable, so this corner is stored
        // unclickable. The set-up itself has to turn the flag on.
        using var screen = new BoardScreen(BoardScreen.Level("UR #", each: c =>
        {
            if (c.row == 0) c.rotateble_only = true;
        }));
        screen.UntilLoaded();
        Assert.True(screen.Script(0, 0, 0)._rotatable_only!.activeSelf);
        Assert.False(screen.Script(0, 0, 0)._roll!.activeSelf);
        Assert.True(screen.Cell(0, 0, 0).clickable);
    }

    [Fact]
    public void Source_and_drain_flags_hold_only_on_sources_and_drains()
    {
        // The top line is colomn 1: a straight stored as a source, another stored as a drain.
        using var screen = new BoardScreen(BoardScreen.Level("""
            |  -  #
            S> E< #
            """, each: c =>
        {
            // The clickable values are picked to expose a false flag that is obeyed. A real source
            // stored unclickable ends up clickable, so the straight posing as one must stay
            // unclickable, and the straight posing as a drain must keep its true.
            if (c.colomn == 1 && c.row == 0) { c.start = true; c.clickable = false; }
            if (c.colomn == 1 && c.row == 1) { c.end = true; c.clickable = true; }
        }));
        screen.UntilLoaded();
        var gm = screen.Gm;

        Assert.False(screen.Cell(0, 0, 1).start);
        Assert.False(screen.Cell(0, 0, 1).clickable);
        Assert.False(screen.Cell(0, 1, 1).end);
        Assert.True(screen.Cell(0, 1, 1).clickable);

        Assert.True(screen.Cell(0, 0, 0).start);
        Assert.True(screen.Cell(0, 0, 0).clickable);
        Assert.True(screen.Cell(0, 1, 0).end);
        Assert.Single(gm.wheels);
        Assert.Same(screen.Tile(0, 0, 0).transform, gm.wheels[0].transform.parent);
        // Smaller depth is nearer the player, as the layers show with 0 in front and 1 behind. The
        // wheel therefore sits just before its tile, and the windmill just behind its own.
        Assert.Equal(new Vector3(0, 0, -0.1f), gm.wheels[0].transform.localPosition);
        Assert.Equal([screen.Cell(0, 1, 0)], gm.endings);
        var windmill = screen.Script(0, 1, 0)._windmill!;
        Assert.Equal(new Vector3(0, 0, 0.1f), windmill.transform.localPosition);
        // On the board both stand at the pitch, as their tiles do, not at the pitch squared.
        Assert.Equal(screen.Tile(0, 0, 0).transform.lossyScale, gm.wheels[0].transform.lossyScale);
        // Three rows give a pitch of 8/3, about 2.67. A child that was scaled by the pitch itself
        // and again through its parent would stand at about 7.1.
        Assert.Equal(screen.Tile(0, 1, 0).transform.lossyScale, windmill.transform.lossyScale);
    }

    [Fact]
    public void Required_cells_are_counted_and_stored_places_are_overwritten()
    {
        using var screen = new BoardScreen(BoardScreen.Level("|! -! # UR!", each: c =>
        {
            // Every cell is stored with the same wrong place, so only its position in the nested
            // lists can tell where it belongs. The three cells with "!" make up the required
            // count, and the wall adds nothing.
            c.row = 7;
            c.colomn = 9;
            c.layer = 3;
        }));
        screen.UntilLoaded();
        Assert.Equal(3, screen.Gm.req_counter);
        for (var r = 0; r < 4; r++)
        {
            var cell = screen.Cell(0, r, 0);
            Assert.Equal((0, r, 0), (cell.layer, cell.row, cell.colomn));
            var script = screen.Script(0, r, 0);
            Assert.Equal((0, r, 0), (script.layer, script.row, script.colomn));
            Assert.Same(cell, script.me);
        }
    }

    [Fact]
    public void Tiles_spin_in_and_come_to_rest_at_their_drawing_angle_with_their_markers_upright()
    {
        using var screen = new BoardScreen(BoardScreen.Level("UR!  DR!  DL!  UL!"));
        screen.UntilLoaded();
        // The last tile still has its spin ahead of it when the board is complete, and 30 frames
        // are more than the 12 steps a spin takes.
        screen.Frames(30);
        // Angle brings any turn into 0 to 360, so a quarter turn clockwise reads 270. The markers
        // are children of the turned tile, so their world angle is checked, which is 0 only if the
        // tile's turn is undone.
        Assert.Equal([0f, 270f, 180f, 90f], Enumerable.Range(0, 4).Select(r => BoardScreen.Angle(screen.Tile(0, r, 0))));
        for (var r = 0; r < 4; r++)
            Assert.Equal(0f, screen.Script(0, r, 0)._required!.transform.eulerAngles.Z, 3);
    }

    [Fact]
    public void The_spin_in_is_a_straight_blend_of_the_angle_numbers_over_a_fifth_of_a_second()
    {
        using var screen = new BoardScreen(BoardScreen.Level("|"));
        screen.Frames(1);
        var tile = screen.Tile(0, 0, 0);
        var gm = screen.Gm;
        // Start again from a known angle: 300 degrees above the resting 0.
        tile.transform.localEulerAngles = new Vector3(0, 0, 300);
        // Blending the plain numbers from 300 to 0 passes down through 180. A turn by the shortest
        // way would instead climb 60 degrees to 360, which the falling angles checked below rule
        // out.
        gm.StartCoroutine(gm.RotateToChosen_pos(tile, Vector3.Zero));
        var angles = new List<float>();
        for (var i = 0; i < 14; i++)
        {
            screen.Frames(1);
            angles.Add(tile.transform.localEulerAngles.Z);
        }
        // 5 × 1/60 s a frame: the blend passes 300, 275, 250, ... and reaches 0 after 12 steps.
        Assert.Equal(300f * (1 - 5f / 60f), angles[0], 2);
        Assert.All(angles.Zip(angles.Skip(1)), p => Assert.True(p.Second <= p.First));
        Assert.Equal(0f, angles[^1], 3);
    }

    [Theory]
    [InlineData(false, new[] { 3 }, new[] { 3 })]
    [InlineData(true, new[] { 0, 2 }, new[] { 0, 2 })]
    public void Tiles_take_the_first_chosen_skin_or_a_random_owned_one(bool random, int[] owned, int[] skins)
    {
        // 36 equal straights give the random choice enough draws to show both owned skins, and the
        // fixed default seed keeps the outcome the same on each run.
        var level = BoardScreen.Level(string.Join("\n", Enumerable.Repeat("| | | | | |", 6)));
        using var screen = new BoardScreen(level, before: () =>
        {
            // The shop and player records are already loaded when this runs, and they are changed
            // in place before the board reads them.
            var shop = TORVEL_DATA.getShopData()!;
            for (var i = 0; i < shop.skins_opened.Count; i++)
                shop.skins_opened[i] = owned.Contains(i);
            TORVEL_DATA.getPlayerData()!.skin_chosen[0] = owned[0];
            Platform.Preferences.SetInt(PrefKeys.RandomSkin, random ? 1 : 0);
        });
        screen.UntilLoaded();
        screen.Frames(1);
        // The skin is read from the last character of the sprite key, so this works only for skins
        // numbered 0 to 9. Sorting the distinct numbers lets them be compared with the expected
        // list whatever the tile order.
        var used = screen.DrawnPieces().Where(k => k.StartsWith("piece/str_vertical/", StringComparison.Ordinal)).Select(k => int.Parse(k[^1..], CultureInfo.InvariantCulture)).Distinct().Order();
        Assert.Equal(skins, used);
        Assert.Equal(random, screen.Gm.random_skin_on);
        Assert.Equal(owned, screen.Gm.opened_skins);
    }
}
