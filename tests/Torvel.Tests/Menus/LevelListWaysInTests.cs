using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using Torvel.Layouts;

namespace Torvel.Tests.Menus;

/// <summary>
/// The level list reached by every way in, in a run where the main menu has not been shown: it
/// loads the records from the data folder and shows the player's own progress.
/// </summary>
public class LevelListWaysInTests
{
    /// <summary>
    /// A first run that leaves progress in the data folder: scene 0's first level won with three
    /// stars, its second open, 123 coins, scene 0 the one chosen last. Then a new run begins.
    /// </summary>
    static MenuWorld WorldWithProgress()
    {
        var world = new MenuWorld();
        world.StartAtMainMenu();
        var first = world.Player.Scenes[0].levels[0];
        (first.level_open, first.level_tries, first.level_points) = (true, 1, 100_000);
        world.Player.Scenes[0].levels[1].level_open = true;
        TORVEL_DATA.changePlayerData();
        world.Shop.coins = 123;
        TORVEL_DATA.changeShopData();
        world.Prefs.SetInt(PrefKeys.ActiveScene, 0);
        world.Prefs.SetInt(PrefKeys.ActiveLevel, 0);
        world.Launch();
        return world;
    }

    public static TheoryData<string> WaysIn => new()
    {
        "Menu, LEVEL LIST",
        "Menu, back key",
        "Scenes, scene 0",
        "Campain, scene 0",
        "Levels",
        "a level opened straight, the back key twice, LEVEL LIST",
    };

    [Theory]
    [MemberData(nameof(WaysIn))]
    public void Every_way_into_the_level_list_shows_the_stored_progress(string way)
    {
        using var world = WorldWithProgress();
        Assert.Null(TORVEL_DATA.getPlayerData());
        switch (way)
        {
            case "Menu, LEVEL LIST":
                world.Start("Menu");
                world.Tap("ToLevels");
                break;
            case "Menu, back key":
                world.Start("Menu");
                world.PressBack();
                break;
            case "Scenes, scene 0":
            case "Campain, scene 0":
                world.Start(way.Split(',')[0]);
                world.Tap("Scene_0");
                break;
            case "Levels":
                world.Start("Levels");
                break;
            default:
                // The real game screen, as `torvel play --scene 0 --level 0` opens it.
                MainGameLayout.Register();
                world.Start("MainGame");
                for (int i = 0; i < 600 && !(GameManager.instance?.level_loading ?? false); i++) world.Frames(1);
                Assert.True(GameManager.instance!.level_loading, "the board was not built");
                world.PressBack();
                Assert.Equal(0, GameTime.timeScale);
                world.PressBack();
                world.UntilScreen("Menu");
                world.Tap("ToLevels");
                break;
        }
        world.UntilScreen("Levels");

        Assert.Empty(world.Log.Lines);
        Assert.Equal("123", world.Text("Coins_text"));
        Assert.Equal("ui/level/stars_3", world.Shown("Level_0_stars").GetComponent<Image>()!.sprite!.key);
        Assert.Equal("ui/level/open", world.Shown("Level_1").GetComponent<Image>()!.sprite!.key);
        Assert.Equal("ui/level/locked", world.Shown("Level_2").GetComponent<Image>()!.sprite!.key);
        Assert.Equal(TORVEL_DATA.global_level_data!.Scenes![0].levels![1].level_name, world.Text("Level_1_label"));
        // The stored progress was read, not replaced by a new record.
        Assert.Equal(100_000, world.PlayerFile.Scenes[0].levels[0].level_points);
        Assert.Equal(123, world.ShopFile.coins);

        // The list's buttons work: the open second level starts.
        world.Tap("Level_1");
        world.UntilScreen("MainGame");
        Assert.Equal(1, world.Prefs.GetInt(PrefKeys.ActiveLevel));
    }
}
