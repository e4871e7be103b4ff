using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Torvel.App;
using Torvel.App.Commands;
using Torvel.Data;

namespace Torvel.Bench.Game;

/// <summary>
/// <c>torvel sim</c> as the command runs it, in process, on the short 10 × 10 × 2 level: the scene
/// document read from its file, the data folder locked and settled, the start-up load, the game
/// screen, the board, the countdown, the water and the win written, each to a real data folder
/// in a temporary folder. "new folder" is a first run (the records made before the level plays),
/// "kept folder" a later run on the folder an earlier run left. The anchor is the level's time
/// for a player, its frames at 60 a second ("× real time"); the goal is 500 ×.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(SimSpeedConfig))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 12, iterationCount: 15)]
public class SimCommandBenchmarks
{
    [Params("new folder", "kept folder")]
    public string Data { get; set; } = "new folder";

    // The level column reads the board's frames from this name.
    [ParamsSource(nameof(Boards))]
    public string Board { get; set; } = SimLevels.ShortCountdown;

    public static IEnumerable<string> Boards => [SimLevels.ShortCountdown];

    string _scene = "", _moves = "", _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        var level = SimLevels.Get(Board);
        _scene = Path.Combine(Directory.CreateTempSubdirectory("torvel-bench-scene-").FullName, "scene.xml");
        File.WriteAllBytes(_scene, DataXml.WriteSceneData(level.scene));
        _moves = string.Join(' ', level.moves);
        if (Data == "kept folder")
        {
            _folder = NewFolder();
            Run();
        }
    }

    [IterationSetup]
    public void NewFolderForAFirstRun()
    {
        if (Data == "new folder") _folder = NewFolder();
    }

    static string NewFolder() => Directory.CreateTempSubdirectory("torvel-bench-data-").FullName + Path.DirectorySeparatorChar;

    [Benchmark(Description = "torvel sim in process, set-up to decision")]
    public int Run()
    {
        var args = new[] { _scene, "--scene", "29", "--level", SimLevels.ShortLevelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture), "--moves", _moves };
        var output = new StringWriter();
        int code = new SimCommand().Execute(new AppOptions { DataDir = _folder, Seed = 0 }, args, output, TextWriter.Null);
        if (code != 0 || !output.ToString().Contains("\"win\"", StringComparison.Ordinal))
            throw new InvalidOperationException("the benchmark level was not won: " + output);
        return code;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameRun.Reset();
        Directory.Delete(Path.GetDirectoryName(_scene)!, recursive: true);
        foreach (var folder in Directory.GetDirectories(Path.GetTempPath(), "torvel-bench-data-*"))
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
