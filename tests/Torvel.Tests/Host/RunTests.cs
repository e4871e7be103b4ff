/*
 * Shows that state reached through Run belongs to a flow of control and not to the process. Tests
 * call BeginIsolated at the beginning of a thread or async method, change or play something there,
 * and compare what each flow sees with its neighbours or with a run made alone. The last test
 * covers the opposite case, using host services when no host exists.
 */
using Torvel.App.Commands;
using Torvel.Data;
using Torvel.Host;
using Torvel.Game;

namespace Torvel.Tests.Host;

/// <summary>Runs of the game kept apart: each flow of control sees its own shared state.</summary>
public class RunTests
{
    /// <summary>A source beside a drain: the water reaches the drain and wins.</summary>
    static SaveFile SourceToDrain() => new()
    {
        level_name = "Straight on",
        water_speed = 5,
        time_before_water = 1,
        chance_parts = [.. new int[24]],
        grid = [[[new MapData { type = PipeType.Start_vertical_up, start = true, speed_slow_scale = 1 },
                  new MapData { type = PipeType.End_vertical_down, end = true, speed_slow_scale = 1 }]]],
    };

    [Fact]
    public void Runs_begun_on_two_threads_keep_their_own_values_and_a_thread_they_start_shares_its_run()
    {
        var seen = new int[2];
        var inChild = new int[2];
        using var both = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            Run.BeginIsolated();
            TORVEL_DATA.add_counter = 100 + i;
            // Both threads have written before either reads. With shared state they would then
            // both see the same last value.
            both.SignalAndWait();
            seen[i] = TORVEL_DATA.add_counter;
            var child = new Thread(() => inChild[i] = TORVEL_DATA.add_counter);
            child.Start();
            child.Join();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        // Checked here and not in the threads, where a failed assert would be an unhandled
        // exception and end the process.
        Assert.Equal([100, 101], seen);
        Assert.Equal([100, 101], inChild);
    }

    [Fact]
    public async Task A_run_follows_its_flow_through_awaits_and_is_left_behind_when_the_flow_returns()
    {
        var mine = Run.Current;
        async Task<Run> Elsewhere()
        {
            var begun = Run.BeginIsolated();
            // Lets the rest of the method resume later, perhaps on another thread, where the run
            // must still be the one begun above.
            await Task.Yield();
            Assert.Same(begun, Run.Current);
            return begun;
        }

        var other = await Elsewhere();
        Assert.NotSame(mine, other);
        // The run begun inside the async method must not leak out to its caller.
        Assert.Same(mine, Run.Current);
    }

    [Fact]
    public void Whole_levels_played_at_the_same_time_on_four_threads_end_as_one_played_alone()
    {
        var level = SourceToDrain();
        var alone = RealGame.Play(level, []);
        Assert.Equal("win", alone.result);

        var results = new SimResult[4];
        var threads = Enumerable.Range(0, results.Length).Select(i => new Thread(() =>
        {
            // Must come before Play, so that the level runs on state of this thread's own.
            Run.BeginIsolated();
            results[i] = RealGame.Play(level, []);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        // The same level object serves all the plays, so a play that altered it would also show up
        // here as a different result.
        Assert.All(results, r => Assert.Equal(alone, r));
    }

    [Fact]
    public void Objects_screens_and_the_camera_need_a_running_host_and_say_so()
    {
        // Clears a host that an earlier test may have left on this flow.
        GameRun.Reset();
        var uses = new Action[]
        {
            () => _ = new GameObject("orphan"),
            () => Screens.Load("MainMenu"),
            () => _ = Camera.main,
            () => UI.IsPointerOverWidget(),
        };
        foreach (var use in uses)
        {
            var e = Assert.Throws<NoHostException>(use);
            Assert.Contains("no game host is running", e.Message);
        }
        // None of the failed uses may have brought a host into being.
        Assert.Null(GameHost.Current);
    }
}
