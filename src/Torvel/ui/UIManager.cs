using System.Collections;
using System.Globalization;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using Torvel.Services;

namespace Torvel.Ui;

/// <summary>
/// The controller of the interface laid over the board: the buttons around it (speed-up, pause,
/// sound, random skins, restart, the ways out, extra time, the tutorials), the end-of-level panel
/// and the step to the next level. The layout supplies every object, text and picture below; the
/// code never makes its own.
/// </summary>
public class UIManager : MonoBehaviour
{
    /// <summary>The live controller of the game screen's interface.</summary>
    public static UIManager? instance { get => RunInstance<UIManager>.Current; set => RunInstance<UIManager>.Current = value; }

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
    // The tutorial panels, one for each kind of tile or control they explain.
    public GameObject? LandscapeTutorial;
    public GameObject? LandscapeTutorialSpeedUP;
    public GameObject? LandscapeTutorialRotation;
    public GameObject? LandscapeTutorialReqBlock;
    public GameObject? LandscapeTutorialContainerSecret;
    public GameObject? LandscapeTutorialMaze;
    public GameObject? LandscapeTutorialTwist;
    // The pair of sound buttons: the one shown offers the other state.
    public GameObject? sound_on_btn;
    public GameObject? sound_off_btn;
    // The pair of random-skin buttons.
    public GameObject? random_skin_on_btn;
    public GameObject? random_skin_off_btn;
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
    /// <summary>The extra-time caption, animated by the flag "playAnim".</summary>
    public GameObject? add_time_text;
    /// <summary>The sparkle played when extra time is bought.</summary>
    public ParticleEmitter? add_time_particle;
    /// <summary>Game time (seconds) until which the caption's "playAnim" stays on.</summary>
    public float add_time_text_on;
    /// <summary>The level just won was the last one of its scene.</summary>
    public bool last_level_in_scene;

    /// <summary>First-win reward in coins.</summary>
    public const int first_win_coins = 20;
    /// <summary>Price of the extra time, and the seconds it buys.</summary>
    public const int add_time_price = 100;
    public const int add_time_seconds = 11;
    /// <summary>Particles of one extra-time sparkle.</summary>
    public const int add_time_sparkle = 36;

    static Torvel.Host.Services.IPreferences Prefs => Platform.Preferences;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        temp_scene = Prefs.GetInt(PrefKeys.ActiveScene);
        temp_level = Prefs.GetInt(PrefKeys.ActiveLevel);

        var player = TORVEL_DATA.getPlayerData();
        if (player != null && player.volume_set <= 0)
        {
            sound_on_btn?.SetActive(true);
            sound_off_btn?.SetActive(false);
        }

        last_level_in_scene = false;

        if (Prefs.GetInt(PrefKeys.RandomSkin) == 0)
        {
            random_skin_on_btn?.SetActive(false);
            random_skin_off_btn?.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (instance == null)
            instance = this;
        if (add_time_text_on < GameTime.time)
            add_time_text?.GetComponent<Animator>()?.SetBool("playAnim", false);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
        TestPlayRoute.GameScreenClosed();
        // Leaving a paused game (for the level list, the menus or "Menu") must not leave the
        // next screen's clock stopped.
        if (GameTime.timeScale == 0)
            GameTime.timeScale = 1;
    }

    // ---- Controls around the board ----------------------------------------------------------

    /// <summary>Ends the countdown at once and runs the water at the turbo speed; the first press earns points.</summary>
    public void SpeedUpButton()
    {
        GameManager.instance?.speed_up();
    }

    /// <summary>Stops the game clock: the water, the countdown and every timed wait stand still.</summary>
    public void Pause() => GameTime.timeScale = 0;

    public void UnPause() => GameTime.timeScale = 1;

    public void soundON() => set_sound(1);

    public void soundOFF() => set_sound(0);

    static void set_sound(float volume)
    {
        var player = TORVEL_DATA.getPlayerData();
        if (player == null)
            return;
        player.volume_set = volume;
        if (GameManager.instance?.audio_source is { } source)
            source.volume = volume;
        TORVEL_DATA.changePlayerData();
    }

    /// <summary>Every offered piece takes a random owned skin, now and for the pieces still to come.</summary>
    public void RandomSkin_On()
    {
        var gm = GameManager.instance;
        if (gm != null)
            gm.random_skin_on = true;
        Prefs.SetInt(PrefKeys.RandomSkin, 1);
        gm?.randomize_skins();
    }

    public void RandomSkin_Off()
    {
        var gm = GameManager.instance;
        if (gm != null)
            gm.random_skin_on = false;
        Prefs.SetInt(PrefKeys.RandomSkin, 0);
        gm?.un_randomize_skins();
    }

    /// <summary>Opens the screen anew with the level just played (after a win, not the next one).</summary>
    public void RestartLevel()
    {
        if (TestPlayRoute.Restart())
            return;
        Prefs.SetInt(PrefKeys.ActiveScene, temp_scene);
        Prefs.SetInt(PrefKeys.ActiveLevel, temp_level);
        Screens.Load("MainGame");
    }

    public void toLevelScene()
    {
        if (!TestPlayRoute.Leave())
            Screens.Load("Levels");
    }

    public void toMainMenuScene()
    {
        if (!TestPlayRoute.Leave())
            Screens.Load("MainMenu");
    }

    /// <summary>The main menu with its coin shop window open.</summary>
    public void To_Shop_Scene()
    {
        if (TestPlayRoute.Leave())
            return;
        TORVEL_DATA.open_shop = true;
        Screens.Load("MainMenu");
    }

    /// <summary>The sister game's store page in the system browser, or its page in the game when there is none.</summary>
    public void To_Quibber() => StoreLinks.OpenSisterGame();

    /// <summary>
    /// Buys 11 more seconds of countdown for 100 coins. The sparkle and the caption show on every
    /// press; with fewer than 100 coins nothing else happens, and the button is greyed out then
    /// (<see cref="ExtraTimeButton"/>), so a player's press never shows a purchase not made.
    /// </summary>
    public void AddTime()
    {
        if (add_time_particle != null && !add_time_particle.gameObject.activeSelf)
        {
            add_time_particle.gameObject.SetActive(true);
            add_time_text?.SetActive(true);
        }

        var gm = GameManager.instance;
        var shop = TORVEL_DATA.getShopData();
        if (gm == null || shop == null || shop.coins < add_time_price)
            return;

        gm.timer_counter -= add_time_seconds;
        gm.time_before_water += add_time_seconds;
        shop.coins -= add_time_price;

        if (gm.timer_text_landscape != null)
            gm.timer_text_landscape.text = GameManager.timer_text(gm.timer_counter);

        // A purchase during the pulse ends it: the button keeps its size.
        gm.triple_expand = false;
        gm.StopCoroutine(gm.extra_time_pulse);
        gm.extra_time_pulse = null;
        if (add_time_butt != null)
            add_time_butt.transform.localScale = System.Numerics.Vector3.One;

        CoinsAnimAdd();

        TORVEL_DATA.changeShopData();
        if (gm.coins_sum != null)
            gm.coins_sum.text = shop.coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The extra-time caption pulses for a moment and the sparkle plays.</summary>
    public void CoinsAnimAdd()
    {
        add_time_text?.GetComponent<Animator>()?.SetBool("playAnim", true);
        add_time_text_on = GameTime.time + 0.1f;
        add_time_particle?.Emit(add_time_sparkle);
    }

    // ---- Tutorials: each panel stops the game clock while it is open ------------------------

    public void tutorialOn() => show_tutorial(LandscapeTutorial, true);
    public void tutorialOff() => show_tutorial(LandscapeTutorial, false);
    public void tutorialSpeedUPOn() => show_tutorial(LandscapeTutorialSpeedUP, true);
    public void tutorialSpeedUPOff() => show_tutorial(LandscapeTutorialSpeedUP, false);
    public void tutorialRotationOn() => show_tutorial(LandscapeTutorialRotation, true);
    public void tutorialRotationOff() => show_tutorial(LandscapeTutorialRotation, false);
    public void tutorialReqBlockOn() => show_tutorial(LandscapeTutorialReqBlock, true);
    public void tutorialReqBlockOff() => show_tutorial(LandscapeTutorialReqBlock, false);
    public void tutorialContainerSecretOn() => show_tutorial(LandscapeTutorialContainerSecret, true);
    public void tutorialContainerSecretOff() => show_tutorial(LandscapeTutorialContainerSecret, false);
    public void tutorialMazeOn() => show_tutorial(LandscapeTutorialMaze, true);
    public void tutorialMazeOff() => show_tutorial(LandscapeTutorialMaze, false);
    public void tutorialTwistOn() => show_tutorial(LandscapeTutorialTwist, true);
    public void tutorialTwistOff() => show_tutorial(LandscapeTutorialTwist, false);

    /// <summary>Shows or hides a panel and stops or restarts the clock; a panel shown counts as seen from then on.</summary>
    static void show_tutorial(GameObject? panel, bool on)
    {
        GameTime.timeScale = on ? 0 : 1;
        panel?.SetActive(on);
        if (on && panel != null)
            TutorialsSeen.Mark(panel.name);
    }

    /// <summary>Shows the tutorial panel of that name, as its button would; false when the screen has none of that name.</summary>
    public bool show_tutorial(string name)
    {
        foreach (var panel in tutorial_panels())
            if (panel.name == name)
            {
                show_tutorial(panel, true);
                return true;
            }
        return false;
    }

    GameObject[]? _tutorial_panels;

    /// <summary>The tutorial panels, in the order of their buttons (the layout's, gathered once).</summary>
    public IReadOnlyList<GameObject> tutorial_panels() =>
        _tutorial_panels ??= new[] { LandscapeTutorial, LandscapeTutorialSpeedUP, LandscapeTutorialRotation, LandscapeTutorialTwist, LandscapeTutorialReqBlock, LandscapeTutorialContainerSecret, LandscapeTutorialMaze }
            .Where(p => p != null).ToArray()!;

    /// <summary>The tutorial panel that is open, or null.</summary>
    public GameObject? open_tutorial()
    {
        // Asked every frame by the keys: walked by index, without an enumerator.
        var panels = tutorial_panels();
        for (var i = 0; i < panels.Count; i++)
            if (panels[i].activeSelf)
                return panels[i];
        return null;
    }

    /// <summary>Closes whichever tutorial is open, as its close button would.</summary>
    public void close_tutorials()
    {
        if (open_tutorial() is { } panel)
            show_tutorial(panel, false);
    }

    // ---- The end of a level -----------------------------------------------------------------

    /// <summary>
    /// Stores a win: best points (before the unreached-piece penalty), the count of wins, the
    /// first-win coins, play time, and the next level, which opens at once when it has no price.
    /// The two records are written whole, each through an atomic replace of its file.
    /// </summary>
    public void savePlayerProgress()
    {
        // A level tried out from the editor is nobody's progress; the panel still names it.
        if (GameManager.test_level is { } tried)
        {
            if (win_screen_score_text != null)
                win_screen_score_text.text = tried.level_name ?? "";
            return;
        }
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
                    Price_tag_text.text = cost.ToString(CultureInfo.InvariantCulture);
            }
            else
                next.level_open = true;
        }

        if (User_coins_text != null)
            User_coins_text.text = shop.coins.ToString(CultureInfo.InvariantCulture);
        if (gm?.audio_source != null)
            player.volume_set = gm.audio_source.volume;
        TORVEL_DATA.changePlayerAndShopData();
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
        if (TestPlayRoute.active)
        {
            WinScreen_panel?.SetActive(true);
            return;
        }
        if (gm != null)
            player.time_in_game += GameTime.time - gm.time_loaded;
        temp_scene = Prefs.GetInt(PrefKeys.ActiveScene);
        temp_level = Prefs.GetInt(PrefKeys.ActiveLevel);
        if (gm?.audio_source != null)
            player.volume_set = gm.audio_source.volume;
        TORVEL_DATA.changePlayerData();
        if (User_coins_text != null)
            User_coins_text.text = shop.coins.ToString(CultureInfo.InvariantCulture);
        WinScreen_panel?.SetActive(true);
    }

    /// <summary>The next-level button: the scene list after the last level, a payment for a priced level, else the next game.</summary>
    public void button_LoadNextLevel()
    {
        if (TestPlayRoute.Leave())
            return;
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
            Torvel.Menus.ShopWindowScript.NeedCoins("the next level", cost);
            TORVEL_DATA.open_shop = true;
            Screens.Load("MainMenu");
            return;
        }
        shop.coins -= cost;
        var slot = progress_slot();
        if (slot != null)
            slot.level_open = true;
        TORVEL_DATA.changePlayerAndShopData();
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
    internal static SaveFile? catalogue_level() =>
        catalogue_level(Prefs.GetInt(PrefKeys.ActiveScene), Prefs.GetInt(PrefKeys.ActiveLevel));

    internal static SaveFile? catalogue_level(int scene, int level)
    {
        var scenes = TORVEL_DATA.getLevelData()?.Scenes;
        if (scenes == null || scene < 0 || scene >= scenes.Count)
            return null;
        var levels = scenes[scene].levels;
        return levels != null && level >= 0 && level < levels.Count ? levels[level] : null;
    }
}
