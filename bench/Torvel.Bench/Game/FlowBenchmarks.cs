using BenchmarkDotNet.Attributes;
using Torvel.App.Commands;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;

namespace Torvel.Bench.Game;

/// <summary>
/// A board of 10 × 10 on two layers with ten streams: on the front layer each row holds a source
/// at the bottom, eight straights and a drain at the top; the back layer is full of crosses. The
/// water runs at 100 a frame, so every head fills and moves on in every frame.
/// </summary>
static class TenStreams
{
    public static SaveFile Level(float water_speed)
    {
        var grid = new List<List<List<MapData>>>();
        for (var l = 0; l < 2; l++)
        {
            var layer = new List<List<MapData>>();
            for (var r = 0; r < 10; r++)
            {
                var row = new List<MapData>();
                for (var c = 0; c < 10; c++)
                {
                    var type = l == 0 ? PipeType.Cross : c == 0 ? PipeType.Start_vertical_up : c == 9 ? PipeType.End_vertical_down : PipeType.Str_vertical;
                    row.Add(new MapData
                    {
                        type = type, speed_slow_scale = 1, animation_start = Direction_anim.NotDefined,
                        start = type == PipeType.Start_vertical_up, end = type == PipeType.End_vertical_down,
                        layer = l, row = r, colomn = c,
                    });
                }
                layer.Add(row);
            }
            grid.Add(layer);
        }
        return new SaveFile
        {
            grid = grid, water_speed = water_speed, time_before_water = 0,
            points_for_1_star = 100, points_for_2_star = 1000, points_for_3_star = 5000,
            chance_parts = new List<int>(new int[ChanceParts.Count]), level_name = "ten streams",
        };
    }
}

/// <summary>
/// One frame of water on the 10 × 10 × 2 board with ten streams, each of whose heads fills and
/// moves on in that frame (ten queries of where the water goes, each checking every stream for
/// wet cells). The frame is undone after each run (stream lengths and the cells' water put back).
/// </summary>
[MemoryDiagnoser]
public class FlowFrameBenchmark : IDisposable
{
    GameHost _host = null!;
    GameManager _gm = null!;
    List<Cell> _cells = null!;
    float[] _water = [];
    bool[] _clickable = [];
    int[] _lengths = [];

    [GlobalSetup]
    public void Setup()
    {
        Platform.UseMemoryServices();
        _host = new GameHost(new HeadlessBackend());
        _gm = new GameObject("GameManager").AddComponent<GameManager>();
        var level = TenStreams.Level(100);
        _gm.grid = level.grid.Select(l => l.Select(r => r.Select(m => m.ToCell()).ToList()).ToList()).ToList();
        _gm.remove_boundaries = true;
        _gm.DeadCell.type = PipeType.Wall;
        _gm.water_speed = level.water_speed;
        _cells = _gm.grid.SelectMany(l => l).SelectMany(r => r).ToList();
        _gm.endings.AddRange(_cells.Where(c => c.end));
        _gm.create_waterflow();
        _gm.start_water = true;
        // Halfway up: every head has just entered colomn 5; in the measured frame each fills it,
        // asks where to go and moves on.
        for (var i = 0; i < 5; i++)
            Frame();
        if (_gm.all_water_flows.Count != 10 || _gm.all_water_flows.Any(s => s[^1].colomn != 5 || s[^1].water_filled != 0))
            throw new InvalidOperationException("the streams are not where the benchmark needs them");
        _water = _cells.Select(c => c.water_filled).ToArray();
        _clickable = _cells.Select(c => c.clickable).ToArray();
        _lengths = _gm.all_water_flows.Select(s => s.Count).ToArray();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    void Frame()
    {
        if (!_gm.end_of_flow_test())
            _gm.flow_step();
    }

    [Benchmark(Description = "one flow frame, 10x10x2, ten streams")]
    public int OneFrame()
    {
        Frame();
        var moved = _gm.pipe_length;
        for (var i = 0; i < _lengths.Length; i++)
            _gm.all_water_flows[i].RemoveRange(_lengths[i], _gm.all_water_flows[i].Count - _lengths[i]);
        for (var i = 0; i < _cells.Count; i++)
        {
            _cells[i].water_filled = _water[i];
            _cells[i].clickable = _clickable[i];
        }
        return moved;
    }
}

/// <summary>
/// A whole level headless with the real game screen: the ten-stream board built one tile per
/// frame (200 frames), the wheels, the water at the turbo speed of 5, the decision; and the
/// command line's sim from its arguments to its JSON line on the same level in a file.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 8)]
public class WholeLevelBenchmark
{
    SceneData _scene = null!;
    string _file = "";

    [GlobalSetup]
    public void Setup()
    {
        _scene = new SceneData { levels = [TenStreams.Level(5)] };
        _file = Path.Combine(Path.GetTempPath(), $"torvel-bench-{Environment.ProcessId}.xml.gz");
        File.WriteAllBytes(_file, PlaceholderLevels.Compressed(_scene));
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(_file);

    [Benchmark(Description = "whole level, load to decision, headless")]
    public long WholeLevel()
    {
        var result = LevelSession.Play(_scene, 0, []);
        if (result.result != "win")
            throw new InvalidOperationException("the benchmark level was not won: " + result.ToJson());
        return result.frames;
    }

    [Benchmark(Description = "torvel sim, arguments to JSON line")]
    public int SimCommandLine()
    {
        var output = new StringWriter();
        var code = Torvel.App.CommandLine.Run(["sim", _file, "--level", "0"], output, TextWriter.Null);
        if (code != 0 || !output.ToString().Contains("\"win\""))
            throw new InvalidOperationException("sim failed: " + output);
        return output.GetStringBuilder().Length;
    }
}
