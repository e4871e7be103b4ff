using System.Collections;
using System.Numerics;
using Torvel.Data;
using Torvel.Host;
using Torvel.Rules;
using Torvel.Ui;

namespace Torvel.Game;

// The water's part of the screen: the frame's rules step (the timer, the countdown, the streams),
// the windmills and the source wheels. The water itself is the rules' (Puzzle.Water.cs).
public partial class GameManager
{
    /// <summary>Every stream of the level in creation order; a stream is the cells one body of water has entered, its head last.</summary>
    public List<List<Cell>> all_water_flows { get => rules.all_water_flows; set => rules.all_water_flows = value; }
    /// <summary>Windmills of the drains the water has reached; they spin.</summary>
    public List<GameObject> windmill_endings = new();
    /// <summary>True while the water runs.</summary>
    public bool start_water { get => rules.start_water; set => rules.start_water = value; }
    /// <summary>Set when the level is won or leaks; taps on tiles are then ignored.</summary>
    public bool _win { get => rules._win; set => rules._win = value; }
    /// <summary>The fill per frame after the speed-up.</summary>
    public float waterTurboSpeed { get => rules.waterTurboSpeed; set => rules.waterTurboSpeed = value; }
    /// <summary>Number of cells the water has passed (counted only).</summary>
    public int pipe_length { get => rules.pipe_length; set => rules.pipe_length = value; }
    /// <summary>One of these plays each time a stream moves on.</summary>
    public List<AudioClip> water_sound = new();

    /// <summary>How the water decided the level.</summary>
    public FlowOutcome flow_outcome => rules.flow_outcome;
    /// <summary>The frame (host frame count) in which the water decided the level; 0 while undecided.</summary>
    public long flow_decided_frame;
    /// <summary>Why the water decided the level (a leak, a dry drain, a required tile missed, or all wet); none while undecided.</summary>
    public RuleReason end_reason;

    /// <summary>The least water a filling head gains per frame.</summary>
    internal const float minimum_fill = Puzzle.minimum_fill;

    /// <summary>
    /// The water's part of the frame, after the queue images have moved: the windmills of wet
    /// drains spin, then the rules take their step (the timer's tick, the end of the countdown,
    /// and while game time moves the end-of-flow test and the flow), reporting as they go.
    /// </summary>
    void flow_frame_step()
    {
        // The timer's pulse lasts one frame; a tick in the step may set it again.
        timer_animation_landscape?.SetBool("playAnim", false);

        var spin = Motion.Sway(300 * GameTime.deltaTime);
        foreach (var windmill in windmill_endings)
        {
            var e = windmill.transform.localEulerAngles;
            windmill.transform.localEulerAngles = new Vector3(e.X, e.Y, e.Z + spin);
        }

        rules.Step(GameTime.time, GameTime.timeScale);
    }

    /// <summary>One stream per source, in layer, row, colomn order; each source's water visual turns round.</summary>
    public void create_waterflow()
    {
        rules.create_waterflow();
        show_sources_turning();
    }

    /// <summary>The end of the countdown: the extra-time button goes, the sources' water turns round and the wheels roll.</summary>
    void countdown_ended()
    {
        UIManager.instance?.add_time_butt?.gameObject.SetActive(false);
        show_sources_turning();
        foreach (var wheel in wheels)
            StartCoroutine(RollWheel(wheel));
    }

    void show_sources_turning()
    {
        foreach (var stream in all_water_flows)
        {
            var flow = tile_of(stream[0])?.WaterFlow;
            if (flow == null)
                continue;
            var e = flow.transform.localEulerAngles;
            flow.transform.localEulerAngles = new Vector3(e.X, e.Y, e.Z + 180);
        }
    }

    /// <summary>Turns a source wheel two full turns in a second, then lets the water run.</summary>
    public IEnumerator RollWheel(GameObject wheel)
    {
        var elapsed = 0f;
        while (elapsed < 1)
        {
            var e = wheel.transform.localEulerAngles;
            wheel.transform.localEulerAngles = new Vector3(e.X, e.Y, Motion.Sway(720 * Math.Clamp(elapsed, 0f, 1f)));
            elapsed += GameTime.deltaTime;
            yield return Wait.EndOfFrame;
        }
        if (!start_water)
            rules.start_the_water();
    }

    /// <summary>One frame of water (the rules' flow step).</summary>
    internal void flow_step() => rules.flow_step();

    /// <summary>
    /// The cells the head of <paramref name="stream"/> passes its water to; an opening that leads
    /// nowhere answers <see cref="DeadCell"/>. A wet cross or twist on the way is emptied to fill
    /// again for its second passage, and a secret exit drops one of its outlets at random.
    /// </summary>
    public List<Cell> findNextCell(List<Cell> stream) => rules.findNextCell(stream);

    /// <summary>The rules' end-of-flow test; true when it decided the level.</summary>
    internal bool end_of_flow_test() => rules.end_of_flow_test();

    /// <summary>The level is decided: the clock runs again at a leak or a dry drain, and the end sequence starts.</summary>
    void level_decided(in RuleEvent e)
    {
        flow_decided_frame = GameTime.frameCount;
        end_reason = e.reason;
        if (e.reason is RuleReason.Leak or RuleReason.DrainDry)
            GameTime.timeScale = 1;
        StartCoroutine(e.outcome == FlowOutcome.Won ? winActions() : loseActions());
    }

    /// <summary>
    /// The direction water travels from <paramref name="start"/> into its neighbour
    /// <paramref name="next"/>; the tests on index 0 name a neighbour reached across the edge.
    /// </summary>
    public static flow_direction get_flow_dir(Cell start, Cell next) => Board.get_flow_dir(start, next);
}
