/*
 * Drives the static TORVEL_DATA store through start-up, data version changes, unusual files, edits
 * of the progress and reads of the catalogue. A test first arranges files, preferences or
 * resources in its own DataFolder, then calls the store, then checks the global records, the files
 * on disk or both. The order matters, because StartupLoad does its work once per run and will not
 * notice files stored later. Tests that need a stored progress file left as it is set
 * ProjectVersion to 43 first, since any other value makes start-up rebuild the record. Whole
 * records are compared through their serialised form, which covers each stored field at once.
 */
using System.Xml.Linq;
using Torvel.Data;

namespace Torvel.Tests.Data;

public sealed class TorvelDataTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one starts with a folder of
    /// its own.
    /// </summary>
    readonly DataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Fills the slots with values that depend on their position, so a slot that is moved, lost or
    /// mixed up shows in a comparison. Scene 4, slot 7 gets thresholds 4, 7 and 4007, 11 points, 1
    /// try and stays closed because 11 is odd. The first five slots of a scene have names and the
    /// rest count as empty. The volume is 1 so that a rebuild, which sets it to 0, can be told from
    /// a plain read.
    /// </summary>
    static PlayerData StoredRecord(int scenes = 30, int slots = 110)
    {
        var record = new PlayerData { volume_set = 1f, time_in_game = 777.5f, skin_chosen = [1, 2, 3, 4, 0] };
        for (int s = 0; s < scenes; s++)
        {
            var save = new SceneSave();
            for (int i = 0; i < slots; i++)
                save.levels.Add(new SaveLevelData
                {
                    points_for_1_star = s, points_for_2_star = i, points_for_3_star = s * 1000 + i,
                    level_points = s + i, level_tries = i % 3, level_open = (s + i) % 2 == 0,
                    level_name = i < 5 ? $"L{s}-{i}" : LevelNames.NoData,
                });
            record.Scenes.Add(save);
        }
        return record;
    }

    /// <summary>
    /// Writes the file directly and leaves the record in memory alone, so it has to come before
    /// StartupLoad or be followed by refreshPlayerData.
    /// </summary>
    void Store(PlayerData record) => File.WriteAllBytes(_folder.PlayerFile, DataXml.WritePlayerData(record));
    void Store(ShopData record) => File.WriteAllBytes(_folder.ShopFile, DataXml.WriteShopData(record));

    /// <summary>
    /// Reads what is on disk, which tells a stored change from one made only in memory.
    /// </summary>
    PlayerData ReadPlayerFile() => DataXml.ReadPlayerData(File.ReadAllBytes(_folder.PlayerFile));

    // ---- first start ----------------------------------------------------------------------

    [Fact]
    public void First_start_makes_both_files_in_their_layout_and_stores_the_data_version()
    {
        TORVEL_DATA.MainMenuLoad();

        var player = XDocument.Load(_folder.PlayerFile).Root!;
        Assert.Equal("PlayerData", player.Name.LocalName);
        // The expected names are compared as a sequence, so the order of the elements is part of
        // the file layout and not just their presence.
        Assert.Equal(["Scenes", "volume_set", "time_in_game", "skin_chosen"], player.Elements().Select(e => e.Name.LocalName));
        var scenes = player.Element("Scenes")!.Elements().ToList();
        Assert.Equal(30, scenes.Count);
        Assert.All(scenes, scene =>
        {
            Assert.Equal("SceneSave", scene.Name.LocalName);
            var slots = scene.Element("levels")!.Elements("SaveLevelData").ToList();
            Assert.Equal(110, slots.Count);
            Assert.All(slots, slot =>
            {
                Assert.Equal("false", slot.Element("level_open")!.Value);
                Assert.Equal("No_data", slot.Element("level_name")!.Value);
            });
        });
        Assert.Equal("0", player.Element("volume_set")!.Value);
        Assert.Equal("0", player.Element("time_in_game")!.Value);
        Assert.Equal(["0", "0", "0", "0", "0"], player.Element("skin_chosen")!.Elements("int").Select(e => e.Value));

        var shop = XDocument.Load(_folder.ShopFile).Root!;
        Assert.Equal(["ads_on", "coins", "skins_opened"], shop.Elements().Select(e => e.Name.LocalName));
        Assert.Equal("true", shop.Element("ads_on")!.Value);
        Assert.Equal("0", shop.Element("coins")!.Value);
        // A new shop record has the first skin open and the other four closed.
        Assert.Equal(["true", "false", "false", "false", "false"], shop.Element("skins_opened")!.Elements("boolean").Select(e => e.Value));

        // Start-up stores the current data version, and the number must still be there after a
        // relaunch.
        Assert.Equal(43, _folder.Preferences.GetInt("ProjectVersion"));
        _folder.Relaunch();
        Assert.Equal(43, _folder.Preferences.GetInt("ProjectVersion"));
        // The exact list also shows that no temporary file and no set-aside copy is left behind.
        Assert.Equal(["Player_data.xml", "Shop_data.xml", "preferences.json"], _folder.Names());
    }

    [Fact]
    public void Catalogue_after_start_up_has_30_unread_scenes_and_reads_no_level_text()
    {
        TORVEL_DATA.StartupLoad();
        var scenes = TORVEL_DATA.getLevelData()!.Scenes!;
        Assert.Equal(30, scenes.Count);
        // Null levels mark a scene that has not been read yet. A scene that was read without
        // success has an empty list instead, so callers can tell the two apart.
        Assert.All(scenes, s => Assert.Null(s.levels));
        Assert.Empty(_folder.Resources.Loaded);
    }

    [Fact]
    public void Start_up_load_runs_once_per_run()
    {
        TORVEL_DATA.StartupLoad();
        // Leaves two traces that a second load would wipe out: a coin count that exists only in
        // memory, and a missing file that start-up would otherwise make again.
        TORVEL_DATA.global_shop_data!.coins = 40;
        File.Delete(_folder.ShopFile);
        TORVEL_DATA.StartupLoad();
        Assert.Equal(40, TORVEL_DATA.global_shop_data.coins);
        Assert.False(File.Exists(_folder.ShopFile));
    }

    // ---- data version ---------------------------------------------------------------------

    [Theory]
    [InlineData(42, true)]
    [InlineData(0, true)]
    [InlineData(44, true)]
    [InlineData(43, false)]
    public void A_different_stored_data_version_rebuilds_the_progress_keeping_every_slot(int storedVersion, bool rebuilds)
    {
        var stored = StoredRecord();
        stored.Scenes[4].levels[7].level_name = "";
        Store(stored);
        // Version 0 stands for a preference that was never stored, so nothing is written for it.
        // Version 44 rebuilds too: the check is for a different number, not for an older one.
        if (storedVersion != 0) _folder.Preferences.SetInt("ProjectVersion", storedVersion);

        TORVEL_DATA.StartupLoad();

        var now = ReadPlayerFile();
        // Starts from a fresh copy of the same values, so the expectation lists just what a
        // rebuild alters: the empty name and the volume. Play time, skins, points and open flags
        // have to come through unchanged.
        var expected = StoredRecord();
        // The rebuild stores an empty name as "No_data"; without one, the file is left as it was.
        expected.Scenes[4].levels[7].level_name = rebuilds ? LevelNames.NoData : "";
        if (rebuilds) expected.volume_set = 0f;
        // The file and the record in memory are both compared, since a rebuild that updated only
        // one of them would lose progress at the next start.
        Assert.Equal(DataXml.ToText(DataXml.WritePlayerData(expected)), DataXml.ToText(DataXml.WritePlayerData(now)));
        Assert.Equal(DataXml.ToText(DataXml.WritePlayerData(expected)), DataXml.ToText(DataXml.WritePlayerData(TORVEL_DATA.global_player_data!)));
        Assert.Equal(43, _folder.Preferences.GetInt("ProjectVersion"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    public void A_record_made_at_start_up_is_the_one_the_data_version_rebuild_would_make_of_it(int storedVersion)
    {
        // No progress file (a first start, or one removed by hand under an older data version).
        if (storedVersion != 0) _folder.Preferences.SetInt("ProjectVersion", storedVersion);
        TORVEL_DATA.StartupLoad();
        var made = File.ReadAllBytes(_folder.PlayerFile);
        Assert.Equal(43, _folder.Preferences.GetInt("ProjectVersion"));

        // Runs the rebuild on the record that start-up has just made. The text must not change, so
        // a player with a new file and one with a rebuilt file end up with the same data.
        TORVEL_DATA.save_progress();
        Assert.Equal(DataXml.ToText(made), DataXml.ToText(File.ReadAllBytes(_folder.PlayerFile)));
    }

    [Fact]
    public void Rebuild_keeps_scenes_and_slots_beyond_the_usual_shape()
    {
        // The usual shape is 30 scenes of 110 slots. This record has two scenes too many, only
        // three slots in most scenes and 115 in scene 1, so it asks for padding and for keeping
        // the surplus in one go.
        var stored = StoredRecord(scenes: 32, slots: 3);
        stored.Scenes[1] = new SceneSave { levels = StoredRecord(1, 115).Scenes[0].levels };
        stored.Scenes[1].levels[114].level_open = true;
        stored.Scenes[31].levels[2].level_points = 999;
        Store(stored);
        _folder.Preferences.SetInt("ProjectVersion", 42);

        TORVEL_DATA.StartupLoad();

        var now = ReadPlayerFile();
        Assert.Equal(32, now.Scenes.Count);
        Assert.Equal(115, now.Scenes[1].levels.Count);
        Assert.True(now.Scenes[1].levels[114].level_open);
        Assert.Equal(110, now.Scenes[0].levels.Count);
        Assert.Equal(stored.Scenes[0].levels[2].level_points, now.Scenes[0].levels[2].level_points);
        // Slot 3 was not in the stored record, so the rebuild adds it as an empty one. The stored
        // slots 0 to 2 keep their places in front of it.
        Assert.Equal(LevelNames.NoData, now.Scenes[0].levels[3].level_name);
        Assert.Equal(999, now.Scenes[31].levels[2].level_points);
        Assert.Equal(110, now.Scenes[31].levels.Count);
    }

    // ---- reading --------------------------------------------------------------------------

    [Theory]
    [InlineData("player", "garbage after the end")]
    [InlineData("player", "\n  </SaveLevelData></levels><PlayerData>")]
    [InlineData("shop", "<coins>999</coins></ShopData>")]
    [InlineData("shop", "\0\0\0")]
    public void Bytes_after_the_closing_root_tag_are_ignored(string which, string leftover)
    {
        var player = StoredRecord(30, 3);
        var shop = new ShopData { ads_on = false, coins = 321, skins_opened = [true, true, false, false, false] };
        Store(player);
        Store(shop);
        File.AppendAllText(which == "player" ? _folder.PlayerFile : _folder.ShopFile, leftover);
        // With the current version stored, start-up does not rebuild, so the comparison below
        // shows what the reader itself made of the file.
        _folder.Preferences.SetInt("ProjectVersion", 43);

        TORVEL_DATA.StartupLoad();

        Assert.Equal(DataXml.WritePlayerData(player), DataXml.WritePlayerData(TORVEL_DATA.global_player_data!));
        Assert.Equal(DataXml.WriteShopData(shop), DataXml.WriteShopData(TORVEL_DATA.global_shop_data!));
        // The extra bytes must not make the file count as damaged, or it would be set aside and
        // the player would start with a new record.
        Assert.DoesNotContain(_folder.Names(), n => n.Contains("corrupt"));
    }

    [Fact]
    public void A_progress_file_without_chosen_skins_reads_empty_and_the_main_menu_stores_five_zeros()
    {
        var stored = StoredRecord(30, 2);
        // The writer leaves out a null list altogether, which gives a file without that element,
        // as the check below confirms.
        stored.skin_chosen = null!;
        Store(stored);
        Assert.DoesNotContain("skin_chosen", File.ReadAllText(_folder.PlayerFile));
        _folder.Preferences.SetInt("ProjectVersion", 43);

        TORVEL_DATA.StartupLoad();
        // The missing element becomes an empty list and not null. StartupLoad leaves it empty; it
        // is MainMenuLoad that fills in the five zeros and writes them to the file.
        Assert.Empty(TORVEL_DATA.global_player_data!.skin_chosen);

        TORVEL_DATA.MainMenuLoad();
        Assert.Equal([0, 0, 0, 0, 0], TORVEL_DATA.global_player_data.skin_chosen);
        Assert.Equal([0, 0, 0, 0, 0], ReadPlayerFile().skin_chosen);
    }

    [Fact]
    public void A_progress_file_the_standard_serializer_saved_from_a_string_is_read_as_it_is()
    {
        var stored = StoredRecord(30, 3);
        // A StringWriter makes the serializer declare UTF-16 in the XML header, while WriteAllText
        // stores the text as UTF-8. The reader has to go by the bytes, as trusting the header
        // would make it refuse a file that is otherwise whole.
        var text = new StringWriter();
        new System.Xml.Serialization.XmlSerializer(typeof(PlayerData)).Serialize(text, stored);
        File.WriteAllText(_folder.PlayerFile, text.ToString());
        _folder.Preferences.SetInt("ProjectVersion", 43);

        TORVEL_DATA.StartupLoad();

        Assert.Equal(DataXml.WritePlayerData(stored), DataXml.WritePlayerData(TORVEL_DATA.global_player_data!));
        Assert.DoesNotContain(_folder.Names(), n => n.Contains("corrupt"));
    }

    [Fact]
    public void A_progress_record_with_fewer_scenes_than_the_catalogue_gets_empty_ones()
    {
        var stored = StoredRecord(scenes: 3, slots: 4);
        Store(stored);
        _folder.Preferences.SetInt("ProjectVersion", 43);

        TORVEL_DATA.StartupLoad();

        var scenes = TORVEL_DATA.global_player_data!.Scenes;
        Assert.Equal(30, scenes.Count);
        // The three stored scenes are wrapped in two records whose other fields are equal, so any
        // difference in the bytes comes from the scenes. Scenes 3 to 29 are the added ones and are
        // checked for 110 empty names.
        Assert.Equal(DataXml.WritePlayerData(new PlayerData { Scenes = stored.Scenes.Take(3).ToList(), volume_set = 1, time_in_game = 777.5f, skin_chosen = [1, 2, 3, 4, 0] }),
            DataXml.WritePlayerData(new PlayerData { Scenes = scenes.Take(3).ToList(), volume_set = 1, time_in_game = 777.5f, skin_chosen = [1, 2, 3, 4, 0] }));
        Assert.All(scenes.Skip(3), s => Assert.Equal(Enumerable.Repeat(LevelNames.NoData, 110), s.levels.Select(l => l.level_name)));
    }

    [Fact]
    public void The_scene_screen_sees_what_another_write_stored()
    {
        TORVEL_DATA.StartupLoad();
        var other = StoredRecord(30, 4);
        // Replaces the file behind the record that is already loaded; refreshPlayerData has to
        // read the disk again and drop what it had in memory.
        Store(other);
        TORVEL_DATA.refreshPlayerData();
        Assert.Equal(DataXml.WritePlayerData(other), DataXml.WritePlayerData(TORVEL_DATA.global_player_data!));
    }

    // ---- operations on the progress record ------------------------------------------------

    static PlayerData Slots(params string[][] names) => new()
    {
        Scenes = names.Select(scene => new SceneSave { levels = scene.Select(n => new SaveLevelData { level_name = n }).ToList() }).ToList(),
        skin_chosen = [0, 0, 0, 0, 0],
    };

    /// <summary>
    /// Gives the open flags scene by scene, so a comparison also covers the number of slots in each
    /// scene.
    /// </summary>
    static bool[][] Open(PlayerData p) => p.Scenes.Select(s => s.levels.Select(l => l.level_open).ToArray()).ToArray();

    /// <summary>
    /// The scenes hold 3, 2 and 3 slots, and the count runs across their borders. Counter 5 opens
    /// six slots: all of the first two scenes and one of the third. A negative counter acts like 0
    /// and opens one slot, and a counter past the end opens all eight. Slots named "No_data" are
    /// counted and opened like the others.
    /// </summary>
    [Theory]
    [InlineData(0, "100|00|000")]
    [InlineData(-5, "100|00|000")]
    [InlineData(1, "110|00|000")]
    [InlineData(3, "111|10|000")]
    [InlineData(5, "111|11|100")]
    [InlineData(50, "111|11|111")]
    public void Reset_progress_opens_counter_plus_one_slots_in_order(int counter, string expected)
    {
        TORVEL_DATA.global_player_data = Slots(["a", "b", "No_data"], ["c", "d"], ["e", "No_data", "No_data"]);
        TORVEL_DATA.reset_progress(counter);
        // Turns the flags into one digit per slot with a bar between scenes, the form used in the
        // test data.
        Assert.Equal(expected, string.Join("|", Open(TORVEL_DATA.global_player_data).Select(s => string.Concat(s.Select(o => o ? '1' : '0')))));
        // The progress number is the count of open slots over all scenes.
        Assert.Equal(expected.Count(c => c == '1'), TORVEL_DATA.get_progress());
        // The reset changes the record in memory only; saving is a separate step.
        Assert.False(File.Exists(_folder.PlayerFile));
    }

    [Fact]
    public void Opening_every_level_leaves_empty_slots_closed_and_writes_nothing()
    {
        TORVEL_DATA.global_player_data = Slots(["a", "No_data", "b", ""], ["No_data"], []);
        TORVEL_DATA.openAllLevels_test();
        // Only the name "No_data" keeps a slot closed here. An empty string does not count as an
        // empty slot and is opened, and a scene without slots is passed over.
        Assert.Equal([[true, false, true, true], [false], []], Open(TORVEL_DATA.global_player_data));
        Assert.Equal(3, TORVEL_DATA.get_progress());
        Assert.False(File.Exists(_folder.PlayerFile));
    }

    /// <summary>
    /// A small level with a single cell as its grid. The thresholds are one, two and three times
    /// the given stars, so 7 gives 7, 14 and 21.
    /// </summary>
    static SaveFile Level(string name, int stars = 10) => new()
    {
        level_name = name, points_for_1_star = stars, points_for_2_star = stars * 2, points_for_3_star = stars * 3,
        grid = [[[new MapData { type = PipeType.Cross }]]],
    };

    /// <summary>
    /// Each row is compared with a catalogue of two scenes, a and b in the first and c in the
    /// second. Scene and slot counts must agree, and names must agree in case as well.
    /// </summary>
    public static TheoryData<string, string[][], bool> Matches => new()
    {
        { "same names", [["a", "b"], ["c"]], true },
        { "fewer scenes", [["a", "b"]], false },
        { "more slots", [["a", "b", "x"], ["c"]], false },
        { "fewer slots", [["a"], ["c"]], false },
        { "other name", [["a", "B"], ["c"]], false },
        { "other name in a later scene", [["a", "b"], ["C"]], false },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void Progress_matches_the_catalogue_slot_by_slot(string why, string[][] progress, bool expected)
    {
        TORVEL_DATA.global_level_data = new LevelData { Scenes = [new SceneData { levels = [Level("a"), Level("b")] }, new SceneData { levels = [Level("c")] }] };
        TORVEL_DATA.global_player_data = Slots(progress);
        Assert.True(expected == TORVEL_DATA.match_playerdata_with_leveldata(), why);
    }

    [Theory]
    [InlineData("x")]
    [InlineData("No_data")]
    [InlineData("")]
    public void Names_after_the_first_empty_catalogue_slot_are_not_compared(string laterName)
    {
        // The empty slot in the middle ends the comparison of names for this scene, so "z" after
        // it is not held against any of the later names. The number of slots is still equal in
        // both records.
        TORVEL_DATA.global_level_data = new LevelData { Scenes = [new SceneData { levels = [Level("a"), Level("No_data"), Level("z")] }] };
        TORVEL_DATA.global_player_data = Slots(["a", "No_data", laterName]);
        Assert.True(TORVEL_DATA.match_playerdata_with_leveldata());
        // The empty slot itself is compared.
        TORVEL_DATA.global_player_data = Slots(["a", "b", laterName]);
        Assert.False(TORVEL_DATA.match_playerdata_with_leveldata());
    }

    // ---- catalogue ------------------------------------------------------------------------

    [Fact]
    public void A_scene_is_read_from_its_resource_and_a_second_read_replaces_the_first_with_equal_data()
    {
        var scene = new SceneData { levels = [Level("one", 5), Level("two", 7)] };
        _folder.Resources.Add(3, scene);
        // Gives the catalogue its scene entries without levels, so that readSceneData has an entry
        // at index 3 to fill.
        TORVEL_DATA.setEmptyLevelData();

        TORVEL_DATA.readSceneData(3);
        var first = TORVEL_DATA.getLevelData()!.Scenes![3].levels!;
        TORVEL_DATA.readSceneData(3);
        var second = TORVEL_DATA.getLevelData()!.Scenes![3].levels!;

        // Two loads of the same resource are expected: a scene that has been read is not kept back
        // from a second read.
        Assert.Equal(["Scenes\\Scene_3_data", "Scenes\\Scene_3_data"], _folder.Resources.Loaded);
        // The second read makes a new list, so code that holds on to the first one no longer sees
        // the catalogue's levels.
        Assert.NotSame(first, second);
        Assert.Equal(DataXml.WriteSceneData(new SceneData { levels = first }), DataXml.WriteSceneData(new SceneData { levels = second }));
        Assert.Equal(DataXml.WriteSceneData(scene), DataXml.WriteSceneData(new SceneData { levels = second }));
        Assert.All(TORVEL_DATA.getLevelData()!.Scenes!.Where((_, i) => i != 3), s => Assert.Null(s.levels));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("<SceneData><levels>")]
    public void A_missing_or_broken_scene_resource_reads_as_a_scene_without_levels(string? text)
    {
        // The null case adds nothing, so the resource is missing; the other case is a document
        // whose elements are never closed. Both must end in the same result.
        if (text is not null) _folder.Resources.Texts["Scenes\\Scene_8_data"] = text;
        TORVEL_DATA.setEmptyLevelData();
        TORVEL_DATA.readSceneData(8);
        // The list is empty but not null, so the scene counts as read and can be looped over
        // without a null check.
        Assert.Empty(TORVEL_DATA.getLevelData()!.Scenes![8].levels!);
        // The failure is not thrown to the caller, so the log line with the resource name is what
        // tells a maintainer which scene failed.
        Assert.Contains(_folder.Log.Lines, l => l.Contains("Scenes\\Scene_8_data"));
    }

    [Fact]
    public void Names_and_star_thresholds_are_copied_into_the_progress_slots()
    {
        TORVEL_DATA.StartupLoad();
        _folder.Resources.Add(2, new SceneData { levels = [Level("first", 10), Level("second", 20)] });
        // Points the player has already earned, to show that copying names and thresholds does not
        // touch the results in a slot.
        TORVEL_DATA.global_player_data!.Scenes[2].levels[0].level_points = 55;
        TORVEL_DATA.readSceneData(2);
        // Takes the names and thresholds from the catalogue in memory, so the scene has to be read
        // first.
        TORVEL_DATA.set_names_and_star_points(2);

        var slots = TORVEL_DATA.global_player_data.Scenes[2].levels;
        Assert.Equal(("first", 10, 20, 30, 55), (slots[0].level_name, slots[0].points_for_1_star, slots[0].points_for_2_star, slots[0].points_for_3_star, slots[0].level_points));
        Assert.Equal(("second", 20, 40, 60), (slots[1].level_name, slots[1].points_for_1_star, slots[1].points_for_2_star, slots[1].points_for_3_star));
        // The scene has two levels, so the slots after them stay empty and are not removed.
        Assert.Equal(LevelNames.NoData, slots[2].level_name);
    }

    [Fact]
    public void Fresh_progress_has_one_slot_per_catalogue_level_with_its_name_and_stars()
    {
        // Scenes get one, two or three levels in turn: scene 0 has one, scene 1 two, scene 2 three
        // and scene 3 one again. A fresh record that used the fixed 110 slots would be found out
        // at once.
        for (int s = 0; s < 30; s++)
            _folder.Resources.Add(s, new SceneData { levels = Enumerable.Range(0, s % 3 + 1).Select(i => Level($"{s}/{i}", s + i)).ToList() });
        TORVEL_DATA.StartupLoad();
        // Puts in some play time and an open level, so the zeros checked later show that the old
        // progress was really dropped.
        TORVEL_DATA.global_player_data!.time_in_game = 50;
        TORVEL_DATA.global_player_data.Scenes[0].levels[0].level_open = true;

        TORVEL_DATA.RestartPlayerData();

        var fresh = ReadPlayerFile();
        Assert.Equal(30, fresh.Scenes.Count);
        for (int s = 0; s < 30; s++)
        {
            Assert.Equal(s % 3 + 1, fresh.Scenes[s].levels.Count);
            for (int i = 0; i < fresh.Scenes[s].levels.Count; i++)
            {
                var slot = fresh.Scenes[s].levels[i];
                // Scene 4, level 1 is expected with the name "4/1" and thresholds 5, 10 and 15,
                // with no points, no tries and closed.
                Assert.Equal(($"{s}/{i}", s + i, 2 * (s + i), 3 * (s + i), 0, 0, false),
                    (slot.level_name, slot.points_for_1_star, slot.points_for_2_star, slot.points_for_3_star, slot.level_points, slot.level_tries, slot.level_open));
            }
        }
        Assert.Equal((0f, 0f), (fresh.volume_set, fresh.time_in_game));
        Assert.Equal([0, 0, 0, 0, 0], fresh.skin_chosen);
        // The new record agrees with the catalogue. The one made at start-up would not, since its
        // 110 slots per scene differ from the one to three levels here.
        Assert.True(TORVEL_DATA.match_playerdata_with_leveldata());
    }
}
