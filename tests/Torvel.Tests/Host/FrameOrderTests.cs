/*
 * Pins down the order of events within a frame and the order in which components get their
 * `Update`. Components write into a shared list as they are called, the test runs a known number
 * of frames, and the list is compared whole. The first test uses a backend that logs its own draw
 * call, so drawing can be placed among the other steps. The later ones start from five objects
 * that have already been through one frame.
 */
using System.Collections;
using Torvel.Host;

namespace Torvel.Tests.Host;

public sealed class FrameOrderTests
{
    /// <summary>Records each moment of a frame from one component and its sequences.</summary>
    private sealed class Probe : MonoBehaviour, ITapHandler
    {
        public List<string> log = null!;
        protected override void Awake() => log.Add("awake");
        protected override void Start()
        {
            log.Add("start");
            // A sequence runs up to its first `yield` inside this call, which is why
            // "seq-first-step" is logged before the first update.
            StartCoroutine(Frames());
            StartCoroutine(Ends());
        }
        protected override void Update() => log.Add($"update{GameTime.frameCount}");
        public void OnTap() => log.Add($"tap{GameTime.frameCount}");
        protected override void OnDestroy() => log.Add("destroyed");

        private IEnumerator Frames()
        {
            log.Add("seq-first-step");
            // `yield return null` resumes in the next frame, after the updates, so the first entry
            // is "seq2" and there is no "seq1".
            while (true) { yield return null; log.Add($"seq{GameTime.frameCount}"); }
        }

        private IEnumerator Ends()
        {
            // Resumes after drawing in the same frame, so this sequence already logs in frame 1.
            while (true) { yield return Wait.EndOfFrame; log.Add($"end{GameTime.frameCount}"); }
        }
    }

    // A destroyed object gets no more calls but stays until its frame ends.
    [Fact]
    public void A_frame_runs_start_update_sequences_taps_drawing_end_of_frame_then_removal()
    {
        var log = new List<string>();
        Platform.UseMemoryServices();
        using var host = new GameHost(new DrawRecorder(log)) { ThrowOnError = true };
        Screens.Register("Test", _ =>
        {
            var go = new GameObject("probe");
            go.AddComponent<TapArea>();
            // `log` is assigned after the component is added, yet `Awake` writes to it. This works
            // only because `Awake` waits until the screen's builder has set the object up.
            go.AddComponent<Probe>().log = log;
        });
        host.Start("Test");
        Assert.Equal(["awake"], log);

        var centre = Camera.main.WorldToScreenPoint(System.Numerics.Vector3.Zero);
        // Press and release in a single snapshot make a complete tap within one frame. The probe
        // stands at the world origin, so the pointer goes to that point on the window. The input
        // serves the next frame only: there is a "tap1" but no "tap2".
        host.Inject(s => { s.PointerPosition = new(centre.X, centre.Y); s.PointerPressed = s.PointerReleased = true; });
        host.RunFrame();
        host.RunFrame();
        var probe = GameObject.Find("probe")!;
        // Destroyed between frames 2 and 3. Frame 3 still draws, but update, sequences and
        // end-of-frame steps are skipped, leaving only "draw3" and "destroyed".
        GameObject.Destroy(probe);
        Assert.True(probe.activeInHierarchy, "an object lives until the end of the frame");
        host.RunFrame();

        Assert.Equal(
        [
            "awake", "start", "seq-first-step", "update1", "tap1", "draw1", "end1",
            "update2", "seq2", "draw2", "end2",
            "draw3", "destroyed",
        ], log);
        Assert.Null(GameObject.Find("probe"));
    }

    private sealed class DrawRecorder(List<string> log) : IBackend
    {
        private readonly HeadlessBackend _inner = new();
        public string Name => "recorder";
        public bool ShouldClose => false;
        /// <summary>
        /// Frame timing and input come from the headless backend; only drawing is replaced by a log
        /// entry.
        /// </summary>
        public float BeginFrame(InputSnapshot input) => _inner.BeginFrame(input);
        public void Draw(DrawList list) => log.Add($"draw{GameTime.frameCount}");
        public byte[]? CaptureFrame() => null;
        public void Dispose() { }
    }

    [Fact]
    public void The_first_tile_stands_before_the_first_frame_is_drawn_and_one_more_follows_each_frame()
    {
        // The board's build sequence: place a tile, wait for the end of the frame, place the next.
        var drawnCounts = new List<int>();
        using var t = new TestHost(_ => new GameObject("board").AddComponent<Builder>());
        for (int i = 0; i < 4; i++)
        {
            t.Frames(1);
            drawnCounts.Add(t.Backend.LastFrame!.World.Count);
        }
        // The board has no renderer, so only tiles are counted. The first is placed in `Start`,
        // before drawing, and each later one after a draw, so it shows a frame later. The builder
        // makes six, so four frames do not exhaust it.
        Assert.Equal([1, 2, 3, 4], drawnCounts);
    }

    /// <summary>Writes its Update into a shared log (copies share it too); in its Update it may show or hide other objects.</summary>
    private sealed class Named : MonoBehaviour
    {
        public SharedLog log = null!;
        public Action? inUpdate;
        protected override void Update()
        {
            log.Add(name);
            inUpdate?.Invoke();
        }
    }

    /// <summary>A list copies of a component do not get their own of (they get their own of every List field).</summary>
    private sealed class SharedLog : List<string>;

    /// <summary>
    /// Makes p0 to p4 and runs one frame so that their first calls are over, then empties the log.
    /// The caller owns the host and must dispose of it.
    /// </summary>
    private static (TestHost host, SharedLog log, Named[] parts) FiveInOrder()
    {
        var log = new SharedLog();
        var parts = new Named[5];
        var host = new TestHost(_ =>
        {
            for (int i = 0; i < parts.Length; i++)
                parts[i] = new GameObject("p" + i).AddComponent<Named>(n => n.log = log);
        });
        host.Frames(1);
        log.Clear();
        return (host, log, parts);
    }

    [Fact]
    public void Updates_keep_creation_order_after_objects_are_hidden_shown_and_switched_off_and_on()
    {
        var (host, log, p) = FiveInOrder();
        using var _ = host;
        p[1].gameObject.SetActive(false);
        p[3].enabled = false;
        host.Frames(1);
        Assert.Equal(["p0", "p2", "p4"], log);
        log.Clear();
        p[3].enabled = true;
        // Switched back on in a different order than they were created. If returning objects were
        // queued at the end, the log would read p0, p2, p3, p1, p4.
        p[1].gameObject.SetActive(true);
        p[4].gameObject.SetActive(false);
        p[4].gameObject.SetActive(true);
        host.Frames(1);
        Assert.Equal(["p0", "p1", "p2", "p3", "p4"], log);
    }

    [Fact]
    public void An_object_shown_during_the_updates_gets_its_update_that_frame_only_if_its_turn_has_not_passed()
    {
        var (host, log, p) = FiveInOrder();
        using var _ = host;
        p[0].gameObject.SetActive(false);
        p[4].gameObject.SetActive(false);
        host.Frames(1);
        log.Clear();
        // p2 shows one before it and one after it, and hides p3 before its turn.
        p[2].inUpdate = () =>
        {
            p[0].gameObject.SetActive(true);
            p[4].gameObject.SetActive(true);
            p[3].gameObject.SetActive(false);
            // Clears itself so the change happens in one frame only; the second frame then shows
            // the settled order.
            p[2].inUpdate = null;
        };
        host.Frames(1);
        // p0 comes back too late for its turn and waits for the next frame, p4's turn is still
        // ahead, and p3 is hidden before its own.
        Assert.Equal(["p1", "p2", "p4"], log);
        log.Clear();
        host.Frames(1);
        Assert.Equal(["p0", "p1", "p2", "p4"], log);
    }

    [Fact]
    public void A_copy_of_an_updating_object_updates_from_the_frame_after_it_is_made_and_the_original_goes_on()
    {
        var (host, log, p) = FiveInOrder();
        using var _ = host;
        // The copy is the newest object, so it updates last, after p4, and not beside the object
        // it was copied from.
        var copy = GameObject.Instantiate(p[2].gameObject);
        copy.name = "copy";
        host.Frames(2);
        Assert.Equal(["p0", "p1", "p2", "p3", "p4", "copy", "p0", "p1", "p2", "p3", "p4", "copy"], log);
        log.Clear();
        GameObject.Destroy(p[2].gameObject);
        // p2 is missing from both frames: a destroyed object gets no update even in the frame at
        // whose end it is removed.
        host.Frames(2);
        Assert.Equal(["p0", "p1", "p3", "p4", "copy", "p0", "p1", "p3", "p4", "copy"], log);
    }

    /// <summary>
    /// Places its first tile as soon as `Start` begins the sequence, then one more each time a
    /// frame has ended.
    /// </summary>
    private sealed class Builder : MonoBehaviour
    {
        private static readonly Sprite Square = new("square", 10, 10, 10, null);
        protected override void Start() => StartCoroutine(Build());
        private static IEnumerator Build()
        {
            for (int i = 0; i < 6; i++)
            {
                new GameObject("tile" + i).AddComponent<SpriteRenderer>().sprite = Square;
                yield return Wait.EndOfFrame;
            }
        }
    }
}
