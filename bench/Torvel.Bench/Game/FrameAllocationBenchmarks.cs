using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Torvel.Game;

namespace Torvel.Bench.Game;

/// <summary>
/// Sixty frames of a level in <c>torvel sim</c>'s harness (the levels of <see cref="SimLevels"/>),
/// in each part of its life: the board being built (a tile copied in every frame), the countdown
/// (on the shipped level the player's turns spin their tiles) and the water running. The time
/// and "Allocated" are per frame (sixty frames an operation); the goal is near nothing allocated
/// once the board stands. Each iteration opens the level afresh and plays it with its moves up to
/// the part measured.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class FrameAllocationBenchmarks : IDisposable
{
    public enum Part { Building, Countdown, Water }

    const int Frames = 60;

    [Params(SimLevels.Shipped, SimLevels.Big)]
    public string Board { get; set; } = SimLevels.Shipped;

    [Params(Part.Building, Part.Countdown, Part.Water)]
    public Part During { get; set; }

    SimLevels.Level _level = null!;
    LevelSession? _session;
    ScriptedMoves? _player;

    [GlobalSetup]
    public void Setup() => _level = SimLevels.Get(Board);

    [IterationSetup]
    public void PlayUpTo()
    {
        _session?.Dispose();
        _session = new LevelSession(_level.scene, _level.level);
        _player = new ScriptedMoves(_session, _level.moves);
        bool Reached() => During switch
        {
            Part.Building => _session.Frame >= 20,
            Part.Countdown => _session.Game.level_loading && !_session.Game.start_water && (_player.MovesPlayed >= 3 || _level.moves.Count == 0),
            _ => _session.Game.start_water && _session.Frame > 0,
        };
        while (_session.Frame == 0 || !Reached())
        {
            _player.Step();
            if (_session.Frame > 20_000) throw new InvalidOperationException($"the level never reached {During}");
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int SixtyFrames()
    {
        for (int i = 0; i < Frames; i++) _player!.Step();
        return _session!.Frame;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _session?.Dispose();
        GC.SuppressFinalize(this);
    }
}
