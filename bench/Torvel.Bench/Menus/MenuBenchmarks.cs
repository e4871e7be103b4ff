using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Torvel.Data;
using Torvel.Host;
using Torvel.Host.Services;
using Torvel.Layouts;

namespace Torvel.Bench.Menus;

/// <summary>
/// Opening "Levels" for a scene read for the first time, on the headless host over a real data folder,
/// as a player does it: the scene map shows (and parses the scenes it offers on a worker meanwhile),
/// then the scene button's press takes the parsed scene, copies its names and thresholds into the
/// progress, writes the progress file, and the level list is built and laid out in the next frames.
/// Every iteration forgets the scene first, so each press meets it unread. Beside it, its anchor:
/// one frame at 60 a second ("× one frame").
/// </summary>
[MemoryDiagnoser]
[Config(typeof(OneFrameConfig))]
public class LevelListBenchmarks : IDisposable
{
    GameHost _host = null!;
    string _folder = null!;

    [Params(0, 28)]
    public int Scene { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("torvel-bench-menus-").FullName + Path.DirectorySeparatorChar;
        Platform.UseMemoryServices(1);
        var files = new FileStore(_folder, _folder);
        TORVEL_DATA.ResetRunState();
        TORVEL_DATA.UseServices(files, new FilePreferences(files), new EmbeddedTextResources(typeof(TORVEL_DATA).Assembly), new MemoryLog());
        _host = new GameHost(new HeadlessBackend());
        MenuScreens.Register();
        _host.Start("MainMenu");
        _host.RunFrames(2);
        // A player who has won the first level of every scene: the map offers them all.
        foreach (var scene in TORVEL_DATA.global_player_data!.Scenes) scene.levels[0].level_tries = 1;
        TORVEL_DATA.changePlayerData();
    }

    [IterationSetup]
    public void OpenScenes()
    {
        TORVEL_DATA.global_level_data!.Scenes![Scene].levels = null;
        Screens.Load("Scenes");
        _host.RunFrames(2);
        if (GameObject.Find("Scene_" + Scene)?.GetComponent<Button>() is not { interactable: true })
            throw new InvalidOperationException($"scene {Scene} is not open on the map");
        // The map stays up while the player looks for the scene: a second at most here.
        for (int i = 0; i < 60 && !SceneReadAhead.IsReady(Scene); i++)
        {
            _host.RunFrame();
            Thread.Sleep(16);
        }
    }

    [Benchmark]
    public int PressSceneUntilLevelsDrawn()
    {
        _host.Tap(GameObject.Find("Scene_" + Scene)!);
        int frames = 0;
        do { _host.RunFrame(); frames++; } while (Screens.Current != "Levels");
        _host.RunFrame();
        return frames + 1;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host.Dispose();
        TORVEL_DATA.ResetRunState();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

/// <summary>"× one frame": the median measured time over one frame at 60 a second, the budget of a frame not to be lost.</summary>
sealed class OneFrameConfig : ManualConfig
{
    public OneFrameConfig() => AddColumn(new OneFrameColumn());

    sealed class OneFrameColumn : IColumn
    {
        public string Id => nameof(OneFrameColumn);
        public string ColumnName => "× one frame";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "the median measured time over one frame at 60 a second (16.7 ms)";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
            summary[benchmarkCase]?.ResultStatistics is { } s
                ? (s.Median / 1e9 * 60).ToString("N2", System.Globalization.CultureInfo.InvariantCulture) + " ×"
                : "?";
    }
}

/// <summary>
/// Cold start of the real program in a window (run under a display, e.g. xvfb-run): a new process
/// with an empty data folder, until the main menu has been drawn once and the program quits. Beside
/// it the same program opening an empty screen in its window, measured the same way, which is what
/// any start costs before the menu's own work (the runtime, the window, the font).
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 1, iterationCount: 10)]
public class ColdStartBenchmarks
{
    string _program = null!;
    string _work = null!;

    [GlobalSetup]
    public void Setup()
    {
        _program = Path.Combine(AppContext.BaseDirectory, "torvel.dll");
        if (!File.Exists(_program)) throw new FileNotFoundException("the program is built beside the benchmarks", _program);
        _work = Directory.CreateTempSubdirectory("torvel-bench-start-").FullName;
        File.WriteAllText(Path.Combine(_work, "menu.txt"), "wait-screen MainMenu\nframes 1\nquit\n");
        File.WriteAllText(Path.Combine(_work, "empty.txt"), "frames 1\nquit\n");
    }

    /// <summary>The yardstick: a bare raylib window of the game's size and flags, one frame (bench/EmptyWindow).</summary>
    [Benchmark(Baseline = true)]
    public void RaylibWindow()
    {
        string anchor = EmptyWindowProgram();
        using var process = Process.Start(new ProcessStartInfo(anchor, "1") { RedirectStandardOutput = true, RedirectStandardError = true })!;
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("the empty window did not open");
    }

    [Benchmark]
    public void EmptyWindow() => Run("run", Path.Combine(_work, "empty.txt"), "--screen", "Empty");

    [Benchmark]
    public void SplashFirstFrame() => Run("run", Path.Combine(_work, "empty.txt"));

    [Benchmark]
    public void MainMenuDrawn() => Run("run", Path.Combine(_work, "menu.txt"), "--screen", "MainMenu");

    [Benchmark]
    public void SplashToMainMenuDrawn() => Run("run", Path.Combine(_work, "menu.txt"));

    /// <summary>The built anchor, found from wherever the benchmark runs below the repository.</summary>
    static string EmptyWindowProgram()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "bench", "EmptyWindow", "bin", "Release", "net10.0", "EmptyWindow");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("build bench/EmptyWindow in Release first (dotnet build -c Release Torvel.slnx)");
    }

    void Run(params string[] args)
    {
        string data = Path.Combine(_work, "data-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(_program);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data");
        start.ArgumentList.Add(data);
        using var process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"torvel {string.Join(' ', args)} failed: {error}");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_work, recursive: true); } catch (IOException) { }
    }
}
