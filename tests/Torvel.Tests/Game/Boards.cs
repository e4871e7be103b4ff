using Torvel.Data;
using Torvel.Game;
using Torvel.Rules;

namespace Torvel.Tests.Game;

/// <summary>
/// Small boards written as pictures in the game's board text (<see cref="BoardText"/>), made cells.
/// Every cell starts clickable, as a new cell does, so that a test of the water alone sees which
/// cells the water makes unclickable; a level made of a picture sets the stored marks itself.
/// </summary>
internal static class Boards
{
    /// <summary>The cells of the picture, [layer][row][colomn], each knowing its place; one text per layer.</summary>
    public static List<List<List<Cell>>> Parse(params string[] layers) =>
        BoardText.Parse(layers).Select(layer => layer.Select(row => row.Select(map =>
        {
            var cell = Cell.FromMapData(map);
            cell.clickable = true;
            return cell;
        }).ToList()).ToList()).ToList();

    /// <summary>A controller holding the pictured board, wrapping at the edges as in play.</summary>
    public static GameManager Manager(params string[] layers)
    {
        var gm = new GameManager { remove_boundaries = true };
        gm.DeadCell.type = PipeType.Wall;
        gm.grid = Parse(layers);
        return gm;
    }

    /// <summary>"l,r,c" of a cell, or "dead" for the controller's dead cell.</summary>
    public static string Place(GameManager gm, Cell cell) =>
        ReferenceEquals(cell, gm.DeadCell) ? "dead" : $"{cell.layer},{cell.row},{cell.colomn}";

    public static string Places(GameManager gm, IEnumerable<Cell> cells) => string.Join(" ", cells.Select(c => Place(gm, c)));
}
