using Torvel.Data;

namespace Torvel.Solver;

/// <summary>How a run of the water ended.</summary>
public enum FlowResult
{
    Won,
    /// <summary>Every stream stopped with a drain dry or a required tile not crossed.</summary>
    Lost,
    Leaked,
    /// <summary>The water never started (no source) or never came to rest.</summary>
    Undecided,
}

/// <summary>
/// The solver's own copy of the water rules: streams that fill the cell at their head by the
/// level's speed every frame and move on when it is full, split, cross, twist, pass layers, leak,
/// stop at wet cells, and the end-of-flow decision. It plays one board to its end in a few
/// microseconds, so the search can afford to try every candidate; the real game confirms the
/// solution afterwards. A secret exit's random outlet is asked of <see cref="Choose"/>.
/// </summary>
public sealed class FlowModel
{
    readonly SolverBoard _board;
    readonly PipeType[] _type;
    readonly float[] _filled;
    readonly int[] _scale;
    readonly bool[] _wet;
    readonly bool[] _movedOn;
    readonly List<List<int>> _streams = new();
    readonly List<int> _candidates = new(6);
    readonly List<int> _check = new(6);
    int _required;

    /// <summary>Picks one of <c>count</c> outlets of a secret exit to hide; the default hides the first.</summary>
    public Func<int, int> Choose = _ => 0;

    public int Points { get; private set; }
    public int Frames { get; private set; }
    public FlowResult Result { get; private set; }
    /// <summary>Cells that water entered.</summary>
    public bool[] Wet => _wet;

    public FlowModel(SolverBoard board)
    {
        _board = board;
        _type = new PipeType[board.Count];
        _filled = new float[board.Count];
        _scale = new int[board.Count];
        _wet = new bool[board.Count];
        _movedOn = new bool[board.Count];
    }

    /// <summary>Cells out of which water moved on (the ones that earn points and count as crossed).</summary>
    public bool[] MovedOn => _movedOn;

    /// <summary>Plays the water over the board with these pieces until the level is decided.</summary>
    public FlowResult Run(PipeType[] types, int maxFrames = 400_000)
    {
        var b = _board;
        Array.Copy(types, _type, b.Count);
        Array.Copy(b.Filled, _filled, b.Count);
        Array.Clear(_wet);
        Array.Clear(_movedOn);
        _required = 0;
        for (int i = 0; i < b.Count; i++)
        {
            _scale[i] = b.SlowScale[i];
            if (b.Required[i]) _required++;
        }
        _streams.Clear();
        Points = 0;
        Frames = 0;

        for (int i = 0; i < b.Count; i++)
            if (b.Start[i])
            {
                _streams.Add(new List<int> { i });
                _wet[i] = true;
            }
        if (_streams.Count == 0) return Result = FlowResult.Undecided;

        float speed = b.WaterSpeed;
        while (Frames < maxFrames)
        {
            Frames++;
            var decided = EndOfFlow();
            if (decided is { } end) return Result = end;
            if (Step(speed)) return Result = FlowResult.Leaked;
        }
        return Result = FlowResult.Undecided;
    }

    FlowResult? EndOfFlow()
    {
        foreach (var s in _streams)
            if (!(_filled[s[^1]] >= 100)) return null;
        foreach (var s in _streams)
        {
            FindNext(s);
            if (_candidates.Count != 0) return null;
        }
        for (int i = 0; i < _board.Count; i++)
            if (_board.End[i] && _filled[i] < 1) return FlowResult.Lost;
        return _required < 1 ? FlowResult.Won : FlowResult.Lost;
    }

    /// <summary>One frame of the flow; true when the water leaked.</summary>
    bool Step(float speed)
    {
        for (int j = 0; j < _streams.Count; j++)
        {
            var stream = _streams[j];
            int head = stream[^1];
            if (_filled[head] < 100)
            {
                if (_scale[head] == 2) _scale[head] = 4;
                _filled[head] += speed / _scale[head];
            }
            if (!(_filled[head] >= 100)) continue;
            if (_board.End[head]) continue;

            FindNext(stream);
            if (_candidates.Contains(SolverBoard.Dead)) return true;
            if (_candidates.Count == 0) continue;

            Points += _board.Bonus[head] ? 250 : 100;
            _movedOn[head] = true;
            if (_board.Required[head]) _required--;
            stream.Add(_candidates[0]);
            _wet[_candidates[0]] = true;
            if (SolverBoard.IsSplitter(_type[head]))
                for (int l = 1; l < _candidates.Count; l++)
                {
                    _streams.Add(new List<int> { head, _candidates[l] });
                    _wet[_candidates[l]] = true;
                }
        }
        return false;
    }

    void FindNext(List<int> stream)
    {
        var b = _board;
        int head = stream[^1];
        int previous = stream.Count >= 2 ? stream[^2] : SolverBoard.Dead;
        var own = _type[head];
        var way = previous != SolverBoard.Dead ? b.WayThrough(own, previous, head) : own;
        b.Openings(way, head, _candidates);

        for (int k = 0; k < _candidates.Count; k++)
        {
            int c = _candidates[k];
            if (c == SolverBoard.Dead) continue;
            b.Openings(_type[c], c, _check);
            if (!_check.Contains(head)) _candidates[k] = SolverBoard.Dead;
        }
        if (previous != SolverBoard.Dead) _candidates.Remove(previous);

        for (int k = 0; k < _candidates.Count;)
        {
            int c = _candidates[k];
            if (c != SolverBoard.Dead && _wet[c])
            {
                if (SolverBoard.IsCrossOrTwist(_type[c]))
                {
                    _filled[c] = 0;
                    k++;
                }
                else _candidates.RemoveAt(k);
            }
            else k++;
        }

        if (SolverBoard.IsSecretExit(own) && _candidates.Count > 0)
            _candidates.RemoveAt(Choose(_candidates.Count));
    }

    /// <summary>Pieces on the board that the water never reached (the penalty at a win).</summary>
    public int UnreachedPieces()
    {
        int n = 0;
        for (int i = 0; i < _board.Count; i++)
            if (_type[i] is not (PipeType.Empty or PipeType.Wall) && _filled[i] == 0 && !_wet[i]) n++;
        return n;
    }
}
