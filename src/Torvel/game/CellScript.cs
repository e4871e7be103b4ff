using System.Collections;
using System.Numerics;
using Torvel.Data;
using Torvel.Host;
using Torvel.Rules;

namespace Torvel.Game;

/// <summary>
/// The component on every board tile: its cell, its resting place, the tap that turns or replaces
/// its piece, and the turn and placing animations. The template supplies the picture, the water
/// visuals and the hidden markers.
/// </summary>
public partial class CellScript : MonoBehaviour, ITapHandler, ISecondaryTapHandler
{
    /// <summary>The tile's cell.</summary>
    public Cell me = new();
    public int row;
    public int colomn;
    public int layer;
    /// <summary>The tile's resting position.</summary>
    public Vector3 start_position;

    /// <summary>The tile's own picture.</summary>
    public SpriteRenderer? my_image;

    // Water visuals (children of the tile).
    public GameObject? WaterFlow;
    public GameObject? WaterFlow_Turn;
    public GameObject? WaterFlow_split;
    public GameObject? WaterFlow_twist_up;
    public GameObject? WaterFlow_twist_down;

    // Markers, hidden in the template.
    public GameObject? _roll;
    public GameObject? _rotatable_only;
    public GameObject? _required;
    public GameObject? _blocked;
    public GameObject? _bonus;
    public GameObject? _water_particles;
    /// <summary>The windmill on a drain.</summary>
    public GameObject? _windmill;

    /// <summary>The 2D tap area that <see cref="GameManager.change_layers"/> switches with the layers.</summary>
    public TapArea? layer_tap_area;

    /// <summary>A placing glide is running.</summary>
    public bool moving;
    /// <summary>The turn angle before the last tap, degrees.</summary>
    public float degree;
    /// <summary>Turning rate factor.</summary>
    public float speed = 10;
    /// <summary>Quarter turns clockwise so far; the tile's target angle is −90 × rot_counter.</summary>
    public int rot_counter;

    /// <summary>The tile's spin onto the board, while it runs.</summary>
    internal Coroutine? spin_in;

    /// <summary>The placing glide that moves the tile, while it runs.</summary>
    Coroutine? glide;

    protected override void Start()
    {
        start_position = transform.position;
    }

    /// <summary>The player tapped the tile: the rules make the move, and report a turn or a placement back.</summary>
    public void OnTap()
    {
        GameManager.instance?.apply(new Move.Tap(me.layer, me.row, me.colomn));
    }

    /// <summary>
    /// The player right-clicked the tile: the rules turn a turnable piece a quarter turn the other
    /// way, counter-clockwise, and report it back. Other tiles ignore it.
    /// </summary>
    public void OnSecondaryTap()
    {
        GameManager.instance?.apply(new Move.TurnBack(me.layer, me.row, me.colomn));
    }

    /// <summary>
    /// The rules turned the tile's piece a quarter clockwise, or counter-clockwise when
    /// <paramref name="back"/> (or refused to, for a piece that cannot turn, whose picture turns
    /// all the same): the picture turns toward its new angle, the short way, in one animation. A
    /// move made in the spin's last moments ends the spin, or the spin would turn the tile back to
    /// the old piece's angle.
    /// </summary>
    internal void show_turn(bool refused, bool back)
    {
        if (refused)
            Debug.Log("bug in cell script");
        stop_spin_in();
        var n = rot_counter;
        degree = -90 * n;
        if (back)
        {
            rot_counter = n - 1;
            StartCoroutine(RotateBackOnce(-90 * (n - 1)));
        }
        else
        {
            rot_counter = n + 1;
            StartCoroutine(RotateOnce(-90 * (n + 1)));
        }
    }

    /// <summary>
    /// The rules dropped the piece of queue slot <paramref name="slot"/> on the tile: it takes the
    /// slot's skin, its picture and water part, and glides in from under the slot's image.
    /// </summary>
    internal void show_placed(int slot)
    {
        var gm = GameManager.instance;
        if (gm == null)
            return;
        stop_spin_in();
        var piece = me.type;
        var skins = gm.skin_slots();
        me.sprite_num = skins[slot];

        show_water_visual_for(piece, onBoardSetUp: false);

        if (my_image != null)
            my_image.sprite = gm.GetSprite(me.type, me.sprite_num);
        transform.localEulerAngles = new Vector3(0, 0, gm.global_sprite_rotation);
        gm.global_sprite_rotation = 0;

        // Across the board, like the pipe's channel (the tile itself is already turned).
        if (runs_left_right(piece) && WaterFlow != null)
            WaterFlow.transform.eulerAngles = new Vector3(0, 0, 90);

        var from = slot < gm.direction_image_list.Count
            ? GameManager.queue_image_world_position(gm.direction_image_list[slot], start_position.Z)
            : transform.position;
        var fresh = !moving;
        var started = StartCoroutine(MoveFromTo(from, start_position, 0.25f));
        if (fresh)
            glide = started;
    }

    /// <summary>
    /// The rules took back the last move on the tile. A turn goes back the other way, in one
    /// animation. A placement ends its glide where the tile rests, without the landing's sound, and
    /// the tile shows its earlier piece as the board's set-up showed it; the piece itself flies
    /// back into the queue (<see cref="GameManager"/> moves the images).
    /// </summary>
    internal void show_undone(int quarter_turn)
    {
        if (quarter_turn != 0)
        {
            show_turn(refused: false, back: quarter_turn < 0);
            return;
        }
        var gm = GameManager.instance;
        if (gm == null)
            return;
        stop_spin_in();
        if (glide is { isDone: false })
            StopCoroutine(glide);
        glide = null;
        moving = false;
        if (my_image != null)
        {
            my_image.sortingOrder = 5;
            my_image.sprite = gm.GetSprite(me.type, me.sprite_num);
        }
        transform.position = start_position;
        transform.localEulerAngles = new Vector3(0, 0, gm.global_sprite_rotation);
        gm.reset_roll_counter(gameObject, gm.global_sprite_rotation);
        gm.global_sprite_rotation = 0;

        // The water parts as the template has them, then as the set-up chooses them for the piece.
        if (WaterFlow != null)
        {
            WaterFlow.transform.localEulerAngles = Vector3.Zero;
            if (WaterFlow.GetComponent<SpriteRenderer>() is { } flow)
                flow.enabled = true;
        }
        WaterFlow_Turn?.SetActive(false);
        WaterFlow_twist_up?.SetActive(false);
        WaterFlow_twist_down?.SetActive(false);
        show_water_visual_for(me.type, onBoardSetUp: true);
        keep_markers_upright();
    }

    /// <summary>The pieces whose main channel runs left to right: their water visual lies across.</summary>
    internal static bool runs_left_right(PipeType type) => type is PipeType.End_horisontal_left
        or PipeType.End_horisontal_right or PipeType.Start_horisontal_left or PipeType.Start_horisontal_right
        or PipeType.Str_horisontal or PipeType.Split_Down or PipeType.Split_Up or PipeType.SecretExit_Down
        or PipeType.SecretExit_Up;

    /// <summary>
    /// Chooses which water visual a piece uses: turns and twists have their own; at set-up the
    /// other pieces keep the template's state, after a placement they use the straight one.
    /// </summary>
    internal void show_water_visual_for(PipeType type, bool onBoardSetUp)
    {
        var view = WaterFlow?.GetComponent<WaterFlowView>();
        if (view != null)
            view.shape = straight_water_shape(type);
        var flow = WaterFlow?.GetComponent<SpriteRenderer>();
        switch (type)
        {
            case PipeType.Empty when onBoardSetUp:
                if (flow != null) flow.enabled = false;
                break;
            case PipeType.Turn_UpRight or PipeType.Turn_UpLeft or PipeType.Turn_DownRight or PipeType.Turn_DownLeft:
                if (flow != null) flow.enabled = false;
                WaterFlow_Turn?.SetActive(true);
                break;
            case PipeType.Twist_Up_Right or PipeType.Twist_Up_Left:
                WaterFlow_twist_down?.SetActive(true);
                WaterFlow_twist_up?.SetActive(true);
                if (flow != null) flow.enabled = false;
                break;
            default:
                if (!onBoardSetUp)
                {
                    if (flow != null) flow.enabled = true;
                    WaterFlow_Turn?.SetActive(false);
                }
                break;
        }
    }

    /// <summary>
    /// The picture of the water in the straight water part: a source pours from its middle, a
    /// drain and a layer passage fill a pool, a container fills its tank, other pieces run through.
    /// </summary>
    internal static string straight_water_shape(PipeType type) => type switch
    {
        _ when PipeTypes.IsStart(type) => "source",
        _ when PipeTypes.IsEnd(type) => "drain",
        PipeType.Str_vertical_container or PipeType.Str_horisontal_container => "container",
        >= PipeType.Next_layer_vertical_up and <= PipeType.Next_layer_horisontal_right => "passage",
        _ => "straight",
    };

    /// <summary>Sets the cell's piece to its quarter-turn successor.</summary>
    public void rotate(PipeType type)
    {
        if (!Pieces.CanTurn(type))
        {
            Debug.Log("bug in cell script");
            return;
        }
        me.type = Pieces.Successor(type);
    }

    /// <summary>
    /// Turns the tile toward <paramref name="rotationAmount"/> degrees, covering a share of the
    /// remaining turn each frame. It ends as soon as a newer tap on the tile lowers
    /// <see cref="degree"/> to this target; the newer turn carries on from where the tile stands.
    /// </summary>
    public IEnumerator RotateOnce(float rotationAmount) => turn_toward(rotationAmount, () => rotationAmount < degree);

    /// <summary>
    /// <see cref="RotateOnce"/> the other way: it ends as soon as a newer move on the tile raises
    /// <see cref="degree"/> to this target.
    /// </summary>
    IEnumerator RotateBackOnce(float target) => turn_toward(target, () => target > degree);

    IEnumerator turn_toward(float rotationAmount, Func<bool> still_turning)
    {
        while (still_turning())
        {
            var t = Math.Clamp(Motion.Glide(GameTime.deltaTime * speed), 0f, 1f);
            var from = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, transform.localEulerAngles.Z * MathF.PI / 180f);
            var to = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotationAmount * MathF.PI / 180f);
            var q = Quaternion.Slerp(from, to, t);
            transform.localEulerAngles = new Vector3(0, 0, z_angle_of(q));
            keep_markers_upright();
            yield return Wait.Frames(1);
        }
    }

    /// <summary>The angle about the view axis of a rotation about that axis, in degrees (−180 to 180].</summary>
    internal static float z_angle_of(Quaternion q) => 2 * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI is var a && a > 180 ? a - 360 : a <= -180 ? a + 360 : a;

    /// <summary>
    /// Glides the tile from A to B in <paramref name="time"/> seconds, drawn above the other tiles.
    /// A glide asked for while one runs does nothing; the running one goes on.
    /// </summary>
    public IEnumerator MoveFromTo(Vector3 pointA, Vector3 pointB, float time)
    {
        if (moving)
            yield break;
        moving = true;
        if (my_image != null)
            my_image.sortingOrder = 10;
        var t = 0f;
        while (t < 1)
        {
            t += Motion.Glide(GameTime.deltaTime / time);
            transform.position = pointA + (pointB - pointA) * Math.Min(t, 1f);
            yield return Wait.Frames(1);
        }
        moving = false;
        if (my_image != null)
            my_image.sortingOrder = 5;
        var gm = GameManager.instance;
        if (gm?.audio_source != null && gm.block_sound.Count > 0)
            gm.audio_source.PlayOneShot(gm.block_sound[GameManager.Random.Range(0, gm.block_sound.Count)], 0.5f);
    }

    /// <summary>Draws a new piece for the used slot, the same draw as the queue's own.</summary>
    public void add_new_random_option()
    {
        GameManager.instance?.add_random_option();
    }

    /// <summary>Ends the spin onto the board where the tile stands, so a move made during it keeps its angle.</summary>
    void stop_spin_in()
    {
        if (spin_in is { isDone: false })
            StopCoroutine(spin_in);
        spin_in = null;
    }

    /// <summary>The corner badges (required, blocked, bonus, passage) stay upright while the tile turns.</summary>
    internal void keep_markers_upright()
    {
        upright(_required);
        upright(_blocked);
        upright(_bonus);
        upright(_passage);

        static void upright(GameObject? marker)
        {
            if (marker != null)
                marker.transform.eulerAngles = Vector3.Zero;
        }
    }

    /// <summary>
    /// Switches the layer's tap area. On a board with a single layer the tiles keep answering taps
    /// although their layer is the one sent back: nothing lies in front of them.
    /// </summary>
    internal void set_layer_tap_area(bool on)
    {
        if (layer_tap_area == null)
            return;
        var gm = GameManager.instance;
        layer_tap_area.enabled = on || gm == null || gm.grid.Count <= 1;
    }
}
