using Torvel.Host.Services;

namespace Torvel.Generator;

/// <summary>
/// The level generator. It grows random trees of linked rooms over a box of rooms (this file),
/// turns the rooms into pipe pieces (<c>make_level</c>) and writes batches of levels into a scene
/// document (<c>generate_and_save_levels</c>). Everything here works without a screen; the
/// editor's controls call it.
/// </summary>
public partial class GeneratorScript
{
    /// <summary>The live generator; set when one is made.</summary>
    public static GeneratorScript? instance { get => Torvel.Host.RunInstance<GeneratorScript>.Current; set => Torvel.Host.RunInstance<GeneratorScript>.Current = value; }

    readonly IRandomSource _random;

    /// <summary>All rooms, indexed [layer][x][y].</summary>
    public List<List<List<RoomClass>>> MAZE = new();

    public int _size_x = 5;
    public int _size_y = 5;
    public int _size_l = 2;

    /// <summary>A tree stops growing when it holds this many rooms, its first room included.</summary>
    public int _max_depth;
    /// <summary>Free space (a chain of this many further rooms) that a tree's first room needs.</summary>
    public int _min_depth;
    /// <summary>Budget for rooms with three links.</summary>
    public int _max_double;
    /// <summary>Budget for rooms with four links.</summary>
    public int _max_triple;
    /// <summary>Number of trees (sources) wanted.</summary>
    public int _max_starts;

    /// <summary>The maze wraps around: the last column neighbours the first, the top row the bottom.</summary>
    public bool switch_cross_to_mebius;
    /// <summary>Rooms with four links become twists instead of fixed four-way splitters.</summary>
    public bool switch_cross_to_twist;
    /// <summary>About half of the drains that are not designated drains become extra sources.</summary>
    public bool _multiple_starts;
    /// <summary>Every turnable piece is turned at random, so the player has to turn it back.</summary>
    public bool mix_rotation;

    public List<RoomClass> _not_used_rooms = new();
    public List<RoomClass> _used_rooms = new();
    public List<RoomClass> remembered_rooms = new();
    public bool global_room_check;
    public bool _can_get_startcell;
    /// <summary>One source leaf per tree, in tree order.</summary>
    public List<RoomClass> start_rooms = new();
    /// <summary>At most one designated drain leaf per tree, in tree order.</summary>
    public List<RoomClass> ending_rooms = new();

    public GeneratorScript(IRandomSource random)
    {
        _random = random;
        instance = this;
    }

    public IRandomSource Random => _random;

    public void ClearMaze()
    {
        _used_rooms.Clear();
        _not_used_rooms.Clear();
        remembered_rooms.Clear();
        start_rooms.Clear();
        ending_rooms.Clear();
        _can_get_startcell = false;
        global_room_check = false;
    }

    public void GetMaze()
    {
        MAZE = new List<List<List<RoomClass>>>();
        for (int l = 0; l < _size_l; l++)
        {
            var layer = new List<List<RoomClass>>();
            MAZE.Add(layer);
            for (int x = 0; x < _size_x; x++)
            {
                var column = new List<RoomClass>();
                layer.Add(column);
                for (int y = 0; y < _size_y; y++)
                {
                    var room = new RoomClass(x, y, l);
                    column.Add(room);
                    _not_used_rooms.Add(room);
                }
            }
        }
    }

    /// <summary>
    /// The rooms that <paramref name="a"/> may be linked to next: layer neighbours first (only for a
    /// room with one link), then left, down, right, up. A room that already carries a layer link
    /// is never offered to a room with two or more links, and a layer passage never branches.
    /// </summary>
    public List<RoomClass> get_neighbours(RoomClass a, List<RoomClass> visited, bool wrap)
    {
        var result = new List<RoomClass>();

        if (a.connections.Count == 1)
        {
            if (a.l > 0)
            {
                var below = MAZE[a.l - 1][a.x][a.y];
                if (!visited.Contains(below) && below.connections.Count == 0) result.Add(below);
            }
            if (a.l < _size_l - 1)
            {
                var above = MAZE[a.l + 1][a.x][a.y];
                if (!visited.Contains(above) && above.connections.Count == 0) result.Add(above);
            }
        }

        var layer = MAZE[a.l];
        RoomClass? left = a.x > 0 ? layer[a.x - 1][a.y] : wrap ? layer[_size_x - 1][a.y] : null;
        if (left != null && !visited.Contains(left)) result.Add(left);
        RoomClass? down = a.y > 0 ? layer[a.x][a.y - 1] : wrap ? layer[a.x][_size_y - 1] : null;
        if (down != null && !visited.Contains(down)) result.Add(down);
        RoomClass? right = a.x < _size_x - 1 ? layer[a.x + 1][a.y] : wrap ? layer[0][a.y] : null;
        if (right != null && !visited.Contains(right)) result.Add(right);
        RoomClass? up = a.y < _size_y - 1 ? layer[a.x][a.y + 1] : wrap ? layer[a.x][0] : null;
        if (up != null && !visited.Contains(up)) result.Add(up);

        if (a.connections.Count >= 2)
        {
            bool removed;
            do
            {
                removed = result.RemoveAll(HasLayerLink) > 0;
            } while (removed);
        }

        if (a.connections.Count == 2 && a.connections.Exists(c => c.l != a.l))
            return new List<RoomClass>();

        return result;
    }

    static bool HasLayerLink(RoomClass room) => room.connections.Exists(c => c.l != room.l);

    /// <summary>
    /// Free-space search: sets <see cref="global_room_check"/> when a chain of depth + 1 rooms,
    /// the first included, leads away from <paramref name="room"/> through rooms outside the list.
    /// The list only grows, and the search runs to its end even after it has succeeded.
    /// </summary>
    public void canReachDepth(RoomClass room, int depth, List<RoomClass> list)
    {
        if (depth <= 0)
        {
            global_room_check = true;
            return;
        }
        addList(list, room);
        foreach (var n in get_neighbours(room, list, switch_cross_to_mebius))
            canReachDepth(n, depth - 1, list);
    }

    /// <summary>
    /// A first room for the next tree: the first free room, from a random start, that has enough
    /// free space around it. Clears <see cref="_can_get_startcell"/> when there is none.
    /// </summary>
    public RoomClass GetRandomFreeCell()
    {
        remembered_rooms = new List<RoomClass>(_used_rooms);
        int count = _not_used_rooms.Count;
        int a = _random.Range(0, count);
        for (int tries = 0; tries < count; tries++)
        {
            var room = _not_used_rooms[a];
            global_room_check = false;
            // The search list is the used list itself: rooms a failed search passed through stay
            // excluded for the later candidates of this call; the copy restores it afterwards.
            canReachDepth(room, _min_depth, _used_rooms);
            if (global_room_check)
            {
                _used_rooms = new List<RoomClass>(remembered_rooms);
                remembered_rooms.Clear();
                return room;
            }
            addList(_used_rooms, room);
            a++;
            if (a >= count) a = 0;
        }
        _can_get_startcell = false;
        _used_rooms = new List<RoomClass>(remembered_rooms);
        remembered_rooms.Clear();
        return GetRandomCell();
    }

    /// <summary>Any room of the maze, uniformly by layer, column and row.</summary>
    public RoomClass GetRandomCell()
    {
        int l = _random.Range(0, _size_l);
        int x = _random.Range(0, _size_x);
        int y = _random.Range(0, _size_y);
        return MAZE[l][x][y];
    }

    /// <summary>
    /// Grows one tree from <paramref name="s"/>, then picks one of its leaves other than
    /// <paramref name="s"/> as the source and, when another leaf remains, one as the designated
    /// drain. A tree whose only leaf is its first room gets neither and adds no source.
    /// </summary>
    public void Generate(RoomClass s, int max_depth, int max_double, int max_triple, int max_starts)
    {
        _ = max_starts; // the trees are counted by the driver
        var tree = new List<RoomClass> { s };
        var frontier = new List<RoomClass> { s };
        var leaves = new List<RoomClass>();
        var visited = new List<RoomClass>(_used_rooms) { s };
        _not_used_rooms.Remove(s);

        int limit = 4;
        bool added = true;
        while (visited.Count < max_depth + _used_rooms.Count && added)
        {
            added = false;
            if (max_triple < 0) limit = 3;
            if (max_double < 0) limit = 2;

            int b = frontier.Count > 1 ? _random.Range(1, frontier.Count) : 0;
            for (int i = 0; i < frontier.Count;)
            {
                var r = frontier[b];
                if (r.connections.Count < limit)
                {
                    // The budget is spent on the attempt, whether or not a neighbour is found.
                    if (r.connections.Count == 3) max_triple--;
                    else if (r.connections.Count == 2) max_double--;
                    var n = get_neighbours(r, visited, switch_cross_to_mebius);
                    if (n.Count > 0)
                    {
                        var e = n[_random.Range(0, n.Count)];
                        addList(r.connections, e);
                        addList(e.connections, r);
                        addList(frontier, e);
                        addList(visited, e);
                        tree.Add(e);
                        _not_used_rooms.Remove(e);
                        added = true;
                        break;
                    }
                    frontier.Remove(r);
                    b = -1;
                }
                b++;
                i++;
                if (b >= frontier.Count) b = 0;
            }
        }

        // A tree that crossed to another layer and stopped right there gives that last room
        // back, so that no source or drain lies on a layer passage.
        foreach (var r in visited)
        {
            if (r.connections.Count != 1) continue;
            var other = r.connections[0];
            if (other.l == r.l) continue;
            addList(tree, other);
            other.connections.Remove(r);
            r.connections.Clear();
        }

        foreach (var r in tree)
            if (r != s && r.connections.Count == 1)
                addList(leaves, r);

        if (leaves.Count > 0)
        {
            var source = leaves[_random.Range(0, leaves.Count)];
            addList(start_rooms, source);
            leaves.Remove(source);
            if (leaves.Count > 0)
                addList(ending_rooms, leaves[_random.Range(0, leaves.Count)]);
        }
        leaves.Clear();
        tree.Clear();

        addRangeList(_used_rooms, visited);
    }

    /// <summary>
    /// Grows up to <see cref="_max_starts"/> trees over a fresh maze. Stops early when no free
    /// first room is left. Every tree that has a leaf besides its first room adds one source;
    /// the trees that do not are skipped, and their rooms stay used, so the loop always ends.
    /// </summary>
    public void grow_trees()
    {
        ClearMaze();
        GetMaze();
        _can_get_startcell = true;
        while (start_rooms.Count < _max_starts)
        {
            var r = GetRandomFreeCell();
            if (!_can_get_startcell) break;
            Generate(r, _max_depth, _max_double, _max_triple, _max_starts);
        }
    }

    public static void addList(List<RoomClass> list, RoomClass room)
    {
        if (!list.Contains(room)) list.Add(room);
    }

    public static void addRangeList(List<RoomClass> target, List<RoomClass> source)
    {
        foreach (var room in source) addList(target, room);
    }
}
