/*
 * Checks which object receives a left or right click when tap areas overlap, when a widget lies
 * above the board and when a script sends the tap. Each test builds its objects in the TestHost
 * callback, queues pointer input on the headless backend and runs a frame, because handlers are
 * called from the frame loop and not at the moment of the click. The counters on Counter and
 * MouseDownOnly then show who got the tap. Counts add up over a test, so later assertions include
 * earlier clicks.
 */
using System.Numerics;
using Torvel.Host;

namespace Torvel.Tests.Host;

public sealed class TapRoutingTests
{
    /// <summary>
    /// Counts the two kinds of tap separately, so a tap delivered as the wrong kind shows up in the
    /// other counter.
    /// </summary>
    private sealed class Counter : MonoBehaviour, ITapHandler, ISecondaryTapHandler
    {
        public int taps;
        public int secondary;
        public void OnTap() => taps++;
        public void OnSecondaryTap() => secondary++;
    }

    /// <summary>
    /// Implements no tap interface and keeps OnMouseDown private, so the host has to find the
    /// method by its name.
    /// </summary>
    private sealed class MouseDownOnly : MonoBehaviour
    {
        public int downs;
        private void OnMouseDown() => downs++;
    }

    /// <summary>
    /// Builds one tappable object. Only the TapArea is switched off by enabled; the object and its
    /// Counter stay active, so a missed tap is due to the area alone.
    /// </summary>
    private static Counter Tile(string name, float z, Vector2 at, bool enabled = true)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, z);
        go.AddComponent<TapArea>().enabled = enabled;
        return go.AddComponent<Counter>();
    }

    /// <summary>
    /// Backend.Click takes window pixels, so the world point is first projected through the main
    /// camera. The frame run at the end delivers the click, so callers can assert at once.
    /// </summary>
    private static void ClickWorld(TestHost t, Vector2 world)
    {
        var p = Camera.main.WorldToScreenPoint(new Vector3(world, 0), t.Backend.WindowSize);
        t.Backend.Click(new Vector2(p.X, p.Y));
        t.Frames(1);
    }

    [Theory]
    // z of a, z of b, a's area switched on, taps a gets, taps b gets (both lie under the pointer)
    [InlineData(0f, 1f, true, 1, 0)]
    [InlineData(1f, 0f, true, 0, 1)]    // the smaller z is nearer and wins
    [InlineData(0f, 1f, false, 0, 1)]   // a switched-off area is passed over
    [InlineData(0.5f, 0.5f, true, 0, 1)] // on a tie the one made last wins
    public void The_nearest_enabled_tap_area_under_the_pointer_takes_the_tap(float zA, float zB, bool aEnabled, int tapsA, int tapsB)
    {
        Counter a = null!, b = null!;
        using var t = new TestHost(_ =>
        {
            a = Tile("a", zA, Vector2.Zero, aEnabled);
            b = Tile("b", zB, new Vector2(0.2f, 0.2f));
        });
        t.Frames(1);
        // The point (0.1, 0.1) lies between the two centres, (0, 0) and (0.2, 0.2), so both areas
        // cover it and z or creation order has to decide.
        ClickWorld(t, new Vector2(0.1f, 0.1f));
        Assert.Equal(tapsA, a.taps);
        Assert.Equal(tapsB, b.taps);
    }

    [Fact]
    public void A_widget_over_the_board_takes_the_tap_and_the_board_gets_none()
    {
        Counter tile = null!;
        int clicks = 0;
        using var t = new TestHost(_ =>
        {
            tile = Tile("tile", 0, Vector2.Zero);
            var button = UI.CreateObject("pause", null, RectTransform.Anchor.Center, Vector2.Zero, new Vector2(200, 100));
            button.AddComponent<Image>();
            button.AddComponent<Button>().onClick.AddListener(() => clicks++);
        });
        t.Frames(1);
        ClickWorld(t, Vector2.Zero);
        Assert.Equal(1, clicks);
        Assert.Equal(0, tile.taps);

        // The same click with the button hidden now reaches the tile, which proves that the widget
        // was what held back the first one.
        GameObject.Find("pause")!.SetActive(false);
        ClickWorld(t, Vector2.Zero);
        Assert.Equal(1, tile.taps);
    }

    [Fact]
    public void Taps_miss_outside_the_box_and_reach_OnMouseDown_too()
    {
        MouseDownOnly m = null!;
        using var t = new TestHost(_ =>
        {
            var go = new GameObject("wheel");
            go.transform.localScale = new Vector3(2, 2, 0);   // a flat scale in depth must not stop taps
            // A 1 by 1 box at scale 2 reaches 1 unit from its centre in x and y. So 1.2 misses,
            // while (0.9, 0.9) hits and would miss if the scale were ignored, as the box would
            // then reach only 0.5.
            go.AddComponent<TapArea>().size = new Vector2(1, 1);
            m = go.AddComponent<MouseDownOnly>();
        });
        t.Frames(1);
        ClickWorld(t, new Vector2(1.2f, 0));
        Assert.Equal(0, m.downs);
        ClickWorld(t, new Vector2(0.9f, 0.9f));
        Assert.Equal(1, m.downs);
    }

    [Fact]
    public void A_disabled_button_does_not_click_and_the_pointer_counts_as_over_a_widget()
    {
        int clicks = 0;
        Button b = null!;
        using var t = new TestHost(_ =>
        {
            // The button covers x 100 to 400 and y 100 to 220 on the canvas, so (250, 160) is its
            // middle and (5, 5) is outside it.
            var go = UI.CreateObject("buy", null, RectTransform.Anchor.TopLeft, new Vector2(100, 100), new Vector2(300, 120));
            go.AddComponent<Image>();
            b = go.AddComponent<Button>();
            b.onClick.AddListener(() => clicks++);
            b.interactable = false;
        });
        t.Backend.ClickCanvas(new Vector2(250, 160));
        t.Frames(1);
        Assert.Equal(0, clicks);
        // A button that is not interactable still covers what lies beneath it, so the pointer must
        // count as over a widget although no click is raised.
        Assert.True(UI.IsPointerOverWidget());
        b.interactable = true;
        t.Backend.ClickCanvas(new Vector2(250, 160));
        t.Frames(1);
        Assert.Equal(1, clicks);
        t.Backend.PointerMove(new Vector2(5, 5));
        t.Frames(1);
        Assert.False(UI.IsPointerOverWidget());
    }

    private static void RightClickWorld(TestHost t, Vector2 world)
    {
        var p = Camera.main.WorldToScreenPoint(new Vector3(world, 0), t.Backend.WindowSize);
        t.Backend.RightClick(new Vector2(p.X, p.Y));
        t.Frames(1);
    }

    /// <summary>
    /// The same choice of target as for left taps: the smaller z wins and a switched-off area is
    /// skipped.
    /// </summary>
    [Theory]
    // z of a, z of b, a's area switched on, right taps a gets, right taps b gets
    [InlineData(0f, 1f, true, 1, 0)]
    [InlineData(1f, 0f, true, 0, 1)]
    [InlineData(0f, 1f, false, 0, 1)]
    public void A_right_click_is_a_tap_of_its_own_kind_for_the_nearest_tap_area(float zA, float zB, bool aEnabled, int secondaryA, int secondaryB)
    {
        Counter a = null!, b = null!;
        using var t = new TestHost(_ =>
        {
            a = Tile("a", zA, Vector2.Zero, aEnabled);
            b = Tile("b", zB, new Vector2(0.2f, 0.2f));
        });
        t.Frames(1);
        RightClickWorld(t, new Vector2(0.1f, 0.1f));
        Assert.Equal((secondaryA, secondaryB), (a.secondary, b.secondary));
        // A right click is not a tap, and a tap is not a right click.
        Assert.Equal((0, 0), (a.taps, b.taps));
        // The left click must leave the secondary counts as they were after the right click.
        ClickWorld(t, new Vector2(0.1f, 0.1f));
        Assert.Equal((secondaryA, secondaryB), (a.secondary, b.secondary));
    }

    [Fact]
    public void A_right_click_over_a_widget_reaches_neither_the_widget_nor_the_board()
    {
        Counter tile = null!;
        int clicks = 0;
        using var t = new TestHost(_ =>
        {
            tile = Tile("tile", 0, Vector2.Zero);
            var button = UI.CreateObject("pause", null, RectTransform.Anchor.Center, Vector2.Zero, new Vector2(200, 100));
            button.AddComponent<Image>();
            button.AddComponent<Button>().onClick.AddListener(() => clicks++);
        });
        t.Frames(1);
        RightClickWorld(t, Vector2.Zero);
        Assert.Equal((0, 0), (clicks, tile.secondary));
        // Input still reports the right press after the frame, so scripts can see it even though
        // neither the widget nor the board was told.
        Assert.True(Input.GetMouseButtonDown(1) && Input.secondaryPressed && !Input.GetMouseButtonDown(0));
    }

    [Fact]
    public void A_script_s_right_tap_reaches_the_object_in_the_tap_step()
    {
        Counter tile = null!;
        using var t = new TestHost(_ => tile = Tile("tile", 0, new Vector2(3, 3)));
        t.Frames(1);
        t.Host.TapSecondary(tile.gameObject);
        // TapSecondary only queues the tap. The handler runs in the next frame, so the count is
        // still 0 here and no pointer has to be near the tile at (3, 3).
        Assert.Equal(0, tile.secondary);
        t.Frames(1);
        Assert.Equal((1, 0), (tile.secondary, tile.taps));
    }
}
