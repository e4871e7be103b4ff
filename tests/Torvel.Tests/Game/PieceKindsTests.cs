/*
 * Checks the rules for drawing and turning a piece by calling PieceKinds directly, without a game
 * screen. The three rules depend on each other: a quarter turn clockwise gives the successor,
 * lowers the drawing angle by 90 and raises the roll counter by one. A change to one of them
 * therefore usually needs a matching change in the others. The tests keep no state between them.
 */
using Torvel.Data;
using Torvel.Game;

namespace Torvel.Tests.Game;

public class PieceKindsTests
{
    /// <summary>
    /// Each row gives a piece, the picture family it is drawn from and the angle in degrees
    /// counter-clockwise. One family serves several pieces: the up-right bend at 0 becomes up-left
    /// at 90. The secret exits have a family each and so stay at 0. A wall or free place has
    /// pictures but a null angle, and the editor marks listed have neither. The rows are written by
    /// hand, so a new piece is covered only once it has a row.
    /// </summary>
    public static TheoryData<PipeType, SpriteFamily?, int?> Pictures => new()
    {
        { PipeType.Str_vertical, SpriteFamily.str_vertical, 0 },
        { PipeType.Str_horisontal, SpriteFamily.str_vertical, 90 },
        { PipeType.Turn_UpRight, SpriteFamily.turn_UpRight, 0 },
        { PipeType.Turn_UpLeft, SpriteFamily.turn_UpRight, 90 },
        { PipeType.Turn_DownRight, SpriteFamily.turn_UpRight, 270 },
        { PipeType.Turn_DownLeft, SpriteFamily.turn_UpRight, 180 },
        { PipeType.Twist_Up_Right, SpriteFamily.twist, 90 },
        { PipeType.Twist_Up_Left, SpriteFamily.twist, 0 },
        { PipeType.Cross, SpriteFamily.cross_V, 0 },
        { PipeType.SecretExit_Right, SpriteFamily.Secret_Right, 0 },
        { PipeType.SecretExit_Left, SpriteFamily.Secret_Left, 0 },
        { PipeType.SecretExit_Up, SpriteFamily.Secret_Up, 0 },
        { PipeType.SecretExit_Down, SpriteFamily.Secret_Down, 0 },
        { PipeType.Split_Right, SpriteFamily.split_Right, 0 },
        { PipeType.Split_Left, SpriteFamily.split_Right, 180 },
        { PipeType.Split_Up, SpriteFamily.split_Right, 90 },
        { PipeType.Split_Down, SpriteFamily.split_Right, 270 },
        { PipeType.Split_Cross, SpriteFamily.split_Cross, 0 },
        { PipeType.Start_vertical_up, SpriteFamily.start_vertical_up, 0 },
        { PipeType.Start_horisontal_left, SpriteFamily.start_vertical_up, 90 },
        { PipeType.Start_vertical_down, SpriteFamily.start_vertical_up, 180 },
        { PipeType.Start_horisontal_right, SpriteFamily.start_vertical_up, 270 },
        { PipeType.End_vertical_up, SpriteFamily.end_vertical_up, 0 },
        { PipeType.End_horisontal_left, SpriteFamily.end_vertical_up, 90 },
        { PipeType.End_vertical_down, SpriteFamily.end_vertical_up, 180 },
        { PipeType.End_horisontal_right, SpriteFamily.end_vertical_up, 270 },
        { PipeType.Str_vertical_container, SpriteFamily.container_Vertical, 0 },
        { PipeType.Str_horisontal_container, SpriteFamily.container_Vertical, 90 },
        { PipeType.Next_layer_vertical_up, SpriteFamily.next_layer_vertical_up, 0 },
        { PipeType.Next_layer_horisontal_left, SpriteFamily.next_layer_vertical_up, 90 },
        { PipeType.Next_layer_vertical_down, SpriteFamily.next_layer_vertical_up, 180 },
        { PipeType.Next_layer_horisontal_right, SpriteFamily.next_layer_vertical_up, 270 },
        { PipeType.Wall, SpriteFamily.wall, null },
        { PipeType.Empty, SpriteFamily.empty, null },
        { PipeType.Editor_only_start, null, null },
        { PipeType.Editor_only_bonus, null, null },
        { PipeType.Editor_only_rotatable_only, null, null },
    };

    /// <summary>
    /// A null must come back as null. An angle of 0 for a wall would fail, because 0 means a fixed
    /// drawing angle and null means none.
    /// </summary>
    [Theory, MemberData(nameof(Pictures))]
    public void Every_piece_has_its_picture_family_and_drawing_angle(PipeType type, SpriteFamily? family, int? angle)
    {
        Assert.Equal(family, PieceKinds.Family(type));
        Assert.Equal(angle, PieceKinds.Angle(type));
    }

    /// <summary>
    /// Bends, secret exits, splits and passages come back after four turns; straights, containers
    /// and twists after two. The two crosses are their own successors and can still turn, so an
    /// unchanged type does not mean that a piece is fixed: CanTurn has to be asked.
    /// </summary>
    [Theory]
    [InlineData(PipeType.Str_vertical, PipeType.Str_horisontal)]
    [InlineData(PipeType.Str_horisontal, PipeType.Str_vertical)]
    [InlineData(PipeType.Turn_UpRight, PipeType.Turn_DownRight)]
    [InlineData(PipeType.Turn_DownRight, PipeType.Turn_DownLeft)]
    [InlineData(PipeType.Turn_DownLeft, PipeType.Turn_UpLeft)]
    [InlineData(PipeType.Turn_UpLeft, PipeType.Turn_UpRight)]
    [InlineData(PipeType.Twist_Up_Right, PipeType.Twist_Up_Left)]
    [InlineData(PipeType.Twist_Up_Left, PipeType.Twist_Up_Right)]
    [InlineData(PipeType.Cross, PipeType.Cross)]
    [InlineData(PipeType.SecretExit_Right, PipeType.SecretExit_Down)]
    [InlineData(PipeType.SecretExit_Down, PipeType.SecretExit_Left)]
    [InlineData(PipeType.SecretExit_Left, PipeType.SecretExit_Up)]
    [InlineData(PipeType.SecretExit_Up, PipeType.SecretExit_Right)]
    [InlineData(PipeType.Split_Right, PipeType.Split_Down)]
    [InlineData(PipeType.Split_Down, PipeType.Split_Left)]
    [InlineData(PipeType.Split_Left, PipeType.Split_Up)]
    [InlineData(PipeType.Split_Up, PipeType.Split_Right)]
    [InlineData(PipeType.Split_Cross, PipeType.Split_Cross)]
    [InlineData(PipeType.Str_vertical_container, PipeType.Str_horisontal_container)]
    [InlineData(PipeType.Str_horisontal_container, PipeType.Str_vertical_container)]
    [InlineData(PipeType.Next_layer_vertical_up, PipeType.Next_layer_horisontal_right)]
    [InlineData(PipeType.Next_layer_horisontal_right, PipeType.Next_layer_vertical_down)]
    [InlineData(PipeType.Next_layer_vertical_down, PipeType.Next_layer_horisontal_left)]
    [InlineData(PipeType.Next_layer_horisontal_left, PipeType.Next_layer_vertical_up)]
    public void A_quarter_turn_clockwise_gives_the_successor(PipeType type, PipeType next)
    {
        Assert.True(PieceKinds.CanTurn(type));
        Assert.Equal(next, PieceKinds.Successor(type));
    }

    /// <summary>
    /// For these pieces Successor returns its argument and does not throw, so a source, a drain or
    /// a wall keeps its type even when it is asked to turn.
    /// </summary>
    [Theory]
    [InlineData(PipeType.Wall)]
    [InlineData(PipeType.Empty)]
    [InlineData(PipeType.Start_vertical_up)]
    [InlineData(PipeType.Start_horisontal_right)]
    [InlineData(PipeType.End_vertical_down)]
    [InlineData(PipeType.Editor_only_required)]
    public void Pieces_that_do_not_turn_stay_as_they_are(PipeType type)
    {
        Assert.False(PieceKinds.CanTurn(type));
        Assert.Equal(type, PieceKinds.Successor(type));
    }

    // A turnable piece's drawing angle must drop by exactly a quarter (mod 360) at each tap, or the
    // picture and the piece disagree after a turn. Pieces drawn from their own list (secret exits)
    // keep angle 0 and turn as a picture, so only the shared-list families are checked.
    [Theory]
    [InlineData(PipeType.Turn_UpRight)]
    [InlineData(PipeType.Split_Right)]
    [InlineData(PipeType.Next_layer_vertical_up)]
    public void Each_turn_lowers_the_drawing_angle_by_a_quarter(PipeType first)
    {
        var type = first;
        for (var i = 0; i < 4; i++)
        {
            var next = PieceKinds.Successor(type);
            // The remainder keeps the sign in C#, so 360 is added before the second one: from 0
            // the result is -90, then 270. The bends run through 0, 270, 180, 90 and back to 0.
            Assert.Equal(((PieceKinds.Angle(type)!.Value - 90) % 360 + 360) % 360, PieceKinds.Angle(next));
            type = next;
        }
        // After four quarter turns the piece must be the first one again, which closes the cycle.
        Assert.Equal(first, type);
    }

    /// <summary>
    /// The counter is the number of clockwise quarters that lead to the angle: 270 gives 1, 180
    /// gives 2, 90 gives 3, and 0 gives 4 and not 0. For 45, -90 and 360 the counter keeps its
    /// earlier value, even though -90 and 360 name the same directions as 270 and 0.
    /// </summary>
    [Theory]
    [InlineData(270f, 7, 1)]
    [InlineData(180f, 7, 2)]
    [InlineData(90f, 7, 3)]
    [InlineData(0f, 7, 4)]
    [InlineData(45f, 7, 7)]
    [InlineData(-90f, 3, 3)]
    [InlineData(360f, 0, 0)]
    public void The_roll_counter_matches_the_drawing_angle(float angle, int before, int after)
    {
        Assert.Equal(after, PieceKinds.RollCounterFor(angle, before));
        // Where the counter was set, turning by -90 that many times must give the angle again: 3
        // gives -270, which is 90. A kept counter is left out, since no number of quarters makes
        // 45.
        if (after != before)
            Assert.Equal(((int)angle % 360 + 360) % 360, ((-90 * after) % 360 + 360) % 360);
    }
}
