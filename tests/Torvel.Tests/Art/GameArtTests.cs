using Torvel.Art;

namespace Torvel.Tests.Art;

public class GameArtTests
{
    [Fact]
    public void A_tile_sprite_is_one_world_unit_and_a_background_fills_the_default_view()
    {
        var tile = GameArt.Piece("cross_V", 3);
        Assert.Equal(1f, tile.size.X, 3);
        Assert.Equal(1f, tile.size.Y, 3);
        Assert.Equal(1f, GameArt.WaterFrame("turn", 5).size.X, 3);
        var background = GameArt.Background(7);
        Assert.Equal(10f, background.size.Y, 3);
        Assert.Equal(16f / 9f * 10f, background.size.X, 2);
    }

    [Fact]
    public void Sprites_carry_the_book_pictures_and_are_shared_by_key()
    {
        var family = GameArt.Family("split_Right");
        Assert.Equal(ArtBook.SkinCount, family.Count);
        for (int skin = 0; skin < family.Count; skin++)
        {
            Assert.Equal(ArtBook.PieceKey("split_Right", skin), family[skin].key);
            Assert.Same(family[skin], GameArt.Piece("split_Right", skin));
        }
        Assert.Same(ArtBook.Png("piece/split_Right/2"), family[2].LoadPng());
        Assert.Null(GameArt.WaterFor("straight", 0));
        Assert.Equal("water/straight/15", GameArt.WaterFor("straight", 100)!.key);
        Assert.Equal(ArtBook.FrameCount, GameArt.WaterFrames("split").Count);
    }

    [Fact]
    public void A_panel_sprite_brings_its_stretch_borders()
    {
        var slice = GameArt.Slice("ui/panel/window");
        Assert.NotNull(slice);
        var s = ArtBook.SliceOf("ui/panel/window")!.Value;
        Assert.Equal(new System.Numerics.Vector4(s.Left, s.Top, s.Right, s.Bottom), slice.Value);
        Assert.Null(GameArt.Slice("ui/coin"));
    }
}
