using Torvel.Data;

namespace Torvel.Rules;

/// <summary>How a level played by the rules alone ended.</summary>
public readonly record struct LevelRunResult(FlowOutcome outcome, int points, int stars, int frames);

/// <summary>
/// A level played by the rules alone, frame by frame at 1/60 s, in the order the game screen's
/// frame runs them: the board set up one cell a frame (the first before the first frame's step,
/// one more at each end of frame, complete at the end of the frame after the last), the queue
/// filled after the first cell, then every frame the rules' step, the player's moves (as taps
/// come after the step), and at the end of the frame the set-up's next cell and the source wheels
/// (a second of frame time, the first frame's counted twice as the wheels start within it). At the
/// decision the score is settled as the level's end does it: the penalty and the stars at a win,
/// nothing at a loss. No picture, sound or host takes part.
/// </summary>
public sealed class LevelRun : IRuleEvents
{
    const float frame_time = 1f / 60f;

    public readonly Puzzle puzzle;
    /// <summary>Hears every event after the run has taken what it needs from it.</summary>
    public IRuleEvents? listener;

    /// <summary>Frames run so far.</summary>
    public int frame { get; private set; }
    /// <summary>The frame in which the level was decided; 0 while undecided.</summary>
    public int decided_frame { get; private set; }

    double _time;
    List<Cell> _cells = new();
    int _set_up;
    bool _complete;
    int _wheels;
    float? _wheel_elapsed;

    public LevelRun(SaveFile level, RandomDraw random, int queue_length = Puzzle.default_queue_length)
    {
        puzzle = new Puzzle { random = random, queue_length = queue_length, listener = this };
        puzzle.load(level);
        puzzle.pipes_option.AddRange(Enumerable.Repeat(PipeType.Empty, queue_length));
    }

    /// <summary>Game time now, as the game clock reads it.</summary>
    public float time => (float)_time;

    /// <summary>One frame; <paramref name="moves"/> are made where the frame delivers taps.</summary>
    public void Step(IReadOnlyList<Move>? moves = null)
    {
        frame++;
        _time += frame_time;

        if (frame == 1)
        {
            _cells = puzzle.begin_set_up();
            puzzle.remove_boundaries = true;
            set_up_next();
            puzzle.set_start_options();
        }

        puzzle.Step(time, 1);

        if (moves != null)
            foreach (var move in moves)
                puzzle.Apply(move, time, 1);

        // The end of the frame: the set-up goes on, the wheels roll.
        if (!_complete)
            set_up_next();
        if (_wheel_elapsed is { } elapsed)
        {
            if (elapsed >= 1)
            {
                _wheel_elapsed = null;
                puzzle.start_the_water();
            }
            else
                _wheel_elapsed = elapsed + frame_time;
        }
    }

    void set_up_next()
    {
        if (_set_up < _cells.Count)
        {
            var cell = _cells[_set_up++];
            puzzle.set_up_cell(cell);
            if (cell.start)
                _wheels++;
        }
        else
        {
            _complete = true;
            puzzle.board_complete(time);
        }
    }

    /// <summary>
    /// Plays the level with <paramref name="moves"/> as the command line's sim reads them: a wait lets
    /// that many frames run, every other move is made in the coming frame. The run ends in the
    /// frame that decides the level, or undecided after <paramref name="max_frames"/> frames (at
    /// once when nothing more can happen: no move left and a board without a source).
    /// </summary>
    public LevelRunResult Run(IReadOnlyList<Move> moves, int max_frames)
    {
        var next = 0;
        var waiting = 0;
        var batch = new List<Move>();
        while (frame < max_frames)
        {
            batch.Clear();
            while (waiting == 0 && next < moves.Count)
            {
                var move = moves[next++];
                if (move is Move.Wait w)
                {
                    waiting = w.frames;
                    break;
                }
                batch.Add(move);
            }
            Step(batch);
            if (waiting > 0)
                waiting--;
            if (puzzle.flow_outcome != FlowOutcome.Undecided)
                break;
            if (next >= moves.Count && waiting == 0 && puzzle.level_loading && _wheels == 0 && !puzzle.start_water)
                return new LevelRunResult(FlowOutcome.Undecided, puzzle.points, puzzle.stars, max_frames);
        }
        return new LevelRunResult(puzzle.flow_outcome, puzzle.points, puzzle.stars, frame);
    }

    void IRuleEvents.Hear(in RuleEvent e)
    {
        switch (e.kind)
        {
            case RuleEventKind.CountdownEnded when _wheels > 0:
                // The wheels start within the step and count this frame's time at once.
                _wheel_elapsed = frame_time;
                break;
            case RuleEventKind.Decided:
                decided_frame = frame;
                if (e.outcome == FlowOutcome.Won)
                    puzzle.score_win();
                else
                    puzzle.score_loss();
                break;
        }
        listener?.Hear(e);
    }
}
