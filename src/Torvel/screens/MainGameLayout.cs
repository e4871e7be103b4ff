using System.Numerics;
using Torvel.Art;
using Torvel.Audio;
using Torvel.Game;
using Torvel.Host;
using Torvel.Ui;

namespace Torvel.Layouts;

/// <summary>
/// The game screen, "MainGame": the board in the middle (8 of the camera's 10 units high), the
/// level's labels on the left, the queue of five offered pieces on the right, and the templates
/// of a tile, a source wheel and a drain windmill with their water parts and markers.
/// </summary>
public static class MainGameLayout
{
    public const string Name = "MainGame";

    // Canvas geometry (1920 × 1080, y down). The board spans canvas x 528–1392, y 108–972.
    public const float QueueX = 1640;
    public const float SlotSpacing = 168;
    public const float FirstSlotY = 204;
    public const float SlotSize = 146;
    public const int QueueLength = 5;

    static readonly Color Ink = new(0.93f, 0.96f, 1f, 1);
    static readonly Color Soft = new(0.7f, 0.8f, 0.92f, 1);
    static readonly Color Gold = new(1f, 0.82f, 0.3f, 1);

    public static void Register() => Screens.Register(Name, Build);

    public static void Build(ScreenContext screen)
    {
        // Background and the board's backdrop, under the world's sprites.
        var back = new GameObject("Background");
        back.AddComponent<Canvas>().behindWorld = true;
        var bg = UI.CreateObject("Background_picture", back, RectTransform.Anchor.TopLeft, Vector2.Zero, new Vector2(1920, 1080)).AddComponent<Image>();
        bg.sprite = GameArt.Get("ui/background/0");
        bg.raycastTarget = false;
        var backdrop = UI.CreateObject("Board_backdrop", back, RectTransform.Anchor.TopLeft, new Vector2(960, 540), new Vector2(900, 900));
        backdrop.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var backdropImage = backdrop.AddComponent<Image>();
        backdropImage.sprite = GameArt.Get("ui/panel/dark");
        backdropImage.slice = GameArt.Slice("ui/panel/dark");
        backdropImage.raycastTarget = false;
        backdrop.AddComponent<BoardBackdrop>();

        var templates = BuildTemplates();

        // The controllers.
        var gmObject = new GameObject("GameManager");
        var audio = gmObject.AddComponent<AudioSource>();
        var gm = gmObject.AddComponent<GameManager>();
        gm.cell_prefab = templates.cell;
        gm.wheel_prefab = templates.wheel;
        gm.windmill_prefab = templates.windmill;
        gm.audio_source = audio;
        WireSprites(gm);
        gm.open_end_mark = GameArt.Marker("open_end");
        gm.leak_mark = GameArt.Marker("leak");
        gm.dry_mark = GameArt.Marker("dry");
        gm.missed_mark = GameArt.Marker("missed");
        gm.start_sound = [GameSounds.Clip(SoundBank.Star)];
        gm.block_sound = [GameSounds.Clip(SoundBank.Place)];
        gm.win_sound = [GameSounds.Clip(SoundBank.Win)];
        gm.lose_sound = [GameSounds.Clip(SoundBank.Lose)];
        gm.coin_sound = GameSounds.Clip(SoundBank.Coin);
        gm.water_sound = GameSounds.Flow;

        var ui = new GameObject("UIManager").AddComponent<UIManager>();

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        BuildInfoPanel(canvas, gm);
        BuildQueue(canvas, gm, ui);

        var points = UI.CreateObject("Points_canvas", canvas, RectTransform.Anchor.TopLeft, Vector2.Zero, new Vector2(1920, 1080));
        gm.canvas_for_points = points;
        gm.points_add_prefab = FloatingPointsTemplate();

        MainGameInterfaceLayout.Build(canvas, gm, ui);
    }

    /// <summary>The 17 piece families' sprite lists, one sprite per skin.</summary>
    static void WireSprites(GameManager gm)
    {
        gm.empty = GameArt.Family("empty");
        gm.start_vertical_up = GameArt.Family("start_vertical_up");
        gm.end_vertical_up = GameArt.Family("end_vertical_up");
        gm.str_vertical = GameArt.Family("str_vertical");
        gm.turn_UpRight = GameArt.Family("turn_UpRight");
        gm.twist = GameArt.Family("twist");
        gm.cross_V = GameArt.Family("cross_V");
        gm.cross_H = GameArt.Family("cross_H");
        gm.split_Right = GameArt.Family("split_Right");
        gm.split_Cross = GameArt.Family("split_Cross");
        gm.Secret_Right = GameArt.Family("Secret_Right");
        gm.Secret_Left = GameArt.Family("Secret_Left");
        gm.Secret_Up = GameArt.Family("Secret_Up");
        gm.Secret_Down = GameArt.Family("Secret_Down");
        gm.container_Vertical = GameArt.Family("container_Vertical");
        gm.wall = GameArt.Family("wall");
        gm.next_layer_vertical_up = GameArt.Family("next_layer_vertical_up");
    }

    /// <summary>
    /// A tile: its picture and tap area, five water parts (each plays its fill when its "Start"
    /// flag comes on and shows full on "Filled"), the hidden markers and the leak spray. Every
    /// part of a tile draws at the tile's own sorting order and a little nearer than the tile, so
    /// the tiles of the front layer cover those of the back layer whole.
    /// </summary>
    internal static (GameObject cell, GameObject wheel, GameObject windmill) BuildTemplates()
    {
        var cell = GameObject.CreateTemplate("Cell");
        var picture = cell.AddComponent<SpriteRenderer>();
        picture.sortingOrder = 5;
        var tap = cell.AddComponent<TapArea>();
        tap.size = Vector2.One;
        var script = cell.AddComponent<CellScript>();
        script.my_image = picture;
        script.layer_tap_area = tap;

        script.WaterFlow = WaterPart(cell, "WaterFlow", "straight", null, active: true, -0.01f);
        script.WaterFlow_Turn = WaterPart(cell, "WaterFlow_Turn", "turn", "turn_mirrored", active: false, -0.011f);
        script.WaterFlow_split = WaterPart(cell, "WaterFlow_split", "split", null, active: false, -0.012f);
        script.WaterFlow_twist_up = WaterPart(cell, "WaterFlow_twist_up", "twist_up", "twist_up_mirrored", active: false, -0.013f);
        script.WaterFlow_twist_down = WaterPart(cell, "WaterFlow_twist_down", "twist_down", "twist_down_mirrored", active: false, -0.014f);
        script.WaterFlow_twist_up.GetComponent<WaterFlowView>()!.twist_half = true;
        script.WaterFlow_twist_down.GetComponent<WaterFlowView>()!.twist_half = true;

        script._roll = Marker(cell, "_roll", "roll", -0.02f);
        script._rotatable_only = Marker(cell, "_rotatable_only", "rotatable_only", -0.02f);
        script._required = Marker(cell, "_required", "required", -0.021f);
        script._blocked = Marker(cell, "_blocked", "blocked", -0.022f);
        script._bonus = Marker(cell, "_bonus", "bonus", -0.023f);
        script._passage = Marker(cell, "_passage", "passage", -0.024f);
        script._free = Marker(cell, "_free", "free", -0.019f);
        script.roll_small = GameArt.Marker("roll_small");
        script.rotatable_only_small = GameArt.Marker("rotatable_only_small");

        var spray = new GameObject("_water_particles", cell);
        spray.transform.localPosition = new Vector3(0, 0, -0.03f);
        var emitter = spray.AddComponent<ParticleEmitter>();
        emitter.rate = 80;
        emitter.lifetime = 0.9f;
        emitter.speed = 2.4f;
        emitter.spread = 120;
        emitter.size = 0.16f;
        emitter.gravity = new Vector2(0, -5);
        emitter.color = new Color(0.45f, 0.78f, 1f, 0.95f);
        emitter.endColor = new Color(0.45f, 0.78f, 1f, 0f);
        emitter.sortingOrder = 9;
        emitter.playOnAwake = true;
        spray.SetActive(false);
        script._water_particles = spray;

        var wheel = GameObject.CreateTemplate("Wheel");
        var wheelPicture = wheel.AddComponent<SpriteRenderer>();
        wheelPicture.sprite = GameArt.Marker("wheel");
        wheelPicture.sortingOrder = 5;

        var windmill = GameObject.CreateTemplate("Windmill");
        var windmillPicture = windmill.AddComponent<SpriteRenderer>();
        windmillPicture.sprite = GameArt.Marker("windmill");
        windmillPicture.sortingOrder = 6;
        windmill.AddComponent<FrontLayerOverlay>();

        return (cell, wheel, windmill);
    }

    // The fill runs over this many seconds at animation speed 1; the flow sets the speed to the
    // water added per frame, so at 60 frames a second the picture is full when the cell is.
    const float FillSeconds = 100f / 60f;

    static readonly AnimationClip FillClip = new CustomClip
    {
        length = FillSeconds,
        apply = (animator, f) => animator.GetComponent<WaterFlowView>()?.show(f),
    };

    static GameObject WaterPart(GameObject cell, string name, string shape, string? mirrored, bool active, float z)
    {
        var part = new GameObject(name, cell);
        part.transform.localPosition = new Vector3(0, 0, z);
        var renderer = part.AddComponent<SpriteRenderer>();
        renderer.sortingOrder = 5;
        var view = part.AddComponent<WaterFlowView>();
        view.shape = shape;
        view.mirrored_shape = mirrored;
        view.frame_count = ArtBook.FrameCount;
        view.frames = GameArt.WaterFrame;
        part.AddComponent<Animator>()
            .Bind("Start", FillClip)
            .Bind("Filled", FillClip, startAtEnd: true);
        part.SetActive(active);
        return part;
    }

    static GameObject Marker(GameObject cell, string name, string picture, float z)
    {
        var marker = new GameObject(name, cell);
        marker.transform.localPosition = new Vector3(0, 0, z);
        var renderer = marker.AddComponent<SpriteRenderer>();
        renderer.sprite = GameArt.Marker(picture);
        renderer.sortingOrder = 5;
        marker.SetActive(false);
        return marker;
    }

    static Label Text(GameObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, string text = "", TextAlign align = TextAlign.Left)
    {
        var label = UI.CreateObject(name, parent, RectTransform.Anchor.TopLeft, position, size).AddComponent<Label>();
        label.fontSize = fontSize;
        label.color = color;
        label.text = text;
        label.alignment = align;
        label.shadowColor = new Color(0, 0, 0, 0.55f);
        label.shadowOffset = new Vector2(2, 3);
        return label;
    }

    static Image Panel(GameObject parent, string name, Vector2 position, Vector2 size, string key = "ui/panel/dark")
    {
        var image = UI.CreateObject(name, parent, RectTransform.Anchor.TopLeft, position, size).AddComponent<Image>();
        image.sprite = GameArt.Get(key);
        image.slice = GameArt.Slice(key);
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// The floating score text: centred on its canvas point, it rises and fades in under a second
    /// and then removes itself.
    /// </summary>
    static GameObject FloatingPointsTemplate()
    {
        var root = GameObject.CreateTemplate("Points_add");
        root.AddComponent<RectTransform>().Place(RectTransform.Anchor.TopLeft, Vector2.Zero, new Vector2(240, 64));
        root.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var text = new GameObject("Points_add_text", root);
        text.AddComponent<RectTransform>().Stretch();
        var label = text.AddComponent<Label>();
        label.fontSize = 40;
        label.color = Gold;
        label.alignment = TextAlign.Center;
        label.outlineColor = new Color(0.05f, 0.08f, 0.15f, 0.9f);
        label.outlineWidth = 3;
        root.AddComponent<FloatingPoints>();
        return root;
    }

    /// <summary>The level's name, its score, the timer, the coins and the layer shown, left of the board.</summary>
    static void BuildInfoPanel(GameObject canvas, GameManager gm)
    {
        var panel = Panel(canvas, "Info_panel", new Vector2(48, 108), new Vector2(420, 560)).gameObject;
        gm.level_text_landscape = Text(panel, "Level_name", new Vector2(32, 26), new Vector2(356, 70), 44, Ink, "", TextAlign.Left);
        Text(panel, "Points_caption", new Vector2(32, 118), new Vector2(356, 40), 28, Soft, "POINTS");
        gm.score_text_landscape = Text(panel, "Score", new Vector2(32, 156), new Vector2(356, 80), 64, Gold, "0");
        Text(panel, "Timer_caption", new Vector2(32, 262), new Vector2(356, 40), 28, Soft, "TIME");
        var timer = Text(panel, "Timer", new Vector2(32, 300), new Vector2(356, 70), 56, Ink, "");
        gm.timer_text_landscape = timer;
        // The flag needs no clip: the beat is played by the label's own pulse.
        gm.timer_animation_landscape = timer.gameObject.AddComponent<Animator>();
        timer.gameObject.AddComponent<PulseOnFlag>();
        var coin = UI.CreateObject("Coins_icon", panel, RectTransform.Anchor.TopLeft, new Vector2(32, 406), new Vector2(64, 64)).AddComponent<Image>();
        coin.sprite = GameArt.Get("ui/coin");
        coin.raycastTarget = false;
        gm.coins_sum = Text(panel, "Coins", new Vector2(110, 406), new Vector2(260, 64), 44, Gold, "0");
        gm.layer_num = Text(panel, "Layer", new Vector2(32, 486), new Vector2(150, 48), 30, Soft, "");

        // On a board of two layers the player may bring the other layer to the front.
        var swap = UI.CreateObject("Swap_layers", panel, RectTransform.Anchor.TopLeft, new Vector2(170, 474), new Vector2(218, 70));
        var swapImage = swap.AddComponent<Image>();
        swapImage.sprite = GameArt.Get(ArtBook.Contains("ui/button/blue") ? "ui/button/blue" : "ui/panel/card");
        swapImage.slice = GameArt.Slice(ArtBook.Contains("ui/button/blue") ? "ui/button/blue" : "ui/panel/card");
        var swapButton = swap.AddComponent<Button>();
        swapButton.targetGraphic = swapImage;
        swapButton.onClick.AddListener(gm.change_layers, "change_layers");
        Text(swap, "Swap_layers_text", new Vector2(0, 6), new Vector2(218, 56), 30, Ink, "Layers", TextAlign.Center);
        var layers = panel.AddComponent<LayerButton>();
        layers.button = swap;
        layers.count = gm.layer_num.gameObject;
    }

    /// <summary>
    /// The queue: five slots down the right side, the chosen one ringed by the marker that glides
    /// to the slot last tapped; a used image re-enters from below the last slot.
    /// </summary>
    static void BuildQueue(GameObject canvas, GameManager gm, UIManager ui)
    {
        var top = FirstSlotY - SlotSize / 2 - 34;
        var height = SlotSpacing * (QueueLength - 1) + SlotSize + 68;
        Panel(canvas, "Queue_panel", new Vector2(QueueX - 120, top), new Vector2(240, height));

        for (var i = 0; i < QueueLength; i++)
        {
            var card = Centred(canvas, $"Queue_slot_{i}", SlotPosition(i), new Vector2(SlotSize + 8, SlotSize + 8)).AddComponent<Image>();
            card.sprite = GameArt.Get("ui/panel/card");
            card.slice = GameArt.Slice("ui/panel/card");
            card.color = new Color(1, 1, 1, 0.35f);
            card.raycastTarget = false;
        }

        // The marker sits under the images, so the chosen piece shows through its ring.
        var marker = Centred(canvas, "Choice_panel", SlotPosition(0), new Vector2(SlotSize + 34, SlotSize + 34));
        var ring = marker.AddComponent<Image>();
        ring.sprite = GameArt.Get("ui/panel/card");
        ring.slice = GameArt.Slice("ui/panel/card");
        ring.color = Gold;
        ring.raycastTarget = false;
        var choice = marker.AddComponent<ChoiceScript>();
        choice.speed = 2600;
        ui.Choice_panel = marker;

        for (var i = 0; i < QueueLength; i++)
        {
            var image = Centred(canvas, $"Queue_{i}", SlotPosition(i), new Vector2(SlotSize, SlotSize));
            var picture = image.AddComponent<Image>();
            picture.preserveAspect = true;
            var button = image.AddComponent<Button>();
            button.targetGraphic = picture;
            var script = image.AddComponent<ImageScript>();
            script.my_image = picture;
            button.onClick.AddListener(script.OnTap, "choose");
            gm.direction_image_list.Add(picture);
            gm.pipes_option.Add(Torvel.Data.PipeType.Empty);
        }

        gm.bottom_position = Centred(canvas, "Queue_bottom", SlotPosition(QueueLength) + new Vector2(0, 40), new Vector2(1, 1));
        gm.speed_images = 1400;
    }

    /// <summary>The canvas centre of queue slot <paramref name="i"/>.</summary>
    public static Vector2 SlotPosition(int i) => new(QueueX, FirstSlotY + SlotSpacing * i);

    /// <summary>
    /// An interface object whose transform position is its centre in canvas pixels: anchored at the
    /// canvas's top-left corner with its pivot in the middle.
    /// </summary>
    static GameObject Centred(GameObject parent, string name, Vector2 centre, Vector2 size)
    {
        var go = UI.CreateObject(name, parent, RectTransform.Anchor.TopLeft, centre, size);
        go.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        return go;
    }
}

/// <summary>Sizes the board's backdrop to the board once the level is known.</summary>
public sealed class BoardBackdrop : MonoBehaviour
{
    protected override void Update()
    {
        var gm = GameManager.instance;
        var rect = GetComponent<RectTransform>();
        if (gm == null || rect == null || gm.grid.Count == 0 || gm.grid[0].Count == 0 || gm.grid[0][0].Count == 0)
            return;
        var rows = gm.grid[0].Count;
        var cols = gm.grid[0][0].Count;
        var m = 8f / Math.Max(rows, cols);
        var ppu = Viewport.CanvasHeight / 10f;
        rect.sizeDelta = new Vector2(rows * m * ppu + 44, cols * m * ppu + 44);
        // A single layer rests 0.1 units up and right of the centre; two layers straddle 0.05.
        var shift = (gm.grid.Count > 1 ? 0.05f : 0.1f) * ppu;
        rect.anchoredPosition = new Vector2(960 + shift, 540 - shift);
        enabled = false;
    }
}

/// <summary>A floating score text: rises 90 canvas pixels while it fades, then goes.</summary>
public sealed class FloatingPoints : MonoBehaviour
{
    public float seconds = 0.9f;
    public float rise = 90;
    float _age;
    Vector3 _from;
    Label? _label;
    Color _colour;

    protected override void Start()
    {
        _from = transform.localPosition;
        _label = GetComponentInChildren<Label>(true);
        _colour = _label?.color ?? Color.white;
        // Text is drawn at its font size whatever the scale, so a scaled copy (the big points)
        // takes the scale into its font.
        if (_label != null)
            _label.fontSize *= Math.Max(1f, transform.lossyScale.X);
    }

    protected override void Update()
    {
        _age += GameTime.deltaTime;
        var t = Math.Clamp(_age / seconds, 0f, 1f);
        transform.localPosition = _from - new Vector3(0, Motion.Sway(rise * (1 - (1 - t) * (1 - t))), 0);
        if (_label != null)
            _label.color = new Color(_colour.r, _colour.g, _colour.b, _colour.a * (t < 0.6f ? 1 : (1 - t) / 0.4f));
        if (t >= 1)
            Destroy(gameObject);
    }
}

/// <summary>
/// A short beat of the timer label each time the board's "playAnim" flag comes on (the board
/// holds it for one frame per tick of running water).
/// </summary>
public sealed class PulseOnFlag : MonoBehaviour
{
    public float seconds = 0.25f;
    public float grow = 0.18f;
    float _left;
    float _size;
    Animator? _animator;
    Label? _label;

    protected override void Update()
    {
        _animator ??= GetComponent<Animator>();
        if (_label == null)
        {
            _label = GetComponent<Label>();
            _size = _label?.fontSize ?? 0;
        }
        if (_animator != null && _animator.GetBool("playAnim"))
            _left = seconds;
        if (_left <= 0 || _label == null)
            return;
        _left = Math.Max(0, _left - GameTime.deltaTime);
        _label.fontSize = _size * (1 + Motion.Sway(grow * MathF.Sin(MathF.PI * (1 - _left / seconds))));
    }
}

/// <summary>
/// Keeps a drain's windmill, which sits just behind its tile, drawn over that tile while the tile
/// is on the layer in front; on the layer sent back it is drawn with the board, so the tiles in
/// front cover it as they cover its drain.
/// </summary>
public sealed class FrontLayerOverlay : MonoBehaviour
{
    public int front_order = 6;
    public int back_order = 5;
    SpriteRenderer? _renderer;
    CellScript? _tile;

    protected override void Update()
    {
        _renderer ??= GetComponent<SpriteRenderer>();
        _tile ??= transform.parent?.gameObject.GetComponent<CellScript>();
        var gm = GameManager.instance;
        if (_renderer == null || _tile == null || gm == null)
            return;
        var back = gm.grid.Count > 1 && _tile.layer == gm.active_layer;
        _renderer.sortingOrder = back ? back_order : front_order;
    }
}

/// <summary>
/// Shows the layer button, and the count of the layer in front beside it, only on a board of more
/// than one layer: on a single layer there is nothing to swap, and its "1/2" would promise a second
/// layer the board does not have.
/// </summary>
public sealed class LayerButton : MonoBehaviour
{
    public GameObject? button;
    public GameObject? count;

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (gm == null)
            return;
        var show = gm.grid.Count > 1;
        foreach (var part in new[] { button, count })
            if (part != null && part.activeSelf != show)
                part.SetActive(show);
    }
}
