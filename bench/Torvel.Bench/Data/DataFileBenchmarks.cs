/*
 * Times the XML code for a player's progress and for a scene document. The setup runs once, builds
 * both object graphs from a single seeded generator and serialises each, so the read benchmarks
 * start from ready bytes and the write benchmarks from ready objects. Of the benchmarks, just the
 * save-and-load one goes through the disk, in a temporary folder that the cleanup deletes.
 */
using BenchmarkDotNet.Attributes;
using Torvel.Data;
using Torvel.Host.Services;

namespace Torvel.Bench.Data;

/// <summary>
/// The progress file at its usual size (30 scenes of 110 slots) and a large scene document
/// (40 levels of 10 × 10 cells in 2 layers): parsing, writing, and the progress file's full
/// trip through the data folder (atomic write with flush to disk, then read, cut and parse).
/// </summary>
[MemoryDiagnoser]
public class DataFileBenchmarks
{
    PlayerData _player = null!;
    byte[] _playerDocument = null!;
    SceneData _scene = null!;
    byte[] _sceneDocument = null!;
    string _folder = null!;
    FileStore _files = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives the same data in each run, which keeps the figures comparable.
        // Slots and cells share this generator: the 3,300 slots take three draws each before the
        // scene begins, so one more draw per slot would change the scene document too.
        var random = new Random(1);
        _player = new PlayerData { volume_set = 1, time_in_game = 12345.678f, skin_chosen = [0, 1, 2, 3, 4] };
        for (int s = 0; s < 30; s++)
        {
            var scene = new SceneSave();
            // The first 40 slots are named from scene and slot counted from one (s = 2, i = 4
            // gives "3-5"); the other 70 carry NoData but still get points and tries.
            for (int i = 0; i < 110; i++)
                scene.levels.Add(new SaveLevelData
                {
                    points_for_1_star = 1000, points_for_2_star = 2000, points_for_3_star = 3000,
                    level_points = random.Next(4000), level_tries = random.Next(5), level_open = random.Next(2) == 0,
                    level_name = i < 40 ? $"{s + 1}-{i + 1}" : LevelNames.NoData,
                });
            _player.Scenes.Add(scene);
        }
        _playerDocument = DataXml.WritePlayerData(_player);

        var types = Enum.GetValues<PipeType>();
        _scene = new SceneData { levels = [] };
        for (int n = 0; n < 40; n++)
        {
            // Nested as layer, row, column: 2 × 10 × 10 makes 200 cells a level, 8,000 in the
            // document.
            var grid = new List<List<List<MapData>>>();
            for (int l = 0; l < 2; l++)
            {
                var layer = new List<List<MapData>>();
                for (int r = 0; r < 10; r++)
                {
                    var row = new List<MapData>();
                    for (int c = 0; c < 10; c++)
                        row.Add(new MapData
                        {
                            type = types[random.Next(types.Length)], clickable = random.Next(2) == 0, rotateble = random.Next(3) == 0,
                            animation_start = Direction_anim.NotDefined, speed_slow_scale = 1, row = r, colomn = c, layer = l,
                            sprite_num = random.Next(5),
                        });
                    layer.Add(row);
                }
                grid.Add(layer);
            }
            _scene.levels.Add(new SaveFile
            {
                grid = grid, water_speed = 0.75f, time_before_water = 20, points_for_1_star = 1000, points_for_2_star = 2000,
                points_for_3_star = 3000, level_num = n, chance_parts = Enumerable.Range(0, 24).Select(i => i % 4).ToList(),
                level_name = $"Level {n}",
            });
        }
        _sceneDocument = DataXml.WriteSceneData(_scene);

        // The separator at the end matters because the benchmark appends the file name to the data
        // path by plain concatenation.
        _folder = Directory.CreateTempSubdirectory("torvel-bench-").FullName + Path.DirectorySeparatorChar;
        _files = new FileStore(_folder, _folder);
        Console.WriteLine($"// progress file 30 x 110 slots: {_playerDocument.Length} bytes; scene document 40 levels of 10 x 10 x 2: {_sceneDocument.Length} bytes ({PlaceholderLevels.Compressed(_scene).Length} gzip-compressed)");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public PlayerData ParseProgress() => DataXml.ReadPlayerData(_playerDocument);

    [Benchmark]
    public byte[] WriteProgress() => DataXml.WritePlayerData(_player);

    [Benchmark]
    public PlayerData SaveAndLoadProgressFile()
    {
        string path = _files.PersistentDataPath + "Player_data.xml";
        _files.WriteAllBytes(path, DataXml.WritePlayerData(_player));
        string text = _files.ReadAllText(path);
        // The parser takes bytes, so the cut text is encoded again; the figure includes that step.
        return DataXml.ReadPlayerData(System.Text.Encoding.UTF8.GetBytes(DataXml.CutAfterRoot(text, "PlayerData")));
    }

    [Benchmark]
    public SceneData ParseScene() => DataXml.ReadSceneData(_sceneDocument);

    [Benchmark]
    public byte[] WriteScene() => DataXml.WriteSceneData(_scene);
}
