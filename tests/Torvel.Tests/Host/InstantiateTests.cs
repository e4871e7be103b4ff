/*
 * Checks what copying a game object gives the copy and how destroying one ends it. `MakeTemplate`
 * builds an object whose component refers to itself, its children and an outside object, both
 * directly and through collections. After `Instantiate`, references into the copied hierarchy must
 * lead to the copy's own parts, while those leading out stay as they were. Collections must be
 * separate, so changing a copy leaves its template alone.
 */
using System.Numerics;
using Torvel.Host;

namespace Torvel.Tests.Host;

public sealed class InstantiateTests
{
    /// <summary>A tile-like component pointing into its own hierarchy and outside it.</summary>
    private sealed class Tile : MonoBehaviour
    {
        public GameObject? marker;
        public SpriteRenderer? image;
        public Tile? self;
        public List<GameObject> parts = new();
        public GameObject? outside;
        public List<int> numbers = new() { 1, 2 };
        public Dictionary<string, GameObject> byName = new();
        public HashSet<int> seen = new() { 7 };
        public int awakeCount;
        public string seenInAwake = "";
        public int updates;
        /// <summary>
        /// Records the marker's name at the moment of the call, which shows whether references were
        /// already redirected when `Awake` ran.
        /// </summary>
        protected override void Awake() { awakeCount++; seenInAwake = marker?.name ?? "none"; }
        protected override void Update() => updates++;
        /// <summary>
        /// Adds 100 so that presses and updates can be told apart in one counter: 102 means one
        /// press and two updates.
        /// </summary>
        public void Pressed() => updates += 100;
    }

    /// <summary>
    /// Returns a template and the object it refers to outside its hierarchy. It needs a running
    /// host and is called from a screen's builder.
    /// </summary>
    private static (GameObject template, GameObject outside) MakeTemplate()
    {
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("cell");
        var marker = new GameObject("_roll", template);
        var water = new GameObject("WaterFlow", template);
        var drop = new GameObject("drop", water);
        var tile = template.AddComponent<Tile>();
        tile.marker = marker;
        tile.image = template.AddComponent<SpriteRenderer>();
        tile.self = tile;
        // `drop` is a grandchild, so redirecting references has to reach below the first level of
        // children.
        tile.parts = new List<GameObject> { water, drop };
        tile.outside = outside;
        tile.byName["roll"] = marker;
        tile.byName["outside"] = outside;
        // The marker is hidden so the tests can check that a copy keeps each child's own active
        // state.
        marker.SetActive(false);
        template.transform.localScale = new Vector3(2, 2, 1);
        var button = template.AddComponent<Button>();
        // The listener is bound to the template's component; on a copy it must call the copy's
        // component.
        button.onClick.AddListener(tile.Pressed);
        return (template, outside);
    }

    [Fact]
    public void A_template_gets_no_calls_and_is_not_found_in_the_screen()
    {
        GameObject template = null!;
        using var t = new TestHost(_ => template = MakeTemplate().template);
        t.Frames(3);
        var tile = template.GetComponent<Tile>()!;
        Assert.Equal(0, tile.awakeCount);
        Assert.Equal(0, tile.updates);
        // Even the search that includes inactive objects passes over a template.
        Assert.Null(GameObject.FindIncludingInactive("cell"));
        Assert.False(template.activeInHierarchy);
    }

    [Fact]
    public void A_copy_has_its_own_children_and_references_into_the_copy_point_at_the_copy()
    {
        GameObject template = null!, outside = null!;
        using var t = new TestHost(_ => (template, outside) = MakeTemplate());
        // Position and rotation are replaced by the arguments, while the scale of (2, 2, 1) still
        // comes from the template.
        var copy = GameObject.Instantiate(template, new Vector3(1, 2, 3), new Vector3(0, 0, 90));
        var tile = copy.GetComponent<Tile>()!;
        var original = template.GetComponent<Tile>()!;

        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        Assert.Equal(90f, copy.transform.eulerAngles.Z);
        Assert.Equal(new Vector3(2, 2, 1), copy.transform.localScale);
        Assert.Same(copy.transform.Find("_roll")!.gameObject, tile.marker);
        Assert.False(tile.marker!.activeSelf);
        Assert.Same(copy.GetComponent<SpriteRenderer>(), tile.image);
        Assert.Same(tile, tile.self);
        Assert.Equal(new[] { copy.transform.Find("WaterFlow")!.gameObject, copy.transform.Find("WaterFlow/drop")!.gameObject }, tile.parts);
        Assert.Same(outside, tile.outside);
        Assert.NotSame(original.parts, tile.parts);
        Assert.NotSame(original.numbers, tile.numbers);
        // Changes the copy's collections and then reads the template's, which would show the new
        // items if the contents were shared.
        tile.numbers.Add(3);
        tile.seen.Add(8);
        Assert.Equal([1, 2], original.numbers);
        Assert.Equal([7], original.seen);
        Assert.Same(tile.marker, tile.byName["roll"]);
        Assert.Same(outside, tile.byName["outside"]);
        Assert.NotSame(original.byName, tile.byName);
        // The template never had `Awake`, so its counter was copied as 0 and the copy's own single
        // call makes it 1.
        Assert.Equal(1, tile.awakeCount);
        Assert.Equal("_roll", tile.seenInAwake);

        copy.GetComponent<Button>()!.Click();
        Assert.Equal(100, tile.updates);
        // The template's counter stays at 0, so the click reached the copy's listener and not the
        // one it was copied from.
        Assert.Equal(0, original.updates);

        t.Frames(2);
        Assert.Equal(102, tile.updates);
    }

    /// <summary>
    /// Its collections ignore case, so a copy made with the default comparer would miss the
    /// differently cased keys looked up below.
    /// </summary>
    private sealed class Lookups : MonoBehaviour
    {
        public Dictionary<string, int> scores = new(StringComparer.OrdinalIgnoreCase) { ["Roll"] = 1 };
        public Dictionary<string, GameObject?> parts = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<string> names = new(StringComparer.OrdinalIgnoreCase) { "Drain" };
        public Action? handler;
    }

    [Fact]
    public void A_copy_keeps_how_its_dictionaries_and_sets_compare_their_keys_and_handlers_on_outside_objects()
    {
        GameObject template = null!, outside = null!;
        using var t = new TestHost(_ =>
        {
            outside = new GameObject("outside");
            template = GameObject.CreateTemplate("lookups");
            var l = template.AddComponent<Lookups>();
            l.parts["Marker"] = new GameObject("marker", template);
            // The handler captures a test variable and not a part of the template, so the copy's
            // handler acts on the same outside object.
            l.handler = () => outside.name = "pressed";
        });
        var copy = GameObject.Instantiate(template).GetComponent<Lookups>()!;
        Assert.Equal(1, copy.scores["ROLL"]);
        Assert.Contains("drain", copy.names);
        // Needs both rules at once: the comparer must be kept to find "MARKER", and the value must
        // be the copy's own child.
        Assert.Same(copy.transform.Find("marker")!.gameObject, copy.parts["MARKER"]);
        copy.handler!();
        Assert.Equal("pressed", outside.name);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_its_local_placement_and_copies_of_copies_are_separate()
    {
        GameObject template = null!;
        using var t = new TestHost(_ => template = MakeTemplate().template);
        var board = new GameObject("board");
        board.transform.position = new Vector3(10, 0, 0);
        var a = GameObject.Instantiate(template, board.transform);
        a.name = "a";
        var b = GameObject.Instantiate(a);
        Assert.Same(board.transform, a.transform.parent);
        // The template's local position is zero, so under a board at x = 10 the copy stands at
        // (10, 0, 0).
        Assert.Equal(new Vector3(10, 0, 0), a.transform.position);
        // Copied without a parent argument, `b` becomes a root object and does not join `a` under
        // the board.
        Assert.Null(b.transform.parent);
        Assert.Same(b.transform.Find("_roll")!.gameObject, b.GetComponent<Tile>()!.marker);
        Assert.NotSame(a.GetComponent<Tile>()!.marker, b.GetComponent<Tile>()!.marker);
        // Two, from `a` and `b`: the template's own marker is not counted, and the copies' markers
        // are found although they are inactive.
        Assert.Equal(2, GameObject.FindAll("_roll").Count);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_the_children()
    {
        var log = new List<string>();
        using var t = new TestHost(_ =>
        {
            var parent = new GameObject("parent");
            parent.AddComponent<Recorder>(r => { r.log = log; r.tagName = "p"; });
            var child = new GameObject("child", parent);
            child.AddComponent<Recorder>(r => { r.log = log; r.tagName = "c"; });
        });
        t.Frames(1);
        var parentObj = GameObject.Find("parent")!;
        var child = GameObject.Find("parent/child")!;
        // Called between frames 1 and 2. Until frame 2 ends, the child stays active and nothing
        // has logged `OnDestroy`.
        GameObject.Destroy(parentObj);
        Assert.True(child.activeInHierarchy);
        Assert.DoesNotContain(log, l => l.EndsWith("OnDestroy", StringComparison.Ordinal));
        t.Frames(1);
        // The number is the frame in which the call came. Parent and child are checked separately,
        // so their order is left open.
        Assert.Contains("2:c.OnDestroy", log);
        Assert.Contains("2:p.OnDestroy", log);
        Assert.True(child.isDestroyed);
        Assert.Null(GameObject.FindIncludingInactive("child"));
    }
}
