/*
 * Checks when screens open, replace each other, stack and close. Register gives several screens a
 * root object whose Recorder writes to one shared log, and tests register further screens with
 * components that misbehave or wait. A Load made between frames takes effect at once, while one
 * made during a frame, here through Host.Inject, waits for the end of that frame. Most tests
 * therefore look at Screens.Current or the log on both sides of a Frames call.
 */
using System.Collections;
using Torvel.Host;

namespace Torvel.Tests.Host;

public sealed class ScreenTests
{
    private static List<string> Register()
    {
        var log = new List<string>();
        foreach (var name in new[] { "A", "B", "Editor", "Game" })
            Screens.Register(name, s => new GameObject(name + "-root").AddComponent<Recorder>(r => { r.log = log; r.tagName = s.Name; }));
        return log;
    }

    [Fact]
    public void Load_replaces_every_object_at_the_end_of_the_frame_and_the_new_screen_starts_next_frame()
    {
        using var t = new TestHost();
        var log = Register();
        Screens.Load("A");
        t.Frames(1);
        log.Clear();
        t.Host.Inject(_ => Screens.Load("B"));
        t.Frames(1);
        Assert.Equal("B", Screens.Current);
        // The old screen still gets its update in frame 2. It is then destroyed and the new one
        // woken in the same frame, but Start and Update wait for frame 3.
        Assert.Equal(["2:A.Update", "2:A.OnDestroy", "2:B.Awake"], log);
        Assert.Null(GameObject.Find("A-root"));
        t.Frames(1);
        Assert.Equal(["3:B.Start", "3:B.Update"], log.TakeLast(2));
    }

    [Fact]
    public void A_background_opening_is_done_a_frame_later_and_then_the_screen_has_switched()
    {
        using var t = new TestHost();
        Register();
        Screens.Load("A");
        ScreenLoadHandle? handle = null;
        t.Host.Inject(_ => handle = Screens.LoadInBackground("B"));
        t.Frames(1);
        Assert.False(handle!.isDone);
        Assert.Equal("A", Screens.Current);
        t.Frames(1);
        Assert.True(handle.isDone);
        Assert.Equal("B", Screens.Current);
        // The background opening replaces the old screen and does not stack on it, so A is gone
        // from the list.
        Assert.Equal(["B"], Screens.Open);
    }

    private sealed class Opener : MonoBehaviour
    {
        /// <summary>
        /// Stays at -1 if the coroutine never gets past its wait.
        /// </summary>
        public long resumed = -1;
        protected override void Start() => StartCoroutine(Open());
        private IEnumerator Open()
        {
            yield return Screens.LoadOnTop("Game");
            resumed = GameTime.frameCount;
        }
    }

    [Fact]
    public void A_screen_on_top_keeps_the_one_below_until_it_is_closed_and_its_handle_can_be_waited_for()
    {
        using var t = new TestHost();
        Register();
        Opener opener = null!;
        // Registering the name again takes the place of the Editor screen set up by Register.
        Screens.Register("Editor", _ => opener = new GameObject("editor").AddComponent<Opener>());
        Screens.Load("Editor");
        t.Frames(2);
        Assert.Equal(["Editor", "Game"], Screens.Open);
        Assert.Equal("Editor", Screens.Current);
        Assert.NotNull(GameObject.Find("editor"));
        Assert.NotNull(GameObject.Find("Game-root"));
        // Start asks for the screen in frame 1, and the wait on its handle ends in frame 2.
        Assert.Equal(2, opener.resumed);
        Assert.Equal("Game", GameObject.Find("Game-root")!.screen);

        Screens.Unload("Game");
        Assert.Null(GameObject.Find("Game-root"));
        Assert.NotNull(GameObject.Find("editor"));
        Assert.Equal(["Editor"], Screens.Open);
    }

    [Fact]
    public void The_last_replacement_asked_for_in_a_frame_wins()
    {
        using var t = new TestHost();
        Register();
        t.Host.Inject(_ => { Screens.LoadInBackground("A"); Screens.Load("B"); });
        // Runs on past the switch, so that a background opening which was still pending would have
        // time to replace B.
        t.Frames(3);
        Assert.Equal("B", Screens.Current);
    }

    private sealed class Bouncer : MonoBehaviour
    {
        /// <summary>
        /// Runs while the screen's objects are being built, when replacing them at once would pull
        /// the screen away from under its own builder.
        /// </summary>
        protected override void Awake() => Screens.Load("A");
    }

    [Fact]
    public void A_screen_that_opens_another_while_it_is_built_switches_after_its_first_frame()
    {
        using var t = new TestHost();
        var log = Register();
        Screens.Register("Broken", _ => new GameObject("broken").AddComponent<Bouncer>());
        Screens.Load("Broken");
        Assert.Equal("Broken", Screens.Current);
        Assert.NotNull(GameObject.Find("broken"));
        t.Frames(1);
        Assert.Equal("A", Screens.Current);
        Assert.Null(GameObject.Find("broken"));
        // The new screen only wakes in frame 1; its Start belongs to a frame that is not run here.
        Assert.Equal(["1:A.Awake"], log);
    }

    private sealed class Litterer : MonoBehaviour
    {
        protected override void OnDestroy() => _ = new GameObject("litter");
    }

    [Fact]
    public void Objects_made_while_a_screen_closes_do_not_reach_the_next_one()
    {
        using var t = new TestHost();
        Register();
        Screens.Register("Messy", _ => new GameObject("messy").AddComponent<Litterer>());
        Screens.Load("Messy");
        Screens.Load("A");
        // The search covers inactive objects as well, so the litter cannot be merely hidden in the
        // new screen.
        Assert.Null(GameObject.FindIncludingInactive("litter"));
        Assert.NotNull(GameObject.Find("A-root"));
    }

    [Fact]
    public void Opening_an_unknown_screen_says_its_name()
    {
        using var t = new TestHost();
        var e = Assert.Throws<ArgumentException>(() => Screens.Load("Nowhere"));
        Assert.Contains("\"Nowhere\"", e.Message);
    }
}
