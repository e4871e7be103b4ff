using Torvel.Host;
using Torvel.Services;

namespace Torvel.Data;

public static partial class TORVEL_DATA
{
    /// <summary>Coins paid for a rewarded video watched to its end from the coin shop.</summary>
    public const int paid_ad_reward = 200;

    /// <summary>The coin shop's video: shown when one is ready; the level-end counter is left alone.</summary>
    public static void ShowPaidRewardedAd()
    {
        var ads = GameServices.Ads;
        if (ads.IsReady(AdPlacements.rewardedVideo)) ads.Show(AdPlacements.rewardedVideo, HandlePaidShowResult);
    }

    /// <summary>The same log lines as a level-end video; a video watched to its end pays the reward, seen arriving.</summary>
    public static void HandlePaidShowResult(ShowResult result)
    {
        HandleShowResult(result);
        if (result != ShowResult.Finished) return;
        global_shop_data!.coins += paid_ad_reward;
        changeShopData();
        CoinArrival.Show(paid_ad_reward);
    }
}
