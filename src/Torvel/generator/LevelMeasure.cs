using System.Globalization;
using Torvel.Data;
using Torvel.Rules;
using Torvel.Solver;

namespace Torvel.Generator;

/// <summary>How hard one level is, in figures a designer can read.</summary>
public sealed record LevelFigures
{
    /// <summary>Taps and placements of the winning board that needs the fewest.</summary>
    public required int FewestMoves { get; init; }
    /// <summary>The moves a second the easiest-timed winning board needs at the level's speed and countdown.</summary>
    public required double MovesPerSecond { get; init; }
    /// <summary>Pieces next to the water's way that no winning board uses.</summary>
    public required int Decoys { get; init; }
    /// <summary>Distinct winning boards, up to <see cref="LevelMeasure.BoardLimit"/>.</summary>
    public required int WinningBoards { get; init; }
    /// <summary>The rules every winning board meets.</summary>
    public required LevelRules Rules { get; init; }

    /// <summary>
    /// One number for the whole: a move is worth 1, a decoy 2, every doubling of the winning
    /// boards 3 (each is a choice to weigh), a rule in play 3, and tapping at one move a second 20.
    /// </summary>
    public double Score => Math.Round(FewestMoves + 2.0 * Decoys + 3 * Math.Log2(WinningBoards) + 3 * Rules.Count() + 20 * MovesPerSecond, 1);

    /// <summary>The level offers more than one way to win, or pieces that lead the player astray.</summary>
    public bool HasChoices => Decoys > 0 || WinningBoards > 1;

    public static string Header => "moves rate decoys boards score rules";

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{FewestMoves,5} {MovesPerSecond,4:0.00} {Decoys,6} {WinningBoards,6} {Score,5:0.0} {Rules.Text()}");

    /// <summary>Reads <see cref="ToString"/> back; null when the text is not six such fields.</summary>
    public static LevelFigures? Parse(string text)
    {
        var f = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var inv = CultureInfo.InvariantCulture;
        if (f.Length != 6
            || !int.TryParse(f[0], NumberStyles.None, inv, out int moves)
            || !double.TryParse(f[1], NumberStyles.AllowDecimalPoint, inv, out double rate)
            || !int.TryParse(f[2], NumberStyles.None, inv, out int decoys)
            || !int.TryParse(f[3], NumberStyles.None, inv, out int boards) || boards < 1
            || LevelRulesText.Parse(f[5]) is not { } rules)
            return null;
        return new LevelFigures { FewestMoves = moves, MovesPerSecond = rate, Decoys = decoys, WinningBoards = boards, Rules = rules };
    }
}

/// <summary>A level's figures, the boards they come from, and how the simulated player wins it.</summary>
public sealed record Measured(LevelFigures Figures, IReadOnlyList<WinningBoard> Boards, WinningBoard? PlayerBoard, IReadOnlyList<string> PlayerMoves);

/// <summary>
/// Measures a level with the solver: its winning boards (every one, up to a limit), the fewest
/// moves, the tap rate the water leaves time for, the decoys and the rules in play; and the board
/// the simulated player wins with the most points.
/// </summary>
public static class LevelMeasure
{
    /// <summary>Winning boards counted at most; beyond that a level simply has many.</summary>
    public const int BoardLimit = 32;

    /// <summary>Null when no winning board was found.</summary>
    public static Measured? Of(SaveFile level, long nodeBudget = 300_000)
    {
        var solver = new LevelSolver(level) { NodeBudget = nodeBudget };
        var board = solver.Board;
        var search = solver.WinningBoards(BoardLimit);
        var boards = search.Boards.ToList();
        var fewest = boards.MinBy(b => b.Moves);
        // Every board seen: the fewest moves are among them. Otherwise a search for fewer.
        if (!search.Complete && solver.FewestMoves(out _, fewest?.Moves ?? int.MaxValue) is { } fewer)
        {
            fewest = fewer;
            boards.Add(fewer);
        }
        if (fewest is null) return null;

        var rules = boards.Select(b => LevelRulesText.Of(board, b)).Aggregate((a, b) => a & b);
        // The water is played once per board; the schedule serves the rate and the player alike.
        var schedules = boards.Select(b => SimulatedPlayer.Schedule(board, b)).ToList();
        var figures = new LevelFigures
        {
            FewestMoves = fewest.Moves,
            MovesPerSecond = Math.Round(schedules.Min(s => SimulatedPlayer.MovesPerSecond(board, s)), 2),
            Decoys = Decoys(board, boards),
            WinningBoards = Math.Min(boards.Count, BoardLimit),
            Rules = rules,
        };
        int player = Enumerable.Range(0, boards.Count).Where(k => SimulatedPlayer.SecondsShort(board, schedules[k]) <= 0)
            .OrderByDescending(k => boards[k].Points).ThenBy(k => boards[k].Moves).DefaultIfEmpty(-1).First();
        return player < 0
            ? new Measured(figures, boards, null, [])
            : new Measured(figures, boards, boards[player], SimulatedPlayer.SimMoves(board, schedules[player]));
    }

    /// <summary>
    /// Pieces that no winning board wets but that open, or can be turned or replaced to open,
    /// toward a cell that some winning board wets: the ones a player may wrongly join to the way.
    /// </summary>
    public static int Decoys(SolverBoard board, IReadOnlyList<WinningBoard> boards)
    {
        var wetSomewhere = new bool[board.Count];
        foreach (var b in boards)
            for (int i = 0; i < board.Count; i++) wetSomewhere[i] |= b.Wet[i];
        var rules = new Puzzle();
        rules.load(board.Level);
        var cells = rules.board.Cells().ToArray();
        var toward = new List<Cell>(6);
        int decoys = 0;
        for (int i = 0; i < board.Count; i++)
        {
            if (wetSomewhere[i] || board.Start[i] || board.End[i] || board.Type[i] is PipeType.Empty or PipeType.Wall) continue;
            bool tempting = false;
            foreach (var option in board.Options[i])
            {
                rules.board.Openings(cells[i], option.Type, true, toward);
                if (toward.Exists(c => !ReferenceEquals(c, rules.DeadCell) && wetSomewhere[rules.board.IndexOf(c)])) tempting = true;
            }
            if (tempting) decoys++;
        }
        return decoys;
    }
}
