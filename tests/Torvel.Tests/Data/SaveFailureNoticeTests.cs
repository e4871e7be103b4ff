using Torvel.Data;
using Torvel.Host;
using Torvel.Services;
using Torvel.Tests.Ui;

namespace Torvel.Tests.Data;

/// <summary>A data folder that takes no writes is said so on screen, once a run.</summary>
public class SaveFailureNoticeTests
{
    [Fact]
    public void A_win_that_cannot_be_saved_says_so_on_screen_once()
    {
        using var game = new UiGame(UiGame.Levels(UiGame.Winnable, UiGame.Winnable), realFiles: true);
        game.Folder!.Files.BeforeStep = (_, _) => throw new UnauthorizedAccessException("Read-only file system");
        game.PlayOut();

        var notice = GameObject.Find(Notice.Name);
        Assert.NotNull(notice);
        Assert.StartsWith("Your progress cannot be saved in " + game.Folder.Path, GameObject.Find(Notice.Name + "_text")!.GetComponent<Label>()!.text);

        // Another failed save in the same run is logged, not said again.
        GameObject.Destroy(notice);
        game.Frames(1);
        int failures = game.Log.Count(l => l.Contains("could not be written"));
        TORVEL_DATA.changePlayerData();
        game.Frames(1);
        Assert.Null(GameObject.Find(Notice.Name));
        Assert.Equal(failures + 1, game.Log.Count(l => l.Contains("could not be written")));
    }
}
