/*
 * Tests the script runner, which drives a game through text lines and reports the line that failed
 * and why. Most tests build a small screen in a TestHost, hand lines to a ScriptRunner over that
 * host, then read Ok, Line, Message or Quit from the result. Menu supplies things to tap, read and
 * wait for, KeyWatcher records the input that arrives, and Faulty throws from its own Update.
 */
using System.Globalization;
using Torvel.Host;
using Torvel.Host.Scripting;

namespace Torvel.Tests.Host;

public sealed class ScriptRunnerTests
{
    /// <summary>A small menu: a score label, a button by name, a button known by its handler, and a tap-area tile.</summary>
    private sealed class Menu : MonoBehaviour, ITapHandler
    {
        public Label score = null!;
        public int points;
        public GameObject panel = null!;
        /// <summary>
        /// Changes the count and the label together, so one tap shows "10" and a second "20"; OnTap
        /// adds only 1 and leaves the label alone.
        /// </summary>
        public void AddPoints() { points += 10; score.text = points.ToString(CultureInfo.InvariantCulture); }
        protected override void Start() => StartCoroutine(ShowPanelWhenScored());
        /// <summary>
        /// Waits for 10 points and then two more frames, which gives scripts a delay to wait out:
        /// after one tap on add, wait-shown with 5 frames is enough, but without a tap the panel
        /// stays hidden.
        /// </summary>
        private System.Collections.IEnumerator ShowPanelWhenScored()
        {
            yield return Wait.Until(() => points >= 10);
            yield return Wait.Frames(2);
            panel.SetActive(true);
        }
        public void OnTap() => points += 1;
        public void ToOther() => Screens.Load("Other");
        protected override void Update() { if (Input.backReleased) score.text = "back"; }
    }

    private static TestHost Start()
    {
        var t = new TestHost(screen =>
        {
            var menu = new GameObject("menu");
            menu.AddComponent<TapArea>();
            var m = menu.AddComponent<Menu>();
            var label = UI.CreateObject("score", null, RectTransform.Anchor.Top, new(0, 20), new(300, 60));
            m.score = label.AddComponent<Label>();
            m.score.text = "0";
            m.panel = new GameObject("panel");
            // The child goes in before the panel is hidden, so it appears along with its parent,
            // and scripts can address it as panel/coins.
            screen.Create("coins", m.panel);
            m.panel.SetActive(false);
            var add = UI.CreateObject("add", null, RectTransform.Anchor.BottomLeft, new(0, 0), new(200, 100));
            add.AddComponent<Image>();
            // A method group, not a lambda, keeps the method's own name on the delegate; that name
            // is what lets "tap AddPoints" find this button.
            add.AddComponent<Button>().onClick.AddListener(m.AddPoints);
            var go = UI.CreateObject("go", null, RectTransform.Anchor.BottomRight, new(0, 0), new(200, 100));
            go.AddComponent<Image>();
            go.AddComponent<Button>().onClick.AddListener(m.ToOther);
        }, screen: "Menu");
        Screens.Register("Other", s => s.Create("other"));
        return t;
    }

    [Theory]
    [InlineData("frames 2\ntap add\nexpect-text score 10", true, 0, "")]
    [InlineData("tap AddPoints\ntap AddPoints\nexpect-text score \"20\"", true, 0, "")]                 // by handler name
    [InlineData("# menu\n\ntap add\nexpect-text score 20", false, 4, "\"score\" shows \"10\", not \"20\"")]
    [InlineData("click 100 1030\nexpect-text score 10", true, 0, "")]                                    // the add button's canvas place
    [InlineData("key back\nexpect-text score back", true, 0, "")]
    [InlineData("expect-screen Menu\ntap go\nexpect-screen Other", true, 0, "")]
    [InlineData("expect-screen Other", false, 1, "the screen is \"Menu\", not \"Other\"")]
    [InlineData("tap nothing", false, 1, "nothing named \"nothing\" is shown")]
    [InlineData("frames x", false, 1, "\"x\" is not a whole number")]
    [InlineData("jump 3", false, 1, "unknown command \"jump\"")]
    [InlineData("quit\nexpect-screen Other", true, 1, "")]
    [InlineData("expect-shown add\nexpect-hidden panel\ntap add\nwait-shown panel 5\nexpect-shown panel/coins", true, 0, "")]
    [InlineData("expect-shown panel", false, 1, "\"panel\" is not shown")]
    [InlineData("wait-shown panel 3", false, 1, "\"panel\" is still not shown after 3 frames")]
    [InlineData("tap add\nframes 3\nexpect-hidden panel", false, 3, "\"panel\" is shown")]
    public void Scripts_pass_or_name_the_failing_line_and_why(string script, bool ok, int line, string why)
    {
        using var t = Start();
        var result = new ScriptRunner(t.Host).Run(script.Split('\n'));
        Assert.Equal(ok, result.Ok);
        if (!ok)
        {
            Assert.Equal(line, result.Line);
            Assert.Equal(why, result.Message);
            Assert.StartsWith($"line {line}: ", result.ToString());
        }
        // Here quit must end the run before the second line: on the Menu screen, expect-screen
        // Other would have failed.
        if (script.StartsWith("quit", StringComparison.Ordinal)) Assert.True(result.Quit);
    }

    /// <summary>Writes down the keys of each frame as "KEY" or "ctrl+KEY", with the typed text.</summary>
    private sealed class KeyWatcher : MonoBehaviour
    {
        public readonly List<string> seen = new();
        protected override void Update()
        {
            // An entry joins the ctrl prefix, the key and the typed text, so the letter h gives
            // H'h', the word hint gives a bare H, and undo gives ctrl+Z.
            foreach (var key in Enum.GetValues<Key>())
                if (key != Key.None && Input.GetKeyDown(key))
                    seen.Add((Input.controlHeld ? "ctrl+" : "") + key + (Input.inputString.Length > 0 ? $"'{Input.inputString}'" : ""));
            if (Input.GetMouseButtonDown(1)) seen.Add("right-click");
        }
    }

    [Theory]
    [InlineData("key 1", "Digit1'1'")]
    [InlineData("key 5", "Digit5'5'")]
    [InlineData("key h", "H'h'")]
    [InlineData("key hint", "H")]
    [InlineData("key undo", "ctrl+Z")]
    [InlineData("key ctrl+z", "ctrl+Z")]
    [InlineData("key backspace", "Backspace")]
    [InlineData("key enter", "Enter")]
    [InlineData("key space", "Space' '")]
    [InlineData("key left", "Left")]
    [InlineData("key down", "Down")]
    [InlineData("right-click 960 540", "right-click")]
    public void Script_keys_and_the_right_click_reach_the_game_as_a_player_s_would(string line, string seen)
    {
        KeyWatcher watcher = null!;
        using var t = new TestHost(_ => watcher = new GameObject("keys").AddComponent<KeyWatcher>());
        var result = new ScriptRunner(t.Host).Run([line]);
        Assert.True(result.Ok, result.ToString());
        // The list must hold exactly one entry, so a key that counted as newly down in two frames
        // fails too.
        Assert.Equal([seen], watcher.seen);
    }

    [Theory]
    [InlineData("key ctrl+")]
    [InlineData("key ctrl+1z")]
    [InlineData("key é")]
    [InlineData("key undo2")]
    public void An_unknown_key_name_fails_its_line(string line)
    {
        using var t = Start();
        var result = new ScriptRunner(t.Host).Run([line]);
        Assert.False(result.Ok);
        Assert.StartsWith("unknown key", result.Message);
    }

    [Fact]
    public void Tapping_a_tile_by_name_reaches_its_tap_handler_and_the_game_can_add_commands()
    {
        using var t = Start();
        var runner = new ScriptRunner(t.Host);
        // A custom command reports failure by throwing ScriptFailureException; the runner puts the
        // line number and the line's text before its message.
        runner.Register("expect-points", c =>
        {
            var m = GameObject.Find("menu")!.GetComponent<Menu>()!;
            if (m.points != c.Whole(0)) throw new ScriptFailureException($"points are {m.points}, not {c.Whole(0)}");
        });
        var result = runner.Run(["tap menu", "tap add", "expect-points 11", "expect-points 12"]);
        Assert.Equal("line 4: expect-points 12: points are 11, not 12", result.ToString());
    }

    private sealed class Faulty : MonoBehaviour
    {
        protected override void Update() { if (GameTime.frameCount == 3) throw new InvalidOperationException("bug in cell script"); }
    }

    [Fact]
    public void A_fault_in_game_code_fails_the_line_that_ran_it()
    {
        Platform.UseMemoryServices();
        using var host = new GameHost(new HeadlessBackend());
        Screens.Register("S", _ => new GameObject("f").AddComponent<Faulty>());
        host.Start("S");
        var result = new ScriptRunner(host).Run(["frames 2", "frames 5"]);
        Assert.False(result.Ok);
        Assert.Equal(2, result.Line);
        Assert.Contains("bug in cell script", result.Message);
        // The first line ends before frame 3; the second asks for five frames but stops at the one
        // that threw, leaving the count at 3.
        Assert.Equal(3, GameTime.frameCount);
    }
}
