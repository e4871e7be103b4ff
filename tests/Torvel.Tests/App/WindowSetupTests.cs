using Torvel.Host;
using Torvel.App;

namespace Torvel.Tests.App;

public sealed class WindowSetupTests : IDisposable
{
    public void Dispose() => WindowSetup.ResetOptions();

    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("1920X1080", 1920, 1080)]
    [InlineData("320x180", 320, 180)]
    public void Window_sizes_are_read_as_width_by_height(string text, int width, int height) =>
        Assert.Equal((width, height), WindowSetup.ParseSize(text));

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
        var rest = WindowSetup.TakeWindowOptions(["--data", "/tmp/x", "--size", "800x600", "gallery", "--layout-dump", dump, "--frames", "3"]);
        Assert.Equal(["--data", "/tmp/x", "gallery", "--frames", "3"], rest);
        Assert.Equal((800, 600), WindowSetup.Size);
        Assert.Equal(Path.GetFullPath(dump), WindowSetup.LayoutDumpPath);
    }

    [Fact]
    public void The_generators_board_size_stays_with_its_command_and_leaves_the_window_alone()
    {
        var rest = WindowSetup.TakeWindowOptions(["generate", "--size", "50,50,2", "--scene", "1"]);
        Assert.Equal(["generate", "--size", "50,50,2", "--scene", "1"], rest);
        Assert.Equal((1280, 720), WindowSetup.Size);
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

    [Theory]
    [InlineData("--size")]
    [InlineData("--layout-dump")]
    [InlineData("--msaa")]
    public void A_window_option_without_its_value_is_a_usage_error(string option) =>
        Assert.Throws<UsageException>(() => WindowSetup.TakeWindowOptions(["gallery", option]));

    [Fact]
    public void The_msaa_option_refuses_a_word_it_does_not_know() =>
        Assert.Throws<UsageException>(() => WindowSetup.TakeWindowOptions(["--msaa", "4x", "play"]));
}
