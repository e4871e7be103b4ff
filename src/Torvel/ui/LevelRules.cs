using Torvel.Data;
using Torvel.Rules;

namespace Torvel.Ui;

/// <summary>The kinds of tile and board a level can show a player for the first time.</summary>
public enum TileRule
{
    /// <summary>Tiles with the turning mark.</summary>
    Turning,
    /// <summary>Places the queue's pieces are dropped onto.</summary>
    Queue,
    /// <summary>Required tiles, and tiles locked as they are.</summary>
    RequiredAndBlocked,
    Containers,
    SecretExits,
    Twists,
    Layers,
    /// <summary>A pipe that leads across the board's edge to the opposite one.</summary>
    WrappingEdges,
}

/// <summary>Which kinds of tile a board shows, and the tutorial panel that explains each.</summary>
public static class LevelRules
{
    /// <summary>The panel explaining each rule (several rules share a panel).</summary>
    public static string PanelOf(TileRule rule) => rule switch
    {
        TileRule.Turning => "LandscapeTutorialRotation",
        TileRule.Queue => "LandscapeTutorial",
        TileRule.RequiredAndBlocked => "LandscapeTutorialReqBlock",
        TileRule.Containers or TileRule.SecretExits => "LandscapeTutorialContainerSecret",
        TileRule.Twists => "LandscapeTutorialTwist",
        TileRule.Layers or TileRule.WrappingEdges => "LandscapeTutorialMaze",
        _ => throw new ArgumentOutOfRangeException(nameof(rule)),
    };

    /// <summary>
    /// The rules the board shows, in the order of <see cref="TileRule"/>. The cells are read as
    /// stored (before the board's set-up), with the set-up's own rules: turnable tiles and sources
    /// take taps, and a tile that takes none and is no wall, source, drain or required tile is
    /// locked. <paramref name="queue_offers"/> tells whether the level's weights offer any piece.
    /// </summary>
    public static SortedSet<TileRule> Of(List<List<List<Cell>>> grid, bool queue_offers)
    {
        var rules = new SortedSet<TileRule>();
        if (grid.Count == 0 || grid[0].Count == 0 || grid[0][0].Count == 0)
            return rules;
        if (grid.Count > 1)
            rules.Add(TileRule.Layers);
        foreach (var layer in grid)
            foreach (var row in layer)
                foreach (var cell in row)
                {
                    var turnable = cell.rotateble || cell.rotateble_only;
                    var source = cell.start && PipeTypes.IsStart(cell.type);
                    var drain = cell.end && PipeTypes.IsEnd(cell.type);
                    var takes_taps = cell.clickable || turnable || source;
                    if (turnable)
                        rules.Add(TileRule.Turning);
                    else if (takes_taps && !source && queue_offers)
                        rules.Add(TileRule.Queue);
                    if (cell.required || !takes_taps && !drain && !source && cell.type != PipeType.Wall)
                        rules.Add(TileRule.RequiredAndBlocked);
                    switch (cell.type)
                    {
                        case PipeType.Str_vertical_container or PipeType.Str_horisontal_container: rules.Add(TileRule.Containers); break;
                        case >= PipeType.SecretExit_Right and <= PipeType.SecretExit_Down: rules.Add(TileRule.SecretExits); break;
                        case PipeType.Twist_Up_Right or PipeType.Twist_Up_Left: rules.Add(TileRule.Twists); break;
                    }
                    if (leads_across_an_edge(layer, cell, turnable))
                        rules.Add(TileRule.WrappingEdges);
                }
        return rules;
    }

    /// <summary>
    /// True when one of the cell's openings (any side, for a turnable piece) leaves the board onto
    /// another tile on the opposite edge that water could enter: neither a wall nor a place no piece
    /// can take. (On a board one tile across, an opening across the edge meets the tile itself.)
    /// </summary>
    static bool leads_across_an_edge(List<List<Cell>> layer, Cell cell, bool turnable)
    {
        var sides = Pieces.Sides(cell.type);
        if (sides is PipeSides.Dead or PipeSides.None)
            return false;
        if (turnable)
            sides |= PipeSides.All;
        int rows = layer.Count, cols = layer[0].Count;
        bool open(Cell across) => across != cell && across.type != PipeType.Wall && !(across.type == PipeType.Empty && !across.clickable);
        return (sides & PipeSides.Up) != 0 && cell.colomn == cols - 1 && open(layer[cell.row][0])
            || (sides & PipeSides.Down) != 0 && cell.colomn == 0 && open(layer[cell.row][cols - 1])
            || (sides & PipeSides.Right) != 0 && cell.row == rows - 1 && open(layer[0][cell.colomn])
            || (sides & PipeSides.Left) != 0 && cell.row == 0 && open(layer[rows - 1][cell.colomn]);
    }
}
