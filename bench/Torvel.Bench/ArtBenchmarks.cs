using BenchmarkDotNet.Attributes;
using Torvel.Art;
using Torvel.Audio;

namespace Torvel.Bench;

/// <summary>
/// What drawing the art costs. Pictures are drawn lazily per key, so start-up pays nothing; a game
/// screen pays for its board set on first use. Every benchmark draws afresh, bypassing the cache.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 5)]
public class ArtBenchmarks
{
    string[] _all = [];
    string[] _board = [];

    [GlobalSetup]
    public void Setup()
    {
        _all = [.. ArtBook.Keys];
        // What a game screen shows at once: one skin's pieces, the overlays, the spray drop, one background.
        _board = [.. ArtBook.BoardKeys(0, 0)];
        _water = [.. ArtBook.WaterShapes.SelectMany(s => Enumerable.Range(0, ArtBook.FrameCount).Select(f => ArtBook.WaterFrameKey(s, f)))];
    }

    string[] _water = [];

    [Benchmark(Description = "every water frame")]
    public long WaterFrames()
    {
        long bytes = 0;
        foreach (var key in _water) bytes += ArtBook.Render(key).Length;
        return bytes;
    }

    [Benchmark(Description = "a game screen's board set on all cores")]
    public long BoardSetParallel()
    {
        long bytes = 0;
        Parallel.ForEach(_board, key => Interlocked.Add(ref bytes, ArtBook.Render(key).Length));
        return bytes;
    }

    [Benchmark(Description = "catalogue of keys")]
    public int Catalogue() => ArtBook.Keys.Count;

    [Benchmark(Description = "one tile")]
    public int OneTile() => ArtBook.Render("piece/split_Right/1").Length;

    [Benchmark(Description = "one board background")]
    public int OneBackground() => ArtBook.Render("ui/background/2").Length;

    [Benchmark(Description = "a game screen's board set")]
    public long BoardSet()
    {
        long bytes = 0;
        foreach (var key in _board) bytes += ArtBook.Render(key).Length;
        return bytes;
    }

    [Benchmark(Description = "the whole art set")]
    public long WholeSet()
    {
        long bytes = 0;
        foreach (var key in _all) bytes += ArtBook.Render(key).Length;
        return bytes;
    }

    [Benchmark(Description = "the whole art set on all cores")]
    public long WholeSetParallel()
    {
        long bytes = 0;
        Parallel.ForEach(_all, key => Interlocked.Add(ref bytes, ArtBook.Render(key).Length));
        return bytes;
    }
}

/// <summary>What synthesizing the sounds costs (each made once, on first play).</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 5)]
public class SoundBenchmarks
{
    [Benchmark(Description = "every effect")]
    public long Effects()
    {
        long n = 0;
        foreach (var name in SoundBank.Names)
            if (!SoundBank.Loops(name)) n += SoundBank.Render(name).Length;
        return n;
    }

    [Benchmark(Description = "the menu tune")]
    public int MenuTune() => SoundBank.Render(SoundBank.MenuTune).Length;
}
