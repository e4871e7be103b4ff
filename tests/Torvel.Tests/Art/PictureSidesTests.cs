using Torvel.Art;
using Torvel.Data;
using Torvel.Game;
using Torvel.Rules;

namespace Torvel.Tests.Art;

public class PictureSidesTests
{
    /// <summary>Sides turned counter-clockwise by a right angle in degrees, as the drawing angle turns the picture.</summary>
    static PipeSides Turned(PipeSides sides, int degrees)
    {
        for (var k = ((degrees / 90) % 4 + 4) % 4; k > 0; k--)
            sides = (sides & PipeSides.NextLayer)
                | ((sides & PipeSides.Up) != 0 ? PipeSides.Left : 0) | ((sides & PipeSides.Left) != 0 ? PipeSides.Down : 0)
                | ((sides & PipeSides.Down) != 0 ? PipeSides.Right : 0) | ((sides & PipeSides.Right) != 0 ? PipeSides.Up : 0);
        return sides;
    }

    public static TheoryData<PipeType> Drawn() => new(Enum.GetValues<PipeType>().Where(t => PieceKinds.Family(t) != null));

    // Every piece, and every piece a tap turns it into: the picture of its family, turned to its
    // drawing angle, opens the sides the rules say it opens (walls and free places none).
    [Theory]
    [MemberData(nameof(Drawn))]
    public void Each_pictures_open_sides_are_the_sides_the_rules_open_at_every_turn(PipeType piece)
    {
        var type = piece;
        for (var turn = 0; turn < 4; turn++, type = Pieces.Successor(type))
        {
            var drawn = Turned(ArtBook.OpenSides(PieceKinds.Family(type)!.Value.ToString()), PieceKinds.Angle(type) ?? 0);
            var rules = Pieces.Sides(type) == PipeSides.Dead ? PipeSides.None : Pieces.Sides(type);
            Assert.True(rules == drawn, $"{type} (after {turn} turns of {piece}) is drawn open {drawn}, the rules open {rules}");
        }
    }
}
