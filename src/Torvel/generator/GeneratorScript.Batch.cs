using Torvel.Data;
using Torvel.Host.Services;
using Torvel.Solver;

namespace Torvel.Generator;

/// <summary>A batch that cannot be written as asked; nothing was written.</summary>
public sealed class GeneratorBatchException(string message) : Exception(message);

/// <summary>What a batch did: the slots it filled, and for each slot it left alone, why.</summary>
public sealed record BatchReport(IReadOnlyList<int> filled, IReadOnlyList<string> skipped);

public partial class GeneratorScript
{
    /// <summary>Number of slots of a scene made from nothing.</summary>
    public const int SlotsPerNewScene = 100;

    public int _level_num_start;
    public int _scene_num_start;
    public int _amount_of_levels_to_generate;

    /// <summary>The generator's own copy of the catalogue file (read and written by the editor's controls).</summary>
    public LevelData? LD;

    /// <summary>
    /// The editor's catalogue copy. A batch first refreshes entry n from scene file n and works on
    /// that entry; when no editor is around, the batch keeps its own copy.
    /// </summary>
    public LevelData editor_catalogue = new() { Scenes = new List<SceneData>() };

    /// <summary>The files the batch reads and writes; the data folder's file store when not set.</summary>
    public IFileStore? files;

    IFileStore Files => files ?? TORVEL_DATA.Files;

    /// <summary>
    /// When set, the one scene document every batch reads and writes, whatever its scene number
    /// (the command line's --out). A name ending in ".gz" is kept compressed, as the shipped
    /// scenes are.
    /// </summary>
    public string? scene_file_override;

    /// <summary>Scene file n: the data folder's path text followed by "\Scenes\Scene_" + n + "_data.xml".</summary>
    public string SceneFilePath(int scene_num) =>
        scene_file_override ?? Files.PersistentDataPath + "\\Scenes\\Scene_" + scene_num + "_data.xml";

    /// <summary>The catalogue file: the data folder's path text followed by "Level_data.xml".</summary>
    public string LevelDataFilePath => Files.PersistentDataPath + "Level_data.xml";

    /// <summary>A scene of <see cref="SlotsPerNewScene"/> empty slots, each named "No_data".</summary>
    public static SceneData EmptyScene()
    {
        var levels = new List<SaveFile>(SlotsPerNewScene);
        for (int i = 0; i < SlotsPerNewScene; i++) levels.Add(NoDataSlot());
        return new SceneData { levels = levels };
    }

    /// <summary>
    /// An empty slot: named "No_data", so level selection hides it, and holding one free cell, so
    /// that a level always has a layer, a row and a cell even where nobody should ever load it.
    /// </summary>
    public static SaveFile NoDataSlot() => new()
    {
        level_name = LevelNames.NoData,
        grid = [[[new MapData { type = PipeType.Empty, speed_slow_scale = 1, animation_start = Direction_anim.NotDefined }]]],
        chance_parts = new List<int>(new int[Torvel.Data.ChanceParts.Count]),
    };

    /// <summary>
    /// Reads scene file n into entry n of the editor's catalogue copy and returns it. A scene
    /// without a file yet starts as an empty scene of 100 "No_data" slots.
    /// </summary>
    public SceneData ReadSceneFile(int scene_num)
    {
        string path = SceneFilePath(scene_num);
        var scene = Files.Exists(path) ? DataXml.ReadSceneData(SceneDocuments.Unpack(path, Files.ReadAllBytes(path))) : EmptyScene();
        scene.levels ??= new List<SaveFile>();
        var scenes = editor_catalogue.Scenes ??= new List<SceneData>();
        while (scenes.Count <= scene_num) scenes.Add(new SceneData());
        scenes[scene_num] = scene;
        return scene;
    }

    /// <summary>Grows the trees over a fresh maze and turns them into the level <see cref="s"/>.</summary>
    public SaveFile GenerateLevel()
    {
        grow_trees();
        make_level();
        return s;
    }

    /// <summary>Levels made for one slot before the batch gives the slot up.</summary>
    public const int TriesPerSlot = 10;

    /// <summary>
    /// Why the game could never decide a level, or null: with no source no water ever runs, and
    /// a board the solver proves unwinnable (a twist the water cannot leave, say) is lost whatever
    /// the player does.
    /// </summary>
    public static string? LevelProblem(SaveFile level)
    {
        if (!level.grid.Any(layer => layer.Any(column => column.Any(cell => cell.start)))) return "no source";
        return LevelSolver.Solve(level).Verdict == Winnability.Unwinnable ? "no moves win it" : null;
    }

    /// <summary>
    /// Makes <paramref name="amount"/> levels into the slots first … first + amount − 1 of scene
    /// file <paramref name="scene_num"/>, each named "Level " + its slot, and writes the scene
    /// back whole. The other slots keep what the file held. A level with no source or that cannot
    /// be won is made again; a slot that gets no good level in <see cref="TriesPerSlot"/> tries
    /// keeps what it held and is named in the report. A range that does not fit the scene's
    /// slots is refused before anything is made or written.
    /// </summary>
    public BatchReport generate_and_save_levels(int scene_num, int first, int amount)
    {
        if (scene_num < 0) throw new GeneratorBatchException($"scene {scene_num} does not exist: scene numbers start at 0");
        var scene = ReadSceneFile(scene_num);
        var slots = scene.levels!;
        if (first < 0 || amount < 0 || (long)first + amount > slots.Count)
            throw new GeneratorBatchException(
                $"slots {first} to {first + amount - 1} do not fit scene {scene_num}, which has slots 0 to {slots.Count - 1}; nothing was written");

        var made = new List<(int slot, SaveFile level)>(amount);
        var skipped = new List<string>();
        for (int k = 0; k < amount; k++)
        {
            int slot = first + k;
            string? problem = null;
            for (int attempt = 0; attempt < TriesPerSlot; attempt++)
            {
                var level = GenerateLevel();
                problem = LevelProblem(level);
                if (problem != null) continue;
                level.level_name = "Level " + slot;
                made.Add((slot, level));
                break;
            }
            if (problem != null) skipped.Add($"slot {slot}: {problem} in {TriesPerSlot} levels made, so the slot keeps what it held");
        }
        var report = new BatchReport(made.Select(m => m.slot).ToList(), skipped);
        // Nothing good was made: the file keeps its bytes (an empty batch still writes the scene back).
        if (amount > 0 && made.Count == 0) return report;
        foreach (var (slot, level) in made) slots[slot] = level;
        string target = SceneFilePath(scene_num);
        Files.WriteAllBytes(target, SceneDocuments.Pack(target, DataXml.WriteSceneData(scene)));
        return report;
    }
}
