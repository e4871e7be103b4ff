using System.Collections;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;

namespace Torvel.Ui;

/// <summary>
/// The controller of the interface laid over the board: the speed-up, the end-of-level panel and
/// the step to the next level. The layout supplies every object, text and picture below.
/// </summary>
public class UIManager : MonoBehaviour
{
    /// <summary>The live controller of the game screen's interface.</summary>
    public static UIManager? instance;

    /// <summary>Holds the marker of the chosen queue slot.</summary>
    public GameObject? Choice_panel;
    /// <summary>The end-of-level panel, shown after a win and after a loss.</summary>
    public GameObject? WinScreen_panel;
    /// <summary>The picture of an earned star.</summary>
    public Sprite? ActiveStar;
    public Image? Star1;
    public Image? Star2;
    public Image? Star3;
    /// <summary>Title line of the end-of-level panel.</summary>
    public Label? win_screen_score_text;
    /// <summary>The next-level button; hidden after a loss.</summary>
    public GameObject? LandscapeNextLevel;
    /// <summary>The +N coin gain of a first win.</summary>
    public Label? coins_text;
    /// <summary>Scene and level of the game being played, kept for a restart.</summary>
    public int temp_scene;
    public int temp_level;
    /// <summary>Price label of a locked next level.</summary>
    public GameObject? Price_tag;
    public Label? Price_tag_text;
    /// <summary>Coin balance on the end-of-level panel.</summary>
    public Label? User_coins_text;
    /// <summary>The extra-time button.</summary>
    public Button? add_time_butt;
    /// <summary>The level just won was the last one of its scene.</summary>
    public bool last_level_in_scene;

    /// <summary>First-win reward in coins.</summary>
    public const int first_win_coins = 20;

    static Torvel.Host.Services.IPreferences Prefs => Platform.Preferences;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        temp_scene = Prefs.GetInt(PrefKeys.ActiveScene);
        temp_level = Prefs.GetInt(PrefKeys.ActiveLevel);
        last_level_in_scene = false;
    }

    protected override void Update()
    {
        if (instance == null)
            instance = this;
    }

    /// <summary>Ends the countdown at once and runs the water at the turbo speed; the first press earns points.</summary>
    public void SpeedUpButton()
    {
        var gm = GameManager.instance;
        if (gm == null)
            return;
        if (gm.water_speed != gm.waterTurboSpeed)
            gm.addBigPoints(GameManager.points_for_speedup, System.Numerics.Vector3.Zero);
        gm.water_speed = gm.waterTurboSpeed;
        gm.time_before_water = 0;
        gm.timer_counter = 0;
        gm.time_loaded = GameTime.time;
    }

    /// <summary>Opens the screen anew with the level just played.</summary>
    public void RestartLevel()
    {
        Prefs.SetInt(PrefKeys.ActiveScene, temp_scene);
        Prefs.SetInt(PrefKeys.ActiveLevel, temp_level);
        Screens.Load("MainGame");
    }

    public void toLevelScene() => Screens.Load("Levels");

    public void toMainMenuScene() => Screens.Load("MainMenu");

    /// <summary>
    /// Stores a win: best points (before the unreached-piece penalty), the count of wins, the
    /// first-win coins, play time, and the next level, which opens at once when it has no price.
    /// </summary>
    public void savePlayerProgress()
    {
        var gm = GameManager.instance;
        var player = TORVEL_DATA.getPlayerData();
        var shop = TORVEL_DATA.getShopData();
        if (player == null || shop == null)
            return;

        var level = catalogue_level();
        if (win_screen_score_text != null)
            win_screen_score_text.text = level?.level_name ?? "";

        var slot = progress_slot();
        if (slot != null && gm != null)
        {
            if (slot.level_points < gm.points)
                slot.level_points = gm.points;
            if (slot.level_tries == 0)
            {
                coins_text?.gameObject.SetActive(true);
                shop.coins += first_win_coins;
                StartCoroutine(AddFinalCoins(first_win_coins));
            }
            slot.level_tries += 1;
        }

        if (gm != null)
            player.time_in_game += GameTime.time - gm.time_loaded;

        temp_scene = Prefs.GetInt(PrefKeys.ActiveScene);
        temp_level = Prefs.GetInt(PrefKeys.ActiveLevel);
        Prefs.SetInt(PrefKeys.ActiveLevel, NextLevel());

        var next = progress_slot();
        if (next != null && !next.level_open)
        {
            var cost = catalogue_level()?.cost_to_open ?? 0;
            if (cost != 0)
            {
                Price_tag?.SetActive(true);
                if (Price_tag_text != null)
                    Price_tag_text.text = cost.ToString();
            }
            else
                next.level_open = true;
        }

        if (User_coins_text != null)
            User_coins_text.text = shop.coins.ToString();
        if (gm?.audio_source != null)
            player.volume_set = gm.audio_source.volume;
        TORVEL_DATA.changePlayerData();
        TORVEL_DATA.changeShopData();
    }

    /// <summary>The level after the one in "ActiveLevel", or that one again when it was the last of its scene.</summary>
    public int NextLevel()
    {
        var a = Prefs.GetInt(PrefKeys.ActiveLevel);
        var scene = Prefs.GetInt(PrefKeys.ActiveScene);
        var slots = scene_slots(scene);
        if (slots != null && a + 1 < slots.Count && slots[a + 1].level_name != LevelNames.NoData)
            return a + 1;
        last_level_in_scene = true;
        return a;
    }

    /// <summary>Shows the end-of-level panel with the earned stars lit.</summary>
    public void WinScreen()
    {
        var s = GameManager.instance?.stars ?? 0;
        if (s is >= 1 and <= 3 && ActiveStar != null)
        {
            if (Star1 != null) Star1.sprite = ActiveStar;
            if (s >= 2 && Star2 != null) Star2.sprite = ActiveStar;
            if (s >= 3 && Star3 != null) Star3.sprite = ActiveStar;
        }
        WinScreen_panel?.SetActive(true);
    }

    /// <summary>Shows the end-of-level panel after a loss: play time and sound are kept, nothing else.</summary>
    public void LoseScreen()
    {
        var gm = GameManager.instance;
        var player = TORVEL_DATA.getPlayerData();
        var shop = TORVEL_DATA.getShopData();
        if (player == null || shop == null)
            return;
        if (gm != null)
            player.time_in_game += GameTime.time - gm.time_loaded;
        temp_scene = Prefs.GetInt(PrefKeys.ActiveScene);
        temp_level = Prefs.GetInt(PrefKeys.ActiveLevel);
        if (gm?.audio_source != null)
            player.volume_set = gm.audio_source.volume;
        TORVEL_DATA.changePlayerData();
        if (User_coins_text != null)
            User_coins_text.text = shop.coins.ToString();
        WinScreen_panel?.SetActive(true);
    }

    /// <summary>The next-level button: the scene list after the last level, a payment for a priced level, else the next game.</summary>
    public void button_LoadNextLevel()
    {
        if (last_level_in_scene)
        {
            Screens.Load("Scenes");
            return;
        }
        var slot = progress_slot();
        if (slot != null && !slot.level_open)
        {
            UnlockLevel();
            if (!slot.level_open)
                return;
        }
        LoadNextLevel();
    }

    /// <summary>Pays for the level in "ActiveScene"/"ActiveLevel" and opens it, or sends the player to the coin shop.</summary>
    public void UnlockLevel()
    {
        var shop = TORVEL_DATA.getShopData();
        if (shop == null)
            return;
        var cost = catalogue_level()?.cost_to_open ?? 0;
        if (shop.coins < cost)
        {
            TORVEL_DATA.open_shop = true;
            Screens.Load("MainMenu");
            return;
        }
        shop.coins -= cost;
        var slot = progress_slot();
        if (slot != null)
            slot.level_open = true;
        TORVEL_DATA.changePlayerData();
        TORVEL_DATA.changeShopData();
    }

    /// <summary>A new game of the level in "ActiveScene"/"ActiveLevel".</summary>
    public void LoadNextLevel() => Screens.Load("MainGame");

    /// <summary>Counts the first-win coins up on the gain text in about 2.7 s, with a coin sound every 0.27 s.</summary>
    public IEnumerator AddFinalCoins(int roll_num)
    {
        var e = 0f;
        var c = 0f;
        var gm = GameManager.instance;
        while (e <= 1)
        {
            if (coins_text != null)
                coins_text.text = "+" + ((int)(roll_num * e) + 1);
            e += GameTime.deltaTime / 2.7f;
            if (c < e)
            {
                if (gm?.audio_source != null && gm.coin_sound != null)
                    gm.audio_source.PlayOneShot(gm.coin_sound, 1f);
                c = e + 0.1f;
            }
            yield return Wait.EndOfFrame;
        }
    }

    static List<SaveLevelData>? scene_slots(int scene)
    {
        var scenes = TORVEL_DATA.getPlayerData()?.Scenes;
        return scenes != null && scene >= 0 && scene < scenes.Count ? scenes[scene].levels : null;
    }

    /// <summary>The progress slot at ("ActiveScene", "ActiveLevel"), read now.</summary>
    static SaveLevelData? progress_slot()
    {
        var slots = scene_slots(Prefs.GetInt(PrefKeys.ActiveScene));
        var level = Prefs.GetInt(PrefKeys.ActiveLevel);
        return slots != null && level >= 0 && level < slots.Count ? slots[level] : null;
    }

    /// <summary>The catalogue level at ("ActiveScene", "ActiveLevel"), read now.</summary>
    static SaveFile? catalogue_level()
    {
        var scenes = TORVEL_DATA.getLevelData()?.Scenes;
        var scene = Prefs.GetInt(PrefKeys.ActiveScene);
        var level = Prefs.GetInt(PrefKeys.ActiveLevel);
        if (scenes == null || scene < 0 || scene >= scenes.Count)
            return null;
        var levels = scenes[scene].levels;
        return levels != null && level >= 0 && level < levels.Count ? levels[level] : null;
    }
}
