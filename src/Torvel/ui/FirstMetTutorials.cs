using Torvel.Game;
using Torvel.Host;

namespace Torvel.Ui;

/// <summary>
/// The first time a player meets a kind of tile (turning marks, the queue, required and locked
/// tiles, containers and secret exits, twists, layers, edges that wrap), the tutorial panel that
/// explains it opens by itself: once the board stands, one panel after another, each when the
/// one before is closed, never over the pause or the end panel. A level tried out from the editor
/// opens none.
/// </summary>
public sealed class FirstMetTutorials : MonoBehaviour
{
    /// <summary>
    /// Whether panels open by themselves in this run. The player's game sets it; the tools and
    /// scripts that play levels leave it off, so that a panel never stops their clock unasked.
    /// </summary>
    public static bool open_by_themselves { get => OpenByThemselves.Value; set => OpenByThemselves.Value = value; }
    static readonly RunLocal<bool> OpenByThemselves = new(() => false);

    public GameObject? pause_cover;

    readonly Queue<string> _due = new();
    bool _looked;

    protected override void Update()
    {
        var gm = GameManager.instance;
        var ui = UIManager.instance;
        if (!open_by_themselves || gm == null || ui == null || GameManager.test_level != null)
            return;
        if (!_looked)
        {
            if (!gm.level_loading)
                return;
            _looked = true;
            var seen = TutorialsSeen.Read();
            foreach (var panel in LevelRules.Of(gm.grid, gm.max_num > 0).Select(LevelRules.PanelOf).Distinct())
                if (!seen.Contains(panel))
                    _due.Enqueue(panel);
        }
        if (_due.Count == 0 || gm._win || ui.open_tutorial() != null
            || ui.WinScreen_panel?.activeSelf == true || pause_cover?.activeSelf == true)
            return;
        ui.show_tutorial(_due.Dequeue());
    }
}
