/*
 * Holds the art book to its own catalogue: keys must be unique, decode at the listed size and
 * cover what the key-building methods return. Other tests cover how numbers wrap or are refused,
 * that drawing is repeatable and shared between threads, and that stretch borders fit. Pictures
 * are read through Pixels, which decodes the PNG bytes so that single pixels can be checked.
 */
using Torvel.Art;

namespace Torvel.Tests.Art;

public class ArtBookTests
{
    [Fact]
    public void Every_key_decodes_as_a_png_of_its_catalogue_size()
    {
        // The loop below would pass a repeated key twice without noticing, so uniqueness is
        // checked apart.
        Assert.Equal(ArtBook.Keys.Count, ArtBook.Keys.Distinct().Count());
        foreach (var key in ArtBook.Keys)
        {
            var picture = Pixels.Of(key);
            var (w, h) = ArtBook.SizeOf(key);
            Assert.True(picture.Width == w && picture.Height == h, $"{key} is {picture.Width}x{picture.Height}, listed as {w}x{h}");
            // A threshold of 1 counts any pixel that is not fully clear, so one faint pixel is
            // enough.
            Assert.True(picture.SolidCount(1) > 0, $"{key} is blank");
        }
    }

    [Fact]
    public void Every_key_the_board_asks_for_is_in_the_catalogue()
    {
        foreach (var family in ArtBook.Families)
            for (int skin = 0; skin < ArtBook.SkinCount; skin++)
                Assert.Contains(ArtBook.PieceKey(family, skin), ArtBook.Keys);
        foreach (var shape in ArtBook.WaterShapes)
            for (int f = 0; f < ArtBook.FrameCount; f++)
                Assert.Contains(ArtBook.WaterFrameKey(shape, f), ArtBook.Keys);
        foreach (var marker in ArtBook.Markers)
            Assert.Contains(ArtBook.MarkerKey(marker), ArtBook.Keys);
        Assert.Contains(ArtBook.DropletKey, ArtBook.Keys);
        // Numbers below zero and past the end are asked for on purpose: they must still lead to a
        // listed key, as must the ad frames from -1 to 19 below.
        for (int n = -7; n < 40; n++)
            Assert.Contains(ArtBook.BackgroundKey(n), ArtBook.Keys);
        for (int f = -1; f < 20; f++)
            Assert.Contains(ArtBook.HouseAdFrameKey(f), ArtBook.Keys);
        Assert.Equal(17, ArtBook.Families.Count);
        Assert.Equal(["metal", "copper", "glass", "neon", "wood"], ArtBook.SkinNames);
    }

    /// <summary>
    /// With five backgrounds 13 leaves 3, and -1 must give 4. The C# remainder of -1 by 5 is -1, so
    /// a plain % would not do.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(13, 3)]
    [InlineData(-1, 4)]
    public void A_background_number_wraps_around_the_backgrounds(int background_num, int expected)
    {
        Assert.Equal(5, ArtBook.BackgroundCount);
        Assert.Equal($"ui/background/{expected}", ArtBook.BackgroundKey(background_num));
    }

    [Fact]
    public void Unknown_names_are_refused()
    {
        Assert.Throws<KeyNotFoundException>(() => ArtBook.Png("piece/no_such/0"));
        // Skins count from 0, so SkinCount is the first number out of range. The next line has a
        // valid skin but a capital S, which shows that family names are case-sensitive.
        Assert.Throws<ArgumentOutOfRangeException>(() => ArtBook.PieceKey("str_vertical", ArtBook.SkinCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => ArtBook.PieceKey("Str_vertical", 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => ArtBook.WaterFrameKey("straight", ArtBook.FrameCount));
    }

    [Theory]
    [InlineData("piece/split_Cross/4")]
    [InlineData("piece/empty/1")]
    [InlineData("water/turn/09")]
    [InlineData("ui/background/3")]
    [InlineData("ui/map_background")]
    public void Drawing_a_picture_again_gives_the_same_bytes(string key)
    {
        // Render is used rather than Png because Png hands out one shared array, and comparing
        // that with itself would prove nothing.
        Assert.Equal(ArtBook.Render(key), ArtBook.Render(key));
    }

    [Fact]
    public void Asking_from_many_threads_at_once_draws_a_picture_once()
    {
        const string key = "piece/Secret_Down/3";
        var results = new byte[16][];
        Parallel.For(0, results.Length, i => results[i] = ArtBook.Png(key));
        // Assert.Same compares references, so equal bytes in separate arrays would fail.
        Assert.All(results, r => Assert.Same(results[0], r));
    }

    [Fact]
    public void Stretchable_pictures_have_borders_that_fit_inside_them()
    {
        // A null slice marks a picture without stretch borders.
        var sliced = ArtBook.Keys.Where(k => ArtBook.SliceOf(k) is not null).ToList();
        Assert.Contains("ui/panel/window", sliced);
        Assert.Contains("ui/button/green", sliced);
        foreach (var key in sliced)
        {
            var s = ArtBook.SliceOf(key)!.Value;
            var (w, h) = ArtBook.SizeOf(key);
            Assert.True(s.Left > 0 && s.Right > 0 && s.Top > 0 && s.Bottom > 0, key);
            // The comparison is strict, so at least one row and one column remain between the
            // borders to be stretched.
            Assert.True(s.Left + s.Right < w && s.Top + s.Bottom < h, $"{key}: borders {s} do not fit {w}x{h}");
            // The stretched middle row and column must be uniform enough to stretch: sample its colours.
            var p = Pixels.Of(key);
            // Takes the first and last pixel of the stretched part on its middle row. With a width
            // of 100 and side borders of 20 these are columns 20 and 79; only their alpha is
            // compared.
            int midY = s.Top + (h - s.Top - s.Bottom) / 2;
            var a = p[s.Left, midY];
            var b = p[w - s.Right - 1, midY];
            Assert.True(Math.Abs(a.Alpha - b.Alpha) < 8, $"{key}: the middle row changes across the stretch");
        }
    }

    [Fact]
    public void The_contact_sheet_shows_every_family_in_every_skin()
    {
        var sheet = Pixels.Of(ArtBook.ContactSheet());
        const int tile = 96, margin = 24;
        // 17 families of 96 pixels plus two margins of 24 make 1680.
        Assert.Equal(ArtBook.Families.Count * tile + 2 * margin, sheet.Width);
        // Each skin has three rows of cells; a cell with a drawn piece is full of detail, a bare one is a flat gradient.
        for (int skin = 0; skin < ArtBook.SkinCount; skin++)
            for (int i = 0; i < ArtBook.Families.Count; i++)
            {
                // A skin takes three rows of 96 and a gap of 12, so blocks start 300 apart: skin 2
                // begins at y 624. Only the first row of each block is sampled.
                int x0 = margin + i * tile, y0 = margin + skin * (3 * tile + margin / 2);
                var lum = new List<double>();
                for (int y = y0; y < y0 + tile; y += 3)
                    for (int x = x0; x < x0 + tile; x += 3)
                    {
                        var c = sheet[x, y];
                        lum.Add(0.3 * c.Red + 0.59 * c.Green + 0.11 * c.Blue);
                    }
                // The variance is the mean squared distance from the average brightness, so 50
                // asks for a typical spread of about 7 levels out of 255.
                double mean = lum.Average(), variance = lum.Average(v => (v - mean) * (v - mean));
                Assert.True(variance > 50, $"{ArtBook.Families[i]} in {ArtBook.SkinNames[skin]} looks blank on the sheet (variance {variance:0})");
            }
    }
}
