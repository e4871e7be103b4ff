/*
 * Tests saves that wait in memory while a hold is open. HoldWrites opens a hold, WriteHeld adds a
 * save with a callback for failure, reads through the store see the waiting content, and End lets
 * it go to disk. The Store helper records each storage step through BeforeStep, so tests can tell
 * when and in what order files are touched, or replace that hook to make a step fail.
 */
using Torvel.Host.Services;

namespace Torvel.Tests.Host.Services;

/// <summary>
/// Saves held by the real file store on a temporary folder: what a screen's opening saves is read
/// back as saved, and written once, all together, when the outermost hold ends.
/// </summary>
public sealed class HeldWritesTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("torvel-held-").FullName + Path.DirectorySeparatorChar;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    (FileStore store, List<(StoreStep step, string name)> steps) Store()
    {
        var steps = new List<(StoreStep, string)>();
        // Only the file name is kept; at a rename it is the final file's name, not the
        // temporary's, which lets tests compare the order of renames.
        var store = new FileStore(_root, _root) { BeforeStep = (step, path) => steps.Add((step, Path.GetFileName(path))) };
        return (store, steps);
    }

    /// <summary>
    /// Passed as the failure callback where the write should succeed, so a reported error fails the
    /// test instead of going unnoticed.
    /// </summary>
    static void Unexpected(Exception e) => Assert.Fail("no failure was expected: " + e.Message);

    [Fact]
    public void Reads_see_the_newest_held_save_before_anything_is_written()
    {
        var (store, steps) = Store();
        File.WriteAllText(_root + "a.xml", "on disk");
        var hold = store.HoldWrites();
        store.WriteHeld(_root + "a.xml", "first"u8.ToArray(), Unexpected);
        store.WriteHeld(_root + "a.xml", "second!"u8.ToArray(), Unexpected);
        store.WriteHeld(_root + "sub\\b.xml", "new"u8.ToArray(), Unexpected);

        Assert.Empty(steps);
        Assert.Equal("on disk", File.ReadAllText(_root + "a.xml"));
        Assert.Equal(("second!", 7L), (store.ReadAllText(_root + "a.xml"), store.Length(_root + "a.xml")));
        Assert.Equal("new"u8.ToArray(), store.ReadAllBytes(_root + "sub\\b.xml"));
        Assert.True(store.Exists(_root + "sub\\b.xml"));
        // The new file can be read and listed although its folder does not exist yet; the folder
        // is made when the hold ends.
        Assert.False(Directory.Exists(_root + "sub"));
        Assert.Equal([store.Combine(_root + "sub", "b.xml")], store.ListFiles(_root + "sub"));
        Assert.Equal([_root + "a.xml"], store.ListFiles(_root));

        hold.End();
        Assert.Equal("second!", File.ReadAllText(_root + "a.xml"));
        Assert.Equal("new", File.ReadAllText(Path.Combine(_root, "sub", "b.xml")));
    }

    [Fact]
    public void Only_the_outermost_end_writes_each_file_once_and_together()
    {
        var (store, steps) = Store();
        var outer = store.HoldWrites();
        var inner = store.HoldWrites();
        foreach (string name in new[] { "p.xml", "s.xml", "p.xml", "k.json", "s.xml", "p.xml" })
            store.WriteHeld(_root + name, System.Text.Encoding.UTF8.GetBytes(name + steps.Count), Unexpected);
        inner.End();
        // The second End on the same hold must count for nothing; otherwise it would close the
        // outer one and write early.
        inner.End();
        Assert.Empty(steps);
        Assert.False(File.Exists(_root + "p.xml"));

        outer.End();
        // Six saves to three files give three renames, in the order each file was first saved: p,
        // s, k.
        Assert.Equal(["p.xml", "s.xml", "k.json"], steps.Where(s => s.step == StoreStep.Rename).Select(s => s.name));
        Assert.Single(steps, s => s.step == StoreStep.CommitRecord);
        Assert.DoesNotContain(FileStore.CommitRecordName, Directory.GetFiles(_root).Select(Path.GetFileName));

        // Without a hold a save goes straight to its file, and one file alone needs no commit record.
        steps.Clear();
        store.WriteHeld(_root + "p.xml", "now"u8.ToArray(), Unexpected);
        Assert.Equal("now", File.ReadAllText(_root + "p.xml"));
        var single = store.HoldWrites();
        store.WriteHeld(_root + "s.xml", "one"u8.ToArray(), Unexpected);
        store.WriteHeld(_root + "s.xml", "two"u8.ToArray(), Unexpected);
        single.End();
        Assert.Equal("two", File.ReadAllText(_root + "s.xml"));
        // Four steps per write: one round for the straight save of p and one for the held s, whose
        // first content was replaced before it was written.
        Assert.Equal([StoreStep.TemporaryWrite, StoreStep.Flush, StoreStep.Rename, StoreStep.FolderSync, StoreStep.TemporaryWrite, StoreStep.Flush, StoreStep.Rename, StoreStep.FolderSync],
            steps.Select(s => s.step));
    }

    /// <summary>
    /// A name added here without its own arm in the test's switch would run MoveAside, because that
    /// is the default arm.
    /// </summary>
    public static TheoryData<string> StraightActions => new() { "write", "write together", "delete", "move aside" };

    [Theory]
    [MemberData(nameof(StraightActions))]
    public void A_file_changed_straight_away_during_a_hold_is_not_overwritten_by_its_older_held_save(string action)
    {
        var (store, _) = Store();
        File.WriteAllText(_root + "a.xml", "old");
        var hold = store.HoldWrites();
        store.WriteHeld(_root + "a.xml", "held"u8.ToArray(), Unexpected);
        store.WriteHeld(_root + "b.xml", "held b"u8.ToArray(), Unexpected);
        string? expected = action switch
        {
            "write" => Do(() => store.WriteAllText(_root + "a.xml", "straight"), "straight"),
            "write together" => Do(() => store.WriteTogether([(_root + "a.xml", "together"u8.ToArray())]), "together"),
            "delete" => Do(() => store.Delete(_root + "a.xml"), null),
            _ => Do(() => store.MoveAside(_root + "a.xml"), null),
        };
        // Checked through the store while the hold is open and on disk after it ends; null stands
        // for a missing file.
        Assert.Equal(expected, store.Exists(_root + "a.xml") ? store.ReadAllText(_root + "a.xml") : null);
        hold.End();
        Assert.Equal(expected, File.Exists(_root + "a.xml") ? File.ReadAllText(_root + "a.xml") : null);
        // Dropping the held save of a must not drop that of b.
        Assert.Equal("held b", File.ReadAllText(_root + "b.xml"));
    }

    /// <summary>
    /// Lets a switch arm run an action and yield the content expected after it.
    /// </summary>
    static string? Do(Action action, string? result)
    {
        action();
        return result;
    }

    [Fact]
    public void A_failed_end_tells_each_writer_and_keeps_the_old_files()
    {
        var (store, _) = Store();
        File.WriteAllText(_root + "p.xml", "old p");
        var told = new List<string>();
        var hold = store.HoldWrites();
        store.WriteHeld(_root + "p.xml", "new p"u8.ToArray(), e => told.Add("p: " + e.Message));
        store.WriteHeld(_root + "p.xml", "newer p"u8.ToArray(), e => told.Add("p again: " + e.Message));
        store.WriteHeld(_root + "s.xml", "new s"u8.ToArray(), e => told.Add("s: " + e.Message));
        // Two files wait, so the end needs a commit record, and failing there stops it before any
        // rename. End itself does not throw; the error goes to the callbacks.
        store.BeforeStep = (step, _) => { if (step == StoreStep.CommitRecord) throw new IOException("disk full"); };
        hold.End();

        // The newest writer of each file hears of it once; nothing of the commit is left.
        Assert.Equal(["p again: disk full", "s: disk full"], told);
        Assert.Equal("old p", File.ReadAllText(_root + "p.xml"));
        Assert.Equal(["p.xml"], Directory.GetFiles(_root).Select(Path.GetFileName));
        // Nothing stays held: the next save is written, and reads see the disk again.
        Assert.Equal("old p", store.ReadAllText(_root + "p.xml"));
        store.BeforeStep = null;
        store.WriteHeld(_root + "s.xml", "retry"u8.ToArray(), Unexpected);
        Assert.Equal("retry", File.ReadAllText(_root + "s.xml"));
    }
}
