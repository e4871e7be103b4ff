/*
 * Checks the tools that rewrite whole scenes: pricing, merging, filling with random pieces and
 * mixing scenes into floors. Most tests write scene files through an EditorScreen, call the tool
 * on its Ui with a scene number, which skips the confirm question, and read the file back. The
 * mixing tests hand scenes in memory to GeneratorScript.MixFloors and need no screen. A recurring
 * concern is telling a level from an empty slot, so the helpers build both, including empty slots
 * that carry a board.
 */
using Torvel.Data;
using Torvel.Editor;
using Torvel.Generator;
using Torvel.Host.Services;

namespace Torvel.Tests.Editor;

public class LevelPackToolTests
{
    /// <summary>
    /// Even with the default Empty piece such a slot counts as a level: ChangeCost below numbers
    /// and prices it.
    /// </summary>
    static SaveFile Filled(string name, PipeType type = PipeType.Empty) =>
        new() { level_name = name, grid = [[[new MapData { type = type }]]] };

    /// <summary>A scene of 100 slots whose first <paramref name="count"/> hold levels named prefix + index.</summary>
    static SceneData SceneWith(int count, string prefix)
    {
        var scene = EditorUIManager.EmptyScene();
        for (int i = 0; i < count; i++) scene.levels![i] = Filled(prefix + i);
        return scene;
    }

    [Fact]
    public void ChangeCost_numbers_and_prices_filled_levels_and_names_the_rest_No_data()
    {
        using var s = new EditorScreen();
        var scene = SceneWith(40, "x");
        // Slot 60 holds no level but has a price of its own, which shows that ChangeCost leaves
        // the price of empty slots alone.
        scene.levels![60].cost_to_open = 77;
        s.WriteScene(6, scene);

        s.Ui.ChangeCost(6, 200);

        var levels = s.ReadScene(6).levels!;
        Assert.All(Enumerable.Range(0, 40), i => Assert.Equal(("LEVEL " + i, 200), (levels[i].level_name, levels[i].cost_to_open)));
        Assert.All(levels.Skip(40), l => Assert.Equal(LevelNames.NoData, l.level_name));
        Assert.Equal(77, levels[60].cost_to_open);
    }

    [Fact]
    public void CoinsForLevel_prices_every_slot_even_empty_ones()
    {
        using var s = new EditorScreen();
        s.WriteScene(8, SceneWith(3, "x"));
        s.Ui.CoinsForLevel(8);
        // Only three slots hold levels, yet each slot must cost 300. ChangeCost differs here, as
        // it prices levels alone.
        Assert.All(s.ReadScene(8).levels!, l => Assert.Equal(300, l.cost_to_open));
    }

    /// <summary>A scene whose first levels carry their origin in their one cell: the piece says the scene, the skin the index.</summary>
    static SceneData Marked(int count, PipeType mark)
    {
        var scene = EditorUIManager.EmptyScene();
        for (int i = 0; i < count; i++)
            scene.levels![i] = new SaveFile { level_name = "x", grid = [[[new MapData { type = mark, sprite_num = i }]]] };
        return scene;
    }

    [Fact]
    public void MergeScenesTo_alternates_until_the_shorter_scene_runs_out()
    {
        using var s = new EditorScreen();
        // The scenes have 30 and 60 levels, so one runs out halfway and the behaviour after that
        // point can be seen.
        s.WriteScene(4, Marked(30, PipeType.Cross));
        s.WriteScene(5, Marked(60, PipeType.Wall));

        s.Ui.MergeScenesTo(9);

        var merged = s.ReadScene(9).levels!;
        (PipeType, int)? Origin(int i) => merged[i].grid.Count == 0 ? null : (merged[i].grid[0][0][0].type, merged[i].grid[0][0][0].sprite_num);
        // Slots 0 to 59 alternate, scene 4 on even slots; then scene 5 goes on in the odd slots only.
        for (int i = 0; i < 60; i++)
            Assert.Equal((i % 2 == 0 ? PipeType.Cross : PipeType.Wall, i / 2), Origin(i));
        // After slot 59 the even slots stay empty and scene 5 goes on from its level 30: slot 61
        // takes 30, slot 63 takes 31 and slot 99 takes 49. Its levels 50 to 59 find no place.
        for (int i = 60; i < 100; i++)
            Assert.Equal(i % 2 == 0 ? null : (PipeType.Wall, 30 + (i - 61) / 2), Origin(i));
        Assert.All(Enumerable.Range(0, 100), i => Assert.Equal(Origin(i) == null ? LevelNames.NoData : "LEVEL " + i, merged[i].level_name));
    }

    [Fact]
    public void MergeScenesToStartTo_changes_only_the_first_five_slots()
    {
        using var s = new EditorScreen();
        var two = SceneWith(8, "two-");
        // Marks the first slot that must survive. The levels of scene 7 hold Empty pieces, so a
        // copy running one slot too far would wipe out this Cross.
        two.levels![5].grid[0][0][0].type = PipeType.Cross;
        s.WriteScene(2, two);
        s.WriteScene(7, SceneWith(10, "seven-"));

        s.Ui.MergeScenesToStartTo(2);

        var head = s.ReadScene(2).levels!;
        Assert.Equal(PipeType.Cross, head[5].grid[0][0][0].type);
        // The boards change in slots 0 to 4, but the names are renumbered in all eight filled
        // slots. Slot 8 stays No_data although scene 7 has a level there.
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal("LEVEL " + i, head[i].level_name));
        Assert.Equal(LevelNames.NoData, head[8].level_name);
    }

    [Fact]
    public void FillWithRandomPipes_fills_only_free_places_with_turnable_pieces_from_its_table()
    {
        using var s = new EditorScreen();
        var scene = EditorUIManager.EmptyScene();
        var grid = new List<List<List<MapData>>> { new() };
        for (int c = 0; c < 4; c++)
            grid[0].Add([.. Enumerable.Range(0, 5).Select(r => new MapData { type = PipeType.Empty })]);
        grid[0][0][0] = new MapData { type = PipeType.Wall };
        grid[0][1][0] = new MapData { type = PipeType.Start_vertical_up, start = true };
        grid[0][2][0] = new MapData { type = PipeType.Cross };
        scene.levels![0] = new SaveFile { level_name = "L", grid = grid };
        s.WriteScene(11, scene);
        // The random source is replaced before the tool runs, so the result can be repeated
        // further down.
        s.Ui.random = new SeededRandom(42);

        s.Ui.FillWithRandomPipes(11);

        var cells = s.ReadScene(11).levels![0].grid[0];
        Assert.Equal(PipeType.Wall, cells[0][0].type);
        Assert.Equal(PipeType.Start_vertical_up, cells[1][0].type);
        Assert.Equal(PipeType.Cross, cells[2][0].type);
        Assert.False(cells[2][0].rotateble);
        var allowed = new[] { PipeType.Turn_UpRight, PipeType.Turn_UpLeft, PipeType.Turn_DownRight, PipeType.Turn_DownLeft,
            PipeType.Str_horisontal, PipeType.Str_vertical, PipeType.Split_Down, PipeType.Split_Up, PipeType.Split_Left,
            PipeType.Split_Right, PipeType.Split_Cross, PipeType.Twist_Up_Left, PipeType.Twist_Up_Right };
        var filled = cells.SelectMany(col => col).Where(m => m.rotateble).ToList();
        // The board has 4 columns of 5 rows, 20 cells, and three were occupied, which leaves 17.
        // Counting by rotateble works because the pieces already there are not turnable, as the
        // Cross shows.
        Assert.Equal(17, filled.Count);
        Assert.All(filled, m => { Assert.Contains(m.type, allowed); Assert.True(m.clickable); });

        // The same seed fills the same way.
        s.WriteScene(11, scene);
        // Both the scene and the random source are set back, because the first run overwrote the
        // file and used up draws from the seed.
        s.Ui.random = new SeededRandom(42);
        s.Ui.FillWithRandomPipes(11);
        Assert.Equal(cells.SelectMany(c => c).Select(m => m.type), s.ReadScene(11).levels![0].grid[0].SelectMany(c => c).Select(m => m.type));
    }

    [Fact]
    public void A_tool_whose_scene_file_is_missing_writes_nothing()
    {
        using var s = new EditorScreen();
        s.Ui.ChangeCost(12, 50);
        Assert.False(File.Exists(s.SceneFile(12)));
        Assert.Contains("No file", s.Ui.status_line!.text);
    }

    [Fact]
    public void Mixing_scenes_1_and_4_takes_fifty_of_each_in_runs()
    {
        var source = Enumerable.Range(0, 5).Select(n => SceneWith(60, $"s{n}-")).ToList();
        var mixed = GeneratorScript.MixFloors(source);

        Assert.Equal(10, mixed.Scenes!.Count);
        // Scenes outside the mix are passed on as the same objects: source 0 keeps its place and
        // source 3 moves to place 6.
        Assert.Same(source[0], mixed.Scenes[0]);
        Assert.Same(source[3], mixed.Scenes[6]);
        // Five mixed scenes of 20 levels make 100 places, filled by 50 levels from source 1 and 50
        // from source 4.
        var placed = Enumerable.Range(1, 5).SelectMany(n => mixed.Scenes[n].levels!.Take(20)).ToList();
        // Origin is found by looking the level up in source 1, because the mixed levels are
        // renamed and their names no longer tell it.
        var origin = placed.Select(l => source[1].levels!.Contains(l) ? 1 : 4).ToList();
        // The order opens with two levels from source 4, then goes on in runs of three from each
        // source in turn.
        Assert.Equal([4, 4, 1, 1, 1, 4, 4, 4, 1, 1, 1], origin.Take(11));
        Assert.Equal(50, origin.Count(o => o == 1));
        Assert.Same(source[1].levels![49], placed.Last(l => source[1].levels!.Contains(l)));
        // Names count from 1 within a mixed scene, so slot 19 reads "Level 20", and slot 20 is the
        // first one left empty.
        Assert.Equal("Level 20", mixed.Scenes[5].levels![19].level_name);
        Assert.Equal(LevelNames.NoData, mixed.Scenes[1].levels![20].level_name);
    }

    /// <summary>
    /// A scene as the generator and the shipped scenes write it: levels in some slots, the rest
    /// "No_data" slots that still carry a one-cell board.
    /// </summary>
    static SceneData GeneratedScene(params int[] levelSlots)
    {
        var scene = GeneratorScript.EmptyScene();
        // A made level has two cells in its column, where an empty slot has one, so the size of
        // the board tells them apart later.
        foreach (int i in levelSlots)
            scene.levels![i] = new SaveFile { level_name = "made " + i, grid = [[[new MapData { type = PipeType.Empty }, new MapData { type = PipeType.Cross }]]] };
        return scene;
    }

    public static TheoryData<string> ToolsOnEmptySlots => new() { "ChangeCost", "MergeScenesTo", "MergeScenesToStartTo", "FillWithRandomPipes" };

    [Theory]
    [MemberData(nameof(ToolsOnEmptySlots))]
    public void Empty_slots_with_a_one_cell_board_stay_empty_under_every_tool(string tool)
    {
        using var s = new EditorScreen();
        // Covers the target scene 6 and the source scenes of the merging tools, with two levels in
        // each.
        foreach (int n in new[] { 2, 4, 5, 6, 7 }) s.WriteScene(n, GeneratedScene(0, 1));
        switch (tool)
        {
            case "ChangeCost": s.Ui.ChangeCost(6, 200); break;
            case "MergeScenesTo": s.Ui.MergeScenesTo(6); break;
            case "MergeScenesToStartTo": s.Ui.MergeScenesToStartTo(6); break;
            default: s.Ui.FillWithRandomPipes(6); break;
        }

        var levels = s.ReadScene(6).levels!;
        // MergeScenesTo brings together two levels from scene 4 and two from scene 5, which makes
        // 4. The other tools must end with 2.
        int expected = tool == "MergeScenesTo" ? 4 : 2;
        Assert.Equal(expected, levels.Count(LevelNames.IsLevel));
        foreach (var slot in levels.Where(l => !LevelNames.IsLevel(l)))
        {
            Assert.Equal(LevelNames.NoData, slot.level_name);
            Assert.Equal(0, slot.cost_to_open);
            // A tool that took an empty slot for a level would leave a trace here, as
            // FillWithRandomPipes would by putting a piece into the one free cell.
            Assert.All(slot.grid.SelectMany(l => l).SelectMany(c => c), m => Assert.Equal(PipeType.Empty, m.type));
        }
    }

    [Fact]
    public void Mixing_scenes_takes_no_empty_slot_for_a_level()
    {
        var source = Enumerable.Range(0, 5).Select(_ => GeneratedScene(0, 1, 2)).ToList();
        var mixed = GeneratorScript.MixFloors(source);
        var placed = Enumerable.Range(1, 5).SelectMany(n => mixed.Scenes![n].levels!).Where(l => l.level_name != LevelNames.NoData).ToList();
        // Sources 1 and 4 supply the mix with three levels each, so 6 are placed although 50 were
        // wanted from each.
        Assert.Equal(6, placed.Count);
        // Two cells in the first column mark a made level. A one-cell board here would be an empty
        // slot that had been given a level's name.
        Assert.All(placed, l => Assert.Equal(2, l.grid[0][0].Count));
    }
}
