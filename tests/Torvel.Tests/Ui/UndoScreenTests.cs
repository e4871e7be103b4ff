/*
 * Drives undo through taps, the Undo button and the keyboard on a five-tile column, then checks
 * board, queue, points and drawn tiles. Each test opens its own game through Loaded, makes moves
 * with Tap, undoes them with Press or the headless backend's keys, and reads the result from
 * GameManager. Input is followed by at least one frame before the result is read. The game manager
 * and player data are reached through statics, so each test disposes its game when it ends.
 */
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using Torvel.Tests.Game;
using P = Torvel.Data.PipeType;

namespace Torvel.Tests.Ui;

/// <summary>The Undo button and its keys on the real game screen.</summary>
public class UndoScreenTests
{
    // Row by row: a source, a turnable straight, a free place, a straight that takes pieces, a drain.
    static SaveFile Level(float countdown = 100) =>
        BoardScreen.Level("S> -@ . | E<", countdown, each: c => c.clickable |= c.type == P.Str_vertical);

    /// <summary>
    /// The long default countdown holds the water back while a test makes its moves; a test that
    /// needs water presses speed-up.
    /// </summary>
    static UiGame Loaded(float countdown = 100)
    {
        var game = new UiGame([Level(countdown)]);
        game.UntilLoaded();
        game.Frames(30);   // every tile has spun in
        return game;
    }

    static Button UndoButton() => GameObject.Find("Undo")!.GetComponent<Button>()!;

    /// <summary>
    /// Row counts from 0 at the source, so 1 is the turnable straight, 2 the free place and 3 the
    /// straight that takes pieces.
    /// </summary>
    static void Tap(UiGame game, int row)
    {
        game.Host.Tap(game.Gm.grid[0][row][0].avatar!);
        game.Frames(1);
    }

    static string Sprite(UiGame game, int row) => game.Gm.grid[0][row][0].avatar!.GetComponent<CellScript>()!.my_image!.sprite!.key;

    /// <summary>Each queue image's picture and drawing angle, slot 0 first.</summary>
    static string QueuePictures(UiGame game) => string.Join(" ", game.Gm.direction_image_list.Select(i => $"{i.sprite!.key}@{i.transform.localEulerAngles.Z}"));

    [Fact]
    public void The_button_takes_back_a_turn_and_the_tile_turns_back_to_where_it_stood()
    {
        using var game = Loaded();
        var tile = game.Gm.grid[0][1][0].avatar!;
        // Read before the tap, since the turn changes both; the undo must bring back the counter
        // exactly and the angle to one decimal place.
        var (angle, counter) = (BoardScreen.Angle(tile), tile.GetComponent<CellScript>()!.rot_counter);
        Assert.False(UndoButton().interactable);

        Tap(game, 1);
        game.Frames(60);
        Assert.Equal(P.Str_vertical, game.Gm.grid[0][1][0].type);
        Assert.True(UndoButton().interactable);

        game.Press("Undo");
        // The tile needs frames to turn back, so its angle is compared only after these.
        game.Frames(60);
        Assert.Equal(P.Str_horisontal, game.Gm.grid[0][1][0].type);
        Assert.Equal(counter, tile.GetComponent<CellScript>()!.rot_counter);
        Assert.Equal(angle, BoardScreen.Angle(tile), 1);
        Assert.False(UndoButton().interactable);
    }

    [Fact]
    public void An_undone_replacement_shows_the_earlier_piece_and_the_queue_as_it_stood_and_gives_back_its_cost()
    {
        using var game = Loaded();
        game.Gm.points = 120;
        var script = game.Gm.grid[0][3][0].avatar!.GetComponent<CellScript>()!;
        // The queue is joined into strings here, so the later comparison is by value and cannot
        // follow the live lists as they change.
        var before = (Sprite(game, 3), string.Join(" ", game.Gm.pipes_option), QueuePictures(game));
        var homes = game.Gm.image_start_pos.ToList();

        game.Host.Tap(game.Gm.direction_image_list[2].gameObject);
        game.Frames(1);
        Tap(game, 3);
        // Guards the premise of the next step: one frame after the tap the piece is still gliding.
        // The replacement has cost 50 points, 120 down to 70.
        Assert.True(script.moving);
        Assert.Equal(70, game.Gm.points);

        // Taken back while the piece still glides in: it stops at once, where the tile rests.
        game.Press("Undo");
        Assert.False(script.moving);
        Assert.Equal(script.start_position, script.transform.position);
        Assert.Equal(P.Str_vertical, game.Gm.grid[0][3][0].type);
        Assert.Equal(120, game.Gm.points);
        Assert.Equal(before, (Sprite(game, 3), string.Join(" ", game.Gm.pipes_option), QueuePictures(game)));
        // The undo also keeps slot 2 chosen, and its marker must be home again below.
        Assert.Equal(2, game.Gm.chosen_option_num);

        // The piece flies back into its slot, and every image comes home.
        game.Frames(120);
        Assert.Equal(homes, game.Gm.direction_image_list.Select(i => i.transform.position));
        Assert.Equal(homes[2], GameManager.choice_marker()!.transform.position);
        Assert.Equal("120", game.Gm.score_text_landscape!.text);
    }

    public enum Way { CtrlZ, Backspace }

    [Theory]
    [InlineData(Way.CtrlZ)]
    [InlineData(Way.Backspace)]
    public void A_key_takes_the_moves_back_one_at_a_time_and_then_does_nothing(Way way)
    {
        using var game = Loaded();
        // ToList takes the snapshot now; a lazy Select would read the board at the assertion and
        // compare it with itself.
        var before = game.Gm.rules.board.Cells().Select(c => c.type).ToList();
        Tap(game, 1);
        Tap(game, 2);
        void press()
        {
            if (way == Way.CtrlZ) game.Backend.PressWithControl(Key.Z);
            else game.Backend.PressKey(Key.Backspace);
            game.Frames(1);
        }
        // The last move goes first: row 2 is empty again while the turn in row 1 still stands.
        press();
        Assert.Equal(P.Empty, game.Gm.grid[0][2][0].type);
        Assert.Equal(P.Str_vertical, game.Gm.grid[0][1][0].type);
        press();
        Assert.Equal(before, game.Gm.rules.board.Cells().Select(c => c.type));
        var queue = game.Gm.pipes_option.ToList();
        // Both moves are already undone, so this third press must leave board and queue alone.
        press();
        Assert.Equal(before, game.Gm.rules.board.Cells().Select(c => c.type));
        Assert.Equal(queue, game.Gm.pipes_option);
    }

    [Fact]
    public void A_plain_z_undoes_nothing()
    {
        using var game = Loaded();
        Tap(game, 1);
        game.Backend.PressKey(Key.Z, "z");
        game.Frames(1);
        Assert.Equal(P.Str_vertical, game.Gm.grid[0][1][0].type);
    }

    [Fact]
    public void A_tile_the_water_has_reached_cannot_be_taken_back()
    {
        using var game = Loaded();
        Tap(game, 1);
        Tap(game, 1);   // back to across, so the water runs in
        game.Press("SpeedUpButton");
        game.Until(() => game.Gm.rules.is_wet(game.Gm.grid[0][1][0]), "the water did not reach the straight");
        game.Frames(1);

        Assert.False(UndoButton().interactable);
        game.Backend.PressWithControl(Key.Z);
        game.Frames(1);
        // Undoing the second tap would make the tile vertical, so staying horizontal shows the key
        // was refused. Both steps also remain counted.
        Assert.Equal(P.Str_horisontal, game.Gm.grid[0][1][0].type);
        Assert.Equal(2, game.Gm.rules.undo_steps);
    }

    [Fact]
    public void The_button_is_dead_while_the_game_is_paused()
    {
        using var game = Loaded();
        Tap(game, 1);
        game.Press("Pause");
        game.Frames(1);
        Assert.False(UndoButton().interactable);
        game.Backend.PressWithControl(Key.Z);
        game.Frames(1);
        Assert.Equal(P.Str_vertical, game.Gm.grid[0][1][0].type);
        game.Press("UnPause");
        game.Frames(1);
        // The turn made before the pause can still be undone, so the button comes back to life.
        Assert.True(UndoButton().interactable);
    }
}
