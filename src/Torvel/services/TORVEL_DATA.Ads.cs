using Torvel.Host;
using Torvel.Services;

namespace Torvel.Data;

// Adverts at the end of levels. A run counts the levels it has ended; every seventh end, while
// adverts are on in the shop record, an advert is asked for, the plain video and the rewarded one
// taking turns. A video that is not ready is passed over, but the count starts again and the turn
// still goes to the other kind.
public static partial class TORVEL_DATA
{
    /// <summary>Level ends after which an advert is asked for: the seventh, the fourteenth, ...</summary>
    public const int level_ends_per_ad = 7;

    /// <summary>Counts one level end (won or lost) and, every seventh, asks for an advert.</summary>
    public static void level_end_ad()
    {
        add_counter += 1;
        if (add_counter > level_ends_per_ad - 1 && global_shop_data?.ads_on == true)
        {
            if (show_standart_add)
            {
                show_standart_add = false;
                ShowAd();
            }
            else
            {
                ShowRewardedAd();
                show_standart_add = true;
            }
        }
    }

    /// <summary>The plain video, when one is ready; the level-end count starts again either way.</summary>
    public static void ShowAd()
    {
        var ads = GameServices.Ads;
        if (ads.IsReady(AdPlacements.video))
            ads.Show(AdPlacements.video);
        add_counter = 0;
    }

    /// <summary>The rewarded video after a level, when one is ready: it is logged and pays nothing.</summary>
    public static void ShowRewardedAd()
    {
        var ads = GameServices.Ads;
        if (ads.IsReady(AdPlacements.rewardedVideo))
            ads.Show(AdPlacements.rewardedVideo, HandleShowResult);
        add_counter = 0;
    }

    public static void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Platform.Log.Log("The ad failed to be shown.");
                break;
            case ShowResult.Skipped:
                Platform.Log.Log("The ad was skipped before reaching the end.");
                break;
            case ShowResult.Finished:
                Platform.Log.Log("The ad was successfully shown.");
                break;
        }
    }
}
