using System.Globalization;
using Torvel.Data;
using Torvel.Host;

namespace Torvel.Menus;

/// <summary>
/// A scene-select screen ("Scenes" or "Campain"): scenes unlock one after another as the one before
/// is completed; the locks are recomputed from the progress every time the screen is shown.
/// </summary>
public class ScenesController : MonoBehaviour
{
    public static ScenesController? instance { get => RunInstance<ScenesController>.Current; set => RunInstance<ScenesController>.Current = value; }

    public Label? Coins_text;
    /// <summary>The scene buttons in unlocking order.</summary>
    public List<Button> Scenes = new();
    /// <summary>Scene buttons that are always unlocked.</summary>
    public List<Button> Scenes_to_open = new();
    public GameObject? loading_image;
    public AudioSource? audio;

    protected override void Awake()
    {
        instance = this;
        MenuMusic.Resume(audio);
        _ = GameSettings.Current;
    }

    protected override void Start()
    {
        // Before the progress is read again: a first screen of the run loads both records first.
        MenuData.LoadRecords();
        TORVEL_DATA.refreshPlayerData();
        var player = MenuData.Player;
        MenuData.OpenFirstLevels();
        foreach (var button in Scenes_to_open)
        {
            var scene = button.GetComponent<SceneGameManager>();
            scene?.padlock?.SetActive(false);
            button.interactable = true;
        }
        for (int i = 0; i < Scenes.Count; i++)
        {
            var scene = Scenes[i].GetComponent<SceneGameManager>();
            if (scene?.complete_image is null) continue;
            bool complete = scene.scene_num >= 0 && scene.scene_num < player.Scenes.Count
                && SceneRules.IsComplete(player.Scenes[scene.scene_num]);
            if (!complete) scene.complete_image.SetActive(false);
            if (scene.complete_image.activeSelf && i + 1 < Scenes.Count)
            {
                Scenes[i + 1].GetComponent<SceneGameManager>()?.padlock?.SetActive(false);
                Scenes[i + 1].interactable = true;
            }
        }
        if (audio is not null) audio.volume = player.volume_set;
        if (Coins_text is not null) Coins_text.text = MenuData.Shop.coins.ToString(CultureInfo.InvariantCulture);
        // The scenes a press can open are parsed while the map shows, so the level list opens at once.
        SceneReadAhead.Start([.. Scenes_to_open.Concat(Scenes).Where(b => b.interactable)
            .Select(b => b.GetComponent<SceneGameManager>()?.scene_num ?? -1)]);
    }

    public void To_Shop_Scene()
    {
        TORVEL_DATA.open_shop = true;
        Screens.Load("MainMenu");
    }

    /// <summary>
    /// What opens a locked scene: every level of the scene before it in the unlocking order won.
    /// Null for a scene this screen does not lock.
    /// </summary>
    public string? LockHint(SceneGameManager scene)
    {
        int i = Scenes.FindIndex(b => b.GetComponent<SceneGameManager>() == scene);
        if (i <= 0 || Scenes[i - 1].GetComponent<SceneGameManager>() is not { } before) return null;
        return "Win every level of " + MainMenuScript.SceneTitle(before.scene_num) + " to open " + MainMenuScript.SceneTitle(scene.scene_num) + ".";
    }
}

/// <summary>A scene button: opens the level list of its scene.</summary>
public class SceneGameManager : MonoBehaviour
{
    public int scene_num;
    /// <summary>The lock picture, shown while the scene is locked.</summary>
    public GameObject? padlock;
    /// <summary>The mark of a completed scene; buttons without one neither show completion nor unlock the next.</summary>
    public GameObject? complete_image;

    public void go_to_level_scene()
    {
        if (!MenuData.IsSceneRead(scene_num))
        {
            // The cover goes again if the reading fails, so the screen never stays covered and deaf.
            var cover = ScenesController.instance?.loading_image;
            cover?.SetActive(true);
            bool read = false;
            try
            {
                TORVEL_DATA.readSceneData(scene_num);
                TORVEL_DATA.set_names_and_star_points(scene_num);
                TORVEL_DATA.changePlayerData();
                read = true;
            }
            finally
            {
                if (!read) cover?.SetActive(false);
            }
        }
        MenuMusic.Store(ScenesController.instance?.audio);
        TORVEL_DATA.Preferences.SetInt(PrefKeys.ActiveScene, scene_num);
        Screens.Load("Levels");
    }

    /// <summary>A press on the scene's lock: says which scene to finish to open it.</summary>
    public void locked_pressed()
    {
        if (ScenesController.instance?.LockHint(this) is { } hint) Torvel.Services.Notice.Show(hint);
    }

    public void go_to_mainmenu()
    {
        MenuMusic.Store(ScenesController.instance?.audio);
        Screens.Load("MainMenu");
    }
}
