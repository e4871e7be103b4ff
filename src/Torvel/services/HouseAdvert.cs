using System.Collections;
using Torvel.Host;
using Torvel.Layouts;

namespace Torvel.Services;

/// <summary>
/// The desktop's adverts: our own full-screen panel presenting the sister game, Quibber, with an
/// animated picture, a countdown, a skip button that appears after a few seconds (the result is
/// Skipped) and a close button at the end (Finished). Every placement is ready while adverts are
/// on and none is showing; set TORVEL_ADS=off to switch them off (nothing is ever ready, and a
/// show asked for anyway answers Failed).
/// </summary>
public sealed class HouseAdService : IAdService
{
    /// <summary>The environment setting that switches adverts off: "off", "0", "false" or "no".</summary>
    public const string Setting = "TORVEL_ADS";

    public HouseAdService(bool? enabled = null) =>
        Enabled = enabled ?? !IsOff(Environment.GetEnvironmentVariable(Setting));

    /// <summary>False when adverts are switched off for testing.</summary>
    public bool Enabled { get; set; }

    /// <summary>The advert on screen, if any.</summary>
    public HouseAdvert? Showing { get; private set; }

    /// <summary>Seconds before the skip button appears, and the length of each placement's advert.</summary>
    public float SkipAfterSeconds { get; set; } = 3f;
    public float VideoSeconds { get; set; } = 8f;
    public float RewardedSeconds { get; set; } = 12f;

    public static bool IsOff(string? value) =>
        value is not null && value.Trim().ToLowerInvariant() is "off" or "0" or "false" or "no";

    static bool Known(string placementId) => placementId is AdPlacements.video or AdPlacements.rewardedVideo;

    public bool IsReady(string placementId) =>
        Enabled && Known(placementId) && Showing is null && GameHost.Current is not null && Screens.Current is not null;

    public void Show(string placementId) => Show(placementId, _ => { });

    public void Show(string placementId, Action<ShowResult> resultCallback)
    {
        if (!IsReady(placementId))
        {
            resultCallback(ShowResult.Failed);
            return;
        }
        var seconds = placementId == AdPlacements.rewardedVideo ? RewardedSeconds : VideoSeconds;
        Showing = HouseAdvert.Open(placementId, seconds, SkipAfterSeconds, result =>
        {
            Showing = null;
            resultCallback(result);
        });
    }
}

/// <summary>
/// One house advert on screen. It runs in real time with the game clock stopped, as a video
/// played over the game would, and gives the clock back when it closes. If the screen under it
/// closes first, the advert goes with it and counts as skipped.
/// </summary>
public sealed class HouseAdvert : MonoBehaviour
{
    public string placement = AdPlacements.video;
    public float seconds = 8f;
    public float skip_after = 3f;
    public Image? picture;
    public Label? countdown;
    public GameObject? skip_button;
    public GameObject? close_button;

    /// <summary>Real seconds the advert has been showing.</summary>
    public float elapsed { get; private set; }

    Action<ShowResult>? _answer;
    float _scale_before = 1;
    bool _stopped_clock;

    /// <summary>Builds the advert's panel over the open screen.</summary>
    public static HouseAdvert Open(string placement, float seconds, float skipAfter, Action<ShowResult> answer)
    {
        var (root, picture, countdown, skip, close) = SisterGameLayouts.HouseAdvert("HouseAdvert",
            placement == AdPlacements.rewardedVideo, StoreLinks.OpenSisterGame);
        var advert = root.AddComponent<HouseAdvert>(a =>
        {
            a.placement = placement;
            a.seconds = seconds;
            a.skip_after = skipAfter;
            a.picture = picture;
            a.countdown = countdown;
            a.skip_button = skip.gameObject;
            a.close_button = close.gameObject;
            a._answer = answer;
        });
        skip.onClick.AddListener(advert.Skip);
        close.onClick.AddListener(advert.Close);
        return advert;
    }

    protected override void Awake()
    {
        _scale_before = GameTime.timeScale;
        GameTime.timeScale = 0;
        _stopped_clock = true;
    }

    protected override void Start()
    {
        show_countdown();
        StartCoroutine(Play());
    }

    IEnumerator Play()
    {
        while (elapsed < seconds)
        {
            elapsed += GameTime.unscaledDeltaTime;
            show_countdown();
            if (elapsed >= skip_after && skip_button != null && !skip_button.activeSelf)
                skip_button.SetActive(true);
            yield return Wait.NextFrame;
        }
        skip_button?.SetActive(false);
        close_button?.SetActive(true);
        show_countdown();
    }

    void show_countdown()
    {
        if (countdown == null)
            return;
        var left = (int)MathF.Ceiling(MathF.Max(0, seconds - elapsed));
        countdown.text = left > 0 ? "ends in " + left + " s" : "thank you!";
    }

    /// <summary>Closes the advert before its end.</summary>
    public void Skip() => finish(ShowResult.Skipped);

    /// <summary>Closes the advert once it has run to its end.</summary>
    public void Close() => finish(elapsed >= seconds ? ShowResult.Finished : ShowResult.Skipped);

    void finish(ShowResult result)
    {
        if (_answer is not { } answer)
            return;
        _answer = null;
        give_clock_back();
        Destroy(gameObject);
        answer(result);
    }

    void give_clock_back()
    {
        if (_stopped_clock && GameTime.timeScale == 0)
            GameTime.timeScale = _scale_before;
        _stopped_clock = false;
    }

    protected override void OnDestroy()
    {
        // The screen closed under the advert (the back key, say): the video ends unwatched, and
        // the next screen gets a running clock.
        if (_answer is { } answer)
        {
            _answer = null;
            give_clock_back();
            answer(ShowResult.Skipped);
        }
    }
}
