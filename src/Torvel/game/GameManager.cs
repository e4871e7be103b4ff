using System.Globalization;
using System.Numerics;
using Torvel.Data;
using Torvel.Host;
using Torvel.Host.Services;
using Torvel.Rules;
using Torvel.Ui;

namespace Torvel.Game;

/// <summary>
/// The controller of the game screen: one per opening of "MainGame". It is the face of the level's
/// rules (<see cref="rules"/>): it hands them the player's taps as moves and the frame's time, and
/// turns what they report into pictures, sounds, floating texts and the end sequences. The board,
/// the queue, the water and the score are the rules' own, reached here by their usual names. The
/// screen's layout wires every template, sprite list, label and sound below; the code reads them
/// and never sets them.
/// </summary>
public partial class GameManager : MonoBehaviour, IRuleEvents
{
    /// <summary>The rules of the level on the screen.</summary>
    public readonly Puzzle rules = new();

    /// <summary>
    /// Random numbers of the rules (the queue's draw, the secret exits' choice). Unset, they are the
    /// screen's own; a caller that wants the rules' draws apart from the pictures' and sounds'
    /// gives a source of their own before the screen's first frame.
    /// </summary>
    public IRandomSource? rules_random;

    public GameManager()
    {
        rules.random = (min, max) => (rules_random ?? Random).Range(min, max);
        rules.listener = this;
    }

    /// <summary>The one live controller of the game screen.</summary>
    public static GameManager? instance { get => RunInstance<GameManager>.Current; set => RunInstance<GameManager>.Current = value; }

    /// <summary>
    /// A level handed over by the editor to be tried out: while set, the game screen plays it
    /// instead of the catalogue's level, and a win records no progress.
    /// </summary>
    public static SaveFile? test_level { get => TestLevel.Value; set => TestLevel.Value = value; }
    static readonly RunLocal<SaveFile?> TestLevel = new(() => null);

    // ---- The board -------------------------------------------------------------------------

    /// <summary>The board, [layer][row][colomn]; owns its cells.</summary>
    public List<List<List<Cell>>> grid { get => rules.grid; set => rules.grid = value; }
    /// <summary>The shared cell that stands for no connection; a wall while a level is played.</summary>
    public Cell DeadCell => rules.DeadCell;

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
    public int req_counter { get => rules.req_counter; set => rules.req_counter = value; }

    public float water_speed { get => rules.water_speed; set => rules.water_speed = value; }
    public float time_before_water { get => rules.time_before_water; set => rules.time_before_water = value; }
    public int details_count;
    public int start_points;
    public int background_num;
    public int points_for_1_star { get => rules.points_for_1_star; set => rules.points_for_1_star = value; }
    public int points_for_2_star { get => rules.points_for_2_star; set => rules.points_for_2_star = value; }
    public int points_for_3_star { get => rules.points_for_3_star; set => rules.points_for_3_star = value; }
    public bool bonus_on;
    public int bonus_time;
    public int dispersion_bonus_time;

    /// <summary>The level timer in whole seconds; negative during the countdown.</summary>
    public int timer_counter { get => rules.timer_counter; set => rules.timer_counter = value; }
    /// <summary>True from the moment the board is complete until the water starts.</summary>
    public bool game_loaded { get => rules.game_loaded; set => rules.game_loaded = value; }
    /// <summary>Game time in seconds at which the board became complete.</summary>
    public float time_loaded { get => rules.time_loaded; set => rules.time_loaded = value; }
    /// <summary>False while the board is being built; taps on tiles are ignored until it is true.</summary>
    public bool level_loading { get => rules.level_loading; set => rules.level_loading = value; }
    /// <summary>The drain cells in the order their tiles were placed.</summary>
    public List<Cell> endings { get => rules.endings; set => rules.endings = value; }
    /// <summary>One wheel per source tile.</summary>
    public List<GameObject> wheels = new();
    /// <summary>The layer that is sent back.</summary>
    public int active_layer;
    public Label? layer_num;
    /// <summary>The board wraps at its edges; true in play.</summary>
    public bool remove_boundaries { get => rules.remove_boundaries; set => rules.remove_boundaries = value; }
    public bool random_skin_on;
    /// <summary>Skin numbers the player owns, ascending.</summary>
    public List<int> opened_skins = new();

    public Label? level_text_landscape;
    public Label? score_text_landscape;
    public Label? coins_sum;
    public AudioSource? audio_source;
    public List<AudioClip> start_sound = new();
    // The marks over the board (BoardMarks).
    public Sprite? open_end_mark;
    public Sprite? leak_mark;
    public Sprite? dry_mark;
    public Sprite? missed_mark;

    // ---- The queue of offered pieces --------------------------------------------------------

    /// <summary>The queue images, slot 0 first; the queue is as long as this list.</summary>
    public List<Image> direction_image_list = new();
    /// <summary>The offered pieces; entry i is shown by image i.</summary>
    public List<PipeType> pipes_option { get => rules.pipes_option; set => rules.pipes_option = value; }
    public int chosen_option_num { get => rules.chosen_option_num; set => rules.chosen_option_num = value; }
    /// <summary>Home position of each slot's image, recorded before the first frame.</summary>
    public List<Vector3> image_start_pos = new();
    /// <summary>Where a used image re-enters the queue.</summary>
    public GameObject? bottom_position;
    /// <summary>Glide speed of the queue images toward their homes, units per second.</summary>
    public float speed_images;
    /// <summary>The sum of all weights.</summary>
    public int max_num { get => rules.max_num; set => rules.max_num = value; }
    public List<AudioClip> block_sound = new();

    // ---- Level end -------------------------------------------------------------------------

    public List<AudioClip> win_sound = new();
    public List<AudioClip> lose_sound = new();
    public AudioClip? coin_sound;

    /// <summary>The random numbers of this screen's pictures and sounds (the host's, unless a test gives its own).</summary>
    internal static IRandomSource Random => Platform.Random;

    /// <summary>The progress record; set-up refuses to build the board without it.</summary>
    internal static PlayerData Player => TORVEL_DATA.getPlayerData()!;

    /// <summary>The shop record; set-up refuses to build the board without it.</summary>
    internal static ShopData Shop => TORVEL_DATA.getShopData()!;

    /// <summary>The choice marker of the game screen, if the layout has one.</summary>
    internal static ChoiceScript? choice_marker() => UIManager.instance?.Choice_panel?.GetComponentInChildren<ChoiceScript>(true);

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        // The score starts at 0.
        triple_expand = true;
        if (score_text_landscape != null)
            score_text_landscape.text = points.ToString(CultureInfo.InvariantCulture);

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
            coins_sum.text = shop.coins.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (instance == null)
            instance = this;

        // The back key is the interface's: it pauses first, or ends a test play (GameScreenKeys).

        // Queue images glide home: a used image rises from the bottom to the last slot.
        var step = Motion.Glide(speed_images * GameTime.deltaTime);
        for (var i = 0; i < direction_image_list.Count && i < image_start_pos.Count; i++)
        {
            var t = direction_image_list[i].transform;
            if (t.position != image_start_pos[i])
                t.position = move_towards(t.position, image_start_pos[i], step);
        }

        flow_frame_step();
    }

    /// <summary>
    /// A move made now, at the frame's game time; what it changes comes back as events. A move
    /// that did something may have joined or cut a way, so the board's look is worked out again.
    /// </summary>
    internal MoveResult apply(Move move)
    {
        var result = rules.Apply(move, GameTime.time, GameTime.timeScale);
        if (result.done)
            refresh_board_look();
        return result;
    }

    /// <summary>The speed-up of the game screen: the countdown ends at once and the water runs at the turbo speed.</summary>
    public void speed_up() => apply(new Move.SpeedUp());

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
