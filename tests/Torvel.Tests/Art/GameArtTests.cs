/*
 * Ties the sprites of GameArt to the pictures of ArtBook. The first class checks world sizes,
 * keys, shared instances and stretch borders. The second checks painting: Sprite.Paint fills a
 * buffer owned by the caller, Unpremultiply converts it in place, and the result is compared with
 * the decoded PNG or with the same picture at another size.
 */
using Torvel.Art;
using Torvel.Host;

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
        // The view is 10 units high, and at 16:9 that makes it about 17.78 wide.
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
            // Sprites are shared, so asking by family and asking by piece must give the same
            // object, not just an equal one.
            Assert.Same(family[skin], GameArt.Piece("split_Right", skin));
        }
        Assert.Same(ArtBook.Png("piece/split_Right/2"), family[2].LoadPng());
        // An amount of 0 has no water picture at all, so callers must expect null; 100 gives frame
        // 15.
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
        // The borders go into the vector as left, top, right, bottom, so X and Z are the
        // horizontal pair.
        Assert.Equal(new System.Numerics.Vector4(s.Left, s.Top, s.Right, s.Bottom), slice.Value);
        Assert.Null(GameArt.Slice("ui/coin"));
    }
}

/// <summary>The window paints each picture at the size it shows it: the painted pixels are the PNG's, scaled.</summary>
public class PaintedArtTests
{
    /// <summary>Paints a picture and turns its premultiplied colours straight, as the window does before upload.</summary>
    static byte[] Painted(Sprite sprite, int width, int height)
    {
        // Four bytes a pixel in the order red, green, blue, alpha. Paint returns false when the
        // sprite has no painter, so its result is asserted before the buffer is used.
        var rgba = new byte[width * height * 4];
        Assert.True(sprite.Paint(rgba, width, height));
        Torvel.Host.Raylib.TextureCache.Unpremultiply(rgba);
        return rgba;
    }

    [Theory]
    [InlineData("piece/turn_UpRight/2")]
    [InlineData("ui/button/green")]
    [InlineData("icon/pause")]
    [InlineData("ui/logo")]
    public void A_picture_painted_at_its_own_size_matches_its_png(string key)
    {
        var sprite = GameArt.Get(key);
        var png = Pixels.Of(key);
        var painted = Painted(sprite, sprite.width, sprite.height);
        int compared = 0;
        for (int y = 0; y < png.Height; y += 3)
            for (int x = 0; x < png.Width; x += 3)
            {
                var c = png[x, y];
                // Index of the pixel's red byte, counting rows by the PNG's width; the sprite must
                // have that same width or the rows would shift against each other.
                int p = (y * png.Width + x) * 4;
                Assert.InRange(painted[p + 3], c.Alpha - 1, c.Alpha + 1);
                // Colours of nearly clear pixels are rounded too coarsely to compare.
                if (c.Alpha < 32) continue;
                // Premultiplied colours lose precision as alpha falls: at alpha 32 one step stands
                // for 255 / 32, about 8 levels, which matches this tolerance.
                Assert.InRange(painted[p], c.Red - 8, c.Red + 8);
                Assert.InRange(painted[p + 1], c.Green - 8, c.Green + 8);
                Assert.InRange(painted[p + 2], c.Blue - 8, c.Blue + 8);
                compared++;
            }
        // Guards against a nearly clear picture, where the loop would skip almost everything and
        // pass.
        Assert.True(compared > 100, $"only {compared} visible pixels of {key} compared");
    }

    [Fact]
    public void A_picture_painted_smaller_keeps_its_shape()
    {
        // The pause icon's two bars: painted at half size they cover the same share of the picture.
        var sprite = GameArt.Get("icon/pause");
        var full = Painted(sprite, sprite.width, sprite.height);
        var half = Painted(sprite, sprite.width / 2, sprite.height / 2);
        // Average alpha from 0 to 1 over all pixels. Being a share and not a count, it can be
        // compared between two sizes.
        static double Cover(byte[] rgba) => Enumerable.Range(0, rgba.Length / 4).Average(i => rgba[i * 4 + 3] / 255.0);
        Assert.InRange(Cover(half), Cover(full) * 0.9, Cover(full) * 1.1);
        Assert.True(Cover(full) > 0.05, "the icon has nothing to compare");
    }

    [Fact]
    public void Only_board_pictures_keep_halved_copies()
    {
        Assert.True(GameArt.Piece("cross_V", 0).mipmaps);
        Assert.True(GameArt.Marker(ArtBook.Markers[0]).mipmaps);
        Assert.True(GameArt.WaterFrame("turn", 3).mipmaps);
        Assert.False(GameArt.Get("ui/menu_background").mipmaps);
        Assert.False(GameArt.Icon("pause").mipmaps);
        Assert.All(ArtBook.Keys.Take(400), key => Assert.True(GameArt.Get(key).canPaint, key));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(10, 10)]   // the buffer holds 9 × 10 pixels only
    public void Paint_refuses_a_size_the_buffer_does_not_hold(int width, int height)
    {
        var sprite = GameArt.Get("icon/pause");
        // The buffer has 360 bytes and 10 by 10 needs 400. The two sizes with a zero would fit,
        // but are refused as well.
        Assert.Throws<ArgumentException>(() => sprite.Paint(new byte[9 * 10 * 4], width, height));
    }

    [Fact]
    public void A_sprite_without_a_painter_says_so()
    {
        var plain = new Sprite("plain", 4, 4, 4, null);
        Assert.False(plain.canPaint);
        // 64 bytes are just what 4 by 4 pixels need, so the false comes from the missing painter
        // and not from the buffer.
        Assert.False(plain.Paint(new byte[64], 4, 4));
    }
}
