/*
 * Checks that one command in a process cannot influence the next. One test runs play twice, with
 * and without --dev, and looks at Platform after each run. The other plants leftovers in static
 * state and runs a command over them.
 */
using Torvel.App;
using Torvel.Data;
using Torvel.Host;

namespace Torvel.Tests.App.Commands;

/// <summary>--data and --dev reach the command that was given them, and nothing after it.</summary>
public sealed class GlobalOptionsTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("torvel-options-").FullName;

    public void Dispose()
    {
        GameRun.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    static int Command(params string[] args) => CommandLine.Run(args, TextWriter.Null, TextWriter.Null);

    [Fact]
    public void The_options_of_one_command_leave_the_environment_and_the_next_command_alone()
    {
        // The variables are compared with their values from before the run, not with null, as the
        // machine running the tests may have them set.
        string? dataBefore = Environment.GetEnvironmentVariable("TORVEL_DATA_DIR");
        string? devBefore = Environment.GetEnvironmentVariable("TORVEL_DEV");

        Assert.Equal(0, Command("play", "--headless", "--frames", "1", "--dev", "--data", _folder));
        Assert.True(Platform.Application.IsDevelopmentBuild);
        Assert.Equal(_folder + Path.DirectorySeparatorChar, Platform.Files.PersistentDataPath);
        Assert.Equal((dataBefore, devBefore), (Environment.GetEnvironmentVariable("TORVEL_DATA_DIR"), Environment.GetEnvironmentVariable("TORVEL_DEV")));

        // The same command without --dev must bring the flag down again, which shows that it was
        // not kept from the run above.
        Assert.Equal(0, Command("play", "--headless", "--frames", "1", "--data", _folder));
        Assert.False(Platform.Application.IsDevelopmentBuild);
    }

    [Fact]
    public void A_command_starts_from_a_clean_run_whatever_the_last_one_left()
    {
        // These are set by hand to stand for an earlier run: a counter part way, a shop waiting to
        // open and an advertising service switched on.
        TORVEL_DATA.add_counter = 6;
        TORVEL_DATA.open_shop = true;
        Torvel.Services.GameServices.Ads = new Torvel.Services.HouseAdService(enabled: true);

        Assert.Equal(0, Command("data", "show", "--data", _folder));

        Assert.Equal((0, false), (TORVEL_DATA.add_counter, TORVEL_DATA.open_shop));
        Assert.IsType<Torvel.Services.NoAdService>(Torvel.Services.GameServices.Ads);
    }
}
