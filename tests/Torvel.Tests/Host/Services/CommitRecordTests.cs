using System.Security.Cryptography;
using Torvel.Host.Services;

namespace Torvel.Tests.Host.Services;

/// <summary>
/// A commit cut short after its record stood, read back at the next start: the record's checksums
/// decide between finishing it and undoing it, for records of this build and of the earlier one
/// (SHA-256) that a player's folder may still hold after an update.
/// </summary>
public sealed class CommitRecordTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("torvel-commit-").FullName + Path.DirectorySeparatorChar;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    string RecordPath => _folder + FileStore.CommitRecordName;

    string Both() => Convert.ToHexString(File.ReadAllBytes(_folder + "a.xml")) + " " + Convert.ToHexString(File.ReadAllBytes(_folder + "b.xml"));

    /// <summary>Writes a and b as 01, then a commit of 02 and 0304 cut before its first rename.</summary>
    void CommitCutBeforeRenaming()
    {
        var files = new FileStore(_folder, _folder);
        files.WriteTogether([(_folder + "a.xml", [1]), (_folder + "b.xml", [1])]);
        files.BeforeStep = (step, _) => { if (step == StoreStep.Rename) throw new StoreStoppedException(step); };
        Assert.Throws<StoreStoppedException>(() => files.WriteTogether([(_folder + "a.xml", [2]), (_folder + "b.xml", [3, 4])]));
        Assert.True(File.Exists(RecordPath));
    }

    /// <summary>Rewrites the record as the earlier build wrote it: its first header and SHA-256 checksums.</summary>
    void AsEarlierRecord()
    {
        var lines = File.ReadAllText(RecordPath).Split('\n');
        Assert.Equal("torvel commit 2", lines[0]);
        lines[0] = "torvel commit 1";
        for (int i = 1; i < lines.Length - 2; i++)
        {
            var parts = lines[i].Split('\t');
            parts[3] = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(_folder + parts[0])));
            lines[i] = string.Join('\t', parts);
        }
        File.WriteAllText(RecordPath, string.Join('\n', lines));
    }

    /// <summary>Changes one byte of the new b the record names, keeping its length.</summary>
    void DamageNewB()
    {
        string temp = File.ReadAllText(RecordPath).Split('\n')[2].Split('\t')[0];
        byte[] bytes = File.ReadAllBytes(_folder + temp);
        bytes[^1] ^= 0x10;
        File.WriteAllBytes(_folder + temp, bytes);
    }

#pragma warning disable format
    [Theory]
    [InlineData(false, false, CommitOutcome.Finished, "02 0304")]
    [InlineData(false, true,  CommitOutcome.Undone,   "01 01")]
    [InlineData(true,  false, CommitOutcome.Finished, "02 0304")]
    [InlineData(true,  true,  CommitOutcome.Undone,   "01 01")]
#pragma warning restore format
    public void A_record_left_behind_is_finished_only_when_every_file_it_names_matches_its_checksum(bool earlier, bool damaged, CommitOutcome outcome, string after)
    {
        CommitCutBeforeRenaming();
        if (earlier) AsEarlierRecord();
        if (damaged) DamageNewB();

        var recovery = new FileStore(_folder, _folder).Recover();

        Assert.Equal((outcome, after), (recovery.Commit, Both()));
        Assert.False(File.Exists(RecordPath));
        Assert.Equal(["a.xml", "b.xml"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_record_of_an_unknown_kind_is_undone()
    {
        CommitCutBeforeRenaming();
        var lines = File.ReadAllText(RecordPath).Split('\n');
        lines[0] = "torvel commit 9";
        File.WriteAllText(RecordPath, string.Join('\n', lines));

        Assert.Equal(CommitOutcome.Undone, new FileStore(_folder, _folder).Recover().Commit);
        Assert.Equal("01 01", Both());
    }
}
