/*
 * Batch tools that change whole level packs held in LD and then write them to disk. Most of them
 * call readSceneData first and stop when it returns false, edit the levels that Scene(n) hands
 * back, and finish in WriteSceneAndReport. SplitLevelDataInto25Level and CoinsFor25Level skip that
 * read and work on whatever LD already holds, so the catalogue has to be loaded before them. Edits
 * go straight into the level objects in LD, which the rest of the editor shares.
 */
using System.Globalization;
using Torvel.Data;
using Torvel.Host;

namespace Torvel.Editor;

/// <summary>
/// The level-pack tools: they rewrite whole scene files (or the catalogue) while packs are put
/// together for the game. The scene numbers some of them use are fixed: those are the packs they
/// were made for.
/// </summary>
public partial class EditorUIManager
{
    /// <summary>The random source of <see cref="FillWithRandomPipes"/>; the platform's when not set.</summary>
    public Torvel.Host.Services.IRandomSource? random;

    /// <summary>
    /// The two straight pieces are listed twice among the 15 entries, so with even draws each comes
    /// up 2 times in 15 and every other piece once in 15.
    /// </summary>
    static readonly PipeType[] RandomPieces =
    [
        PipeType.Turn_UpRight, PipeType.Turn_UpLeft, PipeType.Turn_DownRight, PipeType.Turn_DownLeft,
        PipeType.Str_horisontal, PipeType.Str_vertical, PipeType.Split_Down, PipeType.Split_Up,
        PipeType.Split_Left, PipeType.Split_Right, PipeType.Split_Cross, PipeType.Str_horisontal,
        PipeType.Str_vertical, PipeType.Twist_Up_Left, PipeType.Twist_Up_Right,
    ];

    /// <summary>A slot holds a level (an empty slot's one-cell board does not count).</summary>
    public static bool IsFilled(SaveFile? level) => LevelNames.IsLevel(level);

    /// <summary>Writes scene n and tells the author what was done, or why it could not be written.</summary>
    void WriteSceneAndReport(int scene_num, SceneData scene, string done)
    {
        if (TryWrite($"scene file {scene_num}", () => WriteScene(scene_num, scene))) Report(done);
    }

    /// <summary>
    /// The slot index is used as it is, counted from 0, so the first slot becomes "LEVEL 0".
    /// </summary>
    public static string NumberedName(int slot) => "LEVEL " + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Null stands for a catalogue not loaded or a number out of range. Callers that write
    /// Scene(n)! rely on readSceneData having returned true just before.
    /// </summary>
    SceneData? Scene(int n) => LD.Scenes != null && n >= 0 && n < LD.Scenes.Count ? LD.Scenes[n] : null;

    /// <summary>
    /// Writes each scene as it stands in memory. The whole loop is one TryWrite action, so a write
    /// that throws ends it, and files written before that keep their new content.
    /// </summary>
    public void SplitLevelDataInto25Level()
    {
        if (LD.Scenes == null) return;
        if (TryWrite("the scene files", () => { for (int n = 0; n < LD.Scenes.Count; n++) WriteScene(n, LD.Scenes[n]); }))
            Report($"Wrote scene files 0 to {LD.Scenes.Count - 1} from the catalogue.");
    }

    /// <summary>
    /// Prices and numbers up to the first 100 slots, filled or not, and writes the whole catalogue
    /// rather than a scene file.
    /// </summary>
    public void CoinsFor25Level()
    {
        var levels = Scene(15)?.levels;
        if (levels == null) { Report("Scene 15 has not been read: load the catalogue first."); return; }
        for (int i = 0; i < 100 && i < levels.Count; i++)
        {
            levels[i].cost_to_open = 150;
            levels[i].level_name = NumberedName(i);
        }
        if (TryWrite("the catalogue file", () => WriteCatalogue(LD)))
            Report("Scene 15 of the catalogue priced at 150 a level and numbered; the catalogue file is written.");
    }

    /// <summary>
    /// Does the same pricing as CoinsFor25Level, but on a fresh read of scene 15, and writes only
    /// that scene's file.
    /// </summary>
    public void ChangeBalance()
    {
        if (!readSceneData(15)) return;
        var levels = Scene(15)!.levels!;
        for (int i = 0; i < 100 && i < levels.Count; i++)
        {
            levels[i].cost_to_open = 150;
            levels[i].level_name = NumberedName(i);
        }
        WriteSceneAndReport(15, Scene(15)!, "Scene file 15 priced at 150 a level and numbered.");
    }

    public void CoinsForLevel(int scene_num)
    {
        if (!readSceneData(scene_num)) return;
        foreach (var level in Scene(scene_num)!.levels!) level.cost_to_open = 300;
        WriteSceneAndReport(scene_num, Scene(scene_num)!, $"Every slot of scene {scene_num} priced at 300.");
    }

    /// <summary>
    /// Numbers follow the slot, not the count of levels: with slots 0 and 2 filled and 1 empty, the
    /// names are LEVEL 0 and LEVEL 2, and two levels are priced.
    /// </summary>
    public void ChangeCost(int scene_num, int cost)
    {
        if (!readSceneData(scene_num)) return;
        var levels = Scene(scene_num)!.levels!;
        int priced = 0;
        for (int i = 0; i < 100 && i < levels.Count; i++)
        {
            if (!IsFilled(levels[i])) { levels[i].level_name = LevelNames.NoData; continue; }
            levels[i].level_name = NumberedName(i);
            levels[i].cost_to_open = cost;
            priced++;
        }
        WriteSceneAndReport(scene_num, Scene(scene_num)!, $"The {priced} levels of scene {scene_num} are numbered and priced at {cost}; its empty slots are left as they were.");
    }

    /// <summary>
    /// Even slots take from scene 4 and odd ones from scene 5, at most 50 each. With A, B in scene
    /// 4 and X in scene 5, the slots become A, X, B, and the rest stay empty.
    /// </summary>
    public void MergeScenesTo(int scene_num)
    {
        if (!readSceneData(4) || !readSceneData(5)) return;
        var four = Scene(4)!.levels!;
        var five = Scene(5)!.levels!;
        var merged = EmptyScene();
        var slots = merged.levels!;
        int a = 0, b = 0;
        for (int i = 0; i < 100; i++)
        {
            bool even = i % 2 == 0;
            var source = even ? four : five;
            int at = even ? a : b;
            var level = at < source.Count ? source[at] : null;
            // An index advances only when a level is placed, so each scene gives its unbroken run
            // of levels from slot 0.
            if (!IsFilled(level)) continue;
            slots[i] = level!;
            if (even) a++; else b++;
        }
        int placed = 0;
        for (int i = 0; i < slots.Count; i++)
            if (IsFilled(slots[i])) { slots[i].level_name = NumberedName(i); placed++; }
        WriteSceneAndReport(scene_num, merged, $"Scene {scene_num} now holds the {placed} levels of scenes 4 and 5, interleaved.");
    }

    public void MergeScenesToStartTo(int scene_num)
    {
        if (!readSceneData(2) || !readSceneData(7)) return;
        var two = Scene(2)!.levels!;
        var seven = Scene(7)!.levels!;
        // Which slots hold levels is decided before the names are reset: the name is what marks an empty slot.
        int head = Math.Min(5, Math.Min(two.Count, seven.Count));
        // ToList evaluates the test here; a lazy query would run after the loop below has wiped
        // the names. The first head answers come from scene 7, whose levels take those slots.
        var filled = two.Select((level, i) => i < head ? IsFilled(seven[i]) : IsFilled(level)).ToList();
        for (int i = 0; i < 100 && i < two.Count; i++) two[i].level_name = LevelNames.NoData;
        for (int i = 0; i < head; i++) two[i] = seven[i];
        for (int i = 0; i < two.Count; i++)
            two[i].level_name = filled[i] ? NumberedName(i) : LevelNames.NoData;
        // Scene 2 in LD is itself changed, whichever file number is written.
        WriteSceneAndReport(scene_num, Scene(2)!, $"Scene 2 headed by the first {head} levels of scene 7, written as scene file {scene_num}.");
    }

    public void random_button() => MergeScenesToStartTo(2);

    public void FillWithRandomPipes(int scene_num)
    {
        if (!readSceneData(scene_num)) return;
        var rng = random ?? Platform.Random;
        int filled = 0;
        foreach (var level in Scene(scene_num)!.levels!)
        {
            // An empty slot stays empty: its one-cell board is no level to fill.
            if (!IsFilled(level)) continue;
            // The first layer sets the bounds for all layers, and the extra Count checks keep a
            // smaller layer from being overrun.
            var grid = level.grid;
            int columns = grid[0].Count;
            int rows = columns > 0 ? grid[0][0].Count : 0;
            foreach (var layer in grid)
                for (int c = 0; c < columns && c < layer.Count; c++)
                    for (int r = 0; r < rows && r < layer[c].Count; r++)
                    {
                        var cell = layer[c][r];
                        // Pieces already placed are kept. RandomPieces has no Empty entry, so a
                        // cell filled once is passed over on a second run.
                        if (cell.type != PipeType.Empty) continue;
                        cell.rotateble = true;
                        cell.clickable = true;
                        cell.type = RandomPieces[rng.Range(0, RandomPieces.Length)];
                        filled++;
                    }
        }
        WriteSceneAndReport(scene_num, Scene(scene_num)!, $"{filled} free places of the levels of scene {scene_num} filled with random turnable pieces.");
    }
}
