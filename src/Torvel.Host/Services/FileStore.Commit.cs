using System.Security.Cryptography;
using System.Text;

namespace Torvel.Host.Services;

/// <summary>What the start of a run found of writes that a crash cut short.</summary>
public readonly record struct StoreRecovery(CommitOutcome Commit, IReadOnlyList<string> CommitFiles, int TemporariesSwept);

/// <summary>What became of a commit that a crash left behind.</summary>
public enum CommitOutcome
{
    /// <summary>No commit was left behind.</summary>
    None,
    /// <summary>Its record was whole: every file of it now holds the new content.</summary>
    Finished,
    /// <summary>Its record was missing or damaged: every file of it keeps the old content.</summary>
    Undone,
}

public partial class FileStore
{
    /// <summary>The commit record, in the data folder while a commit is under way.</summary>
    public const string CommitRecordName = "commit.pending";

    const string RecordHeader = "torvel commit 1";
    const string RecordEnd = "end";

    string DataFolder => Path.GetFullPath(PersistentDataPath);
    string RecordPath => Path.Combine(DataFolder, CommitRecordName);

    /// <summary>
    /// Writes files of the data folder as one commit: after a crash at any step, the next start
    /// finds all of them with the old content or all with the new. Each new content goes to a
    /// flushed temporary file; then a commit record naming them and their checksums is put in
    /// place; then each is renamed over its file and the record removed. A record left behind is
    /// finished at the next write or start (<see cref="Recover"/>); temporary files without a whole
    /// record are removed, keeping the old files. A failure before the record stands (a full disk)
    /// leaves every file as it was and is thrown.
    /// </summary>
    public void WriteTogether(IReadOnlyList<(string path, byte[] bytes)> files)
    {
        SettleCommit();
        string folder = DataFolder;
        var targets = files.Select(f => Path.GetFullPath(Resolve(f.path))).ToList();
        targets.ForEach(_held.Drop);
        foreach (string target in targets)
            if (!target.StartsWith(folder, StringComparison.Ordinal))
                throw new ArgumentException($"{target} is not in the data folder {folder}");

        var temps = new List<string>();
        try
        {
            for (int i = 0; i < files.Count; i++) temps.Add(WriteTemporary(targets[i], files[i].bytes));
            var record = new StringBuilder(RecordHeader).Append('\n');
            for (int i = 0; i < files.Count; i++)
                record.Append(Relative(temps[i])).Append('\t').Append(Relative(targets[i])).Append('\t')
                    .Append(files[i].bytes.Length).Append('\t').Append(Checksum(files[i].bytes)).Append('\n');
            record.Append(RecordEnd).Append('\n');
            PutRecord(Encoding.UTF8.GetBytes(record.ToString()));
        }
        catch (Exception e) when (e is not StoreStoppedException)
        {
            // Nothing is renamed yet: without its record and new files the commit never was.
            TryDelete(RecordPath);
            temps.ForEach(TryDelete);
            throw;
        }

        // The commit stands from here: once a file holds its new content, the others must follow,
        // at the next write or start if not now. Until the first rename it can still be undone.
        for (int i = 0; i < files.Count; i++)
        {
            try
            {
                Step(StoreStep.Rename, targets[i]);
                ReplaceFile(temps[i], targets[i]);
            }
            catch (Exception e) when (e is not StoreStoppedException && i == 0)
            {
                TryDelete(RecordPath);
                temps.ForEach(TryDelete);
                throw;
            }
        }
        foreach (string f in targets.Select(t => Path.GetDirectoryName(t)!).Distinct()) SyncFolder(f);
        Step(StoreStep.CommitDone, RecordPath);
        File.Delete(RecordPath);
        SyncFolder(folder);
    }

    /// <summary>The record goes in whole or not at all: written beside, flushed, renamed into place.</summary>
    void PutRecord(byte[] record)
    {
        string temp = WriteTemporary(RecordPath, record);
        try
        {
            Step(StoreStep.CommitRecord, RecordPath);
            File.Move(temp, RecordPath, overwrite: true);
        }
        catch (Exception e) when (e is not StoreStoppedException)
        {
            TryDelete(temp);
            throw;
        }
        SyncFolder(DataFolder);
    }

    /// <summary>
    /// At the start of a run, with the data folder's lock held: finishes or undoes a commit left
    /// behind, then removes every temporary file a crash left (none can be in use, since no other
    /// process writes the folder).
    /// </summary>
    public StoreRecovery Recover()
    {
        var (outcome, names) = SettleCommit();
        int swept = 0;
        string folder = DataFolder;
        if (Directory.Exists(folder))
        {
            foreach (string dir in Directory.EnumerateDirectories(folder).Prepend(folder))
                foreach (string file in Directory.EnumerateFiles(dir))
                    if (IsTemporaryName(Path.GetFileName(file)))
                    {
                        TryDelete(file);
                        swept++;
                    }
        }
        return new StoreRecovery(outcome, names, swept);
    }

    /// <summary>Finishes a whole commit record left behind, or undoes a damaged one.</summary>
    (CommitOutcome, IReadOnlyList<string>) SettleCommit()
    {
        string path = RecordPath;
        if (!File.Exists(path)) return (CommitOutcome.None, []);
        string folder = DataFolder;
        var entries = ReadRecord(path, folder);
        if (entries is null)
        {
            // Written partly or by something else: the temporary files it may name go with it,
            // and the sweep removes any left; the files keep their old content.
            File.Delete(path);
            SyncFolder(folder);
            return (CommitOutcome.Undone, []);
        }
        foreach (var (temp, target) in entries)
            if (File.Exists(temp)) ReplaceFile(temp, target);
        foreach (string f in entries.Select(e => Path.GetDirectoryName(e.target)!).Distinct()) SyncFolder(f);
        File.Delete(path);
        SyncFolder(folder);
        return (CommitOutcome.Finished, entries.Select(e => Relative(e.target)).ToList());
    }

    /// <summary>
    /// The record's pairs of temporary file and target, or null unless it is whole and every
    /// temporary file it names is there with its checksum (or was already renamed over its target).
    /// </summary>
    static List<(string temp, string target)>? ReadRecord(string path, string folder)
    {
        string[] lines;
        try
        {
            if (new FileInfo(path).Length > 64 * 1024) return null;
            lines = Encoding.UTF8.GetString(File.ReadAllBytes(path)).Split('\n');
        }
        catch (IOException) { return null; }
        if (lines.Length < 3 || lines[0] != RecordHeader || lines[^1] != "" || lines[^2] != RecordEnd) return null;
        var entries = new List<(string temp, string target)>();
        foreach (string line in lines[1..^2])
        {
            var parts = line.Split('\t');
            if (parts.Length != 4 || !long.TryParse(parts[2], out long length)) return null;
            string temp = Path.GetFullPath(Path.Combine(folder, parts[0]));
            string target = Path.GetFullPath(Path.Combine(folder, parts[1]));
            if (!temp.StartsWith(folder, StringComparison.Ordinal) || !target.StartsWith(folder, StringComparison.Ordinal)) return null;
            string? holder = File.Exists(temp) ? temp : File.Exists(target) ? target : null;
            if (holder is null || new FileInfo(holder).Length != length || Checksum(File.ReadAllBytes(holder)) != parts[3]) return null;
            entries.Add((temp, target));
        }
        return entries;
    }

    string Relative(string full) => Path.GetRelativePath(DataFolder, full).Replace('\\', '/');

    static string Checksum(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
