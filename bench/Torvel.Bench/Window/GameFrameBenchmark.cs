using BenchmarkDotNet.Attributes;
using Torvel.Bench.Anchors;
using Torvel.Bench.Game;
using Torvel.Game;
using Torvel.Host;
using Torvel.Host.Raylib;
using Torvel.Rules;
using Torvel.Ui;

namespace Torvel.Bench.Window;

/// <summary>
/// A drawn frame of the largest shipped board (the last level of scene 29, 10 × 10 × 2 with the
/// most pieces of any) with the water running, in the real window with multisampling chosen as the
/// game chooses it, unpaced and drawn every frame; beside it, as the baseline, a bare raylib
/// program drawing as many textured sprites as that frame holds. The board is first won by the
/// solver's moves, so that the water runs on it and never leaks into the lose panel; every measured
/// frame checks that it still runs. Needs a display (Xvfb on a machine without one).
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmark : IDisposable
{
    /// <summary>The scene the board stands as: its own, so the frame has that scene's look.</summary>
    public const int Scene = 29;

    /// <summary>Cells the water has entered at the turbo speed before it is slowed for the measurement.</summary>
    const int WetCells = 4;

    LevelSession? _session;
    BareSprites? _bare;

    /// <summary>The sprites and pictured widgets one frame of the running board draws.</summary>
    public static int Pictures(DrawList list) =>
        list.World.Count + list.Overlay.Count(i => i.Kind == WidgetItemKind.Image) + list.Background.Count(i => i.Kind == WidgetItemKind.Image);

    /// <summary>The water runs on the board: started, the level undecided, the game clock going.</summary>
    public static bool WaterRunning(GameManager game) =>
        game.start_water && game.flow_outcome == FlowOutcome.Undecided && game.pipe_length > 0 && GameTime.timeScale > 0;

    /// <summary>
    /// Opens the board, makes the solver's winning moves on it, lets the water in (at the turbo
    /// speed) until it has entered a few cells, and then slows it to the least it runs at (a cell
    /// fills in ten thousand frames), so that it runs on for the whole measurement. Throws unless
    /// the water is then running and still moving a while later.
    /// </summary>
    public static LevelSession OpenRunningBoard(IBackend backend, Func<bool> picturesPending)
    {
        var level = SimLevels.Get(SimLevels.Shipped);
        var session = new LevelSession(level.scene, level.level,
            new LevelSessionOptions { backend = backend, scene_num = Scene, screens = Torvel.App.GameEntry.RegisterScreens });
        var moves = new ScriptedMoves(session, level.moves);
        while (!moves.Finished) moves.Step();
        var game = session.Game;
        if (game.flow_outcome != FlowOutcome.Undecided)
            throw new InvalidOperationException($"the level was decided before its winning moves were all made: {session.Result().ToJson()}");

        session.Deliver(new Move.SpeedUp());
        for (int i = 0; i < 600 && game.pipe_length < WetCells && game.flow_outcome == FlowOutcome.Undecided; i++) session.Step();
        game.water_speed = 0;
        for (int i = 0; i < 2000 && (i < 3 || picturesPending()); i++) session.Step();

        float filled = WaterHeld(game);
        session.Frames(60);
        if (!WaterRunning(game) || WaterHeld(game) <= filled)
            throw new InvalidOperationException($"the water is not running on the board to be measured: {session.Result().ToJson()}, {game.pipe_length} cells wet");
        return session;
    }

    /// <summary>All the water in the board's streams.</summary>
    static float WaterHeld(GameManager game) => game.all_water_flows.Sum(stream => stream.Sum(cell => cell.water_filled));

    [GlobalSetup(Target = nameof(GameBoardFrame))]
    public void SetupGame()
    {
        if (!DisplayCheck.HasDisplay()) { Console.WriteLine("game frame: no display; nothing measured"); return; }
        var backend = new RaylibBackend(new BackendOptions()) { Paced = false, SkipsUnchangedFrames = false };
        _session = OpenRunningBoard(backend, () => backend.PendingTextures > 0);
        Console.WriteLine($"game frame: {Pictures(_session.Host.LastDrawList)} pictures a frame, {_session.Game.pipe_length} cells wet, multisampled {backend.Multisampled}, renderer {backend.Renderer}");
    }

    [GlobalSetup(Target = nameof(BareSpritesFrame))]
    public void SetupBare()
    {
        if (!DisplayCheck.HasDisplay()) { Console.WriteLine("bare sprites: no display; nothing measured"); return; }
        // Count what the game's frame holds, headless, then draw as many sprites bare.
        int count;
        using (var session = OpenRunningBoard(new HeadlessBackend(), () => false))
            count = Pictures(session.Host.LastDrawList);
        _bare = new BareSprites(count, multisample: false);
        Console.WriteLine($"bare sprites: {count} a frame");
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _session?.Dispose();
        _bare?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void GameBoardFrame()
    {
        if (_session is null) return;
        _session.Host.RunFrame();
        // A frame of anything but the running board (a lose or win panel) is not this figure.
        if (!WaterRunning(_session.Game))
            throw new InvalidOperationException("the water stopped running during the measurement: " + _session.Result().ToJson());
    }

    [Benchmark(Baseline = true)]
    public void BareSpritesFrame() => _bare?.Frame();
}
