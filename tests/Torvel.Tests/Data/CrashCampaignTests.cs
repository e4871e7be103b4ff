using Torvel.Data;
using Torvel.Editor;
using Torvel.Host;
using Torvel.Host.Services;
using Torvel.Menus;
using Torvel.Tests.Menus;
using Torvel.Tests.Ui;
using Xunit.Abstractions;

namespace Torvel.Tests.Data;

/// <summary>
/// Writes cut short on purpose at every step: a fault (a full disk: the step fails and the game
/// carries on) or a stop (a crash: nothing more happens), then the game started again on the same
/// folder. Both files must parse, agree, and hold the old state or the new one, never a mix.
/// </summary>
public class CrashCampaignTests(ITestOutputHelper output)
{
    public enum Cut { Fault, Stop }

    /// <summary>A hook that cuts the write at its <paramref name="at"/>-th step (0 first).</summary>
    static Action<StoreStep, string> CutAt(int at, Cut cut, List<(StoreStep, string)> seen) => (step, path) =>
    {
        seen.Add((step, path));
        if (seen.Count - 1 != at) return;
        if (cut == Cut.Stop) throw new StoreStoppedException(step);
        throw new IOException("no space left on the device");
    };

    /// <summary>The game started again on the folder: the lock taken, which settles what the crash left, and nothing half-made left over.</summary>
    static StoreRecovery StartAgain(string folder)
    {
        GameRun.Reset();
        using var held = DataFolderLock.Take(new FileStore(folder, folder), TimeSpan.Zero);
        var names = Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(Path.GetFileName).ToList();
        Assert.DoesNotContain(names, n => n!.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.DoesNotContain(FileStore.CommitRecordName, names);
        return held.Recovery;
    }

    /// <summary>Both records as they lie on disk; each must parse.</summary>
    static (PlayerData player, ShopData shop) OnDisk(string folder) =>
        (DataXml.ReadPlayerData(File.ReadAllBytes(folder + TORVEL_DATA.PlayerFileName)),
         DataXml.ReadShopData(File.ReadAllBytes(folder + TORVEL_DATA.ShopFileName)));

    /// <summary>The game's frame ended by a stop somewhere inside it.</summary>
    static bool Stopped(Exception? e)
    {
        for (; e is not null; e = e.InnerException)
            if (e is StoreStoppedException) return true;
        return false;
    }

    /// <summary>
    /// Wins level 0 (a first win: +20 coins on a balance of 70) with the store's hook set, then
    /// starts again and gives the level's wins and the coins found on disk.
    /// </summary>
    static (int tries, int coins, StoreRecovery found) WinThenStartAgain(Action<StoreStep, string>? hook)
    {
        using var game = new UiGame(UiGame.Levels(UiGame.Winnable, UiGame.Winnable), realFiles: true, before: () =>
        {
            TORVEL_DATA.getShopData()!.coins = 70;
            TORVEL_DATA.changePlayerAndShopData();
        });
        game.UntilLoaded();
        game.Folder!.Files.BeforeStep = hook;
        try
        {
            game.PlayOut();
            Assert.Equal(1, game.Slot(0).level_tries);
        }
        catch (GameCodeException e) when (Stopped(e)) { }
        game.Folder.Files.BeforeStep = null;
        var found = StartAgain(game.Folder.Path);
        var (player, shop) = OnDisk(game.Folder.Path);
        return (player.Scenes[0].levels[0].level_tries, shop.coins, found);
    }

    [Fact]
    public void A_win_cut_at_any_step_of_its_commit_keeps_the_win_and_its_coins_together()
    {
        var steps = new List<(StoreStep, string)>();
        var whole = WinThenStartAgain((step, path) => steps.Add((step, path)));
        Assert.Equal((1, 90), (whole.tries, whole.coins));
        // The preferences' write (the next level), then both new files, the record and their renames.
        Assert.Single(steps, s => s.Item1 == StoreStep.CommitRecord);
        Assert.Equal([TORVEL_DATA.PlayerFileName, TORVEL_DATA.ShopFileName],
            steps.Where(s => s.Item1 == StoreStep.Rename).Select(s => Path.GetFileName(s.Item2)).TakeLast(2));

        var outcomes = new List<string>();
        foreach (var cut in new[] { Cut.Fault, Cut.Stop })
            for (int at = 0; at < steps.Count; at++)
            {
                var (tries, coins, found) = WinThenStartAgain(CutAt(at, cut, []));
                Assert.True((tries, coins) is (0, 70) or (1, 90), $"{cut} at {steps[at]}: {tries} wins and {coins} coins on disk");
                outcomes.Add($"{cut} before {steps[at].Item1}: {(tries == 1 ? "new" : "old")} ({found.Commit})");
            }
        // A stop once the record stands is finished at the start: the win is not lost.
        int record = steps.FindIndex(s => s.Item1 == StoreStep.CommitRecord);
        var late = WinThenStartAgain(CutAt(record + 1, Cut.Stop, []));
        Assert.Equal((1, 90, CommitOutcome.Finished), (late.tries, late.coins, late.found.Commit));
        output.WriteLine($"{outcomes.Count} cuts of the end-of-level commit, nothing lost:\n" + string.Join("\n", outcomes));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(60)]
    [InlineData(-1)]
    public void A_damaged_commit_record_is_undone_and_both_files_keep_their_old_records(int keep)
    {
        using var game = new UiGame(UiGame.Levels(UiGame.Winnable, UiGame.Winnable), realFiles: true, before: () =>
        {
            TORVEL_DATA.getShopData()!.coins = 70;
            TORVEL_DATA.changePlayerAndShopData();
        });
        var folder = game.Folder!;
        game.UntilLoaded();
        folder.Files.BeforeStep = (step, path) =>
        {
            if (step == StoreStep.Rename && path.EndsWith(TORVEL_DATA.PlayerFileName, StringComparison.Ordinal)) throw new StoreStoppedException(step);
        };
        Assert.Throws<GameCodeException>(game.PlayOut);
        folder.Files.BeforeStep = null;

        // The record cut short as a power cut might leave it: what it names no longer adds up.
        string record = folder.Path + FileStore.CommitRecordName;
        byte[] bytes = File.ReadAllBytes(record);
        File.WriteAllBytes(record, bytes[..(keep < 0 ? bytes.Length - 1 : Math.Min(keep, bytes.Length))]);

        Assert.Equal(CommitOutcome.Undone, StartAgain(folder.Path).Commit);
        var (player, shop) = OnDisk(folder.Path);
        Assert.Equal((0, 70), (player.Scenes[0].levels[0].level_tries, shop.coins));
    }

    /// <summary>The main menu's first visit on a new folder, run for a few frames, with the store's hook set.</summary>
    static MenuWorld FirstStart(Action<StoreStep, string>? hook)
    {
        var world = new MenuWorld();
        world.Files.BeforeStep = hook;
        try
        {
            world.Start("MainMenu");
            world.Frames(3);
        }
        catch (Exception e) when (Stopped(e)) { }
        world.Files.BeforeStep = null;
        return world;
    }

    [Fact]
    public void A_first_start_cut_at_any_step_starts_again_with_records_that_parse_and_agree()
    {
        string[] records = [TORVEL_DATA.PlayerFileName, TORVEL_DATA.ShopFileName, FilePreferences.FileName];
        var steps = new List<(StoreStep, string)>();
        int coins;
        using (var whole = FirstStart((step, path) => steps.Add((step, path))))
            coins = whole.ShopFile.coins;
        // The records and the preferences go as one commit: a single record of them.
        Assert.Single(steps, s => s.Item1 == StoreStep.CommitRecord);

        int cuts = 0;
        foreach (var cut in new[] { Cut.Fault, Cut.Stop })
            for (int at = 0; at < steps.Count; at++)
            {
                using var world = FirstStart(CutAt(at, cut, []));
                StartAgain(world.Path);
                string where = $"{cut} before {steps[at].Item1} of {Path.GetFileName(steps[at].Item2)}";
                var left = records.Where(r => File.Exists(world.Path + r)).ToList();
                Assert.True(left.Count is 0 or 3, $"{where}: only {string.Join(", ", left)} on disk");
                if (left.Count == 3)
                {
                    var (player, _) = OnDisk(world.Path);
                    Assert.Equal(TORVEL_DATA.scenes_num, player.Scenes.Count);
                }

                // The next start plays on: the first coins and the first wheel are paid once, never twice nor lost.
                world.Launch();
                world.Start("MainMenu");
                world.Frames(3);
                Assert.True(coins == world.ShopFile.coins, $"{where}: {world.ShopFile.coins} coins on disk after the next start, not {coins}");
                Assert.Equal(CONFIG.project_version, world.Prefs.GetInt(PrefKeys.ProjectVersion));
                cuts++;
            }
        output.WriteLine($"{cuts} cuts of a first start, each started again with both records whole and the coins paid once");
    }

    [Fact]
    public void A_skin_purchase_cut_at_any_step_leaves_the_coins_and_the_skin_together()
    {
        int Steps()
        {
            using var world = new MenuWorld();
            world.StartAtMainMenu();
            int n = 0;
            world.Files.BeforeStep = (_, _) => n++;
            world.Shop.coins = 25000;
            MainMenuScript.instance!.OpenNewSkin(3, MainMenuScript.SkinPrices[3]);
            return n;
        }

        int steps = Steps();
        Assert.True(steps >= 3, $"the purchase took {steps} steps");
        int cuts = 0;
        foreach (var cut in new[] { Cut.Fault, Cut.Stop })
            for (int at = 0; at < steps; at++)
            {
                using var world = new MenuWorld();
                world.StartAtMainMenu();
                world.Shop.coins = 25000;
                TORVEL_DATA.changeShopData();
                world.Files.BeforeStep = CutAt(at, cut, []);
                try { MainMenuScript.instance!.OpenNewSkin(3, MainMenuScript.SkinPrices[3]); }
                catch (StoreStoppedException) { }
                world.Files.BeforeStep = null;
                StartAgain(world.Path);
                var (_, shop) = OnDisk(world.Path);
                Assert.True((shop.coins, shop.skins_opened[3]) is (25000, false) or (5000, true), $"{cut} at step {at}: {shop.coins} coins, skin owned {shop.skins_opened[3]}");
                cuts++;
            }
        output.WriteLine($"{cuts} cuts of a skin purchase, nothing lost");
    }

    [Fact]
    public void An_editor_save_cut_at_any_step_leaves_the_scene_file_whole_with_the_old_level_or_the_new()
    {
        static SceneData Scene(string name) => new() { levels = [new SaveFile { level_name = name, water_speed = 2, grid = [[[new MapData { type = PipeType.Cross }]]], chance_parts = [1, 2, 3] }] };
        var old = DataXml.WriteSceneData(Scene("old level"));
        var made = DataXml.WriteSceneData(Scene("new level"));
        int steps = 0, cuts = 0;
        using (var folder = new DataFolder())
        {
            folder.Files.BeforeStep = (_, _) => steps++;
            EditorUIManager.WriteScene(4, Scene("new level"));
        }
        Assert.True(steps >= 3, $"the save took {steps} steps");
        foreach (var cut in new[] { Cut.Fault, Cut.Stop })
            for (int at = 0; at < steps; at++)
            {
                using var folder = new DataFolder();
                EditorUIManager.WriteScene(4, Scene("old level"));
                folder.Files.BeforeStep = CutAt(at, cut, []);
                try { EditorUIManager.WriteScene(4, Scene("new level")); }
                catch (Exception e) when (e is StoreStoppedException or IOException) { }
                folder.Files.BeforeStep = null;
                var file = EditorUIManager.SceneFilePath(4);
                StartAgain(folder.Path);
                var bytes = File.ReadAllBytes(FileStore.Separators(file));
                Assert.True(bytes.AsSpan().SequenceEqual(old) || bytes.AsSpan().SequenceEqual(made), $"{cut} at step {at}: the scene file is neither the old nor the new one");
                cuts++;
            }
        output.WriteLine($"{cuts} cuts of an editor save, nothing lost");
    }
}
