/*
 * Breaks saves and saved files on purpose and checks what TORVEL_DATA and the preferences make of
 * it, on disk, in memory and in the log. Most tests first store good records, then block the
 * rename or overwrite a file with damaged content, call Relaunch and load again. Relaunch has to
 * come before the second load, so that the values checked come from the files. xUnit builds a new
 * instance of the class for each test case, so each gets its own DataFolder, disposed afterwards.
 */
using Torvel.Data;

namespace Torvel.Tests.Data;

public sealed class DataFaultTests : IDisposable
{
    readonly DataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Time part in the name of a file set aside. The tests match that name exactly, so they rely
    /// on the folder's clock standing at this moment.
    /// </summary>
    const string Stamp = "20260314-150926";

    [Fact]
    public void A_save_interrupted_before_the_rename_leaves_the_old_file_whole()
    {
        TORVEL_DATA.StartupLoad();
        TORVEL_DATA.global_shop_data!.coins = 100;
        TORVEL_DATA.changeShopData();
        // Taken after a good save, so the later comparison shows the file unchanged to the byte
        // and not merely readable.
        byte[] before = File.ReadAllBytes(_folder.ShopFile);
        byte[] playerBefore = File.ReadAllBytes(_folder.PlayerFile);

        // From here on a save fails at its rename, so the changes below reach only the records in
        // memory.
        _folder.Files.FailRename = true;
        TORVEL_DATA.global_shop_data.coins = 5000;
        TORVEL_DATA.changeShopData();
        TORVEL_DATA.global_player_data!.time_in_game = 99;
        TORVEL_DATA.changePlayerData();

        Assert.Equal(before, File.ReadAllBytes(_folder.ShopFile));
        Assert.Equal(playerBefore, File.ReadAllBytes(_folder.PlayerFile));
        // The exact list of names also shows that the failed saves left no temporary file behind.
        Assert.Equal(["Player_data.xml", "Shop_data.xml", "preferences.json"], _folder.Names());
        Assert.Contains(_folder.Log.Lines, l => l.Contains("Shop_data.xml could not be written"));
        // The game goes on with the record in memory, and the next save stores it.
        Assert.Equal(5000, TORVEL_DATA.global_shop_data.coins);
        // With renames working again, one more save is enough; the 5000 coins are then read back
        // after a relaunch.
        _folder.Files.FailRename = false;
        TORVEL_DATA.changeShopData();
        _folder.Relaunch();
        TORVEL_DATA.StartupLoad();
        Assert.Equal(5000, TORVEL_DATA.global_shop_data!.coins);
    }

    /// <summary>
    /// File name and damaged content. The kinds are mismatched or unclosed tags, the root element
    /// of the other record, values that do not fit their field (a word for the volume, 1e3 for the
    /// points), nested entities, an empty file and text that is no XML. Well-formed XML with wrong
    /// content must end the same way as torn XML.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "Player_data.xml", "<PlayerData><Scenes><SceneSave></Scenes></PlayerData>" },
        { "Player_data.xml", "<?xml version=\"1.0\"?>\n<PlayerData><Scenes><SceneSave><levels>" },
        { "Player_data.xml", "<ShopData><coins>5</coins></ShopData>" },
        { "Player_data.xml", "<PlayerData><volume_set>loud</volume_set></PlayerData>" },
        { "Player_data.xml", "<PlayerData><Scenes><SceneSave><levels><SaveLevelData><level_points>1e3</level_points></SaveLevelData></levels></SceneSave></Scenes></PlayerData>" },
        { "Player_data.xml", DataXmlTests.EntityBomb("PlayerData") },
        { "Player_data.xml", "" },
        { "Shop_data.xml", "<ShopData><coins>12</coins>" },
        { "Shop_data.xml", "<PlayerData></PlayerData>" },
        { "Shop_data.xml", "<ShopData><ads_on>sometimes</ads_on></ShopData>" },
        { "Shop_data.xml", "\u0001\u0002 not xml at all </ShopData>" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_set_aside_and_replaced_with_nothing_else_lost(string name, string content)
    {
        // A player with progress and coins, one of whose files breaks.
        TORVEL_DATA.StartupLoad();
        // 4242 points, 250 coins and scene 7 differ from what a new start would store, so finding
        // them later proves they were kept.
        TORVEL_DATA.global_player_data!.Scenes[1].levels[3].level_points = 4242;
        TORVEL_DATA.global_player_data.time_in_game = 31;
        TORVEL_DATA.changePlayerData();
        TORVEL_DATA.global_shop_data!.coins = 250;
        TORVEL_DATA.changeShopData();
        _folder.Preferences.SetInt("ActiveScene", 7);
        string other = name == "Player_data.xml" ? "Shop_data.xml" : "Player_data.xml";
        byte[] otherBefore = File.ReadAllBytes(_folder.Path + other);
        // Written after the saves above, since a later save of the same record would replace the
        // damage.
        _folder.Write(name, content);

        _folder.Relaunch();
        TORVEL_DATA.MainMenuLoad();

        // The broken bytes are kept beside it, and a new record took its place.
        string aside = name + ".corrupt-" + Stamp;
        Assert.Equal(content, File.ReadAllText(_folder.Path + aside));
        Assert.Contains(_folder.Log.Lines, l => l.Contains(name) && l.Contains(aside));
        Assert.Equal(otherBefore, File.ReadAllBytes(_folder.Path + other));
        Assert.Equal(7, _folder.Preferences.GetInt("ActiveScene"));
        Assert.Equal(43, _folder.Preferences.GetInt("ProjectVersion"));
        // Only the broken file's own record starts over. A broken player file costs the points but
        // keeps the 250 coins, and the new record on disk has all 30 scenes.
        if (name == "Player_data.xml")
        {
            Assert.Equal(250, TORVEL_DATA.global_shop_data!.coins);
            Assert.Equal(30, DataXml.ReadPlayerData(File.ReadAllBytes(_folder.PlayerFile)).Scenes.Count);
            Assert.Equal(0, TORVEL_DATA.global_player_data!.Scenes[1].levels[3].level_points);
        }
        else
        {
            Assert.Equal(4242, TORVEL_DATA.global_player_data!.Scenes[1].levels[3].level_points);
            Assert.Equal(31f, TORVEL_DATA.global_player_data.time_in_game);
            var shop = DataXml.ReadShopData(File.ReadAllBytes(_folder.ShopFile));
            // The new shop record has ads on, no coins and five skin entries; the 250 coins went
            // with the broken file.
            Assert.Equal((true, 0, 5), (shop.ads_on, shop.coins, shop.skins_opened.Count));
        }
    }

    [Fact]
    public void A_second_break_in_the_same_second_keeps_both_set_aside_copies()
    {
        _folder.Write("Shop_data.xml", "first");
        TORVEL_DATA.refreshShopData();
        _folder.Write("Shop_data.xml", "second");
        TORVEL_DATA.refreshShopData();
        Assert.Equal("first", File.ReadAllText(_folder.ShopFile + ".corrupt-" + Stamp));
        // Both breaks carry the same stamp, so the second copy gets the suffix -2 instead of
        // overwriting the first.
        Assert.Equal("second", File.ReadAllText(_folder.ShopFile + ".corrupt-" + Stamp + "-2"));
    }

    /// <summary>
    /// Torn JSON, an array in place of an object, a number stored as text, a fraction and null
    /// characters. A value of the wrong kind discards the whole file, just as broken JSON does.
    /// </summary>
    [Theory]
    [InlineData("{ \"ProjectVersion\": 43, ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"ProjectVersion\": \"43\" }")]
    [InlineData("{ \"ActiveScene\": 2.5 }")]
    [InlineData("\u0000\u0000")]
    public void A_damaged_preferences_file_reads_as_no_keys_and_is_set_aside(string content)
    {
        TORVEL_DATA.StartupLoad();
        // Set to 1 because a rebuild puts it back to 0, which lets the check below tell a rebuild
        // from a record left alone.
        TORVEL_DATA.global_player_data!.volume_set = 1;
        TORVEL_DATA.changePlayerData();
        _folder.Write("preferences.json", content);

        _folder.Relaunch();
        // Checked before StartupLoad, which stores keys again and would hide that none were read.
        Assert.Empty(_folder.Preferences.All);
        Assert.Equal(content, File.ReadAllText(_folder.Path + "preferences.json.corrupt-" + Stamp));
        Assert.Contains(_folder.Log.Lines, l => l.Contains("preferences"));

        // As on a first start for those keys: the data version is stored again and the progress
        // rebuilt (which resets the sound setting), the files themselves kept.
        TORVEL_DATA.StartupLoad();
        Assert.Equal(43, _folder.Preferences.GetInt("ProjectVersion"));
        Assert.Equal(0f, TORVEL_DATA.global_player_data!.volume_set);
        _folder.Relaunch();
        // Read again after another relaunch, to show that the version reached the disk and was not
        // only held in memory.
        Assert.Equal(43, _folder.Preferences.GetInt("ProjectVersion"));
    }
}
