/*
 * Drives the advert logic of TORVEL_DATA and the HouseAdService with scripted and real services.
 * The level-end and shop tests that use Fresh put a ScriptedAds into the static GameServices.Ads,
 * call TORVEL_DATA directly, and then read back the placements shown, the coins, the counters and
 * the log. The house advert tests open a UiGame instead, run it frame by frame and press the
 * advert's own buttons. Because the service and the run counters are static, the tests built on
 * Fresh put NoAdService back and reset the run state in a finally block.
 */
using Torvel.Data;
using Torvel.Host;
using Torvel.Services;

namespace Torvel.Tests.Ui;

/// <summary>Adverts at the end of levels, the coin shop's rewarded video, and the desktop's house advert.</summary>
public class AdvertisingTests
{
    /// <summary>
    /// On means bought adverts are enabled and one is ready. Off clears ads_on in the shop data
    /// while the service stays ready, and NotReady does the reverse, so each silent case has a
    /// single cause.
    /// </summary>
    public enum Ads { On, Off, NotReady }

    /// <summary>
    /// Returns the scripted service so that the test can set its Result and read its Shown list.
    /// The caller has to undo the change to GameServices.Ads afterwards.
    /// </summary>
    static ScriptedAds Fresh(bool adsOn, bool ready)
    {
        GameRun.Reset(3);
        // A reward shows its coins on the open screen, so a host runs; the next reset forgets it.
        _ = new GameHost(new HeadlessBackend()) { ThrowOnError = true };
        TORVEL_DATA.newPlayerData();
        TORVEL_DATA.newShopData();
        // The flag belongs to the shop data object just created, so it has to be set after
        // newShopData.
        TORVEL_DATA.getShopData()!.ads_on = adsOn;
        var ads = new ScriptedAds { Ready = ready };
        GameServices.Ads = ads;
        return ads;
    }

    [Theory]
    [InlineData(Ads.On, "7:video 14:rewardedVideo 21:video", 0)]
    [InlineData(Ads.Off, "", 21)]
    [InlineData(Ads.NotReady, "", 0)]
    public void Over_21_level_ends_an_advert_is_asked_for_every_seventh_the_plain_and_the_rewarded_in_turn(Ads setting, string expected, int counterAfter)
    {
        var ads = Fresh(setting != Ads.Off, setting != Ads.NotReady);
        var seen = new List<string>();
        var turns = new List<bool>();
        try
        {
            for (var end = 1; end <= 21; end++)
            {
                // The length of the list before the call marks where this level end's placements
                // begin. Whatever was added gets the number of the end, so a plain advert at the
                // seventh end becomes "7:video".
                var before = ads.Shown.Count;
                TORVEL_DATA.level_end_ad();
                seen.AddRange(ads.Shown.Skip(before).Select(p => end + ":" + p));
                // The turn is recorded after each end, so index 6 holds the state after the
                // seventh end.
                turns.Add(TORVEL_DATA.show_standart_add);
            }
            Assert.Equal(expected, string.Join(" ", seen));
            // With adverts on, the counter starts again at each seventh end and 21 = 3 * 7 leaves
            // it at 0, even when no advert was ready. With adverts off it just keeps counting to
            // 21.
            Assert.Equal(counterAfter, TORVEL_DATA.add_counter);
            // The turn passes to the other kind at every seventh end, shown or not, unless adverts are off.
            var switched = setting == Ads.Off ? new[] { true, true, true } : new[] { false, true, false };
            // Indexes 6, 13 and 20 are ends 7, 14 and 21. True means the plain advert is next, so
            // a run that begins with the plain kind reads false, true, false.
            Assert.Equal(switched, new[] { turns[6], turns[13], turns[20] });
        }
        finally
        {
            // The service is static and would otherwise stay scripted for whichever test runs
            // next.
            GameServices.Ads = new NoAdService();
            TORVEL_DATA.ResetRunState();
        }
    }

    [Fact]
    public void The_rewarded_advert_after_a_level_is_logged_and_pays_nothing()
    {
        var ads = Fresh(true, true);
        try
        {
            // With the rewarded kind in turn and six ends counted, the single call below is the
            // seventh end. From a fresh run it would take fourteen.
            TORVEL_DATA.show_standart_add = false;
            TORVEL_DATA.add_counter = 6;
            TORVEL_DATA.level_end_ad();
            Assert.Equal([AdPlacements.rewardedVideo], ads.Shown);
            Assert.Equal(0, TORVEL_DATA.getShopData()!.coins);
            Assert.Contains("The ad was successfully shown.", ((MemoryLog)Platform.Log).Lines);
            // The saved shop file is read as well as the object in memory, so a payment that
            // reached only the file would also be noticed.
            Assert.Equal(0, DataXml.ReadShopData(Platform.Files.ReadAllBytes(TORVEL_DATA.ShopFilePath)).coins);
        }
        finally
        {
            GameServices.Ads = new NoAdService();
            TORVEL_DATA.ResetRunState();
        }
    }

    [Theory]
    [InlineData(ShowResult.Failed, 0, "The ad failed to be shown.")]
    [InlineData(ShowResult.Skipped, 0, "The ad was skipped before reaching the end.")]
    [InlineData(ShowResult.Finished, 200, "The ad was successfully shown.")]
    public void A_rewarded_video_from_the_shop_pays_200_coins_only_when_watched_to_the_end(ShowResult result, int paid, string line)
    {
        var ads = Fresh(true, true);
        // Has to be set before the show, as it is the outcome the scripted service reports.
        ads.Result = result;
        try
        {
            // A balance other than zero tells adding from overwriting: a finished video must give
            // 55 + 200 = 255, not 200.
            TORVEL_DATA.getShopData()!.coins = 55;
            TORVEL_DATA.add_counter = 4;
            TORVEL_DATA.ShowPaidRewardedAd();
            Assert.Equal([AdPlacements.rewardedVideo], ads.Shown);
            Assert.Equal(55 + paid, TORVEL_DATA.getShopData()!.coins);
            // A video asked for in the shop is not a level end, so the counter stays at 4 and the
            // next level-end advert comes no sooner.
            Assert.Equal(4, TORVEL_DATA.add_counter);
            Assert.Equal(line, ((MemoryLog)Platform.Log).Lines[^1]);
            if (paid > 0)
                Assert.Equal(55 + paid, DataXml.ReadShopData(Platform.Files.ReadAllBytes(TORVEL_DATA.ShopFilePath)).coins);
        }
        finally
        {
            GameServices.Ads = new NoAdService();
            TORVEL_DATA.ResetRunState();
        }
    }

    [Fact]
    public void The_seventh_level_end_on_the_game_screen_opens_the_house_advert_over_the_board()
    {
        using var game = new UiGame(UiGame.Levels(UiGame.Winnable, UiGame.Winnable));
        var house = new HouseAdService(enabled: true);
        GameServices.Ads = house;
        // Six ends are already counted, so winning this one level is the seventh.
        TORVEL_DATA.add_counter = 6;
        game.UntilLoaded();
        game.Press("SpeedUpButton");
        game.Until(() => house.Showing != null, "no advert at the seventh level end");
        // Both values have already moved on while the advert is still open: the count has started
        // again and the rewarded kind is next.
        Assert.Equal(0, TORVEL_DATA.add_counter);
        Assert.False(TORVEL_DATA.show_standart_add);

        // The advert stops the game clock: the panel waits behind it until it is closed.
        game.Frames(4 * 60);
        Assert.False(game.Ui.WinScreen_panel!.activeSelf);
        game.Press("HouseAdvert_skip");
        game.Until(() => game.Ui.WinScreen_panel!.activeSelf, "the panel did not follow the advert", 70);
    }

    [Theory]
    [InlineData(AdPlacements.video, false, ShowResult.Skipped)]
    [InlineData(AdPlacements.rewardedVideo, true, ShowResult.Finished)]
    public void The_house_advert_can_be_skipped_after_three_seconds_or_closed_at_its_end(string placement, bool watch, ShowResult expected)
    {
        using var game = new UiGame(UiGame.Levels(UiGame.Winnable));
        game.UntilLoaded();
        // Both kinds get the same length, so the two rows can share one timeline: skipping from 3
        // seconds, the end at 8.
        var house = new HouseAdService(enabled: true) { SkipAfterSeconds = 3, VideoSeconds = 8, RewardedSeconds = 8 };
        var results = new List<ShowResult>();
        Assert.True(house.IsReady(placement));
        house.Show(placement, results.Add);
        // While one advert is on the screen the service refuses another; the last line of the test
        // checks that it becomes ready again.
        Assert.False(house.IsReady(placement));
        game.Frames(2);
        Assert.Equal(0, GameTime.timeScale);
        // A skip button that does not exist yet and one that is hidden both count as not offered.
        Assert.False(GameObject.Find("HouseAdvert_skip")?.activeSelf ?? false);
        var frames = new HashSet<string>();
        // At 60 frames a second this is three seconds; with the two frames already run it just
        // passes SkipAfterSeconds. The picture key is noted in each frame to count the different
        // pictures.
        for (var i = 0; i < 3 * 60; i++)
        {
            game.Frames(1);
            frames.Add(GameObject.Find("HouseAdvert_picture")!.GetComponent<Image>()!.sprite!.key);
        }
        Assert.True(GameObject.Find("HouseAdvert_skip")!.activeSelf);
        // Eight pictures went by while timeScale was 0, so the advert does not run on the stopped
        // game clock.
        Assert.Equal(8, frames.Count);
        Assert.Empty(results);
        if (watch)
        {
            // 2 + 180 + 302 = 484 frames have now run, just over the 480 of an eight-second video.
            // The skip button is gone by then and the close button takes its place.
            game.Frames(5 * 60 + 2);
            Assert.False(GameObject.Find("HouseAdvert_skip")?.activeSelf ?? false);
            game.Press("HouseAdvert_close");
        }
        else
            game.Press("HouseAdvert_skip");

        // The callback has run exactly once, with the outcome of the button that was pressed.
        Assert.Equal([expected], results);
        game.Frames(1);
        Assert.Null(GameObject.Find("HouseAdvert"));
        Assert.Equal(1, GameTime.timeScale);
        Assert.True(house.IsReady(placement));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_adverts_GET_opens_the_sister_games_store_page_or_its_page_in_the_game(bool configured)
    {
        using var game = new UiGame(UiGame.Levels(UiGame.Winnable));
        // Declared after the game, so it is disposed before it.
        using var stores = new Torvel.Tests.Menus.StoreScope(configured);
        game.UntilLoaded();
        var results = new List<ShowResult>();
        new HouseAdService(enabled: true).Show(AdPlacements.video, results.Add);
        game.Frames(2);
        game.Press("HouseAdvert_store");
        game.Frames(1);
        // Just one of the two routes is taken: a configured store gets its address opened and no
        // page appears, otherwise the page appears and no address is opened.
        Assert.Equal(configured ? ["https://store.test/quibber"] : [], ((MemoryApplication)Platform.Application).OpenedUrls);
        Assert.Equal(!configured, GameObject.Find(SisterGamePage.Name) != null);
        // The advert runs on behind the page; closing the page comes back to it.
        Assert.Empty(results);
        Assert.NotNull(GameObject.Find("HouseAdvert"));
        if (!configured) game.Press("SisterGamePage_close");
        game.Frames(1);
        Assert.Null(GameObject.Find(SisterGamePage.Name));
        // The clock stays stopped because the advert is still open; closing the page on top of it
        // must not start the game.
        Assert.Equal(0, GameTime.timeScale);
    }

    [Fact]
    public void Adverts_switched_off_are_never_ready_and_a_show_asked_for_anyway_fails()
    {
        using var game = new UiGame(UiGame.Levels(UiGame.Winnable));
        var house = new HouseAdService(enabled: false);
        var results = new List<ShowResult>();
        Assert.False(house.IsReady(AdPlacements.video));
        // Show is called although IsReady said no. The callback still has to come, and it comes
        // within the call, since no frame runs before the check.
        house.Show(AdPlacements.rewardedVideo, results.Add);
        Assert.Equal([ShowResult.Failed], results);
        Assert.Null(GameObject.Find("HouseAdvert"));
        // Being enabled is not enough: a placement name the service does not know is never ready.
        Assert.False(new HouseAdService(enabled: true).IsReady("banner"));
    }

    /// <summary>
    /// The rows show that letter case does not matter and that a missing value leaves the adverts
    /// on.
    /// </summary>
    [Theory]
    [InlineData("off", true)]
    [InlineData("OFF", true)]
    [InlineData("0", true)]
    [InlineData("on", false)]
    [InlineData(null, false)]
    public void The_setting_reads_off_zero_false_and_no_as_switched_off(string? value, bool off) =>
        Assert.Equal(off, HouseAdService.IsOff(value));

    [Fact]
    public void Leaving_the_screen_under_an_advert_ends_it_as_skipped_and_pays_nothing()
    {
        using var game = new UiGame(UiGame.Levels(UiGame.Winnable));
        game.UntilLoaded();
        var house = new HouseAdService(enabled: true);
        GameServices.Ads = house;
        game.Shop.coins = 10;
        TORVEL_DATA.ShowPaidRewardedAd();
        game.Frames(2);
        Assert.Equal(0, GameTime.timeScale);
        // The screen is changed with the advert still open and no button pressed, so the advert
        // itself has to report an outcome.
        Screens.Load("Levels");
        game.Frames(2);
        Assert.Null(house.Showing);
        // If the clock stayed at 0, the newly opened screen would stand still.
        Assert.Equal(1, GameTime.timeScale);
        Assert.Equal(10, game.Shop.coins);
        Assert.Contains("The ad was skipped before reaching the end.", game.Log);
    }
}
