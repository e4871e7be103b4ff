using Torvel.Data;
using Torvel.Rules;

namespace Torvel.Solver;

/// <summary>
/// A level as the solver's search sees it: the cells after the board's set-up (sources and
/// turnable cells clickable, stray source and drain marks cleared), numbered (layer · rows + row)
/// · colomns + colomn as the rules number them, and the moves each cell allows. What the water
/// does on a board is the rules' to say (<see cref="WaterTrial"/>).
/// </summary>
public sealed class SolverBoard
{
    public readonly int Layers, Rows, Cols;
    public readonly int Count;
    public readonly PipeType[] Type;
    public readonly bool[] Clickable, Rotatable, Start, End, Required, Bonus;
    /// <summary>The pieces the queue can ever offer (a non-zero weight), in weight-table order.</summary>
    public readonly PipeType[] Offered;
    /// <summary>The level has a piece queue: at a win, every piece the water missed costs points.</summary>
    public readonly bool HasQueue;
    /// <summary>Every cell's possible pieces; entry 0 is the piece it holds.</summary>
    public readonly CellOption[][] Options;
    public readonly SaveFile Level;

    public SolverBoard(SaveFile level)
    {
        Level = level;
        Layers = level.grid.Count;
        Rows = level.grid[0].Count;
        Cols = level.grid[0][0].Count;
        Count = Layers * Rows * Cols;
        Type = new PipeType[Count];
        Clickable = new bool[Count];
        Rotatable = new bool[Count];
        Start = new bool[Count];
        End = new bool[Count];
        Required = new bool[Count];
        Bonus = new bool[Count];

        for (int l = 0; l < Layers; l++)
            for (int r = 0; r < Rows; r++)
                for (int c = 0; c < Cols; c++)
                {
                    var m = level.grid[l][r][c];
                    int i = Index(l, r, c);
                    Type[i] = m.type;
                    Clickable[i] = m.clickable;
                    Start[i] = m.start && PipeTypes.IsStart(m.type);
                    End[i] = m.end && PipeTypes.IsEnd(m.type);
                    if (Start[i]) Clickable[i] = true;
                    Rotatable[i] = m.rotateble || m.rotateble_only;
                    if (Rotatable[i]) Clickable[i] = true;
                    Required[i] = m.required;
                    Bonus[i] = m.bonus;
                }

        var offered = new List<PipeType>();
        for (int k = 0; k < level.chance_parts.Count; k++)
        {
            if (level.chance_parts[k] == 0) continue;
            var piece = ChanceParts.getPipeWithNumber(k);
            if (piece != PipeType.Wall && !offered.Contains(piece)) offered.Add(piece);
        }
        Offered = offered.ToArray();
        HasQueue = level.chance_parts.Any(w => w != 0);

        Options = new CellOption[Count][];
        for (int i = 0; i < Count; i++) Options[i] = BuildOptions(i);
    }

    public int Index(int l, int r, int c) => (l * Rows + r) * Cols + c;
    public int LayerOf(int i) => i / (Rows * Cols);
    public int RowOf(int i) => i / Cols % Rows;
    public int ColOf(int i) => i % Cols;

    /// <summary>A tap on the cell turns it (rather than placing a piece or speeding the water up).</summary>
    public bool Turns(int i) => Clickable[i] && Rotatable[i];

    /// <summary>A tap on the cell drops the chosen queue piece on it.</summary>
    public bool TakesPieces(int i) => Clickable[i] && !Rotatable[i] && !Start[i] && !End[i] && HasQueue && Offered.Length > 0;

    CellOption[] BuildOptions(int i)
    {
        var list = new List<CellOption> { new(Type[i], 0, false) };
        if (Turns(i))
        {
            var t = Type[i];
            for (int taps = 1; taps < 4; taps++)
            {
                t = Pieces.Successor(t);
                if (list.Exists(o => o.Type == t)) break;
                list.Add(new CellOption(t, taps, false));
            }
        }
        else if (TakesPieces(i))
        {
            foreach (var piece in Offered)
                if (piece != Type[i]) list.Add(new CellOption(piece, 0, true));
        }
        return list.ToArray();
    }

    /// <summary>"L,R,C" of a cell, as the moves name it.</summary>
    public string Place(int i) => $"{LayerOf(i)},{RowOf(i)},{ColOf(i)}";
}

/// <summary>One piece a cell may end with: how many taps turn it there, or whether it is placed from the queue.</summary>
public readonly record struct CellOption(PipeType Type, int Taps, bool Placed)
{
    public bool IsMove => Taps > 0 || Placed;
}
