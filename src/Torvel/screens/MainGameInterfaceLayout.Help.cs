using System.Globalization;
using System.Numerics;
using Torvel.Art;
using Torvel.Host;
using Torvel.Ui;

namespace Torvel.Layouts;

// The help a player can ask of the board: Undo and Hint at the top of the left column, above the
// level's panel; the hint's line above the board, with Restart when the board can no longer be
// won; the hint's ring on a tile and on a queue slot, and the keyboard's highlight.
public static partial class MainGameInterfaceLayout
{
    /// <summary>The hint's line above the board (canvas pixels): it ends where the board's backdrop begins.</summary>
    static readonly Vector2 HintLinePosition = new(548, 8), HintLineSize = new(824, 76);

    static BoardKeys BuildMoveHelp(GameObject canvas)
    {
        var help = new GameObject("Move_help");
        var undo = help.AddComponent<UndoScript>();
        undo.undo_button = Wide(canvas, "Undo", new Vector2(48, 14), new Vector2(180, 82), "blue", "Undo", undo.Undo, 34, "undo");

        // Wider than Undo: its price sits at its right end, clear of the caption.
        var hint = help.AddComponent<HintScript>();
        hint.hint_button = Wide(canvas, "Hint", new Vector2(240, 14), new Vector2(228, 82), "orange", "Hint", hint.Hint, 32, "hint", 76);
        var price = Centred(hint.hint_button.gameObject, "Hint_price", new Vector2(184, 41), new Vector2(76, 50));
        var priceLabel = Text(price, "Hint_price_text", new Vector2(-6, 6), new Vector2(48, 38), 28, Ink, HintScript.hint_price.ToString(CultureInfo.InvariantCulture), TextAlign.Right);
        priceLabel.outlineColor = Deep;
        priceLabel.outlineWidth = 2;
        Picture(price, "Hint_price_coin", new Vector2(44, 9), new Vector2(32, 32), GameArt.Get("ui/coin"));

        var line = UI.CreateObject("Hint_line", canvas, RectTransform.Anchor.TopLeft, HintLinePosition, HintLineSize);
        Sliced(line, "ui/panel/dark").raycastTarget = false;
        hint.message = line;
        // Two lines at most: a hint on the other layer, or one that draws the queue again, says more.
        hint.message_text = Text(line, "Hint_text", new Vector2(24, 8), new Vector2(HintLineSize.X - 48, 60), 26, Gold, "", TextAlign.Left);
        hint.message_text.wrap = true;
        var restart = Wide(line, "Hint_restart", new Vector2(HintLineSize.X - 214, 8), new Vector2(200, 60), "green", "Restart", () => UIManager.instance?.RestartLevel(), 30);
        restart.gameObject.SetActive(false);
        hint.restart_button = restart.gameObject;
        line.SetActive(false);

        // On the board, above every tile: the ring with the turn's arrows or the piece to drop.
        var outline = new GameObject("Hint_outline");
        Mark(outline, "hint", 30);
        var turn = new GameObject("Hint_turn", outline);
        var arrows = Mark(turn, "roll", 31);
        arrows.color = Gold;
        var piece = new GameObject("Hint_piece", outline);
        var ghost = piece.AddComponent<SpriteRenderer>();
        ghost.sortingOrder = 31;
        ghost.color = new Color(1, 1, 1, 0.6f);
        outline.SetActive(false);
        hint.outline = outline;
        hint.outline_turn = arrows;
        hint.outline_piece = ghost;

        var slot = Centred(canvas, "Hint_slot", Vector2.Zero, new Vector2(MainGameLayout.SlotSize + 40, MainGameLayout.SlotSize + 40));
        var ring = slot.AddComponent<Image>();
        ring.sprite = GameArt.Marker("hint");
        ring.raycastTarget = false;
        slot.SetActive(false);
        hint.slot_ring = slot;

        var keys = help.AddComponent<BoardKeys>();
        var cursor = new GameObject("Board_cursor");
        Mark(cursor, "cursor", 29);
        cursor.SetActive(false);
        keys.highlight = cursor;
        return keys;
    }

    static SpriteRenderer Mark(GameObject go, string marker, int sortingOrder)
    {
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = GameArt.Marker(marker);
        renderer.sortingOrder = sortingOrder;
        return renderer;
    }
}
