/*
 * Writes broken or unusual preference files into a temporary folder, builds FilePreferences over
 * them and checks what it kept. The file has to be on disk before FilePreferences is built. A
 * refused file is expected under a ".corrupt-" name with its bytes unchanged; where the store
 * cannot move it, it stays in place and preferences live in memory. xUnit makes a new instance for
 * each case, so _root and _log are not shared between cases.
 */
using System.Globalization;
using System.Text;
using Torvel.Host.Services;
using Torvel.Tests.Data;

namespace Torvel.Tests.Host.Services;

/// <summary>A preferences file the game did not write never stops a start.</summary>
public sealed class PreferencesDamageTests : IDisposable
{
    /// <summary>
    /// The trailing separator is needed because File_ joins folder and name by plain concatenation.
    /// </summary>
    readonly string _root = Directory.CreateTempSubdirectory("torvel-prefs-").FullName + Path.DirectorySeparatorChar;
    readonly ListLog _log = new();

    public void Dispose() => Directory.Delete(_root, recursive: true);

    string File_ => _root + FilePreferences.FileName;

    /// <summary>
    /// The "too big" row is valid JSON with ActiveLevel 3 and runs to about 278,000 bytes, so its
    /// bulk is what gets it refused. 99999999999 is above int.MaxValue (2147483647), and 0xC3 opens
    /// a two-byte UTF-8 sequence that the closing quote cannot complete.
    /// </summary>
    public static TheoryData<string, byte[], string?> Files() => new()
    {
        // name, bytes, the key ActiveLevel read from it (null: the file is set aside)
        { "a key that is not UTF-8", [.. "{\""u8, 0xFF, 0xFE, .. "\":1,\"ActiveLevel\":3}"u8], null },
        { "a value that is not UTF-8", [.. "{\"ActiveLevel\":\""u8, 0xC3, .. "\"}"u8], null },
        { "a byte-order mark", [0xEF, 0xBB, 0xBF, .. "{\"ActiveLevel\":3}"u8], "3" },
        { "plain", [.. "{\"ActiveLevel\":3}"u8], "3" },
        { "not an object", [.. "[1,2]"u8], null },
        { "a number too big", [.. "{\"ActiveLevel\":99999999999}"u8], null },
        { "too deep", Encoding.UTF8.GetBytes(new string('[', 5000) + new string(']', 5000)), null },
        { "too big", Encoding.UTF8.GetBytes("{\"ActiveLevel\":3," + string.Join(",", Enumerable.Range(0, 20000).Select(i => $"\"k{i}\":{i}")) + "}"), null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_preferences_file_reads_or_is_set_aside_whole(string what, byte[] bytes, string? level)
    {
        File.WriteAllBytes(File_, bytes);
        var preferences = new FilePreferences(new FileStore(_root, _root), _log);
        Assert.True(level is null ? !preferences.HasKey("ActiveLevel") : preferences.GetInt("ActiveLevel").ToString(CultureInfo.InvariantCulture) == level, what);
        // SingleOrDefault throws on a second match, so this also checks that the file was set
        // aside no more than once.
        string? aside = Directory.GetFiles(_root, FilePreferences.FileName + ".corrupt-*").SingleOrDefault();
        Assert.Equal(level is null, aside is not null);
        if (aside is not null) Assert.Equal(bytes, File.ReadAllBytes(aside));
        // The game goes on writing its preferences.
        preferences.SetInt("ActiveScene", 2);
        // A second instance has to read the value from disk, which shows that SetInt reached the
        // file without a separate save call.
        Assert.Equal(2, new FilePreferences(new FileStore(_root, _root), _log).GetInt("ActiveScene"));
    }

    /// <summary>A store that cannot move a file, as in a folder that takes no writes.</summary>
    sealed class ReadOnlyFolder(FileStore inner) : IFileStore
    {
        public string PersistentDataPath => inner.PersistentDataPath;
        public string AppDataPath => inner.AppDataPath;
        public bool Exists(string path) => inner.Exists(path);
        public long Length(string path) => inner.Length(path);
        public string ReadAllText(string path) => inner.ReadAllText(path);
        public byte[] ReadAllBytes(string path) => inner.ReadAllBytes(path);
        public void WriteAllText(string path, string text) => throw new IOException("Read-only file system");
        public void WriteAllBytes(string path, byte[] bytes) => throw new IOException("Read-only file system");
        public void WriteTogether(IReadOnlyList<(string path, byte[] bytes)> files) => throw new IOException("Read-only file system");
        public IReadOnlyList<string> ListFiles(string folder) => inner.ListFiles(folder);
        public string Resolve(string path) => inner.Resolve(path);
        public string Combine(string folder, string name) => inner.Combine(folder, name);
        public string MoveAside(string path) => throw new IOException("Read-only file system");
        public void Delete(string path) => throw new IOException("Read-only file system");
    }

    [Fact]
    public void A_damaged_file_in_a_folder_that_takes_no_writes_is_left_and_the_game_starts_without_it()
    {
        // Written through File directly, because the store used below throws on writes.
        File.WriteAllText(File_, "{broken");
        var preferences = new FilePreferences(new ReadOnlyFolder(new FileStore(_root, _root)), _log);
        Assert.Empty(preferences.All);
        // The value must be readable afterwards although the store throws on writes, and that
        // exception must not reach the caller.
        preferences.SetInt("ActiveLevel", 1);
        Assert.Equal(1, preferences.GetInt("ActiveLevel"));
        Assert.Equal("{broken", File.ReadAllText(File_));
        Assert.Contains(_log.Lines, l => l.Contains("nor moved aside"));
    }
}
