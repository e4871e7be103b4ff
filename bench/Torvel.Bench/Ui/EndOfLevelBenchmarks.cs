using BenchmarkDotNet.Attributes;
using Torvel.App.Commands;
using Torvel.Data;
using Torvel.Game;
using Torvel.Rules;
using Torvel.Host;
using Torvel.Host.Services;
using Torvel.Ui;

namespace Torvel.Bench.Ui;

/// <summary>
/// From the frame in which the water decides a won level (its last water step) to the frame in
/// which the end-of-level panel is drawn, on the real game screen in the headless host (1/60 s a
/// frame). The win waits one second of game time, so the panel must come 60 frames later, or 61
/// when the second ends between two frames; the set-up refuses to run when it comes later. The
/// measured time is what those frames cost the processor.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 12, invocationCount: 1)]
public class WinToPanelBenchmark : IDisposable
{
    SceneData _scene = null!;
    LevelSession? _session;

    static SaveFile Level()
    {
        var grid = new List<List<List<MapData>>> { new() };
        var types = new[] { PipeType.Start_horisontal_right, PipeType.Str_horisontal, PipeType.Str_horisontal, PipeType.End_horisontal_left };
        for (var r = 0; r < types.Length; r++)
            grid[0].Add([new MapData
            {
                type = types[r], speed_slow_scale = 1, animation_start = Direction_anim.NotDefined,
                start = r == 0, end = r == types.Length - 1, row = r, clickable = false,
            }]);
        return new SaveFile
        {
            grid = grid, water_speed = 50, time_before_water = 0, level_name = "win to panel",
            points_for_1_star = 100, points_for_2_star = 200, points_for_3_star = 300,
            chance_parts = new List<int>(new int[ChanceParts.Count]),
        };
    }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new SceneData { levels = [Level()] };
        OpenDecided();
        var frames = ToPanel();
        _session!.Dispose();
        Console.WriteLine($"// the panel is drawn {frames} frames ({frames / 60.0:0.000} s of game time) after the last water step");
        if (frames > 61)
            throw new InvalidOperationException($"the panel came {frames} frames after the win, more than one second");
    }

    void OpenDecided()
    {
        _session = new LevelSession(_scene, 0, new() { seed = 1 });
        var frames = 0;
        do
            _session.Step();
        while (++frames < 2000 && _session.Game.flow_outcome == FlowOutcome.Undecided);
        if (_session.Game.flow_outcome != FlowOutcome.Won)
            throw new InvalidOperationException("the level was not won");
    }

    int ToPanel()
    {
        var panel = UIManager.instance!.WinScreen_panel!;
        var frames = 0;
        while (!panel.activeSelf)
        {
            _session!.Step();
            frames++;
        }
        return frames;
    }

    [IterationSetup]
    public void Decided() => OpenDecided();

    [IterationCleanup]
    public void Close()
    {
        _session?.Dispose();
        _session = null;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        Close();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Description = "last water step of a win to the end panel drawn")]
    public int WinToPanel() => ToPanel();
}

/// <summary>
/// The end-of-level writes: the whole progress record (30 scenes of 110 slots) and the shop
/// record, each serialised and written atomically (a temporary file flushed to the disk, then
/// renamed over the old one) in a temporary data folder, beside the same writes into memory.
/// </summary>
[MemoryDiagnoser]
public class EndOfLevelWritesBenchmark
{
    [Params("disk", "memory")]
    public string Store { get; set; } = "disk";

    string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        Platform.UseMemoryServices();
        if (Store == "disk")
        {
            _folder = Directory.CreateTempSubdirectory("torvel-bench-writes-").FullName + Path.DirectorySeparatorChar;
            var files = new FileStore(_folder, _folder);
            TORVEL_DATA.UseServices(files, new FilePreferences(files, new MemoryLog()), new MemoryTextResources(), new MemoryLog());
        }
        TORVEL_DATA.ResetRunState();
        TORVEL_DATA.newPlayerData();
        TORVEL_DATA.newShopData();
        // A player some way into the game.
        foreach (var scene in TORVEL_DATA.getPlayerData()!.Scenes.Take(6))
            foreach (var slot in scene.levels.Take(40))
            {
                slot.level_name = "Level";
                slot.level_open = true;
                slot.level_points = 1234;
                slot.level_tries = 3;
            }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        TORVEL_DATA.ResetRunState();
        Platform.UseMemoryServices();
        if (_folder.Length > 0)
            Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "end-of-level writes: progress, then shop")]
    public void BothWrites()
    {
        TORVEL_DATA.changePlayerData();
        TORVEL_DATA.changeShopData();
    }
}
