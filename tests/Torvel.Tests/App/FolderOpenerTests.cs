/*
 * Checks what DesktopApplication.OpenFolder answers when the program it starts succeeds, fails,
 * cannot start or is given a missing folder. Open swaps the static FolderOpener, runs frames of a
 * headless host until the callback comes, and puts the old program back.
 */
using Torvel.App;
using Torvel.Host;

namespace Torvel.Tests.App;

/// <summary>The desktop's folder opener run for real, with stand-in programs for the file manager.</summary>
public class FolderOpenerTests
{
    /// <summary>
    /// Returns null when the folder was opened, otherwise the words for what failed.
    /// </summary>
    static string? Open(string opener, string folder)
    {
        var before = DesktopApplication.FolderOpener;
        DesktopApplication.FolderOpener = opener;
        using var host = new GameHost(new HeadlessBackend());
        try
        {
            // Kept apart from the failure text, because null there is a valid answer and cannot
            // mean "still waiting".
            bool answered = false;
            string? failure = null;
            DesktopApplication.OpenFolder(folder, f => (answered, failure) = (true, f));
            // At most 2000 frames with 5 ms between them, so a lost answer fails the test after
            // some ten seconds instead of hanging it.
            for (int i = 0; i < 2000 && !answered; i++)
            {
                host.RunFrame();
                Thread.Sleep(5);
            }
            Assert.True(answered, "the opener never answered");
            return failure;
        }
        finally
        {
            DesktopApplication.FolderOpener = before;
        }
    }

    [Fact]
    public void A_file_manager_that_cannot_start_is_named_in_plain_words_and_the_systems_words_go_to_the_log()
    {
        if (OperatingSystem.IsWindows()) return;
        var existing = Directory.CreateTempSubdirectory("torvel-folder-").FullName;
        var log = new MemoryLog();
        Platform.Log = log;
        try
        {
            Assert.Equal("torvel-no-such-opener could not be started", Open("torvel-no-such-opener", existing));
            // The prefix is 44 characters long, so a length above 50 proves that at least seven
            // characters of the system's own reason follow it.
            Assert.Contains(log.Lines, l => l.StartsWith("torvel-no-such-opener could not be started: ", StringComparison.Ordinal) && l.Length > 50);
        }
        finally
        {
            Platform.UseMemoryServices();
            Directory.Delete(existing, recursive: true);
        }
    }

    [Theory]
    // the program standing in for the file manager, the folder → what failed (null: opened)
    [InlineData("true", "existing", null)]
    [InlineData("false", "existing", "false ended with code 1")]
    [InlineData("torvel-no-such-opener", "existing", "torvel-no-such-opener could not be started")]
    [InlineData("true", "missing", "the folder is missing")]
    public void Opening_a_folder_answers_what_failed(string opener, string folder, string? failure)
    {
        if (OperatingSystem.IsWindows()) return;
        var existing = Directory.CreateTempSubdirectory("torvel-folder-").FullName;
        try
        {
            // "gone" is not created in the fresh folder. The program for that row is "true", which
            // would succeed, so the failure can only come from the folder.
            var answer = Open(opener, folder == "existing" ? existing : Path.Combine(existing, "gone"));
            if (failure is null) Assert.Null(answer);
            else Assert.StartsWith(failure, answer);
        }
        finally
        {
            Directory.Delete(existing, recursive: true);
        }
    }
}
