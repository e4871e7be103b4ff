using System.Collections;
using System.Globalization;
using Torvel.Data;
using Torvel.Host;

namespace Torvel.Menus;

/// <summary>The level list ("Levels") of the scene in "ActiveScene".</summary>
public class LevelManager : MonoBehaviour
{
    public static LevelManager? instance { get => RunInstance<LevelManager>.Current; set => RunInstance<LevelManager>.Current = value; }

    public Sprite? locked_button_sprite, unlocked_button_sprite, pay_level_sprite;
    public Sprite? one_star_button_sprite, two_stars_button_sprite, three_stars_button_sprite;
    /// <summary>Shown while the game screen opens.</summary>
    public GameObject? loading_image;
    public AudioSource? _audio;
    /// <summary>The level buttons in level order, each with a <see cref="LoadScript"/>, an image and a label.</summary>
    public List<GameObject> levels = new();
    public Label? Coins_text;

    /// <summary>The colour of the label of a locked level without a price.</summary>
    public static readonly Color LockedLabel = new(0.5f, 0.5f, 0.5f, 1f);

    protected override void Awake()
    {
        instance = this;
        MenuMusic.Resume(_audio);
        _ = GameSettings.Current;
    }

    protected override void Start()
    {
        // However the list is reached (CONTINUE on a first start, say), the first level is open.
        MenuData.OpenFirstLevels();
        getInfoOfLevels();
        if (_audio is not null) _audio.volume = MenuData.Player.volume_set;
    }

    protected override void Update()
    {
        var shop = TORVEL_DATA.global_shop_data;
        if (shop is not null && Coins_text is not null && Coins_text.text != shop.coins.ToString(CultureInfo.InvariantCulture))
            Coins_text.text = shop.coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Gives every level button its level, its picture, its stars and its price.</summary>
    public void getInfoOfLevels()
    {
        int s = TORVEL_DATA.Preferences.GetInt(PrefKeys.ActiveScene);
        if (s < 0 || s >= Math.Min(TORVEL_DATA.scenes_num, MenuData.Player.Scenes.Count))
        {
            // A scene number the game does not have (the editor may leave one): no level to offer.
            foreach (var button in levels) button.SetActive(false);
            return;
        }
        var catalogue = MenuData.SceneLevels(s);
        var slots = MenuData.Player.Scenes[s].levels;
        for (int i = 0; i < levels.Count; i++)
        {
            // A scene shorter than the list ends as if its next level were an empty slot.
            if (i >= catalogue.Count || i >= slots.Count || catalogue[i].level_name == LevelNames.NoData)
            {
                for (int j = i; j < levels.Count; j++) levels[j].SetActive(false);
                return;
            }
            var button = levels[i];
            var load = button.GetComponent<LoadScript>()!;
            load.scene_num = s;
            load.level_num = i;
            var look = LevelRules.Look(catalogue[i], slots[i]);
            var image = button.GetComponent<Image>();
            var label = LabelOf(button);
            if (image is not null)
            {
                if (look.picture == ButtonPicture.Locked) image.sprite = locked_button_sprite;
                else if (look.picture == ButtonPicture.Pay) image.sprite = pay_level_sprite;
            }
            if (load.Stars is not null)
            {
                switch (look.stars)
                {
                    case StarsPicture.Hidden: load.Stars.gameObject.SetActive(false); break;
                    case StarsPicture.One: load.Stars.sprite = one_star_button_sprite; break;
                    case StarsPicture.Two: load.Stars.sprite = two_stars_button_sprite; break;
                    case StarsPicture.Three: load.Stars.sprite = three_stars_button_sprite; break;
                }
            }
            if (look.showPrice)
            {
                load.Coins?.gameObject.SetActive(true);
                if (load.Price is not null)
                {
                    load.Price.gameObject.SetActive(true);
                    load.Price.text = look.price.ToString(CultureInfo.InvariantCulture);
                }
            }
            if (label is not null)
            {
                if (look.tint == LabelTint.Grey) label.color = LockedLabel;
                else if (look.tint == LabelTint.White) label.color = Color.white;
                label.text = look.label ?? "";
            }
        }
    }

    /// <summary>The label of a level button: its child named after it with "_label", else its first label.</summary>
    static Label? LabelOf(GameObject button) =>
        button.transform.Find(button.name + "_plate/" + button.name + "_label")?.GetComponent<Label>()
        ?? button.transform.Find(button.name + "_label")?.GetComponent<Label>()
        ?? button.GetComponentInChildren<Label>(true);

    public void go_to_game_scene()
    {
        MenuMusic.Store(_audio);
        Screens.Load("MainGame");
    }

    public void go_to_scenes()
    {
        MenuMusic.Store(_audio);
        Screens.Load(TORVEL_DATA.campain_scenes ? "Campain" : "Scenes");
    }

    public void To_Shop_Scene()
    {
        TORVEL_DATA.open_shop = true;
        Screens.Load("MainMenu");
    }
}

/// <summary>A level button: starts its level, or pays for it when it is priced.</summary>
public class LoadScript : MonoBehaviour
{
    public int level_num;
    public int scene_num;
    public Image? Stars;
    /// <summary>The coin icon next to a price.</summary>
    public Image? Coins;
    public Label? Price;
    /// <summary>Filled by the editor's map list; the level list does not use it.</summary>
    public Label? Name;

    public void LoadGame()
    {
        TORVEL_DATA.Preferences.SetInt(PrefKeys.ActiveScene, scene_num);
        TORVEL_DATA.Preferences.SetInt(PrefKeys.ActiveLevel, level_num);
        var scene = MenuData.Player.Scenes[scene_num];
        var level = MenuData.SceneLevels(scene_num)[level_num];
        switch (LevelRules.Choose(scene, level_num, level))
        {
            case LevelChoice.Play:
                TORVEL_DATA.menu_audio_timesamples = 0;
                LevelManager.instance?.loading_image?.SetActive(true);
                StartCoroutine(nameof(ToGame));
                break;
            case LevelChoice.Unlock:
                UnlockLevel();
                break;
        }
    }

    /// <summary>Pays the level's price and opens it; the next press starts it.</summary>
    public void UnlockLevel()
    {
        var shop = MenuData.Shop;
        int cost = MenuData.SceneLevels(scene_num)[level_num].cost_to_open;
        if (shop.coins < cost)
        {
            ShopWindowScript.NeedCoins("this level", cost);
            StartCoroutine(nameof(ToShop));
            return;
        }
        var image = GetComponent<Image>();
        if (image is not null) image.sprite = LevelManager.instance?.unlocked_button_sprite;
        shop.coins -= cost;
        MenuData.Player.Scenes[scene_num].levels[level_num].level_open = true;
        TORVEL_DATA.changePlayerAndShopData();
    }

    IEnumerator ToGame()
    {
        yield return Wait.ForScreen(Screens.LoadInBackground("MainGame"));
    }

    IEnumerator ToShop()
    {
        TORVEL_DATA.open_shop = true;
        yield return Wait.ForScreen(Screens.LoadInBackground("MainMenu"));
    }
}
