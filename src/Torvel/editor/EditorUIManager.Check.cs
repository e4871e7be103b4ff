using System.Globalization;
using Torvel.Host;
using Torvel.Solver;

namespace Torvel.Editor;

/// <summary>The line above the grid: whether the grid can be won, in how few moves, and the stars that follow.</summary>
public partial class EditorUIManager
{
    public Label? check_line;
    /// <summary>Sets the star fields from the solver's points; shown while the grid can be won.</summary>
    public Button? UseStarsButton;

    readonly LiveCheck _check = new();

    /// <summary>The checker of the grid as it is now.</summary>
    public LiveCheck check => _check;

    void UpdateCheck()
    {
        var shown = EditorManager.instance;
        // A grid with no answer and none coming (made before the first frame, say) is checked now.
        if (shown != null && shown.grid.Count > 0 && _check.result == null && !_check.checking) _check.Invalidate();
        _check.Poll(() =>
        {
            var editor = EditorManager.instance;
            return editor == null || editor.grid.Count == 0 ? null : LevelWithFormValues(editor);
        });
        ShowCheck();
    }

    (bool empty, CheckResult? result)? _shown;

    /// <summary>The most letters the check line holds in two lines at its full size.</summary>
    const int LongCheckLine = 120;

    void ShowCheck()
    {
        if (check_line == null) return;
        var editor = EditorManager.instance;
        bool empty = editor == null || editor.grid.Count == 0;
        var result = _check.result;
        // Written only when it changes, not every frame.
        if (_shown is { } shown && shown.empty == empty && ReferenceEquals(shown.result, result)) return;
        _shown = (empty, result);
        check_line.text = empty ? "Make or load a grid: this line tells whether it can be won."
            : result == null ? "Checking whether the grid can be won…"
            : Describe(result);
        // A long answer (a winnable grid with a note) takes a smaller size to stay inside its strip.
        check_line.fontSize = check_line.text.Length > LongCheckLine ? 19 : 23;
        UseStarsButton?.gameObject.SetActive(!empty && result is { winnable: true });
    }

    /// <summary>The checker's answer in words.</summary>
    public static string Describe(CheckResult r)
    {
        string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
        // A count the search could not prove is the fewest found, so the shortest win takes no more.
        string moves = r.moves switch { 0 => "no moves", 1 => "1 move", _ => Number(r.moves) + " moves" };
        if (!r.movesProven && r.moves > 0) moves = "at most " + moves;
        string stars = $"the shortest win takes {moves}; the solver's win scores {Number(r.points)} points; star thresholds {Number(r.star1)}, {Number(r.star2)} and {Number(r.star3)}.";
        // A winnable grid can still carry a start or end mark the author meant as a piece.
        string note = r.problem != null ? $" Note: {r.problem}." : "";
        return r.verdict switch
        {
            Winnability.Winnable => "Can be won: " + stars + note,
            Winnability.DependsOnChance => "Can be won if the secret exits choose well: " + stars + note,
            Winnability.Unwinnable when r.problem != null => $"Cannot be won: {r.problem}.",
            Winnability.Unwinnable => "Cannot be won: no turns or pieces bring the water to every drain without a leak.",
            _ => "Not decided" + (r.problem != null ? $" ({r.problem})" : ": the search gave up") + "; test-play it to see.",
        };
    }

    /// <summary>The star fields take the thresholds the solver's points give.</summary>
    public void UseSolverStars()
    {
        if (_check.result is not { winnable: true } r) return;
        SetTextField(PointsForStar1, r.star1);
        SetTextField(PointsForStar2, r.star2);
        SetTextField(PointsForStar3, r.star3);
        Report($"Star thresholds set from the solver's win of {r.points.ToString(CultureInfo.InvariantCulture)} points: {r.star1}, {r.star2} and {r.star3}.");
    }
}
