using System.Buffers.Binary;
using System.Numerics;
using Torvel.Host.Raylib;
using Torvel.Host;
using RRect = Raylib_cs.Rectangle;

namespace Torvel.Tests.Host.Raylib;

/// <summary>The parts of the window backend that are plain computation: no window is opened.</summary>
public sealed class BackendPartsTests
{
    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(":1", "wayland-0", true)]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData("  ", null, false)]
    public void A_window_needs_an_x11_or_wayland_display_named(string? display, string? wayland, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, DisplayCheck.HasDisplay(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void Samples_become_a_wave_file_that_says_what_it_holds()
    {
        short[] samples = [0, 1000, -1000, short.MaxValue, short.MinValue];
        byte[] wav = WaveFile.Encode(samples, 44100);

        Assert.Equal(44 + samples.Length * 2, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));       // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));       // mono
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        for (int i = 0; i < samples.Length; i++)
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i)));
    }

    [Fact]
    public void Transparent_pixels_take_their_visible_neighbours_colour_and_stay_transparent()
    {
        // 5×1: red, transparent black ×3, blue. After two passes the gap fills from both ends;
        // the middle pixel has no visible neighbour until the second pass, when it averages both.
        byte[] rgba =
        [
            255, 0, 0, 255,
            0, 0, 0, 0,
            0, 0, 0, 0,
            0, 0, 0, 0,
            0, 0, 255, 255,
        ];
        TextureCache.BleedIntoTransparent(rgba, 5, 1);

        Assert.Equal((255, 0, 0, 255), Pixel(rgba, 0));
        Assert.Equal((255, 0, 0, 0), Pixel(rgba, 1));
        Assert.Equal((127, 0, 127, 0), Pixel(rgba, 2));
        Assert.Equal((0, 0, 255, 0), Pixel(rgba, 3));
        Assert.Equal((0, 0, 255, 255), Pixel(rgba, 4));
    }

    [Fact]
    public void Pixels_far_from_any_shape_are_left_alone()
    {
        var rgba = new byte[8 * 1 * 4];
        rgba[0] = 200; rgba[3] = 255;           // one visible pixel at the left end
        TextureCache.BleedIntoTransparent(rgba, 8, 1);
        Assert.Equal((200, 0, 0, 0), Pixel(rgba, 2));
        Assert.Equal((0, 0, 0, 0), Pixel(rgba, 3));
        Assert.Equal((0, 0, 0, 0), Pixel(rgba, 7));
    }

    static (int, int, int, int) Pixel(byte[] rgba, int i) => (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]);

    [Fact]
    public void Nine_slice_corners_keep_their_size_and_the_middle_stretches()
    {
        // A 160 px picture with 40 px borders drawn 600×300 at canvas scale 0.5.
        var parts = NineSlice.Parts(160, 160, 160, 160, new Vector4(40, 40, 40, 40), new RRect(10, 20, 600, 300), 0.5f, flipY: false);

        Assert.Equal(9, parts.Count);
        var topLeft = parts[0];
        Assert.Equal(new RRect(0, 0, 40, 40), topLeft.Source);
        Assert.Equal(new RRect(10, 20, 20, 20), topLeft.Dest);
        var middle = parts[4];
        Assert.Equal(new RRect(40, 40, 80, 80), middle.Source);
        Assert.Equal(new RRect(30, 40, 560, 260), middle.Dest);
        var bottomRight = parts[8];
        Assert.Equal(new RRect(120, 120, 40, 40), bottomRight.Source);
        Assert.Equal(new RRect(590, 300, 20, 20), bottomRight.Dest);
        // The parts tile the rectangle without gaps or overlaps.
        Assert.Equal(600f * 300f, parts.Sum(p => p.Dest.Width * p.Dest.Height), 1);
    }

    [Fact]
    public void Nine_slice_borders_shrink_together_in_a_rectangle_smaller_than_two_of_them()
    {
        // 30 + 10 px borders in a rectangle 20 px wide: they keep their 3:1 proportion.
        var parts = NineSlice.Parts(100, 100, 100, 100, new Vector4(30, 0, 10, 0), new RRect(0, 0, 20, 50), 1f, flipY: false);
        var widths = parts.Select(p => p.Dest.Width).ToList();
        Assert.Equal([15f, 5f], widths);
    }

    [Fact]
    public void Nine_slice_mirrored_puts_the_bottom_border_on_top_and_reads_it_upside_down()
    {
        // Top border 10, bottom border 30: mirrored, the 30 px bottom strip is drawn first.
        var parts = NineSlice.Parts(100, 100, 100, 100, new Vector4(0, 10, 0, 30), new RRect(0, 0, 100, 200), 1f, flipY: true);
        Assert.Equal(3, parts.Count);
        Assert.Equal(new RRect(0, 70, 100, -30), parts[0].Source);
        Assert.Equal(new RRect(0, 0, 100, 30), parts[0].Dest);
        Assert.Equal(new RRect(0, 0, 100, -10), parts[2].Source);
        Assert.Equal(new RRect(0, 190, 100, 10), parts[2].Dest);
    }

    [Fact]
    public void Borders_given_in_picture_pixels_follow_a_texture_made_at_another_size()
    {
        // The texture is twice the picture's size: a 40 px border reads 80 texture pixels.
        var parts = NineSlice.Parts(320, 320, 160, 160, new Vector4(40, 40, 40, 40), new RRect(0, 0, 400, 400), 1f, flipY: false);
        Assert.Equal(new RRect(0, 0, 80, 80), parts[0].Source);
        Assert.Equal(new RRect(0, 0, 40, 40), parts[0].Dest);
    }
}

/// <summary>Whether the window multisamples: asked by option or variable, else chosen by the renderer.</summary>
public sealed class MultisamplingChoiceTests
{
    [Theory]
    [InlineData(Multisampling.Auto, null, Multisampling.Auto)]
    [InlineData(Multisampling.Auto, "", Multisampling.Auto)]
    [InlineData(Multisampling.Auto, "0", Multisampling.Off)]
    [InlineData(Multisampling.Auto, "off", Multisampling.Off)]
    [InlineData(Multisampling.Auto, "1", Multisampling.On)]
    [InlineData(Multisampling.Auto, " On ", Multisampling.On)]
    [InlineData(Multisampling.Auto, "auto", Multisampling.Auto)]
    [InlineData(Multisampling.Auto, "8x", Multisampling.Auto)]
    [InlineData(Multisampling.On, "0", Multisampling.On)]
    [InlineData(Multisampling.Off, "1", Multisampling.Off)]
    public void The_option_wins_over_the_variable_and_a_word_not_known_leaves_the_choice_to_the_renderer(Multisampling option, string? variable, Multisampling expected) =>
        Assert.Equal(expected, MultisamplingChoice.Asked(option, variable));

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", false)]
    [InlineData("softpipe", false)]
    [InlineData("Software Rasterizer", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", true)]
    [InlineData("", true)]
    public void The_automatic_choice_multisamples_on_a_graphics_card_only(string renderer, bool multisample) =>
        Assert.Equal(multisample, MultisamplingChoice.ForRenderer(renderer));
}

/// <summary>How the window turns the art's painted pixels into textures: no window is opened.</summary>
public sealed class PicturePaintingTests
{
    [Theory]
    [InlineData(255, 0, 0, 255, 255, 0, 0, 255)]     // opaque: as painted
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0)]             // clear: left alone
    [InlineData(64, 32, 0, 128, 128, 64, 0, 128)]     // half cover: full colour, half alpha
    [InlineData(1, 1, 1, 2, 128, 128, 128, 2)]        // a sliver of cover rounds to the nearest colour
    [InlineData(255, 255, 255, 128, 255, 255, 255, 128)]  // brighter than the cover allows stays white
    public void Premultiplied_colours_come_out_straight(byte r, byte g, byte b, byte a, byte er, byte eg, byte eb, byte ea)
    {
        byte[] rgba = [r, g, b, a];
        TextureCache.Unpremultiply(rgba);
        Assert.Equal((er, eg, eb, ea), (rgba[0], rgba[1], rgba[2], rgba[3]));
    }

    [Theory]
    [InlineData(1280f / 1920, 1920, 1080, 1280, 720)]   // the default window
    [InlineData(1f, 1920, 1080, 1920, 1080)]            // full HD: the pictures' own size
    [InlineData(2f, 256, 256, 256, 256)]                // a 4K window: never larger than painted by the art
    [InlineData(0.5f, 257, 3, 129, 2)]                  // odd sizes round up, never to nothing
    [InlineData(0.001f, 256, 256, 13, 13)]              // a sliver of a window: a sliver of the picture, still drawn
    public void Pictures_are_painted_at_the_windows_canvas_scale(float canvasScale, int width, int height, int paintedWidth, int paintedHeight)
    {
        float scale = TextureCache.PaintScale(canvasScale);
        Assert.Equal((paintedWidth, paintedHeight), TextureCache.PaintedSize(width, height, scale));
    }
}
