/*
 * Drives the real game screen through taps, right clicks and frames, and checks what they do to
 * the tiles, the queue of five offered pieces, the points and the pictures. Most tests get a
 * finished board from Loaded, act on a cell by layer, row and colomn, and then read the state from
 * the cell, its CellScript and the GameManager. The piece changes with the tap, while its picture
 * follows over later frames, so a test runs more frames before it reads a resting position or
 * angle. The order of the queue depends on the seed and the weights.
 */
using System.Globalization;
using System.Numerics;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using P = Torvel.Data.PipeType;

namespace Torvel.Tests.Game;

/// <summary>
/// The tests share nothing but the Row picture and two helpers; each one opens its own screen and
/// disposes of it at its end through using.
/// </summary>
public class MovesAndQueueTests
{
    // Row 0 of a one-colomn board: a free place, a turnable bend, a placed straight that may be
    // replaced, a straight that may not, a source.
    const string Row = ". DL@ | # S^";

    /// <summary>
    /// Returns a screen whose board is complete, though the last tile may still be spinning in; a
    /// test that needs tiles at rest runs further frames itself. Passing weights as an empty list
    /// gives a queue of Empty, which is not the same as leaving them null.
    /// </summary>
    static BoardScreen Loaded(string picture = Row, List<int>? weights = null, Action<Cell>? each = null, int seed = 1)
    {
        // An each given by the caller replaces the default one instead of adding to it, so the
        // straight in row 2 is then not made clickable unless the caller does so.
        var screen = new BoardScreen(BoardScreen.Level(picture, weights: weights, each: each ?? (c =>
        {
            if (c.row == 2) c.clickable = true;
        })), seed);
        screen.UntilLoaded();
        return screen;
    }

    /// <summary>
    /// The counter counts quarter turns clockwise and the resting angle is -90 times it, mod 360.
    /// The bend starts at 2 (180), goes to 3 (-270, which is 90) and then to 4 (-360, which is 0).
    /// </summary>
    [Fact]
    public void A_turnable_bend_drawn_at_180_turns_a_quarter_clockwise_per_tap()
    {
        using var screen = Loaded();
        var script = screen.Script(0, 1, 0);
        Assert.Equal(2, script.rot_counter);

        screen.Tap(0, 1, 0);
        Assert.Equal(P.Turn_UpLeft, screen.Cell(0, 1, 0).type);
        Assert.Equal(3, script.rot_counter);
        // Right after the tap degree reads -180, which is -90 times the old counter of 2, although
        // the counter is already 3; the picture reaches 90 only during the frames that follow.
        Assert.Equal(-180f, script.degree);
        screen.Frames(60);
        AssertAngle(90, screen.Tile(0, 1, 0));

        screen.Tap(0, 1, 0);
        Assert.Equal(P.Turn_UpRight, screen.Cell(0, 1, 0).type);
        screen.Frames(60);
        AssertAngle(0, screen.Tile(0, 1, 0));
    }

    /// <summary>
    /// Compares angles around the circle, so that 359.8 passes for 0: d is 359.8, 360 - d is 0.2,
    /// and the smaller of the two is under the half degree allowed.
    /// </summary>
    static void AssertAngle(float expected, GameObject tile)
    {
        var d = Math.Abs(BoardScreen.Angle(tile) - expected) % 360;
        Assert.True(Math.Min(d, 360 - d) < 0.5f, $"the tile stands at {BoardScreen.Angle(tile)}, not {expected}");
    }

    [Fact]
    public void Four_quick_taps_on_a_turnable_cross_leave_a_cross_and_turn_the_picture_a_whole_turn()
    {
        using var screen = Loaded("X@ #");
        var tile = screen.Tile(0, 0, 0);
        for (var i = 0; i < 4; i++)
            screen.Tap(0, 0, 0);
        Assert.Equal(P.Cross, screen.Cell(0, 0, 0).type);
        // A piece drawn at 0 starts with a counter of 4, not 0, and the four taps bring it to 8.
        // The type cannot show that the taps counted, because a cross is its own successor; the
        // counter can.
        Assert.Equal(8, tile.GetComponent<CellScript>()!.rot_counter);
        // The picture is still on its way; only the newest turn keeps running.
        screen.Frames(90);
        AssertAngle(0, tile);
    }

    [Fact]
    public void Placing_a_piece_takes_the_chosen_slot_draws_a_new_one_and_glides_the_tile_in()
    {
        using var screen = Loaded();
        var gm = screen.Gm;
        // Slot, image and next piece are read before the tap, since placing moves the later slots
        // up by one and puts the used image at the end of the list.
        var chosen = gm.pipes_option[0];
        var usedImage = gm.direction_image_list[0];
        var next = gm.pipes_option[1];
        var start = screen.Script(0, 0, 0).start_position;

        screen.Tap(0, 0, 0);

        var cell = screen.Cell(0, 0, 0);
        Assert.Equal(chosen, cell.type);
        Assert.Equal(TORVEL_DATA.getPlayerData()!.skin_chosen[0], cell.sprite_num);
        Assert.Equal(next, gm.pipes_option[0]);
        Assert.Same(usedImage, gm.direction_image_list[^1]);
        // The chosen number stays at 0 while the queue moves up, so the next tap places the piece
        // that stood in slot 1.
        Assert.Equal(0, gm.chosen_option_num);
        Assert.Equal(5, gm.pipes_option.Count);

        // The tile flies out from under the used image and lands on its place in a quarter second.
        var tile = screen.Tile(0, 0, 0);
        var script = tile.GetComponent<CellScript>()!;
        Assert.True(script.moving);
        // The tile is drawn at order 10 while it flies and drops back to 5 once it has landed.
        Assert.Equal(10, script.my_image!.sortingOrder);
        Assert.True(Vector3.Distance(tile.transform.position, start) > 1);
        screen.Frames(16);
        Assert.False(script.moving);
        Assert.Equal(5, script.my_image.sortingOrder);
        Assert.True(Vector3.Distance(start, tile.transform.position) < 1e-4f);
    }

    [Fact]
    public void The_used_image_re_enters_at_the_bottom_and_every_image_glides_home()
    {
        using var screen = Loaded();
        var gm = screen.Gm;
        var used = gm.direction_image_list[0];
        screen.Tap(0, 0, 0);
        // The tap lands after the frame's glide step, so the image stands at the bottom until the next frame.
        Assert.Equal(gm.bottom_position!.transform.position, used.transform.position);
        screen.Frames(1);
        // One frame later the image is still on its way, which shows that it glides to the last
        // place and does not jump there. After 120 frames the positions must match exactly, so a
        // glide has to end on its target and not just near it.
        Assert.NotEqual(gm.image_start_pos[^1], used.transform.position);
        screen.Frames(120);
        for (var i = 0; i < gm.direction_image_list.Count; i++)
            Assert.Equal(gm.image_start_pos[i], gm.direction_image_list[i].transform.position);
    }

    // the points before, the piece on the tile, the points after
    [Theory]
    [InlineData(100, ".", 100)]
    [InlineData(100, "|", 50)]
    [InlineData(30, "|", 0)]
    [InlineData(0, "|", 0)]
    public void Replacing_a_piece_costs_50_points_down_to_0_and_a_free_place_costs_nothing(int before, string token, int after)
    {
        // Only row 0 is clickable, so the free place and the straight both accept a piece and
        // differ only in the price: 100 becomes 50 for the straight, and 30 stops at 0 instead of
        // going to -20.
        using var screen = Loaded($"{token} #", each: c => c.clickable = c.row == 0);
        screen.Gm.points = before;
        var chosen = screen.Gm.pipes_option[0];
        screen.Tap(0, 0, 0);
        Assert.Equal(chosen, screen.Cell(0, 0, 0).type);
        Assert.Equal(after, screen.Gm.points);
        // The test writes points straight into the field, so the score text is compared only where
        // the tap itself changed the points.
        if (after != before)
            Assert.Equal(after.ToString(CultureInfo.InvariantCulture), screen.Gm.score_text_landscape!.text);
    }

    [Fact]
    public void A_second_placement_during_the_glide_applies_its_piece_at_once_and_keeps_the_first_glide()
    {
        using var screen = Loaded();
        var gm = screen.Gm;
        var first = gm.pipes_option[0];
        // The second piece is read from slot 1 before any tap; the first placement moves it up to
        // slot 0, where the second tap takes it.
        var second = gm.pipes_option[1];
        screen.Tap(0, 0, 0);
        Assert.Equal(first, screen.Cell(0, 0, 0).type);
        var tile = screen.Tile(0, 0, 0);
        var before = tile.transform.position;
        screen.Tap(0, 0, 0);
        Assert.Equal(second, screen.Cell(0, 0, 0).type);
        // Still gliding from the first image: the position moved on, it did not jump back.
        Assert.True(tile.GetComponent<CellScript>()!.moving);
        // A glide started again from the queue would put the tile farther from its place than
        // before, so a shorter distance shows that the first glide went on.
        Assert.True(Vector3.Distance(tile.transform.position, screen.Script(0, 0, 0).start_position)
                    < Vector3.Distance(before, screen.Script(0, 0, 0).start_position));
    }

    /// <summary>
    /// Loading taps after four frames, Paused sets the time scale to 0, Decided sets the win flag,
    /// Unclickable clears the flag on the cells before set-up, and EmptyChosen gives no weights, so
    /// the chosen piece is Empty.
    /// </summary>
    public enum Block { Loading, Paused, Decided, Unclickable, EmptyChosen }

    // A turnable tile is made clickable by set-up and turns whatever piece is chosen, so only
    // the first three conditions stop its turn.
    [Theory]
    [InlineData(Block.Loading, true)]
    [InlineData(Block.Paused, true)]
    [InlineData(Block.Decided, true)]
    [InlineData(Block.Unclickable, false)]
    [InlineData(Block.EmptyChosen, false)]
    public void Taps_that_cannot_act_change_nothing(Block block, bool turnBlocked)
    {
        using var screen = new BoardScreen(BoardScreen.Level(Row, weights: block == Block.EmptyChosen ? [] : null, each: c =>
        {
            if (c.row == 2) c.clickable = true;
            // This has to come after the line that makes row 2 clickable, or the straight would
            // stay replaceable in the Unclickable case.
            if (block == Block.Unclickable) c.clickable = false;
        }));
        if (block == Block.Loading)
            screen.Frames(4);
        else
            screen.UntilLoaded();
        var gm = screen.Gm;
        if (block == Block.Paused) GameTime.timeScale = 0;
        if (block == Block.Decided) gm._win = true;
        // A copy is needed because the game changes its list in place; without it the last
        // assertion would compare the list with itself.
        var queue = gm.pipes_option.ToList();
        var placed = screen.Cell(0, 0, 0).type;
        var turned = screen.Cell(0, 1, 0).type;

        // Tiles that do not exist yet while loading cannot be tapped at all; tap those that do.
        foreach (var (r, c) in new[] { (0, 0), (1, 0), (2, 0) })
            if (screen.Cell(0, r, c).avatar != null)
                screen.Host.Tap(screen.Tile(0, r, c));
        // The frame has to run while the time scale is still 0. Restoring the scale first would
        // let the game handle the taps unpaused.
        screen.Frames(1);
        GameTime.timeScale = 1;

        Assert.Equal(placed, screen.Cell(0, 0, 0).type);
        // Where the turn is not blocked the bend must have moved on by one successor, from
        // Turn_DownLeft to Turn_UpLeft, even though the same case leaves the free place and the
        // straight alone.
        if (screen.Cell(0, 1, 0).avatar != null)
            Assert.Equal(turnBlocked ? turned : PieceKinds.Successor(turned), screen.Cell(0, 1, 0).type);
        Assert.Equal(P.Str_vertical, screen.Cell(0, 2, 0).type);
        Assert.Equal(queue, gm.pipes_option);
    }

    [Fact]
    public void Choosing_a_slot_moves_the_marker_and_the_next_placement_uses_that_slot()
    {
        using var screen = Loaded();
        var gm = screen.Gm;
        var marker = GameManager.choice_marker()!;
        // The marker goes where the image is at the tap, so let the queue settle first.
        screen.Frames(60);
        var image = gm.direction_image_list[3];
        var piece = gm.pipes_option[3];
        screen.Host.Tap(image.gameObject);
        screen.Frames(1);
        Assert.Equal(3, gm.chosen_option_num);
        // The target is set with the tap, but the marker itself needs the following frames to get
        // there.
        Assert.Equal(image.transform.position, marker.target);
        screen.Frames(60);
        Assert.Equal(image.transform.position, marker.transform.position);

        screen.Tap(0, 0, 0);
        Assert.Equal(piece, screen.Cell(0, 0, 0).type);
        // The skin comes from the chosen slot as well, so a placement from slot 3 uses the fourth
        // entry of skin_chosen. The choice then stays on slot 3.
        Assert.Equal(TORVEL_DATA.getPlayerData()!.skin_chosen[3], screen.Cell(0, 0, 0).sprite_num);
        Assert.Equal(3, gm.chosen_option_num);
    }

    [Fact]
    public void A_slot_can_be_chosen_while_the_board_is_still_being_built()
    {
        // The screen is made directly and not through Loaded, because UntilLoaded would run past
        // the moment this test is about.
        using var screen = new BoardScreen(BoardScreen.Level(Row));
        screen.Frames(1);
        screen.Host.Tap(screen.Gm.direction_image_list[2].gameObject);
        screen.Frames(1);
        Assert.False(screen.Gm.level_loading);
        Assert.Equal(2, screen.Gm.chosen_option_num);
    }

    [Fact]
    public void A_tap_on_a_source_during_the_countdown_runs_the_speed_up()
    {
        using var screen = Loaded();
        var gm = screen.Gm;
        // Row 4 is the source. The tap must neither turn nor replace it, which the last assertion
        // checks.
        screen.Tap(0, 4, 0);
        Assert.Equal(gm.waterTurboSpeed, gm.water_speed);
        Assert.Equal(0f, gm.time_before_water);
        Assert.Equal(200, gm.points);
        Assert.Equal(P.Start_vertical_up, screen.Cell(0, 4, 0).type);
    }

    /// <summary>
    /// Weight index 0 is the cross and 5 the vertical straight. The result also rests on the fixed
    /// seed, since a draw that hits the straight, about 1 in 1001, could give another order.
    /// </summary>
    [Fact]
    public void A_drawn_piece_already_offered_gives_way_to_the_next_piece_not_offered()
    {
        // Cross is nearly always drawn; once it is offered the draw moves on to the straight, and
        // once both are offered it may repeat. Slot 0 is refilled five times from a queue of Empty.
        using var screen = Loaded(weights: BoardScreen.Weights((0, 1000), (5, 1)));
        Assert.Equal([P.Cross, P.Str_vertical, P.Cross, P.Cross, P.Cross], screen.Gm.pipes_option);
    }

    /// <summary>
    /// With one weighted piece there is no piece left to give way to, so the draw repeats it
    /// instead of leaving a slot Empty.
    /// </summary>
    [Fact]
    public void A_single_weighted_piece_fills_the_queue_with_itself()
    {
        using var screen = Loaded(weights: BoardScreen.Weights((5, 3)));
        Assert.Equal(Enumerable.Repeat(P.Str_vertical, 5), screen.Gm.pipes_option);
    }

    /// <summary>
    /// An Empty piece in the chosen slot makes a tap on a free place do nothing, so a level without
    /// weights can still be loaded and tapped.
    /// </summary>
    [Fact]
    public void Without_weights_the_queue_offers_only_free_places_and_placing_does_nothing()
    {
        using var screen = Loaded(weights: []);
        Assert.Equal(Enumerable.Repeat(P.Empty, 5), screen.Gm.pipes_option);
        screen.Tap(0, 0, 0);
        Assert.Equal(P.Empty, screen.Cell(0, 0, 0).type);
    }

    [Fact]
    public void Queue_images_show_their_pieces_at_the_drawing_angle_in_the_slots_skins()
    {
        using var screen = Loaded(weights: BoardScreen.Weights((2, 1)), each: c => { });
        var gm = screen.Gm;
        var skins = TORVEL_DATA.getPlayerData()!.skin_chosen;
        for (var i = 0; i < 5; i++)
        {
            var image = gm.direction_image_list[i];
            // The key names the shared picture family and not the piece: index 2 is drawn from the
            // turn_UpRight pictures at 270 degrees, the drawing angle of Turn_DownRight.
            Assert.Equal($"piece/turn_UpRight/{skins[i]}", image.sprite!.key);
            Assert.Equal(270f, image.transform.localEulerAngles.Z);
        }
        Assert.Equal(0, gm.global_sprite_rotation);
    }

    [Fact]
    public void Random_skins_give_the_queue_owned_skins_and_switching_back_gives_every_slot_the_first()
    {
        using var screen = new BoardScreen(BoardScreen.Level(Row), seed: 3, before: () =>
        {
            var shop = TORVEL_DATA.getShopData()!;
            // Only skins 1 and 3 are open, and the chosen skins start as 4 and 0, so no slot can
            // pass by keeping its old skin. Both lists are set before the screen starts.
            shop.skins_opened = [false, true, false, true, false];
            TORVEL_DATA.getPlayerData()!.skin_chosen = [4, 0, 0, 0, 0];
        });
        screen.UntilLoaded();
        var gm = screen.Gm;
        // The list is fetched once and read again after each call, so the checks rely on the game
        // writing the new skins into this same list.
        var skins = TORVEL_DATA.getPlayerData()!.skin_chosen;
        gm.randomize_skins();
        Assert.All(skins, s => Assert.True(s is 1 or 3, $"skin {s} is neither of the two chosen"));
        for (var i = 0; i < 5; i++)
            Assert.EndsWith("/" + skins[i], gm.direction_image_list[i].sprite!.key);
        gm.un_randomize_skins();
        // The test asks only that the slots agree with slot 0, whichever skin that slot holds by
        // then.
        Assert.All(skins, s => Assert.Equal(skins[0], s));
        Assert.All(gm.direction_image_list, im => Assert.EndsWith("/" + skins[0], im.sprite!.key));
    }

    // the weight index of the only piece offered, then: straight water drawn, turn water shown,
    // twist halves shown, the straight water's angle on the board
    [Theory]
    [InlineData(6, true, false, false, 90f)]   // Str_horisontal lies across
    [InlineData(5, true, false, false, 0f)]    // Str_vertical
    [InlineData(4, false, true, false, 0f)]    // Turn_UpRight
    [InlineData(18, false, false, true, 90f)]  // Twist_Up_Right keeps the tile's angle
    [InlineData(7, true, false, false, 90f)]   // Split_Down lies across
    [InlineData(13, true, false, false, 90f)]  // SecretExit_Up lies across
    public void A_placed_piece_chooses_its_water_part(int weightIndex, bool straight, bool turn, bool twist, float angle)
    {
        // The queue offers a single piece, so the weight index decides what the tap places.
        using var screen = Loaded(". #", weights: BoardScreen.Weights((weightIndex, 1)), each: c => c.clickable = c.row == 0);
        screen.Frames(30);
        var s = screen.Script(0, 0, 0);
        // A free place starts with its straight water switched off.
        Assert.False(s.WaterFlow!.GetComponent<SpriteRenderer>()!.enabled);
        screen.Tap(0, 0, 0);
        Assert.Equal(ChanceParts.getPipeWithNumber(weightIndex), screen.Cell(0, 0, 0).type);
        Assert.Equal(straight, s.WaterFlow.GetComponent<SpriteRenderer>()!.enabled);
        Assert.Equal(turn, s.WaterFlow_Turn!.activeSelf);
        Assert.Equal(twist, s.WaterFlow_twist_up!.activeSelf && s.WaterFlow_twist_down!.activeSelf);
        // The angle is brought into 0 to 360 before comparing, so -270 counts as 90. It is checked
        // for bends and twists too, although their straight water is not drawn.
        Assert.Equal(angle, (s.WaterFlow.transform.eulerAngles.Z % 360 + 360) % 360, 3);
    }

    [Fact]
    public void A_piece_placed_while_its_tile_still_spins_in_keeps_its_own_angle()
    {
        using var screen = Loaded(". #", weights: BoardScreen.Weights((6, 1)), each: c => c.clickable = c.row == 0, seed: 5);
        // The board is complete; the last tile's spin still has a few frames to go.
        screen.Tap(0, 0, 0);
        // These frames let both the spin and the glide run out. A spin that ended on the angle of
        // the free place would leave the tile off the 90 degrees of Str_horisontal.
        screen.Frames(40);
        Assert.Equal(P.Str_horisontal, screen.Cell(0, 0, 0).type);
        Assert.Equal(90f, BoardScreen.Angle(screen.Tile(0, 0, 0)), 2);
    }

    [Theory]
    [InlineData("DL@")]
    [InlineData("|@")]
    [InlineData("TR@")]
    [InlineData("P>@")]
    [InlineData("?^@")]
    [InlineData("X@")]
    [InlineData("C-@")]
    [InlineData("N<@")]
    public void A_right_click_turns_a_quarter_back_as_three_taps_would_in_one_animation(string piece)
    {
        var board = piece + " # S^";
        using var tapped = Loaded(board);
        for (var i = 0; i < 3; i++)
            tapped.Tap(0, 0, 0);
        tapped.Frames(90);
        var threeTaps = (tapped.Cell(0, 0, 0).type, BoardScreen.Angle(tapped.Tile(0, 0, 0)));
        // The first screen is closed here, after its values were read, so that the two are never
        // open together. The using calls Dispose again at the end, so BoardScreen has to bear a
        // second call.
        tapped.Dispose();

        using var screen = Loaded(board);
        screen.Frames(60);   // the tile's spin onto the board is over
        var script = screen.Script(0, 0, 0);
        var before = script.rot_counter;
        var start = BoardScreen.Angle(screen.Tile(0, 0, 0));
        screen.Host.TapSecondary(screen.Tile(0, 0, 0));
        screen.Frames(1);
        Assert.Equal(threeTaps.Item1, screen.Cell(0, 0, 0).type);
        // The counter goes down by one, not up by three. For DL@ it goes from 2 to 1, and 1 stands
        // for 270 degrees, the angle of Turn_DownRight, which is also where three taps lead.
        Assert.Equal(before - 1, script.rot_counter);
        // The picture turns the short way, counter-clockwise, a little more each frame.
        var angles = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            screen.Frames(1);
            angles.Add(BoardScreen.Angle(screen.Tile(0, 0, 0)));
        }
        AssertAngle((start + 90) % 360, screen.Tile(0, 0, 0));
        AssertAngle(threeTaps.Item2, screen.Tile(0, 0, 0));
        // Measures each frame as degrees counter-clockwise from the start, so the short way rises
        // from 0 to 90. The long way round would begin near 360 and fall to 90, which the next
        // check rejects.
        var turned = angles.Select(a => ((a - start) % 360 + 360) % 360).ToList();
        Assert.All(turned.Zip(turned.Skip(1)), p => Assert.True(p.Second >= p.First - 0.01f, $"the picture went back from {p.First} to {p.Second}"));
    }

    /// <summary>
    /// The bend goes DownLeft, UpLeft, DownLeft, DownRight, DownLeft while the counter goes 2, 3,
    /// 2, 1, 2. The moves come a frame apart, so each new turn starts before the last picture has
    /// come to rest.
    /// </summary>
    [Fact]
    public void Turning_back_and_forth_leaves_the_piece_and_the_picture_as_they_were()
    {
        using var screen = Loaded();
        screen.Frames(60);
        var script = screen.Script(0, 1, 0);
        var (type, counter, angle) = (screen.Cell(0, 1, 0).type, script.rot_counter, BoardScreen.Angle(screen.Tile(0, 1, 0)));
        screen.Tap(0, 1, 0);
        screen.Host.TapSecondary(screen.Tile(0, 1, 0));
        screen.Frames(1);
        screen.Host.TapSecondary(screen.Tile(0, 1, 0));
        screen.Frames(1);
        screen.Tap(0, 1, 0);
        screen.Frames(90);
        Assert.Equal((type, counter), (screen.Cell(0, 1, 0).type, script.rot_counter));
        AssertAngle(angle, screen.Tile(0, 1, 0));
    }

    [Theory]
    [InlineData("free")]
    [InlineData("fixed")]
    [InlineData("paused")]
    [InlineData("wet")]
    public void A_right_click_changes_nothing_where_a_tap_could_not_turn(string why)
    {
        using var screen = Loaded();
        var (layer, row) = why switch { "free" => (0, 0), "fixed" => (0, 3), _ => (0, 1) };
        if (why == "paused") GameTime.timeScale = 0;
        // The flag is cleared after loading because set-up makes turnable tiles clickable, so
        // clearing it earlier would have no effect.
        if (why == "wet") screen.Cell(0, 1, 0).clickable = false;
        var cell = screen.Cell(layer, row, 0);
        // The values and a copy of the queue are taken before the click, while cell is the live
        // object and shows any change. Points and queue are included because a right click on a
        // free place must not place a piece either.
        var before = (cell.type, screen.Script(layer, row, 0).rot_counter, screen.Gm.points, screen.Gm.pipes_option.ToList());
        screen.Host.TapSecondary(screen.Tile(layer, row, 0));
        screen.Frames(1);
        Assert.Equal(before.type, cell.type);
        Assert.Equal(before.rot_counter, screen.Script(layer, row, 0).rot_counter);
        Assert.Equal(before.points, screen.Gm.points);
        Assert.Equal(before.Item4, screen.Gm.pipes_option);
    }
}
