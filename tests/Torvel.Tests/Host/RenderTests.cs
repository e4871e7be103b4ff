/*
 * Builds sprites and widgets, runs one frame and reads the lists that the backend was given, so
 * order, placement and visibility are checked without drawing pixels. World sprites arrive in
 * World in drawing order, while widgets arrive in Background or Overlay depending on whether their
 * canvas lies behind the world.
 */
using System.Numerics;
using Torvel.Host;

namespace Torvel.Tests.Host;

public sealed class RenderTests
{
    /// <summary>
    /// Has no picture maker, as these tests read only keys and sizes. 100 by 50 pixels at 100 to
    /// the unit make a sprite of 1 by 0.5.
    /// </summary>
    private static Sprite S(string key) => new(key, 100, 50, 100, null);

    [Theory]
    // sprites made in this order as "name:sortingOrder:z"; expected drawing order
    [InlineData("a:0:0 b:0:1 c:0:-1", "b a c")]          // far (larger z) first
    [InlineData("a:1:5 b:0:-5 c:-3:0", "c b a")]         // sorting order before depth
    [InlineData("a:0:1 b:0:1 c:0:1 d:0:0", "a b c d")]   // equal keys keep the order they were made in
    [InlineData("a:0:-0.5 b:0:-2.25 c:0:3", "c a b")]
    public void Sprites_are_drawn_by_sorting_order_then_far_to_near_then_creation(string made, string expected)
    {
        using var t = new TestHost(_ =>
        {
            foreach (var entry in made.Split(' '))
            {
                var p = entry.Split(':');
                var go = new GameObject(p[0]);
                // The invariant culture keeps the dot in "-0.5" a decimal point whatever the
                // machine's settings.
                go.transform.position = new Vector3(0, 0, float.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture));
                var r = go.AddComponent<SpriteRenderer>();
                r.sprite = S(p[0]);
                r.sortingOrder = int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture);
            }
        });
        t.Frames(1);
        Assert.Equal(expected, string.Join(' ', t.Backend.LastFrame!.World.Select(i => i.Sprite!.key)));
    }

    [Fact]
    public void A_child_is_drawn_with_its_parents_place_turn_and_scale_and_hidden_parts_are_left_out()
    {
        using var t = new TestHost(_ =>
        {
            var tile = new GameObject("tile");
            tile.transform.position = new Vector3(2, 1, 1);
            tile.transform.localEulerAngles = new Vector3(0, 0, 90);
            tile.transform.localScale = new Vector3(2, 2, 1);
            var water = new GameObject("WaterFlow", tile);
            water.transform.localPosition = new Vector3(1, 0, -0.1f);
            var r = water.AddComponent<SpriteRenderer>();
            r.sprite = S("water");
            r.flipY = true;
            new GameObject("off", tile).AddComponent<SpriteRenderer>(x => { x.sprite = S("off"); x.enabled = false; });
            new GameObject("clear", tile).AddComponent<SpriteRenderer>(x => { x.sprite = S("clear"); x.color = Color.clear; });
            // No sprite is set, which is one of four reasons to be left out here, beside a
            // disabled renderer, a clear colour and an inactive object.
            new GameObject("none", tile).AddComponent<SpriteRenderer>();
            var hidden = new GameObject("hidden", tile);
            hidden.AddComponent<SpriteRenderer>().sprite = S("hidden");
            hidden.SetActive(false);
        });
        t.Frames(1);
        var item = Assert.Single(t.Backend.LastFrame!.World);
        Assert.Equal("water", item.Sprite!.key);
        // The local place (1, 0, -0.1) is scaled by 2 to (2, 0, -0.1), turned by 90 degrees to (0,
        // 2, -0.1) and moved by (2, 1, 1), which gives (2, 3, 0.9).
        Assert.Equal(2f, item.Position.X, 4);
        Assert.Equal(3f, item.Position.Y, 4);
        Assert.Equal(0.9f, item.Position.Z, 4);
        Assert.Equal(90f, item.RotationDegrees, 3);
        // The sprite's own 1 by 0.5 units, doubled by the parent's scale.
        Assert.Equal(new Vector2(2f, 1f), item.Size);
        Assert.True(item.FlipY);
    }

    [Fact]
    public void Widgets_of_a_canvas_behind_the_world_are_drawn_first_and_take_no_taps()
    {
        int clicks = 0;
        using var t = new TestHost(_ =>
        {
            var back = new GameObject("background");
            back.AddComponent<Canvas>().behindWorld = true;
            var bg = UI.CreateObject("bg", back, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            // Makes the zero-sized rect fill the canvas, so the click below lands on it.
            bg.GetComponent<RectTransform>()!.Stretch();
            bg.AddComponent<Image>();
            bg.AddComponent<Button>().onClick.AddListener(() => clicks++);
            // With no parent given, the label does not join the background canvas and is expected
            // in the overlay.
            UI.CreateObject("label", null, RectTransform.Anchor.Center, Vector2.Zero, new(200, 50)).AddComponent<Label>().text = "1/2";
        });
        // Lies well below or above the centred label, which is 50 high, so the background button
        // is the only widget at this point.
        t.Backend.ClickCanvas(new Vector2(960, 900));
        t.Frames(1);
        var frame = t.Backend.LastFrame!;
        Assert.Equal(new RectF(0, 0, 1920, 1080), Assert.Single(frame.Background).Rect);
        Assert.Equal("1/2", Assert.Single(frame.Overlay).Text);
        Assert.Equal(0, clicks);
        Assert.False(UI.IsPointerOverWidget());
    }
}
