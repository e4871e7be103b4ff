/*
 * Translates the linked rooms in MAZE, which grow_trees must have filled with the current sizes,
 * into a grid of typed pipe cells held in s. make_level runs in passes that build on each other:
 * default cells, a piece for each room by its link count, sources, drains, coordinates, and last
 * the optional random turning. The four link tests tell which sides of a room are joined, and
 * TwoLinkPiece and PassageBySide turn that answer into a piece. SourceFor and MixedType then
 * change only a cell's type, so they need the earlier passes done. Rooms are read here and never
 * altered, so the same maze can be turned into a level again, with new random draws.
 */
using Torvel.Data;

namespace Torvel.Generator;

public partial class GeneratorScript
{
    /// <summary>The level made last by <see cref="make_level"/>.</summary>
    public SaveFile s = new();

    /// <summary>The speed, countdown and piece weights of the levels made; the editor's form fills it.</summary>
    public LevelFormSettings form = new();

    /// <summary>
    /// Turns the maze into a level: each room one cell, its links deciding the piece. Leaves become
    /// drains, one per tree its source; rooms with two links turnable pipes, bends or layer
    /// passages; three links a splitter; four a fixed four-way splitter or a twist.
    /// </summary>
    public void make_level()
    {
        // A fresh object replaces the old one, so a caller that kept a reference to the previous
        // level still holds it unchanged.
        s = new SaveFile();

        // The empty grid, [layer][x][y], every cell at the generator's defaults.
        for (int l = 0; l < _size_l; l++)
        {
            var layer = new List<List<MapData>>();
            s.grid.Add(layer);
            for (int x = 0; x < _size_x; x++)
            {
                var column = new List<MapData>();
                layer.Add(column);
                for (int y = 0; y < _size_y; y++)
                    column.Add(NewGeneratedCell(l, x, y));
            }
        }

        // Pieces by number of links.
        var leafCells = new List<MapData>();
        // Leaf cells are collected in layer, column, row order, which is what makes the source
        // lookup below find the lower layer first.
        for (int l = 0; l < _size_l; l++)
            for (int x = 0; x < _size_x; x++)
                for (int y = 0; y < _size_y; y++)
                {
                    var room = MAZE[l][x][y];
                    var cell = s.grid[l][x][y];
                    // The count includes links to other layers, while the side tests look only
                    // inside the layer; TwoLinkPiece therefore checks layer links separately.
                    switch (room.connections.Count)
                    {
                        case 0:
                            cell.type = PipeType.Empty;
                            cell.clickable = true;
                            cell.rotateble = false;
                            break;
                        case 1:
                            // The end piece is named after the side its single link is on. If no
                            // side matches, the cell keeps the Str_vertical it was made with.
                            if (left_connected(l, x, y)) cell.type = PipeType.End_horisontal_left;
                            else if (right_connected(l, x, y)) cell.type = PipeType.End_horisontal_right;
                            else if (down_connected(l, x, y)) cell.type = PipeType.End_vertical_down;
                            else if (up_connected(l, x, y)) cell.type = PipeType.End_vertical_up;
                            cell.clickable = false;
                            cell.rotateble = false;
                            leafCells.Add(cell);
                            break;
                        case 2:
                            cell.type = TwoLinkPiece(l, x, y, cell.type);
                            cell.clickable = true;
                            cell.rotateble = true;
                            break;
                        case 3:
                            // get_neighbours gives no third link to a room that has a layer link,
                            // so three links all lie in this layer and the one missing side
                            // decides the piece. For example, links left, right and up lack down
                            // and give Split_Up, and a missing left gives Split_Right.
                            bool left = left_connected(l, x, y), right = right_connected(l, x, y);
                            if (!left) cell.type = PipeType.Split_Right;
                            else if (!right) cell.type = PipeType.Split_Left;
                            else if (up_connected(l, x, y)) cell.type = PipeType.Split_Up;
                            else cell.type = PipeType.Split_Down;
                            cell.clickable = true;
                            cell.rotateble = true;
                            break;
                        default:
                            // Four links occupy all four sides, so the room does not favour either
                            // twist and the random source picks one.
                            if (switch_cross_to_twist)
                            {
                                cell.type = _random.Range(0, 2) == 0 ? PipeType.Twist_Up_Left : PipeType.Twist_Up_Right;
                                cell.clickable = true;
                                cell.rotateble = true;
                            }
                            else
                            {
                                cell.type = PipeType.Split_Cross;
                                cell.clickable = false;
                                cell.rotateble = false;
                            }
                            break;
                    }
                }

        // Sources: the first leaf cell at each source room's column and row (the layer is not
        // compared, so of two such leaves the lower layer's gets it).
        foreach (var room in start_rooms)
        {
            // This works before the coordinate pass below only because NewGeneratedCell has
            // already stored row and colomn.
            int index = leafCells.FindIndex(c => c.row == room.y && c.colomn == room.x);
            if (index < 0) continue;
            var cell = leafCells[index];
            cell.start = true;
            cell.type = SourceFor(cell.type);
            // Removal keeps the source out of the drain pass. It also lets two source rooms at the
            // same column and row on different layers each get a cell: the first takes the lower
            // leaf, the second finds the one left.
            leafCells.RemoveAt(index);
        }

        // Drains: every other leaf; with multiple starts, half of those that are not designated
        // drains become sources as well.
        foreach (var cell in leafCells)
            cell.end = true;
        if (_multiple_starts)
        {
            foreach (var cell in leafCells)
            {
                // Designated drains are matched by column and row only, so a leaf at the same
                // place on another layer is also kept as a plain drain.
                if (ending_rooms.Exists(r => r.y == cell.row && r.x == cell.colomn)) continue;
                if (_random.Range(0, 2) == 1)
                {
                    // The end flag set above is not cleared, so an extra source carries both start
                    // and end, unlike the sources chosen from start_rooms.
                    cell.start = true;
                    cell.type = SourceFor(cell.type);
                }
            }
        }

        // Coordinates as the generator stores them (the game takes places from the nesting).
        for (int l = 0; l < _size_l; l++)
            for (int x = 0; x < _size_x; x++)
                for (int y = 0; y < _size_y; y++)
                {
                    var cell = s.grid[l][x][y];
                    cell.layer = l;
                    cell.row = y;
                    cell.colomn = x;
                }

        // Turning has to come last, because the passes above derive types from the links and would
        // overwrite a turned piece.
        if (mix_rotation)
            foreach (var layer in s.grid)
                foreach (var column in layer)
                    foreach (var cell in column)
                        cell.type = MixedType(cell.type);

        // The form is read at this moment, so it must be filled before the call; later changes to
        // its speed or countdown do not reach this level.
        s.water_speed = form.WaterSpeed;
        s.time_before_water = form.TimeBeforeWater;
        s.chance_parts = form.ToChanceParts();
    }

    /// <summary>
    /// Str_vertical is the fallback that remains when no later rule picks a type. The clickable and
    /// rotateble flags are left out because every branch of the switch in make_level sets them.
    /// </summary>
    static MapData NewGeneratedCell(int l, int x, int y) => new()
    {
        type = PipeType.Str_vertical,
        layer = l,
        row = y,
        colomn = x,
        speed_slow_scale = 1,
        sprite_num = 0,
        water_filled = 0,
        required = false,
        rotateble_only = false,
        bonus = false,
        animation_start = Direction_anim.Up,
    };

    /// <summary>
    /// Expects a room with exactly two links. Two links inside the layer select a straight or a
    /// bend; one inside and one to another layer match no pair here, so the type passes through to
    /// the layer checks below.
    /// </summary>
    PipeType TwoLinkPiece(int l, int x, int y, PipeType type)
    {
        bool left = left_connected(l, x, y), right = right_connected(l, x, y);
        bool up = up_connected(l, x, y), down = down_connected(l, x, y);
        // A later match overwrites an earlier one.
        if (left && right) type = PipeType.Str_horisontal;
        if (left && down) type = PipeType.Turn_DownLeft;
        if (left && up) type = PipeType.Turn_UpLeft;
        if (right && down) type = PipeType.Turn_DownRight;
        if (right && up) type = PipeType.Turn_UpRight;
        if (up && down) type = PipeType.Str_vertical;

        var room = MAZE[l][x][y];
        // The index test comes first so that the bottom layer does not read MAZE[-1]; the check
        // after it guards the top layer the same way. Both pass the same arguments, so the piece
        // shows the side of the link within the layer, not whether the passage goes up or down. A
        // room linked left and to the layer above becomes Next_layer_horisontal_left.
        if (l > 0 && room.connections.Contains(MAZE[l - 1][x][y]))
            type = PassageBySide(left, right, down, up, type);
        if (l < _size_l - 1 && room.connections.Contains(MAZE[l + 1][x][y]))
            type = PassageBySide(left, right, down, up, type);
        return type;
    }

    /// <summary>
    /// Without a link inside the layer, the incoming type is returned unchanged.
    /// </summary>
    static PipeType PassageBySide(bool left, bool right, bool down, bool up, PipeType type)
    {
        if (left) return PipeType.Next_layer_horisontal_left;
        if (right) return PipeType.Next_layer_horisontal_right;
        if (down) return PipeType.Next_layer_vertical_down;
        if (up) return PipeType.Next_layer_vertical_up;
        return type;
    }

    /// <summary>
    /// Keeps the side while swapping drain for source, so the piece still faces its link:
    /// End_vertical_up gives Start_vertical_up. Other types come back as they are.
    /// </summary>
    static PipeType SourceFor(PipeType drain) => drain switch
    {
        PipeType.End_horisontal_left => PipeType.Start_horisontal_left,
        PipeType.End_horisontal_right => PipeType.Start_horisontal_right,
        PipeType.End_vertical_down => PipeType.Start_vertical_down,
        PipeType.End_vertical_up => PipeType.Start_vertical_up,
        _ => drain,
    };

    /// <summary>
    /// Draws a new direction within the same family, so a bend stays a bend and a splitter stays a
    /// splitter. The draw may return the direction the piece already had.
    /// </summary>
    PipeType MixedType(PipeType type)
    {
        switch (type)
        {
            case PipeType.Str_vertical:
            case PipeType.Str_horisontal:
                return _random.Range(0, 2) == 0 ? PipeType.Str_horisontal : PipeType.Str_vertical;
            case PipeType.Turn_UpRight:
            case PipeType.Turn_UpLeft:
            case PipeType.Turn_DownRight:
            case PipeType.Turn_DownLeft:
                // The upper bound is exclusive, so the draw gives 0 to 3 and the discard arm
                // stands for 3.
                return _random.Range(0, 4) switch
                {
                    0 => PipeType.Turn_UpRight,
                    1 => PipeType.Turn_UpLeft,
                    2 => PipeType.Turn_DownRight,
                    _ => PipeType.Turn_DownLeft,
                };
            case PipeType.Split_Down:
            case PipeType.Split_Left:
            case PipeType.Split_Right:
            case PipeType.Split_Up:
                return _random.Range(0, 4) switch
                {
                    0 => PipeType.Split_Down,
                    1 => PipeType.Split_Left,
                    2 => PipeType.Split_Right,
                    _ => PipeType.Split_Up,
                };
            case PipeType.Twist_Up_Right:
            case PipeType.Twist_Up_Left:
                return _random.Range(0, 2) == 0 ? PipeType.Twist_Up_Left : PipeType.Twist_Up_Right;
            case PipeType.Next_layer_vertical_up:
            case PipeType.Next_layer_horisontal_left:
            case PipeType.Next_layer_vertical_down:
            case PipeType.Next_layer_horisontal_right:
                // Each cell draws for itself, so the two rooms joined by a layer passage may end
                // up facing different sides.
                return _random.Range(0, 4) switch
                {
                    0 => PipeType.Next_layer_horisontal_left,
                    1 => PipeType.Next_layer_horisontal_right,
                    2 => PipeType.Next_layer_vertical_down,
                    _ => PipeType.Next_layer_vertical_up,
                };
            // Empty cells, drains, sources and Split_Cross land here and keep their direction,
            // matching the rotateble = false they were given.
            default:
                return type;
        }
    }

    // Link tests. At the board's edge the neighbour is the room on the opposite edge, and the
    // link counts only while the maze wraps.

    public bool left_connected(int layer, int x, int y)
    {
        // The edge condition matters on small boards: with _size_x = 2, column 1 is both the right
        // neighbour of column 0 and its wrapped left one, so without wrapping a single link would
        // count on both sides. switch_cross_to_mebius must still have the value used when the
        // trees were grown, or links across the edge go unseen.
        var room = MAZE[layer][x][y];
        bool edge = x == 0;
        var other = MAZE[layer][edge ? _size_x - 1 : x - 1][y];
        return room.connections.Contains(other) && (!edge || switch_cross_to_mebius);
    }

    /// <summary>
    /// With _size_x = 5, column 4 is tested against column 0.
    /// </summary>
    public bool right_connected(int layer, int x, int y)
    {
        var room = MAZE[layer][x][y];
        bool edge = x == _size_x - 1;
        var other = MAZE[layer][edge ? 0 : x + 1][y];
        return room.connections.Contains(other) && (!edge || switch_cross_to_mebius);
    }

    /// <summary>
    /// Down means a smaller y, so row 0 is the bottom and wraps to row _size_y - 1.
    /// </summary>
    public bool down_connected(int layer, int x, int y)
    {
        var room = MAZE[layer][x][y];
        bool edge = y == 0;
        var other = MAZE[layer][x][edge ? _size_y - 1 : y - 1];
        return room.connections.Contains(other) && (!edge || switch_cross_to_mebius);
    }

    /// <summary>
    /// Up means a larger y; the top row wraps to row 0.
    /// </summary>
    public bool up_connected(int layer, int x, int y)
    {
        var room = MAZE[layer][x][y];
        bool edge = y == _size_y - 1;
        var other = MAZE[layer][x][edge ? 0 : y + 1];
        return room.connections.Contains(other) && (!edge || switch_cross_to_mebius);
    }
}
