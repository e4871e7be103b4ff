using Torvel.Data;

namespace Torvel.Rules;

/// <summary>What happened in a step of the rules.</summary>
public enum RuleEventKind
{
    /// <summary>The timer counted a second (<see cref="RuleEvent.amount"/> is the new count; <see cref="RuleEvent.water_running"/> tells whether it paid).</summary>
    TimerTick,
    /// <summary>The countdown is over: the streams are made at the sources and the wheels start.</summary>
    CountdownEnded,
    /// <summary>The water leaves the sources.</summary>
    WaterStarted,
    /// <summary>A stream's head took its first water (a cross or twist passed again takes it anew).</summary>
    BeganToFill,
    /// <summary>A stream's head gained water this frame; <see cref="RuleEvent.rate"/> is the fill it gained.</summary>
    Filling,
    /// <summary>A stream's head is full.</summary>
    Filled,
    /// <summary>The water moved on out of <see cref="RuleEvent.cell"/> into <see cref="RuleEvent.other"/>, keeping its stream.</summary>
    MovedOn,
    /// <summary>A splitter gave <see cref="RuleEvent.other"/> a stream of its own (<see cref="RuleEvent.stream"/>).</summary>
    Split,
    /// <summary>The water entered a cross or twist (<see cref="RuleEvent.other"/>) from <see cref="RuleEvent.cell"/>.</summary>
    Crossed,
    /// <summary>The water went from <see cref="RuleEvent.cell"/> to <see cref="RuleEvent.other"/> on another layer.</summary>
    PassedLayer,
    /// <summary>A full drain: its windmill turns.</summary>
    DrainReached,
    /// <summary>
    /// Water leaks out of <see cref="RuleEvent.cell"/> through <see cref="RuleEvent.side"/>, toward
    /// <see cref="RuleEvent.other"/> (the dead cell when the side leaves the board). One event per
    /// leaking opening; <see cref="RuleEvent.amount"/> is 1 when the water came into the cell from a
    /// neighbour, 0 when the cell is a source that leaks at once.
    /// </summary>
    Leaked,
    /// <summary>At a loss: a drain (<see cref="RuleEvent.cell"/>) that stayed dry.</summary>
    DrainDry,
    /// <summary>At a loss: a required cell the water never moved on out of.</summary>
    RequiredMissed,
    /// <summary>The level is decided (<see cref="RuleEvent.outcome"/>, <see cref="RuleEvent.reason"/>).</summary>
    Decided,
    /// <summary>Points changed by <see cref="RuleEvent.amount"/> (negative when taken away) for <see cref="RuleEvent.reason"/>, at <see cref="RuleEvent.cell"/> if any.</summary>
    Points,
    /// <summary>A tap turned <see cref="RuleEvent.cell"/> a quarter clockwise (<see cref="RuleEvent.amount"/> 1), or back the other way (−1).</summary>
    Turned,
    /// <summary>A tap asked a piece that cannot turn to turn (<see cref="RuleEvent.amount"/> as for <see cref="Turned"/>); nothing changed.</summary>
    TurnRefused,
    /// <summary>A tap dropped the piece of slot <see cref="RuleEvent.amount"/> on <see cref="RuleEvent.cell"/>.</summary>
    Placed,
    /// <summary>Slot <see cref="RuleEvent.amount"/> went to the end of the queue with a newly drawn piece; the pieces after it moved up.</summary>
    QueueAdvanced,
    /// <summary>Slot <see cref="RuleEvent.amount"/> is chosen.</summary>
    SlotChosen,
    /// <summary>The speed-up ran.</summary>
    SpeedUp,
    /// <summary>
    /// The last turn or placement on <see cref="RuleEvent.cell"/> was taken back: the cell holds
    /// its earlier piece again. <see cref="RuleEvent.amount"/> is the quarter turn the piece went
    /// to get there (−1 counter-clockwise, 1 clockwise), or 0 for a placement taken back, after
    /// which the queue and the chosen slot stand as they were before it.
    /// </summary>
    Undone,
}

/// <summary>Why points changed, or why a level was decided.</summary>
public enum RuleReason
{
    None,
    /// <summary>Water moved on out of an ordinary cell.</summary>
    Pipe,
    /// <summary>Water moved on out of a bonus cell.</summary>
    Bonus,
    /// <summary>A second of running water.</summary>
    Second,
    SpeedUp,
    /// <summary>A piece dropped over another.</summary>
    Replaced,
    /// <summary>A placement taken back gives back what replacing cost.</summary>
    Undone,
    /// <summary>At a win, a piece the water never reached.</summary>
    Unreached,
    /// <summary>Won: every stream stopped, every drain wet, every required cell crossed.</summary>
    AllWet,
    /// <summary>Lost: a drain stayed dry.</summary>
    DrainDry,
    /// <summary>Lost: every drain is wet but a required cell was not crossed.</summary>
    RequiredMissed,
    /// <summary>Lost: an opening led nowhere.</summary>
    Leak,
}

/// <summary>How the water decided the level.</summary>
public enum FlowOutcome
{
    /// <summary>The water has not decided the level (yet).</summary>
    Undecided,
    Won,
    /// <summary>Every stream stopped, but a drain stayed dry or a required tile was not crossed.</summary>
    Lost,
    /// <summary>An opening led nowhere.</summary>
    Leaked,
}

/// <summary>One thing that happened in a step of the rules; which fields mean something depends on <see cref="kind"/>.</summary>
public readonly record struct RuleEvent(
    RuleEventKind kind,
    Cell? cell = null,
    Cell? other = null,
    int amount = 0,
    RuleReason reason = RuleReason.None,
    PipeSides side = PipeSides.None,
    int stream = -1,
    FlowOutcome outcome = FlowOutcome.Undecided,
    float rate = 0,
    bool water_running = false);

/// <summary>Hears the rules' events at the moment they happen (the game screen turns them into pictures and sounds).</summary>
public interface IRuleEvents
{
    void Hear(in RuleEvent e);
}

/// <summary>Keeps every event heard, in order.</summary>
public sealed class RuleEventLog : IRuleEvents
{
    public readonly List<RuleEvent> Events = new();

    public void Hear(in RuleEvent e) => Events.Add(e);

    public IEnumerable<RuleEvent> Of(RuleEventKind kind) => Events.Where(e => e.kind == kind);
}
