using System.Globalization;
using Torvel.Generator;

namespace Torvel.Tests.Generator;

public class MazeGrowthTests
{
    static GeneratorScript NewMaze(int sizeX, int sizeY, int sizeL, ScriptedRandom random, bool wrap = false)
    {
        var gen = new GeneratorScript(random)
        {
            _size_x = sizeX,
            _size_y = sizeY,
            _size_l = sizeL,
            switch_cross_to_mebius = wrap,
        };
        gen.ClearMaze();
        gen.GetMaze();
        return gen;
    }

    /// <summary>Room at "l,x,y".</summary>
    static RoomClass At(GeneratorScript gen, string place)
    {
        var p = place.Split(',').Select(int.Parse).ToArray();
        return gen.MAZE[p[0]][p[1]][p[2]];
    }

    static string Place(RoomClass r) => $"{r.l},{r.x},{r.y}";

    static void Link(RoomClass a, RoomClass b)
    {
        a.connections.Add(b);
        b.connections.Add(a);
    }

    [Fact]
    public void GetMaze_lays_rooms_out_by_layer_column_row_and_all_are_free()
    {
        var gen = NewMaze(3, 2, 2, new ScriptedRandom());
        Assert.Equal(2, gen.MAZE.Count);
        Assert.Equal(3, gen.MAZE[0].Count);
        Assert.Equal(2, gen.MAZE[0][0].Count);
        Assert.Equal(12, gen._not_used_rooms.Count);
        // Nesting order: layer, then column, then row.
        Assert.Equal(["0,0,0", "0,0,1", "0,1,0"], gen._not_used_rooms.Take(3).Select(Place));
        Assert.Equal("1,2,1", Place(gen._not_used_rooms[^1]));
        Assert.All(gen.MAZE.SelectMany(l => l).SelectMany(c => c), r => Assert.Equal(r, At(gen, Place(r))));
    }

    // links: pairs "a>b" separated by ';'. Every linked room counts as visited.
    [Theory]
    [InlineData("0,1,1", false, "", "0,0,1 0,1,0 0,2,1 0,1,2")]                    // left, down, right, up
    [InlineData("0,0,0", false, "", "0,1,0 0,0,1")]                                // edges without wrap
    [InlineData("0,0,0", true, "", "0,2,0 0,0,2 0,1,0 0,0,1")]                     // edges wrap round
    [InlineData("1,2,2", true, "1,2,2>1,1,2", "0,2,2 1,2,1 1,0,2 1,2,0")]          // one link: the layer below first
    [InlineData("0,1,1", false, "0,1,1>0,0,1", "1,1,1 0,1,0 0,2,1 0,1,2")]         // one link: the layer above
    [InlineData("0,1,1", false, "0,1,1>0,0,1;1,1,1>1,2,1", "0,1,0 0,2,1 0,1,2")]   // a linked room is no layer step
    [InlineData("0,1,1", false, "0,1,1>0,0,1;0,1,1>0,1,0;0,2,1>1,2,1", "0,1,2")]   // two links: no room with a layer link
    [InlineData("0,1,1", false, "0,1,1>0,0,1;0,2,1>1,2,1", "1,1,1 0,1,0 0,2,1 0,1,2")] // one link: it is offered
    [InlineData("1,1,1", false, "1,1,1>0,1,1;1,1,1>1,0,1", "")]                     // a layer passage never branches
    public void get_neighbours_offers_rooms_in_a_fixed_order(string room, bool wrap, string links, string expected)
    {
        var gen = NewMaze(3, 3, 2, new ScriptedRandom(), wrap);
        var a = At(gen, room);
        foreach (var pair in links.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var ends = pair.Split('>');
            Link(At(gen, ends[0]), At(gen, ends[1]));
        }
        // The room and the rooms it is linked to are visited; other linked rooms are not.
        var visited = new List<RoomClass> { a };
        GeneratorScript.addRangeList(visited, a.connections);
        var result = gen.get_neighbours(At(gen, room), visited, wrap);
        Assert.Equal(expected, string.Join(' ', result.Select(Place)));
    }

    [Theory]
    [InlineData(0, "", true)]
    [InlineData(-2, "", true)]
    [InlineData(3, "", true)]      // x0..x3 is a chain of four rooms
    [InlineData(4, "", false)]     // the corridor is too short
    [InlineData(1, "1", false)]    // the next room is taken
    [InlineData(2, "2", false)]
    [InlineData(1, "2", true)]
    public void canReachDepth_finds_free_chains_of_depth_plus_one_rooms(int depth, string taken, bool expected)
    {
        var gen = NewMaze(4, 1, 1, new ScriptedRandom());
        var list = taken.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(x => gen.MAZE[0][int.Parse(x, CultureInfo.InvariantCulture)][0]).ToList();
        int before = list.Count;
        gen.global_room_check = false;
        gen.canReachDepth(gen.MAZE[0][0][0], depth, list);
        Assert.Equal(expected, gen.global_room_check);
        if (depth <= 0) Assert.Equal(before, list.Count);
        else Assert.Contains(gen.MAZE[0][0][0], list); // the list keeps every room the search passed
    }

    [Fact]
    public void canReachDepth_keeps_the_rooms_it_passed_even_when_it_fails()
    {
        var gen = NewMaze(4, 1, 1, new ScriptedRandom());
        var list = new List<RoomClass>();
        gen.canReachDepth(gen.MAZE[0][0][0], 4, list);
        Assert.False(gen.global_room_check);
        Assert.Equal(["0,0,0", "0,1,0", "0,2,0", "0,3,0"], list.Select(Place));
    }

    // A corridor of rooms x0..x(size-1) with x1 taken by an earlier tree.
    [Theory]
    [InlineData(5, 2, 0, 2)]     // x0 fails (x1 is taken), the next candidate x2 succeeds
    [InlineData(5, 2, 3, 4)]     // the random start x4 succeeds at once
    [InlineData(5, 3, 3, -1)]    // x4 fails, the search wraps to x0 and fails everywhere
    [InlineData(4, 2, 1, -1)]
    public void GetRandomFreeCell_walks_from_a_random_start_and_restores_the_used_rooms(int size, int minDepth, int startIndex, int expectedX)
    {
        var script = expectedX < 0 ? new[] { startIndex, 0, 0, 0 } : new[] { startIndex };
        var random = new ScriptedRandom(script);
        var gen = NewMaze(size, 1, 1, random);
        var taken = gen.MAZE[0][1][0];
        gen._not_used_rooms.Remove(taken);
        gen._used_rooms.Add(taken);
        gen._min_depth = minDepth;
        gen._can_get_startcell = true;

        var room = gen.GetRandomFreeCell();

        Assert.Equal([taken], gen._used_rooms);
        Assert.Empty(gen.remembered_rooms);
        Assert.Equal(0, random.Remaining);
        Assert.Equal((0, size - 1), random.Draws[0]);
        if (expectedX >= 0)
        {
            Assert.True(gen._can_get_startcell);
            Assert.Equal(expectedX, room.x);
        }
        else
        {
            Assert.False(gen._can_get_startcell);
            Assert.Equal([(0, 1), (0, size), (0, 1)], random.Draws.Skip(1)); // GetRandomCell: layer, column, row
        }
    }

    [Fact]
    public void Generate_scans_the_frontier_from_a_random_room_and_restarts_after_a_dead_end()
    {
        // 3 x 2 rooms, the tree grows from the bottom middle.
        var random = new ScriptedRandom(
            0,    // first room: left of [left, right, up]
            1,    // frontier [s, (0,0)]: scan from (0,0)
            0,    // its only free neighbour, up
            1,    // frontier [s, (0,0), (0,1)]: scan from (0,0), a dead end; the scan goes on at s
            1,    // s offers [right, up]: up
            1,    // source: second leaf
            0);   // drain: the remaining leaf
        var gen = NewMaze(3, 2, 1, random);
        var s = gen.MAZE[0][1][0];

        gen.Generate(s, 4, 0, 0, 1);

        Assert.Equal([(0, 3), (1, 2), (0, 1), (1, 3), (0, 2), (0, 2), (0, 1)], random.Draws);
        Assert.Equal(["0,0,0", "0,1,1"], s.connections.Select(Place));
        Assert.Equal(["0,1,0", "0,0,1"], gen.MAZE[0][0][0].connections.Select(Place));
        Assert.Equal(["0,1,1"], gen.start_rooms.Select(Place));
        Assert.Equal(["0,0,1"], gen.ending_rooms.Select(Place));
        Assert.Equal(4, gen._used_rooms.Count);
        Assert.Equal(["0,2,0", "0,2,1"], gen._not_used_rooms.Select(Place));
        Assert.DoesNotContain(s, gen._not_used_rooms);
    }

    [Fact]
    public void Generate_stops_when_the_last_scan_step_finds_a_dead_end()
    {
        // From x1 the tree goes left to x0; the next pass scans x0 (a dead end) as its last step.
        var random = new ScriptedRandom(0, 1, 0);
        var gen = NewMaze(4, 1, 1, random);
        gen.Generate(gen.MAZE[0][1][0], 4, 5, 5, 1);
        Assert.Equal(2, gen._used_rooms.Count);
        Assert.Equal(["0,0,0"], gen.start_rooms.Select(Place));
        Assert.Empty(gen.ending_rooms); // the first room is never the source nor a designated drain
        Assert.Equal(0, random.Remaining);
    }

    [Fact]
    public void Generate_detaches_a_tree_end_that_only_crossed_to_another_layer()
    {
        // 2 x 1 rooms on two layers; the tree goes right, then up a layer, and must stop there.
        var random = new ScriptedRandom(0, 1, 0, 0);
        var gen = NewMaze(2, 1, 2, random);
        var s = gen.MAZE[0][0][0];
        var right = gen.MAZE[0][1][0];
        var upper = gen.MAZE[1][1][0];

        gen.Generate(s, 3, 0, 0, 1);

        Assert.Empty(upper.connections);
        Assert.Equal([s], right.connections);
        Assert.Equal([right], gen.start_rooms);
        Assert.Contains(upper, gen._used_rooms); // it stays out of later trees
        Assert.DoesNotContain(upper, gen._not_used_rooms);
    }

    [Fact]
    public void A_tree_whose_only_leaf_is_its_first_room_adds_no_source_and_the_driver_ends()
    {
        // first room found; the tree has one room; no free room is left: GetRandomCell's three draws.
        var random = new ScriptedRandom(0, 0, 0, 0, 0);
        var gen = new GeneratorScript(random) { _size_x = 1, _size_y = 1, _size_l = 1, _max_depth = 1, _max_starts = 1 };
        gen.grow_trees();
        Assert.Empty(gen.start_rooms);
        Assert.Empty(gen.ending_rooms);
        Assert.False(gen._can_get_startcell);
        Assert.Equal(0, random.Remaining);
    }

    [Fact]
    public void No_tree_is_grown_when_no_source_is_wanted()
    {
        var random = new ScriptedRandom(); // any draw fails the test
        var gen = new GeneratorScript(random) { _size_x = 4, _size_y = 4, _size_l = 2, _max_depth = 8, _max_starts = 0 };
        gen.grow_trees();
        Assert.Empty(gen.start_rooms);
        Assert.Equal(32, gen._not_used_rooms.Count);
    }

    static int Links(GeneratorScript gen, int count) =>
        gen.MAZE.SelectMany(l => l).SelectMany(c => c).Count(r => r.connections.Count == count);

    // Budgets of -1 allow no room of that kind; a budget of 0 still allows one attempt.
    [Theory]
    [InlineData(-1, -1)]
    [InlineData(-1, 4)]
    [InlineData(0, -1)]
    [InlineData(2, -1)]
    [InlineData(3, 0)]
    [InlineData(6, 2)]
    public void Branching_stays_within_the_budgets(int maxDouble, int maxTriple)
    {
        for (int seed = 1; seed <= 40; seed++)
        {
            var gen = new GeneratorScript(new GeneratorRandom(seed))
            {
                _size_x = 6, _size_y = 6, _size_l = 1, _max_depth = 30, _min_depth = 2,
                _max_double = maxDouble, _max_triple = maxTriple, _max_starts = 1,
            };
            gen.grow_trees();
            int three = Links(gen, 3), four = Links(gen, 4);
            Assert.True(three + four <= Math.Max(0, maxDouble + 1), $"seed {seed}: {three} three-link rooms, {four} four-link");
            Assert.True(four <= Math.Max(0, maxTriple + 1), $"seed {seed}: {four} four-link rooms");
            if (maxDouble < 0) Assert.Equal(0, three + four);
        }
    }

    [Theory]
    [InlineData(5, 5, 1, false, 3)]
    [InlineData(6, 6, 2, false, 4)]
    [InlineData(7, 5, 2, true, 3)]
    [InlineData(10, 10, 2, true, 5)]
    public void Trees_share_no_rooms_and_every_source_and_drain_is_a_side_leaf(int sx, int sy, int sl, bool wrap, int starts)
    {
        for (int seed = 1; seed <= 25; seed++)
        {
            var gen = new GeneratorScript(new GeneratorRandom(seed))
            {
                _size_x = sx, _size_y = sy, _size_l = sl, switch_cross_to_mebius = wrap,
                _max_depth = sx * sy / 2, _min_depth = 3, _max_double = 2, _max_triple = 1, _max_starts = starts,
            };
            gen.grow_trees();

            // Each linked group of rooms is one tree, and holds at most one source.
            var seen = new HashSet<RoomClass>();
            foreach (var room in gen.MAZE.SelectMany(l => l).SelectMany(c => c).Where(r => r.connections.Count > 0))
            {
                if (!seen.Add(room)) continue;
                var group = new List<RoomClass> { room };
                for (int i = 0; i < group.Count; i++)
                    foreach (var n in group[i].connections)
                        if (seen.Add(n)) group.Add(n);
                Assert.True(gen.start_rooms.Count(group.Contains) <= 1, $"seed {seed}: two sources in one tree");
                Assert.Equal(group.Count - 1, group.Sum(r => r.connections.Count) / 2); // no cycle
            }
            foreach (var end in gen.start_rooms.Concat(gen.ending_rooms))
            {
                Assert.Single(end.connections);
                Assert.Equal(end.l, end.connections[0].l);
            }
            Assert.True(gen.start_rooms.Count <= starts);
            Assert.All(gen.MAZE.SelectMany(l => l).SelectMany(c => c), r => Assert.All(r.connections, c => Assert.Contains(r, c.connections)));
        }
    }

    [Fact]
    public void A_seed_always_grows_the_same_maze()
    {
        string Grow(int seed)
        {
            var gen = new GeneratorScript(new GeneratorRandom(seed))
            {
                _size_x = 8, _size_y = 8, _size_l = 2, _max_depth = 20, _min_depth = 3, _max_double = 3, _max_triple = 1, _max_starts = 3,
            };
            gen.grow_trees();
            return string.Join(";", gen.MAZE.SelectMany(l => l).SelectMany(c => c)
                .Select(r => Place(r) + ">" + string.Join("|", r.connections.Select(Place))));
        }
        Assert.Equal(Grow(7), Grow(7));
        Assert.NotEqual(Grow(7), Grow(8));
    }
}
