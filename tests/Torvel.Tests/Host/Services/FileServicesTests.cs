/*
 * Tests the services that keep the game's files: the file store, folder lookup, preferences and
 * debug log, plus the embedded scene texts and the seeded random numbers. The file tests act
 * through a service on a temporary folder that is deleted afterwards, then check the result with
 * plain File calls, the store itself or a second service object. A fixed clock makes time-stamped
 * names and log lines predictable. The catalogue test changes static state in TORVEL_DATA and
 * therefore resets it before and after.
 */
using Torvel.Data;
using Torvel.Host.Services;
using Torvel.Tests.Data;

namespace Torvel.Tests.Host.Services;

public sealed class FileServicesTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("torvel-files-").FullName + Path.DirectorySeparatorChar;
    readonly FixedClock _clock = new(new DateTime(2025, 1, 2, 3, 4, 5));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    FileStore Store() => new(_root, _root, _clock);

    /// <summary>
    /// The names mix backslashes and slashes, with or without one in front; each must map to one
    /// real path, with its folders created on the way.
    /// </summary>
    [Theory]
    [InlineData("\\Scenes\\Scene_3_data.xml", "Scenes/Scene_3_data.xml")]
    [InlineData("Level_data.xml", "Level_data.xml")]
    [InlineData("/Maps\\deep/er\\map.xml", "Maps/deep/er/map.xml")]
    public void Backslash_paths_land_in_created_folders(string literal, string expected)
    {
        var files = Store();
        files.WriteAllText(files.PersistentDataPath + literal, "content");
        Assert.Equal("content", File.ReadAllText(Path.Combine(_root, expected)));
        Assert.True(files.Exists(files.PersistentDataPath + literal));
        Assert.Equal("content", files.ReadAllText(files.PersistentDataPath + literal));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(Path.Combine(_root, expected))!));
    }

    [Theory]
    // a name of the game's own after the data folder → the path shown, below the folder
    [InlineData("\\Scenes\\Scene_3_data.xml", "Scenes/Scene_3_data.xml")]
    [InlineData("Level_data.xml", "Level_data.xml")]
    [InlineData("/Maps\\deep", "Maps/deep")]
    public void A_path_below_the_data_folder_is_shown_with_one_separator_at_the_join(string name, string below)
    {
        var files = Store();
        string sep = Path.DirectorySeparatorChar.ToString();
        // _root already ends in a separator, so a name that begins with one must not double it.
        // Nothing is written first: Resolve answers for a path that does not exist.
        Assert.Equal(_root + below.Replace("/", sep), files.Resolve(files.PersistentDataPath + name));
    }

    [Fact]
    public void A_write_replaces_the_whole_content_and_leaves_no_temporary_file()
    {
        var files = Store();
        files.WriteAllBytes(_root + "f.xml", new byte[5000]);
        // Much shorter than the 5000 bytes before it, so any old tail left behind would show.
        files.WriteAllBytes(_root + "f.xml", [1, 2, 3]);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(_root + "f.xml"));
        Assert.Equal([_root + "f.xml"], files.ListFiles(_root));
    }

    [Fact]
    public void A_failed_rename_keeps_the_old_file_and_cleans_up()
    {
        // The first write runs with the failure off, so there is whole content to lose; listing
        // only that file afterwards shows that the temporary one was removed.
        var files = new FailingRenameStore(_root, _clock);
        files.WriteAllText(_root + "Player_data.xml", "old whole content");
        files.FailRename = true;
        Assert.Throws<IOException>(() => files.WriteAllText(_root + "Player_data.xml", "new"));
        Assert.Equal("old whole content", File.ReadAllText(_root + "Player_data.xml"));
        Assert.Equal([_root + "Player_data.xml"], files.ListFiles(_root));
    }

    [Fact]
    public void Moving_aside_keeps_the_bytes_under_a_dated_name()
    {
        var files = Store();
        File.WriteAllText(_root + "Shop_data.xml", "broken");
        string aside = files.MoveAside(_root + "Shop_data.xml");
        // The suffix is the clock's date and time to the second, added after the full old name,
        // extension included.
        Assert.Equal(_root + "Shop_data.xml.corrupt-20250102-030405", aside);
        Assert.Equal("broken", File.ReadAllText(aside));
        Assert.False(File.Exists(_root + "Shop_data.xml"));
    }

    [Fact]
    public void Listing_a_missing_folder_is_empty_and_joining_uses_the_platform_separator()
    {
        var files = Store();
        // A missing folder lists as empty, where Directory.GetFiles would throw.
        Assert.Empty(files.ListFiles(_root + "nowhere"));
        Assert.Equal(_root + "Maps" + Path.DirectorySeparatorChar + "a.png", files.Combine(_root + "Maps", "a.png"));
    }

    /// <summary>
    /// Order of choice: the option, TORVEL_DATA_DIR, torvel under XDG_DATA_HOME, then
    /// .local/share/torvel under HOME. An empty variable counts as unset, as the last row shows,
    /// and the result ends in exactly one slash whether or not the input had one.
    /// </summary>
    [Theory]
    [InlineData("/x/override", "/d/env", "/xdg", "/home/p", "/x/override/")]
    [InlineData(null, "/d/env", "/xdg", "/home/p", "/d/env/")]
    [InlineData(null, "/d/env/", "/xdg", "/home/p", "/d/env/")]
    [InlineData(null, null, "/xdg", "/home/p", "/xdg/torvel/")]
    [InlineData(null, "", "", "/home/p", "/home/p/.local/share/torvel/")]
    public void The_data_folder_comes_from_the_option_then_the_environment(
        string? option, string? dataDir, string? xdg, string home, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        var env = new Dictionary<string, string?> { ["TORVEL_DATA_DIR"] = dataDir, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolders.ResolveDataFolder(option, k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void The_app_folder_is_the_executables_unless_overridden()
    {
        string? none(string _) => null;
        Assert.Equal(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory), DataFolders.ResolveAppFolder(none));
        Assert.Equal(Path.GetFullPath("/opt/torvel"), DataFolders.ResolveAppFolder(k => k == "TORVEL_APP_DIR" ? "/opt/torvel/" : null));
    }

    [Fact]
    public void Preferences_survive_a_restart_and_absent_keys_read_as_the_default()
    {
        var files = Store();
        var prefs = new FilePreferences(files);
        prefs.SetInt("ActiveScene", 4);
        prefs.SetInt("CurrentDay", -1);
        prefs.SetInt("Share_clicked_date", 9);
        prefs.DeleteKey("Share_clicked_date");

        // A second object on the same store stands for the restart. There is no save call before
        // it, so each change must have reached the store by itself. An absent key gives 0, or the
        // caller's default such as 7, while a stored -1 stays -1.
        var again = new FilePreferences(files);
        Assert.Equal((4, -1, 0, 7), (again.GetInt("ActiveScene"), again.GetInt("CurrentDay"), again.GetInt("Share_clicked_date"), again.GetInt("RandomSkin", 7)));
        Assert.Equal((true, false), (again.HasKey("CurrentDay"), again.HasKey("Share_clicked_date")));
        Assert.Equal(new Dictionary<string, int> { ["ActiveScene"] = 4, ["CurrentDay"] = -1 }, again.All);
    }


    static readonly System.Text.Json.JsonSerializerOptions Indented = new() { WriteIndented = true };

    [Fact]
    public void The_preferences_file_keeps_the_layout_that_earlier_builds_wrote()
    {
        // Written key by key now, without the serializer: a player's file stays byte for byte what
        // the serializer made of the same values, odd keys included.
        var values = new SortedDictionary<string, int>(StringComparer.Ordinal)
        {
            ["ActiveScene"] = 4, ["CurrentDay"] = int.MinValue, ["Skin \"neon\" <b>"] = int.MaxValue, ["é/ü"] = 0,
        };
        var prefs = new FilePreferences(Store());
        foreach (var (key, value) in values) prefs.SetInt(key, value);

        // The serializer's default encoder escapes quotes, angle brackets and non-ASCII letters,
        // so the file has to use the same escapes, order and indentation.
        byte[] earlier = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(values, Indented);
        Assert.Equal(System.Text.Encoding.UTF8.GetString(earlier), File.ReadAllText(prefs.FilePath));
    }
    [Fact]
    public void Debug_log_appends_one_stamped_line_per_message()
    {
        var log = new FileDebugLog(_root, clock: _clock);
        log.Log("bug in cell script");
        log.Log("The ad failed to be shown.");
        Assert.Equal(["2025-01-02 03:04:05.000 bug in cell script", "2025-01-02 03:04:05.000 The ad failed to be shown."], File.ReadAllLines(_root + "debug.log"));
    }
}

public class ResourceAndRandomTests
{
    [Fact]
    public void Every_scene_resource_is_embedded_and_reads_as_a_scene_document()
    {
        var resources = new EmbeddedTextResources(typeof(TORVEL_DATA).Assembly);
        // Scenes run from 0 to 29; asking for 30 gives null rather than an exception.
        for (int scene = 0; scene < 30; scene++)
        {
            string? text = resources.Load($"Scenes\\Scene_{scene}_data");
            Assert.NotNull(text);
            var levels = DataXml.ReadSceneData(text).levels!;
            Assert.NotEmpty(levels);
            Assert.All(levels, level =>
            {
                var (layers, rows, colomns) = level.Size;
                Assert.True(layers > 0 && rows > 0 && colomns > 0);
                // The grid is nested lists, layers of rows of cells, so nothing in its type keeps
                // it rectangular; each row and layer is checked against Size.
                Assert.All(level.grid, layer => Assert.All(layer, row => Assert.Equal(colomns, row.Count)));
                Assert.All(level.grid, layer => Assert.Equal(rows, layer.Count));
                Assert.False(string.IsNullOrEmpty(level.level_name));
            });
        }
        Assert.Null(resources.Load("Scenes\\Scene_30_data"));
    }

    [Fact]
    public void The_whole_catalogue_reads_from_the_embedded_resources()
    {
        // The catalogue is static: clearing it first makes the read below start afresh, and
        // clearing it again at the end keeps the result from other tests.
        TORVEL_DATA.ResetRunState();
        TORVEL_DATA.Resources = new EmbeddedTextResources(typeof(TORVEL_DATA).Assembly);
        TORVEL_DATA.readAllLevelData();
        Assert.All(TORVEL_DATA.getLevelData()!.Scenes!, s => Assert.NotEmpty(s.levels!));
        TORVEL_DATA.ResetRunState();
        Torvel.Host.Platform.UseMemoryServices();
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 5)]
    [InlineData(-3, 2)]
    [InlineData(27, 31)]
    public void Random_ranges_exclude_their_upper_end_and_reach_every_other_value(int min, int max)
    {
        // The seed is fixed, so each run makes the same draws; 2000 of them over at most five
        // values are enough to reach them all. For 27 and 31 the expected set is 27 to 30.
        var random = new SeededRandom(12345);
        var seen = Enumerable.Range(0, 2000).Select(_ => random.Range(min, max)).ToHashSet();
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_an_empty_range_gives_its_lower_end()
    {
        var a = new SeededRandom(7);
        var b = new SeededRandom(7);
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        // An empty or reversed range gives its first argument, so (4, 1) gives 4. Float arguments
        // pick the float overload, whose two bounds are both allowed in the check below.
        Assert.Equal((4, 4, 2.5f), (a.Range(4, 4), a.Range(4, 1), a.Range(2.5f, 2.5f)));
        Assert.All(Enumerable.Range(0, 100).Select(_ => a.Range(1f, 2f)), f => Assert.InRange(f, 1f, 2f));
    }
}
