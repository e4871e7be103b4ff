using BenchmarkDotNet.Attributes;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using Torvel.Layouts;

namespace Torvel.Bench.Game;

/// <summary>
/// The game screen opened headless on a 10 × 10 board of straights, from the layout to the last
/// tile standing (100 frames, one tile each) and the spin-ins done; and the weighted draw of one
/// offered piece from a full weight table.
/// </summary>
[MemoryDiagnoser]
public class BoardBuildBenchmark
{
    SaveFile _level = null!;

    [GlobalSetup]
    public void Setup()
    {
        var layer = new List<List<MapData>>();
        for (var r = 0; r < 10; r++)
        {
            var row = new List<MapData>();
            for (var c = 0; c < 10; c++)
                row.Add(new MapData { type = (r + c) % 3 == 0 ? PipeType.Empty : PipeType.Str_vertical, clickable = true, rotateble = (r + c) % 3 == 1, speed_slow_scale = 1 });
            layer.Add(row);
        }
        var weights = Enumerable.Repeat(1, ChanceParts.Count).ToList();
        _level = new SaveFile { grid = [layer], water_speed = 1, time_before_water = 100, chance_parts = weights, level_name = "bench" };
    }

    [Benchmark]
    public int OpenAndBuildTenByTen()
    {
        Platform.UseMemoryServices(1);
        TORVEL_DATA.ResetRunState();
        TORVEL_DATA.newPlayerData();
        TORVEL_DATA.newShopData();
        TORVEL_DATA.getLevelData()!.Scenes![0].levels = [_level];
        using var host = new GameHost(new HeadlessBackend());
        MainGameLayout.Register();
        host.Start(MainGameLayout.Name);
        var frames = 0;
        while (GameManager.instance is not { level_loading: true } && frames < 1000)
        {
            host.RunFrame();
            frames++;
        }
        // The last tile's spin-in.
        host.RunFrames(25);
        return frames;
    }

    [Benchmark]
    public PipeType WeightedDraw()
    {
        var dispersion = GameManager.build_dispersion(_level.chance_parts, out _);
        return GameManager.pick_weighted(dispersion, 17, [PipeType.Turn_DownLeft, PipeType.Split_Up, PipeType.Cross, PipeType.Str_vertical, PipeType.Empty]);
    }
}
