using System.Numerics;
using Torvel.Data;
using Torvel.Host;
using Torvel.Ui;

namespace Torvel.Game;

/// <summary>
/// The controller of the game screen: one per opening of "MainGame", owning the board, the queue of
/// offered pieces, the water and the score. The screen's layout wires every template, sprite list,
/// label and sound below; the code reads them and never sets them.
/// </summary>
public partial class GameManager : MonoBehaviour
{
    /// <summary>The one live controller of the game screen.</summary>
    public static GameManager? instance;

    /// <summary>
    /// A level handed over by the editor to be tried out: while set, the game screen plays it
    /// instead of the catalogue's level, and a win records no progress.
    /// </summary>
    public static SaveFile? test_level;

    // ---- The board -------------------------------------------------------------------------

    /// <summary>The board, [layer][row][colomn]; owns its cells.</summary>
    public List<List<List<Cell>>> grid = new();
    /// <summary>The shared cell that stands for no connection; a wall while a level is played.</summary>
    public Cell DeadCell = new();

    public GameObject? cell_prefab;
    public GameObject? wheel_prefab;
    public GameObject? windmill_prefab;

    // One sprite list per piece family, indexed by skin number.
    public List<Sprite> empty = new();
    public List<Sprite> start_vertical_up = new();
    public List<Sprite> end_vertical_up = new();
    public List<Sprite> str_vertical = new();
    public List<Sprite> turn_UpRight = new();
    public List<Sprite> twist = new();
    public List<Sprite> cross_V = new();
    public List<Sprite> cross_H = new();
    public List<Sprite> split_Right = new();
    public List<Sprite> split_Cross = new();
    public List<Sprite> Secret_Right = new();
    public List<Sprite> Secret_Left = new();
    public List<Sprite> Secret_Up = new();
    public List<Sprite> Secret_Down = new();
    public List<Sprite> container_Vertical = new();
    public List<Sprite> wall = new();
    public List<Sprite> next_layer_vertical_up = new();

    /// <summary>Drawing angle (degrees) of the sprite last chosen by GetSprite; callers apply it and set it back to 0.</summary>
    public int global_sprite_rotation;
    /// <summary>Required cells the water has still to pass.</summary>
    public int req_counter;

    public float water_speed;
    public float time_before_water;
    public int details_count;
    public int start_points;
    public int background_num;
    public int points_for_1_star;
    public int points_for_2_star;
    public int points_for_3_star;
    public bool bonus_on;
    public int bonus_time;
    public int dispersion_bonus_time;

    /// <summary>The level timer in whole seconds; negative during the countdown.</summary>
    public int timer_counter;
    /// <summary>True from the moment the board is complete until the water starts.</summary>
    public bool game_loaded;
    /// <summary>Game time in seconds at which the board became complete.</summary>
    public float time_loaded;
    /// <summary>False while the board is being built; taps on tiles are ignored until it is true.</summary>
    public bool level_loading;
    /// <summary>The drain cells in the order their tiles were placed.</summary>
    public List<Cell> endings = new();
    /// <summary>One wheel per source tile.</summary>
    public List<GameObject> wheels = new();
    /// <summary>The layer that is sent back.</summary>
    public int active_layer;
    public Label? layer_num;
    /// <summary>The board wraps at its edges; true in play.</summary>
    public bool remove_boundaries;
    public bool random_skin_on;
    /// <summary>Skin numbers the player owns, ascending.</summary>
    public List<int> opened_skins = new();

    public Label? level_text_landscape;
    public Label? score_text_landscape;
    public Label? coins_sum;
    public AudioSource? audio_source;
    public List<AudioClip> start_sound = new();

    // ---- The queue of offered pieces --------------------------------------------------------

    /// <summary>The queue images, slot 0 first; the queue is as long as this list.</summary>
    public List<Image> direction_image_list = new();
    /// <summary>The offered pieces; entry i is shown by image i.</summary>
    public List<PipeType> pipes_option = new();
    public int chosen_option_num;
    /// <summary>Home position of each slot's image, recorded before the first frame.</summary>
    public List<Vector3> image_start_pos = new();
    /// <summary>Where a used image re-enters the queue.</summary>
    public GameObject? bottom_position;
    /// <summary>Glide speed of the queue images toward their homes, units per second.</summary>
    public float speed_images;
    /// <summary>The cumulative weights, one entry per weight of the level.</summary>
    public List<proibability_type> dispersion = new();
    /// <summary>The sum of all weights.</summary>
    public int max_num;
    public List<AudioClip> block_sound = new();

    // ---- Level end -------------------------------------------------------------------------

    public List<AudioClip> win_sound = new();
    public List<AudioClip> lose_sound = new();
    public AudioClip? coin_sound;

    /// <summary>The random numbers of this screen (the host's, unless a test gives its own).</summary>
    internal Torvel.Host.Services.IRandomSource Random => Platform.Random;

    /// <summary>The progress record; set-up refuses to build the board without it.</summary>
    internal static PlayerData Player => TORVEL_DATA.getPlayerData()!;

    /// <summary>The shop record; set-up refuses to build the board without it.</summary>
    internal static ShopData Shop => TORVEL_DATA.getShopData()!;

    /// <summary>The choice marker of the game screen, if the layout has one.</summary>
    internal ChoiceScript? choice_marker() => UIManager.instance?.Choice_panel?.GetComponentInChildren<ChoiceScript>(true);

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        // The score starts at 0.
        triple_expand = true;
        if (score_text_landscape != null)
            score_text_landscape.text = points.ToString();

        // The queue images' present places are their homes.
        image_start_pos.Clear();
        foreach (var image in direction_image_list)
            image_start_pos.Add(image.transform.position);

        game_loaded = false;
        start_water = false;
        DeadCell.type = PipeType.Wall;

        // Owned skins, ascending. A screen opened straight away (a script, a tool) finds no records
        // yet: load them as the main menu would, rather than leave with nothing to show.
        if (TORVEL_DATA.getPlayerData() == null || TORVEL_DATA.getShopData() == null)
            TORVEL_DATA.MainMenuLoad();
        if (TORVEL_DATA.getPlayerData() == null || TORVEL_DATA.getShopData() == null)
        {
            leave_to_level_list("The game screen was opened before the progress and shop records were loaded.");
            return;
        }
        var shop = Shop;
        opened_skins.Clear();
        for (var i = 0; i < shop.skins_opened.Count; i++)
            if (shop.skins_opened[i])
                opened_skins.Add(i);

        random_skin_on = Platform.Preferences.GetInt(PrefKeys.RandomSkin) == 1;

        // A level or a record the board cannot be built from sends the player back to the list.
        if (!GetLevelData() || !skins_fit_sprite_lists())
        {
            leave_to_level_list();
            return;
        }

        // The first tile is placed now, before the first frame is drawn.
        level_loading = false;
        StartCoroutine(load_random_map());

        set_start_options();

        _win = false;
        GameTime.timeScale = 1;

        if (audio_source != null)
            audio_source.volume = Player.volume_set;

        remove_boundaries = true;

        if (coins_sum != null)
            coins_sum.text = shop.coins.ToString();
    }

    protected override void Update()
    {
        if (instance == null)
            instance = this;

        // The back key is the interface's: it pauses first (GameScreenKeys).

        // Queue images glide home: a used image rises from the bottom to the last slot.
        var step = speed_images * GameTime.deltaTime;
        for (var i = 0; i < direction_image_list.Count && i < image_start_pos.Count; i++)
        {
            var t = direction_image_list[i].transform;
            if (t.position != image_start_pos[i])
                t.position = move_towards(t.position, image_start_pos[i], step);
        }

        flow_frame_step();
    }

    /// <summary>
    /// The water's part of the frame (the timer, windmills, the countdown and the flow), in the
    /// order the flow rules need; it runs after the queue images have moved.
    /// </summary>
    partial void flow_frame_step();

    /// <summary>Moves <paramref name="from"/> straight toward <paramref name="to"/> by at most <paramref name="maxStep"/>.</summary>
    internal static Vector3 move_towards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        if (len <= maxStep || len == 0)
            return to;
        return from + d / len * maxStep;
    }

    /// <summary>Logs why the level cannot be played and returns to the level list.</summary>
    internal void leave_to_level_list(string? reason = null)
    {
        if (reason != null)
            Debug.Log(reason);
        level_loading = false;
        game_loaded = false;
        start_water = false;
        if (Screens.IsRegistered("Levels"))
            Screens.Load("Levels");
    }
}
