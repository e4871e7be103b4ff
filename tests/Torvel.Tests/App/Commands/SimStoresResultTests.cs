/*
 * Plays small levels through "torvel sim" and then reads the player and shop files to see what was
 * stored. Sim writes the document and returns the JSON line, while Progress and Shop read the
 * files anew on each call. The runs of one test share a data folder, so each run starts from what
 * the last one saved, and the order of the runs matters.
 */
using System.Globalization;
using System.Text.Json;
using Torvel.App;
using Torvel.Data;
using Torvel.Tests.Game;

namespace Torvel.Tests.App.Commands;

/// <summary>torvel sim stores the result in the data folder as the game does and reports the balance.</summary>
public sealed class SimStoresResultTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("torvel-sim-store-").FullName;
    string DataDir => Path.Combine(_folder, "data") + Path.DirectorySeparatorChar;

    public void Dispose()
    {
        TORVEL_DATA.ResetRunState();
        Torvel.Host.Platform.UseMemoryServices();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The board given becomes level 0. The second level is there so that a win has a next level to
    /// open, and scene picks which entry of the player's Scenes takes the result.
    /// </summary>
    JsonElement Sim(string board, int scene)
    {
        var file = Path.Combine(_folder, "scene.xml");
        var first = Levels.Level(50, 0, [board]);
        first.level_name = "First";
        var second = Levels.Level(50, 0, ["S> - E<"]);
        second.level_name = "Second";
        File.WriteAllBytes(file, DataXml.WriteSceneData(Levels.Scene(first, second)));
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(["sim", file, "--level", "0", "--scene", scene.ToString(CultureInfo.InvariantCulture), "--data", DataDir], output, error);
        // A lost level also ends with code 0 and no error; the outcome is told only in the JSON.
        Assert.Equal((0, ""), (code, error.ToString()));
        return JsonDocument.Parse(output.ToString()).RootElement;
    }

    /// <summary>
    /// These read from disk and not from the static data, so the tests prove that the result was
    /// written.
    /// </summary>
    PlayerData Progress() => DataXml.ReadPlayerData(File.ReadAllBytes(DataDir + "Player_data.xml"));
    ShopData Shop() => DataXml.ReadShopData(File.ReadAllBytes(DataDir + "Shop_data.xml"));

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_first_win_stores_the_try_opens_the_next_level_and_pays_20_coins_once(int scene)
    {
        // The first run in an empty data folder; its coins already include the prize and serve as
        // the balance the repeat must keep.
        var start = Sim("S> - E<", scene);
        var coins = start.GetProperty("coins").GetInt32();
        Assert.Equal("win", start.GetProperty("result").GetString());
        var slots = Progress().Scenes[scene].levels;
        Assert.Equal(1, slots[0].level_tries);
        Assert.Equal(start.GetProperty("points").GetInt32(), slots[0].level_points);
        Assert.True(slots[1].level_open);
        Assert.Equal(coins, Shop().coins);

        // The same level again: one more try, no more coins.
        var again = Sim("S> - E<", scene);
        Assert.Equal(coins, again.GetProperty("coins").GetInt32());
        Assert.Equal(2, Progress().Scenes[scene].levels[0].level_tries);
        Assert.Equal(coins, Shop().coins);
    }

    [Fact]
    public void The_first_win_adds_20_to_the_balance_the_data_folder_had()
    {
        // A loss is played first to learn the starting balance, since the JSON reports coins
        // whatever the outcome.
        var loss = Sim("S> # E<", 0);
        Assert.Equal("lose", loss.GetProperty("result").GetString());
        var before = loss.GetProperty("coins").GetInt32();
        Assert.Equal(before, Shop().coins);
        // The loss adds no try to the slot, so the win below still counts as the first.
        Assert.Equal(0, Progress().Scenes[0].levels[0].level_tries);

        var win = Sim("S> - E<", 0);
        Assert.Equal(before + 20, win.GetProperty("coins").GetInt32());
        Assert.Equal(before + 20, Shop().coins);
    }
}
