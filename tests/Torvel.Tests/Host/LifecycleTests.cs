/*
 * Checks when component callbacks, coroutines, destruction, parenting, the clock and posted work
 * take effect. A test builds its objects in the callback given to TestHost, which has run by the
 * time the constructor returns, then changes them and steps the host with Frames; asserts before
 * and after a step tell what happens at once from what waits for a frame. Panel and Recorder write
 * their callbacks to logs that the asserts read. Recorder's lines begin with the frame number, so
 * they fix the frame as well as the order.
 */
using System.Collections;
using System.Numerics;
using Torvel.Host;

namespace Torvel.Tests.Host;

public sealed class LifecycleTests
{
    private sealed class Panel : MonoBehaviour
    {
        public List<string> log = new();
        public int steps;
        protected override void Awake() => log.Add("Awake");
        protected override void OnEnable() => log.Add("OnEnable");
        protected override void Start() => log.Add("Start");
        protected override void OnDisable() => log.Add("OnDisable");
        protected override void OnDestroy() => log.Add("OnDestroy");
        protected override void Update() => log.Add("Update");
        /// <summary>
        /// Has no end of its own, so steps grows until the coroutine is stopped. It is looked up by
        /// name from a string, so renaming it breaks the test that starts it.
        /// </summary>
        public IEnumerator ToGame() { while (true) { steps++; yield return null; } }
    }

    [Fact]
    public void A_panel_made_hidden_wakes_when_first_shown_and_switches_call_enable_and_disable()
    {
        Panel p = null!;
        using var t = new TestHost(_ =>
        {
            var shop = new GameObject("Shop_window");
            shop.SetActive(false);
            // The new object is active itself, but its parent is not, and that alone must hold
            // back Awake.
            p = new GameObject("content", shop).AddComponent<Panel>();
        });
        t.Frames(2);
        Assert.Empty(p.log);
        GameObject.FindIncludingInactive("Shop_window")!.SetActive(true);
        t.Frames(1);
        p.enabled = false;
        t.Frames(1);
        p.enabled = true;
        // Removal waits for the frame, yet that frame gives no Update first: in the expected log
        // the second OnEnable is followed directly by OnDisable and OnDestroy.
        GameObject.Destroy(p.gameObject);
        t.Frames(1);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable", "OnEnable", "OnDisable", "OnDestroy"], p.log);
    }

    /// <summary>
    /// SwitchedOff acts on the component itself; the other ways act through the active state of its
    /// object or of a parent.
    /// </summary>
    public enum Held { Hidden, HiddenParent, SwitchedOff, MovedUnderHiddenParent }

    [Theory]
    [InlineData(Held.Hidden)]
    [InlineData(Held.HiddenParent)]
    [InlineData(Held.SwitchedOff)]
    [InlineData(Held.MovedUnderHiddenParent)]
    public void A_component_kept_from_its_start_for_frames_starts_once_in_the_frame_it_can_and_then_updates(Held how)
    {
        Panel p = null!;
        GameObject parent = null!, hidden = null!;
        using var t = new TestHost(_ =>
        {
            parent = new GameObject("Panel_parent");
            // Inactive from the beginning, so that moving the panel under it is enough to hide the
            // panel, and activating it is enough to free the panel again.
            hidden = new GameObject("Hidden_parent");
            hidden.SetActive(false);
            p = new GameObject("panel", parent).AddComponent<Panel>();
        });
        // Woken with the screen, then kept back before its first frame.
        Action keep = how switch
        {
            Held.Hidden => () => p.gameObject.SetActive(false),
            Held.HiddenParent => () => parent.SetActive(false),
            Held.SwitchedOff => () => p.enabled = false,
            _ => () => p.transform.SetParent(hidden.transform),
        };
        Action free = how switch
        {
            Held.Hidden => () => p.gameObject.SetActive(true),
            Held.HiddenParent => () => parent.SetActive(true),
            Held.SwitchedOff => () => p.enabled = true,
            _ => () => hidden.SetActive(true),
        };
        keep();
        t.Frames(5);
        Assert.DoesNotContain("Start", p.log);
        free();
        // Start and two updates fall in these frames. The hold taken and released between frames
        // must not bring a second Start, and the last frame adds one update: 2 + 1 = 3.
        t.Frames(2);
        keep();
        free();
        t.Frames(1);
        Assert.Equal(1, p.log.Count(e => e == "Start"));
        Assert.Equal(3, p.log.Count(e => e == "Update"));
        Assert.True(p.log.IndexOf("Start") < p.log.IndexOf("Update"));
    }

    [Fact]
    public void A_component_removed_alone_leaves_its_object_at_the_end_of_the_frame_and_its_siblings_stay()
    {
        Panel kept = null!, removed = null!;
        GameObject other = null!;
        using var t = new TestHost(_ =>
        {
            var go = new GameObject("Two_parts");
            kept = go.AddComponent<Panel>();
            removed = go.AddComponent<Panel>();
            other = new GameObject("Other");
            other.AddComponent<Panel>();
        });
        t.Frames(1);
        GameObject.Destroy(removed);
        // Destroy only marks the component; it stays in the list until the frame has run. The
        // transform is not counted in this list, so two panels make two entries.
        Assert.Equal(2, kept.gameObject.components.Count);
        t.Frames(1);
        Assert.Equal([kept], kept.gameObject.components);
        Assert.Single(other.components);
        Assert.Equal("OnDestroy", removed.log[^1]);
        // One update in each of the two frames: losing a sibling must not make the kept component
        // skip its turn or take it twice.
        Assert.Equal(2, kept.log.Count(e => e == "Update"));
    }

    static readonly string[] TileNames = ["a", "b", "c"];

    [Fact]
    public void Children_go_before_their_parent_and_in_their_order_when_a_screen_object_is_destroyed()
    {
        var log = new List<string>();
        GameObject board = null!;
        using var t = new TestHost(_ =>
        {
            board = new GameObject("Board");
            board.AddComponent<Recorder>().log = log;
            foreach (var name in TileNames)
            {
                var tile = new GameObject(name, board);
                var r = tile.AddComponent<Recorder>();
                r.log = log;
                r.tagName = name;
            }
        });
        t.Frames(1);
        // Drops the lines of the first frame, so that the expected list holds nothing but the
        // destruction.
        log.Clear();
        GameObject.Destroy(board);
        t.Frames(1);
        // The last line has nothing between the colon and the dot because the board's recorder is
        // given no tagName.
        Assert.Equal(["2:a.OnDestroy", "2:b.OnDestroy", "2:c.OnDestroy", "2:.OnDestroy"], log);
        Assert.Empty(board.transform.children);
    }

    [Fact]
    public void A_sequence_started_by_its_name_can_be_stopped_by_its_name()
    {
        Panel p = null!;
        using var t = new TestHost(_ => p = new GameObject("LoadScript").AddComponent<Panel>());
        p.StartCoroutine("ToGame");
        t.Frames(3);
        p.StopCoroutine("ToGame");
        t.Frames(3);
        // The first step runs as the coroutine is started and one more in each of the three
        // frames, 1 + 3 = 4. The three frames after the stop add nothing.
        Assert.Equal(4, p.steps);
        Assert.Throws<MissingMethodException>(() => p.StartCoroutine("NoSuchSequence"));
    }

    [Theory]
    [InlineData(true, 3f, 0f)]    // keeps its world place under the moved parent
    [InlineData(false, 1f, 0f)]   // keeps its local place, so it moves with the parent
    public void Changing_the_parent_keeps_the_world_place_or_the_local_one(bool worldStays, float expectedLocalX, float expectedLocalY)
    {
        using var t = new TestHost();
        var board = new GameObject("board");
        board.transform.position = new Vector3(-2, 0, 0);
        var item = new GameObject("item");
        item.transform.position = new Vector3(1, 0, 0);
        // With the board at -2 and the item at 1, keeping the world place needs a local x of 1 -
        // (-2) = 3. Keeping the local x of 1 puts the item at -2 + 1 = -1 in the world.
        item.transform.SetParent(board.transform, worldStays);
        Assert.Equal(new Vector3(expectedLocalX, expectedLocalY, 0), item.transform.localPosition);
        Assert.Same(board.transform, item.transform.parent);
        Assert.Equal(worldStays ? 1f : -1f, item.transform.position.X);
    }

    /// <summary>
    /// Reports half a second for each frame, well over the cap, and draws nothing, so the clock can
    /// be tested without real waiting.
    /// </summary>
    private sealed class SlowBackend : IBackend
    {
        public string Name => "slow";
        public bool ShouldClose => false;
        public float BeginFrame(InputSnapshot input) => 0.5f;   // a stalled window
        public void Draw(DrawList list) { }
        public byte[]? CaptureFrame() => null;
        public void Dispose() { }
    }

    [Fact]
    public void A_long_frame_counts_as_at_most_a_tenth_of_a_second()
    {
        // The host is put together by hand here because it has to run on the slow backend.
        Platform.UseMemoryServices();
        using var host = new GameHost(new SlowBackend());
        Screens.Register("S", _ => { });
        host.Start("S");
        host.RunFrames(3);
        // Game time adds the capped step, 3 × 0.1 = 0.3, while the real clock adds the full one, 3
        // × 0.5 = 1.5.
        Assert.Equal(0.1f, GameTime.deltaTime, 5);
        Assert.Equal(0.3f, GameTime.time, 4);
        Assert.Equal(1.5f, GameTime.realtimeSinceStartup, 4);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_loop_at_the_start_of_the_next_frame()
    {
        var log = new List<string>();
        using var t = new TestHost(_ => new GameObject("r").AddComponent<Recorder>(r => { r.log = log; r.tagName = "r"; }));
        t.Frames(1);
        int loopThread = Environment.CurrentManagedThreadId;
        // No managed thread has this id, so the later comparison fails if the work never ran.
        int ranOn = -1;
        var other = new Thread(() => t.Host.Post(() => { ranOn = Environment.CurrentManagedThreadId; log.Add($"{GameTime.frameCount}:posted"); }));
        other.Start();
        // Once the thread has ended the work is surely posted, so its absence from the log shows
        // that it waits for a frame and does not run on the posting thread.
        other.Join();
        Assert.DoesNotContain(log, l => l.EndsWith("posted", StringComparison.Ordinal));
        t.Frames(1);
        Assert.Equal(loopThread, ranOn);
        Assert.Equal(["2:posted", "2:r.Update"], log.TakeLast(2));
    }

    [Fact]
    public void Components_are_found_on_children_by_type_and_objects_by_path()
    {
        using var t = new TestHost(_ =>
        {
            var tile = new GameObject("tile");
            var water = new GameObject("WaterFlow", tile);
            new GameObject("WaterFlow_Turn", tile).AddComponent<SpriteRenderer>();
            water.AddComponent<SpriteRenderer>();
            // Hidden last, so the sprite on this object exists but is out of reach of searches
            // that look at active objects alone.
            water.SetActive(false);
        });
        var tile = GameObject.Find("tile")!;
        // WaterFlow is the earlier child, but it is inactive and passed over, so the search gives
        // the renderer of WaterFlow_Turn.
        Assert.Same(GameObject.FindIncludingInactive("tile/WaterFlow_Turn")!.GetComponent<SpriteRenderer>(), tile.GetComponentInChildren<SpriteRenderer>());
        Assert.Equal(2, tile.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Count);
        Assert.Null(GameObject.Find("tile/WaterFlow"));
        Assert.NotNull(GameObject.FindIncludingInactive("tile/WaterFlow"));
        Assert.Same(tile.transform, tile.GetComponent<Transform>());
    }
}
