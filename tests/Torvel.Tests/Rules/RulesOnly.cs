using Torvel.Data;
using Torvel.Rules;
using Torvel.Tests.Game;

namespace Torvel.Tests.Rules;

/// <summary>
/// The rules alone on a pictured board (see <see cref="Boards"/>): every cell set up, the streams
/// made at the sources and the water let go at once; each frame is the rules' own step, with
/// nothing drawn and no host. Every event the rules report is kept.
/// </summary>
internal sealed class RulesOnly
{
    public readonly Puzzle Puzzle = new();
    public readonly RuleEventLog Log = new();
    /// <summary>Frames run so far; the first frame of water is frame 1.</summary>
    public int Frame;
    /// <summary>The frame in which the water decided the level, or 0.</summary>
    public int DecidedFrame;

    public RulesOnly(float water_speed, params string[] layers)
    {
        Puzzle.grid = Boards.Parse(layers);
        Puzzle.remove_boundaries = true;
        Puzzle.DeadCell.type = PipeType.Wall;
        Puzzle.water_speed = water_speed;
        Puzzle.listener = Log;
        Puzzle.set_up_all();
        Puzzle.create_waterflow();
        Puzzle.start_the_water();
    }

    public Cell At(int row, int colomn) => Puzzle.grid[0][row][colomn];

    /// <summary>One frame: the clock stands at 0, so only the water moves.</summary>
    public void Step()
    {
        Frame++;
        Puzzle.Step(0, 1);
        if (Puzzle.flow_outcome != FlowOutcome.Undecided && DecidedFrame == 0)
            DecidedFrame = Frame;
    }

    public RulesOnly ToDecision(int limit = 100_000)
    {
        while (Puzzle.start_water)
        {
            if (Frame >= limit)
                throw new Xunit.Sdk.XunitException($"the water ran {limit} frames without deciding the level");
            Step();
        }
        return this;
    }

    public static string Place(Cell cell) => $"{cell.layer},{cell.row},{cell.colomn}";

    /// <summary>"layer,row,colomn Side" of every leak reported, in order.</summary>
    public string Leaks() => string.Join(" ", Log.Of(RuleEventKind.Leaked).Select(e => $"{Place(e.cell!)} {e.side}"));
}
