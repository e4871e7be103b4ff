/*
 * Drives text fields, sliders, paged views and scroll panels with queued pointer and key input on
 * the headless backend, then checks their values, events and rectangles. The backend hands out one
 * queued step per frame, so a test must run at least as many frames as it queued steps. Layout is
 * given in canvas units on a 1920 by 1080 canvas, and Viewport.CanvasToWindow converts points for
 * the pointer calls that take window pixels. Form builds the two-field screen shared by the text
 * tests.
 */
using System.Numerics;
using Torvel.Host;

namespace Torvel.Tests.Host;

public sealed class WidgetTests
{
    /// <summary>
    /// Stands for game code that listens to the keyboard. It must see no letters and no back key
    /// while a text field has the focus.
    /// </summary>
    private sealed class BackWatcher : MonoBehaviour
    {
        public int backs;
        public string typed = "";
        protected override void Update()
        {
            if (Input.backReleased) backs++;
            typed += Input.inputString;
        }
    }

    /// <summary>
    /// Opens a screen with a plain field at y 100 to 160 and a decimal field at y 200 to 260. The
    /// build callback assigns a, b and w, so they are read only after the screen has loaded. The
    /// ended list records both fields' end-of-edit events in order.
    /// </summary>
    private static (TextField name, TextField speed, BackWatcher watcher, List<string> ended) Form(TestHost t)
    {
        TextField a = null!, b = null!;
        var ended = new List<string>();
        BackWatcher w = null!;
        Screens.Register("Form", _ =>
        {
            w = new GameObject("watcher").AddComponent<BackWatcher>();
            a = UI.CreateObject("level_name", null, RectTransform.Anchor.TopLeft, new(100, 100), new(400, 60)).AddComponent<TextField>();
            b = UI.CreateObject("water_speed", null, RectTransform.Anchor.TopLeft, new(100, 200), new(400, 60)).AddComponent<TextField>();
            b.contentType = ContentType.DecimalNumber;
            a.onEndEdit.AddListener(s => ended.Add("name:" + s));
            b.onEndEdit.AddListener(s => ended.Add("speed:" + s));
        });
        Screens.Load("Form");
        t.Frames(1);
        return (a, b, w, ended);
    }

    [Fact]
    public void A_text_field_takes_typing_Tab_moves_on_and_Escape_leaves_it_without_acting_as_back()
    {
        using var t = new TestHost();
        var (name, speed, watcher, ended) = Form(t);
        // This point is inside the name field, so the click gives it the focus and the keys that
        // follow go there.
        t.Backend.ClickCanvas(new Vector2(150, 130));
        t.Backend.Type("Pipes");
        t.Backend.PressKey(Key.Backspace);
        t.Backend.PressKey(Key.Tab);
        t.Backend.Type("1.5x.2");
        t.Backend.PressKey(Key.Escape);
        t.Backend.PressKey(Key.Escape);
        // Seven steps are queued above, so eight frames play them all with one to spare.
        t.Frames(8);

        Assert.Equal("Pipe", name.text);
        // From "1.5x.2" the decimal field drops the letter and the second point but keeps the 2
        // after it, which leaves 1.52.
        Assert.Equal("1.52", speed.text);
        // Tab and Escape both end an edit with the typed text kept, and each edit is reported
        // once.
        Assert.Equal(["name:Pipe", "speed:1.52"], ended);
        Assert.False(speed.isFocused);
        Assert.Equal("", watcher.typed);
        Assert.Equal(1, watcher.backs);   // only the second Escape, pressed with no field focused
    }

    [Fact]
    public void The_release_of_the_Escape_that_left_a_field_frames_later_is_not_a_back_key()
    {
        using var t = new TestHost();
        var (name, _, watcher, _) = Form(t);
        t.Backend.ClickCanvas(new Vector2(150, 130));
        t.Backend.KeyDown(Key.Escape);
        // An empty step puts a frame between press and release. The field has already lost the
        // focus by then, so the release must still be tied to the press that left it.
        t.Backend.Queue(_ => { });
        t.Backend.KeyUp(Key.Escape);
        t.Backend.KeyDown(Key.Escape);
        t.Backend.KeyUp(Key.Escape);
        t.Frames(6);
        Assert.False(name.isFocused);
        Assert.Equal(1, watcher.backs);   // the second Escape only
    }

    [Fact]
    public void Letters_typed_in_the_frame_of_the_Enter_that_ends_the_edit_are_kept()
    {
        using var t = new TestHost();
        var (name, _, _, ended) = Form(t);
        t.Backend.ClickCanvas(new Vector2(150, 130));
        // Text and Enter arrive in one step, so the field has to take the letters before it
        // handles the key that ends the edit.
        t.Backend.Queue(s => { s.Text = "ok"; s.KeysPressed.Add(Key.Enter); s.KeysReleased.Add(Key.Enter); });
        t.Frames(3);
        Assert.Equal("ok", name.text);
        Assert.Equal(["name:ok"], ended);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit()
    {
        using var t = new TestHost();
        var (name, _, _, ended) = Form(t);
        t.Backend.ClickCanvas(new Vector2(150, 130));
        t.Backend.Type("ab");
        // This point is outside both fields, so the focus is lost without passing to the other
        // one.
        t.Backend.ClickCanvas(new Vector2(1500, 900));
        t.Frames(3);
        Assert.False(name.isFocused);
        Assert.Equal(["name:ab"], ended);
    }

    /// <summary>
    /// The handle's centre travels 400 - 32 = 368 px, from x 116 to 484. At 100 and 500 the pointer
    /// is beyond that travel, so the value is held at min or max. Rounding 6.5 half to even would
    /// give 6, which makes the third row a check on the rounding rule.
    /// </summary>
    [Theory]
    // min, max, whole numbers, pointer x on a 400 px slider at x 100 (handle 32 px), value expected
    [InlineData(3, 10, true, 100f, 3f)]
    [InlineData(3, 10, true, 500f, 10f)]
    [InlineData(3, 10, true, 300f, 7f)]      // (300-100-16)/368 = 0.5 -> 6.5 rounds away from zero to 7
    [InlineData(0, 1, false, 300f, 0.5f)]
    [InlineData(0, 1, false, 9999f, 1f)]
    public void A_slider_follows_the_pointer_within_its_range(float min, float max, bool whole, float x, float expected)
    {
        Slider s = null!;
        var changes = new List<float>();
        using var t = new TestHost(_ =>
        {
            s = UI.CreateObject("size_row", null, RectTransform.Anchor.TopLeft, new(100, 100), new(400, 40)).AddComponent<Slider>();
            s.minValue = min; s.maxValue = max; s.wholeNumbers = whole;
            // Sets the start value silently, and the listener is added afterwards, so changes
            // holds nothing but what the drag causes.
            s.SetValueWithoutNotify(min);
            s.onValueChanged.AddListener(changes.Add);
        });
        t.Frames(1);
        t.Backend.PointerDown(Viewport.CanvasToWindow(new Vector2(120, 120), t.Backend.WindowSize));
        t.Backend.PointerMove(Viewport.CanvasToWindow(new Vector2(x, 120), t.Backend.WindowSize));
        t.Backend.PointerUp(Viewport.CanvasToWindow(new Vector2(x, 120), t.Backend.WindowSize));
        t.Frames(3);
        Assert.Equal(expected, s.value, 3);
        // When the drag ends at the minimum the value may never change, and changes[^1] would
        // throw on an empty list.
        if (expected != min) Assert.Equal(expected, changes[^1], 3);
    }

    /// <summary>
    /// Pages are 1000 wide, so a drag of 700 is 0.7 pages and rounds to 1, and 300 rounds back to
    /// 0. A drag of 1900 rounds to page 2, whose offset of 2000 is also the furthest the 3000-wide
    /// content can scroll.
    /// </summary>
    [Theory]
    [InlineData(-700f, 1)]   // dragged left by more than half a page: next page
    [InlineData(-300f, 0)]   // less than half: back to the first
    [InlineData(-1900f, 2)]  // past the last page: held at the last
    public void A_paged_view_snaps_to_the_nearest_page_after_a_drag(float dragX, int page)
    {
        PagedScrollView view = null!;
        using var t = new TestHost(_ =>
        {
            var root = UI.CreateObject("pages", null, RectTransform.Anchor.TopLeft, new(0, 0), new(1000, 500));
            view = root.AddComponent<PagedScrollView>();
            var content = UI.CreateObject("content", root, RectTransform.Anchor.TopLeft, Vector2.Zero, new(3000, 500));
            view.content = content.GetComponent<RectTransform>();
            for (int i = 0; i < 3; i++)
                UI.CreateObject("page" + i, content, RectTransform.Anchor.TopLeft, new(i * 1000, 0), new(1000, 500)).AddComponent<Image>();
        });
        t.Frames(1);
        var from = new Vector2(800, 250);
        var w = (Vector2 c) => Viewport.CanvasToWindow(c, t.Backend.WindowSize);
        t.Backend.PointerDown(w(from));
        t.Backend.PointerMove(w(from + new Vector2(dragX / 2, 0)));
        t.Backend.PointerMove(w(from + new Vector2(dragX, 0)));
        t.Backend.PointerUp(w(from + new Vector2(dragX, 0)));
        // The frames beyond the four queued steps give the view time to settle on the page after
        // the release.
        t.Frames(60);
        Assert.Equal(page, view.currentPage);
        Assert.Equal(page * 1000f, view.scrollPosition.X, 1);
        // The content moves against the scroll: position 1000 puts its left edge at -1000.
        Assert.Equal(-page * 1000f, view.content!.anchoredPosition.X, 1);
    }

    [Fact]
    public void Widgets_inside_a_scroll_panel_are_clipped_to_it_and_the_wheel_scrolls_within_range()
    {
        ScrollPanel panel = null!;
        using var t = new TestHost(_ =>
        {
            var root = UI.CreateObject("list", null, RectTransform.Anchor.TopLeft, new(100, 100), new(400, 300));
            panel = root.AddComponent<ScrollPanel>();
            var content = UI.CreateObject("content", root, RectTransform.Anchor.TopLeft, Vector2.Zero, new(400, 1000));
            panel.content = content.GetComponent<RectTransform>();
            UI.CreateObject("row", content, RectTransform.Anchor.TopLeft, new(0, 500), new(400, 100)).AddComponent<Image>();
        });
        t.Frames(1);
        // The row starts at 100 + 500 = 600, below the panel's bottom edge at 400. It is still in
        // the draw list, and the clip rectangle is what keeps it from showing.
        var row = t.Backend.LastFrame!.Overlay.Single(i => i.Kind == WidgetItemKind.Rect);
        Assert.Equal(new RectF(100, 100, 400, 300), row.Clip);
        Assert.Equal(600f, row.Rect.Y);

        t.Backend.PointerMove(Viewport.CanvasToWindow(new Vector2(300, 250), t.Backend.WindowSize));
        for (int i = 0; i < 20; i++) t.Backend.Scroll(-1);
        t.Frames(22);
        // Content of 1000 in a view of 300 can scroll 700. Twenty wheel steps ask for more, so the
        // position stops there and the row ends at 600 - 700 = -100.
        Assert.Equal(700f, panel.scrollPosition.Y);
        row = t.Backend.LastFrame!.Overlay.Single(i => i.Kind == WidgetItemKind.Rect);
        Assert.Equal(-100f, row.Rect.Y);
    }

    [Fact]
    public void Anchors_pivots_and_scale_place_rectangles_on_the_canvas()
    {
        using var t = new TestHost(_ =>
        {
            var panel = UI.CreateObject("panel", null, RectTransform.Anchor.Center, Vector2.Zero, new(800, 600));
            // The panel is centred on (960, 540) and halved to 400 by 300, so its corner is at
            // (760, 390). Offsets and sizes of its children are halved as well: the 20 px margins
            // of "fill" become 10.
            panel.transform.localScale = new Vector3(0.5f, 0.5f, 1);
            UI.CreateObject("corner", panel, RectTransform.Anchor.BottomRight, new(-10, -10), new(100, 50)).AddComponent<Image>();
            UI.CreateObject("fill", panel, Vector2.Zero, Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!.Stretch(20, 20, 20, 20);
        });
        t.Frames(1);
        var panelRect = GameObject.Find("panel")!.GetComponent<RectTransform>()!.canvasRect;
        Assert.Equal(new RectF(760, 390, 400, 300), panelRect);
        var corner = GameObject.Find("panel/corner")!.GetComponent<RectTransform>()!.canvasRect;
        Assert.Equal(new RectF(760 + (800 - 10 - 100) * 0.5f, 390 + (600 - 10 - 50) * 0.5f, 50, 25), corner);
        var fill = GameObject.Find("panel/fill")!.GetComponent<RectTransform>()!.canvasRect;
        Assert.Equal(new RectF(770, 400, 380, 280), fill);

        // A floating text put at a canvas point lands there inside the scaled panel.
        var text = UI.CreateObject("points_add", GameObject.Find("panel"), RectTransform.Anchor.TopLeft, Vector2.Zero, new(100, 40));
        var rt = text.GetComponent<RectTransform>()!;
        // The setter has to undo the panel's place and scale. The point is 240 right and 110 below
        // the panel's corner, which is 480 and 220 in the panel's own units.
        rt.canvasPosition = new Vector2(1000, 500);
        Assert.Equal(new Vector2(1000, 500), rt.canvasPosition);
        t.Frames(1);
        Assert.Equal(new RectF(1000, 500, 50, 20), rt.canvasRect);
    }
}
