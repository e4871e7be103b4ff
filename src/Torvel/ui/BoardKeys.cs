using System.Numerics;
using Torvel.Game;
using Torvel.Host;

namespace Torvel.Ui;

/// <summary>
/// Playing the board from the keyboard. The arrow keys move a highlight over the tiles of the
/// front layer (the first press lights the middle tile); Enter or Space turns the highlighted
/// tile, or drops the chosen piece on it, as a click would; with Shift held they turn it back, as
/// a right click would. Without a highlight Space is the speed-up's. The number keys 1 to 5 choose
/// a queue slot, Ctrl+Z and Backspace take the last move back, H asks for a hint, Tab sends the
/// front layer back. Escape first puts the highlight out; a mouse press does too.
/// <see cref="GameScreenKeys"/> hands the keys here while the board is in front and running.
/// </summary>
public sealed class BoardKeys : MonoBehaviour
{
    /// <summary>The highlight laid on the chosen tile.</summary>
    public GameObject? highlight;

    /// <summary>The highlighted tile (layer, row, colomn), if any.</summary>
    public (int layer, int row, int colomn)? highlighted { get; private set; }

    /// <summary>The layer whose tiles answer taps: the one not sent back (layer 0 on a board of one).</summary>
    public static int front_layer(GameManager gm) => gm.grid.Count <= 1 ? 0 : (gm.active_layer + 1) % gm.grid.Count;

    static readonly (Key key, int dr, int dc)[] Arrows =
    [
        (Key.Left, -1, 0), (Key.Right, 1, 0), (Key.Up, 0, 1), (Key.Down, 0, -1),
    ];

    /// <summary>Acts on this frame's keys; true when one of them was the board's, so no other control takes it.</summary>
    public bool Handle()
    {
        var gm = GameManager.instance;
        if (gm == null || gm.grid.Count == 0 || !gm.level_loading)
            return false;
        foreach (var (key, dr, dc) in Arrows)
            if (Input.GetKeyDown(key))
            {
                move(gm, dr, dc);
                return true;
            }
        if (highlighted is { } at && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)))
        {
            var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            var tile = gm.grid[at.layer][at.row][at.colomn].avatar?.GetComponent<CellScript>();
            if (shift) tile?.OnSecondaryTap();
            else tile?.OnTap();
            return true;
        }
        if (highlighted != null && Input.backPressed)
        {
            put_out();
            return true;
        }
        var digit = Input.digitPressed;
        if (digit is >= 1 and <= 5 && digit <= gm.direction_image_list.Count)
        {
            gm.direction_image_list[digit - 1].GetComponent<ImageScript>()?.OnTap();
            return true;
        }
        if (Input.GetKeyDownWithControl(Key.Z) || Input.GetKeyDown(Key.Backspace))
        {
            UndoScript.instance?.Undo();
            return true;
        }
        if (Input.GetKeyDown(Key.H))
        {
            HintScript.instance?.Hint();
            return true;
        }
        if (Input.GetKeyDown(Key.Tab) && gm.grid.Count > 1)
        {
            gm.change_layers();
            return true;
        }
        return false;
    }

    protected override void Update()
    {
        if (highlighted != null && (Input.pointerPressed || Input.secondaryPressed))
            put_out();
        var gm = GameManager.instance;
        if (gm == null || highlighted is not { } at || highlight == null)
            return;
        // The layers may have been swapped: the highlight keeps its place on the front layer.
        var front = front_layer(gm);
        if (at.layer != front)
            light(gm, (front, at.row, at.colomn));
    }

    void move(GameManager gm, int dr, int dc)
    {
        var rows = gm.grid[0].Count;
        var cols = gm.grid[0][0].Count;
        var at = highlighted ?? (front_layer(gm), rows / 2 - dr, cols / 2 - dc);
        light(gm, (front_layer(gm), Math.Clamp(at.row + dr, 0, rows - 1), Math.Clamp(at.colomn + dc, 0, cols - 1)));
    }

    void light(GameManager gm, (int layer, int row, int colomn) at)
    {
        highlighted = at;
        if (highlight == null || gm.grid[at.layer][at.row][at.colomn].avatar is not GameObject tile)
            return;
        highlight.transform.SetParent(tile.transform, worldPositionStays: false);
        highlight.transform.localPosition = new Vector3(0, 0, -0.04f);
        highlight.transform.localEulerAngles = Vector3.Zero;
        highlight.transform.localScale = Vector3.One;
        highlight.SetActive(true);
    }

    void put_out()
    {
        highlighted = null;
        highlight?.SetActive(false);
    }
}
