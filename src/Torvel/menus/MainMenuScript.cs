using System.Collections;
using System.Globalization;
using System.Numerics;
using Torvel.Data;
using Torvel.Host;

namespace Torvel.Menus;

/// <summary>
/// The main menu: loads the player's data at the first visit of a run, and runs the statistics panel,
/// the sound switch, the coin shop window, the skin shop, the daily coin wheel and the share button.
/// </summary>
public class MainMenuScript : MonoBehaviour
{
    public static MainMenuScript? instance { get => RunInstance<MainMenuScript>.Current; set => RunInstance<MainMenuScript>.Current = value; }

    public Label? LandscapeStatistic_time, LandscapeProgress, LandscapePoints, LandscapeFavLevel, LandscapeFavLevel_addition;
    public AudioSource? _audio;
    public GameObject? sound_on_btn, sound_off_btn;
    public GameObject? Shop_window;
    public GameObject? Roll_window;
    public Button? facebook_share;
    public Transform? facebook_share_start, facebook_share_end;
    public Label? RollText;
    public Label? Coins_Shop_Text, Coins_Roll_Text, Coins_Skin_Text, Coins_text;
    public AudioClip? coin_sound;
    public List<Button> skins_chose_button = new();
    public List<Button> skins_buy_button = new();
    public List<GameObject> arrows = new();
    public Image? chosen_skin;
    public List<Sprite> skin_sprites = new();
    public GameObject? shining;
    public GameObject? instructions_gameObj;
    public int chosen_skin_id;

    /// <summary>Prices of the skins; skin 0 is owned from the start.</summary>
    public static readonly int[] SkinPrices = [0, 5000, 10000, 20000, 50000];

    /// <summary>The skins' names as the skin shop shows them.</summary>
    public static readonly string[] SkinNames = ["METAL", "COPPER", "GLASS", "NEON", "WOOD"];

    protected override void Awake()
    {
        instance = this;
        MenuMusic.Resume(_audio);
        // The player's sound levels, motion and window, from the settings file.
        _ = GameSettings.Current;
        // The start-up load runs at the first visit of a run only; the chosen skins are repaired every time.
        TORVEL_DATA.MainMenuLoad();
        var player = MenuData.Player;
        var shop = MenuData.Shop;
        for (int i = 0; i < shop.skins_opened.Count; i++)
        {
            if (i < skins_buy_button.Count) skins_buy_button[i].interactable = !shop.skins_opened[i];
            if (i < skins_chose_button.Count) skins_chose_button[i].interactable = shop.skins_opened[i];
        }
        if (player.volume_set <= 0)
        {
            sound_on_btn?.SetActive(true);
            sound_off_btn?.SetActive(false);
        }
        if (_audio is not null) _audio.volume = player.volume_set;
        if (TORVEL_DATA.open_shop) Shop_window?.SetActive(true);
        chose_skin(player.skin_chosen[0]);
        Show_coins();
        share_button_dayCheck();
        dayCheck();
        GetSceneNames();
        // CONTINUE opens the level list of the scene played last: it is parsed while the menu shows.
        SceneReadAhead.Start([TORVEL_DATA.Preferences.GetInt(PrefKeys.ActiveScene)]);
    }

    protected override void Update()
    {
        var shop = TORVEL_DATA.global_shop_data;
        if (shop is not null)
        {
            var balance = shop.coins.ToString(CultureInfo.InvariantCulture);
            foreach (var label in new[] { Coins_text, Coins_Skin_Text, Coins_Shop_Text })
                if (label is not null && label.text != balance) label.text = balance;
        }
        if (shining is not null && shining.activeInHierarchy && chosen_skin_id >= 0 && chosen_skin_id < arrows.Count)
        {
            var p = shining.transform.position;
            shining.transform.position = new Vector3(arrows[chosen_skin_id].transform.position.X, p.Y, p.Z);
        }
    }

    // ---- navigation ----

    public void GotoLevelScene()
    {
        MenuMusic.Store(_audio);
        Screens.Load("Levels");
    }

    public void GotoScenes()
    {
        TORVEL_DATA.campain_scenes = false;
        MenuMusic.Store(_audio);
        Screens.Load("Scenes");
    }

    public void GotoCampain()
    {
        TORVEL_DATA.campain_scenes = true;
        MenuMusic.Store(_audio);
        Screens.Load("Campain");
    }

    public void QuitGame() => Platform.Application.Quit();

    public void To_Shop_Scene()
    {
        TORVEL_DATA.open_shop = true;
        Screens.Load("MainMenu");
    }

    public void shop_close() => TORVEL_DATA.open_shop = false;

    // ---- sound ----

    public void soundON() => SetVolume(1);
    public void soundOFF() => SetVolume(0);

    void SetVolume(float volume)
    {
        MenuData.Player.volume_set = volume;
        if (_audio is not null) _audio.volume = volume;
        TORVEL_DATA.changePlayerData();
    }

    // ---- statistics ----

    public void ShowStats()
    {
        var player = MenuData.Player;
        Set(LandscapeStatistic_time, MenuStatistics.FormatPlayTime(player.time_in_game));
        var sum = MenuStatistics.Summarize(player);
        Set(LandscapeProgress, sum.opened + "/" + sum.named);
        Set(LandscapePoints, sum.points.ToString(CultureInfo.InvariantCulture));
        Set(LandscapeFavLevel, sum.favourite?.level_name ?? "");
        Set(LandscapeFavLevel_addition, " ");
        int scene = sum.favourite?.scene ?? 0;
        GetSceneNames();
        if (TORVEL_DATA.scene_names!.TryGetValue(scene, out var title))
        {
            // Read as a scene chosen for the first time is: with its names copied into the progress.
            // A scene read without them would count as read later, and its slots would stay
            // unnamed for good: the scene would count as complete once its first level is won.
            MenuData.SceneLevels(scene);
            Set(LandscapeFavLevel_addition, title + MenuStatistics.PlayedTimes(sum.favourite?.level_tries ?? 0));
        }
        else
        {
            Set(LandscapeFavLevel, " ");
            Set(LandscapeFavLevel_addition, " (PLAYED 0 TIMES)");
        }
        if (!TORVEL_DATA.Preferences.HasKey(PrefKeys.RandomSkin)) TORVEL_DATA.Preferences.SetInt(PrefKeys.RandomSkin, 0);
    }

    /// <summary>Replaces all progress by a fresh record; the layout asks the player to confirm first.</summary>
    public void ClearStats()
    {
        TORVEL_DATA.RestartPlayerData();
        TORVEL_DATA.changePlayerData();
        ShowStats();
    }

    /// <summary>
    /// Opens every named level; the layout offers it in the development build only. Every scene's
    /// names are copied into its slots first, so that scenes never chosen yet open too.
    /// </summary>
    public void OpenAll()
    {
        for (int s = 0; s < MenuData.Player.Scenes.Count && s < TORVEL_DATA.scenes_num; s++)
        {
            if (!MenuData.IsSceneRead(s)) TORVEL_DATA.readSceneData(s);
            TORVEL_DATA.set_names_and_star_points(s);
        }
        TORVEL_DATA.openAllLevels_test();
        TORVEL_DATA.changePlayerData();
        ShowStats();
    }

    static void Set(Label? label, string text) { if (label is not null) label.text = text; }

    /// <summary>The display titles of the scenes that have one.</summary>
    public static readonly IReadOnlyList<(int scene, string title)> SceneTitles =
    [
        (0, "TUTORIAL"), (1, "FLOOR 1"), (2, "MAZE"), (3, "CAMPAIGN 1"), (4, "CAMPAIGN 2"), (5, "MAZE 2"),
        (6, "MAZE 1"), (7, "FLOOR 7"), (8, "BONUS PACK 1"), (9, "BONUS PACK 2"), (10, "WORKOUT"),
        (15, "WARM-UP"), (23, "MAZE 5X5"), (24, "MAZE 6X6"), (25, "CAMPAIGN 1"), (26, "MAZE 1"),
        (27, "MAZE 2"), (28, "MAZE PRO"),
    ];

    public static void GetSceneNames()
    {
        if (TORVEL_DATA.scene_names is not null) return;
        var names = new Dictionary<int, string>();
        foreach (var (scene, title) in SceneTitles) names.Add(scene, title);
        TORVEL_DATA.scene_names = names;
    }

    /// <summary>
    /// What a scene button shows: its title, or "SCENE " and its number when it has none. Scenes are
    /// numbered for the player from 1, as their cards are.
    /// </summary>
    public static string SceneTitle(int scene)
    {
        GetSceneNames();
        return TORVEL_DATA.scene_names!.TryGetValue(scene, out var title) ? title : "SCENE " + (scene + 1);
    }

    // ---- coins and the daily wheel ----

    public void dayCheck()
    {
        switch (DailyChecks.CheckReward(TORVEL_DATA.Preferences, Platform.Clock.Now.Day))
        {
            case DailyReward.FirstStart:
                Roll_window?.SetActive(true);
                RollCoins();
                instructions_gameObj?.SetActive(true);
                MenuData.Shop.coins += DailyWheel.FirstStartCoins;
                TORVEL_DATA.changeShopData();
                Show_coins();
                break;
            case DailyReward.Wheel:
                Roll_window?.SetActive(true);
                RollCoins();
                break;
        }
    }

    public void RollCoins()
    {
        var shop = MenuData.Shop;
        Set(Coins_Roll_Text, shop.coins.ToString(CultureInfo.InvariantCulture));
        int prize = DailyWheel.DrawPrize(Platform.Random);
        shop.coins += prize;
        TORVEL_DATA.changeShopData();
        StartCoroutine(AddNumbers(prize));
    }

    /// <summary>The most one frame advances the wheel's count-up, in seconds.</summary>
    public const float MaxCountStep = 1f / 30;

    /// <summary>
    /// Counts the prize up in the wheel window over about a second, ticking a coin sound, and ends on
    /// the prize itself: the number the player is left with is the number paid. The count starts on
    /// the first frame the wheel window is drawn, and a slow frame (the first ones of a start are)
    /// moves it on by at most <see cref="MaxCountStep"/>, so the count is seen whole.
    /// </summary>
    public IEnumerator AddNumbers(int roll_num)
    {
        Set(RollText, "+0");
        yield return Wait.Until(() => Roll_window is null || Roll_window.activeInHierarchy);
        yield return Wait.EndOfFrame;
        float e = 0, c = 0;
        do
        {
            Set(RollText, "+" + (int)Mathf.Lerp(0, roll_num, e));
            e += Math.Min(GameTime.deltaTime, MaxCountStep);
            if (c < e)
            {
                _audio?.PlayOneShot(coin_sound, 1f);
                c = e + 0.1f;
            }
            yield return Wait.EndOfFrame;
        } while (e < 1);
        Set(RollText, "+" + roll_num);
        Set(Coins_Shop_Text, MenuData.Shop.coins.ToString(CultureInfo.InvariantCulture));
    }

    public void Show_coins() => Set(Coins_text, MenuData.Shop.coins.ToString(CultureInfo.InvariantCulture));

    // ---- skins ----

    public void OpenBronzeSkin() => OpenNewSkin(1, SkinPrices[1]);
    public void OpenGoldSkin() => OpenNewSkin(2, SkinPrices[2]);
    public void OpenSilverGoldSkin() => OpenNewSkin(3, SkinPrices[3]);
    public void OpenGoldIceSkin() => OpenNewSkin(4, SkinPrices[4]);

    /// <summary>
    /// Buys a skin, or opens the coin shop, saying why, when the balance is too low. The purchase is
    /// written at once, like every other coin spend, so quitting right after it keeps the skin.
    /// Buying does not choose the skin.
    /// </summary>
    public void OpenNewSkin(int skin_num, int cost)
    {
        var shop = MenuData.Shop;
        if (shop.coins < cost)
        {
            ShopWindowScript.NeedCoins(skin_num < SkinNames.Length ? "the " + SkinNames[skin_num] + " pipes" : "this skin", cost);
            To_Shop_Scene();
            return;
        }
        shop.coins -= cost;
        shop.skins_opened[skin_num] = true;
        if (skin_num < skins_buy_button.Count) skins_buy_button[skin_num].interactable = false;
        if (skin_num < skins_chose_button.Count) skins_chose_button[skin_num].interactable = true;
        TORVEL_DATA.changeShopData();
    }

    /// <summary>Gives all five queue slots skin <paramref name="chosen_skin_num"/> and writes the progress.</summary>
    public void chose_skin(int chosen_skin_num)
    {
        var chosen = MenuData.Player.skin_chosen;
        for (int i = 0; i < chosen.Count; i++)
        {
            if (i < arrows.Count) arrows[i].SetActive(false);
            chosen[i] = chosen_skin_num;
        }
        if (chosen_skin_num >= 0 && chosen_skin_num < arrows.Count) arrows[chosen_skin_num].SetActive(true);
        TORVEL_DATA.changePlayerData();
        if (chosen_skin is not null && chosen_skin_num >= 0 && chosen_skin_num < skin_sprites.Count)
            chosen_skin.sprite = skin_sprites[chosen_skin_num];
        chosen_skin_id = chosen_skin_num;
    }

    // ---- the share button ----

    public void share_button_dayCheck()
    {
        if (DailyChecks.ShareButtonDue(TORVEL_DATA.Preferences, Platform.Clock.Now.Day) && facebook_share is not null)
            facebook_share.interactable = true;
    }

    public void share_facebook_button_expand()
    {
        if (facebook_share is null || facebook_share_start is null || facebook_share_end is null) return;
        StartCoroutine(Expand(facebook_share.gameObject));
        StartCoroutine(Move_to(facebook_share.gameObject, facebook_share_start.position, facebook_share_end.position));
    }

    public void share_facebook_button_shrink()
    {
        if (facebook_share is null || facebook_share_start is null || facebook_share_end is null) return;
        StartCoroutine(Shrink(facebook_share.gameObject));
        StartCoroutine(Move_to(facebook_share.gameObject, facebook_share_end.position, facebook_share_start.position));
    }

    public IEnumerator Expand(GameObject obj) =>
        Glide(t => obj.transform.localScale = Vector3.Lerp(Vector3.Zero, Vector3.One, t));

    public IEnumerator Shrink(GameObject obj) =>
        Glide(t => obj.transform.localScale = Vector3.Lerp(Vector3.One, Vector3.Zero, t));

    public IEnumerator Move_to(GameObject obj, Vector3 start, Vector3 end) =>
        Glide(t => obj.transform.position = Vector3.Lerp(start, end, t));

    /// <summary>
    /// The shared stepping of the share button's slides: about 0.1 s; the value for t = 1 is never
    /// applied, the last one is that of the last t below 1. With reduced motion the button is at
    /// once where the slide ends.
    /// </summary>
    static IEnumerator Glide(Action<float> apply)
    {
        if (Motion.reduced)
        {
            apply(1);
            yield break;
        }
        float t = 0;
        do
        {
            apply(t);
            t += 10 * GameTime.deltaTime;
            yield return Wait.EndOfFrame;
        } while (t < 1);
    }
}
