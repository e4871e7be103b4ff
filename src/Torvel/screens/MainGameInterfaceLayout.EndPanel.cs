using System.Numerics;
using Torvel.Host;
using Torvel.Ui;

namespace Torvel.Layouts;

// The end-of-level panel's summary of the attempt (EndSummary) and the way to put the panel
// aside and look at the board as it ended (EndPanelAside).
public static partial class MainGameInterfaceLayout
{
    /// <summary>The end window: the stars and the ways on at the left (860 wide), the summary at the right.</summary>
    const float EndWindowWidth = 1240;

    /// <summary>The card at the window's right: the points by where they came from, or what went wrong.</summary>
    static void BuildEndSummary(GameObject window)
    {
        var card = UI.CreateObject("End_summary", window, RectTransform.Anchor.TopLeft, new Vector2(860, 200), new Vector2(340, 426));
        Sliced(card, "ui/panel/dark").raycastTarget = false;
        var summary = card.AddComponent<EndSummary>();
        summary.title = Text(card, "End_summary_title", new Vector2(16, 10), new Vector2(308, 40), 28, Gold, "");
        var rows = new List<(Label, Label)>();
        for (var i = 0; i < EndSummary.RowNames.Length; i++)
        {
            var y = 50 + i * 38;
            rows.Add((Text(card, $"End_row_{i}_name", new Vector2(24, y), new Vector2(200, 44), 28, Soft, "", TextAlign.Left),
                Text(card, $"End_row_{i}", new Vector2(200, y), new Vector2(116, 44), 30, Ink, "", TextAlign.Right)));
        }
        summary.rows = [.. rows];
        var line = UI.CreateObject("End_summary_line", card, RectTransform.Anchor.TopLeft, new Vector2(24, 282), new Vector2(292, 3)).AddComponent<Image>();
        line.color = new Color(1, 1, 1, 0.3f);
        line.raycastTarget = false;
        summary.line = line;
        summary.total = (Text(card, "End_total_name", new Vector2(24, 290), new Vector2(180, 48), 32, Gold, "", TextAlign.Left),
            Text(card, "End_total", new Vector2(160, 288), new Vector2(156, 50), 36, Gold, "", TextAlign.Right));
        var why = Text(card, "End_why", new Vector2(24, 56), new Vector2(292, 270), 30, Ink, "", TextAlign.Left);
        why.wrap = true;
        summary.why = why;

        summary.best = Text(card, "End_best", new Vector2(16, 340), new Vector2(308, 40), 28, Soft, "");
        summary.next_star = Text(card, "End_next_star", new Vector2(16, 378), new Vector2(308, 40), 26, new Color(0.6f, 1f, 0.7f, 1), "");
    }

    /// <summary>
    /// The eye button beside the summary puts the panel aside; then only a title over the board
    /// and the way back to the panel show, and the clear cover keeps the board as it ended.
    /// </summary>
    static void BuildLookAtBoard(GameObject shade, GameObject window)
    {
        var aside = shade.AddComponent<EndPanelAside>();
        aside.cover = shade.GetComponent<Image>();
        aside.window = window;

        var looking = UI.CreateObject("End_looking", shade, RectTransform.Anchor.TopLeft, Vector2.Zero, new Vector2(1920, 1080));
        var title = Text(looking, "End_looking_title", new Vector2(560, 22), new Vector2(800, 60), 40, Ink, "THE BOARD AS THE LEVEL ENDED");
        title.outlineColor = Deep;
        title.outlineWidth = 3;
        aside.back_button = Wide(looking, "End_back", new Vector2(48, 688), new Vector2(420, 112), "green", "RESULTS", aside.bring_back, 44, "back");
        looking.SetActive(false);
        aside.looking = looking;

        // In the row of the panel's other round buttons, under the summary.
        Round(window, "End_look", new Vector2(1030, 680), 100, "blue", "eye", aside.put_aside, "Board");
    }
}
