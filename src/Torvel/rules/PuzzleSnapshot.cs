/*
 * Takes a level's rule state out as plain copies and writes it back into the live puzzle. Snapshot
 * and Restore walk the grid in the same order (layer, row, cell), so a cell's place in that walk
 * is all that ties its saved state to it. Streams and drains refer to cells, so they are saved as
 * board indexes and looked up again on restoring. The arrays are copied in both directions, so
 * play after a restore does not write into the snapshot's arrays, and it can be restored again.
 * State added to the rules has to be added to the snapshot class and to both methods.
 */
using Torvel.Data;

namespace Torvel.Rules;

/// <summary>
/// Everything the rules of a level hold at one moment, kept apart from the board: what each cell
/// holds, the streams, the queue, the score and the clock. Restoring it puts the same level back
/// as it was; it costs a few copies per cell.
/// </summary>
public sealed class PuzzleSnapshot
{
    /// <summary>
    /// Filled by position in Snapshot, so the order matters: swapping two neighbours of the same
    /// type, such as start and end, would still compile.
    /// </summary>
    internal readonly record struct CellState(PipeType type, bool clickable, float water_filled, int speed_slow_scale, int sprite_num, bool start, bool end);

    internal CellState[] cells = [];
    /// <summary>
    /// One inner array per stream, holding board indexes in the stream's own order.
    /// </summary>
    internal int[][] streams = [];
    internal int[] endings = [];
    internal bool[] wet = [], fresh = [], drained = [], moved_on = [];
    internal byte[] ways = [];
    internal PipeType[] pipes_option = [];
    internal int chosen_option_num, queue_length;
    internal float water_speed, time_before_water, time_loaded;
    internal int timer_counter, points, stars, req_counter, pipe_length;
    internal bool game_loaded, level_loading, start_water, _win;
    internal FlowOutcome flow_outcome;
    internal PointsTally tally = new();
    internal UndoStep[] undo = [];
    internal int[] redraws = [];
}

public sealed partial class Puzzle
{
    /// <summary>The rules' whole state now.</summary>
    public PuzzleSnapshot Snapshot()
    {
        // Comes before any table is read, as the clones below take the arrays as this call leaves
        // them.
        ensure_tables();
        var cells = new PuzzleSnapshot.CellState[board.Count];
        var i = 0;
        foreach (var layer in grid)
            foreach (var row in layer)
                foreach (var c in row)
                    cells[i++] = new PuzzleSnapshot.CellState(c.type, c.clickable, c.water_filled, c.speed_slow_scale, c.sprite_num, c.start, c.end);
        var streams = new int[all_water_flows.Count][];
        for (var k = 0; k < streams.Length; k++)
        {
            // A stream over the cells with indexes 4, 5 and 9 is saved as {4, 5, 9}; Restore turns
            // each number back into a cell with board.At, so index and At must agree on the
            // numbering.
            var stream = all_water_flows[k];
            streams[k] = new int[stream.Count];
            for (var n = 0; n < stream.Count; n++)
                streams[k][n] = index(stream[n]);
        }
        var drains = new int[endings.Count];
        for (var k = 0; k < drains.Length; k++)
            drains[k] = index(endings[k]);
        var s = new PuzzleSnapshot
        {
            cells = cells,
            streams = streams,
            endings = drains,
            wet = (bool[])_wet.Clone(),
            fresh = (bool[])_fresh.Clone(),
            drained = (bool[])_drained.Clone(),
            moved_on = (bool[])_moved_on.Clone(),
            ways = (byte[])_ways.Clone(),
            pipes_option = pipes_option.ToArray(),
            chosen_option_num = chosen_option_num,
            queue_length = queue_length,
            water_speed = water_speed,
            time_before_water = time_before_water,
            time_loaded = time_loaded,
            timer_counter = timer_counter,
            points = points,
            stars = stars,
            req_counter = req_counter,
            pipe_length = pipe_length,
            game_loaded = game_loaded,
            level_loading = level_loading,
            start_water = start_water,
            _win = _win,
            flow_outcome = flow_outcome,
            tally = tally.Copy(),
            undo = _undo.ToArray(),
            redraws = _redraws.ToArray(),
        };
        return s;
    }

    /// <summary>Puts back a state taken of this level by <see cref="Snapshot"/>; the cells stay the same objects.</summary>
    public void Restore(PuzzleSnapshot s)
    {
        // Checked before anything is written, so a mismatch throws with the puzzle unchanged. Only
        // the counts are compared: boards of 4 by 6 and 6 by 4 both have 24 cells and pass, so the
        // caller must keep to the same level.
        if (s.cells.Length != board.Count)
            throw new ArgumentException("the snapshot was taken of another board", nameof(s));
        var i = 0;
        foreach (var layer in grid)
            foreach (var row in layer)
                foreach (var c in row)
                {
                    var k = s.cells[i++];
                    c.type = k.type;
                    c.clickable = k.clickable;
                    c.water_filled = k.water_filled;
                    c.speed_slow_scale = k.speed_slow_scale;
                    c.sprite_num = k.sprite_num;
                    c.start = k.start;
                    c.end = k.end;
                }
        // The outer and inner lists are built anew, so a reference taken before the restore no
        // longer follows the streams; endings, below, is refilled in place.
        all_water_flows = new List<List<Cell>>(s.streams.Length);
        foreach (var stream in s.streams)
        {
            var cells = new List<Cell>(stream.Length);
            foreach (var n in stream)
                cells.Add(board.At(n));
            all_water_flows.Add(cells);
        }
        endings.Clear();
        foreach (var e in s.endings)
            endings.Add(board.At(e));
        // The snapshot does not hold these three; they are taken from the current board, to go
        // with the tables copied next.
        _tables_grid = board.grid;
        _rows = board.Rows;
        _cols = board.Cols;
        copy(s.wet, ref _wet);
        copy(s.fresh, ref _fresh);
        copy(s.drained, ref _drained);
        copy(s.moved_on, ref _moved_on);
        copy(s.ways, ref _ways);
        pipes_option.Clear();
        pipes_option.AddRange(s.pipes_option);
        chosen_option_num = s.chosen_option_num;
        queue_length = s.queue_length;
        water_speed = s.water_speed;
        time_before_water = s.time_before_water;
        time_loaded = s.time_loaded;
        timer_counter = s.timer_counter;
        points = s.points;
        stars = s.stars;
        req_counter = s.req_counter;
        pipe_length = s.pipe_length;
        game_loaded = s.game_loaded;
        level_loading = s.level_loading;
        start_water = s.start_water;
        _win = s._win;
        flow_outcome = s.flow_outcome;
        // Copied again on the way back, so that the puzzle and the snapshot do not share one tally
        // object.
        tally = s.tally.Copy();
        _undo.Clear();
        _undo.AddRange(s.undo);
        // A stack's array lists its top first; pushed back from the bottom up, it stands as it stood.
        _redraws.Clear();
        // With 1, 2, 3 pushed in that order the saved array is {3, 2, 1}; reading it from the end
        // pushes 1, 2, 3 again and leaves 3 on top.
        for (var k = s.redraws.Length - 1; k >= 0; k--)
            _redraws.Push(s.redraws[k]);
    }

    /// <summary>
    /// Overwrites the target array when the lengths match and allocates only when they differ,
    /// which is why it is passed by ref. The target never becomes the source array itself.
    /// </summary>
    static void copy<T>(T[] from, ref T[] to)
    {
        if (to.Length != from.Length)
            to = new T[from.Length];
        Array.Copy(from, to, from.Length);
    }
}
