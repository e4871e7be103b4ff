/*
 * Tests that a data folder has one holder at a time, and that taking it or writing to it tidies
 * what an interrupted run left behind. Separate FileStore objects over one temporary folder stand
 * for separate programs, and DataFolderLock.Take decides between them, waiting up to the given
 * time before it throws DataFolderBusyException. The command tests run the command line in this
 * process and read its exit code and error text. Dispose resets the game run before it deletes the
 * folder.
 */
using Torvel.App;
using Torvel.App.Commands;
using Torvel.Data;
using Torvel.Host.Services;

namespace Torvel.Tests.Host.Services;

/// <summary>One writer per data folder, and what taking the folder clears up after a crash.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("torvel-lock-").FullName + Path.DirectorySeparatorChar;

    public void Dispose()
    {
        GameRun.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    FileStore Store() => new(_folder, _folder);

    string Both() => Convert.ToHexString(File.ReadAllBytes(_folder + "a.xml")) + " " + Convert.ToHexString(File.ReadAllBytes(_folder + "b.xml"));

    [Fact]
    public void A_second_holder_is_refused_until_the_first_lets_go()
    {
        // Zero means no waiting; the second taker waits 100 ms and still fails, because the first
        // is held until the block ends.
        using (DataFolderLock.Take(Store(), TimeSpan.Zero))
        {
            var e = Assert.Throws<DataFolderBusyException>(() => DataFolderLock.Take(Store(), TimeSpan.FromMilliseconds(100)));
            Assert.Contains("another Torvel is using the data folder", e.Message);
        }
        using var again = DataFolderLock.Take(Store(), TimeSpan.Zero);
        Assert.Equal(_folder, again.Folder);
    }

    [Fact]
    public void A_tool_waits_for_the_folder_and_takes_it_once_it_is_free()
    {
        var first = DataFolderLock.Take(Store(), TimeSpan.Zero);
        // Lets go after 300 ms, well inside the ten-second wait below, and from another thread
        // than the one that took the folder.
        var letGo = new Thread(() =>
        {
            Thread.Sleep(300);
            first.Dispose();
        });
        letGo.Start();
        using var second = DataFolderLock.Take(Store(), TimeSpan.FromSeconds(10));
        letGo.Join();
        Assert.Equal(_folder, second.Folder);
    }

    [Fact]
    public void A_second_game_on_the_folder_says_so_and_stops_and_a_tool_gives_up_after_its_wait()
    {
        using var held = DataFolderLock.Take(Store(), TimeSpan.Zero);
        var error = new StringWriter();
        int code = CommandLine.Run(["play", "--headless", "--frames", "1", "--data", _folder], TextWriter.Null, error);
        Assert.Equal(1, code);
        Assert.Equal($"torvel: another Torvel is using the data folder {_folder}: close it first, or give another folder with --data", error.ToString().Trim());
        Assert.False(File.Exists(_folder + TORVEL_DATA.PlayerFileName), "the refused game wrote the progress file");

        // Shortens the time a tool waits, so that giving up takes about 200 ms here; held still
        // owns the folder.
        AppServices.ToolWait = TimeSpan.FromMilliseconds(200);
        var toolError = new StringWriter();
        Assert.Equal(1, DataCommand.Run(["show", "--data", _folder], TextWriter.Null, toolError));
        Assert.StartsWith("torvel data: another Torvel is using the data folder", toolError.ToString());
    }

    [Fact]
    public void Taking_the_folder_sweeps_the_temporary_files_a_crash_left_and_nothing_else()
    {
        Directory.CreateDirectory(_folder + "Scenes");
        // Swept names start with a dot and end in eight lowercase hex digits and .tmp, in the
        // Scenes subfolder as well. The kept names each miss part of that: ABCDEF12 is in
        // capitals, .hidden.tmp has no digits, and notes.tmp has neither the dot nor the digits.
        string[] stale = [".Player_data.xml.0123abcd.tmp", "Scenes/.Scene_4_data.xml.89abcdef.tmp", ".commit.pending.00ff00ff.tmp"];
        string[] kept = ["Player_data.xml", "notes.tmp", ".hidden.tmp", "Scenes/.Scene_4_data.xml.ABCDEF12.tmp", "Scenes/Scene_4_data.xml"];
        foreach (string name in stale.Concat(kept)) File.WriteAllText(_folder + name, "x");

        using var held = DataFolderLock.Take(Store(), TimeSpan.Zero);

        Assert.Equal(stale.Length, held.Recovery.TemporariesSwept);
        Assert.All(stale, name => Assert.False(File.Exists(_folder + name), name));
        Assert.All(kept, name => Assert.True(File.Exists(_folder + name), name));
    }

    [Fact]
    public void A_commit_cut_after_its_record_is_finished_by_the_next_write_in_the_same_run()
    {
        var files = Store();
        files.WriteTogether([(_folder + "a.xml", [1]), (_folder + "b.xml", [1])]);
        // Stops just before b is renamed, when a is already in place: a reads 02 and b still 01,
        // and the commit is left to be finished.
        files.BeforeStep = (step, path) => { if (step == StoreStep.Rename && path.EndsWith("b.xml", StringComparison.Ordinal)) throw new IOException("the disk went away"); };
        Assert.Throws<IOException>(() => files.WriteTogether([(_folder + "a.xml", [2]), (_folder + "b.xml", [2])]));
        Assert.Equal("02 01", Both());

        // A later write of either file first finishes the commit, so it can never be rolled over the newer content.
        files.BeforeStep = null;
        files.WriteAllBytes(_folder + "a.xml", [3]);
        Assert.Equal("03 02", Both());
        // The write has already finished the commit, so a recovery finds nothing to do and leaves
        // a at 03.
        Assert.Equal(CommitOutcome.None, files.Recover().Commit);
        Assert.Equal("03 02", Both());
    }

    [Fact]
    public void A_data_folder_with_a_backslash_in_its_name_keeps_it_and_only_the_games_names_are_mapped()
    {
        // On Windows a backslash is a separator, so such a folder name cannot exist there.
        if (OperatingSystem.IsWindows()) return;
        string odd = _folder + "a\\b" + Path.DirectorySeparatorChar;
        var files = new FileStore(odd, odd);
        // Backslashes after PersistentDataPath become separators, while those inside it stay. The
        // two writes also show that a name may come with or without its own leading separator.
        files.WriteAllText(files.PersistentDataPath + "\\Scenes\\Scene_3_data.xml", "scene");
        files.WriteAllText(files.PersistentDataPath + "Player_data.xml", "player");

        Assert.Equal("scene", File.ReadAllText(_folder + "a\\b/Scenes/Scene_3_data.xml"));
        Assert.Equal("player", File.ReadAllText(_folder + "a\\b/Player_data.xml"));
        Assert.False(Directory.Exists(_folder + "a/b"), "the folder's backslash was taken for a separator");

        // The same rule must hold for a folder that arrives through --data.
        Assert.Equal(0, CommandLine.Run(["data", "show", "--data", _folder + "c\\d"], TextWriter.Null, TextWriter.Null));
        Assert.True(File.Exists(_folder + "c\\d/Player_data.xml"));
        Assert.False(Directory.Exists(_folder + "c"));
    }

    [Fact]
    public void A_data_folder_given_as_a_file_is_refused_before_anything_is_made()
    {
        File.WriteAllText(_folder + "plain", "not a folder");
        var error = new StringWriter();
        // Exit code 2 marks an unusable option here, unlike the 1 for a busy folder.
        Assert.Equal(2, CommandLine.Run(["play", "--headless", "--frames", "1", "--data", _folder + "plain"], TextWriter.Null, error));
        Assert.Equal($"torvel: --data names a file, not a folder: {_folder}plain", error.ToString().Trim());
        Assert.Equal("not a folder", File.ReadAllText(_folder + "plain"));
    }
}
