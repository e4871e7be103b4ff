/*
 * Feeds key presses to the headless backend and checks which tile is lit, what turns and which
 * queue slot is chosen. BoardKeysTests does this on small boards, running a frame after each
 * press; KeyboardPlayTests turns the move strings of known solutions into key presses and plays
 * until the water's outcome is decided. Places are given as layer, row and colomn, the order in
 * which gm.grid is indexed. The first arrow only lights the middle tile, so a test spends one
 * press on that before the light moves.
 */
using Torvel.Game;
using Torvel.Data;
using Torvel.Host;
using Torvel.Host.Services;
using Torvel.Tests.Game;
using Torvel.Ui;
using P = Torvel.Data.PipeType;

namespace Torvel.Tests.Ui;

/// <summary>Playing the board from the keyboard on the real game screen.</summary>
public class BoardKeysTests
{
    // Three rows by three colomns; the middle row's tiles turn, the corners are free places.
    const string Board = """
        .   -@  .
        S>  |@  E<
        .   -@  .
        """;

    /// <summary>
    /// The long countdown keeps the water out of the way while keys are pressed, and the extra
    /// frames let the board settle after loading.
    /// </summary>
    static UiGame Loaded(string board = Board, float countdown = 100)
    {
        var game = new UiGame([BoardScreen.Level(board, countdown)]);
        game.UntilLoaded();
        game.Frames(30);
        return game;
    }

    /// <summary>
    /// Looked up again at each use, so it belongs to the screen that is open at that moment.
    /// </summary>
    static BoardKeys Keys => GameObject.Find("Move_help")!.GetComponent<BoardKeys>()!;

    /// <summary>
    /// Runs one frame per key, so that presses in a row are handled one after the other.
    /// </summary>
    static void Press(UiGame game, Key key)
    {
        game.Backend.PressKey(key);
        game.Frames(1);
    }

    /// <summary>
    /// Any letter other than L, R and U counts as Down.
    /// </summary>
    static Key KeyOf(char c) => c switch { 'L' => Key.Left, 'R' => Key.Right, 'U' => Key.Up, _ => Key.Down };

    // arrow presses (Left, Right, Up, Down), the tile then lit (row, colomn); the first press lights the middle
    [Theory]
    [InlineData("R", 1, 1)]
    [InlineData("D", 1, 1)]
    [InlineData("RR", 2, 1)]
    [InlineData("LL", 0, 1)]
    [InlineData("UU", 1, 2)]
    [InlineData("DD", 1, 0)]
    [InlineData("LLLLDDDD", 0, 0)]
    [InlineData("LUR", 2, 2)]
    [InlineData("UUURRRDL", 1, 1)]
    public void The_arrows_light_the_middle_tile_first_and_move_the_light_within_the_board(string arrows, int row, int colomn)
    {
        // Left and Right change the first index, Up and Down the second, and both stop at the
        // edge. "LLLLDDDD" lights (1, 1), goes to row 0 with two Lefts to spare, then to colomn 0.
        // In "UUURRRDL" the surplus presses are not stored up: from (2, 2) one Down and one Left
        // already give (1, 1).
        using var game = Loaded();
        Assert.Null(Keys.highlighted);
        foreach (var c in arrows)
            Press(game, KeyOf(c));
        Assert.Equal((0, row, colomn), Keys.highlighted);
        var cursor = GameObject.Find("Board_cursor")!;
        // The cursor hangs under the lit tile's own transform, so it has to change parent whenever
        // the light moves.
        Assert.Same(game.Gm.grid[0][row][colomn].avatar!.transform, cursor.transform.parent);
    }

    [Fact]
    public void Enter_and_space_turn_the_lit_tile_and_with_shift_turn_it_back()
    {
        using var game = Loaded();
        Press(game, Key.Left);   // the middle tile
        Press(game, Key.Enter);
        Assert.Equal(P.Str_horisontal, game.Gm.grid[0][1][1].type);
        Press(game, Key.Space);
        Assert.Equal(P.Str_vertical, game.Gm.grid[0][1][1].type);
        // A straight has the same type after a quarter turn either way, so the type cannot show
        // the direction. The rotation counter can.
        var counter = game.Gm.grid[0][1][1].avatar!.GetComponent<Torvel.Game.CellScript>()!.rot_counter;
        // Shift is released again before a frame runs, yet Enter must still count as pressed with
        // it; the counter check below shows that it does.
        game.Backend.KeyDown(Key.LeftShift);
        game.Backend.PressKey(Key.Enter);
        game.Backend.KeyUp(Key.LeftShift);
        game.Frames(3);
        Assert.Equal(P.Str_horisontal, game.Gm.grid[0][1][1].type);
        // One less than before, so the tile turned back instead of forward.
        Assert.Equal(counter - 1, game.Gm.grid[0][1][1].avatar!.GetComponent<Torvel.Game.CellScript>()!.rot_counter);
        // Space turned a tile: the water was not sped up.
        Assert.Equal((0, false), (game.Gm.points, game.Gm.start_water));
        Assert.True(game.Gm.game_loaded);
    }

    [Fact]
    public void Without_a_lit_tile_space_speeds_the_water_up_and_enter_does_nothing()
    {
        using var game = Loaded();
        // ToList takes a copy now. Without it the query would run again after the press and
        // compare the board with itself.
        var before = game.Gm.rules.board.Cells().Select(c => c.type).ToList();
        Press(game, Key.Enter);
        Assert.Equal(before, game.Gm.rules.board.Cells().Select(c => c.type));
        Press(game, Key.Space);
        // 200 points are the pay for speeding the water up, so Space reached that button because
        // no tile was lit.
        Assert.Equal(200, game.Gm.points);
    }

    [Theory]
    [InlineData(Key.Digit1, 0)]
    [InlineData(Key.Digit3, 2)]
    [InlineData(Key.Digit5, 4)]
    public void A_number_key_chooses_its_queue_slot(Key key, int slot)
    {
        using var game = Loaded();
        // Choosing slot 1 first makes the key under test a real change, also for Digit1, whose
        // slot 0 is the one chosen at the start.
        Press(game, Key.Digit2);
        Press(game, key);
        Assert.Equal(slot, game.Gm.chosen_option_num);
        // Gives the marker time to arrive before its position is compared.
        game.Frames(30);
        Assert.Equal(game.Gm.image_start_pos[slot], GameManager.choice_marker()!.transform.position);
    }

    [Theory]
    [InlineData(Key.Digit0)]
    [InlineData(Key.Digit6)]
    [InlineData(Key.Digit9)]
    public void Number_keys_beyond_the_queue_choose_nothing(Key key)
    {
        using var game = Loaded();
        // Digit4 chooses slot 3, which has to survive the second key. The queue ends at Digit5,
        // slot 4.
        Press(game, Key.Digit4);
        Press(game, key);
        Assert.Equal(3, game.Gm.chosen_option_num);
    }

    [Fact]
    public void Tab_sends_the_front_layer_back_and_the_light_goes_over_to_the_new_front()
    {
        // One string per layer, each a single line of three places. The straight in the second
        // string is therefore grid[1][1][0].
        using var two = new UiGame([BoardScreen.Level(["S> N< #", "# -@ E<"], 100)]);
        two.UntilLoaded();
        two.Frames(30);
        // The upper layer stands in front at the start.
        Assert.Equal(1, BoardKeys.front_layer(two.Gm));
        Press(two, Key.Right);
        // Lit on the front layer, at the middle of three by one places: 3 / 2 = 1 and 1 / 2 = 0.
        Assert.Equal((1, 1, 0), Keys.highlighted);
        Press(two, Key.Tab);
        two.Frames(1);
        Assert.Equal(0, BoardKeys.front_layer(two.Gm));
        // Only the layer changes; row and colomn stay.
        Assert.Equal((0, 1, 0), Keys.highlighted);
        Assert.Same(two.Gm.grid[0][1][0].avatar!.transform, GameObject.Find("Board_cursor")!.transform.parent);
        // Back to the upper layer. Enter then turns its straight from horizontal to vertical,
        // which shows that the light followed this time too.
        Press(two, Key.Tab);
        two.Frames(1);
        Press(two, Key.Enter);
        Assert.Equal(P.Str_vertical, two.Gm.grid[1][1][0].type);
    }

    [Fact]
    public void Escape_or_a_mouse_press_puts_the_light_out()
    {
        using var game = Loaded();
        Press(game, Key.Up);
        Assert.NotNull(Keys.highlighted);
        game.Backend.KeyDown(Key.Escape);
        game.Frames(1);
        Assert.Null(Keys.highlighted);
        Assert.False(GameObject.Find("Board_cursor")?.activeInHierarchy ?? false);

        // Lit again first, so that the mouse press has something to put out.
        Press(game, Key.Up);
        Assert.NotNull(Keys.highlighted);
        game.Backend.ClickCanvas(new System.Numerics.Vector2(1000, 40));
        game.Frames(1);
        Assert.Null(Keys.highlighted);
    }

    [Fact]
    public void Keys_do_nothing_while_the_game_is_paused()
    {
        using var game = Loaded();
        game.Press("Pause");
        Press(game, Key.Right);
        Press(game, Key.Digit3);
        Assert.Null(Keys.highlighted);
        // Slot 0 is chosen from the start, so Digit3 would have changed it to 2.
        Assert.Equal(0, game.Gm.chosen_option_num);
    }
}

/// <summary>Every level of scene 0 played with the keys alone: the arrows, Enter, the number keys and Tab.</summary>
public class KeyboardPlayTests
{
    static SceneData Shipped() =>
        DataXml.ReadSceneData(new EmbeddedTextResources(typeof(TORVEL_DATA).Assembly).Load(TORVEL_DATA.SceneResourceName(0))!);

    /// <summary>
    /// Keeps the solutions whose second value is 0 and passes on the first and third as level
    /// number and moves.
    /// </summary>
    public static IEnumerable<object[]> Levels() => SceneZeroTests.Solutions().Where(s => (int)s[1] == 0).Select(s => new[] { s[0], s[2] });

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_is_won_from_the_keyboard(int level, string moves)
    {
        using var session = new LevelSession(Shipped(), level);
        var backend = (HeadlessBackend)session.Host.Backend;
        session.Step();
        // Keys are held back until level_loading turns true.
        while (!session.Game.level_loading)
            session.Step();
        var gm = session.Game;
        void press(Key key)
        {
            backend.PressKey(key);
            session.Step();
        }

        // Moves are separated by spaces and read "name:arguments", for example "choose:2" or
        // "tap:0,1,2". A move without a colon gets empty arguments, and names other than these two
        // press nothing.
        foreach (var move in moves.Split(' '))
        {
            var (name, rest) = (move.Split(':')[0], move.Contains(':') ? move.Split(':')[1] : "");
            // Slots count from 0 while the keys start at 1: "choose:2" gives Digit1 + 2 = Digit3.
            if (name == "choose")
                press(Key.Digit1 + int.Parse(rest, System.Globalization.CultureInfo.InvariantCulture));
            else if (name == "tap")
            {
                // Layer, row and colomn, in that order.
                var at = rest.Split(',').Select(n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                // Tab swaps the front layer, so it is pressed only when the tile lies on the other
                // one.
                if (BoardKeys.front_layer(gm) != at[0])
                    press(Key.Tab);
                // Into the bottom left corner, then along and up.
                for (var i = 0; i < gm.grid[0].Count; i++)
                    press(Key.Left);
                // Both runs make as many presses as there are places in their direction. That is
                // enough even if the first Left only lights the middle: with three places it
                // lights 1, moves to 0 and then stays at the edge. Counting from the corner thus
                // works wherever the light was before.
                for (var i = 0; i < gm.grid[0][0].Count; i++)
                    press(Key.Down);
                for (var i = 0; i < at[1]; i++)
                    press(Key.Right);
                for (var i = 0; i < at[2]; i++)
                    press(Key.Up);
                press(Key.Enter);
            }
        }
        // The countdown runs out and the water goes.
        while (gm.flow_outcome == Torvel.Rules.FlowOutcome.Undecided && session.Frame < 20_000)
            session.Step();
        // The loop above also ends at frame 20,000, so a level that is never decided arrives here
        // instead of running on.
        Assert.Equal("win", session.Result().result);
    }
}
