using Xunit.Abstractions;
using Torvel.EndToEnd.Harness;

namespace Torvel.EndToEnd.Editor;

/// <summary>
/// The editor in the real window as a level author works it: a batch made by the command line
/// listed by name in the slot list, the list closed by its button and by Escape, a generator
/// switch that shows its state, the largest grid painted in its far corner, and test play left
/// by the game screen's Levels button back to the grid.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EditorAuthorWindowTests(VirtualScreen screen, ITestOutputHelper output)
{
    static readonly TimeSpan Patient = TimeSpan.FromSeconds(60);

    static bool Shows(LayoutDump l, string widget) => l.Widgets.Any(w => w.Name == widget);

    static IEnumerable<WorldBox> FrontTiles(LayoutDump l) => l.Tiles.Where(t => t.Name.StartsWith("EditorCell_0_", StringComparison.Ordinal));

    static LayoutDump ClickWhenShown(GameProcess game, string widget)
    {
        game.WaitForLayout(l => Shows(l, widget), $"\"{widget}\" to be shown", Patient);
        int frame = game.Layout()!.Frame;
        game.Click(widget);
        return game.WaitForLayout(l => l.Frame > frame + 10, $"frames after the click on \"{widget}\"", Patient);
    }

    static LayoutDump FramesLater(GameProcess game, int frames = 10)
    {
        int frame = game.Layout()!.Frame;
        return game.WaitForSettledLayout(l => l.Frame > frame + frames, "a few frames more", Patient);
    }

    /// <summary>The share of near-white pixels (button text) in a rectangle.</summary>
    static double WhiteFraction(Shot shot, PixelRect r)
    {
        long white = 0, n = 0;
        for (int y = r.Y; y < r.Bottom; y++)
            for (int x = r.X; x < r.Right; x++)
            {
                var c = shot[x, y];
                if (c.Red > 230 && c.Green > 230 && c.Blue > 230) white++;
                n++;
            }
        return n == 0 ? 0 : white / (double)n;
    }

    static PixelRect LeftPart(PixelRect r, double from, double to) =>
        new(r.X + (int)(r.Width * from), r.Y + r.Height / 4, (int)(r.Width * (to - from)), r.Height / 2);

    [Fact]
    public void An_author_lists_closes_switches_paints_the_far_corner_and_comes_back_from_test_play()
    {
        using var game = GameProcess.Start(screen, "editor");
        game.WaitForLayout(l => l.Screen == "Editor" && Shows(l, "make_zero_grid"), "the editor", Patient);
        game.WaitUntilSettled();

        // A batch from the command line, its size given as the generator's own --size. The open
        // editor holds the data folder, so the batch names the scene file itself.
        var (code, made, error) = Program.Run(["generate", "--scene", "3", "--first", "10", "--count", "2", "--size", "3,3,1", "--seed", "2", "--out", game.DataDir + "Scenes/Scene_3_data.xml"]);
        Assert.True(code == 0, made + error);

        // The slot list names its levels; the blank right end of a button shows what no text looks like.
        ClickWhenShown(game, "OpenLoad");
        ClickWhenShown(game, "LoadScene_3");
        var list = game.WaitForSettledLayout(l => Shows(l, "LoadSlot_10") && Shows(l, "LoadSlot_11"), "the slots of scene 3", Patient);
        Assert.False(Shows(list, "LoadSlot_0"));
        using (var shot = game.Screenshot())
        {
            var slot = list.Widget("LoadSlot_10").Box;
            double text = WhiteFraction(shot, LeftPart(slot, 0.04, 0.3)), blank = WhiteFraction(shot, LeftPart(slot, 0.6, 0.9));
            output.WriteLine($"slot 10: {text:P1} white where its name is, {blank:P1} at its blank end");
            Assert.True(text > 0.01 && text > 4 * blank + 0.005, $"the slot button shows no name ({text:P1} white against {blank:P1})");
        }

        ClickWhenShown(game, "SlotWindow_close");
        game.WaitForLayout(l => !Shows(l, "LoadSlot_10") && !Shows(l, "SlotWindow_panel"), "the list to close by its button", Patient);
        ClickWhenShown(game, "OpenLoad");
        ClickWhenShown(game, "LoadScene_3");
        game.WaitForLayout(l => Shows(l, "LoadSlot_10"), "the list again", Patient);
        game.Key("Escape");
        game.WaitForLayout(l => !Shows(l, "LoadSlot_10") && Shows(l, "make_zero_grid"), "the list to close by Escape", Patient);
        Assert.False(game.HasExited, "Escape over the list quit the editor");

        // A switch shows its state: its box holds the check mark once it is on.
        ClickWhenShown(game, "OpenGenerator");
        var generator = game.WaitForSettledLayout(l => Shows(l, "Twists_box"), "the generator's switches", Patient);
        var box = generator.Widget("Twists_box").Box;
        double off, on;
        using (var before = game.Screenshot()) off = WhiteFraction(before, box);
        ClickWhenShown(game, "Twists");
        FramesLater(game);
        using (var after = game.Screenshot()) on = WhiteFraction(after, box);
        output.WriteLine($"switch box: {off:P1} white off, {on:P1} on");
        Assert.True(on > 0.03 && off < 0.01, $"the switch's box is {off:P1} white off and {on:P1} on");
        game.Key("Escape");
        game.WaitForLayout(l => !Shows(l, "Twists_box"), "the generator to close by Escape", Patient);

        // The largest grid: both sliders at their right end, then New grid.
        foreach (var slider in new[] { "Rows_slider", "Colomns_slider" })
        {
            var track = game.Layout()!.Widget(slider).Box;
            game.Click(track.Right - 3, track.Y + track.Height / 2);
            FramesLater(game, 5);
        }
        ClickWhenShown(game, "make_zero_grid");
        var grid = game.WaitForSettledLayout(l => FrontTiles(l).Count() == 100, "the 100 front tiles of a 10 × 10 grid", Patient);
        var bar = grid.Widget("EditorBar").Box;
        var check = grid.Widget("CheckPanel").Box;
        Assert.All(FrontTiles(grid), t => Assert.True(t.Box.Y >= check.Bottom && t.Box.Bottom <= bar.Y, $"{t.Name} at {t.Box} is under a panel"));

        ClickWhenShown(game, "Palette_18");
        var corner = grid.Tile("EditorCell_0_9_0").Box;
        using var unpainted = game.Screenshot();
        var (cx, cy) = corner.Centre;
        game.Click(cx, cy);
        FramesLater(game);
        using var wall = game.Screenshot();
        double change = wall.ChangedFraction(unpainted, corner.Inset(4));
        output.WriteLine($"the bottom-right tile changed by {change:P1}");
        Assert.True(change > 0.3, $"a click on the bottom-right tile changed only {change:P1} of it");

        // Test play, left by the game screen's Levels button: the editor and its grid come back as they were.
        PixelRect area = new(grid.Tile("EditorCell_0_0_9").Box.X, grid.Tile("EditorCell_0_0_9").Box.Y,
            corner.Right - grid.Tile("EditorCell_0_0_9").Box.X, corner.Bottom - grid.Tile("EditorCell_0_0_9").Box.Y);
        ClickWhenShown(game, "TestPlay");
        game.WaitForSettledLayout(l => Shows(l, "toLevelScene") && Shows(l, "StopTestPlay") && !FrontTiles(l).Any(), "the test-play board", Patient);
        ClickWhenShown(game, "toLevelScene");
        var back = game.WaitForSettledLayout(l => l.Screen == "Editor" && FrontTiles(l).Count() == 100 && Shows(l, "PalettePanel") && !Shows(l, "StopTestPlay"),
            "the editor's grid again", Patient);
        Assert.False(Shows(back, "toLevelScene"));
        using var again = game.Screenshot();
        double differs = again.ChangedFraction(wall, area);
        output.WriteLine($"after test play {differs:P1} of the grid differs");
        Assert.True(differs < 0.02, $"{differs:P1} of the grid differs after test play");
        Assert.False(game.HasExited, game.Error);
    }
}
