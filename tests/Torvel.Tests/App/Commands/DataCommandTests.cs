/*
 * Exercises DataCommand directly, without the command line around it, against a temporary data
 * folder. Show runs "data show" and hands back the exit code, the parsed JSON and the error text.
 * Tests that need existing files call Show once to create them, change them on disk, and call Show
 * again to see what is reported. The star rule and the refusal of wrong arguments are checked on
 * their own.
 */
using System.Text.Json;
using Torvel.App.Commands;
using Torvel.Data;

namespace Torvel.Tests.App.Commands;

public sealed class DataCommandTests : IDisposable
{
    /// <summary>
    /// This path has no trailing separator; the fresh start test expects the command to report it
    /// with one added.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("torvel-show-").FullName;

    public void Dispose()
    {
        // The command works through static state and platform services shared by the process, so
        // both are put back before the folder is deleted.
        TORVEL_DATA.ResetRunState();
        Torvel.Host.Platform.UseMemoryServices();
        Directory.Delete(_folder, recursive: true);
    }

    (int code, JsonElement json, string error) Show(params string[] extra)
    {
        // Output is parsed only on exit code 0. After a failure the element is the default one and
        // must not be read, so callers check the code first. Clone frees the element from the
        // lifetime of its JsonDocument.
        var output = new StringWriter();
        var error = new StringWriter();
        int code = DataCommand.Run(["show", "--data", _folder, .. extra], output, error);
        string text = output.ToString();
        return (code, code == 0 ? JsonDocument.Parse(text).RootElement.Clone() : default, error.ToString());
    }

    [Fact]
    public void On_a_fresh_machine_it_makes_both_files_and_shows_the_first_start()
    {
        // The folder is empty here, so the files checked below can only come from this call.
        var (code, json, _) = Show();
        Assert.Equal(0, code);
        Assert.Equal(_folder + Path.DirectorySeparatorChar, json.GetProperty("dataFolder").GetString());
        Assert.True(File.Exists(Path.Combine(_folder, "Player_data.xml")));
        Assert.True(File.Exists(Path.Combine(_folder, "Shop_data.xml")));
        Assert.Equal(0, json.GetProperty("coins").GetInt32());
        Assert.Equal([true, false, false, false, false], json.GetProperty("skinsOwned").EnumerateArray().Select(e => e.GetBoolean()));
        Assert.Equal([0, 0, 0, 0, 0], json.GetProperty("skinChosen").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal((0f, 0f), (json.GetProperty("volume").GetSingle(), json.GetProperty("playTime").GetSingle()));
        Assert.Equal(30, json.GetProperty("scenes").GetArrayLength());
        // The names are compared as a whole list, so an extra preference on a first start would
        // fail.
        Assert.Equal(["ProjectVersion"], json.GetProperty("preferences").EnumerateObject().Select(p => p.Name));
        Assert.Equal(43, json.GetProperty("preferences").GetProperty("ProjectVersion").GetInt32());
    }

    [Fact]
    public void It_shows_what_a_player_has_saved()
    {
        // The first run writes a full record of 30 scenes, which the edits below then build on.
        Show();
        var player = DataXml.ReadPlayerData(File.ReadAllBytes(Path.Combine(_folder, "Player_data.xml")));
        // The slot is changed through this reference and is part of the player written below. Its
        // 250 points are above 100 and 200 but not 300, which makes two stars.
        var slot = player.Scenes[2].levels[0];
        (slot.level_name, slot.level_open, slot.points_for_1_star, slot.points_for_2_star, slot.points_for_3_star, slot.level_points, slot.level_tries) =
            ("2-1", true, 100, 200, 300, 250, 2);
        // Eleven points are above the third threshold of 10 and the two left at their defaults,
        // which makes three stars. With the two from the slot before, the scene's total is 5.
        player.Scenes[2].levels[1] = new SaveLevelData { level_name = "2-2", level_open = true, points_for_3_star = 10, level_points = 11 };
        player.volume_set = 1;
        player.time_in_game = 95.5f;
        File.WriteAllBytes(Path.Combine(_folder, "Player_data.xml"), DataXml.WritePlayerData(player));
        File.WriteAllBytes(Path.Combine(_folder, "Shop_data.xml"), DataXml.WriteShopData(new ShopData { ads_on = false, coins = 1234, skins_opened = [true, false, true, false, false] }));
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), "{\"ProjectVersion\":43,\"ActiveScene\":2,\"CurrentDay\":14}");

        var (code, json, _) = Show();

        Assert.Equal(0, code);
        Assert.Equal(1234, json.GetProperty("coins").GetInt32());
        Assert.Equal([true, false, true, false, false], json.GetProperty("skinsOwned").EnumerateArray().Select(e => e.GetBoolean()));
        Assert.Equal((1f, 95.5f), (json.GetProperty("volume").GetSingle(), json.GetProperty("playTime").GetSingle()));
        var scene2 = json.GetProperty("scenes")[2];
        Assert.Equal((2, 5, 2), (scene2.GetProperty("openLevels").GetInt32(), scene2.GetProperty("stars").GetInt32(), scene2.GetProperty("namedLevels").GetInt32()));
        Assert.Equal(0, json.GetProperty("scenes")[1].GetProperty("openLevels").GetInt32());
        // The file lists ProjectVersion first, yet ActiveScene is expected first, so the order
        // shown is the command's and not the file's.
        Assert.Equal(["ActiveScene", "ProjectVersion", "CurrentDay"], json.GetProperty("preferences").EnumerateObject().Select(p => p.Name));
        Assert.Equal(14, json.GetProperty("preferences").GetProperty("CurrentDay").GetInt32());
    }

    /// <summary>
    /// A star needs points strictly above its threshold: 100 against 100 earns none and 101 earns
    /// one; 300 against 300 stays at two.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 200, 300, 0)]
    [InlineData(100, 100, 200, 300, 0)]
    [InlineData(101, 100, 200, 300, 1)]
    [InlineData(201, 100, 200, 300, 2)]
    [InlineData(300, 100, 200, 300, 2)]
    [InlineData(301, 100, 200, 300, 3)]
    public void A_slot_earns_a_star_for_each_threshold_its_best_points_are_above(int points, int one, int two, int three, int stars) =>
        Assert.Equal(stars, DataCommand.Stars(new SaveLevelData { level_points = points, points_for_1_star = one, points_for_2_star = two, points_for_3_star = three }));

    [Fact]
    public void A_corrupted_progress_file_is_set_aside_and_the_command_still_succeeds()
    {
        Show();
        // The elements are never closed, so the file cannot be read as XML.
        File.WriteAllText(Path.Combine(_folder, "Player_data.xml"), "<PlayerData><Scenes>");
        var (code, json, _) = Show();
        Assert.Equal(0, code);
        // The scenes come from a new record, since the damaged file held none; its content
        // survives under the .corrupt- name.
        Assert.Equal(30, json.GetProperty("scenes").GetArrayLength());
        Assert.Single(Directory.GetFiles(_folder, "Player_data.xml.corrupt-*"));
        Assert.Contains("moved aside", File.ReadAllText(Path.Combine(_folder, "debug.log")));
    }

    /// <summary>
    /// The rows are an unknown word, --data without its value, and an argument too many.
    /// </summary>
    [Theory]
    [InlineData("bogus")]
    [InlineData("show", "--data")]
    [InlineData("show", "extra")]
    public void Wrong_arguments_print_one_line_and_fail(params string[] args)
    {
        var error = new StringWriter();
        Assert.NotEqual(0, DataCommand.Run(args, new StringWriter(), error));
        Assert.Single(error.ToString().TrimEnd().Split('\n'));
    }
}
