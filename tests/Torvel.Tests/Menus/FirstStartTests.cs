/*
 * Drives the splash and main menu through MenuWorld to check what a new player is given and what a
 * later start keeps. Launch begins a new run over the same data folder and Start then opens a
 * screen, so a test that wants records read from disk calls both in that order. Shop and Player
 * are the records in memory, while ShopFile and PlayerFile show what was stored. The wheel tests
 * also move the world's clock, because its day decides whether a prize is paid.
 */
using System.Globalization;
using Torvel.Data;
using Torvel.Host;
using Torvel.Menus;

namespace Torvel.Tests.Menus;

public class FirstStartTests
{
    [Fact]
    public void A_new_player_goes_from_the_splash_to_a_main_menu_with_coins_the_wheel_and_the_instructions()
    {
        using var world = new MenuWorld();
        world.Start("Splash");
        Assert.Equal("Splash", Screens.Current);
        int frames = world.UntilScreen("MainMenu");
        Assert.InRange(frames, 55, 70);

        Assert.True(File.Exists(world.Path + "Player_data.xml"));
        Assert.True(File.Exists(world.Path + "Shop_data.xml"));
        // The first-entry reward of 1000 plus a wheel prize of 500 to 999 gives 1500 to 1999.
        Assert.InRange(world.Shop.coins, 1500, 1999);
        Assert.Equal(world.Shop.coins, world.ShopFile.coins);
        Assert.True(world.IsShown("Roll_window"));
        Assert.True(world.IsShown("Instructions"));
        // Both fives are the day of the month on the world's starting date, March 5.
        Assert.Equal(
            (1000, 5, 5, CONFIG.project_version),
            (world.Prefs.GetInt(PrefKeys.FirstEnterReward), world.Prefs.GetInt(PrefKeys.CurrentDay),
             world.Prefs.GetInt(PrefKeys.Share_clicked_date), world.Prefs.GetInt(PrefKeys.ProjectVersion)));
        // Sound starts off: the button that switches it on is the one shown.
        Assert.Equal(0, world.Player.volume_set);
        Assert.True(world.IsShown("SoundOn"));
        Assert.False(world.IsShown("SoundOff"));
        Assert.True(world.Shown("Share").GetComponent<Button>()!.interactable);
        // The wheel window shows the balance before the prize, then counts the prize up.
        int prize = world.Shop.coins - 1000;
        // The prize is already in the balance here; only the text still has to count up, which the
        // 90 frames below allow for.
        Assert.Equal("0", world.Text("Coins_Roll_Text"));
        world.Frames(90);
        Assert.Equal("+" + prize, world.Text("RollText"));
        Assert.Equal(world.Shop.coins.ToString(CultureInfo.InvariantCulture), world.Text("Coins_Shop_Text"));
        Assert.Equal(world.Shop.coins.ToString(CultureInfo.InvariantCulture), world.Text("Coins_text"));
    }

    [Theory]
    // seconds of each of the first frames (the window's slow start), how many of them
    [InlineData(1f / 60, 0)]
    [InlineData(0.1f, 8)]
    [InlineData(0.1f, 40)]
    public void The_wheel_counts_its_prize_up_in_view_and_ends_on_the_prize_paid(float slowFrame, int slowFrames)
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        // The next day makes the wheel spin again, this time without the first-entry reward, so
        // the whole gain measured below is the prize.
        world.Clock.Now = MenuWorld.March5.AddDays(1);
        world.Launch();
        int before = world.ShopFile.coins;
        world.Backend.FrameTime = slowFrame;
        world.Start("MainMenu");
        // The prize is paid when the menu starts, before the loop runs a frame, so the final
        // number is known in advance.
        int paid = world.Shop.coins - before;
        var shown = new List<int>();
        for (int frame = 1; frame < 150; frame++)
        {
            // The rate returns to normal before this frame runs, so 8 gives seven slow frames in
            // the loop. With 0 the test never matches and the rate stays as it was set.
            if (frame == slowFrames) world.Backend.FrameTime = 1f / 60;
            shown.Add(int.Parse(world.Text("RollText").TrimStart('+'), CultureInfo.InvariantCulture));
            world.Frames(1);
        }
        Assert.Equal(0, shown[0]);
        Assert.Equal(paid, shown[^1]);
        // Equal to its own sorted copy means the count never steps backwards; repeated numbers are
        // allowed.
        Assert.Equal(shown.Order(), shown);
        // Seen counting: at least 30 steps however slow the first frames were.
        Assert.True(shown.Distinct().Count() >= 30, $"the count showed {shown.Distinct().Count()} numbers");
    }

    [Fact]
    public void Reopening_the_main_menu_in_the_same_run_does_not_read_the_files_again()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        int coins = world.Shop.coins;
        // The planted 5 coins would show up in the balance if the menu read the file again within
        // this run.
        File.WriteAllText(world.Path + "Shop_data.xml", "<ShopData><coins>5</coins></ShopData>");
        world.Tap("ScenesButton");
        world.UntilScreen("Scenes");
        world.Tap("BackToMenu");
        world.UntilScreen("MainMenu");
        Assert.Equal(coins, world.Shop.coins);
        Assert.False(world.IsShown("Roll_window"));
    }

    /// <summary>
    /// Only the day number is stored, so April 5 after March 5 counts as the same day, while two
    /// minutes past midnight is enough for a new one.
    /// </summary>
    [Theory]
    // first visit, later visit, whether the later one spins the wheel
    [InlineData("2026-03-05 10:00", "2026-03-05 23:59", false)]
    [InlineData("2026-03-05 10:00", "2026-03-06 00:01", true)]
    [InlineData("2026-03-05 10:00", "2026-04-05 12:00", false)]
    [InlineData("2026-03-31 10:00", "2026-04-01 09:00", true)]
    public void The_wheel_comes_back_on_a_new_day_of_the_month(string first, string later, bool wheel)
    {
        using var world = new MenuWorld(DateTime.Parse(first, CultureInfo.InvariantCulture));
        world.StartAtMainMenu();
        int coins = world.Shop.coins;
        world.Clock.Now = DateTime.Parse(later, CultureInfo.InvariantCulture);
        world.Launch();
        world.Start("MainMenu");
        Assert.Equal(wheel, world.IsShown("Roll_window"));
        Assert.False(world.IsShown("Instructions"));
        // A returning player gains the wheel prize alone, without the 1000 of the first start.
        if (wheel) Assert.InRange(world.Shop.coins - coins, 500, 999);
        else Assert.Equal(coins, world.Shop.coins);
        Assert.Equal(DateTime.Parse(later, CultureInfo.InvariantCulture).Day, world.Prefs.GetInt(PrefKeys.CurrentDay));
        // A second visit that same day brings nothing more.
        world.Launch();
        world.Start("MainMenu");
        Assert.False(world.IsShown("Roll_window"));
    }

    [Fact]
    public void The_sound_switch_is_stored_and_shown_again_at_the_next_start()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        world.Tap("SoundOn");
        Assert.Equal(1, world.PlayerFile.volume_set);
        Assert.True(world.IsShown("SoundOff"));
        world.Launch();
        world.Start("MainMenu");
        Assert.True(world.IsShown("SoundOff"));
        Assert.False(world.IsShown("SoundOn"));
        Assert.Equal(1, world.Shown("MainMenuScript").GetComponent<AudioSource>()!.volume);
    }

    [Fact]
    public void A_data_folder_without_chosen_skins_gets_five_zeros()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        // The new run comes before the edit, so that the start below has to read the altered file
        // instead of keeping the records in memory.
        world.Launch();
        var text = File.ReadAllText(world.Path + "Player_data.xml");
        // The end index includes the closing tag, so the cut removes the whole element and leaves
        // the XML well formed.
        int start = text.IndexOf("<skin_chosen>", StringComparison.Ordinal), end = text.IndexOf("</skin_chosen>", StringComparison.Ordinal) + "</skin_chosen>".Length;
        File.WriteAllText(world.Path + "Player_data.xml", text[..start] + text[end..]);
        world.Start("MainMenu");
        Assert.Equal([0, 0, 0, 0, 0], world.PlayerFile.skin_chosen);
    }
}
