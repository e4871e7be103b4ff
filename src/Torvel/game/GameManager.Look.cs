using Torvel.Data;
using Torvel.Host;
using Torvel.Rules;

namespace Torvel.Game;

// What the board shows of itself beyond its pieces, worked out again after every move and every
// change of layers (never per frame): which pieces already join a source as they stand (the
// rules' live connections), the two layers (the back one darker and seen through the front's
// free places, its water and passages drawn over the front), where the chosen piece can be
// dropped, and the open ends of the joined ways.
public partial class GameManager
{
    /// <summary>The pieces joined to a source as they stand, as of the last move; null until the board stands.</summary>
    public LiveConnections? live { get; private set; }

    BoardMarks? _marks;

    /// <summary>The marks over the board: open ends, and at a loss the leak and the dry drains.</summary>
    internal BoardMarks marks => _marks ??= new BoardMarks(this);

    /// <summary>A board of this many tiles a side or more draws its turn arrows small.</summary>
    public const int SmallTilesFrom = 8;

    /// <summary>The queue offers a piece to drop (a level without a queue offers only free places).</summary>
    public bool queue_offers_a_piece() => pipes_option.Exists(p => p != PipeType.Empty);

    /// <summary>The look of a cell's tile as the board stands now.</summary>
    internal TileLook look_of(Cell cell)
    {
        var two_layers = grid.Count > 1;
        var back = two_layers && cell.layer == active_layer;
        var decided = flow_outcome != FlowOutcome.Undecided;
        var free = cell.type == PipeType.Empty;
        var piece = !free && cell.type != PipeType.Wall;
        return new TileLook(
            back: back,
            see_through: two_layers && !back && free,
            lit: piece && live != null && live.joined(cell),
            piece: piece,
            free: free && cell.clickable && !back && !decided && level_loading && queue_offers_a_piece(),
            small: Math.Max(board_rows, board_cols) >= SmallTilesFrom);
    }

    /// <summary>
    /// After a move, a change of layers or the end of the build: the joined pieces are worked out
    /// again by the rules, every tile takes its look, and the open ends of the joined ways are
    /// marked (until the water decides the level).
    /// </summary>
    internal void refresh_board_look()
    {
        if (grid.Count == 0 || !level_loading)
            return;
        live = LiveConnections.Of(rules.board);
        foreach (var cell in rules.board.Cells())
            tile_of(cell)?.show_look(look_of(cell));
        if (flow_outcome == FlowOutcome.Undecided)
            marks.show_open_ends(live.leaks);
        else
            marks.show_open_ends([]);
        marks.follow_tiles();
    }
}
