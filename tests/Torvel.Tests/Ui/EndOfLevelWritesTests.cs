using Torvel.Data;
using Torvel.Host;

namespace Torvel.Tests.Ui;

/// <summary>The end-of-level writes on a real data folder, with a crash in the middle of a save.</summary>
public class EndOfLevelWritesTests
{
    [Fact]
    public void A_win_writes_both_records_to_the_data_folder()
    {
        using var game = new UiGame(UiGame.Levels(UiGame.Winnable, UiGame.Winnable), realFiles: true);
        game.PlayOut();
        var player = DataXml.ReadPlayerData(File.ReadAllBytes(game.Folder!.PlayerFile));
        Assert.Equal(1, player.Scenes[0].levels[0].level_tries);
        Assert.True(player.Scenes[0].levels[1].level_open);
        Assert.Equal(20, DataXml.ReadShopData(File.ReadAllBytes(game.Folder.ShopFile)).coins);
        Assert.DoesNotContain(game.Folder.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_crash_during_the_end_of_level_writes_leaves_the_old_files_whole_and_readable()
    {
        using var game = new UiGame(UiGame.Levels(UiGame.Winnable, UiGame.Winnable), realFiles: true, before: () =>
        {
            TORVEL_DATA.getShopData()!.coins = 70;
            TORVEL_DATA.changeShopData();
            TORVEL_DATA.changePlayerData();
        });
        var folder = game.Folder!;
        // The set-up's saves are written once the game screen has started.
        game.UntilLoaded();
        var playerBefore = File.ReadAllBytes(folder.PlayerFile);
        var shopBefore = File.ReadAllBytes(folder.ShopFile);

        folder.Files.FailRename = true;
        game.Press("SpeedUpButton");
        game.Until(() => game.Ui.WinScreen_panel!.activeSelf, "the end-of-level panel did not show");

        // In memory the win counts; on disk both files are the old ones, byte for byte.
        Assert.Equal(1, game.Slot(0).level_tries);
        Assert.Equal(playerBefore, File.ReadAllBytes(folder.PlayerFile));
        Assert.Equal(shopBefore, File.ReadAllBytes(folder.ShopFile));
        Assert.Equal(70, DataXml.ReadShopData(File.ReadAllBytes(folder.ShopFile)).coins);
        Assert.DoesNotContain(folder.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.Contains(folder.Log.Lines, l => l.Contains("could not be written"));

        // The next write, once the disk behaves, stores everything.
        folder.Files.FailRename = false;
        TORVEL_DATA.changePlayerData();
        TORVEL_DATA.changeShopData();
        Assert.Equal(1, DataXml.ReadPlayerData(File.ReadAllBytes(folder.PlayerFile)).Scenes[0].levels[0].level_tries);
        Assert.Equal(90, DataXml.ReadShopData(File.ReadAllBytes(folder.ShopFile)).coins);
    }
}
