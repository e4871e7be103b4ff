using System.Globalization;
using System.Numerics;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using Torvel.Solver;

namespace Torvel.Ui;

/// <summary>
/// The Hint button (and H): it shows the next move of a winning line from the board as it stands,
/// a pulsing ring on the tile with the turn's arrows or the piece to drop (and a ring on the
/// queue slot that offers it), and says on the line above the board what to do. From a board
/// that can no longer be won it says so and offers Restart. A hint costs <see cref="hint_price"/>
/// coins, paid only when a move is shown, and only once while that move is on show. The solver
/// searches off the frame; the answer is shown at the start of a coming frame, for the board it
/// was asked about (if the board has changed meanwhile, the question is asked again).
/// </summary>
public sealed class HintScript : MonoBehaviour
{
    /// <summary>Coins a hint costs.</summary>
    public const int hint_price = 25;

    /// <summary>The live hint control of the game screen.</summary>
    public static HintScript? instance { get => RunInstance<HintScript>.Current; set => RunInstance<HintScript>.Current = value; }

    public Button? hint_button;
    /// <summary>The ring laid on the hinted tile; its children show the turn and the piece to drop.</summary>
    public GameObject? outline;
    /// <summary>Clockwise arrows, mirrored for a turn back.</summary>
    public SpriteRenderer? outline_turn;
    /// <summary>The piece to drop, drawn faintly over the tile.</summary>
    public SpriteRenderer? outline_piece;
    /// <summary>The ring on the queue image that offers the piece to drop.</summary>
    public GameObject? slot_ring;
    /// <summary>The line above the board that says what the hint found.</summary>
    public GameObject? message;
    public Label? message_text;
    /// <summary>Offered on the message line when the board can no longer be won.</summary>
    public GameObject? restart_button;

    /// <summary>The move on show, if any.</summary>
    public Hint? shown { get; private set; }
    /// <summary>What the last answer found (a move, a ready board, no way, nothing found).</summary>
    public Hint? answer { get; private set; }
    /// <summary>A search is running.</summary>
    public bool searching => _searching;

    volatile bool _searching;
    int _moves_key;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    static int coins => TORVEL_DATA.getShopData()?.coins ?? 0;

    /// <summary>A press would ask now: the board stands, the level is not decided, the game runs, no search is on and the coins suffice.</summary>
    public bool can_ask => GameManager.instance is { level_loading: true, _win: false, flow_outcome: Torvel.Rules.FlowOutcome.Undecided }
        && GameTime.timeScale > 0 && !_searching && coins >= hint_price;

    /// <summary>Why a press would ask nothing now, in the player's words, or null when it would ask (or the board is not up yet).</summary>
    public string? why_not
    {
        get
        {
            if (GameManager.instance is not { level_loading: true } gm)
                return null;
            if (gm._win || gm.flow_outcome != Torvel.Rules.FlowOutcome.Undecided)
                return "The level is decided: a hint has nothing left to show.";
            if (GameTime.timeScale <= 0)
                return "The game is paused: play on to ask for a hint.";
            if (_searching)
                return "Looking for a hint...";
            if (coins < hint_price)
                return $"A hint costs {hint_price.ToString(CultureInfo.InvariantCulture)} coins; you have {coins.ToString(CultureInfo.InvariantCulture)}.";
            return null;
        }
    }

    /// <summary>The hint's line shows why the grey button does nothing, while the pointer rests on it.</summary>
    bool _saying_why;

    // Where the pointer was when it was last tested against the grey button, and the answer.
    Vector2? _hover_tested_at;
    bool _over_grey_button;

    void explain_grey_button(bool asks)
    {
        bool over = false;
        if (!asks && hint_button != null && answer == null)
        {
            // A hit test lays the whole interface out, so a pointer resting where it was keeps its
            // answer; a running level without a pointer moving (as `sim` plays it) lays out nothing.
            var pointer = Input.pointerCanvasPosition;
            if (_hover_tested_at != pointer)
            {
                _over_grey_button = UI.IsPointerOver(hint_button);
                _hover_tested_at = pointer;
            }
            over = _over_grey_button;
        }
        else
            _hover_tested_at = null;
        if (over && why_not is string why)
        {
            say(why);
            _saying_why = true;
        }
        else if (_saying_why)
        {
            _saying_why = false;
            if (answer == null)
                message?.SetActive(false);
        }
    }

    /// <summary>The button's handler. A move already on show is shown again, for nothing.</summary>
    public void Hint()
    {
        var gm = GameManager.instance;
        if (gm == null || !can_ask)
            return;
        if (shown_still_holds(gm))
        {
            pulse_time = 0;
            return;
        }
        var finder = new HintFinder(gm.rules);
        var asked = board_key(gm, with_water: true);
        var host = GameHost.Current;
        _searching = true;
        // A thread of its own: the answer does not wait for a free worker of a busy pool.
        Task.Factory.StartNew(() =>
        {
            Hint hint;
            string? fault = null;
            try { hint = finder.Find(); }
            catch (Exception e)
            {
                hint = new Hint(HintVerdict.NotFound);
                fault = "The hint's search failed: " + e.Message;
            }
            host?.Post(() => answered(hint, asked, fault));
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>
    /// The hint for the board as it stands, found now on the caller's thread, shown and paid as
    /// the button's would be (the sim's way: the answer does not depend on how fast the search runs).
    /// </summary>
    public Hint find_now()
    {
        var gm = GameManager.instance;
        if (gm == null || !can_ask)
            return new Hint(HintVerdict.NotFound);
        if (shown_still_holds(gm))
            return shown!;
        var hint = new HintFinder(gm.rules).Find();
        show(hint);
        return hint;
    }

    void answered(Hint hint, int asked, string? fault)
    {
        _searching = false;
        if (fault != null)
            Debug.Log(fault);
        if (gameObject.isDestroyed || GameManager.instance is not { _win: false } gm)
            return;
        // The board moved on while the solver thought: ask about the board as it is now.
        if (asked != board_key(gm, with_water: true))
        {
            Hint();
            return;
        }
        show(hint);
    }

    void show(Hint hint)
    {
        var gm = GameManager.instance!;
        hide();
        answer = hint;
        _moves_key = board_key(gm, with_water: false);
        switch (hint.verdict)
        {
            case HintVerdict.Move:
                pay(gm);
                shown = hint;
                lay_outline(gm, hint);
                say(describe(gm, hint));
                break;
            case HintVerdict.NoWay:
                say("This board can no longer be won.");
                restart_button?.SetActive(true);
                break;
            case HintVerdict.Ready:
                say("Nothing to change: let the water run.");
                break;
            default:
                say("No winning line was found from here.");
                break;
        }
    }

    static void pay(GameManager gm)
    {
        var shop = TORVEL_DATA.getShopData();
        if (shop == null)
            return;
        shop.coins -= hint_price;
        TORVEL_DATA.changeShopData();
        if (gm.coins_sum != null)
            gm.coins_sum.text = shop.coins.ToString(CultureInfo.InvariantCulture);
    }

    void say(string text)
    {
        if (message_text != null)
            message_text.text = text;
        message?.SetActive(true);
    }

    /// <summary>Takes the hint off the board and the message line.</summary>
    public void hide()
    {
        shown = null;
        answer = null;
        outline?.SetActive(false);
        slot_ring?.SetActive(false);
        message?.SetActive(false);
        restart_button?.SetActive(false);
    }

    static string describe(GameManager gm, Hint hint)
    {
        var what = hint.refill ? "Hint: the queue lacks the piece needed; drop the marked one on the ringed tile to draw again"
            : hint.places ? "Hint: drop the marked queue piece on the ringed tile"
            : hint.quarter_turns switch
            {
                -1 => "Hint: turn the ringed tile back a quarter (right click)",
                2 => "Hint: turn the ringed tile half round (click twice)",
                _ => "Hint: turn the ringed tile a quarter (click)",
            };
        return hint.layer != BoardKeys.front_layer(gm) ? what + ", on the other layer." : what + ".";
    }

    void lay_outline(GameManager gm, Hint hint)
    {
        if (outline == null || gm.grid[hint.layer][hint.row][hint.colomn].avatar is not GameObject tile)
            return;
        outline.transform.SetParent(tile.transform, worldPositionStays: false);
        outline.transform.localPosition = new Vector3(0, 0, -0.05f);
        outline.transform.localEulerAngles = Vector3.Zero;
        outline.transform.localScale = Vector3.One;
        outline.SetActive(true);
        pulse_time = 0;

        if (outline_turn != null)
        {
            outline_turn.gameObject.SetActive(!hint.places);
            outline_turn.flipY = hint.quarter_turns < 0;
        }
        if (outline_piece != null)
        {
            outline_piece.gameObject.SetActive(hint.places);
            if (hint.places)
            {
                var slot = Math.Max(0, gm.pipes_option.IndexOf(((Torvel.Rules.Move.Place)hint.moves[0]).piece));
                outline_piece.sprite = gm.GetSprite(hint.piece, gm.skin_slots()[Math.Min(slot, gm.skin_slots().Count - 1)]);
                outline_piece.transform.eulerAngles = new Vector3(0, 0, gm.global_sprite_rotation);
                gm.global_sprite_rotation = 0;
            }
        }
        slot_ring?.SetActive(hint.places);
    }

    float pulse_time;

    protected override void Update()
    {
        var gm = GameManager.instance;
        bool asks = can_ask;
        if (hint_button != null)
            hint_button.interactable = asks;
        explain_grey_button(asks);
        if (gm == null)
            return;

        if (answer != null && !answer_still_holds(gm))
            hide();

        if (shown == null || outline == null)
            return;
        pulse_time += GameTime.deltaTime;
        var swell = Motion.Sway(0.06f * MathF.Sin(pulse_time * 2 * MathF.PI / 0.9f));
        outline.transform.localScale = new Vector3(1 + swell, 1 + swell, 1);
        if (slot_ring != null && shown.places && gm.pipes_option.IndexOf(hint_piece(shown)) is var slot and >= 0 && slot < gm.direction_image_list.Count)
            slot_ring.transform.position = gm.direction_image_list[slot].transform.position;
    }

    /// <summary>
    /// What was said still holds: no move or undo since the answer, the level is open, and the
    /// water has not reached the hinted tile.
    /// </summary>
    bool answer_still_holds(GameManager gm) =>
        answer != null && !gm._win && _moves_key == board_key(gm, with_water: false) && (shown == null || still_open(gm, shown));

    bool shown_still_holds(GameManager gm) => shown != null && answer_still_holds(gm);

    static PipeType hint_piece(Hint hint) => ((Torvel.Rules.Move.Place)hint.moves[0]).piece;

    /// <summary>The hinted tile can still be changed: the water has not reached it.</summary>
    static bool still_open(GameManager gm, Hint hint)
    {
        var cell = gm.grid[hint.layer][hint.row][hint.colomn];
        return cell.clickable && !gm.rules.is_wet(cell);
    }

    /// <summary>
    /// A summary of what a hint depends on: every cell's piece, the queue and, with
    /// <paramref name="with_water"/>, where the water has been.
    /// </summary>
    static int board_key(GameManager gm, bool with_water)
    {
        var hash = new HashCode();
        foreach (var cell in gm.rules.board.Cells())
        {
            hash.Add(cell.type);
            if (with_water)
                hash.Add(cell.clickable && !gm.rules.is_wet(cell));
        }
        foreach (var piece in gm.pipes_option)
            hash.Add(piece);
        return hash.ToHashCode();
    }
}
