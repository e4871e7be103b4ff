/*
 * Opens the gallery screen on a headless host and checks its tiles, its scrolling and the layout
 * dump made from it. The constructor does the shared setup, and xUnit runs it anew for each test,
 * so every test starts at the top of the list. Tiles are found by object names built from family,
 * shape, fill level and skin, so renaming them in the layout breaks these tests. Input is handled
 * in the frame loop, so a tap, wheel turn or click is followed by RunFrames before anything is
 * asserted.
 */
using System.Numerics;
using System.Text.Json;
using Torvel.App;
using Torvel.Art;
using Torvel.Host;
using Torvel.Layouts;

namespace Torvel.Tests.Layouts;

/// <summary>The art gallery on the headless host: what it shows, and how it scrolls.</summary>
public sealed class GalleryLayoutTests : IDisposable
{
    /// <summary>
    /// The window is two thirds of the 1920 by 1080 canvas, so a test that mixes up canvas and
    /// window units gets a wrong number.
    /// </summary>
    readonly HeadlessBackend _backend = new() { WindowSize = new Vector2(1280, 720) };
    readonly GameHost _host;

    public GalleryLayoutTests()
    {
        // The memory services are put in place before the host exists and the screen is built.
        Platform.UseMemoryServices(seed: 1);
        _host = new GameHost(_backend) { ThrowOnError = true };
        GalleryLayout.Register();
        _host.Start(GalleryLayout.ScreenName);
        _host.RunFrames(2);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gives null when the object, its Image or its sprite is missing, so a missing tile fails as a
    /// wrong key and not as a null reference.
    /// </summary>
    static string? SpriteKey(string path) => GameObject.Find(path)?.GetComponent<Image>()?.sprite?.key;

    static ScrollPanel Panel => GameObject.Find("GalleryPanel")!.GetComponent<ScrollPanel>()!;

    [Fact]
    public void Every_piece_family_is_shown_in_every_skin()
    {
        // The fixed counts keep the loops below from passing on an empty or shortened list.
        // Together they cover 17 × 5 = 85 tiles.
        Assert.Equal(17, ArtBook.Families.Count);
        Assert.Equal(5, ArtBook.SkinCount);
        foreach (string family in ArtBook.Families)
            for (int skin = 0; skin < ArtBook.SkinCount; skin++)
                Assert.Equal(ArtBook.PieceKey(family, skin), SpriteKey($"Piece_{family}_{skin}/Picture"));
    }

    [Fact]
    public void Every_water_shape_is_shown_over_its_piece_at_each_fill_level()
    {
        foreach (string shape in ArtBook.WaterShapes)
        {
            string family = GalleryLayout.FamilyUnder(shape);
            Assert.True(ArtBook.Families.Contains(family), $"{shape} is shown over an unknown family {family}");
            var frames = new HashSet<string>();
            foreach (float fill in GalleryLayout.FillLevels)
            {
                // The fill level goes into the name without decimals, so levels have to differ as
                // whole numbers for their tiles to be told apart.
                string tile = $"Water_{shape}_{fill:0}";
                // Only the family part of the key is compared, so the piece under the water may
                // have any skin.
                Assert.StartsWith($"piece/{family}/", SpriteKey(tile + "/Piece"));
                string? water = SpriteKey(tile + "/Water");
                Assert.Equal(ArtBook.WaterFrameKey(shape, ArtBook.FrameForFill(fill)), water);
                frames.Add(water!);
            }
            // Each level shows a different frame, the last one full.
            Assert.Equal(GalleryLayout.FillLevels.Length, frames.Count);
            Assert.Contains(ArtBook.WaterFrameKey(shape, ArtBook.FrameCount - 1), frames);
        }
    }

    [Fact]
    public void Every_marker_is_shown_alone_and_over_a_piece_drawn_under_it()
    {
        foreach (string marker in ArtBook.Markers)
        {
            Assert.Equal(ArtBook.MarkerKey(marker), SpriteKey($"Marker_{marker}/Picture"));
            var on = GameObject.Find($"MarkerOn_{marker}")!;
            // The piece is the first child, so the marker is drawn over it.
            Assert.Equal("Piece", on.transform.GetChild(0).name);
            // The piece must be present under the marker, but the marker's own key is checked as
            // it is in the tile without a piece.
            Assert.Equal(ArtBook.MarkerKey(marker), SpriteKey($"MarkerOn_{marker}/Marker"));
        }
    }

    [Fact]
    public void The_scroll_buttons_move_the_content_by_a_step_and_stop_at_both_ends()
    {
        var content = GameObject.Find("GalleryContent")!.GetComponent<RectTransform>()!;
        float top = content.canvasRect.Y;

        _host.Tap(GameObject.Find("GalleryDown")!);
        _host.RunFrames(2);
        Assert.Equal(GalleryLayout.ScrollStep, Panel.scrollPosition.Y);
        // Scrolling down moves the content up, so its canvas y falls by the same step.
        Assert.Equal(top - GalleryLayout.ScrollStep, content.canvasRect.Y, 0.01f);

        // One step was scrolled, so the first tap returns to 0 and the other two must leave it
        // there.
        for (int i = 0; i < 3; i++) { _host.Tap(GameObject.Find("GalleryUp")!); _host.RunFrames(1); }
        Assert.Equal(0, Panel.scrollPosition.Y);

        float end = Panel.maxScroll.Y;
        Assert.True(end > 5 * GalleryLayout.ScrollStep, $"the gallery scrolls only {end} px");
        // Forty taps have to reach the end, so the content may be at most 40 steps long; taps
        // beyond the end must not move it further.
        for (int i = 0; i < 40; i++) { _host.Tap(GameObject.Find("GalleryDown")!); _host.RunFrames(1); }
        Assert.Equal(end, Panel.scrollPosition.Y);
        // At the end the last row of pictures is inside the view.
        var view = Panel.rectTransform.canvasRect;
        // Takes the last match in the order the objects are returned, and the whole tile, top and
        // bottom, has to fit in the view.
        var lastTile = GameObject.FindObjectsOfType<RectTransform>().Last(r => r.gameObject.name.StartsWith("Other_", StringComparison.Ordinal));
        Assert.True(lastTile.canvasRect.Bottom <= view.Bottom && lastTile.canvasRect.Y >= view.Y, "the last picture is not in view at the end");
    }

    [Fact]
    public void The_wheel_over_the_panel_scrolls_it()
    {
        var centre = Viewport.CanvasToWindow(Panel.rectTransform.canvasRect.Center, _backend.WindowSize);
        // Position and wheel go into one step, so the wheel turn is judged with the pointer
        // already over the panel. A wheel of -2 scrolls down by two steps.
        _backend.Queue(s => { s.PointerPosition = centre; s.Wheel = -2; });
        _host.RunFrames(2);
        Assert.Equal(2 * Panel.wheelStep, Panel.scrollPosition.Y);
    }

    [Fact]
    public void The_layout_dump_gives_window_boxes_that_a_click_can_use()
    {
        var dump = JsonDocument.Parse(LayoutDump.Build(_backend.WindowSize)).RootElement;
        Assert.Equal(GalleryLayout.ScreenName, dump.GetProperty("screen").GetString());
        var widgets = dump.GetProperty("widgets").EnumerateArray().ToList();
        var down = widgets.Single(w => w.GetProperty("name").GetString() == "GalleryDown");
        Assert.Equal("Button", down.GetProperty("kind").GetString());

        // The canvas rectangle, mapped to the 1280×720 window (two thirds of the canvas).
        var canvas = GameObject.Find("GalleryDown")!.GetComponent<RectTransform>()!.canvasRect;
        Assert.Equal(canvas.X * 2 / 3, down.GetProperty("x").GetDouble(), 0.01);
        Assert.Equal(canvas.Width * 2 / 3, down.GetProperty("width").GetDouble(), 0.01);

        // Pictures scrolled out of the view are not offered; those in view are.
        Assert.Contains(widgets, w => w.GetProperty("name").GetString() == "Piece_empty_0");
        // This tile exists but lies below the view while the list is at the top, so the dump must
        // leave it out.
        Assert.DoesNotContain(widgets, w => w.GetProperty("name").GetString() == "Piece_wall_4");

        // A click in the middle of the reported box presses the button.
        var at = new Vector2((float)(down.GetProperty("x").GetDouble() + down.GetProperty("width").GetDouble() / 2),
                             (float)(down.GetProperty("y").GetDouble() + down.GetProperty("height").GetDouble() / 2));
        // The box is already in window pixels, so its centre goes to Click with no conversion. One
        // scroll step shows that the button got the click.
        _backend.Click(at);
        _host.RunFrames(2);
        Assert.Equal(GalleryLayout.ScrollStep, Panel.scrollPosition.Y);
    }
}
