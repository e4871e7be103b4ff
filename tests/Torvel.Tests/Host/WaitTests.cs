/*
 * Pins the exact frame in which waiting sequences resume, how they follow the time scale, and what
 * ends them. The host advances 1/60 s a frame, so frame n is at n/60 s while the scale is 1.
 * TestHost builds the objects without running a frame, and their Start runs in frame 1; tests use
 * that gap to set up a wait before it is read. Within a frame, Update runs before sequences
 * resume.
 */
using System.Collections;
using Torvel.Host;

namespace Torvel.Tests.Host;

public sealed class WaitTests
{
    /// <summary>Starts one sequence in Start (frame 1) and notes the frame in which it resumed.</summary>
    private sealed class Waiter : MonoBehaviour
    {
        /// <summary>
        /// Called once by Run in frame 1, so a test has to assign it before the first frame.
        /// </summary>
        public Func<object?> wait = () => null;
        /// <summary>
        /// Stays -1 when the sequence never resumes, which is the value a frozen wait is expected
        /// to leave.
        /// </summary>
        public long resumedAt = -1;
        public bool flag;
        public long flagAtFrame = long.MaxValue;
        protected override void Start() => StartCoroutine(Run());
        protected override void Update() { if (GameTime.frameCount >= flagAtFrame) flag = true; }
        private IEnumerator Run()
        {
            yield return wait();
            resumedAt = GameTime.frameCount;
        }
    }

    /// <summary>
    /// Counting starts at frame 1, so Wait.Frames(3) resumes in 1 + 3 = 4. A nested sequence with
    /// two plain yields finishes in frame 3, and its parent goes on in that same frame. For 0.26 s,
    /// frame 16 is at 0.2667 and falls short of 0.2767.
    /// </summary>
    public static TheoryData<string, int> Cases => new()
    {
        // wait kind, frame in which the sequence resumes (started in frame 1 at game time 1/60 s)
        { "null", 2 },
        { "next-frame", 2 },
        { "frames-3", 4 },
        { "end-of-frame", 1 },
        { "seconds-0.26", 17 },   // needs time >= 1/60 + 0.26 = 0.2767: frame 17 is at 0.2833
        { "real-seconds-0.26", 17 },
        { "until-flag", 5 },      // the flag is set by Update in frame 5, before sequences resume
        { "while-not-flag", 5 },
        { "nested", 3 },          // a nested sequence that waits two frames
        { "other-sequence", 4 },  // waits for a sequence that waits three frames
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_wait_resumes_in_its_frame(string kind, int expectedFrame)
    {
        Waiter w = null!;
        using var t = new TestHost(_ => w = new GameObject("w").AddComponent<Waiter>());
        w.flagAtFrame = 5;
        // These delegates run inside the sequence in frame 1, so the inner sequence of
        // "other-sequence" starts in that frame too and not here.
        w.wait = kind switch
        {
            "null" => () => null,
            "next-frame" => () => Wait.NextFrame,
            "frames-3" => () => Wait.Frames(3),
            "end-of-frame" => () => Wait.EndOfFrame,
            "seconds-0.26" => () => Wait.Seconds(0.26f),
            "real-seconds-0.26" => () => Wait.RealSeconds(0.26f),
            "until-flag" => () => Wait.Until(() => w.flag),
            "while-not-flag" => () => Wait.While(() => !w.flag),
            "nested" => () => TwoFrames(),
            "other-sequence" => () => w.StartCoroutine(ThreeFrames()),
            _ => throw new ArgumentException(kind),
        };
        t.Frames(40);
        Assert.Equal(expectedFrame, w.resumedAt);
    }

    private static IEnumerator TwoFrames() { yield return null; yield return null; }
    private static IEnumerator ThreeFrames() { yield return Wait.Frames(3); }

    /// <summary>
    /// The flag sets the time scale to 0 before frame 1. The game-time wait then never ends within
    /// 60 frames, while the real-time wait still resumes in frame 17.
    /// </summary>
    [Theory]
    [InlineData(false, 17)]
    [InlineData(true, -1)]
    public void Game_time_waits_stand_still_while_the_time_scale_is_0_and_real_time_waits_do_not(bool real, int gameTimeResume)
    {
        Waiter game = null!, realW = null!;
        using var t = new TestHost(_ =>
        {
            game = new GameObject("game").AddComponent<Waiter>();
            realW = new GameObject("real").AddComponent<Waiter>();
        });
        game.wait = () => Wait.Seconds(0.26f);
        realW.wait = () => Wait.RealSeconds(0.26f);
        if (real) GameTime.timeScale = 0;
        t.Frames(60);
        Assert.Equal(gameTimeResume, game.resumedAt);
        Assert.Equal(17, realW.resumedAt);
    }

    /// <summary>
    /// Moves 1 unit per second of game time, so its x position equals the sum of deltaTime.
    /// </summary>
    private sealed class Mover : MonoBehaviour
    {
        protected override void Update() => transform.Translate(new System.Numerics.Vector3(GameTime.deltaTime, 0, 0));
    }

    [Fact]
    public void Time_scale_0_freezes_movement_by_frame_time_and_game_time_but_not_the_frame_count()
    {
        Mover m = null!;
        using var t = new TestHost(_ => m = new GameObject("m").AddComponent<Mover>());
        t.Frames(30);
        float moved = m.transform.localPosition.X;
        float time = GameTime.time;
        GameTime.timeScale = 0;
        t.Frames(30);
        Assert.Equal(moved, m.transform.localPosition.X);
        Assert.Equal(time, GameTime.time);
        Assert.Equal(60, GameTime.frameCount);
        Assert.Equal(1f, GameTime.unscaledTime, 3);
        GameTime.timeScale = 2;
        t.Frames(30);
        // The first 30 frames give 0.5, the 30 frozen ones nothing, and 30 at double speed 30 ×
        // 2/60 = 1, which makes 1.5.
        Assert.Equal(1.5f, m.transform.localPosition.X, 3);
    }

    private sealed class Stopper : MonoBehaviour
    {
        public int steps;
        public Coroutine? running;
        protected override void Start() => running = StartCoroutine(Count());
        /// <summary>
        /// Counts before it yields, so the first step falls in frame 1 and three frames give 3
        /// steps. The loop has no end of its own; only a stop from outside finishes it.
        /// </summary>
        private IEnumerator Count() { while (true) { steps++; yield return null; } }
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("hide")]
    [InlineData("stop")]
    [InlineData("stop-all")]
    public void A_sequence_ends_with_its_object_or_when_stopped(string how)
    {
        Stopper s = null!;
        using var t = new TestHost(_ => s = new GameObject("s").AddComponent<Stopper>());
        t.Frames(3);
        Assert.Equal(3, s.steps);
        switch (how)
        {
            case "destroy": GameObject.Destroy(s.gameObject); break;
            case "hide": s.gameObject.SetActive(false); break;
            case "stop": s.StopCoroutine(s.running); break;
            case "stop-all": s.StopAllCoroutines(); break;
        }
        t.Frames(3);
        // The handle must report done after a forced end as well, or a sequence waiting on it
        // would never go on.
        Assert.True(s.running!.isDone);
        // An object waiting to be removed at the end of the frame takes no more steps.
        Assert.Equal(3, s.steps);
    }
}
