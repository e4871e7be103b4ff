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

    public static void HandlePaidShowResult(ShowResult result)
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
                global_shop_data!.coins += paid_ad_reward;
                changeShopData();
                break;
        }
    }
}
