using System.Text.RegularExpressions;
using Torvel.EndToEnd.Harness;

namespace Torvel.EndToEnd.Game;

/// <summary>
/// One script, from the first start to water running through the first level, played once
/// without a window and once in the real window: every object must end in the same state. The
/// board's spins, the countdown and the water all move with game time, so this holds only when a
/// script's frames last the same on both.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScriptedPlayWindowTests(VirtualScreen screen) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("torvel-e2e-play-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // "Turn it" (scene 0, level 0): the straights at rows 1 and 3 of colomn 1 turned into the
    // way, then the source at row 0 tapped to let the water go.
    static readonly string[] Script =
    [
        "wait-shown Collect 600",
        "tap Collect",
        "frames 5",
        "tap Instructions_ok",
        "frames 5",
        "tap Play",
        "wait-screen Campain 300",
        "frames 60",
        "tap Scene_0",
        "wait-screen Levels 300",
        "wait-shown Level_0 300",
        "frames 60",
        "tap Level_0",
        "wait-screen MainGame 300",
        "frames 120",
        "dump-state {0}/before.txt",
        "tap-cell 0 1 1",
        "tap-cell 0 3 1",
        "frames 40",
        "tap-cell 0 0 1",
        "frames 150",
        "dump-state {0}/after.txt",
    ];

    string Run(string name, bool headless)
    {
        string outDir = Path.Combine(_dir, name);
        Directory.CreateDirectory(outDir);
        string script = Path.Combine(_dir, name + ".script");
        File.WriteAllLines(script, Script.Select(l => l.Replace("{0}", outDir, StringComparison.Ordinal)));
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = screen.Display,
            ["WAYLAND_DISPLAY"] = null,
            ["TORVEL_DATA_DIR"] = Path.Combine(_dir, name + "-data") + Path.DirectorySeparatorChar,
        };
        string[] args = headless ? ["run", script, "--headless", "--seed", "7"] : ["run", script, "--seed", "7"];
        var (code, output, error) = Program.Run(args, env, TimeSpan.FromMinutes(5));
        Assert.True(code == 0, $"the {name} run failed ({code}):\n{error}\n{output}");
        return outDir;
    }

    static void AssertSame(string headlessFile, string windowFile)
    {
        string[] a = File.ReadAllLines(headlessFile), b = File.ReadAllLines(windowFile);
        for (int i = 0; i < Math.Min(a.Length, b.Length); i++)
            Assert.True(a[i] == b[i], $"{Path.GetFileName(headlessFile)} line {i + 1} differs:\n headless: {a[i]}\n window:   {b[i]}");
        Assert.Equal(a.Length, b.Length);
    }

    [Fact]
    public void The_first_level_played_by_script_ends_in_the_same_state_with_and_without_a_window()
    {
        string headless = Run("headless", headless: true);
        string window = Run("window", headless: false);

        string before = File.ReadAllText(Path.Combine(headless, "before.txt"));
        string after = File.ReadAllText(Path.Combine(headless, "after.txt"));
        Assert.StartsWith("screen MainGame", before);
        // Fifteen tiles stand before the moves, and the moves and the water change what they show.
        Assert.Equal(15, Regex.Count(before, @"^Cell_0_\d+_\d+ at ", RegexOptions.Multiline));
        Assert.DoesNotContain("sprite=water/", before);
        Assert.Contains("sprite=water/", after);

        AssertSame(Path.Combine(headless, "before.txt"), Path.Combine(window, "before.txt"));
        AssertSame(Path.Combine(headless, "after.txt"), Path.Combine(window, "after.txt"));
    }
}
