/*
 * Checks what happens once a level has been won or lost: scoring, saved progress, coins, the
 * delayed end panel, the advert counter, the pulse animation and the back key. Most tests call
 * Loaded for a running board, start a coroutine of the game manager by hand instead of letting
 * water decide the level, and then advance frames. Progress, shop data and the advert counter are
 * read through the static TORVEL_DATA, so the code passed to Loaded must set them up before the
 * board loads.
 */
using System.Numerics;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;

namespace Torvel.Tests.Game;

public class LevelEndTests
{
    // Two unreached pieces (the straight and the bend) and two wet ones.
    const string Board = "| UR - -";

    /// <summary>
    /// Builds a two-level world: the board under test and a second level that a win can open. The
    /// player slots match the levels by index, and only the first is opened here. The optional
    /// action runs last, so a test can override these values before loading.
    /// </summary>
    static BoardScreen Loaded(Action? before = null)
    {
        var first = BoardScreen.Level(Board);
        var screen = new BoardScreen(first, before: () =>
        {
            var next = BoardScreen.Level("# #");
            next.level_name = "Second";
            TORVEL_DATA.getLevelData()!.Scenes![0].levels!.Add(next);
            var slots = TORVEL_DATA.getPlayerData()!.Scenes[0].levels;
            slots[0].level_name = "Fixture";
            slots[0].level_open = true;
            slots[1].level_name = "Second";
            before?.Invoke();
        });
        screen.UntilLoaded();
        screen.Cell(0, 2, 0).water_filled = 100;
        // A partly filled cell counts as reached: only the two dry pieces cost points, which is
        // why 700 becomes 500 in the win test.
        screen.Cell(0, 3, 0).water_filled = 40;
        return screen;
    }

    [Fact]
    public void A_win_stores_the_score_before_the_penalty_and_shows_stars_after_it_one_second_later()
    {
        using var screen = Loaded();
        var gm = screen.Gm;
        gm.points = 700;
        // The coroutine runs up to its first wait inside this call, so score, penalty, coins and
        // saving can be checked before a frame passes.
        gm.StartCoroutine(gm.winActions());

        var slot = TORVEL_DATA.getPlayerData()!.Scenes[0].levels[0];
        Assert.Equal(700, slot.level_points);
        Assert.Equal(1, slot.level_tries);
        Assert.Equal(500, gm.points);
        Assert.Equal(2, gm.stars);
        Assert.Equal(20, TORVEL_DATA.getShopData()!.coins);
        Assert.Equal(1, Platform.Preferences.GetInt(PrefKeys.ActiveLevel));
        Assert.True(TORVEL_DATA.getPlayerData()!.Scenes[0].levels[1].level_open);

        // Stored through the data layer: the file on disk says the same.
        var stored = DataXml.ReadPlayerData(Platform.Files.ReadAllBytes(TORVEL_DATA.PlayerFilePath));
        Assert.Equal(700, stored.Scenes[0].levels[0].level_points);
        Assert.True(stored.Scenes[0].levels[1].level_open);
        Assert.Equal(20, DataXml.ReadShopData(Platform.Files.ReadAllBytes(TORVEL_DATA.ShopFilePath)).coins);

        var ui = screen.Ui;
        // At 60 frames a second the wait ends near frame 60; checking at 58 and 62 leaves two
        // frames of slack on either side.
        screen.Frames(58);
        Assert.False(ui.WinScreen_panel!.activeSelf);
        screen.Frames(4);
        Assert.True(ui.WinScreen_panel.activeSelf);
        Assert.False(gm.canvas_for_points!.activeSelf);
        Assert.Same(ui.ActiveStar, ui.Star1!.sprite);
        Assert.Same(ui.ActiveStar, ui.Star2!.sprite);
        Assert.NotSame(ui.ActiveStar, ui.Star3!.sprite);
        // Despite the field's name, the text shown here is the level's name.
        Assert.Equal("Fixture", ui.win_screen_score_text!.text);
    }

    [Fact]
    public void A_second_win_with_fewer_points_keeps_the_best_score_and_gives_no_coins()
    {
        using var screen = Loaded(() =>
        {
            // An earlier win with a better score: the new 900 must not replace 2000, while the
            // tries still go from 1 to 2.
            var slot = TORVEL_DATA.getPlayerData()!.Scenes[0].levels[0];
            slot.level_points = 2000;
            slot.level_tries = 1;
        });
        var gm = screen.Gm;
        gm.points = 900;
        gm.StartCoroutine(gm.winActions());
        var slot = TORVEL_DATA.getPlayerData()!.Scenes[0].levels[0];
        Assert.Equal(2000, slot.level_points);
        Assert.Equal(2, slot.level_tries);
        Assert.Equal(0, TORVEL_DATA.getShopData()!.coins);
        Assert.False(screen.Ui.coins_text!.gameObject.activeSelf);
    }

    [Fact]
    public void A_loss_clears_the_score_hides_the_next_level_and_shows_the_panel_after_two_and_a_half_seconds()
    {
        using var screen = Loaded();
        var gm = screen.Gm;
        // Points and stars start above zero so that the zeros below prove the loss cleared them.
        gm.points = 700;
        gm.stars = 3;
        gm.StartCoroutine(gm.loseActions());
        Assert.Equal(0, gm.points);
        Assert.Equal(0, gm.stars);
        Assert.False(screen.Ui.LandscapeNextLevel!.activeSelf);
        Assert.Equal(0, Platform.Preferences.GetInt(PrefKeys.ActiveLevel));
        Assert.Equal(0, TORVEL_DATA.getPlayerData()!.Scenes[0].levels[0].level_tries);

        // Two and a half seconds are 150 frames, checked at 148 and 152.
        screen.Frames(148);
        Assert.False(screen.Ui.WinScreen_panel!.activeSelf);
        screen.Frames(4);
        Assert.True(screen.Ui.WinScreen_panel.activeSelf);
    }

    [Fact]
    public void The_wait_before_the_panel_runs_in_game_time_and_a_pause_delays_it()
    {
        using var screen = Loaded();
        var gm = screen.Gm;
        gm.StartCoroutine(gm.winActions());
        GameTime.timeScale = 0;
        // Twice the normal wait passes with time stopped, and none of it counts: the full second
        // still has to run afterwards.
        screen.Frames(120);
        Assert.False(screen.Ui.WinScreen_panel!.activeSelf);
        GameTime.timeScale = 1;
        screen.Frames(62);
        Assert.True(screen.Ui.WinScreen_panel.activeSelf);
    }

    [Fact]
    public void Every_seventh_level_end_asks_for_an_advert_the_plain_and_the_rewarded_in_turn()
    {
        using var screen = Loaded();
        var turns = new List<(int counter, bool plainNext)>();
        for (var i = 0; i < 14; i++)
        {
            GameManager.level_end_advert();
            turns.Add((TORVEL_DATA.add_counter, TORVEL_DATA.show_standart_add));
        }
        // Index 5 is the sixth call. The seventh resets the counter to 0 and flips the flag, and
        // the fourteenth flips it back.
        Assert.Equal((6, true), turns[5]);
        Assert.Equal((0, false), turns[6]);
        Assert.Equal((6, false), turns[12]);
        Assert.Equal((0, true), turns[13]);

        TORVEL_DATA.getShopData()!.ads_on = false;
        for (var i = 0; i < 10; i++)
            GameManager.level_end_advert();
        // With adverts off the counter is no longer reset at seven, so ten calls take it from 0 to
        // 10.
        Assert.Equal(10, TORVEL_DATA.add_counter);
    }

    [Fact]
    public void The_triple_pulse_blends_six_legs_up_and_a_seventh_back_to_the_base_scale()
    {
        using var screen = Loaded();
        var gm = screen.Gm;
        var target = new GameObject("Pulse");
        var scales = new List<float>();
        gm.StartCoroutine(gm.TripleExpand(target, new Vector3(2, 2, 2)));
        // Sampled before any frame, so an index in the list equals the number of frames run.
        scales.Add(target.transform.localScale.X);
        for (var i = 0; i < 50; i++)
        {
            screen.Frames(1);
            scales.Add(target.transform.localScale.X);
        }
        // 10 × 1/60 per frame: each leg lasts six frames (0, 1/6, ... 5/6 of the way).
        Assert.Equal(2f, scales[0], 4);
        Assert.Equal(2 * (1.0f + 0.2f * 5 / 6f), scales[5], 3);
        // Frame 6 is the start of the second leg, so it shows the first leg's full target of 1.2.
        // The targets run 1.2, 1.1, 1.3, 1.2, 1.4, 1.3 and back to 1.
        Assert.Equal(2 * 1.2f, scales[6], 3);
        Assert.Equal(2 * 1.1f, scales[12], 3);
        Assert.Equal(2 * 1.3f, scales[18], 3);
        Assert.Equal(2 * 1.2f, scales[24], 3);
        Assert.Equal(2 * 1.4f, scales[30], 3);
        Assert.Equal(2 * (1.4f - 0.1f * 5 / 6f), scales[35], 3);
        Assert.Equal(2 * 1.3f, scales[36], 3);
        Assert.Equal(2 * (1.3f - 0.3f * 5 / 6f), scales[41], 3);
        // Compared without tolerance: after the last leg the scale must be exactly the base, not a
        // blend close to it.
        Assert.All(scales.Skip(42), s => Assert.Equal(2f, s));
        Assert.Equal(new Vector3(2, 2, 2), target.transform.localScale);
    }

    [Fact]
    public void The_back_key_pauses_and_pressed_again_opens_the_menu_at_once()
    {
        using var screen = Loaded();
        Screens.Register("Menu", s => s.Create("MenuScreen"));
        // Press and release arrive together, so the key is not left held and the second injection
        // counts as a new press.
        screen.Host.Inject(s => { s.KeysPressed.Add(Key.Escape); s.KeysReleased.Add(Key.Escape); });
        screen.Frames(1);
        Assert.Equal("MainGame", Screens.Current);
        Assert.NotNull(GameObject.Find("Pause_panel"));
        screen.Host.Inject(s => { s.KeysPressed.Add(Key.Escape); s.KeysReleased.Add(Key.Escape); });
        screen.Frames(1);
        Assert.Equal("Menu", Screens.Current);
        // Leaving through the back key does not count as a level end for the adverts.
        Assert.Equal(0, TORVEL_DATA.add_counter);
    }
}
