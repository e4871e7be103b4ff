using Torvel.Data;
using Torvel.Host;
using Torvel.Host.Services;
using Torvel.Layouts;
using Torvel.Tests.Ui;
using Xunit.Abstractions;

namespace Torvel.Tests.Menus;

/// <summary>
/// A screen that saves a record several times while it opens (a first start makes the records,
/// rebuilds the progress for the data version, pays the first coins and turns the wheel) writes
/// each file once, all of them together, through the real file store of a temporary folder.
/// </summary>
public class OpeningWritesTests(ITestOutputHelper output)
{
    static readonly string[] Records = [TORVEL_DATA.PlayerFileName, TORVEL_DATA.ShopFileName, FilePreferences.FileName];

    /// <summary>The files put in place (each rename over a file is one write of it) while the screen opens and runs its first frames.</summary>
    static Dictionary<string, int> WritesOpening(MenuWorld world, string screen)
    {
        MainGameLayout.Register();
        EditorLayout.Register();
        var writes = new Dictionary<string, int>(StringComparer.Ordinal);
        world.Files.BeforeStep = (step, path) =>
        {
            if (step == StoreStep.Rename) writes[Path.GetFileName(path)] = writes.GetValueOrDefault(Path.GetFileName(path)) + 1;
        };
        world.Start(screen);
        world.Frames(5);
        world.Files.BeforeStep = null;
        return writes;
    }

    static string Show(Dictionary<string, int> writes) => string.Join(", ", writes.OrderBy(w => w.Key, StringComparer.Ordinal).Select(w => $"{w.Key} ×{w.Value}"));

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Scenes")]
    [InlineData("Campain")]
    [InlineData("Levels")]
    [InlineData("MainGame")]
    public void A_first_start_on_any_screen_makes_each_record_with_one_write(string screen)
    {
        using var world = new MenuWorld();
        var writes = WritesOpening(world, screen);
        output.WriteLine($"first start on {screen}: {Show(writes)}");
        foreach (string name in Records) Assert.True(writes.GetValueOrDefault(name) == 1, $"{name} written {writes.GetValueOrDefault(name)} times: {Show(writes)}");
        Assert.All(writes, w => Assert.True(w.Value == 1, $"{w.Key} written {w.Value} times"));
        // The coins paid on the way are the coins written.
        Assert.Equal(world.Shop.coins, world.ShopFile.coins);
        Assert.Equal(world.Player.Scenes.Count, world.PlayerFile.Scenes.Count);
    }

    [Theory]
    [InlineData("MainMenu", 0)]
    [InlineData("MainMenu", 1)]
    [InlineData("Scenes", 0)]
    [InlineData("Levels", 0)]
    [InlineData("MainGame", 0)]
    [InlineData("Editor", 0)]
    public void A_later_start_writes_no_file_twice(string screen, int daysLater)
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        world.Clock.Now = world.Clock.Now.AddDays(daysLater);
        world.Launch();
        var writes = WritesOpening(world, screen);
        output.WriteLine($"later start on {screen}, {daysLater} days on: {Show(writes)}");
        Assert.All(writes, w => Assert.True(w.Value == 1, $"{w.Key} written {w.Value} times: {Show(writes)}"));
        // The wheel of a new day is paid, and its prize kept.
        if (TORVEL_DATA.global_shop_data is { } shop) Assert.Equal(shop.coins, world.ShopFile.coins);
        if (daysLater > 0) Assert.Equal(1, writes.GetValueOrDefault(TORVEL_DATA.ShopFileName));
    }

    [Fact]
    public void Reopening_the_main_menu_in_a_run_writes_each_file_at_most_once()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        var writes = new Dictionary<string, int>(StringComparer.Ordinal);
        world.Files.BeforeStep = (step, path) =>
        {
            if (step == StoreStep.Rename) writes[Path.GetFileName(path)] = writes.GetValueOrDefault(Path.GetFileName(path)) + 1;
        };
        Screens.Load("MainMenu");
        world.Frames(3);
        Assert.All(writes, w => Assert.True(w.Value == 1, $"{w.Key} written {w.Value} times"));
    }

    [Fact]
    public void A_level_played_from_the_command_line_on_a_new_folder_writes_each_file_once_before_it_plays()
    {
        var writes = new Dictionary<string, int>(StringComparer.Ordinal);
        bool writtenBefore = true;
        using var game = new UiGame(UiGame.Levels(UiGame.Winnable), realFiles: true, before: () =>
        {
            var files = (FileStore)TORVEL_DATA.Files;
            writtenBefore = Records.Any(name => File.Exists(files.PersistentDataPath + name));
            files.BeforeStep = (step, path) =>
            {
                if (step == StoreStep.Rename) writes[Path.GetFileName(path)] = writes.GetValueOrDefault(Path.GetFileName(path)) + 1;
            };
        });
        game.Frames(3);
        game.Folder!.Files.BeforeStep = null;
        output.WriteLine("a level's start on a new folder: " + Show(writes));
        Assert.False(writtenBefore, "a record was written while the level was still being set up");
        foreach (string name in Records) Assert.Equal(1, writes.GetValueOrDefault(name));
        Assert.Equal(TORVEL_DATA.scenes_num, DataXml.ReadPlayerData(File.ReadAllBytes(game.Folder.PlayerFile)).Scenes.Count);
    }
}
