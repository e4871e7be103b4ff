/*
 * Checks how the menu uses the share, achievement and advert services, and which of their answers
 * pay coins. Some tests put a scripted service into GameServices before the menu starts, so that
 * an answer can be chosen and the calls recorded; others run the desktop services with their
 * panels, toast and file. The scripted services call back before their method returns, so a result
 * can be checked right after the tap. Payments are compared in world.Shop and in ShopFile, so a
 * reward that is not saved fails too.
 */
using System.Globalization;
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
        /// <summary>
        /// Keeps the post before answering, so a test can look at what was sent whatever the answer
        /// was.
        /// </summary>
        public void ShareLink(SharePost post, Action<ShareLinkResult> callback)
        {
            Posts.Add(post);
            callback(answer);
        }
    }

    static void OpenShare(MenuWorld world)
    {
        world.Tap("ShareTab");
        // Gives the share tab time to open before its buttons are used.
        world.Frames(10);
    }

    /// <summary>
    /// A cancelled or failed share logs the prefix with the error text joined on, which is empty
    /// for a cancel. A share that returns an identifier logs it and pays nothing; the one with all
    /// fields empty pays 500.
    /// </summary>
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
        // The preference holds a day of the month. The clock stands on March 5, so a stored 2
        // leaves the button usable, and a paid share replaces it with 5.
        world.Prefs.SetInt(PrefKeys.Share_clicked_date, 2);
        int coins = world.Shop.coins;
        OpenShare(world);
        world.Tap("Share");
        // Compares whole log lines, so the error text must follow the prefix with nothing between
        // them.
        Assert.Contains(log, world.Log.Lines);
        Assert.Equal(paid ? coins + 500 : coins, world.Shop.coins);
        Assert.Equal(world.Shop.coins, world.ShopFile.coins);
        Assert.Equal(paid ? 5 : 2, world.Prefs.GetInt(PrefKeys.Share_clicked_date));
        Assert.Equal(!paid, world.Shown("Share").GetComponent<Button>()!.interactable);
        var post = Assert.Single(share.Posts);
        Assert.Equal("Torvel game! Logic games for all. Enjoy :)", post.contentTitle);
    }

    [Theory]
    [InlineData(true, "https://store.test/torvel", "https://store.test/share.png")]
    [InlineData(false, "", "")]
    public void The_post_links_the_store_page_or_nothing_in_a_build_without_one(bool configured, string link, string picture)
    {
        using var world = new MenuWorld();
        using var stores = new StoreScope(configured);
        // A cancelled answer is enough here, since the post is recorded before the answer is
        // given.
        var share = new ScriptedShare(ShareLinkResult.Cancel());
        GameServices.Share = share;
        world.StartAtMainMenu();
        OpenShare(world);
        world.Tap("Share");
        var post = Assert.Single(share.Posts);
        Assert.Equal((link, picture), (post.contentURL, post.photoURL));
    }

    [Fact]
    public void The_post_describes_the_progress_at_the_moment_of_the_press()
    {
        using var world = new MenuWorld();
        var share = new ScriptedShare(ShareLinkResult.Cancel());
        GameServices.Share = share;
        world.StartAtMainMenu();
        var levels = world.Player.Scenes.SelectMany(s => s.levels).Take(40).ToList();
        // The first 40 slots get names and three of them are open, which gives 3/40. Slots beyond
        // them keep no name and are not counted, even though the first level of every scene starts
        // open.
        for (int i = 0; i < levels.Count; i++) (levels[i].level_name, levels[i].level_open) = ("L" + i, i < 3);
        // The progress was changed after the menu opened, so the text has to be made at the press
        // and not at the start.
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
        // No scene has been read in this world, so no slot has a name and both counts are 0.
        Assert.Contains("My progress 0/0", world.Text("SharePanel_body"));
        Assert.Contains("Torvel game! Logic games for all. Enjoy :)", world.Text("SharePanel_body"));
        world.Tap("ShareCancel");
        Assert.False(world.IsShown("SharePanel"));
        // Cancelling pays nothing and leaves the button live, which the second press below depends
        // on.
        Assert.Equal(coins, world.Shop.coins);
        world.Tap("Share");
        world.Tap("SharePost");
        Assert.Equal(coins + 500, world.ShopFile.coins);
        Assert.False(world.Shown("Share").GetComponent<Button>()!.interactable);

        // Later the same day the button stays off; the next day it is on again.
        world.Launch();
        // A new run over the same folder, so the day of the paid share has to come from the saved
        // preferences.
        world.Start("MainMenu");
        Assert.False(world.FindShare().interactable);
        // The clock moves to day 6 while the stored day is 5, and this difference turns the button
        // on again.
        world.Clock.Now = MenuWorld.March5.AddDays(1);
        world.Launch();
        world.Start("MainMenu");
        Assert.True(world.FindShare().interactable);
    }

    /// <summary>
    /// Post and Cancel are answers given in the share panel; Fail is a post refused at the press on
    /// Share, with no answer from the player.
    /// </summary>
    public enum ShareEnd { Post, Cancel, Fail }

    [Theory]
    // logged in first, how the share ends → coins paid, what the player is told
    [InlineData(false, ShareEnd.Post, 500)]
    [InlineData(true, ShareEnd.Post, 500)]
    [InlineData(false, ShareEnd.Cancel, 0)]
    [InlineData(true, ShareEnd.Cancel, 0)]
    [InlineData(false, ShareEnd.Fail, 0)]
    [InlineData(true, ShareEnd.Fail, 0)]
    public void The_desktop_share_pays_a_confirmed_post_logged_in_or_not_and_says_what_happened(bool logIn, ShareEnd end, int paid)
    {
        using var world = new MenuWorld();
        // Gives the post a link that the share accepts, so the Fail case is refused because of the
        // http address it puts in.
        using var stores = new StoreScope(configured: true);
        world.StartAtMainMenu();
        int coins = world.Shop.coins;
        OpenShare(world);
        if (logIn)
        {
            world.Tap("ShareLogIn");
            world.Tap("ShareLoginAccept");
        }
        // A link that is not https is refused by the share, as a network refuses a bad post.
        if (end == ShareEnd.Fail) StoreLinks.Addresses = StoreLinks.Addresses with { Game = "http://store.test/torvel" };
        world.Tap("Share");
        // A refused post is not answered in the panel, so there is nothing more to press.
        if (end != ShareEnd.Fail) world.Tap(end == ShareEnd.Post ? "SharePost" : "ShareCancel");

        Assert.Equal(coins + paid, world.Shop.coins);
        Assert.Equal(coins + paid, world.ShopFile.coins);
        Assert.Equal(paid == 0, world.Shown("Share").GetComponent<Button>()!.interactable);
        // When paid, both the stored day and the log line must be there; when not, it is enough
        // that one of them is missing.
        Assert.Equal(paid > 0, world.Prefs.GetInt(PrefKeys.Share_clicked_date) == 5 && world.Log.Lines.Contains("Share succeed"));
        // The coins are seen arriving; a refused post says why; a cancelled one says nothing.
        Assert.Equal(paid > 0, world.IsShown(CoinArrival.Name));
        Assert.Equal(end == ShareEnd.Fail, world.IsShown(Notice.Name));
        if (end == ShareEnd.Fail) Assert.Equal("Not shared: The link of a post must be an https address.", world.Text("Notice_text"));
        if (paid == 0) return;
        world.Frames(60);
        Assert.Equal("+500", world.Text("CoinArrival_text"));
        // Together with the 60 frames above this makes 300, by which time the arrival has to be
        // gone.
        world.Frames(240);
        Assert.False(world.IsShown(CoinArrival.Name));
    }

    [Fact]
    public void Log_in_says_it_worked_stays_so_on_the_next_visit_and_is_big_enough_to_hit()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        OpenShare(world);
        var login = world.Shown("ShareLogIn");
        var box = login.GetComponent<RectTransform>()!.canvasRect;
        // At least 200 × 80 of the 1920 × 1080 canvas: 133 × 53 pixels in the smallest usual window.
        Assert.True(box.Width >= 200 && box.Height >= 80, $"the log-in button is {box.Width} × {box.Height}");
        world.Tap("ShareLogIn");
        // A cancelled log-in leaves the label and the button as they were, so the second try can
        // go through.
        world.Tap("ShareLoginCancel");
        Assert.Equal("LOG IN", world.Text("ShareLogIn_label"));
        world.Tap("ShareLogIn");
        world.Tap("ShareLoginAccept");
        Assert.Equal("LOGGED IN", world.Text("ShareLogIn_label"));
        Assert.False(login.GetComponent<Button>()!.interactable);

        // Leaving for the scene map and coming back opens the menu again, so the label must come
        // from the kept log-in and not from the earlier press.
        world.Tap("ScenesButton");
        world.UntilScreen("Scenes");
        world.Tap("BackToMenu");
        world.UntilScreen("MainMenu");
        Assert.Equal("LOGGED IN", world.Text("ShareLogIn_label"));
    }

    [Fact]
    public void The_achievement_is_reported_with_an_empty_list_and_kept_with_one_toast()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu(closeWindows: false);
        // The search text lacks its first letter so that it matches the word with a capital or a
        // small one. Comparing the whole list also fixes the order and number of the lines.
        Assert.Equal(
            ["Authenticated, checking achievements", "Error: no achievements found", "Successfully reported achievement progress"],
            world.Log.Lines.Where(l => l.Contains("chievement") || l.StartsWith("Authenticated", StringComparison.Ordinal)));
        Assert.True(world.IsShown("AchievementToast"));
        Assert.Contains("Achievement01\t100\t", File.ReadAllText(world.Path + LocalAchievementsService.FileName));
        world.Frames(300);
        Assert.False(world.IsShown("AchievementToast"));

        // The second run finds the entry kept in the file. Its line about one achievement can't
        // come from the first run, which logged that there were none; the report is then made
        // again without a toast.
        world.Launch();
        world.Start("MainMenu");
        Assert.Contains("Got 1 achievements", world.Log.Lines);
        Assert.Contains("Successfully reported achievement progress", world.Log.Lines);
        Assert.False(world.IsShown("AchievementToast"));
    }

    /// <summary>
    /// Signs in and reports as told, with an empty list of achievements. Reported keeps each
    /// attempt, including one answered with a failure.
    /// </summary>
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

    /// <summary>
    /// A failed sign-in ends the sequence, so nothing is reported. A failed report was still
    /// attempted, so its entry with 100 is in the list, and in both cases the failure goes to the
    /// log.
    /// </summary>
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
        /// <summary>
        /// Only this overload gives a result; the one without a callback just records the
        /// placement.
        /// </summary>
        public void Show(string placementId, Action<ShowResult> resultCallback)
        {
            Shown.Add(placementId);
            resultCallback(result);
        }
    }

    /// <summary>
    /// In the last case the result would be Finished, but the video is not ready, so Show is not
    /// called and nothing is paid.
    /// </summary>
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
        // Set to a known value so that the check further down can tell that a rewarded video
        // leaves this counter alone.
        TORVEL_DATA.add_counter = 4;
        world.Tap("CoinBar_shop");
        world.Tap("WatchVideo");
        Assert.Equal(coins + reward, world.Shop.coins);
        Assert.Equal(coins + reward, world.ShopFile.coins);
        Assert.Equal(ready ? ["rewardedVideo"] : [], ads.Shown);
        if (log is not null) Assert.Contains(log, world.Log.Lines);
        Assert.Equal(4, TORVEL_DATA.add_counter);
        // The coins change at once, but the text in the bar follows when a frame runs.
        world.Frames(1);
        Assert.Equal((coins + reward).ToString(CultureInfo.InvariantCulture), world.Text("Coins_text"));
        // The reward is seen arriving; nothing arrives for a video not watched to its end.
        Assert.Equal(reward > 0, world.IsShown(CoinArrival.Name));
        if (reward == 0) return;
        // The arriving amount counts up, and after 60 frames it must show the whole reward.
        world.Frames(60);
        Assert.Equal("+200", world.Text("CoinArrival_text"));
    }
}
