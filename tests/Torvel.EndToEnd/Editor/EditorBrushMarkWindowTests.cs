using Xunit.Abstractions;
using Torvel.EndToEnd.Harness;

namespace Torvel.EndToEnd.Editor;

/// <summary>
/// A tile painted with the start brush in the real window: it shows the source's picture, yet
/// faded and framed, so it reads neither as an empty tile nor as a real source beside it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EditorBrushMarkWindowTests(VirtualScreen screen, ITestOutputHelper output)
{
    static readonly TimeSpan Patient = TimeSpan.FromSeconds(60);

    // Palette slots follow the kinds' numbers: the start brush, and the upright source piece.
    const string StartBrush = "Palette_20", SourcePiece = "Palette_27";

    static bool Shows(LayoutDump l, string widget) => l.Widgets.Any(w => w.Name == widget);

    static void ClickWhenShown(GameProcess game, string widget)
    {
        game.WaitForLayout(l => Shows(l, widget), $"\"{widget}\" to be shown", Patient);
        int frame = game.Layout()!.Frame;
        game.Click(widget);
        game.WaitForLayout(l => l.Frame > frame + 10, $"frames after the click on \"{widget}\"", Patient);
    }

    static void ClickTile(GameProcess game, PixelRect tile)
    {
        int frame = game.Layout()!.Frame;
        var (x, y) = tile.Centre;
        game.Click(x, y);
        game.WaitForSettledLayout(l => l.Frame > frame + 10, "frames after the click on a tile", Patient);
    }

    /// <summary>The share of pixels that differ between two rectangles of one size in one shot.</summary>
    static double Differs(Shot shot, PixelRect a, PixelRect b, int tolerance = 24)
    {
        long changed = 0, n = 0;
        for (int dy = 0; dy < Math.Min(a.Height, b.Height); dy++)
            for (int dx = 0; dx < Math.Min(a.Width, b.Width); dx++)
            {
                var p = shot[a.X + dx, a.Y + dy];
                var q = shot[b.X + dx, b.Y + dy];
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > tolerance) changed++;
                n++;
            }
        return n == 0 ? 0 : changed / (double)n;
    }

    [Fact]
    public void A_tile_painted_with_the_start_brush_shows_a_faded_framed_source()
    {
        using var game = GameProcess.Start(screen, "editor");
        game.WaitForLayout(l => l.Screen == "Editor" && Shows(l, "make_zero_grid"), "the editor", Patient);
        game.WaitUntilSettled();
        ClickWhenShown(game, "make_zero_grid");
        var grid = game.WaitForSettledLayout(l => l.Tiles.Any(t => t.Name == "EditorCell_0_1_1"), "a new grid", Patient);
        // Tiles inside the grid, inset so the back layer's edge peeking out does not count.
        PixelRect marked = grid.Tile("EditorCell_0_1_1").Box.Inset(8), source = grid.Tile("EditorCell_0_3_1").Box.Inset(8);
        using var before = game.Screenshot();

        ClickWhenShown(game, StartBrush);
        ClickTile(game, marked);
        ClickWhenShown(game, SourcePiece);
        ClickTile(game, source);
        using var after = game.Screenshot();

        double shown = after.ChangedFraction(before, marked), unlike = Differs(after, marked, source);
        output.WriteLine($"the marked tile changed by {shown:P1}; it differs from the real source by {unlike:P1}");
        Assert.True(shown > 0.15, $"the tile painted with the start brush changed only {shown:P1}: it still looks empty");
        Assert.True(unlike > 0.15, $"the marked tile differs from a real source by only {unlike:P1}");
        Assert.False(game.HasExited, game.Error);
    }
}
