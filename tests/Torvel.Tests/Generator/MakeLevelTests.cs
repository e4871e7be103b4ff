/*
 * Checks how make_level turns a maze of linked rooms into the typed cells of gen.s. The tests
 * build an unlinked maze, link rooms by hand instead of growing trees, set switches or source and
 * drain rooms, then call make_level and read the grid. Rooms and cells are indexed by layer,
 * column and row, with row 0 at the bottom. ScriptedRandom supplies the draws in order and records
 * their ranges, so the tests pin down which cells draw as well as what they become. The last test
 * covers only the reading of form texts.
 */
using Torvel.Data;
using Torvel.Generator;

namespace Torvel.Tests.Generator;

public class MakeLevelTests
{
    /// <summary>
    /// Sizes must be set before GetMaze lays out the rooms. The rooms start without links, so each
    /// test decides the shape itself and the script holds only the draws made by make_level.
    /// </summary>
    static GeneratorScript NewMaze(int sizeX, int sizeY, int sizeL, ScriptedRandom random, bool wrap = false)
    {
        var gen = new GeneratorScript(random) { _size_x = sizeX, _size_y = sizeY, _size_l = sizeL, switch_cross_to_mebius = wrap };
        gen.ClearMaze();
        gen.GetMaze();
        return gen;
    }

    /// <summary>
    /// Links are stored on both rooms, because each room's piece is checked from its own side: a
    /// one-sided link would leave the other room without an end.
    /// </summary>
    static void Link(RoomClass a, RoomClass b)
    {
        a.connections.Add(b);
        b.connections.Add(a);
    }

    /// <summary>Links the centre of a 3 x 3 maze to the sides named by the letters L, D, R, U.</summary>
    static GeneratorScript Centre(string sides, ScriptedRandom random, bool twist = false, bool mix = false)
    {
        // The centre is column 1, row 1. Row 0 is down and row 2 is up, and a letter other than L,
        // R or D falls through to up.
        var gen = NewMaze(3, 3, 1, random);
        gen.switch_cross_to_twist = twist;
        gen.mix_rotation = mix;
        var c = gen.MAZE[0][1][1];
        foreach (char side in sides)
            Link(c, side switch
            {
                'L' => gen.MAZE[0][0][1],
                'R' => gen.MAZE[0][2][1],
                'D' => gen.MAZE[0][1][0],
                _ => gen.MAZE[0][1][2],
            });
        return gen;
    }

    /// <summary>
    /// The two flags do not simply follow the number of links. An empty cell is clickable but not
    /// rotateble, one link or a plain four-way cross gives neither, and two or three links give
    /// both.
    /// </summary>
    [Theory]
    [InlineData("", PipeType.Empty, true, false)]
    [InlineData("L", PipeType.End_horisontal_left, false, false)]
    [InlineData("R", PipeType.End_horisontal_right, false, false)]
    [InlineData("D", PipeType.End_vertical_down, false, false)]
    [InlineData("U", PipeType.End_vertical_up, false, false)]
    [InlineData("LR", PipeType.Str_horisontal, true, true)]
    [InlineData("LD", PipeType.Turn_DownLeft, true, true)]
    [InlineData("UL", PipeType.Turn_UpLeft, true, true)]
    [InlineData("RD", PipeType.Turn_DownRight, true, true)]
    [InlineData("UR", PipeType.Turn_UpRight, true, true)]
    [InlineData("DU", PipeType.Str_vertical, true, true)]
    [InlineData("RDU", PipeType.Split_Right, true, true)]
    [InlineData("LDU", PipeType.Split_Left, true, true)]
    [InlineData("LRU", PipeType.Split_Up, true, true)]
    [InlineData("LRD", PipeType.Split_Down, true, true)]
    [InlineData("LRDU", PipeType.Split_Cross, false, false)]
    public void Rooms_become_pieces_by_their_links(string sides, PipeType type, bool clickable, bool rotateble)
    {
        var random = new ScriptedRandom(); // no draw without twists, multiple starts or mixing
        var gen = Centre(sides, random);
        gen.make_level();
        var cell = gen.s.grid[0][1][1];
        Assert.Equal(type, cell.type);
        Assert.Equal(clickable, cell.clickable);
        Assert.Equal(rotateble, cell.rotateble);
        Assert.False(cell.start);
        Assert.Equal(sides.Length == 1, cell.end); // a leaf with no source among the start rooms is a drain
        // The leaves at the other ends are drains facing the centre.
        foreach (char side in sides)
        {
            var leaf = side switch { 'L' => gen.s.grid[0][0][1], 'R' => gen.s.grid[0][2][1], 'D' => gen.s.grid[0][1][0], _ => gen.s.grid[0][1][2] };
            // With a single side the centre is itself a leaf, already covered by the checks above,
            // so the far leaves are examined only for two or more sides, or none at all for an
            // empty string.
            if (sides.Length == 1) continue;
            Assert.True(leaf.end);
            Assert.False(leaf.clickable);
            Assert.True(PipeTypes.IsEnd(leaf.type));
        }
    }

    /// <summary>
    /// The same four links give a fixed Split_Cross when twists are off. With twists on, one draw
    /// from two picks the variant, and the piece becomes clickable and rotateble.
    /// </summary>
    [Theory]
    [InlineData(0, PipeType.Twist_Up_Left)]
    [InlineData(1, PipeType.Twist_Up_Right)]
    public void Four_links_become_a_random_twist_when_twists_are_on(int draw, PipeType type)
    {
        var random = new ScriptedRandom(draw);
        var gen = Centre("LRDU", random, twist: true);
        gen.make_level();
        Assert.Equal(type, gen.s.grid[0][1][1].type);
        Assert.True(gen.s.grid[0][1][1].clickable);
        Assert.True(gen.s.grid[0][1][1].rotateble);
        Assert.Equal([(0, 2)], random.Draws);
    }

    /// <summary>
    /// The mixing draw is an index into the piece's family and not a number of turns from its
    /// present type. For example, LRU is Split_Up before mixing, yet draw 0 gives Split_Down; a
    /// twist first drawn as Up_Right becomes Up_Left on a mixing draw of 0.
    /// </summary>
    [Theory]
    [InlineData("LR", new[] { 0 }, PipeType.Str_horisontal)]
    [InlineData("LR", new[] { 1 }, PipeType.Str_vertical)]
    [InlineData("UR", new[] { 0 }, PipeType.Turn_UpRight)]
    [InlineData("UR", new[] { 1 }, PipeType.Turn_UpLeft)]
    [InlineData("LD", new[] { 2 }, PipeType.Turn_DownRight)]
    [InlineData("LD", new[] { 3 }, PipeType.Turn_DownLeft)]
    [InlineData("LRU", new[] { 0 }, PipeType.Split_Down)]
    [InlineData("LRU", new[] { 1 }, PipeType.Split_Left)]
    [InlineData("RDU", new[] { 2 }, PipeType.Split_Right)]
    [InlineData("RDU", new[] { 3 }, PipeType.Split_Up)]
    [InlineData("LRDU", new[] { 0, 1 }, PipeType.Twist_Up_Right)] // twist draw, then the mixing draw
    [InlineData("LRDU", new[] { 1, 0 }, PipeType.Twist_Up_Left)]
    public void Mixing_turns_every_turnable_piece_and_nothing_else(string sides, int[] draws, PipeType type)
    {
        var random = new ScriptedRandom(draws);
        var gen = Centre(sides, random, twist: sides.Length == 4, mix: true);
        gen.make_level();
        Assert.Equal(type, gen.s.grid[0][1][1].type);
        Assert.Equal(0, random.Remaining); // drains, empty cells and the rest drew nothing
        // The family size is the range of the mixing draw: two for straights and twists, four for
        // turns and splits.
        int family = type switch
        {
            PipeType.Str_horisontal or PipeType.Str_vertical or PipeType.Twist_Up_Left or PipeType.Twist_Up_Right => 2,
            _ => 4,
        };
        // Only the last draw is checked, since a twist has already used an earlier one to choose
        // its type.
        Assert.Equal((0, family), random.Draws[^1]);
    }

    /// <summary>
    /// The script is empty although mixing is on, so the cross must be left out of the draws as
    /// well as keep its type.
    /// </summary>
    [Fact]
    public void Split_cross_keeps_its_type_when_mixed()
    {
        var random = new ScriptedRandom();
        var gen = Centre("LRDU", random, mix: true);
        gen.make_level();
        Assert.Equal(PipeType.Split_Cross, gen.s.grid[0][1][1].type);
    }

    /// <summary>
    /// Without mixing, a passage is named after its link within its own layer: layer 0 joins x0 on
    /// the left, layer 1 joins x2 on the right. Mixing then ignores that side and picks from all
    /// four, so draw 2 turns the left passage into a downward one.
    /// </summary>
    [Theory]
    [InlineData(0, PipeType.Next_layer_horisontal_left)]
    [InlineData(1, PipeType.Next_layer_horisontal_right)]
    [InlineData(2, PipeType.Next_layer_vertical_down)]
    [InlineData(3, PipeType.Next_layer_vertical_up)]
    public void Layer_passages_take_their_side_and_mix_among_the_four(int draw, PipeType mixed)
    {
        // Layer 0: x0 - x1, then up to layer 1 at x1 - x2.
        var gen = NewMaze(3, 1, 2, new ScriptedRandom());
        Link(gen.MAZE[0][0][0], gen.MAZE[0][1][0]);
        Link(gen.MAZE[0][1][0], gen.MAZE[1][1][0]);
        Link(gen.MAZE[1][1][0], gen.MAZE[1][2][0]);
        gen.make_level();
        Assert.Equal(PipeType.Next_layer_horisontal_left, gen.s.grid[0][1][0].type);
        Assert.Equal(PipeType.Next_layer_horisontal_right, gen.s.grid[1][1][0].type);

        // The first value goes to the passage on layer 0 and the 3 to the one on layer 1, so this
        // also fixes the order in which layers are mixed.
        var random = new ScriptedRandom(draw, 3);
        var mixedGen = NewMaze(3, 1, 2, random);
        // Reusing the linked rooms gives both runs the same shape, so the difference in types
        // comes from mixing alone.
        mixedGen.MAZE = gen.MAZE;
        mixedGen.mix_rotation = true;
        mixedGen.make_level();
        Assert.Equal(mixed, mixedGen.s.grid[0][1][0].type);
        Assert.Equal(PipeType.Next_layer_vertical_up, mixedGen.s.grid[1][1][0].type);
    }

    [Theory]
    [InlineData(true, PipeType.End_horisontal_left, PipeType.End_horisontal_right)]
    [InlineData(false, PipeType.Str_vertical, PipeType.Str_vertical)] // no side link: the first type stays
    public void A_link_across_the_edge_is_a_side_only_when_the_maze_wraps(bool wrap, PipeType left, PipeType right)
    {
        // In a row of three, x0 and x2 are neighbours only round the edge: x2 is then to the left
        // of x0, and x0 to the right of x2.
        var gen = NewMaze(3, 1, 1, new ScriptedRandom(), wrap);
        Link(gen.MAZE[0][0][0], gen.MAZE[0][2][0]);
        gen.make_level();
        Assert.Equal(wrap, gen.left_connected(0, 0, 0));
        Assert.Equal(wrap, gen.right_connected(0, 2, 0));
        // The room to the right of x0 is x1, which has no link, so this is false with or without
        // wrapping.
        Assert.False(gen.right_connected(0, 0, 0));
        Assert.Equal(left, gen.s.grid[0][0][0].type);
        Assert.Equal(right, gen.s.grid[0][2][0].type);
        // Being a drain depends on having one link, not on finding its side, so it holds even
        // where the type stayed Str_vertical.
        Assert.True(gen.s.grid[0][0][0].end);
    }

    [Fact]
    public void The_source_goes_to_the_lowest_leaf_at_its_column_and_row()
    {
        // Two one-link corridors at the same places on both layers; the source room is the upper one.
        var gen = NewMaze(2, 1, 2, new ScriptedRandom());
        Link(gen.MAZE[0][0][0], gen.MAZE[0][1][0]);
        Link(gen.MAZE[1][0][0], gen.MAZE[1][1][0]);
        // Only column and row decide the match. The start room is on layer 1, but layer 0 has a
        // leaf at the same place and is reached first, so it takes the source and the upper leaf
        // stays a drain.
        gen.start_rooms.Add(gen.MAZE[1][0][0]);
        gen.make_level();
        var lower = gen.s.grid[0][0][0];
        var upper = gen.s.grid[1][0][0];
        Assert.Equal(PipeType.Start_horisontal_right, lower.type);
        Assert.True(lower.start);
        Assert.False(lower.end);
        Assert.Equal(PipeType.End_horisontal_right, upper.type);
        Assert.True(upper.end);
        Assert.False(upper.start);
    }

    /// <summary>
    /// A draw of 1 makes a free leaf a source and 0 leaves it a drain. The source room and the
    /// designated drain are settled without a draw, so four leaves use two draws.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 1, true, true)]
    public void Multiple_starts_turn_half_of_the_free_drains_into_sources(int drawLeft, int drawRight, bool leftSource, bool rightSource)
    {
        // A four-way centre with leaves L, D, R, U; U is the source, D the designated drain.
        var random = new ScriptedRandom(drawLeft, drawRight);
        var gen = Centre("LRDU", random);
        gen._multiple_starts = true;
        gen.start_rooms.Add(gen.MAZE[0][1][2]);
        gen.ending_rooms.Add(gen.MAZE[0][1][0]);
        gen.make_level();

        var leftLeaf = gen.s.grid[0][0][1];
        var rightLeaf = gen.s.grid[0][2][1];
        var down = gen.s.grid[0][1][0];
        var up = gen.s.grid[0][1][2];
        Assert.Equal([(0, 2), (0, 2)], random.Draws); // in leaf order: L then R; D is never drawn for
        Assert.Equal(leftSource, leftLeaf.start);
        // A leaf turned into a source by a draw keeps its end flag, unlike the source taken from
        // start_rooms, whose end flag is false below.
        Assert.True(leftLeaf.end);
        // The type names the side of the link, so the left leaf faces right towards the centre
        // whether it is a source or a drain.
        Assert.Equal(leftSource ? PipeType.Start_horisontal_right : PipeType.End_horisontal_right, leftLeaf.type);
        Assert.Equal(rightSource ? PipeType.Start_horisontal_left : PipeType.End_horisontal_left, rightLeaf.type);
        Assert.Equal(PipeType.End_vertical_up, down.type);
        Assert.True(down.end);
        Assert.False(down.start);
        Assert.Equal(PipeType.Start_vertical_down, up.type);
        Assert.True(up.start);
        Assert.False(up.end);
    }

    [Fact]
    public void Cells_carry_the_generators_coordinates_and_the_form_values()
    {
        // The three sizes differ, so swapped axes would show up in Size or in a cell's
        // coordinates.
        var gen = NewMaze(4, 3, 2, new ScriptedRandom());
        // Each weight is different, so a lost or reordered one would fail the comparison.
        var weights = Enumerable.Range(1, 24).ToArray();
        gen.form = new LevelFormSettings { WaterSpeed = 1.5f, TimeBeforeWater = 12f, Chances = weights };
        gen.make_level();
        var s = gen.s;
        Assert.Equal((2, 4, 3), s.Size);
        for (int l = 0; l < 2; l++)
            for (int x = 0; x < 4; x++)
                for (int y = 0; y < 3; y++)
                {
                    var c = s.grid[l][x][y];
                    // The cell's row is the maze's y and its colomn is x, the reverse of the
                    // grid's index order.
                    Assert.Equal((l, y, x), (c.layer, c.row, c.colomn));
                    Assert.Equal((1, 0, 0f), (c.speed_slow_scale, c.sprite_num, c.water_filled));
                    Assert.Equal(Direction_anim.Up, c.animation_start);
                    Assert.False(c.required || c.bonus || c.rotateble_only);
                }
        Assert.Equal(1.5f, s.water_speed);
        Assert.Equal(12f, s.time_before_water);
        Assert.Equal(weights, s.chance_parts);
        Assert.Null(s.level_name);
        Assert.Equal(0, s.points_for_3_star + s.cost_to_open + s.scene_num + s.level_num);
    }

    /// <summary>
    /// Speed and countdown accept a decimal point but not a comma, so "3,5" becomes 0. Weights must
    /// be whole numbers: "7.5" becomes 0, while "-2" is kept and not clamped.
    /// </summary>
    [Theory]
    [InlineData("2.5", "30", new[] { "1", "x", "", "4" }, 2.5f, 30f, new[] { 1, 0, 0, 4 })]
    [InlineData("fast", "3,5", new[] { "7.5", "-2" }, 0f, 0f, new[] { 0, -2 })]
    public void The_form_reads_texts_that_are_not_numbers_as_zero(string speed, string countdown, string[] texts, float expectedSpeed, float expectedCountdown, int[] expectedFirst)
    {
        var settings = LevelFormSettings.FromFormTexts(speed, countdown, texts);
        Assert.Equal(expectedSpeed, settings.WaterSpeed);
        Assert.Equal(expectedCountdown, settings.TimeBeforeWater);
        // Missing texts are filled with zeros up to 24 weights, however few the form supplies.
        Assert.Equal(24, settings.ToChanceParts().Count);
        Assert.Equal(expectedFirst, settings.ToChanceParts().Take(expectedFirst.Length));
        Assert.All(settings.ToChanceParts().Skip(expectedFirst.Length), w => Assert.Equal(0, w));
    }
}
