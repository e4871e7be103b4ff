/*
 * Drives animators through a test host and checks what their clips leave on sprites, transforms
 * and recorded samples. A clip is bound under a flag name, `SetBool` with that flag starts it, and
 * `t.Frames(n)` moves game time on by n steps of 1/60 s, so each expected pose can be worked out
 * from the frame count. Some objects come from a registered screen's builder, others are created
 * directly once the host exists. Every test needs its own host in place before it touches a game
 * object.
 */
using System.Numerics;
using Torvel.Host;

namespace Torvel.Tests.Host;

public sealed class AnimatorTests
{
    /// <summary>
    /// `ToList` creates the ten sprites once. The tests compare them by reference with
    /// `Assert.Same`, and a lazy query would make new sprites on each read.
    /// </summary>
    private static readonly List<Sprite> Fill = Enumerable.Range(0, 10).Select(i => new Sprite("fill" + i, 8, 8, 8, null)).ToList();

    /// <summary>
    /// Loads a screen holding one animated sprite and returns its two components. Both locals are
    /// null until the screen's builder has run, so they may only be read after the load. The same
    /// clip is bound under both flags, and `startAtEnd` is the whole difference between them.
    /// </summary>
    private static (Animator anim, SpriteRenderer renderer) Water(TestHost t)
    {
        Animator a = null!;
        SpriteRenderer r = null!;
        Screens.Register("W", _ =>
        {
            var go = new GameObject("WaterFlow");
            r = go.AddComponent<SpriteRenderer>();
            r.sprite = Fill[0];
            a = go.AddComponent<Animator>();
            var fill = new SpriteFramesClip { frames = Fill, length = 1f };
            a.Bind("Start", fill).Bind("Filled", fill, startAtEnd: true);
        });
        Screens.Load("W");
        t.Frames(1);
        return (a, r);
    }

    /// <summary>
    /// Ten sprites over one second give each a tenth of a second. 33 frames at speed 1 are 0.55 s,
    /// 17 at speed 2 are about 0.57 s and 66 at speed 0.5 are 0.55 s of clip time, all between 0.5
    /// and 0.6, hence index 5. 120 frames are two seconds, well past the end.
    /// </summary>
    [Theory]
    // speed, frames of "Start", frame index expected (10 frames over 1 s of game time at speed 1)
    [InlineData(1f, 33, 5)]
    [InlineData(2f, 17, 5)]
    [InlineData(0.5f, 66, 5)]
    [InlineData(1f, 120, 9)]   // holds the last frame
    public void Start_plays_the_fill_frames_at_the_animators_speed(float speed, int frames, int expected)
    {
        using var t = new TestHost();
        var (anim, renderer) = Water(t);
        anim.speed = speed;
        anim.SetBool("Start", true);
        t.Frames(frames);
        Assert.Same(Fill[expected], renderer.sprite);
    }

    [Fact]
    public void A_clip_that_does_not_loop_is_posed_at_its_end_once_and_plays_again_when_its_flag_comes_back()
    {
        using var t = new TestHost();
        var samples = new List<float>();
        Animator anim = null!;
        Screens.Register("C", _ =>
        {
            anim = new GameObject("Counted").AddComponent<Animator>();
            // The sample passed to `apply` is the fraction of the clip's length that has played,
            // not seconds: it ends at 1 although the clip lasts 0.1 s.
            anim.Bind("Go", new CustomClip { length = 0.1f, apply = (_, f) => samples.Add(f) });
        });
        Screens.Load("C");
        t.Frames(1);
        anim.SetBool("Go", true);
        t.Frames(30);
        // Six frames of 1/60 s reach the end; the last pose is the end's, and nothing is posed after it.
        Assert.Equal(1f, samples[^1]);
        int posed = samples.Count;
        // The range leaves room for the pose made when the flag is set and for rounding in the
        // summed frame times. The exact count does not matter, only that it stops growing.
        Assert.InRange(posed, 6, 8);
        t.Frames(10);
        Assert.Equal(posed, samples.Count);
        // The flag has to go down first, so that setting it again is a change that restarts the
        // clip.
        anim.SetBool("Go", false);
        anim.SetBool("Go", true);
        t.Frames(2);
        // Three new poses from two frames: one at once when the flag is set, then one per frame.
        // The last stands at about 2/60 s of 0.1 s, a third of the way, so it is below 1.
        Assert.Equal(posed + 3, samples.Count);
        Assert.True(samples[^1] < 1f);
    }

    [Fact]
    public void Copies_of_an_animator_play_its_clips_and_a_clip_bound_later_stays_with_the_animator_it_was_bound_to()
    {
        using var t = new TestHost();
        var played = new List<string>();
        // `apply` is given the animator being posed, so the recorded name tells which copy played
        // even though copies may run the same delegate.
        CustomClip Clip(string name) => new() { length = 1, apply = (a, _) => played.Add(a.name + ":" + name) };
        GameObject template = null!;
        Screens.Register("A", _ =>
        {
            template = GameObject.CreateTemplate("tile");
            template.AddComponent<Animator>().Bind("Start", Clip("fill"));
        });
        Screens.Load("A");
        t.Frames(1);
        var first = GameObject.Instantiate(template).GetComponent<Animator>()!;
        first.name = "first";
        var second = GameObject.Instantiate(template).GetComponent<Animator>()!;
        second.name = "second";
        // These two bindings come after `first` and `second` were copied. "Leak" must not reach
        // the template or `second`, and "Spin" must reach only `third`, which is copied
        // afterwards.
        first.Bind("Leak", Clip("leak"));
        template.GetComponent<Animator>()!.Bind("Spin", Clip("spin"));
        var third = GameObject.Instantiate(template).GetComponent<Animator>()!;
        third.name = "third";
        foreach (var a in new[] { first, second, third })
            foreach (var flag in new[] { "Start", "Leak", "Spin" })
                a.SetBool(flag, true);
        // No frame has run, so these entries come from the pose made as each flag is set. A flag
        // with no clip bound on that animator, such as "Leak" on `second`, adds nothing.
        // `Distinct` keeps first-seen order, which follows the nested loops.
        Assert.Equal(["first:fill", "first:leak", "second:fill", "third:fill", "third:spin"], played.Distinct());
    }

    [Fact]
    public void Filled_jumps_to_the_last_frame_and_Rebind_brings_back_the_start()
    {
        using var t = new TestHost();
        var (anim, renderer) = Water(t);
        anim.SetBool("Start", true);
        t.Frames(3);
        anim.SetBool("Filled", true);
        // Checked without running a frame: setting the flag poses the clip's end immediately.
        Assert.Same(Fill[9], renderer.sprite);
        Assert.True(anim.GetBool("Start"));
        anim.transform.localEulerAngles = new Vector3(0, 0, 90);   // the water's direction, set by the game
        renderer.flipY = true;
        // `Rebind` clears both flags and restores the sprite the clip had changed, but must leave
        // alone the rotation and flip that were set outside any clip.
        anim.Rebind();
        Assert.Equal(90f, anim.transform.localEulerAngles.Z);
        Assert.True(renderer.flipY);
        Assert.False(anim.GetBool("Start"));
        Assert.False(anim.GetBool("Filled"));
        Assert.Same(Fill[0], renderer.sprite);
        // Ten more frames show that no clip is still running and moving the sprite on.
        t.Frames(10);
        Assert.Same(Fill[0], renderer.sprite);
    }

    [Fact]
    public void A_reset_brings_a_code_driven_clip_back_to_its_start()
    {
        using var t = new TestHost();
        var shown = new List<float>();
        var go = new GameObject("WaterFlow_Turn");
        var anim = go.AddComponent<Animator>();
        anim.Bind("Start", new CustomClip { length = 1, apply = (_, f) => shown.Add(f) });
        anim.SetBool("Start", true);
        t.Frames(30);
        Assert.Equal(0.5f, shown[^1], 2);
        anim.Rebind();
        // The clip's own `apply` is called with 0 during `Rebind`, with no frame in between. A
        // code-driven clip has no other way to take back what it did.
        Assert.Equal(0f, shown[^1]);
    }

    [Fact]
    public void Clips_stop_while_game_time_is_paused_and_each_copy_animates_on_its_own()
    {
        using var t = new TestHost();
        var template = GameObject.CreateTemplate("star");
        template.AddComponent<SpriteRenderer>().sprite = Fill[0];
        template.AddComponent<Animator>().Bind("spin", new SpinClip { degreesPerSecond = 60 });
        var a = GameObject.Instantiate(template);
        var b = GameObject.Instantiate(template);
        // Only one copy gets the flag. Sixty frames at 60 degrees a second turn it by 60, while
        // the other stays at 0.
        a.GetComponent<Animator>()!.SetBool("spin", true);
        t.Frames(60);
        Assert.Equal(60f, a.transform.localEulerAngles.Z, 1);
        Assert.Equal(0f, b.transform.localEulerAngles.Z);
        GameTime.timeScale = 0;
        t.Frames(30);
        Assert.Equal(60f, a.transform.localEulerAngles.Z, 1);
    }

    [Fact]
    public void Particles_live_their_lifetime_and_are_drawn_as_dots()
    {
        using var t = new TestHost();
        var go = new GameObject("_water_particles");
        go.transform.position = new Vector3(1, 1, 0);
        var e = go.AddComponent<ParticleEmitter>();
        e.rate = 60; e.lifetime = 0.5f;
        e.Play();
        t.Frames(30);
        // 60 particles a second living half a second level off near 30; the range allows for where
        // emission and expiry fall within a frame.
        Assert.InRange(e.particleCount, 20, 31);
        Assert.Equal(e.particleCount, t.Backend.LastFrame!.World.Count(i => i.Kind == WorldItemKind.Dot));
        e.Stop();
        // 31 frames are about 0.517 s, just over the lifetime, so even a particle emitted right
        // before `Stop` has expired.
        t.Frames(31);
        Assert.Equal(0, e.particleCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reduced_motion_pulses_spins_and_slides_hold_their_resting_pose(bool reduced)
    {
        Animator pulse = null!, spin = null!, slide = null!;
        using var t = new TestHost(_ =>
        {
            pulse = new GameObject("pulse").AddComponent<Animator>().Bind("on", new ScalePulseClip { from = 1, to = 2, length = 1 });
            spin = new GameObject("spin").AddComponent<Animator>().Bind("on", new SpinClip { degreesPerSecond = 90 });
            slide = new GameObject("slide").AddComponent<Animator>().Bind("on", new SlideClip { from = Vector3.Zero, to = new Vector3(4, 0, 0), length = 1 });
        });
        // Set after the host is made and before any flag goes up, so that it already holds when
        // the clips take their first pose.
        Motion.reduced = reduced;
        foreach (var a in new[] { pulse, spin, slide }) a.SetBool("on", true);
        t.Frames(30);
        // Half a second in: the pulse at its largest, 45 degrees of spin, the slide halfway; a
        // slide without motion is at once where it ends.
        static void Near(float expected, float actual) => Assert.InRange(actual, expected - 1.5f, expected + 1.5f);
        // With reduced motion both bounds are the same number, so the match must be exact: scale 1
        // is the pulse's `from`, and x = 4 is the slide's `to`. With motion, the pulse peaks near
        // 2 and the slide is near 4 × 0.5 = 2. The 1.5 degrees allowed for the spin equal one
        // frame at 90 degrees a second.
        Assert.InRange(pulse.transform.localScale.X, reduced ? 1f : 1.9f, reduced ? 1f : 2f);
        Near(reduced ? 0 : 45, spin.transform.localEulerAngles.Z);
        Assert.InRange(slide.transform.localPosition.X, reduced ? 4f : 1.8f, reduced ? 4f : 2.2f);
    }
}
