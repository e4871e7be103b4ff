using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using Torvel.Tests.Host;

namespace Torvel.Tests.Game;

/// <summary>
/// The water on a pictured board, frame by frame, without drawing: the real controller in a
/// headless host, its streams made as at the end of the countdown and its water running, each
/// frame doing what the per-frame step does while the water runs (the end test, then the flow).
/// </summary>
internal sealed class FlowRun : IDisposable
{
    readonly TestHost _host = new();
    public readonly GameManager Gm;
    /// <summary>Frames run so far; the first frame of water is frame 1.</summary>
    public int Frame;
    /// <summary>The frame in which the water decided the level, or 0.</summary>
    public int DecidedFrame;

    public FlowRun(float water_speed, params string[] layers)
    {
        Gm = new GameObject("GameManager").AddComponent<GameManager>();
        Gm.grid = Boards.Parse(layers);
        Gm.remove_boundaries = true;
        Gm.DeadCell.type = PipeType.Wall;
        Gm.water_speed = water_speed;
        foreach (var cell in Gm.grid.SelectMany(l => l).SelectMany(r => r))
        {
            if (cell.end)
                Gm.endings.Add(cell);
            if (cell.required)
                Gm.req_counter += 1;
        }
        Gm.create_waterflow();
        Gm.start_water = true;
    }

    public Cell At(int layer, int row, int colomn) => Gm.grid[layer][row][colomn];
    public Cell At(int row, int colomn) => Gm.grid[0][row][colomn];

    /// <summary>One frame of running water.</summary>
    public void Step()
    {
        Frame++;
        if (!Gm.start_water)
            return;
        if (!Gm.end_of_flow_test())
            Gm.flow_step();
        if (!Gm.start_water && DecidedFrame == 0)
            DecidedFrame = Frame;
    }

    public void Steps(int n)
    {
        for (var i = 0; i < n; i++)
            Step();
    }

    /// <summary>Runs until the water decides the level; fails when it has not after <paramref name="limit"/> frames.</summary>
    public FlowRun ToDecision(int limit = 100_000)
    {
        while (Gm.start_water)
        {
            if (Frame >= limit)
                throw new Xunit.Sdk.XunitException($"the water ran {limit} frames without deciding the level");
            Step();
        }
        return this;
    }

    public void Dispose() => _host.Dispose();
}
