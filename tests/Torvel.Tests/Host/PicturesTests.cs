/*
 * Follows sprites from the objects that hold them, through Pictures and a maker, to the count of
 * missing pictures in the frame the backend receives; the last tests cover runs without a draw
 * list and the comparison of frames. Sprites made by S raise a shared counter when their picture
 * is made. Pictures.Ahead and the maker in use are static and outlive a TestHost, so the tests
 * that set them put them back in a finally block. Asking must come before the frame that draws a
 * sprite, or that frame counts it as missing.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Torvel.Host;

namespace Torvel.Tests.Host;

/// <summary>Pictures made ahead and counted, frames compared, and a run that builds no draw list.</summary>
public sealed class PicturesTests
{
    /// <summary>
    /// Shared by the tests of this class, so a test compares it with a value read at its own
    /// beginning and not with zero.
    /// </summary>
    static int _made;

    /// <summary>
    /// The count is raised atomically, so it stays right if pictures are made on other threads.
    /// </summary>
    static Sprite S(string key) => new(key, 8, 8, 100, () => { Interlocked.Increment(ref _made); return [1]; });

    /// <summary>
    /// Holds sprites in a list, in an array and behind an object reference, with no renderer of its
    /// own, so they can be found only by looking through its fields.
    /// </summary>
    sealed class Holder : MonoBehaviour
    {
        public List<Sprite> frames = new();
        public Sprite[] states = [];
        public GameObject? template;
    }

    /// <summary>Puts a picture on its renderer only in its first frame: no field held it when the screen was built.</summary>
    sealed class LateSetter : MonoBehaviour
    {
        /// <summary>
        /// Static, so that the sprite is in no instance field when the screen's objects are
        /// searched. It must be set before the first frame of the screen that uses this component,
        /// since Start reads it there.
        /// </summary>
        public static Sprite? Late;
        protected override void Start() => GetComponent<SpriteRenderer>()!.sprite = Late;
    }

    [Fact]
    public void A_screen_asks_for_every_picture_it_holds_and_its_first_frame_lacks_only_those_asked_for_late()
    {
        var shown = S("shown");
        var hidden = S("hidden");
        var listed = S("listed");
        var onTemplate = S("template");
        var late = S("late");
        using var t = new TestHost(_ =>
        {
            new GameObject("a").AddComponent<SpriteRenderer>().sprite = shown;
            var panel = new GameObject("panel");
            panel.AddComponent<SpriteRenderer>().sprite = hidden;
            // A hidden object's sprite is still expected among the held ones, because it may be
            // shown later without another load.
            panel.SetActive(false);
            var tile = GameObject.CreateTemplate("tile");
            new GameObject("face", tile).AddComponent<SpriteRenderer>().sprite = onTemplate;
            var holder = new GameObject("holder").AddComponent<Holder>();
            holder.frames.Add(listed);
            holder.template = tile;
        });
        t.Backend.MakesPictures = true;
        Screens.Register("Next", _ =>
        {
            new GameObject("b").AddComponent<SpriteRenderer>().sprite = shown;
            var c = new GameObject("c");
            c.AddComponent<SpriteRenderer>();
            c.AddComponent<LateSetter>();
        });
        LateSetter.Late = late;
        var held = Pictures.HeldBy(World.Current.Objects);
        // The keys are sorted because the order in which sprites are found is not part of the
        // rule. The late sprite is absent: nothing on this screen refers to it.
        Assert.Equal(["hidden", "listed", "shown", "template"], held.Select(s => s.key).Order());

        // Asked for before the frame: made by then.
        Pictures.Prepare(held);
        t.Frames(1);
        Assert.Equal(0, t.Backend.LastFrame!.MissingPictures);
        // One for each of the four held sprites, including those that this frame does not draw.
        Assert.Equal(4, t.Backend.PicturesMade);

        // A picture first seen in a frame is missing there, and made by the frame's end.
        Screens.Load("Next");
        t.Frames(1);
        // The other sprite of this screen was made for the screen before and is not asked for
        // again, so only the one set in Start is missing.
        Assert.Equal(["late"], t.Backend.LastFrame!.Missing.Select(s => s.key));
        t.Frames(1);
        Assert.Equal(0, t.Backend.LastFrame!.MissingPictures);
        t.Backend.MakesPictures = false;
    }

    [Fact]
    public void The_pictures_ahead_of_a_screen_are_made_while_it_is_open()
    {
        var next = S("next-screen");
        using var t = new TestHost();
        t.Backend.MakesPictures = true;
        Pictures.Ahead = screen => screen == "First" ? [next] : [];
        try
        {
            // This screen has no sprite of its own, so the next screen's picture can have been
            // made only through Ahead.
            Screens.Register("First", s => s.Create("x"));
            Screens.Register("Second", _ => new GameObject("y").AddComponent<SpriteRenderer>().sprite = next);
            Screens.Load("First");
            t.Frames(2);
            Screens.Load("Second");
            t.Frames(1);
            Assert.Equal(0, t.Backend.LastFrame!.MissingPictures);
            // Shows that the sprite was really drawn; a frame with nothing in it would also report
            // no missing pictures.
            Assert.Single(t.Backend.LastFrame.World);
        }
        finally
        {
            // The function is static and would otherwise go on naming pictures for screens of
            // later tests.
            Pictures.Ahead = null;
            t.Backend.MakesPictures = false;
        }
    }

    /// <summary>Writes down which pictures are asked for as the screen's own and which as those of screens to come.</summary>
    sealed class AskedMaker : IPictureMaker
    {
        public readonly List<string> Own = [], Next = [];
        /// <summary>
        /// Nothing ever counts as ready, so no request is left out because its picture is already
        /// there.
        /// </summary>
        public bool IsReady(Sprite sprite) => false;
        public void Prepare(Sprite sprite) => Own.Add(sprite.key);
        public void PrepareNext(Sprite sprite) => Next.Add(sprite.key);
    }

    [Fact]
    public void A_screen_asks_for_its_own_pictures_first_and_for_those_of_the_screens_it_leads_to_as_coming_later()
    {
        var own = S("own");
        var coming = S("coming");
        using var t = new TestHost();
        var maker = new AskedMaker();
        Pictures.Use(maker);
        // The null stands for a gap in the list. It must be dropped before it reaches the maker,
        // whose PrepareNext reads the key and would throw.
        Pictures.Ahead = screen => screen == "First" ? [coming, null!] : [];
        try
        {
            Screens.Register("First", _ => new GameObject("x").AddComponent<SpriteRenderer>().sprite = own);
            Screens.Load("First");
            // No frame has run yet, so both requests are made within Load itself.
            Assert.Equal(["own"], maker.Own);
            Assert.Equal(["coming"], maker.Next);
        }
        finally
        {
            Pictures.Ahead = null;
            Pictures.Release(maker);
        }
    }

    [Fact]
    public void Without_a_maker_every_picture_is_ready_and_none_is_made()
    {
        // Taken before the sprite is used, so that pictures made by other tests do not count.
        int before = Volatile.Read(ref _made);
        var s = S("never");
        using var t = new TestHost(_ => new GameObject("a").AddComponent<SpriteRenderer>().sprite = s);
        t.Frames(2);
        Assert.True(Pictures.IsReady(s));
        Assert.Equal(0, t.Backend.LastFrame!.MissingPictures);
        // The frames report nothing missing because, with no maker, everything counts as ready,
        // not because the picture was made.
        Assert.Equal(before, Volatile.Read(ref _made));
    }

    [Fact]
    public void A_run_that_wants_no_draw_list_gets_an_empty_one_and_the_widgets_are_laid_out_when_asked()
    {
        RectTransform? rect = null;
        AudioSource? source = null;
        using var t = new TestHost(_ =>
        {
            new GameObject("a").AddComponent<SpriteRenderer>().sprite = S("a");
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            rect = UI.CreateObject("box", canvas, RectTransform.Anchor.TopLeft, new(100, 50), new(200, 80)).GetComponent<RectTransform>();
            rect!.gameObject.AddComponent<Label>().text = "hi";
            source = new GameObject("sound").AddComponent<AudioSource>();
        });
        t.Backend.WantsDrawList = false;
        // Queued before the frames without a draw list, to show that such frames still empty the
        // queue; otherwise sounds would pile up and all play once drawing is turned on.
        source!.PlayOneShot(new AudioClip("tick", new short[4]), 1);
        t.Frames(3);
        var list = t.Backend.LastFrame!;
        Assert.Empty(list.World);
        Assert.Empty(list.Overlay);
        Assert.Empty(list.OneShots);
        Assert.Empty(source._oneShots);
        // Moved after the last layout: reading its place lays the interface out afresh.
        rect!.anchoredPosition = new Vector2(300, 60);
        // No frame has run since the move, so the old place, 100 and 50, would come back if the
        // last layout were reused.
        Assert.Equal(new RectF(300, 60, 200, 80), rect.canvasRect);

        t.Backend.WantsDrawList = true;
        t.Frames(1);
        Assert.Single(t.Backend.LastFrame!.World);
        // The label shares its object with the moved rect, so its item must carry the new place,
        // not the one it was created with.
        Assert.Contains(t.Backend.LastFrame.Overlay, i => i.Text == "hi" && i.Rect == new RectF(300, 60, 200, 80));
    }

    [Fact]
    public void Two_frames_are_the_same_only_when_every_field_of_every_item_is()
    {
        var sprite = S("p");
        var widget = new WidgetItem { Kind = WidgetItemKind.Image, Rect = new RectF(1, 2, 3, 4), Sprite = sprite, Text = "a", Caret = -1, Color = Color.white };
        var item = new WorldItem { Kind = WorldItemKind.Sprite, Sprite = sprite, Position = new Vector3(1, 2, 3), Size = Vector2.One, Color = Color.white };
        // The text is a new string with the same letters, so strings have to be compared by
        // content and not by reference.
        Assert.True(FrameComparison.Same([widget], [widget with { Text = new string("a") }]));
        Assert.True(FrameComparison.Same([item], [item]));
        Assert.False(FrameComparison.Same([item], [item, item]));

        // Every field counts: a field added to an item and forgotten here makes this fail.
        foreach (var field in typeof(WidgetItem).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Boxing copies the struct, so SetValue changes the copy and leaves the sample as it
            // was for the next field.
            object changed = widget;
            field.SetValue(changed, Other(field.FieldType, field.GetValue(widget)));
            Assert.False(FrameComparison.Same([widget], [(WidgetItem)changed]), "a widget item's " + field.Name);
        }
        foreach (var field in typeof(WorldItem).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object changed = item;
            field.SetValue(changed, Other(field.FieldType, field.GetValue(item)));
            Assert.False(FrameComparison.Same([item], [(WorldItem)changed]), "a world item's " + field.Name);
        }
        // Here a text item with its caret at 0 counts as animated, and the image with its caret at
        // -1 does not.
        Assert.True(FrameComparison.Animated([widget with { Kind = WidgetItemKind.Text, Caret = 0 }]));
        Assert.False(FrameComparison.Animated([widget]));
    }

    /// <summary>
    /// Gives a value that differs from the one passed in, for each field type the items use. Null
    /// is taken as the type's zero value, so a null bool becomes true and a null int 1. The fixed
    /// Sprite, Color and RectF differ only as long as the samples above do not use the same values.
    /// </summary>
    static object? Other(Type type, object? value)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(string)) return (string?)value + "x";
        if (t == typeof(Sprite)) return new Sprite("other", 1, 1, 1, null);
        if (t == typeof(bool)) return !(bool)(value ?? false);
        if (t == typeof(int)) return (int)(value ?? 0) + 1;
        if (t == typeof(float)) return (float)(value ?? 0f) + 1;
        if (t == typeof(Vector2)) return (Vector2)(value ?? Vector2.Zero) + Vector2.One;
        if (t == typeof(Vector3)) return (Vector3)(value ?? Vector3.Zero) + Vector3.One;
        if (t == typeof(Vector4)) return (Vector4)(value ?? Vector4.Zero) + Vector4.One;
        if (t == typeof(Color)) return new Color(0.5f, 0.25f, 0.125f, 0.75f);
        if (t == typeof(RectF)) return new RectF(9, 9, 9, 9);
        // ToObject accepts numbers without a named member, so adding one works for the last member
        // too.
        if (t.IsEnum) return Enum.ToObject(t, Convert.ToInt32(value, CultureInfo.InvariantCulture) + 1);
        // A field of a new type stops the test here until a case is added, so it cannot go
        // unchecked.
        throw new InvalidOperationException("no other value for " + type);
    }
}
