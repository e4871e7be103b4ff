/*
 * Opens the game screen on a level, record or preference with one fault in it and checks that the
 * board refuses it in an orderly way: one log line that names the fault, the "Levels" screen
 * current and no error in the host. Faults in the grid are made before the screen opens, the
 * others in its before callback, once the records exist. A last test plays the same level
 * unharmed.
 */
using Torvel.Data;
using Torvel.Host;

namespace Torvel.Tests.Game;

/// <summary>Levels and records the board cannot be built from send the player back to the level list.</summary>
public class BrokenLevelTests
{
    /// <summary>
    /// Each value is handled by just one of the two switches in the test and passes through the
    /// other unchanged.
    /// </summary>
    public enum Fault { SceneTooHigh, SceneNegative, LevelTooHigh, SceneNotRead, NoLayer, NoRow, NoCell, ShortRow, ShortLayer, ChosenSkinTooHigh, OwnedSkinTooHigh }

    [Theory]
    [InlineData(Fault.SceneTooHigh, "no scene 40")]
    [InlineData(Fault.SceneNegative, "no scene -1")]
    [InlineData(Fault.LevelTooHigh, "no level 3")]
    [InlineData(Fault.SceneNotRead, "no level 0")]
    [InlineData(Fault.NoLayer, "no layer")]
    [InlineData(Fault.NoRow, "no row")]
    [InlineData(Fault.NoCell, "no cell")]
    [InlineData(Fault.ShortRow, "row 1 of layer 0")]
    [InlineData(Fault.ShortLayer, "layer 1 does not have")]
    [InlineData(Fault.ChosenSkinTooHigh, "Skin 9")]
    [InlineData(Fault.OwnedSkinTooHigh, "Skin 7")]
    public void A_level_that_cannot_be_built_logs_one_line_and_returns_to_the_level_list(Fault fault, string says)
    {
        // Two layers of three rows and two colomns. ShortRow leaves row 1 of layer 0 with one cell
        // where the others have two, and ShortLayer leaves layer 1 with two rows against three.
        var level = BoardScreen.Level(["| - |\n# # #", "| - |\n# # #"]);
        switch (fault)
        {
            case Fault.NoLayer: level.grid.Clear(); break;
            case Fault.NoRow: level.grid = [[]]; break;
            case Fault.NoCell: level.grid = [[[], []]]; break;
            case Fault.ShortRow: level.grid[0][1].RemoveAt(0); break;
            case Fault.ShortLayer: level.grid[1].RemoveAt(2); break;
        }
        using var screen = new BoardScreen(level, before: () =>
        {
            var prefs = Platform.Preferences;
            switch (fault)
            {
                case Fault.SceneTooHigh: prefs.SetInt(PrefKeys.ActiveScene, 40); break;
                case Fault.SceneNegative: prefs.SetInt(PrefKeys.ActiveScene, -1); break;
                // The harness puts a single level into scene 0, so index 0 is the only one that
                // exists there.
                case Fault.LevelTooHigh: prefs.SetInt(PrefKeys.ActiveLevel, 3); break;
                case Fault.SceneNotRead: prefs.SetInt(PrefKeys.ActiveScene, 5); break;
                case Fault.ChosenSkinTooHigh: TORVEL_DATA.getPlayerData()!.skin_chosen[2] = 9; break;
                case Fault.OwnedSkinTooHigh:
                    // Eight entries with the last one owned make skin 7 an owned skin that the
                    // board cannot use.
                    TORVEL_DATA.getShopData()!.skins_opened = [true, false, false, false, false, false, false, true];
                    break;
            }
        });
        // Counted after the screen is made, so lines logged while opening it are left out.
        var logBefore = screen.Log.Count;

        screen.Frames(3);

        Assert.Equal("Levels", Screens.Current);
        // A scene not read yet is read now; the data layer's own line about its missing resource comes first.
        var lines = screen.Log.Skip(logBefore).Where(l => !l.StartsWith("The level resource", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains(says, lines[0]);
        Assert.Empty(screen.Host.Errors);
    }

    [Fact]
    public void A_sound_level_of_the_same_shape_is_played()
    {
        using var screen = new BoardScreen(BoardScreen.Level(["| - |\n# # #", "| - |\n# # #"]));
        screen.UntilLoaded();
        Assert.Equal(Torvel.Layouts.MainGameLayout.Name, Screens.Current);
        // 2 layers · 3 rows · 2 colomns = 12 tiles. This shows that the refusals above come from
        // the faults and not from the level's shape.
        Assert.Equal(12, GameObject.FindObjectsOfType<Torvel.Game.CellScript>().Count);
    }
}
