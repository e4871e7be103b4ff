/*
 * Pins down how WindowSetup splits a command line. TakeWindowOptions removes the options meant for
 * the window, keeps their values in static properties and returns the other words in order, and
 * ParseSize turns one size text into a pair. The tests read those static properties straight after
 * the call, so the class resets them when it is disposed.
 */
using Torvel.Host;
using Torvel.App;

namespace Torvel.Tests.App;

public sealed class WindowSetupTests : IDisposable
{
    /// <summary>
    /// xunit builds and disposes an instance for each row. Without the reset, an 800x600 taken by
    /// one row would still stand when another expects the default width of 1280.
    /// </summary>
    public void Dispose() => WindowSetup.ResetOptions();

    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("1920X1080", 1920, 1080)]
    [InlineData("320x180", 320, 180)]
    public void Window_sizes_are_read_as_width_by_height(string text, int width, int height) =>
        Assert.Equal((width, height), WindowSetup.ParseSize(text));

    /// <summary>
    /// 100x100 is well formed, so its refusal comes from its size; 320x180 above is accepted.
    /// </summary>
    [Theory]
    [InlineData("1280")]
    [InlineData("1280x")]
    [InlineData("x720")]
    [InlineData("-1280x720")]
    [InlineData("100x100")]
    [InlineData("1280x720x3")]
    [InlineData("wide")]
    public void Sizes_that_are_not_a_usable_window_are_refused_with_a_reason(string text)
    {
        var e = Assert.Throws<UsageException>(() => WindowSetup.ParseSize(text));
        Assert.Contains(text, e.Message);
    }

    [Fact]
    public void Window_options_are_taken_out_wherever_they_stand_and_the_rest_keeps_its_order()
    {
        string dump = Path.Combine(Path.GetTempPath(), "layout.json");
        string frames = Path.Combine(Path.GetTempPath(), "first-frames");
        // The options stand before and between the words that stay, and --frames must not be
        // mistaken for --first-frames.
        var rest = WindowSetup.TakeWindowOptions(["--data", "/tmp/x", "--first-frames", frames, "--size", "800x600", "gallery", "--layout-dump", dump, "--frames", "3"]);
        Assert.Equal(["--data", "/tmp/x", "gallery", "--frames", "3"], rest);
        Assert.Equal((800, 600), WindowSetup.Size);
        Assert.Equal(Path.GetFullPath(dump), WindowSetup.LayoutDumpPath);
        Assert.Equal(Path.GetFullPath(frames), WindowSetup.FirstFramesFolder);
    }

    [Fact]
    public void The_generators_board_size_stays_with_its_command_and_leaves_the_window_alone()
    {
        var rest = WindowSetup.TakeWindowOptions(["generate", "--size", "50,50,2", "--scene", "1"]);
        Assert.Equal(["generate", "--size", "50,50,2", "--scene", "1"], rest);
        Assert.Equal((1280, 720), WindowSetup.Size);
    }

    /// <summary>
    /// The command word decides who owns what follows. After generate or levels even --fullscreen
    /// and 800x600 stay in the rest, while a size before generate still goes to the window. In
    /// "--data generate editor" the word generate is only the value of --data, so editor is the
    /// command and the width becomes 800.
    /// </summary>
    [Theory]
    [InlineData("generate --scene 2 --size 5,5,1", "generate --scene 2 --size 5,5,1", 1280)]
    [InlineData("--data d generate --size 5,5,1 --fullscreen", "--data d generate --size 5,5,1 --fullscreen", 1280)]
    [InlineData("--size 800x600 generate --size 5,5,1", "generate --size 5,5,1", 800)]
    [InlineData("levels check --size 800x600", "levels check --size 800x600", 1280)]
    [InlineData("--data generate editor --size 800x600", "--data generate editor", 800)]
    [InlineData("editor --size 800x600 --frames 3", "editor --frames 3", 800)]
    [InlineData("play --scene 0 --level 2 --size 800x600", "play --scene 0 --level 2", 800)]
    [InlineData("--size 800x600", "", 800)]
    public void A_command_without_a_window_keeps_its_own_options_after_its_word(string args, string rest, int width)
    {
        var left = WindowSetup.TakeWindowOptions(args.Split(' '));
        Assert.Equal(rest, string.Join(' ', left));
        Assert.Equal(width, WindowSetup.Size.Width);
    }

    [Theory]
    [InlineData("on", Multisampling.On)]
    [InlineData("OFF", Multisampling.Off)]
    [InlineData("auto", Multisampling.Auto)]
    public void The_msaa_option_forces_multisampling_or_leaves_it_to_the_renderer(string word, Multisampling expected)
    {
        var rest = WindowSetup.TakeWindowOptions(["--msaa", word, "play"]);
        Assert.Equal(["play"], rest);
        Assert.Equal(expected, WindowSetup.Multisampling);
    }

    /// <summary>
    /// The option stands last, so no word follows that could be its value.
    /// </summary>
    [Theory]
    [InlineData("--size")]
    [InlineData("--layout-dump")]
    [InlineData("--first-frames")]
    [InlineData("--msaa")]
    public void A_window_option_without_its_value_is_a_usage_error(string option) =>
        Assert.Throws<UsageException>(() => WindowSetup.TakeWindowOptions(["gallery", option]));

    [Fact]
    public void The_msaa_option_refuses_a_word_it_does_not_know() =>
        Assert.Throws<UsageException>(() => WindowSetup.TakeWindowOptions(["--msaa", "4x", "play"]));
}
