/*
 * Plays a level by driving the real screen one frame at a time, and reports the outcome as a
 * PlayResult. Play prepares the static services and game data first, then starts the host, because
 * the screen reads both through shared state. Control then passes through three stages: frames
 * until the board stands, one Apply call per move, and frames until the outcome is decided. Apply
 * returns null for a move that was carried out or a message for one that was not, and the first
 * message ends the playthrough.
 */
using System.Globalization;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using Torvel.Layouts;
using Torvel.Ui;

namespace Torvel.Solver;

/// <summary>How a level went when played through the real game.</summary>
public sealed record PlayResult(FlowOutcome Outcome, int Points, int Stars, long Frames, string? Failure)
{
    /// <summary>
    /// A level the water lost has a null Failure too, so Failure alone does not tell a win from a
    /// loss.
    /// </summary>
    public bool Won => Outcome == FlowOutcome.Won && Failure is null;
}

/// <summary>
/// Plays one level through the real game code: the "MainGame" screen in the headless host, the
/// level put into the catalogue and chosen, the moves made once the board stands (during the
/// countdown), then frames until the water has decided the level and the win sequence has
/// counted the points and the stars. Moves: "tap:L,R,C" taps a tile, "choose:K" taps queue slot
/// K, "place:L,R,C,TYPE" chooses the slot that offers TYPE and taps the tile, "speedup" presses
/// the speed-up button, "wait:F" lets F frames pass.
/// </summary>
public static class RealPlaythrough
{
    public static PlayResult Play(SaveFile level, IEnumerable<string> moves, int seed = 1, int frameLimit = 200_000)
    {
        Platform.UseMemoryServices(seed);
        TORVEL_DATA.ResetRunState();
        TORVEL_DATA.UseServices(Platform.Files, Platform.Preferences, Platform.Text, Platform.Log);
        TORVEL_DATA.newPlayerData();
        TORVEL_DATA.newShopData();
        // The level becomes the only one in scene 0, which is why both preferences below are set
        // to 0.
        TORVEL_DATA.getLevelData()!.Scenes![0].levels = [level];
        var progress = TORVEL_DATA.getPlayerData()!.Scenes[0].levels;
        if (progress.Count > 0) progress[0].level_open = true;
        Platform.Preferences.SetInt(PrefKeys.ActiveScene, 0);
        Platform.Preferences.SetInt(PrefKeys.ActiveLevel, 0);

        // Declared outside the try, so the host is disposed only after the finally block has reset
        // the run state.
        using var host = new GameHost(new HeadlessBackend()) { ThrowOnError = true };
        MainGameLayout.Register();
        foreach (var other in new[] { "Levels", "MainMenu", "Menu", "Scenes", "Campain" })
            if (!Screens.IsRegistered(other)) Screens.Register(other, _ => new GameObject(other + "_stand_in"));
        host.Start(MainGameLayout.Name);
        try
        {
            long frames = 0;
            var gm = GameManager.instance;
            // The instance is read again each round because it can be null at first. The wait ends
            // when level_loading turns true, so here true means the board stands.
            while ((gm = GameManager.instance) == null || !gm.level_loading)
            {
                if (++frames > 10_000) return new PlayResult(FlowOutcome.Undecided, 0, 0, frames, "the board was never completed");
                host.RunFrame();
            }

            foreach (var move in moves)
            {
                string? failure = Apply(host, gm, move.Trim());
                if (failure != null) return new PlayResult(FlowOutcome.Undecided, 0, 0, frames, $"{move}: {failure}");
                frames++;
            }

            // The count goes on from the loading and the moves, so frameLimit covers them as well.
            // If the water decided the level during the moves, this loop is skipped.
            while (gm.flow_outcome == FlowOutcome.Undecided)
            {
                if (++frames > frameLimit) return new PlayResult(FlowOutcome.Undecided, gm.points, 0, frames, "the water did not decide the level");
                host.RunFrame();
            }
            // The win sequence takes away the points of unreached pieces and sets the stars.
            for (int i = 0; i < 5; i++) host.RunFrame();
            return new PlayResult(gm.flow_outcome, gm.points, gm.stars, frames, null);
        }
        finally
        {
            // Runs on early returns and exceptions too, so static data from this level does not
            // reach the next playthrough.
            TORVEL_DATA.ResetRunState();
        }
    }

    static string? Apply(GameHost host, GameManager gm, string move)
    {
        // Splits at the first colon only: "tap:0,2,3" gives the verb "tap" and the arguments 0, 2
        // and 3. A move without a colon gets an empty argument array.
        var parts = move.Split(':', 2);
        string verb = parts[0];
        string[] args = parts.Length > 1 ? parts[1].Split(',') : [];
        switch (verb)
        {
            case "tap":
                {
                    // The length test must come first, since Cell reads three arguments unchecked.
                    if (args.Length != 3 || !Cell(gm, args, out var cell)) return "no such tile";
                    if (cell.avatar is not GameObject tile) return "the tile is not on the board";
                    host.Tap(tile);
                    host.RunFrame();
                    return null;
                }
            case "choose":
                {
                    if (args.Length != 1 || !int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int k)
                        || k < 0 || k >= gm.direction_image_list.Count)
                        return "no such queue slot";
                    host.Tap(gm.direction_image_list[k].gameObject);
                    host.RunFrame();
                    return null;
                }
            case "place":
                {
                    if (args.Length != 4 || !Cell(gm, args, out var cell)) return "no such tile";
                    // TryParse is case-sensitive but also accepts numbers; one that matches no
                    // offered piece is caught by the slot test below.
                    if (!Enum.TryParse<PipeType>(args[3], out var type)) return $"no piece called {args[3]}";
                    // If several slots offer the piece, the first is used: with A, B, B in the
                    // queue, placing B taps slot 1.
                    int slot = gm.pipes_option.IndexOf(type);
                    if (slot < 0 || slot >= gm.direction_image_list.Count)
                        return $"the queue offers no {type} (it offers {string.Join(", ", gm.pipes_option)})";
                    host.Tap(gm.direction_image_list[slot].gameObject);
                    host.RunFrame();
                    if (cell.avatar is not GameObject tile) return "the tile is not on the board";
                    host.Tap(tile);
                    host.RunFrame();
                    // The cell is read again after the frame, so a tap that left another piece
                    // there is reported as a failure.
                    return cell.type == type ? null : $"the tile took {cell.type}, not {type}";
                }
            case "speedup":
                UIManager.instance?.SpeedUpButton();
                host.RunFrame();
                return null;
            case "wait":
                {
                    if (args.Length != 1 || !int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) || f < 0)
                        return "wait takes a number of frames";
                    host.RunFrames(f);
                    return null;
                }
            default:
                return "unknown move";
        }
    }

    static bool Cell(GameManager gm, string[] args, out Cell cell)
    {
        cell = null!;
        if (!int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int l)
            || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r)
            || !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int c))
            return false;
        // The tests run left to right, so each index is checked before it is used to reach the
        // next list. On a board of one layer, "1,0,0" stops at the layer test.
        if (l < 0 || l >= gm.grid.Count || r < 0 || r >= gm.grid[l].Count || c < 0 || c >= gm.grid[l][r].Count) return false;
        cell = gm.grid[l][r][c];
        return true;
    }
}
