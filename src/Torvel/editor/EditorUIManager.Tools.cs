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

    static readonly PipeType[] RandomPieces =
    [
        PipeType.Turn_UpRight, PipeType.Turn_UpLeft, PipeType.Turn_DownRight, PipeType.Turn_DownLeft,
        PipeType.Str_horisontal, PipeType.Str_vertical, PipeType.Split_Down, PipeType.Split_Up,
        PipeType.Split_Left, PipeType.Split_Right, PipeType.Split_Cross, PipeType.Str_horisontal,
        PipeType.Str_vertical, PipeType.Twist_Up_Left, PipeType.Twist_Up_Right,
    ];

    public static bool IsFilled(SaveFile? level) => level?.grid is { Count: > 0 };

    public static string NumberedName(int slot) => "LEVEL " + slot.ToString(CultureInfo.InvariantCulture);

    SceneData? Scene(int n) => LD.Scenes != null && n >= 0 && n < LD.Scenes.Count ? LD.Scenes[n] : null;

    public void SplitLevelDataInto25Level()
    {
        if (LD.Scenes == null) return;
        for (int n = 0; n < LD.Scenes.Count; n++) WriteScene(n, LD.Scenes[n]);
        Report($"Wrote {LD.Scenes.Count} scene files from the catalogue.");
    }

    public void CoinsFor25Level()
    {
        var levels = Scene(15)?.levels;
        if (levels == null) { Report("Scene 15 has not been read: load the catalogue first."); return; }
        for (int i = 0; i < 100 && i < levels.Count; i++)
        {
            levels[i].cost_to_open = 150;
            levels[i].level_name = NumberedName(i);
        }
        WriteCatalogue(LD);
        Report("Scene 15 priced at 150 a level; catalogue written.");
    }

    public void ChangeBalance()
    {
        if (!readSceneData(15)) return;
        var levels = Scene(15)!.levels!;
        for (int i = 0; i < 100 && i < levels.Count; i++)
        {
            levels[i].cost_to_open = 150;
            levels[i].level_name = NumberedName(i);
        }
        WriteScene(15, Scene(15)!);
        Report("Scene 15 priced at 150 a level.");
    }

    public void CoinsForLevel(int scene_num)
    {
        if (!readSceneData(scene_num)) return;
        foreach (var level in Scene(scene_num)!.levels!) level.cost_to_open = 300;
        WriteScene(scene_num, Scene(scene_num)!);
        Report($"Every slot of scene {scene_num} priced at 300.");
    }

    public void ChangeCost(int scene_num, int cost)
    {
        if (!readSceneData(scene_num)) return;
        var levels = Scene(scene_num)!.levels!;
        for (int i = 0; i < 100 && i < levels.Count; i++)
        {
            if (!IsFilled(levels[i])) { levels[i].level_name = LevelNames.NoData; continue; }
            levels[i].level_name = NumberedName(i);
            levels[i].cost_to_open = cost;
        }
        WriteScene(scene_num, Scene(scene_num)!);
        Report($"Filled levels of scene {scene_num} numbered and priced at {cost}.");
    }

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
            if (!IsFilled(level)) continue;
            slots[i] = level!;
            if (even) a++; else b++;
        }
        for (int i = 0; i < slots.Count; i++)
            if (IsFilled(slots[i])) slots[i].level_name = NumberedName(i);
        WriteScene(scene_num, merged);
        Report($"Scenes 4 and 5 interleaved into scene {scene_num}.");
    }

    public void MergeScenesToStartTo(int scene_num)
    {
        if (!readSceneData(2) || !readSceneData(7)) return;
        var two = Scene(2)!.levels!;
        var seven = Scene(7)!.levels!;
        for (int i = 0; i < 100 && i < two.Count; i++) two[i].level_name = LevelNames.NoData;
        for (int i = 0; i < 5 && i < two.Count && i < seven.Count; i++) two[i] = seven[i];
        for (int i = 0; i < two.Count; i++)
            if (IsFilled(two[i])) two[i].level_name = NumberedName(i);
        WriteScene(scene_num, Scene(2)!);
        Report($"The first five levels of scene 7 put at the head of scene 2, written as scene {scene_num}.");
    }

    public void random_button() => MergeScenesToStartTo(2);

    public void FillWithRandomPipes(int scene_num)
    {
        if (!readSceneData(scene_num)) return;
        var rng = random ?? Platform.Random;
        int filled = 0;
        foreach (var level in Scene(scene_num)!.levels!)
        {
            var grid = level.grid;
            if (grid == null || grid.Count == 0) continue;
            int columns = grid[0].Count;
            int rows = columns > 0 ? grid[0][0].Count : 0;
            foreach (var layer in grid)
                for (int c = 0; c < columns && c < layer.Count; c++)
                    for (int r = 0; r < rows && r < layer[c].Count; r++)
                    {
                        var cell = layer[c][r];
                        if (cell.type != PipeType.Empty) continue;
                        cell.rotateble = true;
                        cell.clickable = true;
                        cell.type = RandomPieces[rng.Range(0, RandomPieces.Length)];
                        filled++;
                    }
        }
        WriteScene(scene_num, Scene(scene_num)!);
        Report($"{filled} free places of scene {scene_num} filled with random turnable pieces.");
    }
}
