/*
 * Pins down how `EditorCellScript.ApplyBrush` changes a cell, calling it directly with no editor
 * screen. Each test builds a cell with `CellOf`, applies one or more brushes to that same object
 * and reads it back. `CellOf` and `FlagsOf` share one letter code, so a case can state the flags
 * before and after as short strings.
 */
using Torvel.Data;
using Torvel.Editor;

namespace Torvel.Tests.Editor;

public class EditorBrushTests
{
    /// <summary>A cell from a short text: flags present in the text are true (c clickable, q required, s start, e end, r turnable, o turn-only, b bonus).</summary>
    static Cell CellOf(PipeType type, string flags, int slow = 1) => new()
    {
        type = type,
        clickable = flags.Contains('c'),
        required = flags.Contains('q'),
        start = flags.Contains('s'),
        end = flags.Contains('e'),
        rotateble = flags.Contains('r'),
        rotateble_only = flags.Contains('o'),
        bonus = flags.Contains('b'),
        speed_slow_scale = slow,
    };

    /// <summary>
    /// Writes the letters in the fixed order c, q, s, e, r, o, b, and the comparison is by string,
    /// so an expected value must keep that order: "sb" can match, "bs" cannot. The slow-down is not
    /// part of the text.
    /// </summary>
    static string FlagsOf(Cell c) =>
        (c.clickable ? "c" : "") + (c.required ? "q" : "") + (c.start ? "s" : "") + (c.end ? "e" : "") +
        (c.rotateble ? "r" : "") + (c.rotateble_only ? "o" : "") + (c.bonus ? "b" : "");

    /// <summary>
    /// The columns are kind and flags before, the brush, then kind and flags after. A wall keeps
    /// only the bonus, while Empty drops even that and leaves the cell clickable. Flag brushes
    /// toggle and leave the kind alone; switching required or turnable on also clears source and
    /// drain, so "cse" becomes "q", yet switching required off keeps the source, so "qs" becomes
    /// "cs". A source piece sets its own flag and keeps only the bonus; a split keeps "cqr" whole.
    /// </summary>
    [Theory]
    [InlineData(PipeType.Str_vertical, "cqseerob", PipeType.Wall, PipeType.Wall, "b")]
    [InlineData(PipeType.Wall, "qserob", PipeType.Empty, PipeType.Empty, "c")]
    [InlineData(PipeType.Empty, "c", PipeType.Editor_only_required, PipeType.Empty, "q")]
    [InlineData(PipeType.Empty, "qs", PipeType.Editor_only_required, PipeType.Empty, "cs")]
    [InlineData(PipeType.Empty, "cse", PipeType.Editor_only_required, PipeType.Empty, "q")]
    [InlineData(PipeType.Turn_UpLeft, "c", PipeType.Editor_only_unclickable, PipeType.Turn_UpLeft, "")]
    [InlineData(PipeType.Turn_UpLeft, "", PipeType.Editor_only_unclickable, PipeType.Turn_UpLeft, "c")]
    [InlineData(PipeType.Start_vertical_up, "s", PipeType.Editor_only_rotatable, PipeType.Start_vertical_up, "r")]
    [InlineData(PipeType.Start_vertical_up, "r", PipeType.Editor_only_rotatable, PipeType.Start_vertical_up, "")]
    [InlineData(PipeType.End_vertical_up, "e", PipeType.Editor_only_rotatable_only, PipeType.End_vertical_up, "o")]
    [InlineData(PipeType.Cross, "o", PipeType.Editor_only_rotatable_only, PipeType.Cross, "")]
    [InlineData(PipeType.Cross, "c", PipeType.Editor_only_bonus, PipeType.Cross, "cb")]
    [InlineData(PipeType.Cross, "cb", PipeType.Editor_only_bonus, PipeType.Cross, "c")]
    [InlineData(PipeType.Empty, "cqerob", PipeType.Start_horisontal_left, PipeType.Start_horisontal_left, "sb")]
    [InlineData(PipeType.Empty, "cqsrob", PipeType.End_vertical_down, PipeType.End_vertical_down, "eb")]
    [InlineData(PipeType.Empty, "cqr", PipeType.Split_Up, PipeType.Split_Up, "cqr")]
    [InlineData(PipeType.Empty, "c", PipeType.Editor_only_start, PipeType.Editor_only_start, "c")]
    public void A_palette_entry_changes_only_what_it_stands_for(PipeType type, string flags, PipeType brush, PipeType expectedType, string expectedFlags)
    {
        var cell = CellOf(type, flags);
        EditorCellScript.ApplyBrush(cell, brush);
        Assert.Equal(expectedType, cell.type);
        Assert.Equal(expectedFlags, FlagsOf(cell));
    }

    [Fact]
    public void Required_twice_leaves_a_cell_clickable_and_not_required_whatever_it_was()
    {
        // Both starts end alike because switching required on clears clickable and switching it
        // off sets it. A cell that began unclickable therefore does not return to its first state
        // after two strokes.
        foreach (var clickable in new[] { true, false })
        {
            var cell = CellOf(PipeType.Empty, clickable ? "c" : "");
            EditorCellScript.ApplyBrush(cell, PipeType.Editor_only_required);
            EditorCellScript.ApplyBrush(cell, PipeType.Editor_only_required);
            Assert.False(cell.required);
            Assert.True(cell.clickable);
        }
    }

    [Fact]
    public void Only_a_container_sets_the_slow_down_and_a_plain_piece_keeps_it()
    {
        // `CellOf` gives a slow-down of 1 by default, so the 2 read below comes from the container
        // brush, and the plain straight painted after it must leave that 2 in place.
        var cell = CellOf(PipeType.Empty, "c");
        EditorCellScript.ApplyBrush(cell, PipeType.Str_horisontal_container);
        Assert.Equal(2, cell.speed_slow_scale);
        EditorCellScript.ApplyBrush(cell, PipeType.Str_vertical);
        Assert.Equal(2, cell.speed_slow_scale);
        Assert.Equal(PipeType.Str_vertical, cell.type);
    }
}
