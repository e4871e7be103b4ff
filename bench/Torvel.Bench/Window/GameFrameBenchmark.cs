using BenchmarkDotNet.Attributes;
using Torvel.App;
using Torvel.Bench.Anchors;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using Torvel.Host.Raylib;
using Torvel.Host.Services;
using Torvel.Ui;

namespace Torvel.Bench.Window;

/// <summary>
/// A drawn frame of the largest shipped board (scene 28, 10 × 10 × 2) with the water running, in
/// the real window with multisampling chosen as the game chooses it, unpaced and drawn every frame;
/// beside it, as the baseline, a bare raylib program drawing as many textured sprites as that
/// frame holds. Needs a display (Xvfb on a machine without one).
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmark : IDisposable
{
    public const int Scene = 28;

    GameHost? _host;
    BareSprites? _bare;

    /// <summary>The sprites and pictured widgets one frame of the running board draws.</summary>
    public static int Pictures(DrawList list) =>
        list.World.Count + list.Overlay.Count(i => i.Kind == WidgetItemKind.Image) + list.Background.Count(i => i.Kind == WidgetItemKind.Image);

    /// <summary>The level of the scene with the most tiles.</summary>
    static int LargestLevel(SceneData scene) =>
        Enumerable.Range(0, scene.levels!.Count).MaxBy(i => scene.levels[i].grid.Sum(l => l.Sum(r => r.Count)));

    /// <summary>Opens the board and runs it until the water flows; the water is then slowed so that it runs on for the whole measurement.</summary>
    public static GameHost OpenRunningBoard(IBackend backend)
    {
        Platform.UseMemoryServices(1);
        string folder = Directory.CreateTempSubdirectory("torvel-bench-frame-").FullName + Path.DirectorySeparatorChar;
        var files = new FileStore(folder, folder);
        TORVEL_DATA.ResetRunState();
        TORVEL_DATA.UseServices(files, new FilePreferences(files), new EmbeddedTextResources(typeof(TORVEL_DATA).Assembly), new MemoryLog());
        var host = new GameHost(backend);
        GameEntry.RegisterScreens();
        TORVEL_DATA.MainMenuLoad();
        TORVEL_DATA.readSceneData(Scene);
        TORVEL_DATA.set_names_and_star_points(Scene);
        Platform.Preferences.SetInt(PrefKeys.ActiveScene, Scene);
        Platform.Preferences.SetInt(PrefKeys.ActiveLevel, LargestLevel(TORVEL_DATA.global_level_data!.Scenes![Scene]));
        GameManager.instance = null;
        host.Start("MainGame");
        for (int i = 0; i < 3000 && GameManager.instance is not { level_loading: true }; i++) host.RunFrame();
        UIManager.instance?.SpeedUpButton();
        for (int i = 0; i < 600 && GameManager.instance is not { start_water: true }; i++) host.RunFrame();
        host.RunFrames(30);
        GameManager.instance!.water_speed = 0.0001f;
        return host;
    }

    [GlobalSetup(Target = nameof(GameBoardFrame))]
    public void SetupGame()
    {
        if (!DisplayCheck.HasDisplay()) { Console.WriteLine("game frame: no display; nothing measured"); return; }
        var backend = new RaylibBackend(new BackendOptions()) { Paced = false, SkipsUnchangedFrames = false };
        _host = OpenRunningBoard(backend);
        for (int i = 0; i < 2000 && (i < 3 || backend.PendingTextures > 0); i++) _host.RunFrame();
        Console.WriteLine($"game frame: {Pictures(_host.LastDrawList)} pictures a frame, multisampled {backend.Multisampled}, renderer {backend.Renderer}");
    }

    [GlobalSetup(Target = nameof(BareSpritesFrame))]
    public void SetupBare()
    {
        if (!DisplayCheck.HasDisplay()) { Console.WriteLine("bare sprites: no display; nothing measured"); return; }
        // Count what the game's frame holds, headless, then draw as many sprites bare.
        int count;
        using (var host = OpenRunningBoard(new HeadlessBackend()))
        {
            host.RunFrame();
            count = Pictures(host.LastDrawList);
        }
        _bare = new BareSprites(count, multisample: false);
        Console.WriteLine($"bare sprites: {count} a frame");
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host?.Dispose();
        _bare?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void GameBoardFrame() => _host?.RunFrame();

    [Benchmark(Baseline = true)]
    public void BareSpritesFrame() => _bare?.Frame();
}
