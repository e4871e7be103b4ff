using Torvel.Data;
using Torvel.Host;
using Torvel.Services;

namespace Torvel.Tests.Menus;

public class ServicesTests
{
    /// <summary>A network that answers every share with the same result and keeps what it was sent.</summary>
    sealed class ScriptedShare(ShareLinkResult answer) : ISocialShareService
    {
        public readonly List<SharePost> Posts = new();
        public bool IsInitialized { get; private set; }
        public bool IsLoggedIn => false;
        public void Init() => IsInitialized = true;
        public void ActivateApp() { }
        public void LogInWithReadPermissions(IReadOnlyList<string>? permissions, Action<ShareLoginResult> callback) =>
            callback(new ShareLoginResult(true, ""));
        public void ShareLink(SharePost post, Action<ShareLinkResult> callback)
        {
            Posts.Add(post);
            callback(answer);
        }
    }

    static void OpenShare(MenuWorld world)
    {
        world.Tap("ShareTab");
        world.Frames(10);
    }

    [Theory]
    [InlineData(true, "", "", false, "Sharelink error")]
    [InlineData(false, "no network", "", false, "Sharelink errorno network")]
    [InlineData(false, "", "", true, "Share succeed")]
    [InlineData(false, "", "post_17", false, "post_17")]
    public void Only_a_share_without_a_post_identifier_pays(bool cancelled, string error, string postId, bool paid, string log)
    {
        using var world = new MenuWorld();
        var share = new ScriptedShare(new ShareLinkResult(cancelled, error, postId));
        GameServices.Share = share;
        world.StartAtMainMenu();
        world.Clock.Now = MenuWorld.March5.AddHours(5);
        world.Prefs.SetInt(PrefKeys.Share_clicked_date, 2);
        int coins = world.Shop.coins;
        OpenShare(world);
        world.Tap("Share");
        Assert.Contains(log, world.Log.Lines);
        Assert.Equal(paid ? coins + 500 : coins, world.Shop.coins);
        Assert.Equal(world.Shop.coins, world.ShopFile.coins);
        Assert.Equal(paid ? 5 : 2, world.Prefs.GetInt(PrefKeys.Share_clicked_date));
        Assert.Equal(!paid, world.Shown("Share").GetComponent<Button>()!.interactable);
        var post = Assert.Single(share.Posts);
        Assert.Equal("Torvel game! Logic games for all. Enjoy :)", post.contentTitle);
        Assert.StartsWith("https://", post.contentURL);
        Assert.StartsWith("https://", post.photoURL);
    }

    [Fact]
    public void The_post_describes_the_progress_at_the_moment_of_the_press()
    {
        using var world = new MenuWorld();
        var share = new ScriptedShare(ShareLinkResult.Cancel());
        GameServices.Share = share;
        world.StartAtMainMenu();
        var levels = world.Player.Scenes.SelectMany(s => s.levels).Take(40).ToList();
        for (int i = 0; i < levels.Count; i++) (levels[i].level_name, levels[i].level_open) = ("L" + i, i < 3);
        OpenShare(world);
        world.Tap("Share");
        Assert.Equal("My progress 3/40", share.Posts[0].contentDescription);
    }

    [Fact]
    public void The_desktop_share_shows_the_post_and_a_paid_share_keeps_the_button_off_for_the_day()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        int coins = world.Shop.coins;
        OpenShare(world);
        world.Tap("Share");
        Assert.Contains("My progress 0/0", world.Text("SharePanel_body"));
        Assert.Contains("Torvel game! Logic games for all. Enjoy :)", world.Text("SharePanel_body"));
        world.Tap("ShareCancel");
        Assert.False(world.IsShown("SharePanel"));
        Assert.Equal(coins, world.Shop.coins);
        world.Tap("Share");
        world.Tap("SharePost");
        Assert.Equal(coins + 500, world.ShopFile.coins);
        Assert.False(world.Shown("Share").GetComponent<Button>()!.interactable);

        // Later the same day the button stays off; the next day it is on again.
        world.Launch();
        world.Start("MainMenu");
        Assert.False(world.FindShare().interactable);
        world.Clock.Now = MenuWorld.March5.AddDays(1);
        world.Launch();
        world.Start("MainMenu");
        Assert.True(world.FindShare().interactable);
    }

    [Fact]
    public void A_logged_in_share_comes_back_with_a_post_identifier_and_pays_nothing()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        int coins = world.Shop.coins;
        OpenShare(world);
        world.Tap("ShareLogIn");
        world.Tap("ShareLoginAccept");
        Assert.True(GameServices.Share.IsLoggedIn);
        world.Tap("Share");
        world.Tap("SharePost");
        Assert.Equal(coins, world.Shop.coins);
        Assert.Contains("torvel_post_1", world.Log.Lines);
        Assert.True(world.Shown("Share").GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void The_achievement_is_reported_with_an_empty_list_and_kept_with_one_toast()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu(closeWindows: false);
        Assert.Equal(
            ["Authenticated, checking achievements", "Error: no achievements found", "Successfully reported achievement progress"],
            world.Log.Lines.Where(l => l.Contains("chievement") || l.StartsWith("Authenticated")));
        Assert.True(world.IsShown("AchievementToast"));
        Assert.Contains("Achievement01\t100\t", File.ReadAllText(world.Path + LocalAchievementsService.FileName));
        world.Frames(300);
        Assert.False(world.IsShown("AchievementToast"));

        world.Launch();
        world.Start("MainMenu");
        Assert.Contains("Got 1 achievements", world.Log.Lines);
        Assert.Contains("Successfully reported achievement progress", world.Log.Lines);
        Assert.False(world.IsShown("AchievementToast"));
    }

    sealed class ScriptedAchievements(bool signIn, bool report) : IAchievementsService
    {
        public readonly List<string> Reported = new();
        public void Authenticate(Action<bool> callback) => callback(signIn);
        public void LoadAchievements(Action<IReadOnlyList<AchievementInfo>> callback) => callback([]);
        public void ReportProgress(string achievementID, double progress, Action<bool> callback)
        {
            Reported.Add(achievementID + " " + progress);
            callback(report);
        }
    }

    [Theory]
    [InlineData(false, true, "Failed to authenticate", false)]
    [InlineData(true, false, "Failed to report achievement", true)]
    public void Achievement_failures_are_logged_only(bool signIn, bool report, string log, bool reported)
    {
        using var world = new MenuWorld();
        var service = new ScriptedAchievements(signIn, report);
        GameServices.Achievements = service;
        world.StartAtMainMenu(closeWindows: false);
        Assert.Contains(log, world.Log.Lines);
        Assert.Equal(reported ? ["Achievement01 100"] : [], service.Reported);
    }

    /// <summary>An advert service whose rewarded video is ready or not and ends as told.</summary>
    sealed class ScriptedAds(bool ready, ShowResult result) : IAdService
    {
        public readonly List<string> Shown = new();
        public bool IsReady(string placementId) => ready;
        public void Show(string placementId) => Shown.Add(placementId);
        public void Show(string placementId, Action<ShowResult> resultCallback)
        {
            Shown.Add(placementId);
            resultCallback(result);
        }
    }

    [Theory]
    [InlineData(true, ShowResult.Finished, 200, "The ad was successfully shown.")]
    [InlineData(true, ShowResult.Skipped, 0, "The ad was skipped before reaching the end.")]
    [InlineData(true, ShowResult.Failed, 0, "The ad failed to be shown.")]
    [InlineData(false, ShowResult.Finished, 0, null)]
    public void A_video_from_the_coin_shop_pays_200_only_when_watched_to_the_end(bool ready, ShowResult result, int reward, string? log)
    {
        using var world = new MenuWorld();
        var ads = new ScriptedAds(ready, result);
        GameServices.Ads = ads;
        world.StartAtMainMenu();
        int coins = world.Shop.coins;
        TORVEL_DATA.add_counter = 4;
        world.Tap("CoinBar_shop");
        world.Tap("WatchVideo");
        Assert.Equal(coins + reward, world.Shop.coins);
        Assert.Equal(coins + reward, world.ShopFile.coins);
        Assert.Equal(ready ? ["rewardedVideo"] : [], ads.Shown);
        if (log is not null) Assert.Contains(log, world.Log.Lines);
        Assert.Equal(4, TORVEL_DATA.add_counter);
        world.Frames(1);
        Assert.Equal((coins + reward).ToString(), world.Text("Coins_text"));
    }
}
