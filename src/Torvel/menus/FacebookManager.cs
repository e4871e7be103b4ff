using Torvel.Data;
using Torvel.Host;
using Torvel.Services;

namespace Torvel.Menus;

/// <summary>
/// The progress share of the main menu. A share that the network reports without a post identifier
/// pays 500 coins once a day, shows them arriving and disables the share button until the menu's
/// daily check enables it again; a cancelled share, a failed one or one that came back with an
/// identifier pays nothing, and a failed one says so.
/// </summary>
public class FacebookManager : MonoBehaviour
{
    public Button? facebook_share_btn;
    /// <summary>The log-in button; once logged in it says so and stays pressed.</summary>
    public Button? log_in_btn;
    /// <summary>The log-in button's picture once logged in (the layout's green button).</summary>
    public Sprite? logged_in_sprite;

    public const string Title = "Torvel game! Logic games for all. Enjoy :)";
    public const string DescriptionStart = "My progress ";
    public const int ShareReward = 500;

    protected override void Awake()
    {
        var sdk = GameServices.Share;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else sdk.Init();
        if (sdk.IsLoggedIn) ShowLoggedIn();
    }

    public void LogIn() => GameServices.Share.LogInWithReadPermissions(null, OnLogIn);

    public void OnLogIn(ShareLoginResult result)
    {
        if (!GameServices.Share.IsLoggedIn)
        {
            Platform.Log.Log("cannot access");
            if (!result.Cancelled && result.Error.Length > 0) Notice.Show("Not logged in: " + result.Error);
            return;
        }
        ShowLoggedIn();
    }

    /// <summary>The log-in button turns green, reads "LOGGED IN" and takes no more presses.</summary>
    void ShowLoggedIn()
    {
        if (log_in_btn is null) return;
        log_in_btn.interactable = false;
        log_in_btn.disabledColor = Color.white;
        var go = log_in_btn.gameObject;
        if (log_in_btn.targetGraphic is { } image) image.sprite = logged_in_sprite;
        if (go.transform.Find(go.name + "_label")?.GetComponent<Label>() is { } label) label.text = "LOGGED IN";
    }

    public void Share() =>
        GameServices.Share.ShareLink(
            new SharePost(StoreLinks.Game ?? "", Title, DescriptionStart + getProgress(), StoreLinks.SharePicture ?? ""),
            OnShare);

    public void OnShare(ShareLinkResult result)
    {
        if (result.Cancelled || !string.IsNullOrEmpty(result.Error))
        {
            Platform.Log.Log("Sharelink error" + result.Error);
            if (!result.Cancelled) Notice.Show("Not shared: " + result.Error);
            return;
        }
        if (string.IsNullOrEmpty(result.PostId))
        {
            Platform.Log.Log("Share succeed");
            TORVEL_DATA.Preferences.SetInt(PrefKeys.Share_clicked_date, Platform.Clock.Now.Day);
            MenuData.Shop.coins += ShareReward;
            TORVEL_DATA.changeShopData();
            if (facebook_share_btn is not null) facebook_share_btn.interactable = false;
            CoinArrival.Show(ShareReward);
            return;
        }
        Platform.Log.Log(result.PostId);
    }

    /// <summary>Open slots "/" named slots over every scene, as in 12/150.</summary>
    public string getProgress() => MenuStatistics.ProgressText(MenuData.Player);
}

/// <summary>Signs the player in to the achievements service and reports the game's one achievement.</summary>
public class AchievementScript : MonoBehaviour
{
    public const string AchievementId = "Achievement01";

    protected override void Start() => GameServices.Achievements.Authenticate(ProcessAuthentication);

    public void ProcessAuthentication(bool success)
    {
        if (!success)
        {
            Platform.Log.Log("Failed to authenticate");
            return;
        }
        Platform.Log.Log("Authenticated, checking achievements");
        GameServices.Achievements.LoadAchievements(ProcessLoadedAchievements);
    }

    public void ProcessLoadedAchievements(IReadOnlyList<AchievementInfo> achievements)
    {
        if (achievements.Count == 0) Platform.Log.Log("Error: no achievements found");
        else Platform.Log.Log("Got " + achievements.Count + " achievements");
        GameServices.Achievements.ReportProgress(AchievementId, 100.0, ProcessReported);
    }

    void ProcessReported(bool success) =>
        Platform.Log.Log(success ? "Successfully reported achievement progress" : "Failed to report achievement");
}

/// <summary>The sister game's banner: a tap opens its store page in the browser, or its page in the game when there is none.</summary>
public class QuibberImageScript : MonoBehaviour
{
    public void OnPointerClick() => StoreLinks.OpenSisterGame();
}
