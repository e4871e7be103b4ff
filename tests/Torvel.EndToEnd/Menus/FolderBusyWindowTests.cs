/*
 * Checks what a game does when torvel.lock in its data folder is already held. One test takes the
 * lock itself; the other runs a full first game and starts more games on its folder with --data.
 * Both wait for the FolderBusy screen, close it in different ways and expect exit code 1 with a
 * message on the error output. Files is taken before and after in the second test, to show that
 * the first game's folder is unchanged.
 */
using Torvel.EndToEnd.Harness;

namespace Torvel.EndToEnd.Menus;

/// <summary>A second game started on a data folder another Torvel holds, as a player would start it from the desktop.</summary>
[Collection(WindowCollection.Name)]
public sealed class FolderBusyWindowTests(VirtualScreen screen)
{
    /// <summary>
    /// Runs once for each value of close: "quit" clicks the button, and the other value presses
    /// Escape.
    /// </summary>
    [Theory]
    [InlineData("quit")]
    [InlineData("escape")]
    public void A_small_window_says_the_folder_is_held_and_ends_the_game_when_closed(string close)
    {
        // This test holds the folder's lock as the other Torvel would, before the game starts.
        FileStream? other = null;
        // The game is declared inside the try, so it is disposed before the finally block lets go
        // of the lock. The lock thus outlasts the game, also when an assertion throws.
        try
        {
            // FileShare.None makes a further open of the file by a .NET program fail for as long
            // as this handle lives.
            using var game = GameProcess.Start(screen, data =>
                other = new FileStream(Path.Combine(data, "torvel.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            var layout = game.WaitForSettledLayout(l => l.Screen == "FolderBusy", "the notice that the folder is held");
            Assert.Equal((960, 540), (layout.WindowWidth, layout.WindowHeight));
            using (var shot = game.Screenshot())
            {
                Assert.Equal((960, 540), (shot.Width, shot.Height));
                // A flat patch of background has few colours; the blended edges of drawn letters
                // push the count past 20.
                foreach (string text in new[] { "FolderBusy_title", "FolderBusy_text", "FolderBusy_folder", "FolderBusy_hint", "FolderBusy_quit_label" })
                    Assert.True(shot.DistinctColours(layout.Widget(text).Box) > 20, $"{text} shows no text");
                var quit = layout.Widget("FolderBusy_quit").Box;
                Assert.True(quit.Right <= 960 && quit.Bottom <= 540, "the QUIT button leaves the window");
            }

            if (close == "quit") game.Click("FolderBusy_quit");
            else game.KeyThatCloses("Escape");

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), $"the notice is still open after {close}");
            Assert.Equal(1, game.ExitCode);
            Assert.Contains($"torvel: another Torvel is using the data folder {game.DataDir}: close it first", game.Error);
            // The lock file made by this test must be the only file, so the refused start left no
            // settings or progress behind.
            Assert.Equal(["torvel.lock"], Directory.GetFiles(game.DataDir).Select(Path.GetFileName));
        }
        finally
        {
            // Still null if the start failed before the callback opened the file.
            other?.Dispose();
        }
    }

    /// <summary>Every file of a data folder and its bytes and time of writing, the lock file left out (its holder keeps it closed to others).</summary>
    static Dictionary<string, string> Files(string folder) =>
        Directory.GetFiles(folder).Where(f => Path.GetFileName(f) != "torvel.lock").ToDictionary(f => Path.GetFileName(f),
            f => File.GetLastWriteTimeUtc(f).Ticks + ":" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));

    [Fact]
    public void A_second_game_beside_a_running_one_says_so_and_each_way_of_closing_it_leaves_the_first_game_and_its_files_alone()
    {
        using var first = GameProcess.Start(screen);
        first.WaitForSettledLayout(l => l.Screen == "MainMenu", "the first game's main menu");
        // Each value joins the time of writing to the hash, so a file rewritten with the same
        // bytes also shows as changed.
        var files = Files(first.DataDir);
        // Without this, two snapshots of a folder with no progress file could match and prove
        // little.
        Assert.Contains("Player_data.xml", files.Keys);

        // Each second game is disposed at the end of its round, so the next notice opens with only
        // the first game beside it.
        foreach (string close in new[] { "close button", "quit", "escape" })
        {
            using var second = GameProcess.Start(screen, "--data", first.DataDir);
            // Both games share one display, so this makes sure the clicks and keys below go to the
            // second game's window.
            Assert.NotEqual(first.WindowId, second.WindowId);
            var layout = second.WaitForSettledLayout(l => l.Screen == "FolderBusy", $"the second game's notice (to close by {close})");
            using (var shot = second.Screenshot())
                Assert.True(shot.DistinctColours(layout.Widget("FolderBusy_title").Box) > 20, "the notice shows no title");

            if (close == "close button") second.PressCloseButton();
            else if (close == "quit") second.Click("FolderBusy_quit");
            else second.KeyThatCloses("Escape");

            Assert.True(second.WaitForExit(TimeSpan.FromSeconds(20)), $"the notice is still open after its {close}");
            Assert.Equal(1, second.ExitCode);
            Assert.Contains($"torvel: another Torvel is using the data folder {first.DataDir}", second.Error);
            // The second game still has a folder of its own, which must stay empty because --data
            // points it elsewhere.
            Assert.Empty(Directory.GetFiles(second.DataDir));
        }

        Assert.False(first.HasExited, "the first game ended with the second");
        // Asks for a layout later than the current frame, so the check needs a first game that is
        // still drawing, not one that merely has not exited.
        var after = first.LayoutAfter(first.Layout()!.Frame);
        Assert.Equal("MainMenu", after.Screen);
        Assert.Equal(files, Files(first.DataDir));
    }
}
