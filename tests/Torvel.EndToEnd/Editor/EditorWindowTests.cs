using System.Globalization;
using System.Xml.Linq;
using Xunit.Abstractions;
using Torvel.EndToEnd.Harness;

namespace Torvel.EndToEnd.Editor;

/// <summary>
/// The level editor in the real window, worked by the mouse alone: a new grid, three pieces
/// painted from the palette, the level saved into a scene file, the grid cleared and the level
/// loaded back, then test-played on the game screen and left again.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EditorWindowTests(VirtualScreen screen, ITestOutputHelper output)
{
    // Palette slot i holds the piece kind of value i.
    const int StartRight = 30, StraightAcross = 1, DrainFromLeft = 32;

    // Along the middle row of the front layer: source, straight, drain.
    static readonly (int Slot, string Kind, int Column, int Row)[] Painted =
    [
        (StartRight, "Start_horisontal_right", 1, 2),
        (StraightAcross, "Str_horisontal", 2, 2),
        (DrainFromLeft, "End_horisontal_left", 3, 2),
    ];

    static readonly TimeSpan Patient = TimeSpan.FromSeconds(60);

    static bool Shows(LayoutDump l, string widget) => l.Widgets.Any(w => w.Name == widget);

    static IEnumerable<WorldBox> EditorTiles(LayoutDump l) => l.Tiles.Where(t => t.Name.StartsWith("EditorCell_", StringComparison.Ordinal));

    /// <summary>The window box around every editor tile that takes taps.</summary>
    static PixelRect GridArea(LayoutDump l) => Union(EditorTiles(l).Select(t => t.Box));

    /// <summary>The game board's tiles that take taps (the layer in front).</summary>
    static IEnumerable<WorldBox> BoardTiles(LayoutDump l) => l.Tiles.Where(t => t.Name.StartsWith("Cell_", StringComparison.Ordinal));

    static PixelRect Union(IEnumerable<PixelRect> rects)
    {
        var boxes = rects.ToList();
        Assert.NotEmpty(boxes);
        int left = boxes.Min(b => b.X), top = boxes.Min(b => b.Y);
        return new PixelRect(left, top, boxes.Max(b => b.Right) - left, boxes.Max(b => b.Bottom) - top);
    }

    /// <summary>Clicks a widget once it is shown, then waits until the program has run a few frames past the click.</summary>
    static LayoutDump ClickWhenShown(GameProcess game, string widget)
    {
        game.WaitForLayout(l => Shows(l, widget), $"\"{widget}\" to be shown", Patient);
        int frame = game.Layout()!.Frame;
        game.Click(widget);
        return game.WaitForLayout(l => l.Frame > frame + 10, $"frames after the click on \"{widget}\"", Patient);
    }

    /// <summary>Chooses a palette slot and waits for the choice ring to sit on it.</summary>
    static void Choose(GameProcess game, int slot)
    {
        string name = "Palette_" + slot;
        game.Click(name);
        game.WaitForLayout(l => Near(l.Widget("Choise_panel").Box, l.Widget(name).Box),
            $"the choice ring to reach {name}", Patient);
    }

    /// <summary>True when the ring's centre is within a quarter of the slot's width of the slot's centre (it glides between slots).</summary>
    static bool Near(PixelRect ring, PixelRect slot)
    {
        var (rx, ry) = ring.Centre;
        var (sx, sy) = slot.Centre;
        return Math.Abs(rx - sx) <= slot.Width / 4 && Math.Abs(ry - sy) <= slot.Width / 4;
    }

    static void ClickTile(GameProcess game, string tile)
    {
        var layout = game.Layout()!;
        var (x, y) = layout.Tile(tile).Box.Centre;
        game.Click(x, y);
        game.WaitForLayout(l => l.Frame > layout.Frame + 10, $"frames after the click on {tile}", Patient);
    }

    /// <summary>The piece kind of every cell of slot 0 in a scene file, by the cell's own (layer, colomn, row).</summary>
    static Dictionary<(int Layer, int Column, int Row), string> CellsOfSlot0(string sceneFile)
    {
        var doc = XDocument.Load(sceneFile);
        // The scene holds its slots in order; a slot's grid is layers of columns of cells.
        XElement slot = doc.Descendants("levels").First().Elements().First();
        XElement grid = slot.Element("grid") ?? throw new InvalidDataException("slot 0 has no grid:\n" + slot);
        int Int(XElement cell, string name) => int.Parse(cell.Element(name)?.Value ?? throw new InvalidDataException($"a cell without {name}:\n{cell}"), CultureInfo.InvariantCulture);
        return grid.Descendants("MapData").ToDictionary(
            cell => (Int(cell, "layer"), Int(cell, "colomn"), Int(cell, "row")),
            cell => cell.Element("type")?.Value ?? "");
    }

    static readonly string[] TestPlayBar = ["Pause", "UnPause", "SpeedUpButton", "StopTestPlay"];

    [Fact]
    public void The_close_button_of_the_window_keeps_an_unsaved_grid_that_the_next_start_offers_back()
    {
        const string Named = "Named after the last stroke";
        byte[] kept;
        using (var game = GameProcess.Start(screen, "editor"))
        {
            game.WaitForLayout(l => l.Screen == "Editor" && Shows(l, "make_zero_grid"), "the editor", Patient);
            game.WaitUntilSettled();
            ClickWhenShown(game, "make_zero_grid");
            game.WaitForSettledLayout(l => EditorTiles(l).Count() == 25, "the 25 front tiles of a new grid", Patient);
            var (slot, kind, column, row) = Painted[1];
            Choose(game, slot);
            ClickTile(game, $"EditorCell_0_{column}_{row}");
            // Naming the level is no stroke: only the way out can keep the name.
            ClickWhenShown(game, "Name");
            game.Type(Named);
            int typed = game.Layout()!.Frame;
            game.WaitForLayout(l => l.Frame > typed + 10, "frames after typing the name", Patient);

            game.PressCloseButton();
            Assert.True(game.WaitForExit(Patient), "the editor did not end when its window's close button was pressed");
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {game.Error}");
            string recovery = Path.Combine(game.DataDir, "editor_recovery.xml");
            Assert.True(File.Exists(recovery), "no unsaved grid was kept");
            kept = File.ReadAllBytes(recovery);
            var level = XDocument.Load(recovery).Descendants("SaveFile").Single();
            Assert.Equal(Named, level.Element("level_name")?.Value);
            var cell = level.Descendants("MapData").Single(c => c.Element("layer")?.Value == "0"
                && c.Element("colomn")?.Value == column.ToString(CultureInfo.InvariantCulture) && c.Element("row")?.Value == row.ToString(CultureInfo.InvariantCulture));
            Assert.Equal(kind, cell.Element("type")?.Value);
        }

        using var next = GameProcess.Start(screen, data => File.WriteAllBytes(Path.Combine(data, "editor_recovery.xml"), kept), "editor");
        var offer = next.WaitForSettledLayout(l => l.Screen == "Editor" && Shows(l, "RestoreRecovery"), "the offer of the unsaved grid", Patient);
        using (var shot = next.Screenshot())
        {
            var panel = offer.Widget("RecoveryPanel").Box;
            Assert.True(shot.DistinctColours(panel) > 20, "the offer of the unsaved grid is not drawn");
        }
        ClickWhenShown(next, "RestoreRecovery");
        next.WaitForSettledLayout(l => EditorTiles(l).Count() == 25 && !Shows(l, "RestoreRecovery"), "the restored grid", Patient);

        // Saved into a slot, the grid and its name are the ones left at the close.
        string sceneFile = Path.Combine(next.DataDir, "Scenes", "Scene_3_data.xml");
        ClickWhenShown(next, "OpenSave");
        ClickWhenShown(next, "SaveScene_3");
        ClickWhenShown(next, "SaveSlot_0");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(sceneFile) && clock.Elapsed < Patient) Thread.Sleep(100);
        var (_, paintedKind, paintedColumn, paintedRow) = Painted[1];
        Assert.Equal(paintedKind, CellsOfSlot0(sceneFile)[(0, paintedColumn, paintedRow)]);
        Assert.Equal(Named, XDocument.Load(sceneFile).Descendants("levels").First().Elements().First().Element("level_name")?.Value);
        Assert.False(File.Exists(Path.Combine(next.DataDir, "editor_recovery.xml")), "the restored grid is still offered");
        Assert.False(next.HasExited, next.Error);
    }

    [Fact]
    public void A_level_painted_by_mouse_is_saved_loaded_back_and_test_played()
    {
        using var game = GameProcess.Start(screen, "editor");
        game.WaitForLayout(l => l.Screen == "Editor" && Shows(l, "make_zero_grid"), "the editor", Patient);
        game.WaitUntilSettled();

        // A new grid: five by five, two layers; the first layer is in front and takes the clicks.
        ClickWhenShown(game, "make_zero_grid");
        var layout = game.WaitForSettledLayout(l => EditorTiles(l).Count() == 25, "the 25 front tiles of a new grid", Patient);
        Assert.All(EditorTiles(layout), t => Assert.StartsWith("EditorCell_0_", t.Name));
        PixelRect grid = GridArea(layout);
        using var empty = game.Screenshot();

        foreach (var (slot, _, column, row) in Painted)
        {
            Choose(game, slot);
            ClickTile(game, $"EditorCell_0_{column}_{row}");
        }
        game.WaitUntilSettled();
        using var painted = game.Screenshot();
        double paintedChange = painted.ChangedFraction(empty, grid);
        output.WriteLine($"painting changed {paintedChange:P1} of the grid area {grid}");
        Assert.True(paintedChange > 0.03, $"painting three pieces changed only {paintedChange:P1} of the grid");

        // Save into slot 0 of scene 3.
        string sceneFile = Path.Combine(game.DataDir, "Scenes", "Scene_3_data.xml");
        Assert.False(File.Exists(sceneFile));
        ClickWhenShown(game, "OpenSave");
        ClickWhenShown(game, "SaveScene_3");
        ClickWhenShown(game, "SaveSlot_0");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(sceneFile) && clock.Elapsed < Patient) Thread.Sleep(100);
        var kinds = CellsOfSlot0(sceneFile);
        Assert.Equal(2 * 25, kinds.Count);
        foreach (var (_, kind, column, row) in Painted)
            Assert.Equal(kind, kinds[(0, column, row)]);
        Assert.Equal(2 * 25 - Painted.Length, kinds.Count(k => k.Value == "Empty"));

        // Clear: the tiles go and the grid area is plain.
        game.WaitForLayout(l => !Shows(l, "SaveSlot_0"), "the slot list to close after saving", Patient);
        ClickWhenShown(game, "clear_grid");
        game.WaitForSettledLayout(l => !EditorTiles(l).Any(), "the tiles to be cleared", Patient);
        using var cleared = game.Screenshot();

        // Load slot 0 of scene 3 back.
        ClickWhenShown(game, "OpenLoad");
        ClickWhenShown(game, "LoadScene_3");
        ClickWhenShown(game, "LoadSlot_0");
        layout = game.WaitForSettledLayout(l => EditorTiles(l).Count() == 25 && !Shows(l, "LoadSlot_0"), "the loaded level's tiles", Patient);
        Assert.Equal(grid, GridArea(layout));
        using var loaded = game.Screenshot();

        int clearColours = cleared.DistinctColours(grid), loadedColours = loaded.DistinctColours(grid);
        output.WriteLine($"grid area: {clearColours} colours cleared, {loadedColours} loaded, {loaded.ChangedFraction(cleared, grid):P1} changed by loading, {loaded.ChangedFraction(painted, grid):P1} differs from the painted grid");
        Assert.True(loadedColours > 3 * clearColours, $"the grid area has {loadedColours} colours loaded and {clearColours} cleared");
        Assert.True(loaded.ChangedFraction(cleared, grid) > 0.3, "the loaded grid looks like the cleared one");
        double fromPainted = loaded.ChangedFraction(painted, grid);
        Assert.True(fromPainted < 0.02, $"{fromPainted:P1} of the loaded grid differs from the painted one");

        // Test play: the game's board on top, the editor's panels and tiles hidden, the bar at the top.
        ClickWhenShown(game, "TestPlay");
        var playing = game.WaitForLayout(l => TestPlayBar.All(n => Shows(l, n))
            && !EditorTiles(l).Any() && !Shows(l, "PalettePanel") && BoardTiles(l).Count() == 25, "the test-play board", Patient);
        var stop = playing.Widget("StopTestPlay").Box;
        Assert.True(stop.Bottom < playing.WindowHeight / 4, $"the stop button is at {stop}, not along the top");
        // The board's tiles are placed one a frame and spin in; a second more sees them all still.
        int shown = playing.Frame;
        playing = game.WaitForSettledLayout(l => l.Frame > shown + 60, "the board to be built", Patient);
        PixelRect boardArea = Union(BoardTiles(playing).Select(t => t.Box));
        using var board = game.Screenshot();
        double boardChange = board.ChangedFraction(loaded, boardArea);
        int boardColours = board.DistinctColours(boardArea);
        output.WriteLine($"board: {boardChange:P1} changed, {boardColours} colours; stop button {board.Mean(stop.Inset(stop.Height / 4))}");
        Assert.True(boardChange > 0.3, $"only {boardChange:P1} of the board area changed from the editor");
        Assert.True(boardColours > 2 * clearColours, $"the board has only {boardColours} colours");
        var (red, green, blue) = board.Mean(stop.Inset(stop.Height / 4));
        Assert.True(red > green + 60 && red > blue + 60, $"the stop button's middle is ({red:0},{green:0},{blue:0}), not red");

        ClickWhenShown(game, "StopTestPlay");
        layout = game.WaitForSettledLayout(l => EditorTiles(l).Count() == 25 && !Shows(l, "StopTestPlay") && Shows(l, "PalettePanel"),
            "the editor grid again", Patient);
        Assert.Equal(grid, GridArea(layout));
        using var back = game.Screenshot();
        double fromLoaded = back.ChangedFraction(loaded, grid);
        output.WriteLine($"after test play {fromLoaded:P1} of the grid differs from before");
        Assert.True(fromLoaded < 0.02, $"{fromLoaded:P1} of the grid differs after test play");
        Assert.False(game.HasExited, game.Error);
    }
}
